using System.Numerics;

namespace SpinCycle.Engine.Desktop;

/// <summary>
/// The visible part of a Filled image as a triangle fan in the unit square (x right, y up, 0..1 on both axes):
/// the backend maps it onto the element's rectangle and the sprite's texture.
/// </summary>
internal static class FillGeometry
{
    /// <summary>Largest number of fan points a fill produces (pivot, two ray ends and four corners).</summary>
    public const int MaxPoints = 8;

    /// <summary>
    /// Writes the fan (first point is the hub) into <paramref name="points"/> and returns the number of points;
    /// 0 when nothing is visible.
    /// </summary>
    public static int Build(FillMethod method, float amount, int origin, bool clockwise, Span<Vector2> points)
    {
        if (!(amount > 0)) return 0; // also rejects NaN
        amount = MathF.Min(amount, 1f);
        switch (method)
        {
            case FillMethod.Horizontal:
                return origin == 1 ? Rect(1 - amount, 0, 1, 1, points) : Rect(0, 0, amount, 1, points);
            case FillMethod.Vertical:
                return origin == 1 ? Rect(0, 1 - amount, 1, 1, points) : Rect(0, 0, 1, amount, points);
            case FillMethod.Radial90:
            {
                // Corners: bottom-left, top-left, top-right, bottom-right; the fill sweeps a quarter turn into the square.
                var (pivot, diagonal) = (origin & 3) switch
                {
                    0 => (new Vector2(0, 0), 45f),
                    1 => (new Vector2(0, 1), -45f),
                    2 => (new Vector2(1, 1), -135f),
                    _ => (new Vector2(1, 0), 135f),
                };
                return Wedge(pivot, clockwise ? diagonal + 45 : diagonal - 45, 90 * amount, clockwise, points);
            }
            case FillMethod.Radial180:
            {
                // Edges: bottom, left, top, right; the fill sweeps a half turn from the pivot at the edge's middle.
                var (pivot, inward) = (origin & 3) switch
                {
                    0 => (new Vector2(0.5f, 0), 90f),
                    1 => (new Vector2(0, 0.5f), 0f),
                    2 => (new Vector2(0.5f, 1), -90f),
                    _ => (new Vector2(1, 0.5f), 180f),
                };
                return Wedge(pivot, clockwise ? inward + 90 : inward - 90, 180 * amount, clockwise, points);
            }
            default:
            {
                // Radial360 starts at the bottom, right, top or left edge's middle, seen from the centre.
                float start = (origin & 3) switch { 0 => -90f, 1 => 0f, 2 => 90f, _ => 180f };
                return Wedge(new Vector2(0.5f, 0.5f), start, 360 * amount, clockwise, points);
            }
        }
    }

    static int Rect(float x0, float y0, float x1, float y1, Span<Vector2> p)
    {
        p[0] = new(x0, y0); p[1] = new(x1, y0); p[2] = new(x1, y1); p[3] = new(x0, y1);
        return 4;
    }

    /// <summary>The part of the unit square swept by a ray from the pivot turning <paramref name="sweep"/> degrees.</summary>
    static int Wedge(Vector2 pivot, float startDeg, float sweep, bool clockwise, Span<Vector2> p)
    {
        float dir = clockwise ? -1 : 1; // y is up, so clockwise turns towards smaller angles
        int n = 0;
        p[n++] = pivot;
        p[n++] = Exit(pivot, startDeg);
        // Corners passed by the ray, in sweep order.
        Span<float> at = stackalloc float[4];
        Span<Vector2> corner = stackalloc Vector2[4];
        int k = 0;
        ReadOnlySpan<Vector2> corners = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)];
        foreach (var c in corners)
        {
            var d = c - pivot;
            if (d.LengthSquared() < 1e-10f) continue;
            float a = MathF.Atan2(d.Y, d.X) * MathEx.Rad2Deg;
            float s = MathEx.Repeat360((a - startDeg) * dir);
            if (s > 1e-3f && s < sweep - 1e-3f) { at[k] = s; corner[k] = c; k++; }
        }
        for (int i = 1; i < k; i++)
            for (int j = i; j > 0 && at[j] < at[j - 1]; j--) { (at[j], at[j - 1]) = (at[j - 1], at[j]); (corner[j], corner[j - 1]) = (corner[j - 1], corner[j]); }
        for (int i = 0; i < k; i++) p[n++] = corner[i];
        p[n++] = Exit(pivot, startDeg + dir * sweep);
        return n;
    }

    /// <summary>Where a ray from a point inside (or on the edge of) the unit square leaves it.</summary>
    static Vector2 Exit(Vector2 from, float deg)
    {
        float r = deg * MathEx.Deg2Rad;
        var d = new Vector2(MathF.Cos(r), MathF.Sin(r));
        float t = float.MaxValue;
        if (d.X > 1e-6f) t = MathF.Min(t, (1 - from.X) / d.X);
        else if (d.X < -1e-6f) t = MathF.Min(t, -from.X / d.X);
        if (d.Y > 1e-6f) t = MathF.Min(t, (1 - from.Y) / d.Y);
        else if (d.Y < -1e-6f) t = MathF.Min(t, -from.Y / d.Y);
        var e = from + d * t;
        return new Vector2(Math.Clamp(e.X, 0, 1), Math.Clamp(e.Y, 0, 1));
    }
}
