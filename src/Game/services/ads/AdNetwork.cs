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
        Needs(world).services.GetOrAdd<IAdNetwork>(() => new HouseAdNetwork(ServicesConfig.Current.ads.houseAds));

    /// <summary>The world's network if the ad service has made or been given one; null otherwise.</summary>
    public static IAdNetwork Find(World world) => world?.services.Get<IAdNetwork>();

    public static void Use(World world, IAdNetwork network) => Needs(world).services.Set(network);

    static World Needs(World world) => world ?? throw new InvalidOperationException("The ad network needs a world");
}
