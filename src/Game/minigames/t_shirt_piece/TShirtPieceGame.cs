/*
 * Ties the T-shirt scene to the shell through one descriptor holding its scene builder, autoplay
 * strategy and stored stage counter. PizzaClick passes that descriptor to Outcome.Win once the
 * last shirt is done. The card's symbol is drawn in code, the body first as a fan of triangles.
 */
using System.Numerics;
using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.TShirtPiece;

/// <summary>"T-shirt Piece" as the shell sees it.</summary>
public static class TShirtPieceGame
{
    /// <summary>
    /// Counter returns a reference, so the stored field can be written as well as read; CounterName
    /// must name the same field.
    /// </summary>
    public static readonly MiniGame Descriptor = new()
    {
        Scene = TShirtPieceScene.Name,
        Build = TShirtPieceScene.Build,
        Art = () => Art.Of(typeof(ShirtArt)),
        Strategy = () => new TShirtPieceStrategy(),
        Card = new SymbolCard(Palette.Mint, DrawSymbol),
        ParSeconds = new[] { 12f, 15f, 20f, 22f, 25f, 30f, 32f, 35f },
        OnReel = true,
        InShuffle = true,
        Levels = new[] { 7, 20 },
        Counter = d => ref d.pizzaLevel,
        CounterName = nameof(PlayerData.pizzaLevel),
    };

    /// <summary>A T-shirt with its seams.</summary>
    public static void DrawSymbol(ISpriteCanvas c)
    {
        Span<Vector2> body = stackalloc Vector2[] { new(150, 70), new(250, 70), new(320, 120), new(290, 160), new(265, 145), new(265, 270), new(135, 270), new(135, 145), new(110, 160), new(80, 120) };
        FillFan(c, body, new Vector2(200, 170), Palette.MintDark);
        // Neck and seams come after the body, which would otherwise cover them.
        c.FillCircle(200, 72, 24, new Color(1, 1, 1, 0.92f));
        c.Line(200, 120, 200, 262, 5, new Color(1, 1, 1, 0.8f));
        c.Line(140, 190, 260, 190, 5, new Color(1, 1, 1, 0.8f));
    }

    static void FillFan(ISpriteCanvas c, ReadOnlySpan<Vector2> outline, Vector2 centre, Color col)
    {
        Span<Vector2> tri = stackalloc Vector2[3];
        for (int i = 0; i < outline.Length; i++)
        {
            // The modulo closes the outline: with ten points, i = 9 joins point 9 to point 0.
            tri[0] = centre; tri[1] = outline[i]; tri[2] = outline[(i + 1) % outline.Length];
            c.FillPolygon(tri, col);
        }
    }
}
