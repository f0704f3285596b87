/*
 * Covers the loading scene that leads into a mini game: LoadManager takes the next scene from the
 * record, shows its reel symbol and fills a progress bar before the scene may open. The tests
 * finish the splash first; OpenLoadingScene then opens the loader for a name and returns the slot,
 * whose TouchButton sets the load going. The HUD canvas stays hidden during loading and returns
 * with the new scene.
 */
using SpinCycle.Engine;

namespace SpinCycle.Game.Tests;

public class LoaderTests
{
    /// <summary>
    /// An unknown name leaves NextScene and loadIndex at their last values: Nowhere Scene after Sew
    /// It still gives Sew It and 8. With no name before it the result is null and 0, as for "wash
    /// it", because case counts. Index 0 alone therefore does not mean Pick It Up.
    /// </summary>
    [Theory]
    // name before, name now, expected next scene, expected reel index
    [InlineData(null, "Wash It", "Wash It", 10)]
    [InlineData(null, "Plug In", "Plug In", 11)]
    [InlineData(null, "Pick It Up", "Pick It Up", 0)]
    [InlineData("Color Sort", "Sort Button", "Sort Button", 7)]
    [InlineData("Sew It", "Nowhere Scene", "Sew It", 8)]
    [InlineData(null, "wash it", null, 0)]
    public void The_next_scene_and_its_reel_symbol_come_from_the_record(string before, string now, string next, int index)
    {
        using var run = new GameRun();
        run.FinishSplash();
        if (before != null) { run.OpenLoadingScene(before); run.Host.Step(); }
        run.OpenLoadingScene(now);
        Assert.Equal(next, LoadManager.NextScene);
        Assert.Equal(index, LoadManager.loadIndex);
        Assert.False(run.Hm.MainCanvas.activeSelf);
    }

    [Fact]
    public void The_loading_panel_is_handed_to_the_ad_service()
    {
        using var run = new GameRun();
        run.FinishSplash();
        run.OpenLoadingScene("Plug In");
        Assert.Same(GameObject.FindObjectOfType<LoadManager>().pannel.gameObject, AdsManager.instance.pannelLoading);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(12)]
    public void The_next_scene_is_let_in_only_when_the_bar_is_full_and_the_hud_returns_in_that_frame(int loadFrames)
    {
        using var run = new GameRun();
        run.World.Scenes.BackgroundLoadFrames = loadFrames;
        SceneManager.Register("Plug In", () => new GameObject("PlugInStandIn"));
        run.FinishSplash();
        var slot = run.OpenLoadingScene("Plug In");
        var loader = GameObject.FindObjectOfType<LoadManager>();
        run.Host.RunFrames(5);
        slot.TouchButton();
        Assert.True(run.RunUntil(() => loader.loadRequested, 6));

        var fills = new List<float>();
        // The cap of 300 frames ends the loop if the bar sticks, and the scene check below then
        // fails. The HUD is checked before each step, because the step that fills the bar also
        // changes the scene.
        while (run.SceneName == HelperManager.LoadingScene && fills.Count < 300)
        {
            Assert.False(run.Hm.MainCanvas.activeSelf);
            run.Host.Step();
            fills.Add(loader.progressBar.fillAmount);
        }
        Assert.Equal("Plug In", run.SceneName);
        Assert.True(run.Hm.MainCanvas.activeSelf);
        Assert.Equal(1f, fills[^1]);
        Assert.All(fills.Take(fills.Count - 1), f => Assert.True(f < 1f));
        Assert.Equal(fills.OrderBy(f => f), fills); // the bar never runs back
        Assert.InRange(fills.Count, 3, 90); // eases to full within about a second of lag
    }

    [Fact]
    public void A_record_naming_no_known_scene_logs_and_the_loading_scene_stays()
    {
        using var run = new GameRun();
        run.FinishSplash();
        var slot = run.OpenLoadingScene("Nowhere Scene");
        run.Host.RunFrames(5);
        slot.TouchButton();
        run.Host.RunSeconds(6);
        Assert.Equal(HelperManager.LoadingScene, run.SceneName);
        Assert.Contains(run.Lines, l => l.message.Contains("Nowhere Scene"));
        Assert.Contains(run.Errors, e => e.Contains("couldn't be loaded"));
        // A full bar is what lets the next scene in, so it has to stop short here.
        Assert.True(GameObject.FindObjectOfType<LoadManager>().progressBar.fillAmount < 1f);
    }
}
