using SpinCycle.Engine;

namespace SpinCycle.Game.Tests.MiniGames;

/// <summary>What a wrong move must show at once: the failure badge and its one-line reason, with no points.</summary>
public static class MistakeAnswer
{
    /// <summary>The try's tally before the move, to compare with after it.</summary>
    public static (int mistakes, int score) Before(GameRun run) => (run.Hm.mistakesThisTry, run.Data.playerScore);

    public static void AssertAnswered(GameRun run, (int mistakes, int score) before, string reason)
    {
        var hm = run.Hm;
        Assert.True(hm.NotEffectFont.gameObject.activeSelf || hm.notEffect.color.a > 0, "no failure badge");
        Assert.Equal(reason, hm.mistakeCaption.Shown);
        Assert.Equal(before.mistakes + 1, hm.mistakesThisTry);
        Assert.Equal(before.score, run.Data.playerScore);
    }

    /// <summary>A move that counts gave points and no failure.</summary>
    public static void AssertScored(GameRun run, (int mistakes, int score) before)
    {
        Assert.True(run.Data.playerScore > before.score, "no points for the move");
        Assert.Equal(before.mistakes, run.Hm.mistakesThisTry);
    }
}
