using System.Reflection;
using SpinCycle.Engine;
using SpinCycle.Game.MiniGames;

namespace SpinCycle.Game.Tests.MiniGames;

/// <summary>What a mini-game's descriptor must give for the shell to play it: one folder plus one list entry.</summary>
public class MiniGameListTests
{
    /// <summary>Every mini-game's scene name, in list order: the table the per-game theories run over.</summary>
    public static TheoryData<string> Games()
    {
        var data = new TheoryData<string>();
        foreach (var g in MiniGameList.All) data.Add(g.Scene);
        return data;
    }

    [Theory]
    [MemberData(nameof(Games))]
    public void Every_descriptor_has_a_registered_scene_a_strategy_art_a_practice_card_a_par_and_a_counter_named_for_its_field(string scene)
    {
        using var run = new GameRun();
        var game = MiniGameList.Find(scene);
        Assert.Same(game, MiniGameList.All.Single(g => g.Scene == scene));
        Assert.True(SceneManager.IsRegistered(scene), $"'{scene}' has no registered scene");
        Assert.NotNull(game.Strategy());
        Assert.Equal(game.Strategy().GetType(), AutoplayStrategies.Create(scene)?.GetType());
        Assert.NotEmpty(game.Art());
        Assert.NotNull(game.Card.Drawing);
        Assert.NotEmpty(game.ParSeconds);
        Assert.All(game.ParSeconds, s => Assert.InRange(s, 1f, 600f));
        var card = PracticeSymbols.Get(scene);
        Assert.Equal((ReelSymbols.Size, ReelSymbols.Size), ((int)card.Width, (int)card.Height));
        Assert.Contains(scene, PracticeGames.Registered());
        Assert.True(HudLevelWiring.IsMiniGame(scene));
        Assert.True(game.InLoop || !game.HasStages, $"'{scene}' plays stages but no level reaches it");

        if (game.Counter == null) { Assert.Null(game.CounterName); return; }
        // The accessor and the name the logs use are the same field of the progress record.
        var field = typeof(PlayerData).GetField(game.CounterName, BindingFlags.Public | BindingFlags.Instance);
        Assert.NotNull(field);
        var data = new PlayerData();
        game.Counter(data) = 41;
        Assert.Equal(41, field.GetValue(data));
        Assert.Equal(game.HasStages ? 41 : 0, game.StoredStage(data));
    }

    [Fact]
    public void The_shell_tables_come_from_the_list()
    {
        using var run = new GameRun();
        // The reel strip has one cell per stop; every game on the reel has its own symbol, in list order.
        Assert.Equal(SlotMove.Stops.Length, MiniGameList.Reel.Count);
        Assert.Equal(MiniGameList.Reel.Select(g => g.Scene), ReelSymbols.Names);
        foreach (var (scene, k) in LoadManager.LoadIndexTable) Assert.Equal(scene, ReelSymbols.Names[k]);
        // Every fixed level is played by the game that claims it, and no game is claimed twice for one level.
        Assert.Equal(20, HelperManager.LevelTable.Length);
        foreach (var g in MiniGameList.All)
            foreach (var level in g.Levels) Assert.Equal(g.Scene, HelperManager.LevelTable[level - 1]);
        Assert.Equal(MiniGameList.All.Where(g => g.InShuffle).Select(g => g.Scene), run.Hm.miniGames);
        Assert.Equal(MiniGameList.All.Select(g => g.Scene), PracticeGames.Registered());
    }

    [Fact]
    public void The_data_reset_clears_the_counters_the_descriptors_name_and_leaves_the_others()
    {
        using var run = new GameRun();
        var d = run.Data;
        foreach (var g in MiniGameList.All.Where(g => g.Counter != null)) g.Counter(d) = 7;
        d.Level = 30; d.playerScore = 900;
        DataSLManager.instance.DataResetButton();
        foreach (var g in MiniGameList.All.Where(g => g.Counter != null))
            Assert.True(g.Counter(d) == (g.ResetWithData ? 0 : 7), $"{g.CounterName} is {g.Counter(d)} after the reset");
        Assert.Equal((0, 900, 0, 7), (d.Level, d.playerScore, d.bugLevel, d.matchLevel));
    }

    [Fact]
    public void A_scene_that_is_no_mini_game_gets_a_plain_card_and_a_warning_not_another_games_card()
    {
        using var run = new GameRun();
        var card = PracticeSymbols.Get("Laundromat 3000");
        Assert.NotSame(PracticeSymbols.Get(MiniGameList.All[^1].Scene), card);
        Assert.Contains(run.Lines, l => l.level == LogLevel.Warning && l.message.Contains("Laundromat 3000"));
    }
}
