using System.Numerics;
using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.SortPants;

/// <summary>The painted pieces of "Sort Pants": the folded-pants icon of the tap pads and the pile-top arrow.</summary>
public static class SortPantsArt
{
    /// <summary>Folded pants seen from the front, white so a pad can tint it.</summary>
    public static Sprite PantsIcon => Art.Cached("sp:pants", 160, 160, c =>
    {
        c.Clear(Color.clear);
        c.FillRoundedRect(26, 22, 108, 30, 8, Color.white);
        Span<Vector2> legL = stackalloc Vector2[] { new(26, 48), new(80, 48), new(76, 140), new(32, 140) };
        Span<Vector2> legR = stackalloc Vector2[] { new(80, 48), new(134, 48), new(128, 140), new(84, 140) };
        c.FillPolygon(legL, Color.white);
        c.FillPolygon(legR, Color.white);
        c.FillRect(26, 48, 108, 4, new Color(0.8f, 0.8f, 0.8f, 1));
    });

    /// <summary>A chunky arrow pointing down, over the pile's top pants.</summary>
    public static Sprite DownArrow => Art.Cached("sp:arrow", 96, 120, c =>
    {
        c.Clear(Color.clear);
        c.FillRoundedRect(30, 4, 36, 62, 10, Palette.Rim);
        Span<Vector2> headRim = stackalloc Vector2[] { new(4, 56), new(92, 56), new(48, 116) };
        c.FillPolygon(headRim, Palette.Rim);
        c.FillRoundedRect(36, 10, 24, 56, 8, Palette.Suds);
        Span<Vector2> head = stackalloc Vector2[] { new(16, 62), new(80, 62), new(48, 104) };
        c.FillPolygon(head, Palette.Suds);
    });
}
