/*
 * Shows a number as a bar: setting Value clamps and stores it, re-anchors the fill and handle,
 * then tells listeners.
 */
using System.Numerics;

namespace SpinCycle.Engine;

/// <summary>A bar whose fill shows <see cref="Value"/> between the minimum and maximum.</summary>
public class Slider : Behaviour
{
    public float MinValue;
    public float MaxValue = 1f;
    float _value;
    public RectTransform FillRect;
    public RectTransform HandleRect;
    public bool Interactable = true;
    public event Action<float> OnValueChanged;

    public float Value
    {
        get => _value;
        set
        {
            // Math.Clamp throws if MinValue exceeds MaxValue.
            var v = Math.Clamp(value, MinValue, MaxValue);
            if (v == _value) return;
            _value = v;
            UpdateVisuals();
            OnValueChanged?.Invoke(v);
        }
    }

    /// <summary>
    /// Bounds 10 and 20 with value 15 give 0.5; equal bounds give 0, avoiding a division by zero.
    /// </summary>
    public float NormalizedValue => MaxValue == MinValue ? 0 : (_value - MinValue) / (MaxValue - MinValue);

    protected internal override void Awake() => UpdateVisuals();

    void UpdateVisuals()
    {
        // With no size delta the fill is exactly its anchor span: 0.25 covers the parent's left
        // quarter.
        if (FillRect != null) { FillRect.anchorMin = new Vector2(0, 0); FillRect.anchorMax = new Vector2(NormalizedValue, 1); FillRect.sizeDelta = Vector2.Zero; FillRect.anchoredPosition = Vector2.Zero; }
        // The handle's width and offset stay as the scene set them.
        if (HandleRect != null) { HandleRect.anchorMin = new Vector2(NormalizedValue, 0); HandleRect.anchorMax = new Vector2(NormalizedValue, 1); }
    }
}
