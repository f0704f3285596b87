/*
 * Checks the three ways HeadlessHost.RunUntil can end here: its condition holds, its time runs
 * out, or the condition throws.
 */
namespace SpinCycle.Engine.Tests.Hosting;

public class HeadlessHostTests
{
    [Fact]
    public void Run_until_lets_a_fault_in_its_condition_surface_instead_of_timing_out()
    {
        using var host = new HeadlessHost();
        GameObject missing = null;
        Assert.Throws<NullReferenceException>(() => host.RunUntil(() => missing.activeSelf, 1));
        Assert.Equal(0, Time.FrameCount);
    }

    [Theory]
    [InlineData(5, true)]
    [InlineData(500, false)]
    public void Run_until_steps_until_the_condition_holds_or_the_time_is_up(int frames, bool holds)
    {
        using var host = new HeadlessHost();
        Assert.Equal(holds, host.RunUntil(() => Time.FrameCount >= frames, 1));
        // A limit of 1 second is 60 frames here, so a target of 500 gives false at frame 60.
        Assert.Equal(holds ? frames : 60, Time.FrameCount);
    }
}
