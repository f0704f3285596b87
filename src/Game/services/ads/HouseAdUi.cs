/*
 * Builds the ads' UI pieces by one pattern: create an object under the parent, place or stretch
 * its rect, add an image or text, and return that component. Rounded goes through Box, and Button
 * lays a Label on a Rounded plate. No reference is kept here, so a caller that wants to change a
 * piece later must hold the returned component.
 */
using System.Numerics;
using SpinCycle.Engine;

namespace SpinCycle.Game;

/// <summary>Small builders for the house ads' UI elements (canvas units of the 1080 × 1920 reference).</summary>
internal static class HouseAdUi
{
    /// <summary>
    /// Anchors are fractions of the parent with y growing upwards, so Top has y = 1 and Bottom y =
    /// 0.
    /// </summary>
    public static readonly Vector2 Center = new(0.5f, 0.5f), Top = new(0.5f, 1f), Bottom = new(0.5f, 0f),
        TopLeft = new(0f, 1f), TopRight = new(1f, 1f);

    /// <summary>
    /// Unless blocks is set, the image is no raycast target and clicks reach whatever lies beneath
    /// it.
    /// </summary>
    public static Image Box(Transform parent, string name, Vector2 anchor, Vector2 pos, Vector2 size, Color color,
        Sprite sprite = null, bool blocks = false)
    {
        var go = GameObject.UI(name, parent);
        ((RectTransform)go.transform).Place(anchor, pos, size);
        return go.AddComponent(new Image { color = color, sprite = sprite, raycastTarget = blocks });
    }

    /// <summary>A rounded box painted at exactly its size, so its corners stay round.</summary>
    public static Image Rounded(Transform parent, string name, Vector2 anchor, Vector2 pos, Vector2 size, Color color, int radius, bool blocks = false) =>
        Box(parent, name, anchor, pos, size, color, HouseAdArt.Rounded((int)size.X, (int)size.Y, radius), blocks);

    public static Image Stretch(Transform parent, string name, Color color, bool blocks)
    {
        var go = GameObject.UI(name, parent);
        ((RectTransform)go.transform).Stretch();
        return go.AddComponent(new Image { color = color, raycastTarget = blocks });
    }

    public static Text Label(Transform parent, string name, string text, Vector2 anchor, Vector2 pos, Vector2 size, int fontSize,
        Color color, bool bold = false, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var go = GameObject.UI(name, parent);
        ((RectTransform)go.transform).Place(anchor, pos, size);
        // The text passes through Ui.Localize; callers that need exact wording, such as an ad's
        // title, call Verbatim on the result.
        return Ui.Localize(go.AddComponent(new Text { text = text, fontSize = fontSize, color = color, bold = bold, alignment = align }));
    }

    /// <summary>A button on a rounded plate with a centred caption.</summary>
    public static Button Button(Transform parent, string name, string caption, Vector2 anchor, Vector2 pos, Vector2 size, Color plate,
        Color textColor, int fontSize, Action onClick)
    {
        // A radius of half the height gives semicircular ends: 720 × 150 gets 75. The plate blocks
        // because it receives the button's clicks.
        var img = Rounded(parent, name, anchor, pos, size, plate, (int)(size.Y / 2), blocks: true);
        var b = img.gameObject.AddComponent(new Button { targetGraphic = img });
        if (caption != null) Label(img.transform, "Caption", caption, Center, Vector2.Zero, size, fontSize, textColor, bold: true);
        b.onClick.AddListener(onClick);
        return b;
    }
}
