using System.Numerics;
using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.MatchSocks;

/// <summary>
/// The painted socks of "Match Socks": eight patterns, each with a colour of its own, so every pair differs in both
/// (the pattern alone tells them apart for colour-blind players). Socks are painted white and grey and tinted by
/// their renderer; the leg hangs from the top edge and the foot points right.
/// </summary>
public static class SockArt
{
    public const int W = 200, H = 300;
    /// <summary>A sock is 1 × 1.5 world units.</summary>
    public const float PixelsPerUnit = 200f;
    public static readonly Vector2 Size = new(W / PixelsPerUnit, H / PixelsPerUnit);

    public const int Looks = 8;
    static readonly string[] Patterns = { "stripes", "dots", "zigzag", "hearts", "bars", "checks", "stars", "diamonds" };
    static readonly Color[] Tints =
    {
        Palette.Berry, Palette.Sea, Palette.Sun, Palette.Mint, Palette.Lilac, Palette.Peach, Color.Hex("#A5D84A"), Color.Hex("#3CC6C6"),
    };

    public static Color Tint(int look) => Tints[look % Looks];
    public static string PatternName(int look) => Patterns[look % Looks];

    static readonly Color Pattern = new(0.5f, 0.5f, 0.5f, 1);
    static readonly Color Trim = new(0.78f, 0.78f, 0.78f, 1);

    /// <summary>The sock of a look, to be tinted with <see cref="Tint"/>.</summary>
    /// <summary>A sock of every look.</summary>
    public static Sprite[] Socks => Enumerable.Range(0, Looks).Select(Sock).ToArray();

    public static Sprite Sock(int look) => Art.Cached("ms:sock:" + PatternName(look), W, H, c =>
    {
        c.Clear(Color.clear);
        Shape(c, Palette.Rim, 6);
        Shape(c, Color.white, 0);
        PaintPattern(c, look % Looks);
        c.FillCircle(78, 250, 28, Trim);   // heel
        c.FillCircle(164, 228, 26, Trim);  // toe
        c.FillRoundedRect(40, 10, 100, 42, 14, Trim);
        for (int x = 54; x < 140; x += 16) c.Line(x, 16, x, 46, 3, Pattern.WithAlpha(0.5f));
    });

    /// <summary>The sock's outline filled white: the twin before the deal paints it.</summary>
    public static Sprite Silhouette => Art.Cached("ms:ghost", W, H, c =>
    {
        c.Clear(Color.clear);
        Shape(c, Color.white, 0);
    });

    /// <summary>The empty place beside a twin: a pale sock shape with a soft rim, tinted by its slot.</summary>
    public static Sprite Place => Art.Cached("ms:place", W, H, c =>
    {
        c.Clear(Color.clear);
        Shape(c, Color.white, 0);
        Span<Vector2> outline = stackalloc Vector2[40];
        int n = Outline(outline);
        DashedPath(c, outline[..n], 16, 10, 6, Palette.InkSoft);
    });

    /// <summary>The sock's edge as a closed path: up the leg, round the toe, back along the sole and the heel.</summary>
    static int Outline(Span<Vector2> pts)
    {
        int n = 0;
        pts[n++] = new(40, 230);
        pts[n++] = new(40, 28);
        pts[n++] = new(58, 10);
        pts[n++] = new(122, 10);
        pts[n++] = new(140, 28);
        pts[n++] = new(140, 168);
        for (int i = 0; i <= 10; i++)
        {
            float a = -MathF.PI / 2 + i * MathF.PI / 10;
            pts[n++] = new(136 + MathF.Cos(a) * 59, 227 + MathF.Sin(a) * 59);
        }
        for (int i = 0; i <= 6; i++)
        {
            float a = MathF.PI / 2 + i * MathF.PI / 12;
            pts[n++] = new(96 + MathF.Cos(a) * 56, 230 + MathF.Sin(a) * 56);
        }
        return n;
    }

    static void DashedPath(ISpriteCanvas c, ReadOnlySpan<Vector2> pts, float dash, float gap, float width, Color col)
    {
        float phase = 0;
        for (int i = 0; i < pts.Length; i++)
        {
            var a = pts[i];
            var b = pts[(i + 1) % pts.Length];
            float len = Vector2.Distance(a, b);
            for (float t = 0; t < len;)
            {
                float period = dash + gap;
                float inPeriod = phase % period;
                float step = MathF.Min(len - t, inPeriod < dash ? dash - inPeriod : period - inPeriod);
                if (inPeriod < dash)
                {
                    var p0 = Vector2.Lerp(a, b, t / len);
                    var p1 = Vector2.Lerp(a, b, (t + step) / len);
                    c.Line(p0.X, p0.Y, p1.X, p1.Y, width, col);
                }
                t += step;
                phase += step;
            }
        }
    }

