using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.PlugIn;

/// <summary>Relays the global finger-down event to the scene; <see cref="FingerDown"/> marks the plug's finger as down.</summary>
public class WireFingerDown : WireFingerRelay
{
    protected override void Awake() => FindSelectable();
    protected override void OnEnable() => World.Current.input.FingerDown += HandleFinger;
    protected override void OnDisable() => World.Current.input.FingerDown -= HandleFinger;

    void HandleFinger(Finger finger)
    {
        // A finger that has just gone down started where it is now.
        if (IgnoreStartedOverGui && finger.isOverGui) return;
        Relay(finger);
    }

    public void FingerDown() => SetFingerDown(true);
}
