using SpinCycle.Game.MiniGames;

namespace SpinCycle.Game.Tests.MiniGames;

/// <summary>However many times a mini-game was cleared, the level it builds is still one a player can win.</summary>
public class DifficultyCapTests
{
    public static TheoryData<string, int> Cases()
    {
        var data = new TheoryData<string, int>();
        foreach (var game in MiniGameList.All.Where(g => g.HasStages))
            foreach (var counter in new[] { 0, 10, 100, 1000, int.MaxValue - 1, int.MaxValue }) // the last two only an edited file holds
                data.Add(game.Scene, counter);
        return data;
    }

    static ref int Counter(PlayerData d, string scene) => ref MiniGameList.Find(scene).Counter(d);

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_built_in_player_clears_the_level_at_any_count_and_the_counter_keeps_growing(string scene, int counter)
    {
        using var run = new GameRun(new GameOptions { StartScene = scene, Autoplay = true }, seed: 77);
        Counter(run.Data, scene) = counter;
        Assert.True(run.RunUntil(() => run.Data.Level == 1, 120), $"{scene} at {counter} was not cleared within two minutes of play");
        Assert.Equal(counter == int.MaxValue ? int.MaxValue : counter + 1, Counter(run.Data, scene)); // held at the top, never wrapped
    }
}
