using System.Diagnostics;

namespace SpinCycle.Engine;

/// <summary>
/// The live engine: objects, scenes, time, routines and the subsystems, stepped one frame at a time by a host.
/// One world is current per thread (tests run side by side, each with its own).
/// </summary>
public sealed class World : IDisposable
{
    // The one per-thread static of the engine: everything else a launch keeps hangs off its world.
    [ThreadStatic] static World current;
    public static World Current => current;

    public readonly TimeState time = new();
    public readonly SceneSystem Scenes;
    public readonly RoutineScheduler Routines;
    public readonly InputSystem input;
    public readonly PhysicsSystem Physics;
    public readonly UiSystem Ui;
    public readonly UiNavigation Navigation;
    public readonly AudioSystem Audio;
    /// <summary>The long-lived services of this world; they end with it.</summary>
    public readonly WorldServices services = new();

    /// <summary>This world's random generator, which <see cref="GameRandom"/> draws from; a host seeds it with <see cref="Seed"/>.</summary>
    public System.Random Random { get; private set; } = new();

    /// <summary>Starts this world's random draws over from <paramref name="seed"/> (tests, --seed).</summary>
    public void Seed(int seed) => Random = new System.Random(seed);

    /// <summary>
    /// Where this world keeps progress, preferences, logs and analytics (<see cref="Platform.DataDirectory"/>). Null
    /// until a host gives one: the executable's chosen folder is used then.
    /// </summary>
    public string DataDirectory { get; set; }
    readonly List<EngineSystem> systems = new();
    /// <summary>Live cameras and lights of this world (not of others that ran on the same thread).</summary>
    internal readonly List<Camera> cameras = new(4);
    internal readonly List<Light> lights = new(2);

    readonly List<GameObject> objects = new(1024);
    /// <summary>
    /// The first three hold live behaviours that have the matching hook. lifecycle holds awake
    /// behaviours until they are destroyed, live or not.
    /// </summary>
    readonly BehaviourList updaters = new(), lateUpdaters = new(), fixedUpdaters = new(), lifecycle = new();
    readonly List<Behaviour> startQueue = new(64);
    /// <summary>
    /// Holds GameObjects and Components, told apart by type in FlushDestroyed.
    /// </summary>
    readonly List<object> destroyQueue = new(64);
    readonly List<GameObject> awakeQueue = new(256);
    /// <summary>
    /// Nesting depth of BeginDeferAwake; above zero, objects go into awakeQueue instead of waking.
    /// </summary>
    int deferAwake;

    public int TargetFrameRate = 60;
    /// <summary>Raised at the start of each frame, before input is read: scripted input goes in here.</summary>
    public event Action BeforeInput;
    public bool InFrame { get; private set; }
    public bool QuitRequested { get; private set; }
    public int ScreenWidth { get; set; } = 540;
    public int ScreenHeight { get; set; } = 960;

    /// <summary>Milliseconds of CPU in the last frame's parts (for the F3 overlay).</summary>
    public double LastUpdateMs, LastPhysicsMs;

    public World()
    {
        current = this;
        Scenes = new SceneSystem(this);
        Routines = new RoutineScheduler(this);
        input = AddSystem(new InputSystem());
        AddSystem(new MainThread());
        Physics = AddSystem(new PhysicsSystem());
        input.Picker = Physics;
        AddSystem(new TweenSystem());
        Ui = AddSystem(new UiSystem());
        Navigation = AddSystem(new UiNavigation());
        AddSystem(new RopeSystem());
        Audio = AddSystem(new AudioSystem());
    }

    public void MakeCurrent() => current = this;

    public T AddSystem<T>(T system) where T : EngineSystem
    {
        system.World = this;
        systems.Add(system);
        systems.Sort((a, b) => a.Order.CompareTo(b.Order));
        system.OnAttached();
        return system;
    }

    public T GetSystem<T>() where T : EngineSystem
    {
        foreach (var s in systems) if (s is T t) return t;
        return null;
    }

    public IReadOnlyList<GameObject> AllObjects => objects;

