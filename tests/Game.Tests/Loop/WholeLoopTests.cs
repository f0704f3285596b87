using System.Text.Json;
using System.Text.Json.Nodes;
using SpinCycle.Engine;

namespace SpinCycle.Game.Tests.Loop;

/// <summary>The level loop end to end: the built-in player plays the fixed table and on into the shuffle phase.</summary>
public class WholeLoopTests
{
    static List<(string name, int stage, string stageName)> Events(string dataDir)
    {
        var list = new List<(string, int, string)>();
        foreach (var line in File.ReadAllLines(Path.Combine(dataDir, JsonLinesAnalytics.FileName)))
        {
            using var doc = JsonDocument.Parse(line);
            var root = doc.RootElement;
            var name = root.GetProperty("name").GetString();
            // Skipped before "params" is read, so other events need not have a stage or even
            // parameters.
            if (name is not ("try" or "clear")) continue;
            var p = root.GetProperty("params");
            list.Add((name, p.GetProperty("stage").GetInt32(), p.GetProperty("stageName").GetString()));
        }
        return list;
    }

    [Fact]
    public void The_built_in_player_plays_the_twenty_levels_of_the_table_in_order_and_two_of_the_shuffle()
    {
        // Every interstitial load fills, so the gate alone decides when one shows; the rest is the shipped config.
        using var run = new GameRun(new GameOptions { Autoplay = true, Levels = 22 }, seed: 7,
            prepare: dir => File.WriteAllText(Path.Combine(dir, ServicesConfig.FileName), """{"ads": {"houseAds": {"fillRate": 1}}}"""));
        SpinCycleGame.Bot.settleFrames = 4;
        var shown = new List<(float at, int cleared)>();
        ((HouseAdNetwork)AdNetwork.Find(run.World)).OnInterstitialDisplayedEvent += _ => shown.Add((Time.realtimeSinceStartup, run.Data.Level));
        Assert.True(run.RunUntil(() => run.World.QuitRequested, 60 * 60), $"the loop stopped at level {run.Data.Level + 1} in '{run.SceneName}'");
        Assert.True(SpinCycleGame.Bot.GaveUp == null, SpinCycleGame.Bot.GaveUp);
        run.World.NotifyQuit();
        Assert.Equal(22, run.Data.Level);

        var clears = Events(run.DataDir).Where(e => e.name == "clear").ToList();
        Assert.Equal(22, clears.Count);
        Assert.Equal(HelperManager.LevelTable, clears.Take(20).Select(e => e.stageName).ToArray());
        Assert.Equal(Enumerable.Range(0, 22), clears.Select(e => e.stage));
        Assert.All(clears.Skip(20), c => Assert.Contains(c.stageName, run.Hm.miniGames));
        // Every level was tried before it was cleared, under the same name.
        var tries = Events(run.DataDir).Where(e => e.name == "try").ToList();
        Assert.All(clears, c => Assert.Contains(tries, t => t.stage == c.stage && t.stageName == c.stageName));
        Assert.DoesNotContain(run.Lines, l => l.message.Contains("Exception"));

        // The player that makes no mistakes earns three stars in every game it met.
        var bests = JsonNode.Parse(File.ReadAllText(Path.Combine(run.DataDir, Bests.FileName)))!.AsObject();
        Assert.Equal(HelperManager.LevelTable.Distinct().Order(), bests.Select(b => b.Key).Intersect(HelperManager.LevelTable).Order());
        Assert.All(bests, b => Assert.True((int)b.Value!["stars"]! == 3, $"'{b.Key}' earned {b.Value!["stars"]} star(s)"));

        // Interstitials: none before the third clear nor in the launch's first three minutes, then one per 90 s at most.
        float played = Time.realtimeSinceStartup;
        Assert.True(played > 200, $"the loop took {played} s, too short to see the rhythm");
        Assert.NotEmpty(shown);
        Assert.True(shown[0].cleared >= 3 && shown[0].at >= 180, $"the first interstitial came after {shown[0].cleared} clear(s) at {shown[0].at} s");
        for (int i = 1; i < shown.Count; i++) Assert.True(shown[i].at - shown[i - 1].at > 90, $"interstitials at {shown[i - 1].at} s and {shown[i].at} s");
        Assert.True(shown.Count <= 1 + (played - 180) / 90, $"{shown.Count} interstitials in {played} s");
    }
}
