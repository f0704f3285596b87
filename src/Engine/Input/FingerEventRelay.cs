using System.Numerics;

namespace SpinCycle.Engine;

/// <summary>
/// Relays one of the global finger events, with optional filtering, to handlers bound in the scene.
/// Subclasses choose the event and may add their own reaction.
/// </summary>
public abstract class FingerEventRelay : Behaviour
{
    public bool IgnoreStartedOverGui = true;
    public bool IgnoreIsOverGui;
    public Selectable RequiredSelectable;
    public ScreenDepth ScreenDepth = ScreenDepth.Default;
    public event Action<Finger> OnFinger;
    public event Action<Vector3> OnWorld;

    protected abstract void Subscribe(InputSystem input, bool on);
    protected internal override void OnEnable() => Subscribe(World.Current.input, true);
    protected internal override void OnDisable() => Subscribe(World.Current.input, false);

    protected void Handle(Finger f)
    {
        if (IgnoreStartedOverGui && f.startedOverGui) return;
        if (IgnoreIsOverGui && f.isOverGui) return;
        if (RequiredSelectable != null && !RequiredSelectable.isSelected) return;
        OnFinger?.Invoke(f);
        if (OnWorld != null) OnWorld(ScreenDepth.Convert(f.screenPosition));
        Relayed(f);
    }

    /// <summary>Raised after the bound handlers, for the parameterless handlers and subclasses.</summary>
    protected abstract void Relayed(Finger f);
}
