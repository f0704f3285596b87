namespace SpinCycle.Game.Tests;

/// <summary>The level sequence on its own: a record, a two-level table, a shuffle list and a scripted draw.</summary>
public class LevelSequenceUnitTests
{
    static readonly string[] Table = { "A", "B" };
    static readonly string[] Shuffle = { "C", "D", "E" };

    /// <summary>Every name but "Gone" is a scene; each draw takes the next of <paramref name="draws"/> (mod the count).</summary>
    static LevelSequence Sequence(params int[] draws)
    {
        int k = 0;
        return new LevelSequence(Table, Shuffle, n => n != "Gone", n => draws.Length == 0 ? 0 : draws[k++ % draws.Length] % n);
    }

    static PlayerData Record(int level, string scene = "", params string[] list)
    {
        var d = new PlayerData { Level = level, isPlayingSceneName = scene };
        d.miniGameList.AddRange(list);
        return d;
    }

    public static TheoryData<PlayerData, string, string[]> CurrentCases() => new()
    {
        // record, scene chosen, shuffle list after
        { Record(0, "Z"), "A", Array.Empty<string>() },                              // the table wins over a stored name
        { Record(1), "B", Array.Empty<string>() },
        { Record(2), "D", new[] { "C", "D", "E" } },                                  // past the table: a new pass, one drawn and kept
        { Record(-3), "D", new[] { "C", "D", "E" } },                                 // a damaged level counts as past it
        { Record(5, "E", "C", "E"), "E", new[] { "C", "E" } },                        // the drawn name of a relaunch plays again
        { Record(5, "Gone", "C", "Gone", "E"), "E", new[] { "C", "E" } },             // an unplayable name is dropped and the scene repaired
        { Record(5, "C", "Gone"), "D", new[] { "C", "D", "E" } },                     // nothing playable left: a new pass
    };

    [Theory]
    [MemberData(nameof(CurrentCases))]
    public void The_current_scene_comes_from_the_table_then_the_shuffle_list(PlayerData d, string scene, string[] listAfter)
    {
        Assert.Equal(scene, Sequence(1).Current(d));
        Assert.Equal(scene, d.isPlayingSceneName);
        Assert.Equal(listAfter, d.miniGameList);
    }

    [Fact]
    public void A_clear_drops_the_played_name_and_draws_the_next_starting_a_new_pass_when_the_list_runs_out()
    {
        var seq = Sequence(0);
        var d = Record(20, "C", "C", "D");
        Assert.Null(seq.AfterClear(d));
        Assert.Equal("D", d.isPlayingSceneName);
        Assert.Equal(new[] { "D" }, d.miniGameList);
        Assert.Equal("C", seq.AfterClear(d));
        Assert.Equal(new[] { "C", "D", "E" }, d.miniGameList);

        var table = Record(1, "B");
        Assert.Null(seq.AfterClear(table)); // within the table there is no list to draw from
        Assert.Equal("B", table.isPlayingSceneName);
    }

    [Fact]
    public void Without_playable_shuffle_names_nothing_is_drawn_and_the_record_keeps_its_scene()
    {
        var none = new LevelSequence(Table, new[] { "Gone" }, n => n != "Gone", _ => 0);
        var d = Record(7, "C");
        Assert.Null(none.Current(d));
        Assert.Equal("C", d.isPlayingSceneName);
        Assert.Empty(d.miniGameList);
        Assert.Null(new LevelSequence(Table, null, _ => true, _ => 0).NewPass(d));
    }

    [Theory]
    [InlineData(1, "B")]
    [InlineData(9, "C")]
    public void Repair_plays_the_tables_scene_or_one_drawn_from_the_list_and_keeps_the_rest_of_the_record(int level, string expected)
    {
        var d = Record(level, "Gone", "C", "E");
        d.playerScore = 321;
        Assert.Equal(expected, Sequence(0).Repair(d));
        Assert.Equal((expected, 321, level), (d.isPlayingSceneName, d.playerScore, d.Level));
    }
}
