using SpinCycle.Engine;

namespace SpinCycle.Game;

/// <summary>
/// Every scene of the game by its exact name. Each mini-game adds its line; a builder that depends on the player's
/// stage is handed it here, read from the progress store when the scene loads.
/// </summary>
public static class GameScenes
{
    public static void RegisterAll()
    {
        SceneManager.Register(LaunchScene.Name, LaunchScene.Build);
        SceneManager.Register(HelperManager.LoadingScene, LoadingScene.Build);
        SceneManager.Register(WashItScene.Name, WashItScene.Build);
        SceneManager.Register(GameServices.AdTestScene, GameServices.BuildAdTestScene);
        SceneManager.Register(TapTapFireScene.Name, TapTapFireScene.Build);
        SceneManager.Register(SortPantsScene.Name, () => SortPantsScene.Build(Progress?.classifyLevel ?? 0));
        SceneManager.Register(TShirtPieceScene.Name, TShirtPieceScene.Build);
        SceneManager.Register(PlugInScene.Name, () => PlugInScene.Build(Progress?.wireLevel ?? 0));
        SceneManager.Register(FindDirtyScene.Name, FindDirtyScene.Build);
        SceneManager.Register(SewItScene.Name, SewItScene.Build);
        SceneManager.Register(MatchSocksScene.Name, () => MatchSocksScene.Build(Progress?.matchLevel ?? 0));
        SceneManager.Register(ColorSortScene.Name, ColorSortScene.Build);
        SceneManager.Register(UntangleScene.Name, UntangleScene.Build);
        SceneManager.Register(ShapeItScene.Name, ShapeItScene.Build);
        SceneManager.Register(PickItUpScene.Name, PickItUpScene.Build);
    }

    /// <summary>The player's progress, or null before the store has woken.</summary>
    static PlayerData Progress => DataSLManager.instance?.playerData;
}
