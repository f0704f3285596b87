using SpinCycle.Engine;

namespace SpinCycle.Game.Tests;

/// <summary>
/// Records haptic patterns and screenshot requests per test thread. Every <see cref="GameRun"/> plugs the recorders
/// into its world's hooks; <see cref="Install"/> starts the records afresh.
/// </summary>
public static class TestPlatform
{
    [ThreadStatic] static List<HapticPattern> haptics;
    [ThreadStatic] static List<string> captures;

    sealed class RecordingHaptics : IHaptics
    {
        public void Play(HapticPattern pattern) => (haptics ??= new()).Add(pattern);
    }

    static readonly RecordingHaptics Recorder = new();
    static readonly Func<string, bool> Capture = path => { (captures ??= new()).Add(path); return true; };

    /// <summary>Clears this thread's records (and plugs the recorders into a world already current).</summary>
    public static void Install()
    {
        if (World.Current is { } w) Attach(w);
        haptics = new();
        captures = new();
    }

    /// <summary>Plugs the recorders into <paramref name="world"/>'s hooks, as a host would its own.</summary>
    public static void Attach(World world)
    {
        var hooks = HostHooks.Of(world);
        hooks.Haptics = Recorder;
        hooks.CaptureScreenshot = Capture;
    }

    public static List<HapticPattern> Haptics => haptics ??= new();
    public static List<string> Captures => captures ??= new();
}
