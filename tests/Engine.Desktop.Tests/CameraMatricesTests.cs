using System.Numerics;
using SpinCycle.Engine;
using SpinCycle.Engine.Desktop;

namespace SpinCycle.Engine.Desktop.Tests;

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
        var vp = CameraMatrices.View(cam) * CameraMatrices.Projection(cam, 540f / 960f);
        foreach (var p in new[] { Vector3.Zero, new Vector3(1, 0, 0), new Vector3(-2, 1.5f, 0.5f), new Vector3(0.3f, -1, 2) })
        {
            var gpu = CameraMatrices.Project(p, vp, 540, 960);
            var engine = cam.WorldToScreenPoint(p);
            Assert.True(Math.Abs(gpu.X - engine.X) < 0.05f && Math.Abs(gpu.Y - engine.Y) < 0.05f, $"{p}: gpu {gpu}, engine {engine}");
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
        Assert.True(right.X > 270 && left.X < 270);
        var near = CameraMatrices.Project(new Vector3(0, 0, -3), vp, 540, 960);
        var far = CameraMatrices.Project(new Vector3(0, 0, 3), vp, 540, 960);
        Assert.True(near.Z < far.Z, "nearer points must win the depth test");
    }
}

public class ShadowMathTests
{
    [Theory]
    [InlineData(0.35f, -0.8f, 0.5f)]
    [InlineData(0f, -1f, 0f)]   // straight down: the up hint must change
    [InlineData(1f, -0.1f, 0f)] // low evening sun
    public void The_light_box_holds_the_bounds_and_nearer_the_light_is_shallower(float x, float y, float z)
    {
        var dir = Vector3.Normalize(new Vector3(x, y, z));
        Vector3 lo = new(-6, -0.2f, -6), hi = new(6, 3, 6);
        var vp = ShadowMath.LightViewProjection(dir, lo, hi);
        for (int i = 0; i < 8; i++)
        {
            var c = new Vector3((i & 1) == 0 ? lo.X : hi.X, (i & 2) == 0 ? lo.Y : hi.Y, (i & 4) == 0 ? lo.Z : hi.Z);
            var ndc = CameraMatrices.Project(c, vp, 2, 2) - new Vector3(1, 1, 0); // screen 2 x 2 puts NDC back in -1..1
            Assert.InRange(ndc.X, -1f, 1f);
            Assert.InRange(ndc.Y, -1f, 1f);
            Assert.InRange(ndc.Z, -1f, 1f);
        }
        var centre = (lo + hi) / 2;
        var towardsLight = CameraMatrices.Project(centre - dir, vp, 2, 2);
        var away = CameraMatrices.Project(centre + dir, vp, 2, 2);
        Assert.True(towardsLight.Z < away.Z, "what the light reaches first must be nearer in its depth map");
    }

    // A room much larger than what the camera sees: a floor reaching far to the sides and behind, a tall back wall.
    static readonly (Vector3 min, Vector3 max)[] Room =
    {
        (new(-40, -0.5f, -40), new(40, 0, 6)),  // floor
        (new(-40, 0, 6), new(40, 40, 6.5f)),    // wall
    };

    public static TheoryData<bool, float, float, float, float> RoomCameras => new()
    {
        // orthographic, position, field of view or half height
        { false, 0, 3, -8, 50 },  // a perspective view of the wall and floor
        { true, 0, 2, -10, 5 },   // the straight-on front view
        { true, 0, 9, -6, 4 },    // an orthographic view from above
        { true, 0, 16, -36, 4 },  // a far-off, tilted orthographic camera
    };

