using SpinCycle.Engine;

namespace SpinCycle.Game;

/// <summary>Which analytics SDK serves a world: on the desktop the JSON-lines log; tests and real SDKs use <see cref="Use"/>.</summary>
public static class AnalyticsSdk
{
    public static IAnalyticsSdk For(World world) =>
        WorldService<IAnalyticsSdk>.Get(world, () => new JsonLinesAnalytics(Platform.DataDirectory));

    public static void Use(World world, IAnalyticsSdk sdk) => WorldService<IAnalyticsSdk>.Set(world, sdk);
}
