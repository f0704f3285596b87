using SpinCycle.Engine;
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

namespace SpinCycle.Game.MiniGames;

/// <summary>
/// Every mini-game of the game, in the order of the reel, the shuffle list and the practice screen. A new mini-game
/// is one folder with its descriptor and one line here; every table of the shell is read from this list.
/// </summary>
public static class MiniGameList
{
    public static readonly IReadOnlyList<MiniGame> All = new[]
    {
        PickItUpGame.Descriptor,
        SortPantsGame.Descriptor,
        UntangleGame.Descriptor,
        MatchSocksGame.Descriptor,
        TapTapFireGame.Descriptor,
        TShirtPieceGame.Descriptor,
        FindDirtyGame.Descriptor,
        ColorSortGame.Descriptor,
        SewItGame.Descriptor,
        ShapeItGame.Descriptor,
        WashItGame.Descriptor,
        PlugInGame.Descriptor,
        SortButtonGame.Descriptor,
        MemoryPairsGame.Descriptor,
    };

    static readonly Dictionary<string, MiniGame> byScene = All.ToDictionary(g => g.Scene, StringComparer.Ordinal);

    /// <summary>The mini-game of a scene, or null for a scene that is none (the shell's, a developer's).</summary>
    public static MiniGame Find(string scene) => scene != null && byScene.TryGetValue(scene, out var g) ? g : null;

    /// <summary>Whether the scene is one of the mini-games.</summary>
    public static bool IsMiniGame(string scene) => Find(scene) != null;

    /// <summary>The games with a reel symbol: symbol k stands for the k-th of them.</summary>
    public static readonly IReadOnlyList<MiniGame> Reel = All.Where(g => g.OnReel).ToArray();

    /// <summary>The reel symbol of each game that has one.</summary>
    public static readonly IReadOnlyDictionary<string, int> ReelIndex =
        Reel.Select((g, k) => (g.Scene, k)).ToDictionary(p => p.Scene, p => p.k, StringComparer.Ordinal);

    /// <summary>The names the shuffle list of the later levels draws from.</summary>
    public static string[] ShuffleNames() => All.Where(g => g.InShuffle).Select(g => g.Scene).ToArray();

    /// <summary>The mini-game of each level of the fixed table, first level first.</summary>
    public static string[] FixedLevels()
    {
        int count = All.SelectMany(g => g.Levels).DefaultIfEmpty(0).Max();
        var table = new string[count];
        foreach (var g in All)
            foreach (var level in g.Levels)
            {
                if (table[level - 1] != null) throw new InvalidOperationException($"Level {level} is claimed by both '{table[level - 1]}' and '{g.Scene}'");
                table[level - 1] = g.Scene;
            }
        int gap = Array.IndexOf(table, null);
        if (gap >= 0) throw new InvalidOperationException($"No mini-game plays level {gap + 1}");
        return table;
    }

    /// <summary>Registers every mini-game's scene; its builder is handed its stored stage counter when it loads.</summary>
    public static void RegisterScenes()
    {
        foreach (var g in All)
        {
            var game = g;
            SceneManager.Register(game.Scene, () => game.Build(game.StoredStage(DataSLManager.instance?.playerData)), game.Art);
        }
    }

    /// <summary>Sets back to 0 the counters the developer's data reset clears.</summary>
    public static void ResetCounters(PlayerData data)
    {
        foreach (var g in All)
            if (g.Counter != null && g.ResetWithData) g.Counter(data) = 0;
    }
}
