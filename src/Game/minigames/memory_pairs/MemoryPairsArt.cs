/*
 * Paints the pictures for the memory-pairs cards from plain shapes, with y growing downward. The
 * scene calls Face with a pair number for a card's top and Back for its underside. Sock, Shirt and
 * Towel start with Card, which wipes the canvas, then draw over it; Back lays its own ground.
 */
using System.Numerics;
using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.MemoryPairs;

/// <summary>The painted faces of the memory-pairs items (a sock, a shirt, a towel) and their common back.</summary>
public static class MemoryPairsArt
{
    /// <summary>
    /// Canvas side in pixels; the scene divides it by the card's 1.9 units so a picture spans the
    /// card. The motifs use fixed coordinates for 160, so a new value resizes only the card shapes.
    /// </summary>
    public const int Size = 160;

    /// <summary>The face of pair <paramref name="num"/>, on a cream card.</summary>
    public static Sprite Face(int num) => (num % 3) switch
    {
        0 => Sock,
        1 => Shirt,
        _ => Towel,
    };

    /// <summary>Every face.</summary>
    public static Sprite[] Faces => new[] { Sock, Shirt, Towel };

    static Sprite Sock => Art.Cached("mp:sock", Size, Size, c =>
    {
        Card(c);
        c.FillRoundedRect(62, 26, 38, 78, 14, Palette.Berry);
        c.FillRoundedRect(40, 90, 60, 38, 18, Palette.Berry);
        c.FillRect(62, 26, 38, 14, Palette.Suds);
        c.FillRoundedRect(36, 108, 24, 20, 10, Palette.Suds);
    });

    static Sprite Shirt => Art.Cached("mp:shirt", Size, Size, c =>
    {
        Card(c);
        Span<Vector2> body = stackalloc Vector2[] { new(52, 40), new(108, 40), new(108, 128), new(52, 128) };
        c.FillPolygon(body, Palette.Sea);
        Span<Vector2> left = stackalloc Vector2[] { new(52, 40), new(28, 62), new(40, 78), new(52, 68) };
        // Mirrors the left sleeve about x = 80: 28 becomes 132.
        Span<Vector2> right = stackalloc Vector2[] { new(108, 40), new(132, 62), new(120, 78), new(108, 68) };
        c.FillPolygon(left, Palette.Sea);
        c.FillPolygon(right, Palette.Sea);
        // The neckline is card colour over the shirt's top edge, so it must come after the body.
        c.FillCircle(80, 40, 12, Palette.Cream);
    });

    static Sprite Towel => Art.Cached("mp:towel", Size, Size, c =>
    {
        Card(c);
        c.FillRoundedRect(40, 30, 80, 100, 10, Palette.Mint);
        c.FillRect(40, 50, 80, 8, Palette.Suds);
        c.FillRect(40, 102, 80, 8, Palette.Suds);
        // Eight fringe strips from x = 44 to 118, hanging from the towel's bottom edge at 30 + 100
        // = 130.
        for (int x = 44; x < 120; x += 10) c.FillRect(x, 130, 4, 10, Palette.MintDark);
    });

    /// <summary>The back every item shows face down: a navy card with a washing-symbol tub.</summary>
    public static Sprite Back => Art.Cached("mp:back", Size, Size, c =>
    {
        c.Clear(Color.clear);
        // Same inset and corner radius as in Card, so both sides share one silhouette.
        c.FillRoundedRect(4, 4, Size - 8, Size - 8, 22, Palette.Navy);
        c.StrokeRoundedRect(14, 14, Size - 28, Size - 28, 16, 4, Palette.Lilac);
        Span<Vector2> tub = stackalloc Vector2[] { new(46, 64), new(114, 64), new(104, 112), new(56, 112) };
        c.FillPolygon(tub, Palette.Lilac);
        c.Line(40, 56, 120, 56, 6, Palette.Lilac);
    });

    static void Card(ISpriteCanvas c)
    {
        c.Clear(Color.clear);
        c.FillRoundedRect(4, 4, Size - 8, Size - 8, 22, Palette.Cream);
        c.StrokeRoundedRect(10, 10, Size - 20, Size - 20, 18, 4, Palette.Steel);
    }
}
