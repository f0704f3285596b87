/*
 * Builds a scene node: an object registers itself with the thread's current world, owns one
 * transform and a list of components, and keeps its activation in step with the tree. SetActive
 * and a parent change both lead to RefreshHierarchy, which derives the effective state from the
 * parent, wakes and notifies the components, then descends to the children. AddComponent links the
 * component here and leaves it to the world to decide when Awake runs. Destroy queues a request
 * with the world, whose teardown ends in MarkDestroyed. Searches read the component lists live and
 * skip destroyed entries.
 */
using System.Numerics;

namespace SpinCycle.Engine;

/// <summary>An object of a scene: a name, tag, layer, active switch, a transform and its components.</summary>
public sealed class GameObject
{
    string _name;
    bool _activeSelf = true;
    /// <summary>
    /// Cached result of the own switch and the parent's state; RefreshHierarchy must run after
    /// either changes, or lookups and wake-ups use a stale value.
    /// </summary>
    bool _activeInHierarchy;
    /// <summary>
    /// Attach order, with the transform put in first by the constructor; Map relies on positions in
    /// this list.
    /// </summary>
    internal readonly List<Component> components = new();
    /// <summary>
    /// Set at the very end of teardown, so it is still false while OnDisable and OnDestroy run.
    /// </summary>
    internal bool destroyed;
    /// <summary>
    /// Set as soon as destruction is requested, so a second request for the same object is not
    /// queued again.
    /// </summary>
    internal bool pendingDestroy;
    internal World world;
    /// <summary>
    /// Read through the root: while the object has a parent, its own value is ignored by Scene.
    /// </summary>
    internal Scene _scene;
    /// <summary>
    /// Shared by worlds that may run on different threads, hence the interlocked increment.
    /// </summary>
    static long serials;
    /// <summary>Creation order across the process: ties in drawing order are broken by it.</summary>
    internal readonly long serial = Interlocked.Increment(ref serials);

    public Transform transform { get; }
    public string name { get => _name; set => _name = value ?? ""; }
    public string tag { get; set; } = "Untagged";
    public int layer { get; set; }
    public Scene Scene => transform.parent != null ? transform.Root.gameObject._scene : _scene;

    public bool activeSelf => _activeSelf;
    public bool activeInHierarchy => _activeInHierarchy;
    public bool isDestroyed => destroyed;
    public IReadOnlyList<Component> Components => components;

    /// <summary>Creates an object in the current world's active scene (or the scene being built).</summary>
    public GameObject(string name = "GameObject") : this(name, false) { }

    /// <summary>Creates an object; with <paramref name="ui"/> its transform is a <see cref="RectTransform"/>.</summary>
    public GameObject(string name, bool ui)
    {
        _name = name ?? "";
        // The current world is per thread, so creating an object on a thread without one throws.
        world = World.Current ?? throw new InvalidOperationException("No world is current: create a World first");
        transform = ui ? new RectTransform() : new Transform();
        transform.gameObject = this;
        // Added directly because AddComponent refuses transforms.
        components.Add(transform);
        _scene = world.Scenes.SceneForNewObjects;
        world.Register(this);
        // Set without RefreshHierarchy: a new object has no parent, children or other components
        // to notify.
        _activeInHierarchy = true;
    }

    /// <summary>A UI object (with a rect transform), optionally under a parent.</summary>
    public static GameObject UI(string name, Transform parent = null)
    {
        var go = new GameObject(name, true);
        // Keeps the local pose; an inactive parent also makes the new object inactive here.
        if (parent != null) go.transform.SetParent(parent, false);
        return go;
    }

    // ---- activation ---------------------------------------------------------------------------------
    public void SetActive(bool value)
    {
        if (_activeSelf == value || destroyed) return;
        // The switch is stored even when a parent is off. RefreshHierarchy then sees no effective
        // change, and the stored value counts once the parent comes on.
        _activeSelf = value;
        RefreshHierarchy();
    }

    internal void OnParentChanged() => RefreshHierarchy();

