using SpinCycle.Engine;

namespace SpinCycle.Game;

/// <summary>
/// "Launch", the first scene: the progress store, the level manager with its HUD, the services, the splash and the
/// pre-loader. Objects are created (and so get their first frame) in this order: the store loads before anyone
/// reads the record, and the level manager picks the level's mini-game before the pre-loader asks which scene to load.
/// </summary>
public static class LaunchScene
{
    public const string Name = "Launch";

    /// <summary>
    /// What the splash and the HUD show from their first frames, painted while the window warms up; then the loading
    /// scene's, which the first level ends in.
    /// </summary>
    public static IEnumerable<Sprite> FirstArt() =>
        new[] { Logo.TitleCard, Art.Sky, Art.Panel, Art.Flat, Art.Round }.Concat(Art.Of(typeof(Icons))).Concat(LoadingScene.Sprites());

    public static void Build()
    {
        new GameObject("Main Camera").Tagged("MainCamera").With(new Camera { orthographic = true, backgroundColor = Palette.SkyBottom });

        new GameObject("DataSLManager").With(new DataSLManager());
        Hud.Build();

        new GameObject("Services")
            .With(new DonDestroyObj())
            .With(new AdsManager())
            .With(new TimeInterstitialShower())
            .With(new Retention())
            .With(new FacebookManager());
        var services = GameObject.Find("Services");
        if (services != null) services.GetComponent<FacebookManager>().Retention = services.GetComponent<Retention>();

        var options = SpinCycleGame.Options;
        bool devStart = !string.IsNullOrEmpty(options.StartScene) && SceneManager.IsRegistered(options.StartScene);
        bool practiceStart = !string.IsNullOrEmpty(options.PracticeScene) && SceneManager.IsRegistered(options.PracticeScene);
        if (devStart && !practiceStart) new GameObject("StartSceneOverride").With(new StartSceneOverride { sceneName = options.StartScene });

        // The pre-loader's first frame follows the level manager's (it loads the name chosen there) and comes
        // before the splash's, which may hand over at once on a developer start.
        new GameObject(AsyncSceneTransfer.ObjectName).With(new AsyncSceneTransfer());

        var splashCanvas = Ui.Canvas("SplashCanvas", sortingOrder: 100);
        Ui.Backdrop(splashCanvas, "Backdrop", Art.Sky, Color.white, raycast: true);
        var logo = Ui.Image(splashCanvas, "Logo", Logo.TitleCard, new Color(255, 255, 255, 0), Ui.Center, new System.Numerics.Vector2(0, 60),
            new System.Numerics.Vector2(Logo.Width, Logo.Height));
        logo.gameObject.AddComponent(new TidewellSplash { skip = devStart || practiceStart });

        PauseScreens.Build();
    }
}
