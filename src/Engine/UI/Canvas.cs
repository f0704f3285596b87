using System.Numerics;

namespace SpinCycle.Engine;

/// <summary>A screen-space UI root. Its children are laid out on the 1080 × 1920 reference canvas, scaled uniformly to the screen.</summary>
public class Canvas : Behaviour
{
    public static readonly Vector2 ReferenceResolution = new(1080, 1920);
    /// <summary>Canvases draw in ascending order; higher is on top.</summary>
    public int sortingOrder;

    /// <summary>Canvas units to screen pixels: the uniform scale and the letterbox offset.</summary>
    public static (float scale, Vector2 offset) ScreenMapping(int screenW, int screenH)
    {
        float s = MathF.Min(screenW / ReferenceResolution.X, screenH / ReferenceResolution.Y);
        var off = new Vector2((screenW - ReferenceResolution.X * s) / 2, (screenH - ReferenceResolution.Y * s) / 2);
        return (s, off);
    }

    public static Vector2 CanvasToScreen(Vector2 canvas)
    {
        var (s, off) = ScreenMapping(Screen.width, Screen.height);
        return canvas * s + off;
    }

    public static Vector2 ScreenToCanvas(Vector2 screen)
    {
        var (s, off) = ScreenMapping(Screen.width, Screen.height);
        return (screen - off) / s;
    }
}

/// <summary>Base of drawn UI elements: a colour and whether it catches pointer raycasts.</summary>
public abstract class Graphic : Behaviour
{
    public Color color = Color.white;
    public bool raycastTarget = true;
    public RectTransform rectTransform => transform as RectTransform;
}

public enum ImageType { Simple, Sliced, Filled }
public enum FillMethod { Horizontal, Vertical, Radial90, Radial180, Radial360 }

/// <summary>A sprite (or a plain rectangle when it has none) tinted by its colour, optionally filled partly.</summary>
public class Image : Graphic
{
    public Sprite sprite;
    public ImageType type = ImageType.Simple;
    public FillMethod fillMethod = FillMethod.Horizontal;
    /// <summary>0..1, used when the type is Filled.</summary>
    public float fillAmount = 1f;
    /// <summary>Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial360: 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int fillOrigin;
    public bool fillClockwise = true;
    public bool preserveAspect;

    public void SetNativeSize()
    {
        if (sprite != null && rectTransform != null) rectTransform.sizeDelta = new Vector2(sprite.width, sprite.height);
    }
}

/// <summary>A texture drawn as is (no sprite rectangle), with a UV rectangle.</summary>
public class RawImage : Graphic
{
    public Texture2D texture;
    public Vector4 uvRect = new(0, 0, 1, 1);
}

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

public class Text : Graphic
{
    public string text = "";
    public int fontSize = 48;
    public TextAnchor alignment = TextAnchor.MiddleCenter;
    public bool bold;
    /// <summary>A darker rim drawn behind the glyphs so text reads over busy scenes.</summary>
    public Color outlineColor = new(0, 0, 0, 0);
    public float outlineWidth;
    public Text() { raycastTarget = false; }
}

/// <summary>A clickable element: a press and release over it raises <see cref="onClick"/>.</summary>
public class Button : Behaviour
{
    public bool interactable = true;
    public Graphic targetGraphic;
    /// <summary>Scene wiring: what the button calls.</summary>
    public ButtonClickedEvent onClick = new();
    /// <summary>How much the target shrinks while pressed, for feel.</summary>
    public float pressedScale = 0.94f;
    internal bool pressed;

    protected internal override void OnCloned()
    {
        base.OnCloned();
        // A copy starts with the template's handlers but adding to one never reaches the other.
        onClick = onClick?.Copy() ?? new ButtonClickedEvent();
        pressed = false;
    }

    protected internal override void Awake() { targetGraphic ??= GetComponent<Graphic>(); }

    /// <summary>Raises the click as a player's press would.</summary>
    public void Click()
    {
        if (!interactable || !isActiveAndEnabled) return;
        onClick.Invoke();
    }
}

/// <summary>A list of parameterless handlers, invoked in order; one failing handler does not stop the rest.</summary>
public sealed class ButtonClickedEvent : IRemapsReferences
{
    readonly List<Action> handlers = new();

    internal ButtonClickedEvent Copy()
    {
        var e = new ButtonClickedEvent();
        e.handlers.AddRange(handlers);
        return e;
    }

    void IRemapsReferences.RemapReferences(Func<object, object> map)
    {
        for (int i = 0; i < handlers.Count; i++)
        {
            var h = handlers[i];
            if (h.Target != null && map(h.Target) is { } t && !ReferenceEquals(t, h.Target))
                handlers[i] = (Action)Delegate.CreateDelegate(typeof(Action), t, h.Method);
        }
    }

    public void AddListener(Action a) { if (a != null) handlers.Add(a); }
    public void RemoveListener(Action a) => handlers.Remove(a);
    public void RemoveAllListeners() => handlers.Clear();
    public int Count => handlers.Count;

    public void Invoke()
    {
        for (int i = 0; i < handlers.Count; i++)
        {
            try { handlers[i](); } catch (Exception e) { Log.Exception(e, "Button handler"); }
        }
    }
}

/// <summary>A bar whose fill shows <see cref="value"/> between the minimum and maximum.</summary>
public class Slider : Behaviour
{
    public float minValue;
    public float maxValue = 1f;
    float _value;
    public RectTransform fillRect;
    public RectTransform handleRect;
    public bool interactable = true;
    public event Action<float> onValueChanged;

    public float value
    {
        get => _value;
        set
        {
            var v = Math.Clamp(value, minValue, maxValue);
            if (v == _value) return;
            _value = v;
            UpdateVisuals();
            onValueChanged?.Invoke(v);
        }
    }

    public float normalizedValue => maxValue == minValue ? 0 : (_value - minValue) / (maxValue - minValue);

    protected internal override void Awake() => UpdateVisuals();

    void UpdateVisuals()
    {
        if (fillRect != null) { fillRect.anchorMin = new Vector2(0, 0); fillRect.anchorMax = new Vector2(normalizedValue, 1); fillRect.sizeDelta = Vector2.Zero; fillRect.anchoredPosition = Vector2.Zero; }
        if (handleRect != null) { handleRect.anchorMin = new Vector2(normalizedValue, 0); handleRect.anchorMax = new Vector2(normalizedValue, 1); }
    }
}
