/*
 * Holds no state of its own: frame rate and quit requests go to the current world, the data path
 * and URL opening to the engine's platform object, names, version and platform checks to
 * AppIdentity.
 */
namespace SpinCycle.Engine;

/// <summary>The app-level settings game code pokes at (frame rate target, platform checks).</summary>
public static class Application
{
    /// <summary>
    /// Without a current world it reads 60, and a write is dropped, not remembered.
    /// </summary>
    public static int targetFrameRate
    {
        get => World.Current?.TargetFrameRate ?? 60;
        set { if (World.Current != null) World.Current.TargetFrameRate = value; }
    }

    public static string PersistentDataPath => Engine.Platform.DataDirectory;
    public static string ProductName => AppIdentity.ProductName;
    public static string version => AppIdentity.Version;
    public static string Identifier => AppIdentity.PackageIdentifier;
    public static PlatformKind Platform => AppIdentity.Platform;
    public static bool IsMobile => AppIdentity.Platform is PlatformKind.Android or PlatformKind.IPhone;
    public static void OpenURL(string url) => Engine.Platform.OpenUrl(url);
    public static void Quit() => World.Current?.RequestQuit();
}