    void RefreshHierarchy()
    {
        var p = transform.parent;
        // A child switched on under an inactive parent gives true && true && false, so it stays
        // inactive.
        bool now = _activeSelf && !destroyed && (p == null || p.gameObject._activeInHierarchy);
        // The children depend on this object only through its effective state, so if that is
        // unchanged the whole subtree is already right.
        if (now == _activeInHierarchy) return;
        // Must be stored before the calls below: the world's wake and live checks, and the
        // children's refresh, read it.
        _activeInHierarchy = now;
        // Waking comes before the loop because a behaviour goes live only once awoken. While Awake
        // calls are deferred this only queues the object, and the world makes its behaviours live
        // later, when it wakes them.
        if (now) world.AwakeIfNeeded(this);
        // Snapshot: callbacks may add or remove components.
        var count = components.Count;
        // Components added by a callback lie beyond the snapshot and are handled by AddComponent;
        // the second test stops the loop if callbacks shrink the list.
        for (int i = 0; i < count && i < components.Count; i++)
        {
            var c = components[i];
            // RefreshLive also weighs the behaviour's own enabled flag and informs the systems
            // itself, only if its live state changes.
            if (c is Behaviour b) RefreshLive(b);
            else world.NotifyActiveChanged(c, now);
            c.InternalEnableChanged(now);
        }
        if (!now) world.Routines.StopAllOnObject(this);
        var kids = transform.children;
        // Parents finish before children, so each child computes from an up-to-date flag.
        for (int i = 0; i < kids.Count; i++) kids[i].gameObject.RefreshHierarchy();
    }

    internal void RefreshLive(Behaviour b) => world.RefreshLive(b);

