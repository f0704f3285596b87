namespace SpinCycle.Engine.Tests.Support;

/// <summary>
/// Tests that count allocated bytes run alone, after the parallel ones: other tests running beside them share
/// the runtime and the physics library's process-wide state, and their activity can show up as stray allocations.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationMeasurements
{
    public const string Name = "Allocation measurements";
}
