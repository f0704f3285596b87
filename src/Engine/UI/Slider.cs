/*
 * Holds a clamped value and shows it by moving the anchors of the optional fill and handle
 * rectangles, on Awake and on each change of value.
 */
using System.Numerics;

namespace SpinCycle.Engine;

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
            // minValue must not exceed maxValue, or Math.Clamp throws.
            var v = Math.Clamp(value, minValue, maxValue);
            if (v == _value) return;
            _value = v;
            // Runs before the event, so listeners see the bar already updated.
            UpdateVisuals();
            onValueChanged?.Invoke(v);
        }
    }

    /// <summary>
    /// An empty range gives 0 instead of dividing by zero; 2.5 in a range of 0 to 10 gives 0.25.
    /// </summary>
    public float normalizedValue => maxValue == minValue ? 0 : (_value - minValue) / (maxValue - minValue);

    protected internal override void Awake() => UpdateVisuals();

    void UpdateVisuals()
    {
        // Anchors are fractions of the parent, so at 0.25 the fill spans its left quarter at full
        // height.
        if (fillRect != null) { fillRect.anchorMin = new Vector2(0, 0); fillRect.anchorMax = new Vector2(normalizedValue, 1); fillRect.sizeDelta = Vector2.Zero; fillRect.anchoredPosition = Vector2.Zero; }
        if (handleRect != null) { handleRect.anchorMin = new Vector2(normalizedValue, 0); handleRect.anchorMax = new Vector2(normalizedValue, 1); }
    }
}
