namespace SpinCycle.Engine;

/// <summary>Game time of the current world: scaled frame time, real time and the fixed physics step.</summary>
public static class Time
{
    static TimeState S => World.Current?.time ?? TimeState.Fallback;

    /// <summary>Scaled seconds of this frame (the fixed step inside fixed-step callbacks).</summary>
    public static float deltaTime => S.InFixedStep ? S.FixedDeltaTime : S.DeltaTime;
    public static float unscaledDeltaTime => S.UnscaledDeltaTime;
    /// <summary>Scaled seconds since start.</summary>
    public static float time => (float)S.Time;
    public static float UnscaledTime => (float)S.unscaledTime;
    /// <summary>Real seconds since start-up (simulated in the headless host, so tests stay exact).</summary>
    public static float realtimeSinceStartup => (float)S.unscaledTime;
    public static float timeScale { get => S.TimeScale; set => S.TimeScale = value < 0 ? 0 : value; }
    public static float fixedDeltaTime { get => S.FixedDeltaTime; set => S.FixedDeltaTime = value > 0 ? value : S.FixedDeltaTime; }
    public static int FrameCount => S.FrameCount;
    /// <summary>Accumulated scaled time not yet consumed by fixed steps, 0..fixedDeltaTime.</summary>
    public static float FixedAccumulator => S.Accumulator;
}
