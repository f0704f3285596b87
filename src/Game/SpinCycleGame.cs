using SpinCycle.Engine;

namespace SpinCycle.Game;

/// <summary>Starts the game in a world: registers every scene and opens the first one.</summary>
public static class SpinCycleGame
{
    /// <summary>The first scene: progress store, level manager with the HUD, services, splash and pre-loader.</summary>
    public const string FirstScene = LaunchScene.Name;

    /// <summary>The running bot, when autoplay is on.</summary>
    public static AutoplayBot Bot => Service<AutoplayBot>.Current;
    /// <summary>The options of the running game.</summary>
    public static GameOptions Options => World.Current == null ? new GameOptions() : Service<GameOptions>.Get(static () => new GameOptions());

    public static void Boot(World world, GameOptions gameOptions = null)
    {
        world.MakeCurrent();
        var options = gameOptions ?? new GameOptions();
        world.services.Set(options);
        GameScenes.RegisterAll();
        world.services.Get<AutoplayBot>()?.Dispose();
        world.services.Set(options.Autoplay ? new AutoplayBot(world, options.Levels) : null);
        if (!string.IsNullOrEmpty(options.StartScene) && !SceneManager.IsRegistered(options.StartScene))
            Log.Error($"No scene named '{options.StartScene}'; starting at the current level instead");
        if (!string.IsNullOrEmpty(options.PracticeScene) && !SceneManager.IsRegistered(options.PracticeScene))
            Log.Error($"No mini-game named '{options.PracticeScene}' to practise; starting at the current level instead");
        GameServices.Install(world, options.SendReports);
        GameSettings.ApplyAtStart(options.QualityChosen);
        GameSounds.Install();
        SceneManager.LoadScene(FirstScene);
    }
}
