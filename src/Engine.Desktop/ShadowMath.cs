using System.Numerics;

namespace SpinCycle.Engine.Desktop;

/// <summary>
/// The directional light's view for its shadow map: an orthographic box along the light that holds the given world
/// bounds, in the same OpenGL form (Z mirrored) as the cameras.
/// </summary>
internal static class ShadowMath
{
    public static Matrix4x4 LightViewProjection(Vector3 lightDirection, Vector3 boundsMin, Vector3 boundsMax) =>
        LightViewProjection(lightDirection, boundsMin, boundsMax, boundsMin, boundsMax, 0);

    /// <summary>
    /// A box across the light that covers the <paramref name="receiversMin"/>..<paramref name="receiversMax"/> bounds
    /// (what the camera can see) and, along the light, reaches back over every caster, so a caster out of view still
    /// throws its shadow into it. With a <paramref name="mapSize"/>, the box's side is moved in whole texels, so the
    /// edges of shadows hold still as the view moves.
    /// </summary>
    public static Matrix4x4 LightViewProjection(Vector3 lightDirection, Vector3 receiversMin, Vector3 receiversMax,
        Vector3 castersMin, Vector3 castersMax, int mapSize)
    {
        var dir = lightDirection.LengthSquared() < 1e-10f ? -Vector3.UnitY : Vector3.Normalize(lightDirection);
        var up = MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var rot = MathEx.LookRotation(dir, up);
        var toLight = Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(rot));
        var (lo, hi) = BoxIn(toLight, receiversMin, receiversMax);
        var (clo, chi) = BoxIn(toLight, castersMin, castersMax);
        lo.Z = MathF.Min(lo.Z, clo.Z);
        hi.Z = MathF.Max(hi.Z, chi.Z);
        float pad = 0.05f * MathF.Max(1, (hi - lo).Length());
        lo -= new Vector3(pad); hi += new Vector3(pad);
        if (mapSize > 0)
        {
            // A square side, snapped to whole texels of the map.
            float side = MathF.Max(hi.X - lo.X, hi.Y - lo.Y);
            float texel = side / mapSize;
            var mid = (lo + hi) / 2;
            float cx = MathF.Round(mid.X / texel) * texel, cy = MathF.Round(mid.Y / texel) * texel;
            lo.X = cx - side / 2; hi.X = cx + side / 2;
            lo.Y = cy - side / 2; hi.Y = cy + side / 2;
        }
        // Light space has z along the light; OpenGL looks down -z, so mirror z and take near/far as distances along it.
        var view = toLight * Matrix4x4.CreateScale(1, 1, -1);
        float l = lo.X, r = hi.X, b = lo.Y, t = hi.Y, n = lo.Z, f = hi.Z;
        var proj = new Matrix4x4(
            2 / (r - l), 0, 0, 0,
            0, 2 / (t - b), 0, 0,
            0, 0, -2 / (f - n), 0,
            -(r + l) / (r - l), -(t + b) / (t - b), -(f + n) / (f - n), 1);
        return view * proj;
    }

    static (Vector3 lo, Vector3 hi) BoxIn(in Matrix4x4 m, Vector3 min, Vector3 max)
    {
        Vector3 lo = new(float.MaxValue), hi = new(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var p = Vector3.Transform(Corner(min, max, i), m);
            lo = Vector3.Min(lo, p); hi = Vector3.Max(hi, p);
        }
        return (lo, hi);
    }

    internal static Vector3 Corner(Vector3 min, Vector3 max, int i) =>
        new((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
}
