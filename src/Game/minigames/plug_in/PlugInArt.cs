using System.Numerics;
using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.PlugIn;

/// <summary>Sprites of the plug-in wall: the striped wallpaper, the power spark and the fan's breeze.</summary>
public static class PlugInArt
{
    /// <summary>Soft vertical stripes with a faint dotted pattern, for the wall behind everything.</summary>
    public static Sprite Wallpaper => Art.Cached("plugin:wallpaper", 256, 512, c =>
    {
        c.VerticalGradient(0, 0, 256, 512, Color.Hex("#E4F3FF"), Color.Hex("#CFE6FA"));
        var stripe = new Color(1, 1, 1, 0.45f);
        for (int x = 0; x < 256; x += 64) c.FillRect(x, 0, 22, 512, stripe);
        var dot = new Color(0.56f, 0.75f, 0.93f, 0.35f);
        for (int y = 16; y < 512; y += 48)
            for (int x = 43; x < 256; x += 64) c.FillCircle(x, y + (x / 64 % 2) * 24, 4, dot);
    });

    /// <summary>A yellow lightning spark in a white burst: power is on.</summary>
    public static Sprite Spark => Art.Cached("plugin:spark", 128, 128, c =>
    {
        c.Clear(Color.clear);
        Art.Star(c, 64, 64, 62, 40, 10, Palette.Suds);
        Span<Vector2> bolt = stackalloc Vector2[] { new(74, 14), new(36, 70), new(60, 70), new(50, 114), new(92, 54), new(68, 54), new(80, 14) };
        Span<Vector2> rim = stackalloc Vector2[bolt.Length];
        var centre = new Vector2(64, 64);
        for (int i = 0; i < bolt.Length; i++) rim[i] = centre + (bolt[i] - centre) * 1.16f;
        c.FillPolygon(rim, Palette.Rim);
        c.FillPolygon(bolt, Palette.Sun);
    });

    /// <summary>A wavy streak of moving air for a running fan.</summary>
    public static Sprite Breeze => Art.Cached("plugin:breeze", 128, 48, c =>
    {
        c.Clear(Color.clear);
        var air = new Color(1, 1, 1, 0.9f);
        var rim = new Color(0.56f, 0.75f, 0.93f, 0.8f);
        for (int pass = 0; pass < 2; pass++)
        {
            float w = pass == 0 ? 10 : 6;
            var col = pass == 0 ? rim : air;
            float px = 8, py = 24;
            for (int k = 1; k <= 12; k++)
            {
                float x = 8 + k * 9.5f, y = 24 + 9 * MathF.Sin(k * 0.75f);
                c.Line(px, py, x, y, w, col);
                (px, py) = (x, y);
            }
        }
    });

    /// <summary>Warm rays fanning down from a lit bulb (the bulb sits at the top middle).</summary>
    public static Sprite Rays => Art.Cached("plugin:rays", 256, 160, c =>
    {
        c.Clear(Color.clear);
        var warm = new Color(1f, 0.86f, 0.3f, 1f);
        for (int k = -3; k <= 3; k++)
        {
            float a = k * 0.33f;
            float sx = 128 + MathF.Sin(a) * 40, sy = 20 + MathF.Cos(a) * 40;
            float ex = 128 + MathF.Sin(a) * 130, ey = 20 + MathF.Cos(a) * 130;
            c.Line(sx, sy, ex, ey, 9, Palette.Rim.WithAlpha(0.35f));
            c.Line(sx, sy, ex, ey, 6, warm);
        }
    });
}
