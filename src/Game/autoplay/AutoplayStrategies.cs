namespace SpinCycle.Game;

/// <summary>The bot's strategies by scene name. Each mini-game adds its line to the table.</summary>
public static class AutoplayStrategies
{
    static readonly Dictionary<string, Func<IAutoplayStrategy>> table = new(StringComparer.Ordinal)
    {
        [HelperManager.LoadingScene] = () => new ReelStrategy(),
        [TapTapFireScene.Name] = () => new TapTapFireStrategy(),
        [SortPantsScene.Name] = () => new SortPantsStrategy(),
        [TShirtPieceScene.Name] = () => new TShirtPieceStrategy(),
        [HelperManager.Timing] = () => new WashItStrategy(),
        [PlugInScene.Name] = () => new PlugInStrategy(),
        [FindDirtyScene.Name] = () => new FindDirtyStrategy(),
        [SewItScene.Name] = () => new SewItStrategy(),
        [MatchSocksScene.Name] = () => new MatchSocksStrategy(),
        [ColorSortScene.Name] = () => new ColorSortStrategy(),
        [UntangleScene.Name] = () => new UntangleStrategy(),
        [ShapeItScene.Name] = () => new ShapeItStrategy(),
        [PickItUpScene.Name] = () => new PickItUpStrategy(),
    };

    static readonly object gate = new();

    /// <summary>Adds or replaces the strategy of a scene.</summary>
    public static void Register(string sceneName, Func<IAutoplayStrategy> factory)
    {
        lock (gate) table[sceneName] = factory;
    }

    public static bool Has(string sceneName) { lock (gate) return sceneName != null && table.ContainsKey(sceneName); }

    /// <summary>A fresh strategy for the scene, or null when none is known.</summary>
    public static IAutoplayStrategy Create(string sceneName)
    {
        Func<IAutoplayStrategy> f;
        lock (gate) if (sceneName == null || !table.TryGetValue(sceneName, out f)) return null;
        return f();
    }
}
