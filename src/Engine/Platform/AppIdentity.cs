using System.Reflection;

namespace SpinCycle.Engine;

/// <summary>Product name (set by the app), version and package identifier (from configuration) and the platform kind.</summary>
public static class AppIdentity
{
    public static string ProductName = "Game";
    /// <summary>The per-user data folder's name: the product name without spaces.</summary>
    public static string DataFolderName => ProductName.Replace(" ", "");
    /// <summary>The build's version, as set once for every project of the game (1.2.0, 1.3.0-beta).</summary>
    public static string Version = typeof(AppIdentity).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";
    public static string PackageIdentifier = "";
    public static PlatformKind Platform = SpinCycle.Engine.Platform.CurrentKind;
    public static bool IsAndroid => Platform == PlatformKind.Android;
    public static bool IsIOS => Platform == PlatformKind.IPhone;
}
