namespace SpinCycle.Engine;

/// <summary>Scenes registered by exact name with a builder; the builder is the scene data.</summary>
public static class SceneManager
{
    static SceneSystem S => World.Current?.Scenes ?? throw new InvalidOperationException("No world is current");

    /// <summary>Registers (or replaces) the builder of a scene name.</summary>
    public static void Register(string name, Action builder) => S.Register(name, builder);
    /// <summary>
    /// Registers a scene with the sprites its first frames show: a background load of it starts them painting, and
    /// it does not count as loaded until they are painted (or a few seconds have gone by).
    /// </summary>
    public static void Register(string name, Action builder, Func<IEnumerable<Sprite>> art) => S.Register(name, builder, art);
    public static bool IsRegistered(string name) => S.IsRegistered(name);
    public static IEnumerable<string> RegisteredNames => S.Names;

    /// <summary>Replaces every scene object not marked to survive with the named scene, at the end of this frame.</summary>
    public static void LoadScene(string name) => S.LoadNow(name);

    /// <summary>Loads in the background; activation replaces the scene at a frame boundary once allowed.</summary>
    public static AsyncOperation LoadSceneAsync(string name) => S.LoadAsync(name);

    public static Scene GetActiveScene() => S.Active;

    /// <summary>Raised after a scene was built and its objects created.</summary>
    public static event Action<Scene> sceneLoaded
    {
        add => S.SceneLoaded += value;
        remove => S.SceneLoaded -= value;
    }
}
