using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.SortButton;

/// <summary>The painted pieces of "Sort Button": a sewing button for the colour controls and their selection ring.</summary>
public static class SortButtonArt
{
    /// <summary>A four-hole sewing button, white so a control can tint it.</summary>
    public static Sprite ButtonIcon => Art.Cached("sb:button", 160, 160, c =>
    {
        c.Clear(Color.clear);
        var shade = new Color(0.78f, 0.8f, 0.86f, 1);
        c.FillCircle(80, 84, 74, shade);
        c.FillCircle(80, 78, 74, Color.white);
        c.StrokeCircle(80, 78, 56, 5, shade);
        foreach (var (x, y) in new[] { (62f, 60f), (98f, 60f), (62f, 96f), (98f, 96f) }) c.FillCircle(x, y, 10, shade);
    });

    /// <summary>The sewn side of a button in the world: a rim and four holes, white on clear, tinted darker than the button.</summary>
    public static Sprite ButtonFace => Art.Cached("sb:face", 160, 160, c =>
    {
        c.Clear(Color.clear);
        c.StrokeCircle(80, 80, 62, 7, Color.white);
        foreach (var (x, y) in new[] { (63f, 63f), (97f, 63f), (63f, 97f), (97f, 97f) }) c.FillCircle(x, y, 11, Color.white);
    });

    /// <summary>A thick white ring drawn around the chosen colour control.</summary>
    public static Sprite SelectRing => Art.Cached("sb:ring", 200, 200, c =>
    {
        c.Clear(Color.clear);
        c.StrokeCircle(100, 100, 92, 12, Color.white);
    });
}
