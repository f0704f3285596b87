namespace SpinCycle.Engine;

/// <summary>How hard the solver works on one kind of constraint: Gauss-Seidel passes per step and the over-relaxation factor.</summary>
public sealed class RopeConstraintParameters
{
    /// <summary>Passes per sub-step; more passes make ropes stiffer (less stretch under load).</summary>
    public int iterations = 10;
    /// <summary>Scales each correction: below 1 softens the rope, above 1 converges faster (kept below 2, where it stops converging).</summary>
    public float relaxation = 1f;

    internal void CopyTo(RopeConstraintParameters other)
    {
        other.iterations = iterations;
        other.relaxation = relaxation;
    }
}
