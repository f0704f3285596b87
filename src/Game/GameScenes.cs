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
        SceneManager.Register(TapTapFireScene.Name, TapTapFireScene.Build, () => Art.Of(typeof(TapTapFireArt)));
        SceneManager.Register(SortPantsScene.Name, () => SortPantsScene.Build(Progress?.classifyLevel ?? 0), () => Art.Of(typeof(SortPantsArt)));
        SceneManager.Register(TShirtPieceScene.Name, TShirtPieceScene.Build, () => Art.Of(typeof(ShirtArt)));
        SceneManager.Register(PlugInScene.Name, () => PlugInScene.Build(Progress?.wireLevel ?? 0), () => Art.Of(typeof(PlugInArt)));
        SceneManager.Register(FindDirtyScene.Name, FindDirtyScene.Build, () => Art.Of(typeof(FindDirtyArt)));
        SceneManager.Register(SewItScene.Name, SewItScene.Build, SewItScene.FirstArt);
        SceneManager.Register(MatchSocksScene.Name, () => MatchSocksScene.Build(Progress?.matchLevel ?? 0), () => Art.Of(typeof(SockArt)));
        SceneManager.Register(ColorSortScene.Name, ColorSortScene.Build, () => Art.Of(typeof(TieArt)));
        SceneManager.Register(UntangleScene.Name, UntangleScene.Build, UntangleScene.FirstArt);
        SceneManager.Register(ShapeItScene.Name, ShapeItScene.Build, () => Art.Of(typeof(ShapeItArt)));
        SceneManager.Register(PickItUpScene.Name, PickItUpScene.Build, PickItUpScene.FirstArt);
        SceneManager.Register(SortButtonScene.Name, () => SortButtonScene.Build(), () => Art.Of(typeof(SortButtonArt)));
        SceneManager.Register(MemoryPairsScene.Name, MemoryPairsScene.Build, () => Art.Of(typeof(MemoryPairsArt)));
    }

    /// <summary>The player's progress, or null before the store has woken.</summary>
    static PlayerData Progress => DataSLManager.instance?.playerData;
}
