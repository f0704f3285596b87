using System.Numerics;
using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.TShirtPiece;

/// <summary>
/// The painted shirt and its four kinds of piece. Every piece is painted in the same 440 × 330 frame as the body, in
/// the place it takes on a shirt, so a piece whose centre sits on a shirt's centre fits it exactly.
/// </summary>
public static class ShirtArt
{
    public const int W = 440, H = 330;
    /// <summary>Pixels per world unit: the frame is 5 × 3.75 units on the table.</summary>
    public const float PixelsPerUnit = 88f;

    public static readonly Color Body = Palette.Cream;
    public static Color KindColor(string kind) => kind switch
    {
        PoollingManager.LeftTie => Palette.Sea,
        PoollingManager.RightTie => Palette.Lilac,
        PoollingManager.TopTie => Palette.Berry,
        _ => Palette.Mint,
    };

    static readonly Vector2[] LeftSleeve = { new(112, 50), new(22, 102), new(60, 172), new(114, 140) };
    static Vector2[] Mirror(Vector2[] pts) { var m = new Vector2[pts.Length]; for (int i = 0; i < pts.Length; i++) m[i] = new Vector2(W - pts[i].X, pts[i].Y); return m; }
    static readonly Vector2[] RightSleeve = Mirror(LeftSleeve);
    static readonly Vector2[] Torso = { new(110, 46), new(184, 46), new(200, 92), new(240, 92), new(256, 46), new(330, 46), new(330, 304), new(110, 304) };
    static readonly Vector2[] Collar = { new(182, 48), new(200, 92), new(240, 92), new(258, 48) };

    /// <summary>Empty places are grey dashes over the faintest tint of their kind, so a bare shirt never reads as dressed.</summary>
    static readonly Color SlotLine = Palette.InkSoft.WithAlpha(0.6f);
    const float SlotTint = 0.1f;

    /// <summary>The shirt body with faint outlines of the four places still to fill.</summary>
    public static Sprite Shirt => Art.Cached("tsp:shirt", W, H, c =>
    {
        c.Clear(Color.clear);
        var ink = Palette.Ink;
        Span<Vector2> lShoulder = stackalloc Vector2[] { new(110, 46), new(184, 46), new(200, 92), new(110, 92) };
        Span<Vector2> rShoulder = stackalloc Vector2[] { new(256, 46), new(330, 46), new(330, 92), new(240, 92) };
        c.FillPolygon(lShoulder, Body);
        c.FillPolygon(rShoulder, Body);
        c.FillRect(110, 90, 220, 214, Body);
        // The shoulders' outer edges only: along the neck the collar's place is drawn dashed like every other place.
        c.Line(110, 46, 184, 46, 3, ink.WithAlpha(0.45f));
        c.Line(110, 46, 110, 92, 3, ink.WithAlpha(0.45f));
        c.Line(256, 46, 330, 46, 3, ink.WithAlpha(0.45f));
        c.Line(330, 46, 330, 92, 3, ink.WithAlpha(0.45f));
        c.Line(110, 92, 110, 304, 3, ink.WithAlpha(0.45f));
        c.Line(330, 92, 330, 304, 3, ink.WithAlpha(0.45f));
        c.Line(110, 304, 330, 304, 3, ink.WithAlpha(0.45f));

        Ghost(c, LeftSleeve, KindColor(PoollingManager.LeftTie));
        Ghost(c, RightSleeve, KindColor(PoollingManager.RightTie));
        // The collar's place: its band tinted and dashed along both edges, as the sleeves' and the hem's are.
        CollarStroke(c, KindColor(PoollingManager.TopTie).WithAlpha(SlotTint), CollarWidth);
        DashedBand(c, Collar, CollarWidth / 2f + 1f, SlotLine);
        c.FillRoundedRect(108, 282, 224, 40, 10, KindColor(PoollingManager.BotTie).WithAlpha(SlotTint));
        Dashes(c, 108, 282, 332, 322, SlotLine);
        Dashed(c, new Vector2(108, 282), new Vector2(108, 322), SlotLine);
        Dashed(c, new Vector2(332, 282), new Vector2(332, 322), SlotLine);
    });

    /// <summary>A piece of every kind.</summary>
    public static Sprite[] Pieces => new[] { PoollingManager.LeftTie, PoollingManager.TopTie, PoollingManager.RightTie, PoollingManager.BotTie }.Select(Piece).ToArray();

    public static Sprite Piece(string kind) => Art.Cached("tsp:piece:" + kind, W, H, c =>
    {
        c.Clear(Color.clear);
        var col = KindColor(kind);
        var rim = col * new Color(0.72f, 0.72f, 0.72f, 1);
        switch (kind)
        {
            case PoollingManager.LeftTie: Solid(c, LeftSleeve, col, rim); break;
            case PoollingManager.RightTie: Solid(c, RightSleeve, col, rim); break;
            case PoollingManager.TopTie:
                CollarStroke(c, rim, CollarWidth + 8);
                CollarStroke(c, col, CollarWidth);
                break;
            default:
                c.FillRoundedRect(106, 280, 228, 44, 12, rim);
                c.FillRoundedRect(110, 284, 220, 36, 10, col);
                for (float x = 122; x < 322; x += 16) c.FillCircle(x, 302, 2.5f, Palette.Suds);
                break;
        }
    });

