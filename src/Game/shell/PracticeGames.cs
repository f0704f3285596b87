using SpinCycle.Engine;
using SpinCycle.Game.MiniGames;

namespace SpinCycle.Game;

/// <summary>The mini-games the practice screen offers, in the list's order: those of the reel, then the others.</summary>
public static class PracticeGames
{
    /// <summary>Whether the name is one of the mini-games (registered or not).</summary>
    public static bool IsMiniGame(string scene) => MiniGameList.IsMiniGame(scene);

    /// <summary>The mini-games whose scenes this build has, in the screen's order.</summary>
    public static List<string> Registered() => MiniGameList.All.Select(g => g.Scene).Where(SceneManager.IsRegistered).ToList();
}
