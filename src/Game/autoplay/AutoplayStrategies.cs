using SpinCycle.Game.MiniGames;

namespace SpinCycle.Game;

/// <summary>The bot's strategies by scene name: the reel's, and each mini-game's from its descriptor.</summary>
public static class AutoplayStrategies
{
    static readonly Dictionary<string, Func<IAutoplayStrategy>> table = Table();

    static Dictionary<string, Func<IAutoplayStrategy>> Table()
    {
        var t = new Dictionary<string, Func<IAutoplayStrategy>>(StringComparer.Ordinal) { [HelperManager.LoadingScene] = () => new ReelStrategy() };
        foreach (var g in MiniGameList.All) t[g.Scene] = g.Strategy;
        return t;
    }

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
