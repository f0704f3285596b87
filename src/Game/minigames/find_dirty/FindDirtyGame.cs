/*
 * Describes the mini-game in one static descriptor whose delegates build scene, art and autoplay
 * strategy only when called, and draws its card symbol.
 */
using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.FindDirty;

/// <summary>"Find Dirty" as the shell sees it.</summary>
public static class FindDirtyGame
{
    /// <summary>
    /// Counter returns bugLevel by ref, so writing through it changes the player's data itself.
    /// </summary>
    public static readonly MiniGame Descriptor = new()
    {
        Scene = FindDirtyScene.Name,
        Build = FindDirtyScene.Build,
        Art = () => Art.Of(typeof(FindDirtyArt)),
        Strategy = () => new FindDirtyStrategy(),
        Card = new SymbolCard(Palette.SteelDark, DrawSymbol),
        ParSeconds = new[] { 20f, 28f, 35f, 42f, 50f },
        OnReel = true,
        InShuffle = true,
        Levels = new[] { 9, 18 },
        Counter = d => ref d.bugLevel,
        CounterName = nameof(PlayerData.bugLevel),
    };

    /// <summary>A magnifier over a stain.</summary>
    public static void DrawSymbol(ISpriteCanvas c)
    {
        c.FillCircle(150, 190, 38, new Color(0.55f, 0.42f, 0.3f, 1));
        c.FillCircle(180, 210, 22, new Color(0.55f, 0.42f, 0.3f, 1));
        // Painted after the stain at 0.55 alpha, so the grime shows through.
        c.FillCircle(190, 140, 70, new Color(0.75f, 0.9f, 1f, 0.55f));
        c.StrokeCircle(190, 140, 70, 14, Palette.Ink);
        // Starts about 70.7 from the lens centre, meeting the ring of radius 70.
        c.Line(240, 190, 300, 258, 22, Palette.Ink);
    }
}
