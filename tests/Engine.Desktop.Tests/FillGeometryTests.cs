/*
 * Checks the shapes that FillGeometry.Build makes for partly filled images, in a unit square with
 * y up. Build writes points into a caller's buffer and returns how many it used; the tests read
 * them as a triangle fan around the first point. Fill runs Build and measures the fan's area, and
 * Inside asks whether a point is covered. Area shows that the amount is right, and sample points
 * show that the correct side was filled.
 */
using System.Numerics;
using SpinCycle.Engine;
using SpinCycle.Engine.Desktop;

namespace SpinCycle.Engine.Desktop.Tests;

public class FillGeometryTests
{
    /// <summary>
    /// Trims the buffer to the points used, then adds up the fan's triangles, each half the
    /// absolute cross product of two edges from point 0. A square fanned from one corner gives 0.5
    /// + 0.5 = 1. The absolute value makes winding irrelevant, but overlapping triangles would
    /// count twice, so an overlapping fan shows up as too much area. Fewer than three points give
    /// 0.
    /// </summary>
    static (Vector2[] fan, float area) Fill(FillMethod m, float amount, int origin, bool clockwise)
    {
        var buf = new Vector2[FillGeometry.MaxPoints];
        int n = FillGeometry.Build(m, amount, origin, clockwise, buf);
        var fan = buf[..n];
        float area = 0;
        for (int i = 1; i + 1 < n; i++)
            area += MathF.Abs((fan[i].X - fan[0].X) * (fan[i + 1].Y - fan[0].Y) - (fan[i + 1].X - fan[0].X) * (fan[i].Y - fan[0].Y)) / 2;
        return (fan, area);
    }

    /// <summary>
    /// A point is in a triangle when its three edge cross products don't mix signs. Zeros are
    /// allowed, so points on an edge count as inside, and both windings work.
    /// </summary>
    static bool Inside(Vector2[] fan, Vector2 p)
    {
        for (int i = 1; i + 1 < fan.Length; i++)
        {
            Vector2 a = fan[0], b = fan[i], c = fan[i + 1];
            float d1 = Cross(b - a, p - a), d2 = Cross(c - b, p - b), d3 = Cross(a - c, p - c);
            bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
            if (!(neg && pos)) return true;
        }
        return false;
    }

    static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;

    // Areas of the unit square: wedges from the centre are exact at multiples of an eighth turn.
    [Theory]
    [InlineData(FillMethod.Horizontal, 0.3f, 0.3f)]
    [InlineData(FillMethod.Vertical, 0.8f, 0.8f)]
    [InlineData(FillMethod.Radial360, 0.125f, 0.125f)]
    [InlineData(FillMethod.Radial360, 0.25f, 0.25f)]
    [InlineData(FillMethod.Radial360, 0.625f, 0.625f)]
    [InlineData(FillMethod.Radial360, 1f, 1f)]
    [InlineData(FillMethod.Radial180, 0.5f, 0.5f)]
    [InlineData(FillMethod.Radial90, 0.5f, 0.5f)]
    [InlineData(FillMethod.Radial90, 1f, 1f)]
    [InlineData(FillMethod.Radial360, 1.7f, 1f)] // over-full clamps
    public void Filled_area_matches_the_amount(FillMethod m, float amount, float area)
    {
        // Neither the starting side nor the direction may change how much is filled, so every row
        // is repeated for all eight combinations, to three decimals.
        for (int origin = 0; origin < 4; origin++)
            foreach (var cw in new[] { true, false })
                Assert.Equal(area, Fill(m, amount, origin, cw).area, 3);
    }

    /// <summary>
    /// NaN needs its own row because every ordered comparison with it is false, so a plain "amount
    /// &lt;= 0" test would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void Nothing_is_drawn_for_an_empty_or_bad_amount(float amount) =>
        Assert.Equal(0, FillGeometry.Build(FillMethod.Radial360, amount, 0, true, new Vector2[FillGeometry.MaxPoints]));

    // Which side fills first: a quarter from the bottom clockwise covers the bottom-left quarter (y is up).
    [Theory]
    [InlineData(FillMethod.Radial360, 0, true, 0.3f, 0.2f, 0.7f, 0.2f)]
    [InlineData(FillMethod.Radial360, 0, false, 0.7f, 0.2f, 0.3f, 0.2f)]
    [InlineData(FillMethod.Radial360, 2, true, 0.7f, 0.8f, 0.3f, 0.8f)]
    [InlineData(FillMethod.Horizontal, 0, true, 0.1f, 0.5f, 0.9f, 0.5f)]
    [InlineData(FillMethod.Horizontal, 1, true, 0.9f, 0.5f, 0.1f, 0.5f)]
    [InlineData(FillMethod.Vertical, 0, true, 0.5f, 0.1f, 0.5f, 0.9f)]
    [InlineData(FillMethod.Radial90, 0, true, 0.3f, 0.7f, 0.7f, 0.3f)]
    public void The_fill_starts_at_its_origin_and_turns_the_asked_way(FillMethod m, int origin, bool cw, float inX, float inY, float outX, float outY)
    {
        var (fan, _) = Fill(m, 0.25f, origin, cw);
        // These methods are judged at half instead of a quarter. For Radial90 that puts the edge
        // on the square's diagonal, with (0.3, 0.7) on one side and (0.7, 0.3) on the other.
        if (m is FillMethod.Horizontal or FillMethod.Vertical or FillMethod.Radial90) (fan, _) = Fill(m, 0.5f, origin, cw);
        Assert.True(Inside(fan, new Vector2(inX, inY)), "expected filled");
        Assert.False(Inside(fan, new Vector2(outX, outY)), "expected empty");
    }
}
