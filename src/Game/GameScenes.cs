using SpinCycle.Engine;

namespace SpinCycle.Game;

/// <summary>
/// Every scene of the game by its exact name. Each mini-game adds its line; a builder that depends on the player's
/// stage is handed it here, read from the progress store when the scene loads. The sprites listed with a scene are
/// painted while it loads, so its first frame does not wait for them.
/// </summary>
public static class GameScenes
{
    public static void RegisterAll()
    {
        SceneManager.Register(LaunchScene.Name, LaunchScene.Build);
        SceneManager.Register(HelperManager.LoadingScene, LoadingScene.Build);
        SceneManager.Register(WashItScene.Name, WashItScene.Build, () => Art.Of(typeof(WashItArt)));
        SceneManager.Register(GameServices.AdTestScene, GameServices.BuildAdTestScene);
        SceneManager.Register(TapTapFireScene.Name, TapTapFireScene.Build, () => Art.Of(typeof(TapTapFireArt)).Concat(TapTapFireArt.Backdrops()));
        SceneManager.Register(SortPantsScene.Name, () => SortPantsScene.Build(Progress?.classifyLevel ?? 0), () => Art.Of(typeof(SortPantsArt)));
        SceneManager.Register(TShirtPieceScene.Name, TShirtPieceScene.Build, () => Art.Of(typeof(ShirtArt)).Concat(new[] { PoollingManager.LeftTie, PoollingManager.TopTie, PoollingManager.RightTie, PoollingManager.BotTie }.Select(ShirtArt.Piece)));
        SceneManager.Register(PlugInScene.Name, () => PlugInScene.Build(Progress?.wireLevel ?? 0), () => Art.Of(typeof(PlugInArt)));
        SceneManager.Register(FindDirtyScene.Name, FindDirtyScene.Build, () => Art.Of(typeof(FindDirtyArt)).Append(FindDirtyArt.Sign(true)).Append(FindDirtyArt.Sign(false)));
        SceneManager.Register(SewItScene.Name, SewItScene.Build, SewItScene.FirstArt);
        SceneManager.Register(MatchSocksScene.Name, () => MatchSocksScene.Build(Progress?.matchLevel ?? 0), () => Art.Of(typeof(SockArt)).Concat(Enumerable.Range(0, SockArt.Looks).Select(SockArt.Sock)));
        SceneManager.Register(ColorSortScene.Name, ColorSortScene.Build, () => Art.Of(typeof(TieArt)).Concat(new[] { TieArt.Blue, TieArt.Green, TieArt.Yellow }.Select(TieArt.Tie)));
        SceneManager.Register(UntangleScene.Name, UntangleScene.Build, UntangleScene.FirstArt);
        SceneManager.Register(ShapeItScene.Name, ShapeItScene.Build, () => Art.Of(typeof(ShapeItArt)));
        SceneManager.Register(PickItUpScene.Name, PickItUpScene.Build, PickItUpScene.FirstArt);
        SceneManager.Register(SortButtonScene.Name, () => SortButtonScene.Build(), () => Art.Of(typeof(SortButtonArt)));
        SceneManager.Register(MemoryPairsScene.Name, MemoryPairsScene.Build, () => Art.Of(typeof(MemoryPairsArt)).Concat(Enumerable.Range(0, 3).Select(MemoryPairsArt.Face)));
    }

    /// <summary>The player's progress, or null before the store has woken.</summary>
    static PlayerData Progress => DataSLManager.instance?.playerData;
}
