using System.Numerics;

namespace SpinCycle.Engine.Desktop;

/// <summary>
/// The directional light's view for its shadow map: an orthographic box along the light that holds the given world
/// bounds, in the same OpenGL form (Z mirrored) as the cameras.
/// </summary>
internal static class ShadowMath
{
    /// <summary>World to light space: z runs along the light.</summary>
    public static Matrix4x4 ToLight(Vector3 lightDirection)
    {
        var dir = lightDirection.LengthSquared() < 1e-10f ? -Vector3.UnitY : Vector3.Normalize(lightDirection);
        var up = MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        return Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(MathEx.LookRotation(dir, up)));
    }

    /// <summary>The light-space box around a world box (centre and half size) under a rotation.</summary>
    public static (Vector3 lo, Vector3 hi) Box(in Matrix4x4 toLight, Vector3 centre, Vector3 extents)
    {
        var c = Vector3.Transform(centre, toLight);
        var e = new Vector3(MathF.Abs(toLight.M11), MathF.Abs(toLight.M12), MathF.Abs(toLight.M13)) * extents.X
              + new Vector3(MathF.Abs(toLight.M21), MathF.Abs(toLight.M22), MathF.Abs(toLight.M23)) * extents.Y
              + new Vector3(MathF.Abs(toLight.M31), MathF.Abs(toLight.M32), MathF.Abs(toLight.M33)) * extents.Z;
        return (c - e, c + e);
    }

    /// <summary>
    /// Light view and orthographic projection over a light-space box, padded a little. With a
    /// <paramref name="mapSize"/>, the box is made square and moved across the light in whole texels of the map, so
    /// shadow edges hold still as the view moves (and a kept map stays good).
    /// </summary>
    public static Matrix4x4 Projection(in Matrix4x4 toLight, Vector3 lo, Vector3 hi, int mapSize = 0)
    {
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

    public static Matrix4x4 LightViewProjection(Vector3 lightDirection, Vector3 boundsMin, Vector3 boundsMax)
    {
        var toLight = ToLight(lightDirection);
        var (lo, hi) = Box(toLight, (boundsMin + boundsMax) * 0.5f, (boundsMax - boundsMin) * 0.5f);
        return Projection(toLight, lo, hi);
    }

    /// <summary>
    /// The texels of a map drawn through <paramref name="lightViewProjection"/> that a light-space rectangle across
    /// the light covers, with a texel to spare on every side (a triangle's edge may touch the next one), cut to the map.
    /// </summary>
    public static TexelRect Texels(in Matrix4x4 toLight, in Matrix4x4 lightViewProjection, int mapSize, Vector2 lo, Vector2 hi)
    {
        if (lo.X > hi.X || lo.Y > hi.Y) return default;
        // Light space to world is the inverse rotation; across the light, x and y on the map follow x and y alone.
        var fromLight = Matrix4x4.Transpose(toLight);
        var a = Vector3.Transform(Vector3.Transform(new Vector3(lo, 0), fromLight), lightViewProjection);
        var b = Vector3.Transform(Vector3.Transform(new Vector3(hi, 0), fromLight), lightViewProjection);
        float half = mapSize * 0.5f;
        float x0 = (MathF.Min(a.X, b.X) + 1) * half, x1 = (MathF.Max(a.X, b.X) + 1) * half;
        float y0 = (MathF.Min(a.Y, b.Y) + 1) * half, y1 = (MathF.Max(a.Y, b.Y) + 1) * half;
        return new TexelRect(Clamp(MathF.Floor(x0) - 1, mapSize), Clamp(MathF.Floor(y0) - 1, mapSize),
            Clamp(MathF.Ceiling(x1) + 1, mapSize), Clamp(MathF.Ceiling(y1) + 1, mapSize));

        static int Clamp(float v, int size) => float.IsNaN(v) ? 0 : (int)Math.Clamp(v, 0, size);
    }

    internal static Vector3 Corner(Vector3 min, Vector3 max, int i) =>
        new((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
}

/// <summary>Texels [x0, x1) × [y0, y1) of a shadow map, rows counted from the bottom as OpenGL does; empty when either side is.</summary>
internal readonly record struct TexelRect(int x0, int y0, int x1, int y1)
{
    public static TexelRect Whole(int size) => new(0, 0, size, size);
    public bool IsEmpty => x1 <= x0 || y1 <= y0;
    public int Width => Math.Max(0, x1 - x0);
    public int Height => Math.Max(0, y1 - y0);
}
