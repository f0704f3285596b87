/*
 * Drives the game's progress record through whole launches: each test starts a GameRun, often on a
 * data directory prepared beforehand, changes the live record, then fires a pause or quit and
 * inspects the file on disk. Loading happens while the GameRun is being built, so what lies in the
 * directory must be in place before that. Several tests start two games in turn on one directory
 * to see what the second reads. The cases cover the exact file format, damaged or unreadable
 * files, failed writes, the developer reset and a repeated launch scene.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using SpinCycle.Engine;

namespace SpinCycle.Game.Tests;

public class ProgressStoreTests
{
    /// <summary>
    /// The order matters as much as the names, because the tests compare this array with a file's
    /// keys position by position. A key added to the record, removed or moved has to change here
    /// and in the pinned text further down.
    /// </summary>
    static readonly string[] Keys =
    {
        "Level", "isPlayingSceneName", "playerScore", "isHaptic", "miniGameList", "bugLevel", "buttonColorLevel", "classifyLevel",
        "colorSortLevel", "jentleLevel", "pizzaLevel", "ropeConnectLevel", "runLevel", "sameLevel", "tangleLevel", "timingLevel",
        "wireLevel", "matchLevel", "rvIndex", "isIndex",
    };

    /// <summary>
    /// Keys come back in the order they stand in the text, which is what lets the callers check
    /// order. Text that isn't a JSON object throws here, so this also serves as a check that the
    /// file can be parsed.
    /// </summary>
    static List<string> KeysOf(string json) => JsonNode.Parse(json)!.AsObject().Select(kv => kv.Key).ToList();

    [Fact]
    public void First_launch_starts_fresh_and_a_pause_writes_all_twenty_keys_in_order_pretty_printed()
    {
        // No data directory is prepared, so there is no record to read and the values checked next
        // are the defaults of a first launch.
        using var run = new GameRun();
        run.Host.RunFrames(1);
        var d = run.Data;
        Assert.Equal((0, 0, false, 0), (d.Level, d.playerScore, d.isHaptic, d.miniGameList.Count));
        Assert.False(File.Exists(run.SaveFile));

        run.World.NotifyPause(false);
        Assert.False(File.Exists(run.SaveFile)); // resuming writes nothing
        run.World.NotifyPause(true);

        var text = File.ReadAllText(run.SaveFile);
        Assert.Equal(Keys, KeysOf(text));
        // An empty miniGameList takes a single line, so twenty keys and the two braces make 22
        // lines. A list with entries would spread over more lines and break this count.
        Assert.Equal(Keys.Length + 2, text.Trim().Split('\n').Length); // one key a line between the braces
        var obj = JsonNode.Parse(text)!.AsObject();
        Assert.Equal("Wash It", (string)obj["isPlayingSceneName"]);
        Assert.Equal(JsonValueKind.False, obj["isHaptic"]!.GetValueKind());
        Assert.Equal(JsonValueKind.Array, obj["miniGameList"]!.GetValueKind());
    }

    [Fact]
    public void Quitting_saves_and_a_relaunch_reads_back_the_same_record()
    {
        // The test names the directory itself so that two games can share it, and the random part
        // keeps parallel test runs from meeting in one place.
        var dir = Path.Combine(Path.GetTempPath(), "spincycle-test-" + Guid.NewGuid().ToString("N"));
        string saved;
        using (var first = new GameRun(dataDir: dir))
        {
            first.Host.RunFrames(1);
            var d = first.Data;
            // Every value here differs from its first-launch default, so a field that was dropped
            // on the way to disk or back would show up in the comparison.
            d.Level = 23; d.playerScore = 1234; d.isHaptic = true; d.timingLevel = 4; d.matchLevel = 2; d.rvIndex = 3; d.isIndex = 9;
            d.isPlayingSceneName = "Sew It";
            // "Sew It" stands twice on purpose: the list must come back with its order and its
            // duplicates, as a set would not.
            d.miniGameList.AddRange(new[] { "Sew It", "Plug In", "Sew It", "Color Sort" });
            // The file is read straight after this call, so the save must be finished when
            // NotifyQuit returns and can't be left to a later frame.
            first.World.NotifyQuit();
            saved = File.ReadAllText(first.SaveFile);
        }
        using var second = new GameRun(dataDir: dir);
        try
        {
            // Serializing the loaded record with indented, field-including options must give the
            // first game's file text again. This compares all the written fields at once, and also
            // shows that loading changed none of them.
            Assert.Equal(saved, JsonSerializer.Serialize(second.Data, new JsonSerializerOptions { IncludeFields = true, WriteIndented = true }));
            Assert.Equal(new[] { "Sew It", "Plug In", "Sew It", "Color Sort" }, second.Data.miniGameList);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void The_saved_file_has_exactly_the_bytes_other_builds_of_the_game_read_and_write()
    {
        // Pinned byte for byte: two-space indents, one key a line, non-ASCII and markup characters escaped.
        const string expected = """
            {
              "Level": 23,
              "isPlayingSceneName": "Sew It",
              "playerScore": 1234,
              "isHaptic": true,
              "miniGameList": [
                "Plug In",
                "W\u00E4sche \u003CSew\u003E \u0022It\u0022"
              ],
              "bugLevel": 1,
              "buttonColorLevel": 2,
              "classifyLevel": 3,
              "colorSortLevel": 4,
              "jentleLevel": 5,
              "pizzaLevel": 6,
              "ropeConnectLevel": 7,
              "runLevel": 8,
              "sameLevel": 9,
              "tangleLevel": 10,
              "timingLevel": 11,
              "wireLevel": 12,
              "matchLevel": 13,
              "rvIndex": 14,
              "isIndex": -15
            }
            """;
        var dir = Path.Combine(Path.GetTempPath(), "spincycle-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var run = new GameRun(dataDir: dir))
            {
                run.Host.RunFrames(1);
                // The counters get the different values 1 to 13, then 14 and -15, so two fields
                // swapped in the file could not cancel out. The negative one shows that the sign
                // survives.
                var d = run.Data;
                (d.Level, d.isPlayingSceneName, d.playerScore, d.isHaptic) = (23, "Sew It", 1234, true);
                d.miniGameList.Clear();
                d.miniGameList.AddRange(new[] { "Plug In", "W\u00e4sche <Sew> \"It\"" });
                (d.bugLevel, d.buttonColorLevel, d.classifyLevel, d.colorSortLevel, d.jentleLevel, d.pizzaLevel) = (1, 2, 3, 4, 5, 6);
                (d.ropeConnectLevel, d.runLevel, d.sameLevel, d.tangleLevel, d.timingLevel, d.wireLevel) = (7, 8, 9, 10, 11, 12);
                (d.matchLevel, d.rvIndex, d.isIndex) = (13, 14, -15);
                run.World.NotifyPause(true);
                // The literal carries the line endings of the source file, while the saved file
                // uses those of the platform, so the expected text is converted before comparing.
                Assert.Equal(expected.ReplaceLineEndings(Environment.NewLine), File.ReadAllText(run.SaveFile));
            }
            // And it reads back into the same record, which writes the same bytes again.
            using var again = new GameRun(dataDir: dir);
            // The pause comes before any frame has run, so what is written is the record as
            // loaded, untouched by play.
            again.World.NotifyPause(true);
            Assert.Equal(expected.ReplaceLineEndings(Environment.NewLine), File.ReadAllText(again.SaveFile));
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// Loading is all or nothing for broken text: the truncated row holds a readable Level of 5 yet
    /// expects 0. Keys match by exact case, so "level": 99 doesn't displace "Level": 3, but it does
    /// cause a copy to be kept. Missing keys and null values are accepted without a copy, and so
    /// are empty or blank files, which hold nothing worth keeping.
    /// </summary>
    public static TheoryData<string, string, int, int, bool> Files => new()
    {
        // file text, case, expected Level, expected matchLevel, kept aside as .bad
        { """{ "Level": 7, "timingLevel": 2 }""", "keys missing", 7, 0, false },
        // keys it does not know: a copy is kept, as they may be a damaged "Level"
        { """{ "Level": 3, "matchLevel": 5, "futureKey": [1, 2], "level": 99 }""", "unknown and miscased keys", 3, 5, true },
        { """{ "level": 12, "playerscore": 40 }""", "every key lowercased", 0, 0, true },
        { """{ "Lemel": 12, "playerScore": 40, "matchLevel": 2 }""", "a flipped byte in Level", 0, 2, true },
        { """{ "Level": 4, "isPlayingSceneName": null, "miniGameList": null }""", "nulls", 4, 0, false },
        { "", "empty", 0, 0, false },
        { "   \n", "blank", 0, 0, false },
        { "{ \"Level\": 5, ", "truncated", 0, 0, true },
        { "not json at all", "junk", 0, 0, true },
        { "[1, 2, 3]", "not an object", 0, 0, true },
        { """{ "Level": "five" }""", "wrong value type", 0, 0, true },
        { "null", "null", 0, 0, true },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void A_file_loads_what_it_has_and_an_unreadable_one_is_kept_aside(string text, string @case, int level, int matchLevel, bool keptAside)
    {
        using var run = new GameRun(prepare: dir => File.WriteAllText(Path.Combine(dir, DataSLManager.FileName), text));
        var d = run.Data;
        // The two numbers are compared as a pair so that the case name can serve as the failure
        // message.
        Assert.True((level, matchLevel) == (d.Level, d.matchLevel), @case);
        // A null in the file must not reach the record: the "nulls" row would otherwise leave the
        // game with a null scene name and a null list.
        Assert.NotNull(d.isPlayingSceneName);
        Assert.NotNull(d.miniGameList);
        var aside = run.SaveFile + ".bad";
        Assert.Equal(keptAside, File.Exists(aside));
        if (keptAside)
        {
            // The copy must hold the text as it was found, so that a player's damaged progress can
            // still be repaired by hand.
            Assert.Equal(text, File.ReadAllText(aside));
            Assert.Contains(run.Errors, e => e.Contains(".bad"));
        }

        // The next save writes a complete, readable file either way.
        run.World.NotifyPause(true);
        // Even a file that lacked keys or held unknown ones is rewritten with exactly the known
        // set, in order.
        Assert.Equal(Keys, KeysOf(File.ReadAllText(run.SaveFile)));
    }

    [Fact]
    public void A_record_that_is_not_utf8_text_is_kept_aside()
    {
        var bytes = System.Text.Encoding.ASCII.GetBytes("{ \"Level\": 9, \"isPlayingSceneName\": \"Wash It\" }");
        // Counting back five from the end, over the brace, the space, the quote and the "t", lands
        // on the "I" of "It". The byte 0xFF occurs nowhere in UTF-8, while the JSON around it
        // stays well formed, so only a strict decoder notices. A lenient one would load Level 9
        // instead of the expected 0.
        bytes[bytes.Length - 5] = 0xFF;
        using var run = new GameRun(prepare: dir => File.WriteAllBytes(Path.Combine(dir, DataSLManager.FileName), bytes));
        Assert.Equal(0, run.Data.Level);
        Assert.Equal(bytes, File.ReadAllBytes(run.SaveFile + ".bad"));
    }

    [Fact]
    public void A_record_that_is_there_but_cannot_be_read_is_never_saved_over()
    {
        // File modes of this kind don't exist on Windows, and root may read a file whatever its
        // mode, so the read could not be made to fail there.
        if (OperatingSystem.IsWindows() || Environment.UserName == "root") return; // root reads every file; the directory case below still runs
        const string mine = "{ \"Level\": 9 }";
        using (var run = new GameRun(prepare: dir =>
        {
            File.WriteAllText(Path.Combine(dir, DataSLManager.FileName), mine);
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(Path.Combine(dir, DataSLManager.FileName), UnixFileMode.None);
        }))
        {
            run.Host.RunFrames(1);
            run.World.NotifyPause(true);
            Assert.Contains(run.Errors, e => e.Contains("cannot be read"));
            // The test itself needs the permission back before it can look into the file. This has
            // to come after the pause, or the save would no longer face an unreadable record.
            File.SetUnixFileMode(run.SaveFile, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            Assert.Equal(mine, File.ReadAllText(run.SaveFile));
        }
    }

    [Fact]
    public void A_record_path_that_cannot_be_read_blocks_saving_and_the_game_plays_on()
    {
        // A directory under the record's name makes reading fail on each platform and for each
        // user, without touching permissions.
        using var run = new GameRun(prepare: dir => Directory.CreateDirectory(Path.Combine(dir, DataSLManager.FileName)));
        run.Host.RunFrames(1);
        Assert.Contains(run.Errors, e => e.Contains("cannot be read") && e.Contains("not saved over"));
        run.World.NotifyPause(true);
        Assert.True(Directory.Exists(run.SaveFile));
        run.Host.RunFrames(2);
    }

    [Fact]
    public void A_symlinked_record_is_written_through_the_link()
    {
        if (OperatingSystem.IsWindows()) return;
        string target = null;
        using var run = new GameRun(prepare: dir =>
        {
            target = Path.Combine(dir, "real-progress.json");
            File.WriteAllText(target, "{ \"Level\": 4 }");
            // The link is made before the game starts, so both the load and the save meet it.
            // Creating one on Windows can need special rights, hence the early return.
            File.CreateSymbolicLink(Path.Combine(dir, DataSLManager.FileName), target);
        });
        Assert.Equal(4, run.Data.Level);
        run.Data.Level = 5;
        run.World.NotifyPause(true);
        // A save that put a new file in the link's place would leave an ordinary file here, with
        // no link target, and the real file would stay at Level 4.
        Assert.NotNull(new FileInfo(run.SaveFile).LinkTarget);
        Assert.Equal(5, (int)JsonNode.Parse(File.ReadAllText(target))!["Level"]!);
    }

    [Fact]
    public void A_record_with_a_lone_surrogate_is_kept_aside_and_saving_goes_on()
    {
        // The doubled backslash puts a JSON escape into the file, so the bytes are plain ASCII and
        // the syntax is valid. It fails only when the escape is turned into text, as half a
        // surrogate pair is no character.
        const string text = "{ \"Level\": 25, \"isPlayingSceneName\": \"\\ud800\" }";
        using var run = new GameRun(prepare: dir => File.WriteAllText(Path.Combine(dir, DataSLManager.FileName), text));
        Assert.Equal(text, File.ReadAllText(run.SaveFile + ".bad"));
        run.Data.isPlayingSceneName = "Sew\ud800"; // a name set in play can't break the save either
        run.World.NotifyPause(true);
        Assert.Equal(Keys, KeysOf(File.ReadAllText(run.SaveFile)));
    }

    [Fact]
    public void A_second_unreadable_file_is_kept_beside_the_first()
    {
        var dir = Path.Combine(Path.GetTempPath(), "spincycle-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Each pass is one launch on the same directory. The game is disposed at the end of
            // the pass, before the next junk is written. The second copy must take the ".2.bad"
            // name, because the first would otherwise be lost.
            foreach (var junk in new[] { "first junk", "second junk" })
            {
                Directory.CreateDirectory(dir);
                File.WriteAllText(Path.Combine(dir, DataSLManager.FileName), junk);
                using var run = new GameRun(dataDir: dir);
            }
            Assert.Equal("first junk", File.ReadAllText(Path.Combine(dir, DataSLManager.FileName + ".bad")));
            Assert.Equal("second junk", File.ReadAllText(Path.Combine(dir, DataSLManager.FileName + ".2.bad")));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_failed_write_is_logged_and_the_record_stays_in_memory()
    {
        using var run = new GameRun(prepare: dir => Directory.CreateDirectory(Path.Combine(dir, DataSLManager.FileName)));
        run.Host.RunFrames(1);
        run.Data.playerScore = 77;
        run.World.NotifyPause(true);
        Assert.Contains(run.Errors, e => e.Contains("not saved"));
        // The score set before the failed save is still in the live record, so a later save could
        // still write it.
        Assert.Equal(77, run.Data.playerScore);
        run.Host.RunFrames(2); // the game goes on
    }

    [Fact]
    public void The_developer_reset_clears_progress_but_keeps_score_switch_and_ad_counters()
    {
        using var run = new GameRun();
        run.Host.RunFrames(1);
        var d = run.Data;
        d.Level = 30; d.isPlayingSceneName = "Plug In"; d.miniGameList.Add("Plug In");
        d.bugLevel = d.buttonColorLevel = d.classifyLevel = d.colorSortLevel = d.jentleLevel = d.pizzaLevel = 1;
        d.ropeConnectLevel = d.runLevel = d.tangleLevel = d.timingLevel = d.wireLevel = 1;
        // These are the fields the reset leaves alone. sameLevel and matchLevel belong to them,
        // unlike the other level counters, so they get values other than zero to show it.
        d.playerScore = 500; d.isHaptic = true; d.sameLevel = 2; d.matchLevel = 3; d.rvIndex = 4; d.isIndex = 5;

        DataSLManager.instance.DataResetButton();

        Assert.Equal((0, "", 0), (d.Level, d.isPlayingSceneName, d.miniGameList.Count));
        Assert.All(new[] { d.bugLevel, d.buttonColorLevel, d.classifyLevel, d.colorSortLevel, d.jentleLevel, d.pizzaLevel,
            d.ropeConnectLevel, d.runLevel, d.tangleLevel, d.timingLevel, d.wireLevel }, v => Assert.Equal(0, v));
        Assert.Equal((500, true, 2, 3, 4, 5), (d.playerScore, d.isHaptic, d.sameLevel, d.matchLevel, d.rvIndex, d.isIndex));
        // The reset changes the record in memory only. No pause or quit has been fired, so there
        // is still no file.
        Assert.False(File.Exists(run.SaveFile));
    }

    [Fact]
    public void A_second_first_scene_does_not_replace_the_live_store_or_level_manager()
    {
        using var run = new GameRun();
        run.Host.RunFrames(1);
        var store = DataSLManager.instance;
        var manager = HelperManager.instance;
        // The score marks this record: a store that was replaced, or that loaded again from disk,
        // would not show 42 at the end.
        store.playerData.playerScore = 42;

        SceneManager.LoadScene(LaunchScene.Name);
        run.Host.RunFrames(2);

        Assert.Same(store, DataSLManager.instance);
        Assert.Same(manager, HelperManager.instance);
        Assert.Single(GameObject.FindObjectsOfType<DataSLManager>());
        Assert.Single(GameObject.FindObjectsOfType<HelperManager>());
        // Inactive objects count too, so a second canvas that was merely switched off would still
        // be found.
        Assert.Single(GameObject.FindObjectsOfType<MainCanvasDontDestory>(includeInactive: true));
        Assert.Equal(42, DataSLManager.instance.playerData.playerScore);
    }
}