    // ---- the frame ----------------------------------------------------------------------------------
    /// <summary>Runs one frame of <paramref name="unscaledDt"/> real seconds.</summary>
    public void Frame(float unscaledDt)
    {
        current = this;
        var t = time;
        t.UnscaledDeltaTime = unscaledDt;
        t.unscaledTime += unscaledDt;
        t.DeltaTime = MathF.Min(unscaledDt, t.MaximumDeltaTime) * t.TimeScale;
        t.Time += t.DeltaTime;
        InFrame = true;
        long t0 = Stopwatch.GetTimestamp();
        try
        {
            // Scripted players (the autoplay bot) set the pointer here, after the host's own input.
            if (BeforeInput != null) { try { BeforeInput(); } catch (Exception e) { Log.Exception(e, "Input script"); } }
            RunHook(SystemHook.PreUpdate);
            RunStarts();
            updaters.ForEach(static b => b.Update(), "Update");
            Routines.Step();
            RunHook(SystemHook.PostUpdate);

            long p0 = Stopwatch.GetTimestamp();
            t.Accumulator += t.DeltaTime;
            int steps = 0;
            while (t.Accumulator >= t.FixedDeltaTime - 1e-6f && t.FixedDeltaTime > 0)
            {
                t.Accumulator -= t.FixedDeltaTime;
                if (t.Accumulator < 0) t.Accumulator = 0;
                if (++steps > 8) { t.Accumulator = 0; break; } // a long stall: drop time rather than spiral
                RunStarts(); // objects made earlier this frame get their first frame before their first fixed step
                t.InFixedStep = true;
                try
                {
                    fixedUpdaters.ForEach(static b => b.FixedUpdate(), "FixedUpdate");
                    foreach (var s in systems) { var dt = t.FixedDeltaTime; try { s.FixedStep(dt); } catch (Exception e) { Log.Exception(e, s.GetType().Name); } }
                }
                finally { t.InFixedStep = false; }
            }
            LastPhysicsMs = Stopwatch.GetElapsedTime(p0).TotalMilliseconds;

            RunStarts(); // objects created this frame get their first frame before the late step reaches them
            lateUpdaters.ForEach(static b => b.LateUpdate(), "LateUpdate");
            RunHook(SystemHook.PostLateUpdate);
            Routines.StepEndOfFrame();
            FlushDestroyed();
        }
        finally
        {
            InFrame = false;
        }
        Scenes.EndOfFrame();
        FlushDestroyed();
        t.FrameCount++;
        LastUpdateMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds - LastPhysicsMs;
    }

    enum SystemHook { PreUpdate, PostUpdate, PostLateUpdate }

    // A switch rather than a delegate per call: the frame loop allocates nothing.
    void RunHook(SystemHook hook)
    {
        for (int i = 0; i < systems.Count; i++)
        {
            var s = systems[i];
            try
            {
                switch (hook)
                {
                    case SystemHook.PreUpdate: s.PreUpdate(); break;
                    case SystemHook.PostUpdate: s.PostUpdate(); break;
                    default: s.PostLateUpdate(); break;
                }
            }
            catch (Exception e) { Log.Exception(e, s.GetType().Name); }
        }
    }

    /// <summary>
    /// Gives each live behaviour its Start before its first update, fixed step or late update. The
    /// count is read again on each turn, so behaviours made live by a Start are started in the same
    /// pass.
    /// </summary>
    void RunStarts()
    {
        for (int i = 0; i < startQueue.Count; i++)
        {
            var b = startQueue[i];
            // A behaviour switched off and on before its Start is queued twice; the started flag
            // makes the second entry harmless.
            if (b.started || !b.isLive) continue;
            // Set before the call, so a Start that throws is logged and not tried again.
            b.started = true;
            try { b.Start(); } catch (Exception e) { Log.Exception(e, $"{b.GetType().Name}.Start on '{b.name}'"); }
        }
        // Behaviours switched off before their first frame keep their Start for later.
        startQueue.RemoveAll(static b => b.started || b.destroyed);
        // Dropping the entry loses nothing: RefreshLive queues the behaviour again when it goes
        // live, because started is still false.
        for (int i = startQueue.Count - 1; i >= 0; i--) if (!startQueue[i].isLive) startQueue.RemoveAt(i);
    }

    // ---- app notifications --------------------------------------------------------------------------
    public void NotifyPause(bool paused) => lifecycle.ForEachHook(BehaviourHooks.Pause, b => b.OnApplicationPause(paused), "OnApplicationPause");
    public void NotifyFocus(bool focused) => lifecycle.ForEachHook(BehaviourHooks.Focus, b => b.OnApplicationFocus(focused), "OnApplicationFocus");
    public void NotifyQuit()
    {
        // The callbacks may use World.Current, so they must find this world there.
        current = this;
        lifecycle.ForEachHook(BehaviourHooks.Quit, static b => b.OnApplicationQuit(), "OnApplicationQuit");
        Preferences.Save();
    }

    public void RequestQuit() => QuitRequested = true;

