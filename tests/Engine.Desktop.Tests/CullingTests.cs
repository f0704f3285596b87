using System.Numerics;
using SpinCycle.Engine;
using SpinCycle.Engine.Desktop;

namespace SpinCycle.Engine.Desktop.Tests;

/// <summary>What the renderer leaves out must really be out of the picture.</summary>
public class CullingTests
{
    [Theory]
    // Perspective camera at (0, 5, -10) looking at the origin; orthographic one the same way, 6 units half height.
    [InlineData(false, 0, 0, 0, 0.5f, true)]        // in the middle
    [InlineData(false, 0, 0, -20, 0.5f, false)]     // behind the camera
    [InlineData(false, 40, 0, 0, 0.5f, false)]      // far off to the right
    [InlineData(false, 9.5f, 0, 0, 6f, true)]       // mostly off screen, one corner in
    [InlineData(false, 0, 0, 2000, 1f, false)]      // past the far plane
    [InlineData(true, 0, 0, 0, 0.5f, true)]
    [InlineData(true, 5, 0, 0, 0.5f, false)]        // just past the narrow portrait width
    [InlineData(true, 0, 7.5f, 0, 0.5f, false)]     // above the top of the view
    public void Boxes_outside_the_view_are_culled_and_boxes_touching_it_are_kept(bool ortho, float x, float y, float z, float half, bool visible)
    {
        using var host = new HeadlessHost(540, 960);
        var cam = new GameObject("cam").At(0, 5, -10).With(new Camera { orthographic = ortho, orthographicSize = 6 }).GetComponent<Camera>();
        cam.transform.LookAt(Vector3.Zero);
        var frustum = new Frustum(CameraMatrices.View(cam) * CameraMatrices.Projection(cam, 540f / 960f));
        Assert.Equal(visible, frustum.Intersects(new Vector3(x, y, z), new Vector3(half)));
    }

    [Fact]
    public void The_light_space_box_holds_every_corner_of_the_world_box()
    {
        var toLight = ShadowMath.ToLight(Vector3.Normalize(new Vector3(0.35f, -0.8f, 0.5f)));
        var centre = new Vector3(1, 2, 3);
        var half = new Vector3(0.5f, 2, 1);
        var (lo, hi) = ShadowMath.Box(toLight, centre, half);
        for (int c = 0; c < 8; c++)
        {
            var corner = centre + half * new Vector3((c & 1) == 0 ? -1 : 1, (c & 2) == 0 ? -1 : 1, (c & 4) == 0 ? -1 : 1);
            var p = Vector3.Transform(corner, toLight);
            Assert.True(p.X >= lo.X - 1e-4f && p.Y >= lo.Y - 1e-4f && p.Z >= lo.Z - 1e-4f && p.X <= hi.X + 1e-4f && p.Y <= hi.Y + 1e-4f && p.Z <= hi.Z + 1e-4f, $"corner {c}");
        }
        // And it is tight: no wider than the corners need.
        Assert.True((hi - lo).Length() <= 2 * half.Length() * 1.0001f * MathF.Sqrt(3));
    }
}
