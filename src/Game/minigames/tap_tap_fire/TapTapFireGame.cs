/*
 * Ties the scene builder, art, autoplay strategy, menu card and stored counter together in one
 * Descriptor. JentleSniperCollider passes the same Descriptor to Outcome.Win when the target is
 * hit.
 */
using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.TapTapFire;

/// <summary>"Tap Tap Fire" as the shell sees it.</summary>
public static class TapTapFireGame
{
    /// <summary>
    /// Counter returns a reference, so its caller can write jentleLevel as well as read it;
    /// CounterName must name the same field.
    /// </summary>
    public static readonly MiniGame Descriptor = new()
    {
        Scene = TapTapFireScene.Name,
        Build = TapTapFireScene.Build,
        Art = () => Art.Of(typeof(TapTapFireArt)),
        Strategy = () => new TapTapFireStrategy(),
        Card = new SymbolCard(Palette.Peach, DrawSymbol),
        ParSeconds = new[] { 10f },
        OnReel = true,
        InShuffle = true,
        Levels = new[] { 4 },
        Counter = d => ref d.jentleLevel,
        CounterName = nameof(PlayerData.jentleLevel),
    };

    /// <summary>A target with its cross-hair.</summary>
    public static void DrawSymbol(ISpriteCanvas c)
    {
        // Discs go from largest to smallest, since each covers the middle of the last; the cross
        // lines then overshoot the outer disc by 18 pixels.
        c.FillCircle(200, 158, 110, Palette.PeachDark);
        c.FillCircle(200, 158, 80, Palette.Cream);
        c.FillCircle(200, 158, 50, Palette.PeachDark);
        c.FillCircle(200, 158, 20, Palette.Cream);
        c.Line(200, 30, 200, 286, 6, Palette.Ink);
        c.Line(72, 158, 328, 158, 6, Palette.Ink);
    }
}
