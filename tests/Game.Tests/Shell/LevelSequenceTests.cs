/*
 * Launches the whole game and checks which mini game a stored level leads to. The tests start from
 * a prepared or a fresh save, run the first frames, and read the outcome from the HUD manager's
 * stageManager and the record's isPlayingSceneName and miniGameList. Levels 0 to 19 follow a fixed
 * table; other levels rely on the shuffle list, where a drawn name stays until ListClear removes
 * it. Tests that call ListClear or NextSceneName themselves run one frame first, so that the
 * launch has already made its own selection.
 */
using SpinCycle.Engine;
using SpinCycle.Game.MiniGames.SortPants;
using SpinCycle.Game.MiniGames.TapTapFire;

namespace SpinCycle.Game.Tests;

public class LevelSequenceTests
{
    /// <summary>
    /// The stored level counts from zero and the label from one: level 0 plays Wash It under "Level
    /// 1", level 19 plays T-shirt Piece under "Level 20". Some names come twice, such as Plug In at
    /// 2 and 13, so a name alone does not tell the level.
    /// </summary>
    [Theory]
    [InlineData(0, "Wash It"), InlineData(1, "Pick It Up"), InlineData(2, "Plug In"), InlineData(3, "Tap Tap Fire"), InlineData(4, "Match Socks")]
    [InlineData(5, "Untangle It"), InlineData(6, "T-shirt Piece"), InlineData(7, "Sort Pants"), InlineData(8, "Find Dirty"), InlineData(9, "Color Sort")]
    [InlineData(10, "Sew It"), InlineData(11, "Shape It"), InlineData(12, "Pick It Up"), InlineData(13, "Plug In"), InlineData(14, "Wash It")]
    [InlineData(15, "Sort Pants"), InlineData(16, "Untangle It"), InlineData(17, "Find Dirty"), InlineData(18, "Color Sort"), InlineData(19, "T-shirt Piece")]
    public void Levels_one_to_twenty_follow_the_table_and_the_text_shows_the_number_from_one(int level, string scene)
    {
        using var run = new GameRun(prepare: SaveFiles.With(d => d.Level = level));
        run.Host.RunFrames(1);
        Assert.Equal(scene, run.Hm.stageManager);
        Assert.Equal(scene, run.Data.isPlayingSceneName);
        Assert.Equal("Level " + (level + 1), run.Hm.levelText.text);
        Assert.Empty(run.Data.miniGameList);
    }

    /// <summary>
    /// Level 20 is the first index past the table, whose last is 19. A negative level takes the
    /// same path instead of being used as an index.
    /// </summary>
    [Theory]
    [InlineData(20)]
    [InlineData(57)]
    [InlineData(-3)]
    public void Outside_the_table_an_empty_shuffle_list_is_filled_with_every_mini_game_and_one_is_drawn(int level)
    {
        using var run = new GameRun(prepare: SaveFiles.With(d => d.Level = level));
        run.Host.RunFrames(1);
        var hm = run.Hm;
        // This comparison includes the order: a new pass copies the names as they stand in
        // miniGames, and chance enters only with the draw.
        Assert.Equal(hm.miniGames, run.Data.miniGameList);
        Assert.Equal(13, run.Data.miniGameList.Distinct().Count());
        Assert.Contains(hm.stageManager, run.Data.miniGameList);
        Assert.Equal(hm.stageManager, run.Data.isPlayingSceneName);
    }

    [Fact]
    public void In_the_shuffle_phase_a_relaunch_plays_the_name_drawn_at_the_last_clear()
    {
        // The stored name is on the list, so the launch neither draws again nor changes the list.
        using var run = new GameRun(prepare: SaveFiles.With(d =>
        {
            d.Level = 25; d.isPlayingSceneName = "Sew It"; d.miniGameList.AddRange(new[] { "Plug In", "Sew It" });
        }));
        run.Host.RunFrames(1);
        Assert.Equal("Sew It", run.Hm.stageManager);
        Assert.Equal(new[] { "Plug In", "Sew It" }, run.Data.miniGameList);
    }

    [Fact]
    public void A_launch_on_a_stored_scene_that_does_not_exist_plays_the_table_scene_of_the_stored_level()
    {
        // Index 3 of the table is Tap Tap Fire, which replaces the unknown name. The score and
        // jentleLevel are set so that a repair that reset the record would show.
        using var run = new GameRun(prepare: SaveFiles.With(d =>
        {
            d.Level = 3; d.isPlayingSceneName = "Laundromat 3000"; d.playerScore = 321; d.jentleLevel = 2;
        }));
        run.FinishSplash();
        Assert.True(run.RunUntil(() => run.SceneName == TapTapFireScene.Name, 10), $"the launch stayed on '{run.SceneName}'");
        Assert.Equal((3, 321, 2), (run.Data.Level, run.Data.playerScore, run.Data.jentleLevel));
    }

