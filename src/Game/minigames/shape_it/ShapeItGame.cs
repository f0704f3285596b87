/*
 * Ties the mini-game together in one shared descriptor: its delegates build the scene, art and a
 * new autoplay strategy only when called, its card draws through DrawSymbol, and ShapeItManager
 * passes it to Outcome.Win.
 */
using System.Numerics;
using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.ShapeIt;

/// <summary>"Shape It" as the shell sees it.</summary>
public static class ShapeItGame
{
    public static readonly MiniGame Descriptor = new()
    {
        Scene = ShapeItScene.Name,
        Build = _ => ShapeItScene.Build(),
        Art = () => Art.Of(typeof(ShapeItArt)),
        Strategy = () => new ShapeItStrategy(),
        Card = new SymbolCard(Palette.Lilac, DrawSymbol),
        ParSeconds = new[] { 20f },
        OnReel = true,
        InShuffle = true,
        Levels = new[] { 12 },
    };

    /// <summary>A line laid into a heart.</summary>
    public static void DrawSymbol(ISpriteCanvas c)
    {
        const int N = 48;
        Span<Vector2> pts = stackalloc Vector2[N];
        for (int i = 0; i < N; i++)
        {
            float t = i * MathF.Tau / N;
            float x = 16 * MathF.Pow(MathF.Sin(t), 3);
            float y = 13 * MathF.Cos(t) - 5 * MathF.Cos(2 * t) - 2 * MathF.Cos(3 * t) - MathF.Cos(4 * t);
            // Scales the curve by 7 about (200, 150) and flips y: t = 0 gives y = 5, the notch at
            // (200, 115); t = π gives y = -17, the tip at (200, 269).
            pts[i] = new Vector2(200 + x * 7, 150 - y * 7);
        }
        // The modulo joins point 47 back to point 0, closing the outline.
        for (int i = 0; i < N; i++) c.Line(pts[i].X, pts[i].Y, pts[(i + 1) % N].X, pts[(i + 1) % N].Y, 16, Palette.Berry);
        // Discs of radius 8, half the 16 passed to Line, round off the joints between segments.
        for (int i = 0; i < N; i++) c.FillCircle(pts[i].X, pts[i].Y, 8, Palette.Berry);
    }
}
