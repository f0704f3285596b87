namespace SpinCycle.Engine;

/// <summary>Base of drawn UI elements: a colour and whether it catches pointer raycasts.</summary>
public abstract class Graphic : Behaviour
{
    public Color color = Color.white;
    public bool raycastTarget = true;
    public RectTransform rectTransform => transform as RectTransform;

    /// <summary>Set by the UI system on a button's target graphic: +1 while hovered, -1 while pressed, 0 at rest.</summary>
    internal int buttonState;

    /// <summary>The colour as drawn: a hovered button a little lighter, a pressed one darker.</summary>
    public Color DisplayColor => buttonState switch
    {
        > 0 => new Color(Lighten(color.r), Lighten(color.g), Lighten(color.b), color.a),
        < 0 => new Color(MathF.Min(1, color.r) * PressedDarken, MathF.Min(1, color.g) * PressedDarken, MathF.Min(1, color.b) * PressedDarken, color.a),
        _ => color,
    };

    // Components above 1 show as full intensity, so they lighten from 1.
    static float Lighten(float c) { c = MathF.Min(1, c); return c + (1 - c) * HoverLighten; }

    public const float HoverLighten = 0.22f;
    public const float PressedDarken = 0.78f;
}
