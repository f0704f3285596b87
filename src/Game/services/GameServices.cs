using SpinCycle.Engine;

namespace SpinCycle.Game;

/// <summary>Prepares the services for a new launch in a world: identity from the configuration and the publisher module's start.</summary>
public static class GameServices
{
    /// <summary>Scene name of the developer ad panel.</summary>
    public const string AdTestScene = "Ad Test";

    /// <summary>
    /// Call before the first scene loads: the publisher module then starts once that scene is built. Without
    /// <paramref name="sendReports"/> the module runs but posts nothing.
    /// </summary>
    public static void Install(World world, bool sendReports)
    {
        world.MakeCurrent();
        Veltrin.Reset(); // the publisher module starts afresh with the launch
        world.services.Get<EventUploader>()?.Dispose();
        world.services.Set<EventUploader>(null);
        if (string.IsNullOrEmpty(AppIdentity.PackageIdentifier)) AppIdentity.PackageIdentifier = ServicesConfig.Current.app.packageIdentifier;
        if (!sendReports)
        {
            var offline = PublisherPlatform.ForThisDevice(ServicesConfig.Current);
            offline.poster = null;
            Veltrin.Platform = offline;
        }
        var hook = new GameObject("PublisherQuitHook").With(new PublisherQuitHook());
        GameObject.DontDestroyOnLoad(hook);
        Action<Scene> afterFirst = null;
        afterFirst = _ =>
        {
            SceneManager.sceneLoaded -= afterFirst;
            Veltrin.AfterSceneLoad();
            if (sendReports) StartEventUpload(world);
        };
        SceneManager.sceneLoaded += afterFirst;
    }

    /// <summary>
    /// Starts sending the analytics file's lines to the configured events endpoint, keyed by the custom user id (the
    /// same id the daily report carries), so the publisher can join a player's events to their install.
    /// </summary>
    static void StartEventUpload(World world)
    {
        var endpoint = ServicesConfig.Current.analytics.eventsEndpoint;
        if (endpoint.Length == 0 || AnalyticsSdk.For(world) is not JsonLinesAnalytics sink) return;
        var uploader = new EventUploader(sink.FilePath, endpoint, Veltrin.CustomUserID);
        world.services.Set(uploader);
        sink.uploader = uploader;
        uploader.Start();
    }

    /// <summary>The app is quitting: the uploader gets a short while to send what is waiting.</summary>
    public static void FinishEventUpload(TimeSpan timeout) => Service<EventUploader>.Current?.FinishAtQuit(timeout);

    /// <summary>The developer ad panel as a scene of its own.</summary>
    public static void BuildAdTestScene()
    {
        new GameObject("Main Camera").Tagged("MainCamera").With(new Camera { orthographic = true, backgroundColor = Color.Hex("#EEF3F8") });
        AdTestScript.Create();
    }
}
