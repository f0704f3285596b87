/*
 * Describes the mini game to the shell in one shared descriptor. Scene building, first art and
 * strategy go in as delegates, to be run when called, while the card's symbol is drawn by code.
 */
using System.Numerics;
using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.PickItUp;

/// <summary>"Pick It Up" as the shell sees it.</summary>
public static class PickItUpGame
{
    /// <summary>
    /// Counter returns a ref, so a caller can change the stage in place; CounterName has to name
    /// that same field.
    /// </summary>
    public static readonly MiniGame Descriptor = new()
    {
        Scene = PickItUpScene.Name,
        Build = PickItUpScene.Build,
        Art = PickItUpScene.FirstArt,
        Strategy = () => new PickItUpStrategy(),
        Card = new SymbolCard(Palette.Sun, DrawSymbol),
        ParSeconds = new[] { 50f },
        OnReel = true,
        InShuffle = true,
        Levels = new[] { 2, 13 },
        Counter = d => ref d.runLevel,
        CounterName = nameof(PlayerData.runLevel),
    };

    /// <summary>A laundry basket heaped with washing.</summary>
    public static void DrawSymbol(ISpriteCanvas c)
    {
        // Painted first, so the basket and rim cover the lower part of the washing.
        c.FillCircle(150, 110, 40, Palette.Berry);
        c.FillCircle(220, 100, 46, Palette.Sea);
        c.FillCircle(270, 125, 34, Palette.Sun);
        Span<Vector2> body = stackalloc Vector2[] { new(100, 130), new(300, 130), new(280, 260), new(120, 260) };
        c.FillPolygon(body, Palette.SunDark);
        // Slats step 47 at the top but 41 at the bottom, leaning inward with the tapered sides:
        // the first runs from x 130 to 138, the last from 271 to 261.
        for (int i = 0; i < 4; i++) c.Line(130 + i * 47, 140, 138 + i * 41, 250, 6, Palette.Cream);
        c.FillRoundedRect(90, 120, 220, 24, 10, Palette.Ink);
    }
}
