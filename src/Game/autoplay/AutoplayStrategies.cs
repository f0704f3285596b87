using SpinCycle.Game.MiniGames.ColorSort;
using SpinCycle.Game.MiniGames.FindDirty;
using SpinCycle.Game.MiniGames.MatchSocks;
using SpinCycle.Game.MiniGames.MemoryPairs;
using SpinCycle.Game.MiniGames.PickItUp;
using SpinCycle.Game.MiniGames.PlugIn;
using SpinCycle.Game.MiniGames.SewIt;
using SpinCycle.Game.MiniGames.ShapeIt;
using SpinCycle.Game.MiniGames.SortButton;
using SpinCycle.Game.MiniGames.SortPants;
using SpinCycle.Game.MiniGames.TShirtPiece;
using SpinCycle.Game.MiniGames.TapTapFire;
using SpinCycle.Game.MiniGames.Untangle;
using SpinCycle.Game.MiniGames.WashIt;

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
        [SortButtonScene.Name] = () => new SortButtonStrategy(),
        [MemoryPairsScene.Name] = () => new MemoryPairsStrategy(),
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
