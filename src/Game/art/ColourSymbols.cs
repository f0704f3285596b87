using System.Numerics;
using SpinCycle.Engine;

namespace SpinCycle.Game;

/// <summary>
/// Shapes that go with colours wherever a colour decides a move, so that a player who cannot tell two colours apart
/// can still match them: a dark shape on a white badge, the same badge on both things that belong together.
/// </summary>
public static class ColourSymbols
{
    public const string Circle = "Circle", Triangle = "Triangle", Square = "Square", Star = "Star", Diamond = "Diamond", Cross = "Cross";

    public static readonly string[] All = { Circle, Triangle, Square, Star, Diamond, Cross };

    /// <summary>Every badge, for the art list of the scenes that use them.</summary>
    public static IReadOnlyList<Sprite> Badges => All.Select(Badge).ToArray();

    /// <summary>The badge of a shape: white disc, dark rim, the shape in the middle.</summary>
    public static Sprite Badge(string symbol) => Art.Cached("symbol:" + symbol, 128, 128, c =>
    {
        c.Clear(Color.clear);
        c.FillCircle(64, 64, 62, Palette.Rim);
        c.FillCircle(64, 64, 55, Palette.Suds);
        Shape(c, symbol, 64, 64, 34, Palette.Rim);
    });

    /// <summary>Paints a shape centred on (cx, cy) that fits a circle of radius r (canvas y grows downwards).</summary>
    public static void Shape(ISpriteCanvas c, string symbol, float cx, float cy, float r, Color colour)
    {
        switch (symbol)
        {
            case Circle:
                c.FillCircle(cx, cy, r * 0.85f, colour);
                break;
            case Triangle:
            {
                Span<Vector2> p = stackalloc Vector2[] { new(cx, cy - r), new(cx + r * 0.95f, cy + r * 0.72f), new(cx - r * 0.95f, cy + r * 0.72f) };
                c.FillPolygon(p, colour);
                break;
            }
            case Square:
                c.FillRect(cx - r * 0.72f, cy - r * 0.72f, r * 1.44f, r * 1.44f, colour);
                break;
            case Star:
                Art.Star(c, cx, cy, r, r * 0.45f, 5, colour);
                break;
            case Diamond:
            {
                Span<Vector2> p = stackalloc Vector2[] { new(cx, cy - r), new(cx + r * 0.7f, cy), new(cx, cy + r), new(cx - r * 0.7f, cy) };
                c.FillPolygon(p, colour);
                break;
            }
            case Cross:
                c.FillRect(cx - r * 0.28f, cy - r * 0.9f, r * 0.56f, r * 1.8f, colour);
                c.FillRect(cx - r * 0.9f, cy - r * 0.28f, r * 1.8f, r * 0.56f, colour);
                break;
            default:
                Log.Warning($"No colour symbol called '{symbol}'");
                break;
        }
    }
}
