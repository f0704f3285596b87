/*
 * Gives the shell one descriptor with the scene's name, builder, art, strategy and player counter,
 * and paints the card symbol that the descriptor passes as a callback.
 */
using System.Numerics;
using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.SewIt;

/// <summary>"Sew It" as the shell sees it.</summary>
public static class SewItGame
{
    /// <summary>
    /// Counter hands back the field itself by reference, not a copy of its value; CounterName has
    /// to name that same field.
    /// </summary>
    public static readonly MiniGame Descriptor = new()
    {
        Scene = SewItScene.Name,
        Build = SewItScene.Build,
        Art = SewItScene.FirstArt,
        Strategy = () => new SewItStrategy(),
        Card = new SymbolCard(Palette.Berry, DrawSymbol),
        ParSeconds = new[] { 20f, 25f, 30f, 40f },
        OnReel = true,
        InShuffle = true,
        Levels = new[] { 11 },
        Counter = d => ref d.ropeConnectLevel,
        CounterName = nameof(PlayerData.ropeConnectLevel),
    };

    /// <summary>A needle with its thread.</summary>
    public static void DrawSymbol(ISpriteCanvas c)
    {
        Span<Vector2> pts = stackalloc Vector2[25];
        // Dividing by 24, one less than the 25 points, runs t from 0 to exactly 1, so x goes from
        // 70 to 330.
        for (int i = 0; i < pts.Length; i++) { float t = i / 24f; pts[i] = new Vector2(70 + 260 * t, 230 - 120 * t + MathF.Sin(t * 9) * 26); }
        for (int i = 1; i < pts.Length; i++) c.Line(pts[i - 1].X, pts[i - 1].Y, pts[i].X, pts[i].Y, 6, Palette.Berry);
        // Painted after the thread, so the needle covers it where they cross.
        c.Line(240, 70, 320, 250, 12, Palette.SteelDark);
        c.StrokeCircle(244, 82, 10, 5, Palette.SteelDark);
    }
}
