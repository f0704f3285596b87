using SpinCycle.Engine;

namespace SpinCycle.Game;

/// <summary>Every scene of the game by its exact name. Each mini-game adds its line.</summary>
public static class GameScenes
{
    public static void RegisterAll()
    {
        SceneManager.Register(LaunchScene.Name, LaunchScene.Build);
        SceneManager.Register(HelperManager.LoadingScene, LoadingScene.Build);
        SceneManager.Register(WashItScene.Name, WashItScene.Build);
        SceneManager.Register(GameServices.AdTestScene, GameServices.BuildAdTestScene);
        SceneManager.Register(TapTapFireScene.Name, TapTapFireScene.Build);
        SceneManager.Register(SortPantsScene.Name, SortPantsScene.Build);
        SceneManager.Register(TShirtPieceScene.Name, TShirtPieceScene.Build);
        SceneManager.Register(SewItScene.Name, SewItScene.Build);
    }
}
