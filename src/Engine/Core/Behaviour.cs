using System.Collections;
using System.Numerics;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace SpinCycle.Engine;

/// <summary>
/// A component with an <see cref="enabled"/> switch and engine callbacks. Override only what you need: the engine
/// looks up once per type which callbacks a class overrides and calls only those.
/// </summary>
// The callback look-up asks each class for its overrides by name, so a trimmed build keeps them.
[DynamicallyAccessedMembers(HookCache.Members)]
public abstract class Behaviour : Component
{
    bool _enabled = true;
    internal bool started;
    internal bool isLive;          // registered with the world (enabled and active in hierarchy)
    internal BehaviourHooks hooks;
    internal int liveIndex = -1;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            gameObject?.RefreshLive(this);
        }
    }

    public bool isActiveAndEnabled => _enabled && gameObject != null && gameObject.activeInHierarchy && !destroyed;

    // ---- callbacks ------------------------------------------------------------------------------------
    /// <summary>Creation: after the component's fields are set (for scene objects, after the whole scene is built).</summary>
    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnDisable() { }
    /// <summary>First frame: before this component's first <see cref="Update"/>.</summary>
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    /// <summary>After every Update, routine and tween of the frame.</summary>
    protected internal virtual void LateUpdate() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationFocus(bool focused) { }
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>Pointer pressed on a collider of this object.</summary>
    protected internal virtual void OnMouseDown() { }
    /// <summary>Pointer released after a press that went to this object, wherever the pointer is now.</summary>
    protected internal virtual void OnMouseUp() { }

    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionStay(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }

    // ---- timed routines -------------------------------------------------------------------------------
    /// <summary>Runs a routine hosted by this component; it ends when the component or its object is destroyed or deactivated.</summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        var w = World.Current;
        if (w == null || gameObject == null) { Log.Error($"StartCoroutine on '{name}' with no world"); return null; }
        if (!gameObject.activeInHierarchy)
        {
            Log.Error($"Coroutine couldn't be started because the game object '{name}' is inactive");
            return null;
        }
        return w.Routines.Start(this, routine);
    }

    public void StopCoroutine(Coroutine handle) => handle?.Stop();
    public void StopAllCoroutines() => World.Current?.Routines.StopAll(this);

    /// <summary>Calls a method after a delay in scaled seconds.</summary>
    public Coroutine Invoke(Action action, float delay) => StartCoroutine(InvokeRoutine(action, delay));

    static IEnumerator InvokeRoutine(Action action, float delay)
    {
        yield return new WaitForSeconds(delay);
        action();
    }

    protected internal override void OnCloned()
    {
        started = false; isLive = false; liveIndex = -1;
    }

    internal override void InternalDestroy()
    {
        World.Current?.Routines.StopAll(this);
    }
}

[Flags]
internal enum BehaviourHooks
{
    None = 0, Update = 1, LateUpdate = 2, FixedUpdate = 4, Start = 8, Pause = 16, Focus = 32, Quit = 64,
}

internal static class HookCache
{
    public const DynamicallyAccessedMemberTypes Members = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    static readonly Dictionary<Type, BehaviourHooks> cache = new();

    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "The annotation on Behaviour keeps these methods on every class derived from it.")]
    public static BehaviourHooks Of(Behaviour b) => For(b.GetType());

    public static BehaviourHooks For([DynamicallyAccessedMembers(Members)] Type t)
    {
        lock (cache)
        {
            if (cache.TryGetValue(t, out var h)) return h;
            h = BehaviourHooks.None;
            if (Overrides(t, nameof(Behaviour.Update))) h |= BehaviourHooks.Update;
            if (Overrides(t, nameof(Behaviour.LateUpdate))) h |= BehaviourHooks.LateUpdate;
            if (Overrides(t, nameof(Behaviour.FixedUpdate))) h |= BehaviourHooks.FixedUpdate;
            if (Overrides(t, nameof(Behaviour.Start))) h |= BehaviourHooks.Start;
            if (Overrides(t, nameof(Behaviour.OnApplicationPause))) h |= BehaviourHooks.Pause;
            if (Overrides(t, nameof(Behaviour.OnApplicationFocus))) h |= BehaviourHooks.Focus;
            if (Overrides(t, nameof(Behaviour.OnApplicationQuit))) h |= BehaviourHooks.Quit;
            cache[t] = h;
            return h;
        }
    }

    static bool Overrides([DynamicallyAccessedMembers(Members)] Type t, string method)
    {
        var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null,
            method.StartsWith("OnApplication") && method != nameof(Behaviour.OnApplicationQuit) ? new[] { typeof(bool) } : Type.EmptyTypes, null);
        return m != null && m.DeclaringType != typeof(Behaviour);
    }
}
