/*
 * Paints the icon in layers with fixed coordinates, for a square about 64 units wide: the tile
 * spans 2 to 62. Later calls cover earlier ones, so the glass must follow the door, the wave the
 * glass, and the rim comes last.
 */
using System.Numerics;

using SpinCycle.Engine;

namespace SpinCycle.App;

/// <summary>The window icon: a round washing-machine door on a soft tile.</summary>
internal static class AppIcon
{
    public static void Paint(ISpriteCanvas c)
    {
        c.FillRoundedRect(2, 2, 60, 60, 14, Color.Hex("#4FA3E0"));
        c.FillRoundedRect(2, 2, 60, 14, 7, Color.Hex("#3B86C4"));
        c.FillCircle(12, 9, 3, Color.Hex("#FFD45C"));
        c.FillCircle(22, 9, 3, Color.Hex("#FF7A7A"));
        c.FillCircle(32, 38, 19, Color.Hex("#E9F2FA"));
        c.FillCircle(32, 38, 14, Color.Hex("#7CC8F2"));
        c.FillPolygon(new Vector2[] { new(20, 42), new(26, 36), new(32, 41), new(38, 35), new(44, 40), new(44, 48), new(20, 48) }, Color.Hex("#3E9BD8"));
        c.StrokeCircle(32, 38, 19, 2.5f, Color.Hex("#B8C8D8"));
    }
}
