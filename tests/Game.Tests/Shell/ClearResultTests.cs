/*
 * Follows a clear from its rating to the screen and the disk. The star rule is checked directly
 * through ClearStars.For; the other tests play Sort Pants with PlaySortPants and then read the
 * panel, the bests file or the progress. Tests about stored bests use their own data directory,
 * shared by several launches or filled before the launch, and delete it at the end. How many
 * throws go wrong and how long the play waits decide the expected stars.
 */
using System.Text.Json.Nodes;
using SpinCycle.Engine;
using SpinCycle.Game.Tests.MiniGames;
using SpinCycle.Game.MiniGames.SortPants;
using SpinCycle.Game.MiniGames.WashIt;

namespace SpinCycle.Game.Tests;

/// <summary>The clear panel's stars, points and best, and the bests file they are kept in.</summary>
public class ClearResultTests
{
    /// <summary>
    /// Both limits must hold for a rating. Three stars need no mistakes and a time within par; two
    /// need at most two mistakes and a time within twice par. With par 20, two mistakes in 39 s
    /// give two stars, but 40.5 s gives one.
    /// </summary>
    [Theory]
    [InlineData(0, 10f, 20f, 3)]
    [InlineData(0, 20f, 20f, 3)]  // exactly par still counts as within it
    [InlineData(0, 20.1f, 20f, 2)]
    [InlineData(1, 5f, 20f, 2)]
    [InlineData(2, 39f, 20f, 2)]
    [InlineData(2, 40.5f, 20f, 1)] // slower than twice par
    [InlineData(3, 5f, 20f, 1)]    // sloppy, however fast
    [InlineData(9, 500f, 20f, 1)]  // never fewer than one for a clear
    public void Stars_come_from_the_mistakes_and_the_time_against_par(int mistakes, float seconds, float par, int stars) =>
        Assert.Equal(stars, ClearStars.For(mistakes, seconds, par));

    static ColorClassifyManager Pile() => GameObject.FindObjectOfType<ColorClassifyManager>();

    /// <summary>Sorts the Sort Pants pile by taps at the screen's sides, throwing the first pants wrong as often as asked.</summary>
    static void PlaySortPants(GameRun run, int wrongThrows, float waitFirst = 0)
    {
        var m = Pile();
        // The wait comes after the scene has started and before the first throw, so it counts
        // towards the play's time.
        run.Host.RunSeconds(waitFirst);
        // The loop counts throws, not pants, and ends only when the pile is empty, so wrong throws
        // need no separate bookkeeping.
        for (int i = 0; m.pantsList.Count > 0; i++)
        {
            // Index 0 is the pants to be thrown next. It is read afresh on each pass because the
            // pile changes between throws.
            bool yellow = m.pantsColor[0] == ColorClassifyManager.Yellow;
            run.Tap(SortPantsStrategy.TapPoint(i < wrongThrows ? !yellow : yellow));
            // The next tap must wait until isTouch clears, when the current throw is over.
            Assert.True(run.RunUntil(() => !m.isTouch, 3), "the throw never ended");
        }
        Assert.True(run.RunUntil(run.ClearPanelShown, 3));
        run.Host.RunSeconds(0.6f); // the panel pops in
    }

    /// <summary>
    /// Counts by the colour drawn on the panel, so a panel that disagrees with lastResult is
    /// caught.
    /// </summary>
    static int LitStars(HelperManager hm) => hm.clearStars.Count(s => s.color == HelperManager.StarLit);

    /// <summary>
    /// Waiting one par already uses up the time for three stars, and the throws then push the play
    /// past par, giving two. Waiting two pars pushes it past twice par, giving one. The rows
    /// without a wait rely on the throws themselves fitting within par.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 3, ClearTexts.ThreeStars)]
    [InlineData(1, 0f, 2, ClearTexts.TwoStars)]
    [InlineData(3, 0f, 1, ClearTexts.OneStar)]
    [InlineData(0, 1f, 2, ClearTexts.TwoStars)] // clean, but a par's wait before the first throw
    [InlineData(0, 2f, 1, ClearTexts.OneStar)]  // twice par's wait
    public void The_clear_panel_shows_the_stars_of_the_play_and_the_points_it_earned(int wrongThrows, float parsToWait, int stars, string praise)
    {
        using var run = GameRun.InScene(SortPantsScene.Name);
        // Taken before the play, so the panel's figure is checked against the real change in score
        // without repeating the scoring formula here.
        int scoreBefore = run.Data.playerScore;
        PlaySortPants(run, wrongThrows, parsToWait * ParTimes.For(SortPantsScene.Name, 0));

        var hm = run.Hm;
        Assert.Equal(wrongThrows, hm.lastResult.mistakes);
        Assert.Equal(stars, hm.lastResult.stars);
        Assert.True(hm.clearStarGroup.activeInHierarchy);
        Assert.Equal(stars, LitStars(hm));
        Assert.Equal(praise, hm.clearPraise.text);
        int earned = run.Data.playerScore - scoreBefore;
        Assert.True(earned > 0);
        Assert.Equal($"+{earned} points", hm.clearPoints.text);
        Assert.False(hm.clearNewBest.activeSelf); // a first clear sets the best; it beats nothing
    }

