namespace SpinCycle.Engine;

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