    // ---- objects ------------------------------------------------------------------------------------
    internal void Register(GameObject go) => objects.Add(go);

    /// <summary>Holds Awake calls back until the matching <see cref="EndDeferAwake"/>; returns the mark to end with.</summary>
    internal int BeginDeferAwake() { deferAwake++; return awakeQueue.Count; }

    /// <summary>
    /// Wakes what was queued since <paramref name="mark"/>. A batch begun inside an Awake of the outer pass (an
    /// Awake that instantiates) wakes just its own objects, before that Instantiate returns.
    /// </summary>
    internal void EndDeferAwake(int mark)
    {
        // Only the outermost end wakes objects; an inner one leaves its entries to it. The depth
        // is already zero during the loop, so an Awake that begins a new batch gets a full batch
        // of its own.
        if (--deferAwake > 0) return;
        for (int i = mark; i < awakeQueue.Count; i++)
        {
            var go = awakeQueue[i];
            // Tested again here because an earlier Awake in the batch may have destroyed the
            // object or switched it off.
            if (!go.destroyed && go.activeInHierarchy) WakeComponents(go);
        }
        // Cuts only from the mark, since earlier entries may belong to an outer loop that is still
        // walking them.
        if (mark < awakeQueue.Count) awakeQueue.RemoveRange(mark, awakeQueue.Count - mark);
    }

    internal void OnComponentAdded(Component c)
    {
        var go = c.gameObject;
        if (!go.activeInHierarchy) return; // wakes when its object first becomes active
        // The object is queued, not the component: WakeComponents later visits its whole list, so
        // one entry per object is enough.
        if (deferAwake > 0) { if (!awakeQueue.Contains(go)) awakeQueue.Add(go); return; }
        Wake(c);
    }

    internal void AwakeIfNeeded(GameObject go)
    {
        if (deferAwake > 0) { if (!awakeQueue.Contains(go)) awakeQueue.Add(go); return; }
        WakeComponents(go);
    }

    void WakeComponents(GameObject go)
    {
        // The count is read live because an Awake may add components. Those wake as they are
        // added, and the awoken test then skips them.
        for (int i = 0; i < go.components.Count; i++)
        {
            var c = go.components[i];
            if (!c.awoken && !c.destroyed) Wake(c);
            if (!go.activeInHierarchy) break; // an Awake switched its own object off
        }
    }

    /// <summary>
    /// Order matters: the behaviour's Awake, the component's own set-up, the systems, and finally
    /// RefreshLive, which calls OnEnable. So OnEnable runs on a component the systems already know.
    /// Each step is caught separately, so a failing Awake does not stop the rest.
    /// </summary>
    void Wake(Component c)
    {
        if (c.awoken) return;
        // Set before the callbacks, so an Awake that leads back here does not wake the component
        // twice.
        c.awoken = true;
        if (c is Behaviour b)
        {
            lifecycle.Add(b);
            try { b.Awake(); } catch (Exception e) { Log.Exception(e, $"{b.GetType().Name}.Awake on '{b.name}'"); }
        }
        try { c.InternalAwake(); } catch (Exception e) { Log.Exception(e, $"{c.GetType().Name} set-up on '{c.name}'"); }
        foreach (var s in systems) { try { s.OnComponentAwake(c); } catch (Exception e) { Log.Exception(e, s.GetType().Name); } }
        if (c is Behaviour bb) RefreshLive(bb);
    }

    /// <summary>
    /// Compares the state a behaviour should have with the one it has, and acts only on a change.
    /// Callers may therefore call it freely after touching any of the conditions.
    /// </summary>
    internal void RefreshLive(Behaviour b)
    {
        var go = b.gameObject;
        bool want = b.enabled && b.awoken && !b.destroyed && go != null && go.activeInHierarchy && !go.destroyed;
        if (want == b.isLive) return;
        // Set before the callbacks, so an OnEnable that disables its own behaviour is seen as a
        // new change.
        b.isLive = want;
        if (want)
        {
            // Only behaviours with the hook are listed, so the loops do not visit those without
            // it.
            if ((b.hooks & BehaviourHooks.Update) != 0) updaters.Add(b);
            if ((b.hooks & BehaviourHooks.LateUpdate) != 0) lateUpdaters.Add(b);
            if ((b.hooks & BehaviourHooks.FixedUpdate) != 0) fixedUpdaters.Add(b);
            if (!b.started) startQueue.Add(b);
            try { b.OnEnable(); } catch (Exception e) { Log.Exception(e, $"{b.GetType().Name}.OnEnable on '{b.name}'"); }
        }
        else
        {
            updaters.Remove(b); lateUpdaters.Remove(b); fixedUpdaters.Remove(b);
            try { b.OnDisable(); } catch (Exception e) { Log.Exception(e, $"{b.GetType().Name}.OnDisable on '{b.name}'"); }
        }
        foreach (var s in systems) { try { s.OnComponentActiveChanged(b, want); } catch (Exception e) { Log.Exception(e, s.GetType().Name); } }
    }

