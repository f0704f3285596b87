/*
 * Checks that the view and projection matrices used for drawing agree with the engine's own
 * camera. World points go through CameraMatrices.View, Projection and Project, and the result is
 * compared with WorldToScreenPoint or with the expected side and depth. A mismatch would make
 * objects appear away from where they are picked.
 */
using System.Numerics;
using SpinCycle.Engine;
using SpinCycle.Engine.Desktop;

namespace SpinCycle.Game.Tests.Desktop;

public class CameraMatricesTests
{
    public static TheoryData<bool, float, float, float> Cameras => new()
    {
        { false, 0, 5, -10 },
        { false, 3, 2, 6 },
        { true, 0, 8, -8 },
    };

    /// <summary>
    /// What the GPU draws must land where the engine says it does (picking, drags and tests aim with
    /// WorldToScreenPoint). This is also the handedness check: +X of the world must be drawn to the right.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cameras))]
    public void Gpu_projection_agrees_with_the_engines_screen_points(bool ortho, float x, float y, float z)
    {
        using var host = new HeadlessHost(540, 960);
        var cam = new GameObject("cam").At(x, y, z).With(new Camera { orthographic = ortho, orthographicSize = 6 }).GetComponent<Camera>();
        cam.transform.LookAt(Vector3.Zero);
        // System.Numerics multiplies row vectors from the left, so the view comes first; swapping
        // the two breaks the result.
        var vp = CameraMatrices.View(cam) * CameraMatrices.Projection(cam, 540f / 960f);
        // Points off the centre on all axes, so a mirrored or swapped axis shows; the origin alone
        // would always land mid-screen.
        foreach (var p in new[] { Vector3.Zero, new Vector3(1, 0, 0), new Vector3(-2, 1.5f, 0.5f), new Vector3(0.3f, -1, 2) })
        {
            var gpu = CameraMatrices.Project(p, vp, 540, 960);
            var engine = cam.WorldToScreenPoint(p);
            Assert.True(Math.Abs(gpu.X - engine.X) < 0.05f && Math.Abs(gpu.Y - engine.Y) < 0.05f, $"{p}: gpu {gpu}, engine {engine}");
            // Depth must stay inside the -1 to 1 clip range, or the point would be cut away.
            Assert.InRange(gpu.Z, -1f, 1f);
        }
    }

    [Fact]
    public void From_behind_the_origin_positive_x_is_on_the_right_and_near_is_in_front()
    {
        using var host = new HeadlessHost(540, 960);
        var cam = new GameObject("cam").At(0, 5, -10).With(new Camera()).GetComponent<Camera>();
        cam.transform.LookAt(Vector3.Zero);
        var vp = CameraMatrices.View(cam) * CameraMatrices.Projection(cam, 540f / 960f);
        var right = CameraMatrices.Project(new Vector3(2, 0, 0), vp, 540, 960);
        var left = CameraMatrices.Project(new Vector3(-2, 0, 0), vp, 540, 960);
        // 270 is the middle of the 540 wide screen.
        Assert.True(right.X > 270 && left.X < 270);
        // The camera stands at z -10, so z -3 is nearer than z 3.
        var near = CameraMatrices.Project(new Vector3(0, 0, -3), vp, 540, 960);
        var far = CameraMatrices.Project(new Vector3(0, 0, 3), vp, 540, 960);
        Assert.True(near.Z < far.Z, "nearer points must win the depth test");
    }
}
