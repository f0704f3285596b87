using SpinCycle.Engine;

namespace SpinCycle.Game;

/// <summary>Which analytics SDK serves a world: on the desktop the JSON-lines log; tests and real SDKs use <see cref="Use"/>.</summary>
public static class AnalyticsSdk
{
    public static IAnalyticsSdk For(World world) =>
        Needs(world).services.GetOrAdd<IAnalyticsSdk>(() => new JsonLinesAnalytics(Platform.DataDirectory));

    public static void Use(World world, IAnalyticsSdk sdk) => Needs(world).services.Set(sdk);

    static World Needs(World world) => world ?? throw new InvalidOperationException("The analytics SDK needs a world");
}
