/*
 * Paints one card per reel index and hands it out as a cached sprite. Get wraps the index, then a
 * single callback paints the frame, runs the matching drawing and adds the title. Three tables,
 * Names, Cards and Drawings, are read with the same index, so an entry added, removed or moved in
 * one must change in the others. The drawings use fixed coordinates with y growing downward and
 * paint back to front, so the order of calls decides what covers what.
 */
using System.Numerics;
using SpinCycle.Engine;

namespace SpinCycle.Game;

/// <summary>
/// The twelve reel symbols, one per mini-game, in reel order (symbol k stands for the scene whose reel index is k):
/// a coloured card with a simple drawing and the mini-game's name.
/// </summary>
public static class ReelSymbols
{
    /// <summary>
    /// PracticeSymbols sizes its cards from this too. The drawings and the title row use literal
    /// coordinates made for 400, so changing it alone resizes the frame and not its contents.
    /// </summary>
    public const int Size = 400;

    /// <summary>Scene names by reel index.</summary>
    public static readonly string[] Names =
    {
        HelperManager.Run, HelperManager.Classify, HelperManager.Tangle, HelperManager.MatchSocks,
        HelperManager.Jentle, HelperManager.Pizza, HelperManager.Bug, HelperManager.ColorSort,
        HelperManager.Connect, HelperManager.Rope, HelperManager.Timing, HelperManager.Wire,
    };

    static readonly Color[] Cards =
    {
        Palette.Sun, Palette.Sea, Palette.Lilac, Palette.Berry, Palette.Peach, Palette.Mint,
        Palette.SteelDark, Palette.Sea, Palette.Berry, Palette.Lilac, Palette.Mint, Palette.Peach,
    };

    /// <summary>
    /// Entry 3, for example, puts Socks on a Berry card titled with Names[3]. The methods are only
    /// stored here and run later from Get, so they may use Ink although its initializer comes
    /// further down.
    /// </summary>
    static readonly Action<ISpriteCanvas>[] Drawings =
    {
        Basket, Pants, Tangle, Socks, Target, TShirt, Magnifier, Hangers, Needle, Heart, Washer, Plug,
    };

    public static Sprite Get(int index)
    {
        // C#'s % keeps the sign of a negative index, hence the added 12: -1 gives 11 and 12 gives
        // 0. The cache key uses the wrapped value, so equal symbols share one key.
        int k = ((index % 12) + 12) % 12;
        return Art.Cached("reel:" + k, Size, Size, c =>
        {
            c.Clear(Color.clear);
            // The darker copy reaches down to y = 400 and the front ends at 386, which leaves a
            // 14-pixel lip as the card's thickness.
            c.FillRoundedRect(0, 8, Size, Size - 8, 56, Cards[k] * new Color(0.8f, 0.8f, 0.8f, 1));
            c.FillRoundedRect(0, 0, Size, Size - 14, 56, Cards[k]);
            c.FillRoundedRect(22, 22, Size - 44, 270, 40, new Color(1, 1, 1, 0.92f));
            // Must follow the white window, which would otherwise cover the drawing.
            Drawings[k](c);
            Art.PaintRimmedText(c, Names[k], Size / 2f, 340, 46, Palette.TextLight, Cards[k] * new Color(0.6f, 0.6f, 0.6f, 1), 4);
        });
    }

    // Each drawing sits in the white area (22..378 × 22..292), centred near (200, 157).
    static readonly Color Ink = Palette.Ink;

    static void Basket(ISpriteCanvas c)
    {
        c.FillCircle(150, 110, 40, Palette.Berry);
        c.FillCircle(220, 100, 46, Palette.Sea);
        c.FillCircle(270, 125, 34, Palette.Sun);
        Span<Vector2> body = stackalloc Vector2[] { new(100, 130), new(300, 130), new(280, 260), new(120, 260) };
        c.FillPolygon(body, Palette.SunDark);
        // The slats are 47 apart at the top and 41 at the bottom, following the basket's taper.
        for (int i = 0; i < 4; i++) c.Line(130 + i * 47, 140, 138 + i * 41, 250, 6, Palette.Cream);
        c.FillRoundedRect(90, 120, 220, 24, 10, Ink);
    }