    [Fact]
    public void Bests_survive_a_relaunch_a_better_play_is_a_new_best_and_the_practice_screen_shows_them()
    {
        // A directory of its own lets the three launches share files while staying apart from
        // other tests.
        var dir = Path.Combine(Path.GetTempPath(), "spincycle-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            string progressKeys;
            using (var first = GameRun.InScene(SortPantsScene.Name, dataDir: dir))
            {
                PlaySortPants(first, wrongThrows: 1);
                // Quit is signalled before the save file is read, while the world still exists.
                // The keys are kept to compare with the second launch.
                first.World.NotifyQuit();
                progressKeys = string.Join(",", JsonNode.Parse(File.ReadAllText(first.SaveFile))!.AsObject().Select(p => p.Key));
            }
            var saved = JsonNode.Parse(File.ReadAllText(Path.Combine(dir, Bests.FileName)))!;
            // One wrong throw earns two stars, which leaves room for the second launch to improve
            // on it.
            Assert.Equal(2, (int)saved[SortPantsScene.Name]!["stars"]!);
            Assert.True((float)saved[SortPantsScene.Name]!["seconds"]! > 0);

            using (var second = GameRun.InScene(SortPantsScene.Name, dataDir: dir))
            {
                // Read before anything is played in this launch, so the two stars can only have
                // come from the file.
                Assert.Equal(2, Bests.Current.StarsOf(SortPantsScene.Name));
                PlaySortPants(second, wrongThrows: 0);
                Assert.Equal(3, second.Hm.lastResult.stars);
                Assert.True(second.Hm.clearNewBest.activeInHierarchy);
                // The better result must be on disk as soon as the panel is up, without waiting
                // for a quit.
                Assert.Equal(3, (int)JsonNode.Parse(File.ReadAllText(Path.Combine(dir, Bests.FileName)))![SortPantsScene.Name]!["stars"]!);
                // The progress file keeps its keys: bests live apart.
                second.World.NotifyQuit();
                Assert.Equal(progressKeys, string.Join(",", JsonNode.Parse(File.ReadAllText(second.SaveFile))!.AsObject().Select(p => p.Key)));
                Assert.DoesNotContain("stars", File.ReadAllText(second.SaveFile));
            }

            using var third = GameRun.InScene(SortPantsScene.Name, dataDir: dir);
            third.Esc();
            third.Click("Practice");
            Assert.True(MenuInput.Menu.practicePage.activeSelf);
            // Finds the scene's button on the practice page by name, then the images below it
            // whose names start with "BestStar". Renaming either in the menu breaks this lookup.
            Image[] StarsOf(string scene) => MenuInput.Menu.practicePage.GetComponentsInChildren<Button>()
                .Single(b => b.name == "Practice " + scene).GetComponentsInChildren<Image>().Where(i => i.name.StartsWith("BestStar")).ToArray();
            Assert.All(StarsOf(SortPantsScene.Name), s => Assert.Equal(HelperManager.StarLit, s.color));
            // Wash It was never cleared in this directory, so its stars must stay unlit even
            // though Sort Pants has all of its own.
            Assert.All(StarsOf(WashItScene.Name), s => Assert.Equal(HelperManager.StarUnlit, s.color));
        }
        finally { try { Directory.Delete(dir, true); } catch { /* leftovers are harmless */ } }
    }

    [Theory]
    [InlineData("{\"Sort Pants\": {\"stars\": 2,")]   // cut short
    [InlineData("[1, 2, 3]")]                          // not an object of bests
    [InlineData("\u00ff\u00fe not text")]              // not UTF-8 (written as Latin-1 below)
    public void A_damaged_bests_file_is_kept_aside_and_a_new_one_written(string junk)
    {
        var dir = Path.Combine(Path.GetTempPath(), "spincycle-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        // Casting each char to a byte turns the first two into FF FE, which is invalid in UTF-8.
        // Encoding that row as UTF-8 would produce a valid file and lose the case.
        var bytes = junk.StartsWith('\u00ff') ? junk.Select(c => (byte)c).ToArray() : System.Text.Encoding.UTF8.GetBytes(junk);
        // The file has to be in place before the launch, since the game must meet it as an
        // existing bests file.
        File.WriteAllBytes(Path.Combine(dir, Bests.FileName), bytes);
        try
        {
            using var run = GameRun.InScene(SortPantsScene.Name, dataDir: dir);
            PlaySortPants(run, wrongThrows: 0);
            // Compared byte for byte, so the player's old file is kept exactly as it was and not
            // decoded and written again.
            Assert.Equal(bytes, File.ReadAllBytes(Path.Combine(dir, Bests.FileName + ".bad")));
            Assert.Contains(run.Errors, e => e.Contains("Bests file") && e.Contains("kept it as"));
            Assert.Equal(3, (int)JsonNode.Parse(File.ReadAllText(Path.Combine(dir, Bests.FileName)))![SortPantsScene.Name]!["stars"]!);
        }
        finally { try { Directory.Delete(dir, true); } catch { /* leftovers are harmless */ } }
    }

    [Fact]
    public void A_practice_play_counts_for_the_bests_and_leaves_the_progress_alone()
    {
        using var run = new GameRun(new GameOptions { PracticeScene = SortPantsScene.Name });
        Assert.True(run.RunUntil(() => run.SceneName == SortPantsScene.Name, 10));
        run.Host.RunFrames(2);
        PlaySortPants(run, wrongThrows: 1);
        // The play is the same as in a normal launch; only the practice option keeps it from
        // touching level and score.
        Assert.True(run.Hm.practising);
        Assert.Equal(2, Bests.Current.StarsOf(SortPantsScene.Name));
        // The panel shows a fixed text here in place of a "+N points" figure, because no points
        // are earned.
        Assert.Equal(ClearTexts.PracticePoints, run.Hm.clearPoints.text);
        Assert.Equal(0, run.Data.Level);
        Assert.Equal(0, run.Data.classifyLevel);
        Assert.Equal(0, run.Data.playerScore);
    }
}