    [Theory]
    [MemberData(nameof(RoomCameras))]
    public void The_light_box_fits_what_the_camera_sees_and_holds_all_of_it(bool ortho, float x, float y, float z, float lens)
    {
        using var host = new HeadlessHost(540, 960);
        var cam = new GameObject("cam").At(x, y, z).With(new Camera { orthographic = ortho, orthographicSize = lens, fieldOfView = lens, farClipPlane = 200 })
            .GetComponent<Camera>();
        cam.transform.LookAt(new Vector3(0, 1.5f, 6));
        var dir = Vector3.Normalize(new Vector3(0.35f, -0.8f, 0.5f));
        var view = new ViewVolume();
        view.Set(cam, 540f / 960f);
        Vector3 seenMin = new(float.MaxValue), seenMax = new(float.MinValue), roomMin = seenMin, roomMax = seenMax;
        foreach (var (min, max) in Room)
        {
            Assert.True(view.Clip(min, max, ref seenMin, ref seenMax));
            roomMin = Vector3.Min(roomMin, min); roomMax = Vector3.Max(roomMax, max);
        }
        // As the renderer does: across the light, what is seen; along it, back to the nearest caster.
        var toLight = ShadowMath.ToLight(dir);
        var (llo, lhi) = ShadowMath.Box(toLight, (seenMin + seenMax) / 2, (seenMax - seenMin) / 2);
        var (rlo, _) = ShadowMath.Box(toLight, (roomMin + roomMax) / 2, (roomMax - roomMin) / 2);
        var fitted = ShadowMath.Projection(toLight, new Vector3(llo.X, llo.Y, MathF.Min(llo.Z, rlo.Z)), lhi, 1024);
        var whole = ShadowMath.LightViewProjection(dir, roomMin, roomMax);
        float Side(in Matrix4x4 m) => 2 / new Vector3(m.M11, m.M21, m.M31).Length();
        Assert.True(Side(fitted) < 0.25f * Side(whole), $"the fitted box is {Side(fitted):0.0} across, the room's {Side(whole):0.0}");

        // Every floor or wall point the camera shows is inside the box.
        int seen = 0;
        for (float sx = 0; sx <= 540; sx += 54)
            for (float sy = 0; sy <= 960; sy += 96)
            {
                var ray = cam.ScreenPointToRay(new Vector2(sx, sy));
                float tFloor = ray.direction.Y < -1e-4f ? -ray.origin.Y / ray.direction.Y : float.MaxValue;
                float tWall = ray.direction.Z > 1e-4f ? (6 - ray.origin.Z) / ray.direction.Z : float.MaxValue;
                float t = MathF.Min(tFloor, tWall);
                if (t == float.MaxValue) continue;
                var p = ray.origin + ray.direction * t;
                if (p.X < roomMin.X || p.X > roomMax.X || p.Y > roomMax.Y || p.Z < roomMin.Z) continue;
                var ndc = CameraMatrices.Project(p, fitted, 2, 2) - new Vector3(1, 1, 0);
                Assert.True(MathF.Abs(ndc.X) <= 1 && MathF.Abs(ndc.Y) <= 1 && MathF.Abs(ndc.Z) <= 1, $"{p} seen at ({sx}, {sy}) is outside the box: {ndc}");
                seen++;
            }
        Assert.True(seen > 50, $"only {seen} sample points hit the room");
        // Toward the light the box reaches back over the room, so casters out of view are in the depth map too.
        var lightward = CameraMatrices.Project(new Vector3(0, 39.5f, -30), fitted, 2, 2).Z;
        Assert.True(lightward >= -1f, $"a caster toward the light is cut off at depth {lightward}");
    }

    public static TheoryData<float, float, float, float, float, float, float> MovingCasters => new()
    {
        // light direction, caster centre, caster half size
        { 0.35f, -0.8f, 0.5f, 1, 0.5f, -2, 0.3f },
        { 0.35f, -0.8f, 0.5f, -5.5f, 2.8f, 5.5f, 0.4f }, // in a far corner of the box
        { 0f, -1f, 0f, 2, 0.2f, 3, 0.05f },              // a thin thread straight below the light
        { 1f, -0.1f, 0f, 0, 1, 0, 1.5f },                // a low sun: boxes are long across the map
        { -0.6f, -0.5f, -0.6f, 30, 0, 0, 1 },            // wholly off the map
    };