    static void Pants(ISpriteCanvas c)
    {
        Span<Vector2> leg1 = stackalloc Vector2[] { new(140, 70), new(200, 70), new(190, 270), new(130, 270) };
        Span<Vector2> leg2 = stackalloc Vector2[] { new(200, 70), new(260, 70), new(270, 270), new(210, 270) };
        c.FillPolygon(leg1, Palette.SeaDark);
        c.FillPolygon(leg2, Palette.SeaDark);
        c.FillRect(140, 60, 120, 30, Palette.Navy);
        c.Line(200, 90, 200, 160, 4, Palette.Navy);
        c.FillCircle(200, 75, 7, Palette.Sun);
    }

    static void Tangle(ISpriteCanvas c)
    {
        Wave(c, 70, 110, 330, 220, Palette.Berry);
        Wave(c, 70, 220, 330, 100, Palette.Sea);
        Wave(c, 80, 160, 320, 170, Palette.Sun);
    }

    /// <summary>
    /// Draws a strand as 24 short lines along a straight path plus a sine offset of up to 28. The
    /// sine makes 1.5 turns and is zero at both ends, so the strand ends on (x1, y1). At i = 4, t
    /// is 1/6 and the offset is the full 28. Circles of half the line width round the joints.
    /// </summary>
    static void Wave(ISpriteCanvas c, float x0, float y0, float x1, float y1, Color col)
    {
        const int N = 24;
        float px = x0, py = y0;
        for (int i = 1; i <= N; i++)
        {
            float t = i / (float)N;
            float x = x0 + (x1 - x0) * t, y = y0 + (y1 - y0) * t + MathF.Sin(t * MathF.Tau * 1.5f) * 28;
            c.Line(px, py, x, y, 14, col);
            c.FillCircle(x, y, 7, col);
            px = x; py = y;
        }
    }

    static void Socks(ISpriteCanvas c)
    {
        Sock(c, 120, Palette.Berry);
        // Starts at 215, before the first sock's foot ends at 240, so this one lies in front.
        Sock(c, 215, Palette.Sea);
    }

    static void Sock(ISpriteCanvas c, float x, Color col)
    {
        c.FillRoundedRect(x, 60, 64, 150, 20, col);
        c.FillRoundedRect(x, 180, 120, 64, 32, col);
        c.FillRect(x, 60, 64, 26, Palette.Cream);
        c.FillCircle(x + 96, 212, 18, Palette.Cream);
    }

    static void Target(ISpriteCanvas c)
    {
        c.FillCircle(200, 158, 110, Palette.PeachDark);
        c.FillCircle(200, 158, 80, Palette.Cream);
        c.FillCircle(200, 158, 50, Palette.PeachDark);
        c.FillCircle(200, 158, 20, Palette.Cream);
        c.Line(200, 30, 200, 286, 6, Ink);
        c.Line(72, 158, 328, 158, 6, Ink);
    }

    static void TShirt(ISpriteCanvas c)
    {
        Span<Vector2> body = stackalloc Vector2[] { new(150, 70), new(250, 70), new(320, 120), new(290, 160), new(265, 145), new(265, 270), new(135, 270), new(135, 145), new(110, 160), new(80, 120) };
        FillFan(c, body, new Vector2(200, 170), Palette.MintDark);
        c.FillCircle(200, 72, 24, new Color(1, 1, 1, 0.92f));
        c.Line(200, 120, 200, 262, 5, new Color(1, 1, 1, 0.8f));
        c.Line(140, 190, 260, 190, 5, new Color(1, 1, 1, 0.8f));
    }

    static void Magnifier(ISpriteCanvas c)
    {
        c.FillCircle(150, 190, 38, new Color(0.55f, 0.42f, 0.3f, 1));
        c.FillCircle(180, 210, 22, new Color(0.55f, 0.42f, 0.3f, 1));
        // The lens is translucent and painted after the brown blobs, so they show through it
        // tinted.
        c.FillCircle(190, 140, 70, new Color(0.75f, 0.9f, 1f, 0.55f));
        c.StrokeCircle(190, 140, 70, 14, Ink);
        c.Line(240, 190, 300, 258, 22, Ink);
    }

    static void Hangers(ISpriteCanvas c)
    {
        c.Line(60, 70, 340, 70, 8, Ink);
        Color[] cols = { Palette.Berry, Palette.Sun, Palette.Sea };
        // Allocated once outside the loop, because stackalloc memory is freed only when the method
        // returns.
        Span<Vector2> tri = stackalloc Vector2[3];
        for (int i = 0; i < 3; i++)
        {
            float x = 110 + i * 90;
            c.Line(x, 70, x, 100, 5, Ink);
            tri[0] = new(x, 100); tri[1] = new(x + 40, 130); tri[2] = new(x - 40, 130);
            c.FillPolygon(tri, Ink);
            c.FillRoundedRect(x - 36, 128, 72, 130, 16, cols[i]);
        }
    }

