/*
 * Launches the game headlessly through GameRun and checks which scene, HUD state and saved scene
 * name result. One class covers the normal launch and the separation of two worlds on one thread;
 * the other covers launches with a StartScene option. Frames advance only when a test runs them,
 * so each state is checked after a few frames or a bounded RunUntil.
 */
using SpinCycle.Engine;

namespace SpinCycle.Game.Tests;

public class BootSmokeTests
{
    [Fact]
    public void First_launch_builds_the_first_scene_and_hides_the_hud_during_the_splash()
    {
        using var run = new GameRun();
        run.Host.RunFrames(2);
        Assert.Equal(LaunchScene.Name, run.SceneName);
        Assert.NotNull(run.Hm);
        Assert.False(run.Hm.MainCanvas.activeSelf);
        Assert.Equal("Wash It", run.Data.isPlayingSceneName);
        Assert.Equal("Level 1", run.Hm.levelText.text);
    }

    [Fact]
    public void A_second_world_on_the_same_thread_is_a_new_launch_that_sees_nothing_of_the_first()
    {
        using var first = new GameRun();
        first.Host.RunFrames(2);
        var firstHm = HelperManager.instance;
        Assert.NotNull(firstHm);
        // Set on purpose so that a value leaking into the second world would show up below.
        LoadManager.NextScene = "Wash It";

        // The first run is still alive here. Without booting, nothing has filled the second
        // world's statics yet, so a non-null value would have come from the first.
        using var second = new GameRun(boot: false);
        Assert.Null(HelperManager.instance);
        Assert.Null(DataSLManager.instance);
        Assert.Null(AdsManager.instance);
        Assert.Null(LoadManager.NextScene);
        Assert.Null(SpinCycleGame.Bot);

        SpinCycleGame.Boot(second.World);
        second.Host.RunFrames(2);
        Assert.NotNull(HelperManager.instance);
        Assert.NotSame(firstHm, HelperManager.instance);
    }
}

public class DeveloperStartTests
{
    [Theory]
    [InlineData("Ad Test")]
    [InlineData("LoadingScene")]
    public void A_developer_start_skips_the_splash_and_opens_the_scene(string scene)
    {
        using var run = new GameRun(new GameOptions { StartScene = scene });
        Assert.True(run.RunUntil(() => run.SceneName == scene, 2));
        // The HUD shows in "Ad Test" but stays hidden in the loading scene.
        Assert.Equal(scene != HelperManager.LoadingScene, run.Hm.MainCanvas.activeSelf);
        // The scene recorded in the player's data stays the ordinary first one; a developer start
        // does not overwrite it.
        Assert.Equal("Wash It", run.Data.isPlayingSceneName);
    }

    [Fact]
    public void The_ad_panel_says_why_the_gate_held_an_interstitial_back()
    {
        using var run = new GameRun(new GameOptions { StartScene = "Ad Test" });
        Assert.True(run.RunUntil(() => run.SceneName == "Ad Test", 2));
        var button = GameObject.Find("ShowInterstitial").GetComponent<Button>();
        run.Click(button);
        // The click comes within seconds of launch, well inside the 180 s, so the gate refuses the
        // ad and the reason must reach the log.
        Assert.Contains(run.Lines, l => l.message.Contains("the interstitial gate held the ad back: within the first 180 s after launch"));
    }
}