    // ---- components ---------------------------------------------------------------------------------
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Attaches a component whose fields are already set (for example with an object initialiser).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (component.gameObject != null) throw new InvalidOperationException($"{component.GetType().Name} is attached already");
        if (component is Transform) throw new InvalidOperationException("An object has exactly one transform");
        // The owner must be set before OnComponentAdded, which reads it to test activation.
        component.gameObject = this;
        components.Add(component);
        // Hooks must be known before the world is told: going live uses them to choose the update
        // lists.
        if (component is Behaviour b) b.hooks = HookCache.Of(b);
        // On an active object with no deferral, Awake and OnEnable run inside this call, so fields
        // they need must be set beforehand.
        world.OnComponentAdded(component);
        return component;
    }

    /// <summary>Fluent form for scene builders: attach and keep composing the object.</summary>
    public GameObject With<T>(T component) where T : Component { AddComponent(component); return this; }
    /// <summary>
    /// The initialiser runs before attaching, so Awake already sees the values it sets.
    /// </summary>
    public GameObject With<T>(Action<T> init) where T : Component, new() { var c = new T(); init?.Invoke(c); AddComponent(c); return this; }
    public GameObject At(float x, float y, float z) { transform.localPosition = new Vector3(x, y, z); return this; }
    public GameObject At(Vector3 p) { transform.localPosition = p; return this; }
    public GameObject Rotated(float x, float y, float z) { transform.localEulerAngles = new Vector3(x, y, z); return this; }
    public GameObject Scaled(float s) { transform.localScale = new Vector3(s); return this; }
    public GameObject Scaled(float x, float y, float z) { transform.localScale = new Vector3(x, y, z); return this; }
    public GameObject Under(GameObject parent) { transform.SetParent(parent?.transform, false); return this; }
    public GameObject Under(Transform parent) { transform.SetParent(parent, false); return this; }
    public GameObject Tagged(string t) { tag = t; return this; }
    /// <summary>
    /// A name not yet known is registered as a new layer if a slot is free.
    /// </summary>
    public GameObject OnLayer(string layerName) { layer = LayerMask.NameToLayer(layerName); return this; }
    public GameObject Inactive() { SetActive(false); return this; }
    public GameObject Children(params GameObject[] kids) { foreach (var k in kids) k.transform.SetParent(transform, false); return this; }

    public T GetComponent<T>() where T : class
    {
        // Returns the first match in attach order; T may be an interface as well as a component
        // class.
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T c) where T : class { c = GetComponent<T>(); return c != null; }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components) if (c is T t && !c.destroyed) list.Add(t);
        return list.ToArray();
    }

    /// <summary>
    /// Appends without clearing, which lets CollectInChildren gather a whole subtree into one list.
    /// </summary>
    public void GetComponents<T>(List<T> into) where T : class
    {
        foreach (var c in components) if (c is T t && !c.destroyed) into.Add(t);
    }

    public T GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object has no active descendants, so the whole branch can be skipped.
        if (!includeInactive && !_activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        // Depth first: a match deep under the first child wins over one directly on the second.
        foreach (var c in transform.children)
        {
            var r = c.gameObject.GetComponentInChildren<T>(includeInactive);
            if (r != null) return r;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    public void CollectInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return;
        GetComponents(into);
        foreach (var c in transform.children) c.gameObject.CollectInChildren(into, includeInactive);
    }

    public T GetComponentInParent<T>() where T : class
    {
        // Starts with this object itself and ignores activation on the way up.
        for (var t = transform; t != null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public bool CompareTag(string t) => tag == t;

    // ---- finding, destroying, copying -------------------------------------------------------------
    /// <summary>An active object of the loaded scenes with that name, or null.</summary>
    public static GameObject Find(string name) => World.Current?.FindObject(name);

    public static GameObject FindWithTag(string tag) => World.Current?.FindObjectWithTag(tag);

    public static T FindObjectOfType<T>(bool includeInactive = false) where T : class => World.Current?.FindObjectOfType<T>(includeInactive);
    /// <summary>
    /// Without a current world the result is an empty array, not null.
    /// </summary>
    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class => World.Current?.FindObjectsOfType<T>(includeInactive) ?? Array.Empty<T>();

    /// <summary>Destroys the object (with its children) at the end of the frame.</summary>
    public static void Destroy(GameObject go) { if (go != null && !go.destroyed) go.world.QueueDestroy(go); }

    /// <summary>Destroys a component at the end of the frame (not the transform).</summary>
    public static void Destroy(Component c)
    {
        if (c == null || c.destroyed) return;
        // An object cannot exist without its transform, so destroying that means destroying the
        // object.
        if (c is Transform) { Destroy(c.gameObject); return; }
        // Outside a frame the world flushes its queue at once, so the teardown happens within this
        // call.
        c.gameObject?.world.QueueDestroy(c);
    }

    /// <summary>
    /// Tears down children first, within the call, even in the middle of a frame; the world's
    /// object list drops the entry at a later flush.
    /// </summary>
    public static void DestroyImmediate(GameObject go) { if (go != null && !go.destroyed) go.world.DestroyNow(go); }

    /// <summary>Keeps the object (its root) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject go)
    {
        if (go == null) return;
        // Scene membership is decided by the root, so passing a child keeps its entire tree.
        var root = go.transform.Root.gameObject;
        root._scene = root.world.Scenes.Persistent;
    }

    public static GameObject Instantiate(GameObject template) => Cloner.Clone(template, null, null, null, false);
    public static GameObject Instantiate(GameObject template, Transform parent, bool worldPositionStays = false) =>
        Cloner.Clone(template, parent, null, null, worldPositionStays);
    public static GameObject Instantiate(GameObject template, Vector3 position, Quaternion rotation, Transform parent = null) =>
        Cloner.Clone(template, parent, position, rotation, true);

    /// <summary>
    /// Clones the whole object, not just the component, and returns the matching component of the
    /// copy.
    /// </summary>
    public static T Instantiate<T>(T template) where T : Component => Instantiate(template?.gameObject)?.Map(template);
    public static T Instantiate<T>(T template, Transform parent) where T : Component => Instantiate(template?.gameObject, parent)?.Map(template);
    public static T Instantiate<T>(T template, Vector3 position, Quaternion rotation, Transform parent = null) where T : Component =>
        Instantiate(template?.gameObject, position, rotation, parent)?.Map(template);

    /// <summary>The copy's counterpart of a component of the template (same index on the same object).</summary>
    T Map<T>(T templateComponent) where T : Component
    {
        // With components [Transform, A, A], the second A has index 2 and maps to the copy's index
        // 2, where a search by type would return the first A.
        int idx = templateComponent.gameObject.components.IndexOf(templateComponent);
        return idx >= 0 && idx < components.Count ? components[idx] as T : GetComponent<T>();
    }

    /// <summary>
    /// Called last in the world's teardown; it clears the active flag without callbacks, since the
    /// components have already had theirs.
    /// </summary>
    internal void MarkDestroyed() { destroyed = true; _activeInHierarchy = false; }

    public override string ToString() => $"GameObject '{name}'";
}
