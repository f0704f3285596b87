using System.Numerics;
using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.PlugIn;

/// <summary>What the wire's finger-down and finger-up relays share: the selectable gate and the two scene events.</summary>
public abstract class WireFingerRelay : Behaviour
{
    public bool IgnoreStartedOverGui = true;
    /// <summary>When set, only fingers that arrive while it is selected are relayed; found among the parents when empty.</summary>
    public Selectable RequiredSelectable;
    public event Action<Finger> onFinger;
    public ScreenDepth ScreenDepth = ScreenDepth.Default;
    /// <summary>The finger's world point, converted with <see cref="ScreenDepth"/> only when someone listens.</summary>
    public event Action<Vector3> onPosition;
    public WireController wireController;

    protected void FindSelectable() => RequiredSelectable ??= GetComponentInParent<Selectable>();

    protected void Relay(Finger finger)
    {
        if (RequiredSelectable != null && !RequiredSelectable.isSelected) return;
        onFinger?.Invoke(finger);
        if (onPosition != null) onPosition(ScreenDepth.Convert(finger.screenPosition));
    }

    protected void SetFingerDown(bool down)
    {
        if (wireController == null) { Log.Warning($"{GetType().Name} on '{name}' has no wire controller"); return; }
        wireController.fingerDown = down;
    }
}
