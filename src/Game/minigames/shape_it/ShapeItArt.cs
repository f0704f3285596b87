using System.Numerics;
using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.ShapeIt;

/// <summary>The painted pieces of "Shape It": the control icons and the cork of the board.</summary>
public static class ShapeItArt
{
    static readonly Color W = Color.white;

    /// <summary>A plus: more line.</summary>
    public static Sprite Plus => Art.Cached("shape:plus", 128, 128, c =>
    {
        c.Clear(Color.clear);
        c.Line(64, 22, 64, 106, 20, W);
        c.Line(22, 64, 106, 64, 20, W);
    });

    /// <summary>A minus: less line.</summary>
    public static Sprite Minus => Art.Cached("shape:minus", 128, 128, c =>
    {
        c.Clear(Color.clear);
        c.Line(22, 64, 106, 64, 20, W);
    });

    /// <summary>Cork: a warm base speckled with darker grains.</summary>
    public static Sprite Cork => Art.Cached("shape:cork", 256, 256, c =>
    {
        c.Clear(Color.Hex("#E2B47E"));
        var grain = Color.Hex("#C99760");
        var light = Color.Hex("#EEC898");
        // A fixed scatter (not the game's random draws), so the board looks the same every visit.
        uint s = 12345;
        for (int i = 0; i < 420; i++)
        {
            s = s * 1664525 + 1013904223; float x = (s >> 8) % 256;
            s = s * 1664525 + 1013904223; float y = (s >> 8) % 256;
            s = s * 1664525 + 1013904223; float r = 1.2f + (s >> 8) % 30 / 10f;
            c.FillCircle(x, y, r, i % 3 == 0 ? light : grain);
        }
    });

    /// <summary>The ring drawn round a peg's foot: dashed while the peg waits for the line.</summary>
    public static Sprite PegHalo => Art.Cached("shape:halo", 128, 128, c =>
    {
        c.Clear(Color.clear);
        c.StrokeCircle(64, 64, 56, 10, W);
    });
}
