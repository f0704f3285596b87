using SpinCycle.Engine;

namespace SpinCycle.Game;

/// <summary>
/// Which ad network serves a world. On the desktop it is the house-ad network drawn by the game; a real SDK (or a
/// test's scripted network) takes its place through <see cref="Use"/> before the ad service wakes.
/// </summary>
public static class AdNetwork
{
    /// <summary>The network of the world, made on first use from the configuration.</summary>
    public static IAdNetwork For(World world) =>
        WorldService<IAdNetwork>.Get(world, () => new HouseAdNetwork(ServicesConfig.Current.ads.houseAds));

    /// <summary>The world's network if the ad service has made or been given one; null otherwise.</summary>
    public static IAdNetwork Find(World world) => WorldService<IAdNetwork>.Find(world);

    public static void Use(World world, IAdNetwork network) => WorldService<IAdNetwork>.Set(world, network);
}
