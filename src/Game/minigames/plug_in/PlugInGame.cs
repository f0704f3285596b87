/*
 * Bundles the scene builder, sprites, autoplayer and level counter into one descriptor, which also
 * hands over the card's drawing routine as a callback.
 */
using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.PlugIn;

/// <summary>"Plug In" as the shell sees it.</summary>
public static class PlugInGame
{
    /// <summary>
    /// Counter and CounterName must mean the same field, as PlugInScene.Build finds its stage by
    /// that name. Strategy returns a new instance per call because PlugInStrategy keeps the plugs
    /// and sockets it first finds.
    /// </summary>
    public static readonly MiniGame Descriptor = new()
    {
        Scene = PlugInScene.Name,
        Build = PlugInScene.Build,
        Art = () => Art.Of(typeof(PlugInArt)).Concat(ColourSymbols.Badges),
        Strategy = () => new PlugInStrategy(),
        Card = new SymbolCard(Palette.Peach, DrawSymbol),
        ParSeconds = new[] { 10f, 15f, 15f, 20f },
        OnReel = true,
        InShuffle = true,
        Levels = new[] { 3, 14 },
        Counter = d => ref d.wireLevel,
        CounterName = nameof(PlayerData.wireLevel),
    };

    /// <summary>A plug on its cable beside a socket.</summary>
    public static void DrawSymbol(ISpriteCanvas c)
    {
        // Drawn first so the body, which starts at x 140, covers the cable's end at (150, 190).
        c.Line(70, 250, 150, 190, 14, Palette.Ink);
        c.FillRoundedRect(140, 120, 120, 110, 26, Palette.PeachDark);
        // The prongs reach y 130, 10 past the body's top edge at 120, so no gap shows.
        c.FillRect(170, 60, 18, 70, Palette.SteelDark);
        c.FillRect(212, 60, 18, 70, Palette.SteelDark);
        c.FillRoundedRect(290, 90, 60, 170, 18, Palette.Steel);
        c.FillRect(308, 140, 8, 26, Palette.Ink);
        c.FillRect(326, 140, 8, 26, Palette.Ink);
    }
}
