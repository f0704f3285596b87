namespace SpinCycle.Engine;

/// <summary>
/// A world-wide subsystem (input, tweens, physics, ropes, UI) with hooks at fixed points of the frame:
/// input → PreUpdate → Update callbacks → routines → PostUpdate → fixed steps → LateUpdate callbacks → PostLateUpdate.
/// </summary>
public abstract class EngineSystem
{
    public World World { get; internal set; }
    /// <summary>Lower runs first within a hook (physics before ropes).</summary>
    public virtual int Order => 0;
    protected internal virtual void OnAttached() { }
    protected internal virtual void PreUpdate() { }
    protected internal virtual void PostUpdate() { }
    protected internal virtual void FixedStep(float dt) { }
    protected internal virtual void PostLateUpdate() { }
    /// <summary>A component woke (after its Awake) on an active object.</summary>
    protected internal virtual void OnComponentAwake(Component c) { }
    /// <summary>A component's object became active or inactive in the hierarchy, or a behaviour was switched.</summary>
    protected internal virtual void OnComponentActiveChanged(Component c, bool active) { }
    protected internal virtual void OnComponentDestroyed(Component c) { }
    protected internal virtual void OnDispose() { }
}
