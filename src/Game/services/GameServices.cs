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
        };
        SceneManager.sceneLoaded += afterFirst;
    }

    /// <summary>The developer ad panel as a scene of its own.</summary>
    public static void BuildAdTestScene()
    {
        new GameObject("Main Camera").Tagged("MainCamera").With(new Camera { orthographic = true, backgroundColor = Color.Hex("#EEF3F8") });
        AdTestScript.Create();
    }
}
