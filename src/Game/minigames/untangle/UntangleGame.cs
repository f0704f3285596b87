/*
 * Bundles the untangle scene, autoplay strategy, card and level counter into one shared
 * descriptor, which TangleMasterManager also passes to Outcome.Win. The card symbol is drawn in
 * code, each rope a sampled sine curve.
 */
using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.Untangle;

/// <summary>"Untangle It" as the shell sees it.</summary>
public static class UntangleGame
{
    /// <summary>
    /// Counter returns a reference, so its caller can write the stored level as well as read it;
    /// CounterName must name that same field.
    /// </summary>
    public static readonly MiniGame Descriptor = new()
    {
        Scene = UntangleScene.Name,
        Build = UntangleScene.Build,
        Art = UntangleScene.FirstArt,
        Strategy = () => new UntangleStrategy(),
        Card = new SymbolCard(Palette.Lilac, DrawSymbol),
        ParSeconds = new[] { 12f, 18f },
        OnReel = true,
        InShuffle = true,
        Levels = new[] { 6, 17 },
        Counter = d => ref d.tangleLevel,
        CounterName = nameof(PlayerData.tangleLevel),
    };

    /// <summary>Three wavy ropes crossing one another.</summary>
    public static void DrawSymbol(ISpriteCanvas c)
    {
        Wave(c, 70, 110, 330, 220, Palette.Berry);
        Wave(c, 70, 220, 330, 100, Palette.Sea);
        Wave(c, 80, 160, 320, 170, Palette.Sun);
    }

    static void Wave(ISpriteCanvas c, float x0, float y0, float x1, float y1, Color col)
    {
        const int N = 24;
        float px = x0, py = y0;
        for (int i = 1; i <= N; i++)
        {
            float t = i / (float)N;
            // One and a half sine periods: the offset peaks at +28 when i is 4 and returns to zero
            // at i = 24, so the curve ends on (x1, y1).
            float x = x0 + (x1 - x0) * t, y = y0 + (y1 - y0) * t + MathF.Sin(t * MathF.Tau * 1.5f) * 28;
            c.Line(px, py, x, y, 14, col);
            // Radius 7 is half the line's 14, which rounds the joint between segments.
            c.FillCircle(x, y, 7, col);
            px = x; py = y;
        }
    }
}
