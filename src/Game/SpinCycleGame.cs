using SpinCycle.Engine;

namespace SpinCycle.Game;

/// <summary>Starts the game in a world: registers every scene and opens the first one.</summary>
public static class SpinCycleGame
{
    /// <summary>The first scene: progress store, level manager with the HUD, services, splash and pre-loader.</summary>
    public const string FirstScene = LaunchScene.Name;

    [ThreadStatic] static AutoplayBot bot;
    [ThreadStatic] static GameOptions options;

    /// <summary>The running bot, when autoplay is on.</summary>
    public static AutoplayBot Bot => bot;
    /// <summary>The options of the running game.</summary>
    public static GameOptions Options => options ??= new GameOptions();

    public static void Boot(World world, GameOptions gameOptions = null)
    {
        world.MakeCurrent();
        options = gameOptions ?? new GameOptions();
        ResetStatics();
        GameScenes.RegisterAll();
        bot?.Dispose();
        bot = options.Autoplay ? new AutoplayBot(world, options.Levels) : null;
        if (!string.IsNullOrEmpty(options.StartScene) && !SceneManager.IsRegistered(options.StartScene))
            Log.Error($"No scene named '{options.StartScene}'; starting at the current level instead");
        GameServices.Install(world, options.SendReports);
        SceneManager.LoadScene(FirstScene);
    }

    /// <summary>A new world is a new app launch: no service of an earlier one stays registered.</summary>
    static void ResetStatics()
    {
        DataSLManager.instance = null;
        HelperManager.instance = null;
        LoadManager.NextScene = null;
        LoadManager.loadIndex = 0;
        AdsManager.instance = null;
        TimeInterstitialShower.instance = null;
        FacebookManager.instance = null;
    }
}