    internal void NotifyActiveChanged(Component c, bool active)
    {
        // The systems have not been told of a component that is not awake; Wake reports it to them
        // first.
        if (!c.awoken) return;
        foreach (var s in systems) { try { s.OnComponentActiveChanged(c, active); } catch (Exception e) { Log.Exception(e, s.GetType().Name); } }
    }

    internal void QueueDestroy(object o)
    {
        // The flag keeps an object from being queued twice. A component may be queued twice, but
        // DestroyComponent ignores the second request.
        if (o is GameObject go) { if (go.pendingDestroy) return; go.pendingDestroy = true; }
        destroyQueue.Add(o);
        if (!InFrame) FlushDestroyed();
    }

    void FlushDestroyed()
    {
        // The count is read again on each turn, so requests added by teardown callbacks are
        // handled in this pass.
        for (int i = 0; i < destroyQueue.Count; i++)
        {
            switch (destroyQueue[i])
            {
                case GameObject go: DestroyNow(go); break;
                case Component c: DestroyComponent(c); break;
            }
        }
        destroyQueue.Clear();
        // Destroyed objects leave the list in one sweep here, which keeps DestroyNow from changing
        // objects while a caller walks it.
        if (objectsDirty) { objects.RemoveAll(static g => g.destroyed); objectsDirty = false; }
    }

    bool objectsDirty;

    internal void DestroyNow(GameObject go)
    {
        if (go.destroyed) return;
        go.pendingDestroy = true;
        var kids = go.transform.children;
        for (int i = kids.Count - 1; i >= 0; i--) DestroyNow(kids[i].gameObject);
        Routines.StopAllOnObject(go);
        for (int i = go.components.Count - 1; i >= 0; i--) DestroyComponent(go.components[i], finalObject: true);
        go.transform.SetParentSilently(null);
        go.MarkDestroyed();
        objectsDirty = true;
    }

    /// <summary>
    /// A live behaviour gets OnDisable, then OnDestroy if it was ever awake; one that never woke
    /// gets neither, and the systems are not told of it.
    /// </summary>
    void DestroyComponent(Component c, bool finalObject = false)
    {
        if (c.destroyed) return;
        // A transform goes only with its whole object.
        if (c is Transform && !finalObject) return;
        bool wasAwake = c.awoken;
        if (c is Behaviour b)
        {
            if (b.isLive)
            {
                b.isLive = false;
                updaters.Remove(b); lateUpdaters.Remove(b); fixedUpdaters.Remove(b);
                try { b.OnDisable(); } catch (Exception e) { Log.Exception(e, $"{b.GetType().Name}.OnDisable on '{b.name}'"); }
            }
            if (wasAwake) { try { b.OnDestroy(); } catch (Exception e) { Log.Exception(e, $"{b.GetType().Name}.OnDestroy on '{b.name}'"); } }
            lifecycle.Remove(b);
        }
        try { c.InternalDestroy(); } catch (Exception e) { Log.Exception(e, $"{c.GetType().Name} tear-down"); }
        if (wasAwake) foreach (var s in systems) { try { s.OnComponentDestroyed(c); } catch (Exception e) { Log.Exception(e, s.GetType().Name); } }
        c.destroyed = true;
        // When the whole object goes, the list is left alone because DestroyNow is walking it by
        // index.
        if (!finalObject) c.gameObject.components.Remove(c);
    }

    internal void DestroySceneObjects(Scene scene)
    {
        // Roots of that scene; children go with them.
        var roots = new List<GameObject>();
        // Roots are collected first, because DestroyNow runs callbacks that may create objects and
        // so change this list in the middle of the walk.
        foreach (var go in objects)
            if (!go.destroyed && go.transform.parent == null && go._scene == scene) roots.Add(go);
        foreach (var r in roots) DestroyNow(r);
        // Destroy requests still queued for those objects are done now.
        destroyQueue.RemoveAll(static o => o is GameObject g ? g.destroyed : o is Component c && c.destroyed);
        objects.RemoveAll(static g => g.destroyed);
        objectsDirty = false;
    }

