/*
 * Pins down the range and repeatability of GameRandom's draws. xUnit builds a new instance of the
 * class for each test case, so the world field gives each case its own generator and Dispose ends
 * it. Tests that judge a spread or a repeat seed first, which fixes the draws they check.
 */
namespace SpinCycle.Engine.Tests.Timing;

public sealed class GameRandomTests : IDisposable
{
    // Draws come from the current world's generator.
    readonly World world = new();
    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData(0, 3)]
    [InlineData(-2, 2)]
    [InlineData(5, 6)]
    public void Integer_draws_never_reach_the_maximum_but_cover_everything_below_it(int min, int max)
    {
        GameRandom.InitState(7);
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++) seen.Add(GameRandom.Range(min, max));
        // Equality checks both sides at once: for (-2, 2) the set must be exactly -2, -1, 0, 1, so
        // a missing value fails just as a drawn 2 does.
        Assert.Equal(Enumerable.Range(min, max - min), seen.Order());
    }

    [Theory]
    [InlineData(4, 4)]
    [InlineData(4, 1)]
    public void An_empty_or_reversed_integer_range_gives_the_minimum(int min, int max)
    {
        Assert.Equal(min, GameRandom.Range(min, max));
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-3f, -1f)]
    [InlineData(2.5f, 2.5f)]
    [InlineData(-180f, 180f)]
    public void Float_draws_stay_inside_both_ends_and_spread_over_the_range(float min, float max)
    {
        GameRandom.InitState(11);
        float lo = float.MaxValue, hi = float.MinValue;
        for (int i = 0; i < 20000; i++)
        {
            float v = GameRandom.Range(min, max);
            Assert.InRange(v, min, max);
            lo = MathF.Min(lo, v); hi = MathF.Max(hi, v);
        }
        float span = max - min;
        // Both ends must be approached to a thousandth of the span, 0.36 for -180 to 180; for 2.5
        // to 2.5 the span is 0.
        Assert.True(lo - min <= span * 1e-3f && max - hi <= span * 1e-3f, $"draws spread only over [{lo}, {hi}]");
    }

    [Fact]
    public void The_same_seed_gives_the_same_draws()
    {
        GameRandom.InitState(42);
        var a = Enumerable.Range(0, 20).Select(_ => (GameRandom.Range(0, 100), GameRandom.Range(0f, 1f))).ToList();
        // ToList has already forced the first draws; a lazy query would take them only after this
        // reseeding.
        GameRandom.InitState(42);
        var b = Enumerable.Range(0, 20).Select(_ => (GameRandom.Range(0, 100), GameRandom.Range(0f, 1f))).ToList();
        Assert.Equal(a, b);
    }
}
