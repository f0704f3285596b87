namespace SpinCycle.Engine;

/// <summary>
/// Base of every collider. The physics layer derives the concrete shapes and keeps their bodies; the engine core
/// only needs the type for callbacks and picking.
/// </summary>
public abstract partial class Collider : Component
{
    bool _enabled = true;
    public bool isTrigger;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (gameObject != null) gameObject.world.NotifyActiveChanged(this, value && gameObject.activeInHierarchy);
        }
    }

    public Rigidbody attachedRigidbody => gameObject?.GetComponentInParent<Rigidbody>();
}

/// <summary>Rigid body component; the physics layer gives it its behaviour.</summary>
public partial class Rigidbody : Component
{
}
