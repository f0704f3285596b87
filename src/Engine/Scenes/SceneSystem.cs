namespace SpinCycle.Engine;

/// <summary>The world's scene state: registry, active scene, pending loads.</summary>
public sealed class SceneSystem
{
    readonly World world;
    readonly Dictionary<string, Action> builders = new(StringComparer.Ordinal);
    readonly Dictionary<string, Func<IEnumerable<Sprite>>> artOf = new(StringComparer.Ordinal);
    readonly List<AsyncOperation> asyncLoads = new();
    string pendingLoad;
    int nextHandle = 1;

    /// <summary>Frames a background load takes before it reaches 0.9.</summary>
    public int BackgroundLoadFrames = 12;
    /// <summary>The most frames a background load waits for its scene's sprites to be painted before it goes on without them.</summary>
    public int ArtWaitFrames = 240;
    /// <summary>
    /// Whether a background load holds its frame until its sprites are painted (up to <see cref="ArtWaitLimit"/>)
    /// rather than counting frames while they paint. A run of a set number of fixed-length frames sets it, so the
    /// frame a scene arrives on does not depend on how busy the machine is.
    /// </summary>
    public bool ArtWaitHoldsFrame;
    /// <summary>The longest real time a held frame waits for a load's sprites before the load goes on without them.</summary>
    public TimeSpan ArtWaitLimit = TimeSpan.FromSeconds(60);

    internal Scene Persistent { get; }
    public Scene Active { get; private set; }
    internal Scene SceneForNewObjects => building ?? Active;
    Scene building;
    internal event Action<Scene> SceneLoaded;

    internal SceneSystem(World world)
    {
        this.world = world;
        Persistent = new Scene("DontDestroyOnLoad", 0) { IsLoaded = true };
        Active = new Scene("", nextHandle++) { IsLoaded = true };
    }

    internal void Register(string name, Action builder, Func<IEnumerable<Sprite>> art = null)
    {
        builders[name] = builder;
        if (art != null) artOf[name] = art;
        else artOf.Remove(name);
    }
    internal bool IsRegistered(string name) => name != null && builders.ContainsKey(name);
    internal IEnumerable<string> Names => builders.Keys;

    internal void LoadNow(string name)
    {
        if (!IsRegistered(name)) { Log.Error($"Scene '{name}' couldn't be loaded because it has not been registered"); return; }
        if (world.InFrame) pendingLoad = name;
        else Activate(name);
    }

    internal AsyncOperation LoadAsync(string name)
    {
        if (!IsRegistered(name)) { Log.Error($"Scene '{name}' couldn't be loaded because it has not been registered"); return null; }
        var op = new AsyncOperation { sceneName = name, framesNeeded = Math.Max(1, BackgroundLoadFrames), art = ArtOf(name) };
        asyncLoads.Add(op);
        return op;
    }

    /// <summary>The scene's sprites, made now so that a painting host starts on them; null when none wait to be painted.</summary>
    Texture2D[] ArtOf(string name)
    {
        if (Platform.IsPainted == null || !artOf.TryGetValue(name, out var art)) return null;
        var textures = new List<Texture2D>();
        try
        {
            foreach (var sprite in art())
                if (sprite?.texture?.Painter != null) textures.Add(sprite.texture);
        }
        catch (Exception e) { Log.Exception(e, $"Listing the sprites of scene '{name}'"); }
        return textures.Count > 0 ? textures.ToArray() : null;
    }

    /// <summary>Whether a background load's sprites are painted, or it has waited for them long enough.</summary>
    bool ArtReady(AsyncOperation op)
    {
        if (op.art == null) return true;
        if (op.framesLoaded >= op.framesNeeded + ArtWaitFrames)
        {
            Log.Warning($"Scene '{op.sceneName}' goes on before its sprites are painted; its first frame may be slow");
            op.art = null;
            return true;
        }
        var isPainted = Platform.IsPainted;
        if (isPainted != null)
        {
            if (ArtWaitHoldsFrame && !AllPainted(op.art, isPainted))
            {
                long start = System.Diagnostics.Stopwatch.GetTimestamp();
                while (!AllPainted(op.art, isPainted))
                {
                    if (System.Diagnostics.Stopwatch.GetElapsedTime(start) > ArtWaitLimit)
                    {
                        Log.Warning($"Scene '{op.sceneName}' goes on before its sprites are painted; its first frame may be slow");
                        break;
                    }
                    Thread.Sleep(2);
                }
            }
            else if (!AllPainted(op.art, isPainted)) return false;
        }
        op.art = null;
        return true;
    }

    static bool AllPainted(Texture2D[] art, Func<Texture2D, bool> isPainted)
    {
        foreach (var t in art)
            if (!isPainted(t)) return false;
        return true;
    }

    /// <summary>At the frame boundary: a direct load requested this frame, then background loads.</summary>
    internal void EndOfFrame()
    {
        if (pendingLoad != null)
        {
            var n = pendingLoad;
            pendingLoad = null;
            Activate(n);
        }
        for (int i = 0; i < asyncLoads.Count; i++)
        {
            var op = asyncLoads[i];
            if (op.progress < 0.9f)
            {
                op.framesLoaded++;
                // Exactly 0.9 once loaded (its sprites painted too): loaders compare against it.
                op.progress = op.framesLoaded < op.framesNeeded ? 0.9f * op.framesLoaded / op.framesNeeded
                    : ArtReady(op) ? 0.9f : 0.89f;
            }
            // Loads activate in the order they were started.
            if (i == 0 && op.progress >= 0.9f && op.allowSceneActivation)
            {
                asyncLoads.RemoveAt(0);
                i--;
                Activate(op.sceneName);
                op.progress = 1f;
                op.isDone = true;
                op.RaiseCompleted();
            }
        }
    }

    /// <summary>Destroys the active scene's objects (not the survivors) and builds the named scene.</summary>
    internal void Activate(string name)
    {
        var old = Active;
        world.DestroySceneObjects(old);
        old.IsLoaded = false;
        var scene = new Scene(name, nextHandle++);
        building = scene;
        Active = scene;
        int mark = world.BeginDeferAwake();
        try { builders[name](); }
        catch (Exception e) { Log.Exception(e, $"Building scene '{name}'"); }
        finally
        {
            building = null;
            scene.IsLoaded = true;
            world.EndDeferAwake(mark);
        }
        try { SceneLoaded?.Invoke(scene); } catch (Exception e) { Log.Exception(e, "sceneLoaded handler"); }
    }
}
