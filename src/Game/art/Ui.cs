using System.Numerics;
using SpinCycle.Engine;

namespace SpinCycle.Game;

/// <summary>
/// Small builders for UI on the 1080 × 1920 canvas, so scene code reads as layout: a canvas, images, texts and
/// buttons placed by anchor, position and size.
/// </summary>
public static class Ui
{
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);

    /// <summary>Canvas height at the bottom that the ad banner takes, with a margin: game UI stays above it.</summary>
    public const float BannerBand = HouseBannerView.Height + 24f;

    /// <summary>The y of a bottom-anchored, centre-pivoted element of that height whose lower edge clears the banner band by <paramref name="gap"/>.</summary>
    public static float AboveBanner(float height, float gap = 0f) => BannerBand + gap + height / 2f;

    public static GameObject Canvas(string name, int sortingOrder = 0)
    {
        var go = GameObject.UI(name);
        go.AddComponent(new Canvas { sortingOrder = sortingOrder });
        ((RectTransform)go.transform).Stretch();
        return go;
    }

    /// <summary>Every press a button takes gives the soft tap.</summary>
    static readonly Action PressSound = static () => GameSounds.Play(GameSounds.Tap);

    public static RectTransform Rect(this GameObject go) => (RectTransform)go.transform;

    /// <summary>An empty UI object placed in its parent.</summary>
    public static GameObject Group(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = GameObject.UI(name, parent.transform);
        go.Rect().Place(anchor, position, size);
        return go;
    }

    /// <summary>An empty UI object stretched over its parent.</summary>
    public static GameObject Fill(GameObject parent, string name)
    {
        var go = GameObject.UI(name, parent.transform);
        go.Rect().Stretch();
        return go;
    }

    public static Image Image(GameObject parent, string name, Sprite sprite, Color color, Vector2 anchor, Vector2 position, Vector2 size, bool raycast = false)
    {
        var go = Group(parent, name, anchor, position, size);
        return go.AddComponent(new Image { sprite = sprite, color = color, raycastTarget = raycast, type = sprite != null && sprite.border != Vector4.Zero ? ImageType.Sliced : ImageType.Simple });
    }

    /// <summary>An image stretched over its parent (backdrops, dimmers).</summary>
    public static Image Backdrop(GameObject parent, string name, Sprite sprite, Color color, bool raycast = false)
    {
        var go = Fill(parent, name);
        return go.AddComponent(new Image { sprite = sprite, color = color, raycastTarget = raycast, type = sprite != null && sprite.border != Vector4.Zero ? ImageType.Sliced : ImageType.Simple });
    }

    public static Text Label(GameObject parent, string name, string text, int fontSize, Color color, Vector2 anchor, Vector2 position, Vector2 size,
        TextAnchor align = TextAnchor.MiddleCenter, bool bold = true, float outline = 0, Color? outlineColor = null)
    {
        var go = Group(parent, name, anchor, position, size);
        var t = go.AddComponent(new Text
        {
            text = text, fontSize = fontSize, color = color, alignment = align, bold = bold,
            outlineWidth = outline, outlineColor = outlineColor ?? Palette.Rim,
        });
        return Localize(t);
    }

    /// <summary>
    /// A text that is one of the string table's keys follows the player's language from now on; any other text
    /// (a name, a number) is left as it is.
    /// </summary>
    public static Text Localize(Text t)
    {
        if (Strings.IsKey(t.text) && t.GetComponent<LocalizedText>() == null) t.gameObject.AddComponent(new LocalizedText { key = t.text });
        return t;
    }

    /// <summary>Marks a text that is shown as given in every language (a language's own name, an advert's copy).</summary>
    public static Text Verbatim(this Text t)
    {
        if (t == null) return null;
        var lt = t.GetComponent<LocalizedText>() ?? t.gameObject.AddComponent(new LocalizedText());
        lt.key = null;
        lt.verbatim = true;
        return t;
    }

    /// <summary>Lets a text go its own way again (a sign, a number): it no longer follows the language.</summary>
    public static void ClearText(this Text t)
    {
        var lt = t?.GetComponent<LocalizedText>();
        if (lt != null) lt.key = null;
    }

    /// <summary>Sets a text to a key of the string table (a count picks its plural form), kept in the player's language.</summary>
    public static Text SetText(this Text t, string key, int? count = null, params (string name, object value)[] values)
    {
        if (t == null) return null;
        var lt = t.GetComponent<LocalizedText>() ?? t.gameObject.AddComponent(new LocalizedText());
        lt.Set(key, count, values);
        return t;
    }

    /// <summary>A button: a tinted sprite that catches the pointer and calls <paramref name="onClick"/>.</summary>
    public static Button Button(GameObject parent, string name, Sprite sprite, Color color, Vector2 anchor, Vector2 position, Vector2 size, Action onClick)
    {
        var img = Image(parent, name, sprite, color, anchor, position, size, raycast: true);
        var b = img.gameObject.AddComponent(new Button { targetGraphic = img });
        b.onClick.AddListener(PressSound);
        b.onClick.AddListener(onClick);
        return b;
    }

    /// <summary>A pill button with a caption: the usual call-to-action.</summary>
    public static Button PillButton(GameObject parent, string name, string caption, Color color, Vector2 anchor, Vector2 position, Vector2 size, Action onClick, int fontSize = 64)
    {
        var b = Button(parent, name, Art.Panel, color, anchor, position, size, onClick);
        Label(b.gameObject, "Caption", caption, fontSize, Palette.TextLight, Center, new Vector2(0, 6), size, outline: 4, outlineColor: color * new Color(0.7f, 0.7f, 0.7f, 1));
        return b;
    }

    /// <summary>
    /// An invisible tap area over the left (<paramref name="from"/> 0) or right (0.5) half of the screen that calls
    /// <paramref name="onTap"/>; it does not shrink when pressed.
    /// </summary>
    public static Button HalfTapArea(GameObject parent, string name, float from, Action onTap)
    {
        var go = GameObject.UI(name, parent.transform);
        var rt = go.Rect();
        rt.anchorMin = new Vector2(from, 0);
        rt.anchorMax = new Vector2(from + 0.5f, 1);
        rt.sizeDelta = Vector2.Zero;
        rt.anchoredPosition = Vector2.Zero;
        var img = go.AddComponent(new Image { color = Color.clear, raycastTarget = true });
        var button = go.AddComponent(new Button { targetGraphic = img, pressedScale = 1f });
        button.onClick.AddListener(PressSound);
        button.onClick.AddListener(onTap);
        return button;
    }
}
