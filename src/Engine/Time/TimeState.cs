namespace SpinCycle.Engine;

public sealed class TimeState
{
    internal static readonly TimeState Fallback = new();
    public float DeltaTime;
    public float UnscaledDeltaTime;
    public double Time;
    public double unscaledTime;
    public float TimeScale = 1f;
    public float FixedDeltaTime = 0.02f;
    public int FrameCount;
    public float Accumulator;
    public bool InFixedStep;
    /// <summary>Longest scaled frame the loop accepts, so a stall does not explode the physics.</summary>
    public float MaximumDeltaTime = 1f / 3f;
}
