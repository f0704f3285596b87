using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.PlugIn;

/// <summary>Relays the global finger-up event to the scene; <see cref="FingerUp"/> marks the plug's finger as up.</summary>
public class WireFingerUp : WireFingerRelay
{
    public bool IgnoreIsOverGui;

    protected override void Start() => FindSelectable();
    protected override void OnEnable() => World.Current.input.FingerUp += HandleFinger;
    protected override void OnDisable() => World.Current.input.FingerUp -= HandleFinger;

    void HandleFinger(Finger finger)
    {
        if (IgnoreStartedOverGui && finger.startedOverGui) return;
        if (IgnoreIsOverGui && finger.isOverGui) return;
        Relay(finger);
    }

    public void FingerUp() => SetFingerDown(false);
}
