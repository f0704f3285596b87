/*
 * Gives static access to the current world's frame rate target and to the app's identity and
 * platform helpers, forwarding every call and keeping no state of its own.
 */
namespace SpinCycle.Engine;

/// <summary>The app-level settings game code pokes at (frame rate target, platform checks).</summary>
public static class Application
{
    public static int targetFrameRate
    {
        get => World.Current?.targetFrameRate ?? 60;
        // Without a current world the value is dropped, so setting 30 then and reading it back
        // gives 60.
        set { if (World.Current != null) World.Current.targetFrameRate = value; }
    }

    public static string persistentDataPath => Platform.DataDirectory;
    public static string productName => AppIdentity.ProductName;
    public static string version => AppIdentity.Version;
    public static string identifier => AppIdentity.PackageIdentifier;
    public static PlatformKind platform => AppIdentity.Platform;
    public static bool isMobile => AppIdentity.Platform is PlatformKind.Android or PlatformKind.IPhone;
    public static void OpenURL(string url) => Platform.OpenUrl(url);
    public static void Quit() => World.Current?.RequestQuit();
}