    static void Needle(ISpriteCanvas c)
    {
        Span<Vector2> pts = stackalloc Vector2[25];
        for (int i = 0; i < pts.Length; i++) { float t = i / 24f; pts[i] = new Vector2(70 + 260 * t, 230 - 120 * t + MathF.Sin(t * 9) * 26); }
        for (int i = 1; i < pts.Length; i++) c.Line(pts[i - 1].X, pts[i - 1].Y, pts[i].X, pts[i].Y, 6, Palette.Berry);
        c.Line(240, 70, 320, 250, 12, Palette.SteelDark);
        c.StrokeCircle(244, 82, 10, 5, Palette.SteelDark);
    }

    static void Heart(ISpriteCanvas c)
    {
        const int N = 48;
        Span<Vector2> pts = stackalloc Vector2[N];
        for (int i = 0; i < N; i++)
        {
            float t = i * MathF.Tau / N;
            float x = 16 * MathF.Pow(MathF.Sin(t), 3);
            // The curve spans about 16 units to each side, and y is negated below because the
            // canvas runs downward. At t = 0 y is 5, the notch at (200, 115); at half a turn it is
            // -17, the tip at (200, 269).
            float y = 13 * MathF.Cos(t) - 5 * MathF.Cos(2 * t) - 2 * MathF.Cos(3 * t) - MathF.Cos(4 * t);
            pts[i] = new Vector2(200 + x * 7, 150 - y * 7);
        }
        for (int i = 0; i < N; i++) c.Line(pts[i].X, pts[i].Y, pts[(i + 1) % N].X, pts[(i + 1) % N].Y, 16, Palette.Berry);
        for (int i = 0; i < N; i++) c.FillCircle(pts[i].X, pts[i].Y, 8, Palette.Berry);
    }

    /// <summary>A washing machine: body, control strip, porthole with suds.</summary>
    public static void Washer(ISpriteCanvas c)
    {
        c.FillRoundedRect(110, 40, 180, 240, 26, Palette.Suds);
        c.StrokeRoundedRect(110, 40, 180, 240, 26, 6, Palette.SteelDark);
        c.FillRect(116, 80, 168, 5, Palette.Steel);
        c.FillCircle(140, 62, 9, Palette.Mint);
        c.FillRoundedRect(200, 54, 66, 16, 8, Palette.Steel);
        c.FillCircle(200, 175, 72, Palette.SteelDark);
        c.FillCircle(200, 175, 58, Palette.Sea);
        c.FillCircle(180, 160, 18, new Color(1, 1, 1, 0.85f));
        c.FillCircle(214, 190, 14, new Color(1, 1, 1, 0.85f));
        c.FillCircle(225, 150, 9, new Color(1, 1, 1, 0.85f));
    }

    static void Plug(ISpriteCanvas c)
    {
        // Painted first so that the plug's body hides the cable's end.
        c.Line(70, 250, 150, 190, 14, Ink);
        c.FillRoundedRect(140, 120, 120, 110, 26, Palette.PeachDark);
        c.FillRect(170, 60, 18, 70, Palette.SteelDark);
        c.FillRect(212, 60, 18, 70, Palette.SteelDark);
        c.FillRoundedRect(290, 90, 60, 170, 18, Palette.Steel);
        c.FillRect(308, 140, 8, 26, Ink);
        c.FillRect(326, 140, 8, 26, Ink);
    }

    /// <summary>
    /// Splits the outline into triangles that meet at the centre, one per edge; the modulo closes
    /// the last edge back to the first point. Each triangle fills everything between its edge and
    /// the centre, so moving the centre changes the filled shape.
    /// </summary>
    static void FillFan(ISpriteCanvas c, ReadOnlySpan<Vector2> outline, Vector2 centre, Color col)
    {
        Span<Vector2> tri = stackalloc Vector2[3];
        for (int i = 0; i < outline.Length; i++)
        {
            tri[0] = centre; tri[1] = outline[i]; tri[2] = outline[(i + 1) % outline.Length];
            c.FillPolygon(tri, col);
        }
    }
}