    /// <summary>The tray the next piece is dealt on.</summary>
    public static Sprite Tray => Art.Cached("tsp:tray", W + 40, H + 40, c =>
    {
        c.Clear(Color.clear);
        c.FillRoundedRect(0, 0, W + 40, H + 40, 40, Palette.Peach);
        c.FillRoundedRect(12, 12, W + 16, H + 16, 30, Palette.Cream);
        // A faint whole shirt, so the piece on the tray shows which part of a shirt it is.
        var ghost = Palette.Steel.WithAlpha(0.45f);
        var at = new Vector2(20, 20);
        Outline(c, LeftSleeve, ghost, 3, at);
        Outline(c, RightSleeve, ghost, 3, at);
        Outline(c, Torso, ghost, 3, at);
    });

    /// <summary>The collar band's width, on a shirt's place and on the piece.</summary>
    public const float CollarWidth = 16f;

    /// <summary>Dashed lines either side of a polyline, <paramref name="half"/> out from it.</summary>
    static void DashedBand(ISpriteCanvas c, Vector2[] line, float half, Color col)
    {
        for (int side = -1; side <= 1; side += 2)
            for (int i = 0; i < line.Length - 1; i++)
            {
                var d = Vector2.Normalize(line[i + 1] - line[i]);
                var n = new Vector2(-d.Y, d.X) * (half * side);
                Dashed(c, line[i] + n, line[i + 1] + n, col);
            }
    }

    static void CollarStroke(ISpriteCanvas c, Color col, float width)
    {
        for (int i = 0; i < Collar.Length - 1; i++) c.Line(Collar[i].X, Collar[i].Y, Collar[i + 1].X, Collar[i + 1].Y, width, col);
        foreach (var p in Collar) c.FillCircle(p.X, p.Y, width / 2, col);
    }

    static void Solid(ISpriteCanvas c, Vector2[] pts, Color col, Color rim)
    {
        c.FillPolygon(pts, col);
        Outline(c, pts, rim, 5);
        // Stitches along the cuff.
        var a = pts[1]; var b = pts[2];
        for (int i = 1; i < 6; i++)
        {
            var p = Vector2.Lerp(a, b, i / 6f) + Vector2.Normalize(new Vector2(b.Y - a.Y, a.X - b.X)) * -10;
            c.FillCircle(p.X, p.Y, 2.5f, Palette.Suds);
        }
    }

    static void Ghost(ISpriteCanvas c, Vector2[] pts, Color col)
    {
        c.FillPolygon(pts, col.WithAlpha(SlotTint));
        for (int i = 0; i < pts.Length; i++) Dashed(c, pts[i], pts[(i + 1) % pts.Length], SlotLine);
    }

    /// <summary>A dashed segment: dashes of about 12 px, starting and ending on a dash.</summary>
    static void Dashed(ISpriteCanvas c, Vector2 a, Vector2 b, Color col)
    {
        int n = Math.Max(1, (int)MathF.Round(Vector2.Distance(a, b) / 24f));
        int parts = 2 * n - 1;
        for (int k = 0; k < parts; k += 2)
        {
            var p = Vector2.Lerp(a, b, k / (float)parts);
            var q = Vector2.Lerp(a, b, (k + 1) / (float)parts);
            c.Line(p.X, p.Y, q.X, q.Y, 3, col);
        }
    }

    static void Dashes(ISpriteCanvas c, float x0, float y0, float x1, float y1, Color col)
    {
        for (float x = x0; x < x1; x += 24) { c.Line(x, y0, MathF.Min(x + 12, x1), y0, 3, col); c.Line(x, y1, MathF.Min(x + 12, x1), y1, 3, col); }
    }

    static void Outline(ISpriteCanvas c, ReadOnlySpan<Vector2> pts, Color col, float width, Vector2 offset = default)
    {
        for (int i = 0; i < pts.Length; i++)
        {
            var a = pts[i] + offset; var b = pts[(i + 1) % pts.Length] + offset;
            c.Line(a.X, a.Y, b.X, b.Y, width, col);
        }
    }

    /// <summary>A small T-shirt icon for the counter.</summary>
    public static Sprite Icon => Art.Cached("tsp:icon", 128, 128, c =>
    {
        c.Clear(Color.clear);
        Span<Vector2> l = stackalloc Vector2[] { new(40, 22), new(8, 44), new(22, 70), new(42, 58) };
        Span<Vector2> r = stackalloc Vector2[] { new(88, 22), new(120, 44), new(106, 70), new(86, 58) };
        c.FillPolygon(l, Color.white);
        c.FillPolygon(r, Color.white);
        c.FillRoundedRect(38, 20, 52, 92, 8, Color.white);
    });
}