    // ---- finding ------------------------------------------------------------------------------------
    internal GameObject FindObject(string name)
    {
        if (name == null) return null;
        if (name.Contains('/'))
        {
            var parts = name.TrimStart('/').Split('/', 2);
            // For "Ship/Deck/Mast" each active root named Ship is searched for "Deck/Mast"; a root
            // without it does not end the search.
            foreach (var go in objects)
                if (!go.destroyed && go.activeInHierarchy && go.transform.parent == null && go.name == parts[0])
                {
                    var t = go.transform.Find(parts[1]);
                    if (t != null && t.gameObject.activeInHierarchy) return t.gameObject;
                }
            return null;
        }
        foreach (var go in objects) if (!go.destroyed && go.activeInHierarchy && go.name == name) return go;
        return null;
    }

    internal GameObject FindObjectWithTag(string tag)
    {
        foreach (var go in objects) if (!go.destroyed && go.activeInHierarchy && go.tag == tag) return go;
        return null;
    }

    internal T FindObjectOfType<T>(bool includeInactive) where T : class
    {
        foreach (var go in objects)
        {
            if (go.destroyed || (!includeInactive && !go.activeInHierarchy)) continue;
            var c = go.GetComponent<T>();
            // Unless inactive ones are wanted, a disabled behaviour does not count and the search
            // goes on to the next object.
            if (c != null && (includeInactive || c is not Behaviour b || b.enabled)) return c;
        }
        return null;
    }

    internal T[] FindObjectsOfType<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        foreach (var go in objects)
        {
            if (go.destroyed || (!includeInactive && !go.activeInHierarchy)) continue;
            foreach (var c in go.components) if (c is T t && !c.destroyed) list.Add(t);
        }
        return list.ToArray();
    }

    public void Dispose()
    {
        foreach (var s in systems) { try { s.OnDispose(); } catch (Exception e) { Log.Exception(e, s.GetType().Name); } }
        // Leaves the slot alone if another world has taken it over since.
        if (current == this) current = null;
    }
}

/// <summary>An ordered list of behaviours that tolerates adds and removes while it is being walked, without allocating.</summary>
internal sealed class BehaviourList
{
    Behaviour[] items = new Behaviour[64];
    /// <summary>
    /// Slots in use, including the holes left by Remove until the next Compact.
    /// </summary>
    int count;
    int holes;
    /// <summary>
    /// Depth of walks in progress, since a callback may start another walk over the same list.
    /// </summary>
    int walking;

    public void Add(Behaviour b)
    {
        if (count == items.Length) Array.Resize(ref items, count * 2);
        // Appended behind the range a running walk has fixed, so a newcomer is first called in the
        // next walk.
        items[count++] = b;
    }

    public void Remove(Behaviour b)
    {
        for (int i = count - 1; i >= 0; i--)
            if (items[i] == b) { items[i] = null; holes++; break; }
        if (walking == 0) Compact();
    }

    public void ForEach(Action<Behaviour> call, string what)
    {
        walking++;
        int n = count;
        try
        {
            for (int i = 0; i < n; i++)
            {
                var b = items[i];
                // The live test also covers a behaviour that an earlier callback in this walk
                // switched off.
                if (b == null || !b.isLive) continue;
                try { call(b); }
                catch (Exception e) { Log.Exception(e, $"{b.GetType().Name}.{what} on '{b.name}'"); }
            }
        }
        finally { if (--walking == 0) Compact(); }
    }

    /// <summary>
    /// Used on lifecycle, which is not sorted by hook, so the hook is tested for each behaviour
    /// here.
    /// </summary>
    public void ForEachHook(BehaviourHooks hook, Action<Behaviour> call, string what)
    {
        walking++;
        int n = count;
        try
        {
            for (int i = 0; i < n; i++)
            {
                var b = items[i];
                if (b == null || (b.hooks & hook) == 0 || b.destroyed) continue;
                // App notifications reach enabled behaviours on active objects only.
                if (!b.isLive) continue;
                try { call(b); }
                catch (Exception e) { Log.Exception(e, $"{b.GetType().Name}.{what} on '{b.name}'"); }
            }
        }
        finally { if (--walking == 0) Compact(); }
    }

    void Compact()
    {
        if (holes == 0) return;
        int w = 0;
        // Moves the remaining items down in order: A, hole, C becomes A, C with a count of 2.
        // Clearing the tail afterwards drops the leftover references, so removed behaviours can be
        // collected.
        for (int r = 0; r < count; r++) if (items[r] != null) items[w++] = items[r];
        for (int i = w; i < count; i++) items[i] = null;
        count = w;
        holes = 0;
    }
}