    static void Shape(ISpriteCanvas c, Color col, float grow)
    {
        c.FillRoundedRect(40 - grow, 10 - grow, 100 + grow * 2, 200 + grow * 2, 18 + grow, col);
        c.FillRoundedRect(40 - grow, 168 - grow, 152 + grow * 2, 118 + grow * 2, 56 + grow, col);
    }

    static void PaintPattern(ISpriteCanvas c, int look)
    {
        switch (look)
        {
            case 0:
                for (float y = 64; y < 200; y += 30) c.FillRect(40, y, 100, 14, Pattern);
                break;
            case 1:
                for (int row = 0; row < 5; row++)
                    for (int col = 0; col < 3; col++)
                        c.FillCircle(60 + col * 30 + (row % 2) * 10, 70 + row * 30, 9, Pattern);
                break;
            case 2:
                for (float y0 = 76; y0 < 200; y0 += 48)
                    for (int i = 0; i < 4; i++)
                        c.Line(40 + i * 25, y0 + (i % 2) * 20, 65 + i * 25, y0 + ((i + 1) % 2) * 20, 8, Pattern);
                break;
            case 3:
                Heart(c, 68, 82); Heart(c, 112, 112); Heart(c, 68, 142); Heart(c, 112, 172);
                break;
            case 4:
                for (float x = 54; x < 140; x += 28) c.FillRect(x, 52, 12, 158, Pattern);
                break;
            case 5:
                for (int row = 0; row < 7; row++)
                    for (int col = 0; col < 5; col++)
                        if ((row + col) % 2 == 0) c.FillRect(40 + col * 20, 56 + row * 21, 20, 21, Pattern);
                break;
            case 6:
                Art.Star(c, 68, 84, 18, 8, 5, Pattern); Art.Star(c, 114, 116, 18, 8, 5, Pattern);
                Art.Star(c, 68, 150, 18, 8, 5, Pattern); Art.Star(c, 114, 184, 18, 8, 5, Pattern);
                break;
            default:
                Diamond(c, 66, 92); Diamond(c, 114, 92); Diamond(c, 90, 140); Diamond(c, 66, 188); Diamond(c, 114, 188);
                break;
        }
    }

    static void Heart(ISpriteCanvas c, float cx, float cy)
    {
        c.FillCircle(cx - 9, cy, 11, Pattern);
        c.FillCircle(cx + 9, cy, 11, Pattern);
        Span<Vector2> tip = stackalloc Vector2[] { new(cx - 19.5f, cy + 4), new(cx + 19.5f, cy + 4), new(cx, cy + 26) };
        c.FillPolygon(tip, Pattern);
    }

    static void Diamond(ISpriteCanvas c, float cx, float cy)
    {
        Span<Vector2> d = stackalloc Vector2[] { new(cx, cy - 24), new(cx + 17, cy), new(cx, cy + 24), new(cx - 17, cy) };
        c.FillPolygon(d, Pattern);
    }

    /// <summary>A hot iron seen from the side, nose to the left, with a glowing soleplate.</summary>
    public static Sprite Iron => Art.Cached("ms:iron", 240, 160, c =>
    {
        c.Clear(Color.clear);
        Span<Vector2> rim = stackalloc Vector2[] { new(4, 134), new(62, 58), new(236, 58), new(236, 134) };
        c.FillPolygon(rim, Palette.Rim);
        Span<Vector2> body = stackalloc Vector2[] { new(14, 126), new(66, 66), new(228, 66), new(228, 126) };
        c.FillPolygon(body, Palette.Steel);
        c.FillRoundedRect(8, 124, 228, 30, 10, Palette.Rim);
        c.FillRoundedRect(14, 128, 216, 20, 8, Color.Hex("#FF6A3D"));
        c.FillRoundedRect(96, 10, 124, 26, 12, Palette.Rim);
        c.FillRoundedRect(104, 16, 108, 14, 7, Palette.Berry);
        c.FillRect(198, 28, 18, 40, Palette.Rim);
        c.FillCircle(150, 96, 14, Palette.Sun);
    });
}
