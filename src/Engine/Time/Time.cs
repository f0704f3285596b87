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
