/*
 * Describes the pants level to the shell in one static descriptor, which ColorClassifyController
 * also passes to Outcome.Win once the pile is empty; DrawSymbol paints its card.
 */
using System.Numerics;
using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.SortPants;

/// <summary>"Sort Pants" as the shell sees it.</summary>
public static class SortPantsGame
{
    /// <summary>
    /// Counter returns a reference, so a caller can write the stage count through it; CounterName
    /// must name the same field.
    /// </summary>
    public static readonly MiniGame Descriptor = new()
    {
        Scene = SortPantsScene.Name,
        Build = SortPantsScene.Build,
        Art = () => Art.Of(typeof(SortPantsArt)),
        Strategy = () => new SortPantsStrategy(),
        Card = new SymbolCard(Palette.Sea, DrawSymbol),
        ParSeconds = new[] { 12f, 14f, 16f, 18f, 20f, 22f, 25f, 28f, 30f, 32f, 35f, 38f },
        OnReel = true,
        InShuffle = true,
        Levels = new[] { 8, 16 },
        Counter = d => ref d.classifyLevel,
        CounterName = nameof(PlayerData.classifyLevel),
    };

    /// <summary>A pair of pants with its waistband and button.</summary>
    public static void DrawSymbol(ISpriteCanvas c)
    {
        // The legs touch at x = 200 on top and part to a 20-wide gap (190 to 210) at the hems.
        Span<Vector2> leg1 = stackalloc Vector2[] { new(140, 70), new(200, 70), new(190, 270), new(130, 270) };
        Span<Vector2> leg2 = stackalloc Vector2[] { new(200, 70), new(260, 70), new(270, 270), new(210, 270) };
        c.FillPolygon(leg1, Palette.SeaDark);
        c.FillPolygon(leg2, Palette.SeaDark);
        // Painted after the legs to cover their tops: it spans y 60 to 90, where the seam starts.
        c.FillRect(140, 60, 120, 30, Palette.Navy);
        c.Line(200, 90, 200, 160, 4, Palette.Navy);
        c.FillCircle(200, 75, 7, Palette.Sun);
    }
}
