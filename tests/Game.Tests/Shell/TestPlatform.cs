using SpinCycle.Engine;

namespace SpinCycle.Game.Tests;

/// <summary>
/// Records haptic patterns and screenshot requests per test thread (the platform hooks are process-wide and tests
/// run side by side).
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

    /// <summary>Installs the recorders and clears this thread's records.</summary>
    public static void Install()
    {
        Platform.Haptics = Recorder;
        Platform.CaptureScreenshot = Capture;
        haptics = new();
        captures = new();
    }

    public static List<HapticPattern> Haptics => haptics ??= new();
    public static List<string> Captures => captures ??= new();
}
