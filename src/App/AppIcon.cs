using System.Numerics;

using SpinCycle.Engine;

namespace SpinCycle.App;

/// <summary>The app's icon: a round washing-machine door on a soft tile, drawn on a 64-unit grid at any canvas size.</summary>
internal static class AppIcon
{
    public static void Paint(ISpriteCanvas c)
    {
        float s = c.Width / 64f;
        c.FillRoundedRect(2 * s, 2 * s, 60 * s, 60 * s, 14 * s, Color.Hex("#4FA3E0"));
        c.FillRoundedRect(2 * s, 2 * s, 60 * s, 14 * s, 7 * s, Color.Hex("#3B86C4"));
        c.FillCircle(12 * s, 9 * s, 3 * s, Color.Hex("#FFD45C"));
        c.FillCircle(22 * s, 9 * s, 3 * s, Color.Hex("#FF7A7A"));
        c.FillCircle(32 * s, 38 * s, 19 * s, Color.Hex("#E9F2FA"));
        c.FillCircle(32 * s, 38 * s, 14 * s, Color.Hex("#7CC8F2"));
        c.FillPolygon(Water(s), Color.Hex("#3E9BD8"));
        c.StrokeCircle(32 * s, 38 * s, 19 * s, 2.5f * s, Color.Hex("#B8C8D8"));
    }

    /// <summary>The water in the drum: a wavy line across the glass, closed along the glass's lower rim.</summary>
    static Vector2[] Water(float s)
    {
        const float cx = 32, cy = 38, r = 13.6f, level = 40;
        float half = MathF.Sqrt(r * r - (level - cy) * (level - cy));
        var points = new List<Vector2> { new(cx - half, level), new(26, 36.5f), new(31, 40.5f), new(37, 35.5f), new(cx + half, level) };
        float from = MathF.Atan2(level - cy, half), to = MathF.PI - from;
        for (int i = 1; i < 16; i++)
        {
            float a = from + (to - from) * i / 16;
            points.Add(new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a)));
        }
        for (int i = 0; i < points.Count; i++) points[i] *= s;
        return points.ToArray();
    }
}
