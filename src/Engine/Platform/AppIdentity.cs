using System.Reflection;

namespace SpinCycle.Engine;

/// <summary>
/// Product name (set by the app), version and package identifier (from configuration) and the platform kind. The
/// name, version and platform are the executable's own, the same for every world of the process and fixed before
/// the first one (the data folder's name comes from them): they stay per process. The package identifier comes
/// from a world's configuration and is kept by that world.
/// </summary>
public static class AppIdentity
{
    public static string ProductName = "Game";
    /// <summary>The per-user data folder's name: the product name without spaces.</summary>
    public static string DataFolderName => ProductName.Replace(" ", "");
    /// <summary>The build's version, as set once for every project of the game (1.2.0, 1.3.0-beta).</summary>
    public static string Version = typeof(AppIdentity).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";
    /// <summary>The app's package identifier, as the current world's configuration gives it; "" until set.</summary>
    public static string PackageIdentifier
    {
        get => World.Current?.services.Get<Package>()?.Identifier ?? "";
        set => World.Current?.services.Set(new Package(value ?? ""));
    }

    sealed record Package(string Identifier);
    public static PlatformKind Platform = SpinCycle.Engine.Platform.CurrentKind;
    public static bool IsAndroid => Platform == PlatformKind.Android;
    public static bool IsIOS => Platform == PlatformKind.IPhone;
}
