using SpinCycle.Engine;

namespace SpinCycle.Game;

/// <summary>The mini-games the practice screen offers: those of the reel in reel order, then the two it has no symbol for.</summary>
public static class PracticeGames
{
    /// <summary>The memory-pairs mini-game's scene.</summary>
    public const string MemoryPairs = "Memory Pairs";

    static readonly string[] Candidates = ReelSymbols.Names.Append(HelperManager.ButtonColor).Append(MemoryPairs).ToArray();

    /// <summary>Whether the name is one of the mini-games (registered or not).</summary>
    public static bool IsMiniGame(string scene) => Array.IndexOf(Candidates, scene) >= 0;

    /// <summary>The mini-games whose scenes this build has, in the screen's order.</summary>
    public static List<string> Registered() => Candidates.Where(SceneManager.IsRegistered).ToList();
}
