using System.Numerics;
using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames;

/// <summary>
/// The straight-on view the hanging mini-games share: an orthographic camera looking into the screen (+Z), x to the
/// right and y up, 100 canvas units to a world unit, with the hint card they show above the banner.
/// </summary>
public static class FrontView
{
    /// <summary>Half the view's height in world units.</summary>
    public const float ViewHalfHeight = 9.6f;
    /// <summary>World units per scaled drag pixel (the drag relay measures on the 1920-high reference screen).</summary>
    public const float DragScale = 2f * ViewHalfHeight / 1920f;

    public static Camera Camera() => SceneKit.Camera(new Vector3(0, 0, -20), Vector3.Zero, Palette.Wall, true, ViewHalfHeight);

    /// <summary>Where a world point is on the 1080 × 1920 canvas.</summary>
    public static Vector2 CanvasPoint(Vector3 world) =>
        Canvas.ReferenceResolution / 2 + new Vector2(world.X, world.Y) * (Canvas.ReferenceResolution.Y / 2f / ViewHalfHeight);

    /// <summary>A dark card with a line of advice, just above the ad banner; <paramref name="textOffset"/> leaves room for an icon.</summary>
    public static GameObject HintCard(GameObject ui, string text, int fontSize, float textOffset = 0)
    {
        var g = Ui.Group(ui, "Hint", Ui.Bottom, new Vector2(0, Ui.AboveBanner(110f)), new Vector2(1000, 110));
        Ui.Image(g, "Card", Art.Flat, Palette.Ink.WithAlpha(0.6f), Ui.Center, Vector2.Zero, new Vector2(980, 110));
        Ui.Label(g, "Text", text, fontSize, Palette.TextLight, Ui.Center, new Vector2(textOffset, 0), new Vector2(940 - 2 * textOffset, 100), outline: 3);
        return g;
    }
}
