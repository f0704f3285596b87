using System.Reflection;

namespace SpinCycle.Engine;

/// <summary>A piece of data or behaviour attached to a <see cref="GameObject"/>.</summary>
// Copies of a template walk every field of every component class, so a trimmed build keeps them all.
[System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(Cloner.ComponentMembers)]
public abstract class Component
{
    public GameObject gameObject { get; internal set; }
    public Transform transform => gameObject?.transform;
    public string name { get => gameObject?.name; set { if (gameObject != null) gameObject.name = value; } }
    public string tag { get => gameObject?.tag; set { if (gameObject != null) gameObject.tag = value; } }
    public bool CompareTag(string t) => gameObject != null && gameObject.tag == t;

    internal bool destroyed;
    internal bool awoken;
    /// <summary>True once destroyed (or once its object is): the stand-in for engines' null comparison.</summary>
    public bool isDestroyed => destroyed;

    public T GetComponent<T>() where T : class => gameObject?.GetComponent<T>();
    public bool TryGetComponent<T>(out T c) where T : class { c = GetComponent<T>(); return c != null; }
    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();
    public T GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    /// <summary>Called once when the component joins a live object (deferred to the end of a scene build).</summary>
    internal virtual void InternalAwake() { }
    internal virtual void InternalEnableChanged(bool nowActive) { }
    internal virtual void InternalDestroy() { }

    /// <summary>Shallow copy used by <see cref="GameObject.Instantiate(GameObject)"/>; references are remapped afterwards.</summary>
    internal Component CloneShallow()
    {
        var c = (Component)MemberwiseClone();
        c.gameObject = null;
        c.destroyed = false;
        c.awoken = false;
        c.OnCloned();
        return c;
    }

    /// <summary>Resets per-instance runtime state on a fresh copy.</summary>
    protected internal virtual void OnCloned() { }

    public override string ToString() => $"{name} ({GetType().Name})";
}
