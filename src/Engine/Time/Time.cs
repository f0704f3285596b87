namespace SpinCycle.Engine;

/// <summary>Game time of the current world: scaled frame time, real time and the fixed physics step.</summary>
public static class Time
{
    static TimeState S => World.Current?.time ?? TimeState.Fallback;

    /// <summary>Scaled seconds of this frame (the fixed step inside fixed-step callbacks).</summary>
    public static float deltaTime => S.inFixedStep ? S.fixedDeltaTime : S.deltaTime;
    public static float unscaledDeltaTime => S.unscaledDeltaTime;
    /// <summary>Scaled seconds since start.</summary>
    public static float time => (float)S.time;
    public static float unscaledTime => (float)S.unscaledTime;
    /// <summary>Real seconds since start-up (simulated in the headless host, so tests stay exact).</summary>
    public static float realtimeSinceStartup => (float)S.unscaledTime;
    public static float timeScale { get => S.timeScale; set => S.timeScale = value < 0 ? 0 : value; }
    public static float fixedDeltaTime { get => S.fixedDeltaTime; set => S.fixedDeltaTime = value > 0 ? value : S.fixedDeltaTime; }
    public static int frameCount => S.frameCount;
    /// <summary>Accumulated scaled time not yet consumed by fixed steps, 0..fixedDeltaTime.</summary>
    public static float fixedAccumulator => S.accumulator;
}

/// <summary>The app-level settings game code pokes at (frame rate target, platform checks).</summary>
public static class Application
{
    public static int targetFrameRate
    {
        get => World.Current?.targetFrameRate ?? 60;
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

public sealed class TimeState
{
    internal static readonly TimeState Fallback = new();
    public float deltaTime;
    public float unscaledDeltaTime;
    public double time;
    public double unscaledTime;
    public float timeScale = 1f;
    public float fixedDeltaTime = 0.02f;
    public int frameCount;
    public float accumulator;
    public bool inFixedStep;
    /// <summary>Longest scaled frame the loop accepts, so a stall does not explode the physics.</summary>
    public float maximumDeltaTime = 1f / 3f;
}
