namespace SpinCycle.Engine;

/// <summary>Relays the global finger-down event.</summary>
public class FingerDownRelay : FingerEventRelay
{
    public event Action OnPressed;

    protected override void Subscribe(InputSystem input, bool on)
    {
        if (on) input.FingerDown += Handle; else input.FingerDown -= Handle;
    }

    protected override void Relayed(Finger f) { OnPressed?.Invoke(); FingerDown(f); }

    /// <summary>Subclasses add their own reaction here.</summary>
    protected virtual void FingerDown(Finger f) { }
}
