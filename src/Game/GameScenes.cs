using SpinCycle.Engine;
using SpinCycle.Game.MiniGames;

namespace SpinCycle.Game;

/// <summary>
/// Every scene of the game by its exact name: the shell's own, then each mini-game of <see cref="MiniGameList"/>,
/// whose builder is handed its stage counter from the progress store when the scene loads. The sprites listed with
/// a scene are painted while it loads, so its first frame does not wait for them.
/// </summary>
public static class GameScenes
{
    public static void RegisterAll()
    {
        SceneManager.Register(LaunchScene.Name, LaunchScene.Build);
        SceneManager.Register(HelperManager.LoadingScene, LoadingScene.Build);
        SceneManager.Register(GameServices.AdTestScene, GameServices.BuildAdTestScene);
        MiniGameList.RegisterScenes();
    }
}
