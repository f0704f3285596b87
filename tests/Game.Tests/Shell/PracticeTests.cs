/*
 * Checks that practice plays leave the player's level loop untouched. The tests start from one
 * prepared record in the shuffle phase, enter practice through the menu or a start option, and
 * play Wash It by tapping at a chosen point of the shirt's swing. Afterwards they compare the
 * record, the save file and the logged analytics events with what they were. NotifyPause(true)
 * makes the game write its save, so it has to come before a read of the file that should show the
 * current state.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using SpinCycle.Engine;
using SpinCycle.Game.MiniGames.WashIt;
using SpinCycle.Game.Tests.MiniGames;

namespace SpinCycle.Game.Tests;

public class PracticeTests
{
    // A player deep in the shuffle phase, with stage counters of their own.
    static readonly Action<PlayerData> Progress = d =>
    {
        d.Level = 23;
        d.playerScore = 480;
        d.isPlayingSceneName = HelperManager.Classify;
        d.miniGameList = new List<string> { HelperManager.Wire, HelperManager.Classify, HelperManager.Timing };
        d.timingLevel = 2;
        d.classifyLevel = 4;
    };

    /// <summary>
    /// wireLevel is not set by Progress, so the comparison also covers a counter still at its
    /// starting value.
    /// </summary>
    static readonly string[] ProgressKeys =
        { "Level", "isPlayingSceneName", "playerScore", "miniGameList", "timingLevel", "classifyLevel", "wireLevel" };

    static JsonNode Saved(GameRun run) => JsonNode.Parse(File.ReadAllText(run.SaveFile))!;

    /// <summary>
    /// The activate_app event is left out, so that only the other analytics lines count.
    /// </summary>
    static IEnumerable<string> Events(GameRun run) =>
        run.Lines.Where(l => l.message.StartsWith("[analytics]") && !l.message.Contains("activate_app")).Select(l => l.message);

    /// <summary>
    /// Starts the game on the prepared record and waits until its own scene, Classify, is running.
    /// The caller owns the returned run and has to dispose it.
    /// </summary>
    static GameRun AtTheLevel()
    {
        var run = new GameRun(prepare: SaveFiles.With(Progress));
        run.FinishSplash();
        Assert.True(run.RunUntil(() => run.SceneName == HelperManager.Classify, 3));
        run.Host.RunFrames(2);
        return run;
    }

    /// <summary>Plays Wash It to its clean drop: a tap over the machine when the swinging shirt hangs above the opening.</summary>
    static void ClearWashIt(GameRun run)
    {
        var controller = GameObject.FindObjectOfType<TimingController>();
        var shirt = GameObject.Find("Shirt");
        // The distance the shirt covers in one frame at 60 frames a second. At speed 4 that is
        // about 0.067, and as neighbouring positions lie one step apart, some frame falls within
        // half a step, 0.033, of the centre. A narrower window could be jumped over; the extra
        // 1e-4 absorbs rounding.
        float step = controller.moveSpeed / 60f;
        Assert.True(run.RunUntil(() => controller.isMove == false && MathF.Abs(shirt.transform.position.X) <= step / 2 + 1e-4f, 10));
        run.Host.Tap(run.Host.WorldToScreen(new Vector3(0, 1.8f, -1.3f)));
        Assert.True(run.RunUntil(() => run.Hm.clearButton.activeSelf, 4), "the practice play did not clear");
    }

    [Fact]
    public void A_practice_play_cleared_by_hand_leaves_the_level_loop_and_the_progress_file_as_they_were()
    {
        using var run = AtTheLevel();
        // Writes the save that serves as the baseline for the comparisons below.
        run.World.NotifyPause(true);
        var before = Saved(run);
        int eventsBefore = Events(run).Count();

        run.Esc();
        run.Click("Practice");
        Assert.True(MenuInput.Menu.practicePage.activeSelf);
        run.Click("Practice " + WashItScene.Name);
        Assert.True(run.RunUntil(() => run.SceneName == WashItScene.Name, 2));
        Assert.Equal(WashItScene.Name, run.Hm.isPlayingName.text);
        Assert.Equal(2 + 2, GameObject.FindObjectOfType<TimingController>().moveSpeed); // its own stage, 2, sets the swing

        ClearWashIt(run);
        Assert.True(run.Hm.practising);
        // Practice clears are counted on the HUD manager, apart from the level in the record.
        Assert.Equal(1, run.Hm.practiceClears);

        // The clear panel's button leads back to the practice screen.
        run.Click(run.Hm.clearButton.transform.Find("Card/" + Hud.NextButtonName).GetComponent<Button>());
        Assert.True(MenuInput.Menu.practicePage.activeSelf);
        Assert.Equal("Back to Level 24", MenuInput.Menu.practiceBackCaption.text);

        run.World.NotifyPause(true); // a save in the middle of practice keeps the record as it was
        // JsonNode compares by reference, so the values are compared as JSON text.
        foreach (var key in ProgressKeys) Assert.Equal(before[key]!.ToJsonString(), Saved(run)[key]!.ToJsonString());

        run.Click("PracticeBack");
        Assert.True(run.RunUntil(() => run.SceneName == HelperManager.Classify, 2));
        Assert.False(run.Hm.practising);
        Assert.Equal("Level 24", run.Hm.levelText.text);
        Assert.Equal(HelperManager.Classify, run.Hm.isPlayingName.text);
        Assert.Equal(1f, Time.timeScale);
        run.World.NotifyPause(true);
        foreach (var key in ProgressKeys) Assert.Equal(before[key]!.ToJsonString(), Saved(run)[key]!.ToJsonString());
        // Neither the clear nor the way into and out of practice may add an analytics event.
        Assert.Equal(eventsBefore, Events(run).Count());
    }

    [Fact]
    public void A_practice_screen_lists_every_registered_mini_game_with_its_symbol_and_name()
    {
        using var run = AtTheLevel();
        run.Esc();
        run.Click("Practice");
        // The trailing space in the prefix keeps PracticeBack out of the entries.
        var entries = MenuInput.Menu.practicePage.GetComponentsInChildren<Button>().Where(b => b.name.StartsWith("Practice ")).ToList();
        Assert.Equal(PracticeGames.Registered(), entries.Select(b => b.name["Practice ".Length..]));
        // Without this, two empty lists would count as equal and the check of each entry would
        // pass with nothing to look at.
        Assert.Contains(WashItScene.Name, PracticeGames.Registered());
        Assert.All(entries, e =>
        {
            Assert.NotNull(e.transform.Find("Symbol").GetComponent<Image>().sprite);
            Assert.Equal(e.name["Practice ".Length..], e.transform.Find("Name").GetComponent<Text>().text);
        });
    }

    [Fact]
    public void Practice_cannot_begin_while_a_level_clear_is_on_its_way()
    {
        using var run = AtTheLevel();
        // Starts the clear directly, without playing the level; after one step it is under way but
        // its button is not up yet.
        run.Hm.StartCoroutine(run.Hm.ClearEffect());
        run.Host.Step();
        run.Esc();
        Assert.False(MenuInput.Menu.practiceButton.interactable);
        Assert.True(MenuInput.Menu.practiceHint.gameObject.activeSelf);
        run.Hm.StartPractice(WashItScene.Name); // even asked directly it stays in the level
        Assert.False(run.Hm.practising);
        // Closing the menu lets time run again, and the pending clear then finishes and raises the
        // level from 23 to 24.
        run.Esc();
        Assert.True(run.RunUntil(() => run.Hm.clearButton.activeSelf, 2));
        Assert.Equal(24, run.Data.Level);
    }

    [Fact]
    public void A_lost_practice_play_retries_without_a_try_event()
    {
        // The start option goes straight into practice, so this test does not pass through the
        // level or the menu first.
        using var run = new GameRun(new GameOptions { PracticeScene = WashItScene.Name }, prepare: SaveFiles.With(Progress));
        Assert.True(run.RunUntil(() => run.SceneName == WashItScene.Name, 3));
        Assert.True(run.Hm.practising);
        run.Host.RunFrames(2);
        var controller = GameObject.FindObjectOfType<TimingController>();
        var shirt = GameObject.Find("Shirt");
        // The opening is at X = 0, so a tap with the shirt beyond -1.3 is sure to lose the play.
        Assert.True(run.RunUntil(() => shirt.transform.position.X < -1.3f, 10));
        run.Host.Tap(run.Host.WorldToScreen(new Vector3(0, 1.8f, -1.3f)));
        Assert.True(run.RunUntil(() => run.Hm.retry.activeSelf, 4));
        run.Click(run.Hm.retry.transform.Find("Card/" + Hud.RetryPanelButtonName).GetComponent<Button>());
        // A controller other than the one held from before the click shows that the scene was
        // built anew.
        Assert.True(run.RunUntil(() => GameObject.FindObjectOfType<TimingController>() != controller, 2));
        Assert.Empty(Events(run));
        Assert.Equal(23, run.Data.Level);
    }
}
