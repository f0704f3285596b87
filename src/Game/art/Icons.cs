using System.Numerics;
using SpinCycle.Engine;

namespace SpinCycle.Game;

/// <summary>White line icons on transparent ground, 128 × 128, to sit on tinted round buttons.</summary>
public static class Icons
{
    static readonly Color W = Color.white;

    /// <summary>A phone with buzz marks either side.</summary>
    public static Sprite Vibration => Art.Cached("icon:vibration", 128, 128, c =>
    {
        c.Clear(Color.clear);
        c.StrokeRoundedRect(42, 18, 44, 92, 10, 8, W);
        c.FillCircle(64, 96, 5, W);
        c.Line(22, 40, 30, 52, 7, W); c.Line(30, 52, 22, 64, 7, W); c.Line(22, 64, 30, 76, 7, W); c.Line(30, 76, 22, 88, 7, W);
        c.Line(106, 40, 98, 52, 7, W); c.Line(98, 52, 106, 64, 7, W); c.Line(106, 64, 98, 76, 7, W); c.Line(98, 76, 106, 88, 7, W);
    });

    /// <summary>A circular arrow.</summary>
    public static Sprite Retry => Art.Cached("icon:retry", 128, 128, c =>
    {
        c.Clear(Color.clear);
        const float cx = 64, cy = 66, r = 36;
        // An arc of short segments from 60° to 360° (screen coordinates, y down).
        for (int i = 0; i < 24; i++)
        {
            float a0 = (70 + i * 12.5f) * MathEx.Deg2Rad, a1 = (70 + (i + 1) * 12.5f) * MathEx.Deg2Rad;
            c.Line(cx + MathF.Cos(a0) * r, cy - MathF.Sin(a0) * r, cx + MathF.Cos(a1) * r, cy - MathF.Sin(a1) * r, 11, W);
        }
        // The arrow head at the arc's start, pointing along the turn.
        Span<Vector2> head = stackalloc Vector2[] { new(cx + 4, cy - r - 22), new(cx + 4, cy - r + 22), new(cx - 24, cy - r) };
        c.FillPolygon(head, W);
    });

    /// <summary>A film camera: the skip-by-video button.</summary>
    public static Sprite Video => Art.Cached("icon:video", 128, 128, c =>
    {
        c.Clear(Color.clear);
        c.FillRoundedRect(14, 38, 70, 52, 10, W);
        Span<Vector2> lens = stackalloc Vector2[] { new(88, 64), new(114, 44), new(114, 84) };
        c.FillPolygon(lens, W);
    });

    /// <summary>A five-pointed star.</summary>
    public static Sprite Star => Art.Cached("icon:star", 128, 128, c =>
    {
        c.Clear(Color.clear);
        Art.Star(c, 64, 68, 60, 26, 5, W);
    });

    /// <summary>An arrow pointing right.</summary>
    public static Sprite Next => Art.Cached("icon:next", 128, 128, c =>
    {
        c.Clear(Color.clear);
        c.Line(22, 64, 92, 64, 16, W);
        Span<Vector2> head = stackalloc Vector2[] { new(112, 64), new(74, 28), new(74, 100) };
        c.FillPolygon(head, W);
    });

    /// <summary>A pointing hand, for tap hints.</summary>
    public static Sprite Hand => Art.Cached("icon:hand", 128, 160, c =>
    {
        c.Clear(Color.clear);
        var skin = Color.Hex("#FFE1C9");
        var rim = Palette.Rim;
        // Rim first (a slightly larger shape), then the hand.
        Paint(c, rim, 5);
        Paint(c, skin, 0);
        static void Paint(ISpriteCanvas c, Color col, float grow)
        {
            c.FillRoundedRect(46 - grow, 10 - grow, 28 + grow * 2, 84 + grow * 2, 14 + grow, col);   // the pointing finger
            c.FillRoundedRect(30 - grow, 64 - grow, 74 + grow * 2, 80 + grow * 2, 26 + grow, col);   // the fist
            c.FillRoundedRect(18 - grow, 78 - grow, 24 + grow * 2, 46 + grow * 2, 12 + grow, col);   // the thumb
        }
    });

    /// <summary>A pen nib, drawn by the clear panel's underline.</summary>
    public static Sprite Pen => Art.Cached("icon:pen", 96, 160, c =>
    {
        c.Clear(Color.clear);
        c.FillRoundedRect(30, 8, 36, 104, 10, Palette.Berry);
        c.FillRect(30, 96, 36, 14, Palette.Cream);
        Span<Vector2> nib = stackalloc Vector2[] { new(30, 110), new(66, 110), new(48, 152) };
        c.FillPolygon(nib, Palette.Ink);
    });

    /// <summary>A check mark.</summary>
    public static Sprite Check => Art.Cached("icon:check", 128, 128, c =>
    {
        c.Clear(Color.clear);
        c.Line(24, 66, 52, 94, 18, W);
        c.Line(52, 94, 106, 36, 18, W);
    });
}
