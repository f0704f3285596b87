/*
 * Hands the shell one descriptor joining the colour sort's scene builder, stage counter and card,
 * whose symbol is drawn by the callback below.
 */
using System.Numerics;
using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.ColorSort;

/// <summary>"Color Sort" as the shell sees it.</summary>
public static class ColorSortGame
{
    /// <summary>
    /// Counter returns a reference to the field, so the increment in Outcome.Win lands in the
    /// player data itself.
    /// </summary>
    public static readonly MiniGame Descriptor = new()
    {
        Scene = ColorSortScene.Name,
        Build = ColorSortScene.Build,
        Art = () => Art.Of(typeof(TieArt)),
        Strategy = () => new ColorSortStrategy(),
        Card = new SymbolCard(Palette.Sea, DrawSymbol),
        ParSeconds = new[] { 15f, 18f, 22f, 25f },
        OnReel = true,
        InShuffle = true,
        Levels = new[] { 10, 19 },
        Counter = d => ref d.colorSortLevel,
        CounterName = nameof(PlayerData.colorSortLevel),
    };

    /// <summary>Three ties on hangers on a rail.</summary>
    public static void DrawSymbol(ISpriteCanvas c)
    {
        c.Line(60, 70, 340, 70, 8, Palette.Ink);
        Color[] cols = { Palette.Berry, Palette.Sun, Palette.Sea };
        Span<Vector2> tri = stackalloc Vector2[3];
        for (int i = 0; i < 3; i++)
        {
            // Centres fall at 110, 200 and 290; hangers 80 wide leave gaps of 10.
            float x = 110 + i * 90;
            c.Line(x, 70, x, 100, 5, Palette.Ink);
            tri[0] = new(x, 100); tri[1] = new(x + 40, 130); tri[2] = new(x - 40, 130);
            c.FillPolygon(tri, Palette.Ink);
            // Starts at 128, over the triangle's base at 130, so no seam shows.
            c.FillRoundedRect(x - 36, 128, 72, 130, 16, cols[i]);
        }
    }
}
