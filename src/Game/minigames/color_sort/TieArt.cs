using System.Numerics;
using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.ColorSort;

/// <summary>
/// The painted ties, hangers and hooks of "Color Sort". Each colour has a pattern of its own (blue stripes, green
/// dots, yellow diamonds) so colour-blind players can sort by pattern; ties are painted white and grey and tinted.
/// A tie's sprite hangs from its knot: the object's origin is the top of the knot.
/// </summary>
public static class TieArt
{
    public const int W = 160, H = 420;
    /// <summary>A tie is 1 × 2.6 world units.</summary>
    public const float PixelsPerUnit = 160f;
    /// <summary>The tie's centre below its knot.</summary>
    public const float HalfLength = H / 2f / PixelsPerUnit;

    public const string Blue = "Blue", Green = "Green", Yellow = "Yellow";

    public static Color Tint(string colour) => colour switch
    {
        Blue => Palette.Sea,
        Green => Color.Hex("#5CCB5F"),
        _ => Palette.Sun,
    };

    static readonly Color Pattern = new(0.55f, 0.55f, 0.55f, 1);

    /// <summary>The pattern that goes with a colour: what a player who cannot tell the colours apart sorts by.</summary>
    public static string PatternOf(string colour) => colour switch { Blue => "stripes", Green => "dots", _ => "diamonds" };

    /// <summary>Half the blade's width at a height (pixels from the top).</summary>
    static float HalfWidth(float y) => 16f + Math.Clamp((y - 44f) / 296f, 0f, 1f) * 32f;

    /// <summary>A tie of every colour.</summary>
    public static Sprite[] Ties => new[] { Tie(Blue), Tie(Green), Tie(Yellow) };

    public static Sprite Tie(string colour) => Art.Cached("cs:tie:" + colour, W, H, c =>
    {
        c.Clear(Color.clear);
        Shape(c, Palette.Rim, 6);
        Shape(c, Color.white, 0);
        switch (colour)
        {
            case Blue:
                for (float y = 70; y < 330; y += 34)
                    c.Line(80 - HalfWidth(y) + 5, y, 80 + HalfWidth(y - 22) - 5, y - 22, 10, Pattern);
                break;
            case Green:
                for (float y = 70; y < 340; y += 30)
                {
                    float w = HalfWidth(y) - 12;
                    if (w < 6) c.FillCircle(80, y, 7, Pattern);
                    else { c.FillCircle(80 - w / 2f, y, 7, Pattern); c.FillCircle(80 + w / 2f, y + 15, 7, Pattern); }
                }
                break;
            default:
                Span<Vector2> d = stackalloc Vector2[4];
                for (float y = 80; y < 340; y += 46)
                {
                    d[0] = new(80, y - 16); d[1] = new(92, y); d[2] = new(80, y + 16); d[3] = new(68, y);
                    c.FillPolygon(d, Pattern);
                }
                break;
        }
        // The knot, a shade darker.
        Span<Vector2> knot = stackalloc Vector2[] { new(58, 6), new(102, 6), new(94, 46), new(66, 46) };
        c.FillPolygon(knot, new Color(0.8f, 0.8f, 0.8f, 1));
    });

    /// <summary>A free slot: the tie's outline, pale inside with a dashed edge.</summary>
    public static Sprite Place => Art.Cached("cs:place", W, H, c =>
    {
        c.Clear(Color.clear);
        Shape(c, Color.white, 0);
        Span<Vector2> edge = stackalloc Vector2[] { new(56, 2), new(104, 2), new(97, 44), new(128, 340), new(80, 412), new(32, 340), new(63, 44) };
        for (int i = 0; i < edge.Length; i++)
        {
            var a = edge[i];
            var b = edge[(i + 1) % edge.Length];
            float len = Vector2.Distance(a, b);
            for (float t = 0; t < len; t += 26)
            {
                var p0 = Vector2.Lerp(a, b, t / len);
                var p1 = Vector2.Lerp(a, b, MathF.Min(len, t + 14) / len);
                c.Line(p0.X, p0.Y, p1.X, p1.Y, 6, Palette.InkSoft);
            }
        }
    });

    static void Shape(ISpriteCanvas c, Color col, float g)
    {
        Span<Vector2> knot = stackalloc Vector2[] { new(56 - g, 2 - g), new(104 + g, 2 - g), new(96 + g, 46 + g), new(64 - g, 46 + g) };
        c.FillPolygon(knot, col);
        Span<Vector2> blade = stackalloc Vector2[] { new(64 - g, 44), new(96 + g, 44), new(128 + g, 340), new(80, 412 + g), new(32 - g, 340) };
        c.FillPolygon(blade, col);
    }

    /// <summary>A wooden coat hanger: a steel hook over a triangle with a bar at the bottom the ties hang from.</summary>
    public static Sprite Hanger => Art.Cached("cs:hanger", 280, 150, c =>
    {
        c.Clear(Color.clear);
        var wood = Color.Hex("#C98B52");
        var rim = Palette.Rim;
        c.StrokeCircle(140, 22, 16, 7, Palette.SteelDark);
        c.Line(140, 38, 140, 52, 7, Palette.SteelDark);
        c.Line(140, 50, 14, 130, 16, rim);
        c.Line(140, 50, 266, 130, 16, rim);
        c.Line(140, 50, 14, 130, 10, wood);
        c.Line(140, 50, 266, 130, 10, wood);
        c.FillRoundedRect(6, 122, 268, 22, 10, rim);
        c.FillRoundedRect(10, 125, 260, 16, 8, wood);
    });

    /// <summary>A single hook on the spare rail.</summary>
    public static Sprite Hook => Art.Cached("cs:hook", 80, 90, c =>
    {
        c.Clear(Color.clear);
        c.FillRoundedRect(30, 0, 20, 60, 8, Palette.SteelDark);
        c.FillRoundedRect(14, 56, 52, 20, 10, Palette.SteelDark);
    });
}
