using System.Numerics;

namespace SpinCycle.Engine.Tests.Rendering;

public class CameraTests
{
    public static IEnumerable<object[]> Views => new[]
    {
        new object[] { false, 540, 960, 0f, 0f },
        new object[] { false, 1000, 700, 25f, -40f },  // turned, on a wide screen
        new object[] { true, 540, 960, 0f, 0f },
        new object[] { true, 800, 600, -15f, 120f },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void World_to_screen_and_screen_to_ray_are_inverses(bool ortho, int w, int h, float pitch, float yaw)
    {
        using var host = new HeadlessHost(w, h);
        var cam = new GameObject("cam").At(1, 6, -10).Rotated(pitch, yaw, 0)
            .With(new Camera { orthographic = ortho, fieldOfView = 50, orthographicSize = 6 }).GetComponent<Camera>();
        var fwd = cam.transform.forward;
        var points = new[] { cam.transform.position + fwd * 12, cam.transform.position + fwd * 5 + cam.transform.Right * 1.5f - cam.transform.Up };

        foreach (var p in points)
        {
            var s = cam.WorldToScreenPoint(p);
            var ray = cam.ScreenPointToRay(new Vector2(s.X, s.Y));
            // The point lies on the ray through its own screen point, at its view depth.
            var toPoint = p - ray.origin;
            var along = Vector3.Dot(toPoint, ray.direction);
            Assert.True(Vector3.Distance(ray.GetPoint(along), p) < 1e-3f, $"{p} is off the ray {ray}");
            var back = cam.ScreenToWorldPoint(s);
            Assert.True(Vector3.Distance(back, p) < 1e-3f, $"{p} came back as {back}");
        }

        // The view centre is the screen centre; +X of the camera is to the right, +Y up on the screen.
        var centre = cam.WorldToScreenPoint(points[0]);
        Assert.Equal(w / 2f, centre.X, 2);
        Assert.Equal(h / 2f, centre.Y, 2);
        var right = cam.WorldToScreenPoint(points[0] + cam.transform.Right);
        var up = cam.WorldToScreenPoint(points[0] + cam.transform.Up);
        Assert.True(right.X > centre.X && MathF.Abs(right.Y - centre.Y) < 1e-2f);
        Assert.True(up.Y > centre.Y && MathF.Abs(up.X - centre.X) < 1e-2f);
    }

    [Fact]
    public void A_perspective_camera_shows_its_field_of_view_over_the_screen_height()
    {
        using var host = new HeadlessHost(540, 960);
        var cam = new GameObject("cam").With(new Camera { fieldOfView = 90 }).GetComponent<Camera>();
        // At 10 units, a 90 degree view spans 10 units up and down from the centre.
        Assert.Equal(960f, cam.WorldToScreenPoint(new Vector3(0, 10, 10)).Y, 2);
        Assert.Equal(0f, cam.WorldToScreenPoint(new Vector3(0, -10, 10)).Y, 2);
        Assert.Equal(10f, cam.WorldToScreenPoint(new Vector3(0, 0, 10)).Z, 4);
    }

    [Fact]
    public void The_main_camera_is_the_current_worlds_own()
    {
        // Hosts run one after another on a thread: a camera of a finished world must not stay "main".
        Camera first;
        using (var old = new HeadlessHost())
            first = new GameObject("old").With(new Camera()).GetComponent<Camera>();
        using var host = new HeadlessHost();
        Assert.Null(Camera.main);
        var cam = new GameObject("cam").Tagged("MainCamera").With(new Camera()).GetComponent<Camera>();
        new GameObject("other").With(new Camera { Depth = -1 });
        Assert.Same(cam, Camera.main);
        Assert.DoesNotContain(first, Camera.AllCameras);
        cam.enabled = false;
        Assert.Equal("other", Camera.main.name);
    }
}
