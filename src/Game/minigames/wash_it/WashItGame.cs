/*
 * Gathers what the shell needs to list, build, draw, autoplay and score the minigame into one
 * descriptor, which TimingCollider also hands to Outcome.Win on a clear.
 */
using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.WashIt;

/// <summary>"Wash It" as the shell sees it.</summary>
public static class WashItGame
{
    /// <summary>
    /// Counter returns a reference, so its caller can write the stored level as well as read it.
    /// Strategy makes a new player on each call, so no state carries over between runs.
    /// </summary>
    public static readonly MiniGame Descriptor = new()
    {
        Scene = WashItScene.Name,
        Build = WashItScene.Build,
        Art = () => Art.Of(typeof(WashItArt)),
        Strategy = () => new WashItStrategy(),
        Card = new SymbolCard(Palette.Mint, DrawSymbol),
        ParSeconds = new[] { 10f },
        OnReel = true,
        InShuffle = true,
        Levels = new[] { 1, 15 },
        Counter = d => ref d.timingLevel,
        CounterName = nameof(PlayerData.timingLevel),
    };

    /// <summary>A washing machine: body, control strip, porthole with suds.</summary>
    public static void DrawSymbol(ISpriteCanvas c)
    {
        c.FillRoundedRect(110, 40, 180, 240, 26, Palette.Suds);
        c.StrokeRoundedRect(110, 40, 180, 240, 26, 6, Palette.SteelDark);
        c.FillRect(116, 80, 168, 5, Palette.Steel);
        c.FillCircle(140, 62, 9, Palette.Mint);
        c.FillRoundedRect(200, 54, 66, 16, 8, Palette.Steel);
        // The 72 and 58 radii leave a 14-pixel ring. The suds stay within the glass: the farthest
        // reaches about 44 from its centre.
        c.FillCircle(200, 175, 72, Palette.SteelDark);
        c.FillCircle(200, 175, 58, Palette.Sea);
        c.FillCircle(180, 160, 18, new Color(1, 1, 1, 0.85f));
        c.FillCircle(214, 190, 14, new Color(1, 1, 1, 0.85f));
        c.FillCircle(225, 150, 9, new Color(1, 1, 1, 0.85f));
    }
}
