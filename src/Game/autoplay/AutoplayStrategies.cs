using SpinCycle.Game.MiniGames;

namespace SpinCycle.Game;

/// <summary>The bot's strategies by scene name: the reel's, and each mini-game's from its descriptor.</summary>
public static class AutoplayStrategies
{
    // Fixed once from the list of mini-games: nothing registers a strategy at run time, so worlds side by side
    // read one table without a lock.
    static readonly IReadOnlyDictionary<string, Func<IAutoplayStrategy>> table = Table();

    static Dictionary<string, Func<IAutoplayStrategy>> Table()
    {
        var t = new Dictionary<string, Func<IAutoplayStrategy>>(StringComparer.Ordinal) { [HelperManager.LoadingScene] = () => new ReelStrategy() };
        foreach (var g in MiniGameList.All) t[g.Scene] = g.Strategy;
        return t;
    }

    /// <summary>A fresh strategy for the scene, or null when none is known.</summary>
    public static IAutoplayStrategy Create(string sceneName) =>
        sceneName != null && table.TryGetValue(sceneName, out var f) ? f() : null;
}