    [Fact]
    public void In_the_shuffle_phase_names_no_scene_carries_are_dropped_and_a_valid_one_is_played()
    {
        using var run = new GameRun(prepare: SaveFiles.With(d =>
        {
            d.Level = 30; d.isPlayingSceneName = "Bogus"; d.playerScore = 77;
            d.miniGameList.AddRange(new[] { "Bogus", "Sort Pants", "Also \u00d7 Bogus" });
        }));
        run.FinishSplash();
        Assert.True(run.RunUntil(() => run.SceneName == SortPantsScene.Name, 10), $"the launch stayed on '{run.SceneName}'");
        // Only one name survives the check, so the random draw has a certain result, and the name
        // stays listed while it is played.
        Assert.Equal(new[] { "Sort Pants" }, run.Data.miniGameList);
        Assert.Equal((30, 77), (run.Data.Level, run.Data.playerScore));
        // One line for each of the two unknown list entries; the same "Bogus" in
        // isPlayingSceneName adds no third.
        Assert.Equal(2, run.Lines.Count(l => l.message.Contains("is no scene of this game; dropped")));
    }

    /// <summary>
    /// In the second row the first Sew It goes and the later one stays, so the same game may be
    /// drawn again. In the third row the cleared name is not listed and nothing is removed.
    /// </summary>
    [Theory]
    // list before, name cleared, expected list after (before any draw of a new pass)
    [InlineData(new[] { "Plug In", "Sew It", "Color Sort" }, "Sew It", new[] { "Plug In", "Color Sort" })]
    [InlineData(new[] { "Sew It", "Plug In", "Sew It" }, "Sew It", new[] { "Plug In", "Sew It" })]
    [InlineData(new[] { "Plug In", "Color Sort" }, "Not Listed", new[] { "Plug In", "Color Sort" })]
    public void Clearing_removes_one_copy_of_the_cleared_name_and_draws_among_the_rest(string[] before, string cleared, string[] after)
    {
        using var run = new GameRun();
        run.Host.RunFrames(1);
        var d = run.Data;
        d.miniGameList.Clear(); d.miniGameList.AddRange(before); d.isPlayingSceneName = cleared;
        run.Hm.ListClear();
        Assert.Equal(after, d.miniGameList);
        Assert.Contains(d.isPlayingSceneName, after);
    }

    [Fact]
    public void Clearing_the_last_name_starts_a_new_pass_that_may_draw_it_again()
    {
        using var run = new GameRun();
        run.Host.RunFrames(1);
        var hm = run.Hm;
        hm.miniGames = new[] { "Plug In", "Plug In", "Sew It" };
        var d = run.Data;
        var drawn = new HashSet<string>();
        // The list is reset in each round, so every ListClear starts a new pass. If the three
        // entries are equally likely, missing Sew It 40 times running has a chance of (2/3)^40,
        // about one in ten million.
        for (int i = 0; i < 40; i++)
        {
            d.miniGameList.Clear(); d.miniGameList.Add("Plug In"); d.isPlayingSceneName = "Plug In";
            hm.ListClear();
            // A duplicated name is appended twice.
            Assert.Equal(new[] { "Plug In", "Plug In", "Sew It" }, d.miniGameList);
            drawn.Add(d.isPlayingSceneName);
        }
        Assert.Equal(new HashSet<string> { "Plug In", "Sew It" }, drawn);
    }

    [Fact]
    public void Below_level_twenty_clearing_leaves_the_empty_list_alone()
    {
        using var run = new GameRun();
        run.Host.RunFrames(1);
        run.Hm.ListClear();
        Assert.Empty(run.Data.miniGameList);
        Assert.Equal("Wash It", run.Data.isPlayingSceneName);
    }

    [Fact]
    public void The_title_keeps_the_previous_name_until_the_new_one_is_shown()
    {
        using var run = new GameRun();
        run.Host.RunFrames(1);
        var hm = run.Hm;
        hm.stageManager = "Wash It";
        hm.isPlayingName.text = "Wash It";
        run.Data.Level = 1;
        // Level 1 is the table's second entry. NextSceneName changes stageManager but not the
        // visible title, which waits for GameTextName.
        hm.NextSceneName();
        Assert.Equal("Pick It Up", hm.stageManager);
        Assert.Equal("Wash It", hm.isPlayingName.text);
        hm.GameTextName();
        Assert.Equal("Pick It Up", hm.isPlayingName.text);
    }

    [Fact]
    public void The_banner_is_asked_for_at_the_first_selection_and_the_rewarded_ad_at_the_second_only()
    {
        using var run = new GameRun();
        run.Host.RunFrames(1);
        var hm = run.Hm;
        for (int i = 0; i < 3; i++) hm.NextSceneName();
        // The launch made the first selection and the loop three more: 1 + 3 = 4.
        Assert.Equal(4, hm.playIndex);
        var lines = run.Lines.Select(l => l.message).ToList();
        Assert.Single(lines, m => m == "배너 광고 로드");
        Assert.Single(lines, m => m == "리워드 광고 로드");
        Assert.True(lines.IndexOf("배너 광고 로드") < lines.IndexOf("리워드 광고 로드"));
    }
}