    /// <summary>
    /// The part of the shadow map made again from the static layer is worked out from the movers' light-space boxes;
    /// every point of a mover, taken through the matrix the map is drawn with, must land inside it.
    /// </summary>
    [Theory]
    [MemberData(nameof(MovingCasters))]
    public void The_texels_a_moving_caster_covers_hold_every_point_of_it_as_the_map_is_drawn(float x, float y, float z, float cx, float cy, float cz, float half)
    {
        const int size = 2048;
        var dir = Vector3.Normalize(new Vector3(x, y, z));
        var toLight = ShadowMath.ToLight(dir);
        var (llo, lhi) = ShadowMath.Box(toLight, new Vector3(0, 1.5f, 0), new Vector3(6, 1.5f, 6));
        var vp = ShadowMath.Projection(toLight, llo, lhi, size);
        var centre = new Vector3(cx, cy, cz);
        var extents = new Vector3(half, half * 0.5f, half * 2);
        var (clo, chi) = ShadowMath.Box(toLight, centre, extents);
        var rect = ShadowMath.Texels(toLight, vp, size, new Vector2(clo.X, clo.Y), new Vector2(chi.X, chi.Y));

        int inside = 0;
        for (int i = 0; i < 27; i++)
        {
            var p = centre + extents * new Vector3(i % 3 - 1, i / 3 % 3 - 1, i / 9 - 1);
            // The viewport puts NDC -1..1 on texels 0..size, rows from the bottom.
            var ndc = Vector4.Transform(new Vector4(p, 1), vp);
            float tx = (ndc.X / ndc.W + 1) * size / 2, ty = (ndc.Y / ndc.W + 1) * size / 2;
            if (tx < 0 || tx > size || ty < 0 || ty > size) continue;
            inside++;
            Assert.True(tx >= rect.x0 + 0.5f && tx <= rect.x1 - 0.5f && ty >= rect.y0 + 0.5f && ty <= rect.y1 - 0.5f,
                $"{p} lands on texel ({tx:0.0}, {ty:0.0}), outside {rect}");
        }
        if (inside == 0) Assert.True(rect.IsEmpty, $"a caster off the map still asks for {rect}");
        else
        {
            Assert.InRange(rect.x0, 0, size); Assert.InRange(rect.x1, 0, size);
            Assert.InRange(rect.y0, 0, size); Assert.InRange(rect.y1, 0, size);
            // Small movers ask for a small part of the map, not the whole of it.
            if (half < 0.5f) Assert.True(rect.Width * rect.Height < size * size / 20, $"{rect} for a small caster");
        }
        Assert.True(ShadowMath.Texels(toLight, vp, size, new Vector2(1, 1), new Vector2(0, 0)).IsEmpty, "nothing moved, nothing to copy");
    }

    [Fact]
    public void A_box_wholly_out_of_view_adds_nothing()
    {
        using var host = new HeadlessHost(540, 960);
        var cam = new GameObject("cam").At(0, 2, -10).With(new Camera { orthographic = true, orthographicSize = 3 }).GetComponent<Camera>();
        var view = new ViewVolume();
        view.Set(cam, 540f / 960f);
        Vector3 lo = new(float.MaxValue), hi = new(float.MinValue);
        Assert.False(view.Clip(new Vector3(20, 0, 0), new Vector3(22, 1, 1), ref lo, ref hi));
        Assert.False(view.Clip(new Vector3(-1, 0, -20), new Vector3(1, 1, -15), ref lo, ref hi)); // behind the camera
        Assert.True(view.Clip(new Vector3(-1, 0, 0), new Vector3(1, 1, 1), ref lo, ref hi));
        Assert.Equal(new Vector3(-1, 0, 0), lo);
        Assert.Equal(new Vector3(1, 1, 1), hi);
    }
}
