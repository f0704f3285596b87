namespace SpinCycle.Engine;

/// <summary>Relays the global finger-up event.</summary>
public class FingerUpRelay : FingerEventRelay
{
    public event Action OnReleased;

    protected override void Subscribe(InputSystem input, bool on)
    {
        if (on) input.FingerUp += Handle; else input.FingerUp -= Handle;
    }

    protected override void Relayed(Finger f) { OnReleased?.Invoke(); FingerUp(f); }

    /// <summary>Subclasses add their own reaction here.</summary>
    protected virtual void FingerUp(Finger f) { }
}
