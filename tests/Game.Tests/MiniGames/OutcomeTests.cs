using SpinCycle.Engine;
using SpinCycle.Game.MiniGames;

namespace SpinCycle.Game.Tests.MiniGames;

/// <summary>The one way a mini-game reports its result to the shell.</summary>
public class OutcomeTests
{
    sealed class StandIn : Behaviour { }

    static (GameRun run, StandIn host) Started()
    {
        var run = new GameRun();
        run.FinishSplash();
        return (run, new GameObject("MiniGameStandIn").AddComponent(new StandIn()));
    }

    [Theory]
    // game, handle kept, the skip button pressed during the clear's wait: counter after, level after
    [InlineData("Plug In", true, false, 1, 1)]
    [InlineData("Plug In", true, true, 1, 0)]   // the skip stops the kept clear routine
    [InlineData("Wash It", false, true, 1, 1)]  // a routine whose handle is not kept runs on
    [InlineData("Shape It", true, false, 0, 1)] // no stage counter to raise
    [InlineData("Sort Button", true, false, 0, 1)] // a stored counter that play never raises
    public void A_win_raises_the_games_counter_and_runs_the_clear_which_the_skip_stops_only_when_its_handle_is_kept(
        string scene, bool keepHandle, bool skip, int counterAfter, int levelAfter)
    {
        var (run, host) = Started();
        using var _ = run;
        var game = MiniGameList.Find(scene);
        Outcome.Win(host, game, keepHandle);
        Assert.Equal(counterAfter, game.Counter == null ? 0 : game.Counter(run.Data));
        if (skip) run.Hm.Reward();
        run.Host.RunSeconds(1.6f);
        Assert.Equal(levelAfter, run.Data.Level);
        Assert.Equal(levelAfter == 1, run.Hm.clearButton.activeSelf);
    }

    [Fact]
    public void A_loss_shows_the_failure_badge_at_once_and_the_retry_panel_later_and_a_mistake_costs_no_points()
    {
        var (run, host) = Started();
        using var _ = run;
        var hm = run.Hm;
        int score = run.Data.playerScore;
        Outcome.Mistake();
        Assert.Equal(score, run.Data.playerScore);
        Outcome.Success();
        Assert.True(run.Data.playerScore > score);

        Outcome.Lose(host);
        run.Host.RunSeconds(0.3f);
        Assert.True(hm.notEffect.color.a > 0.001f);
        Assert.False(hm.retry.activeSelf);
        run.Host.RunSeconds(1.3f);
        Assert.True(hm.retry.activeSelf);
        Assert.Equal(0, run.Data.Level);
    }
}
