using System.Numerics;

namespace SpinCycle.Engine;

public enum DeltaUnit
{
    /// <summary>Screen pixels.</summary>
    Pixels,
    /// <summary>Pixels rescaled to the 1080 × 1920 reference screen, so drags feel the same at any window size.</summary>
    ScaledPixels,
    /// <summary>Fraction of the screen's width (x) and height (y).</summary>
    ScreenFraction,
}

/// <summary>Every frame while a finger is down, raises the movement of that frame: x rightwards, y upwards.</summary>
public class FingerDragRelay : Behaviour
{
    public bool IgnoreStartedOverGui = true;
    public Selectable RequiredSelectable;
    public DeltaUnit Unit = DeltaUnit.ScaledPixels;
    public float Multiplier = 1f;
    /// <summary>Handlers of the per-frame drag amount (for example a drag controller's TranslateAB).</summary>
    public event Action<Vector2> OnDelta;

    public void Bind(Action<Vector2> handler) => OnDelta += handler;

    internal override void InternalAwake() => World.Current.input.dragRelays.Add(this);

    internal void Relay(InputSystem input)
    {
        if (RequiredSelectable != null && !RequiredSelectable.isSelected) return;
        var list = input.GetFingers(IgnoreStartedOverGui);
        if (list.Count == 0) return;
        Vector2 sum = default;
        foreach (var f in list) sum += f.ScreenDelta;
        var d = sum / list.Count;
        switch (Unit)
        {
            case DeltaUnit.ScaledPixels: d *= 1920f / MathF.Max(1, world().ScreenHeight); break;
            case DeltaUnit.ScreenFraction: d = new Vector2(d.X / MathF.Max(1, world().ScreenWidth), d.Y / MathF.Max(1, world().ScreenHeight)); break;
        }
        OnDelta?.Invoke(d * Multiplier);
    }

    static World world() => World.Current;
}
