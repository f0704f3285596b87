/*
 * Boots the game with a services file that makes house ads quick and certain to load, then plays
 * it with taps and timed runs up to a closed interstitial and a finished rewarded video. The level
 * scenes are registered as empty objects, so a win is played by starting ClearEffect by hand. What
 * is on screen is read from the network's layer, the counters from the player data and the events
 * from the analytics file. Each run has to outlast the delay it waits for, be it an animation, the
 * interval or the close button.
 */
using System.Text.Json;
using SpinCycle.Engine;

namespace SpinCycle.Game.Tests.Services;

/// <summary>The services inside the booted game: the loading scene's ads and the analytics file.</summary>
public class GameAdsFlowTests
{
    /// <summary>
    /// A fill rate of 1 lets no load fail by chance. Launch grace and first clears are 0, so the 30
    /// s interval alone decides when an interstitial may show.
    /// </summary>
    const string Config = """
        {"ads": {"interstitialInterval": 30, "interstitialLaunchGrace": 0, "interstitialFirstAfterClears": 0,
                 "houseAds": {"fillRate": 1, "loadDelaySeconds": 0.2, "interstitialCloseDelaySeconds": 1, "rewardedVideoSeconds": 2}}}
        """;

    /// <summary>
    /// Taps the panel's first button at its place on the screen, so the click takes the same way as
    /// a player's.
    /// </summary>
    static void TapButtonIn(GameRun run, GameObject panel)
    {
        run.Host.RunSeconds(0.6f); // the panel pops in first
        var b = panel.GetComponentInChildren<Button>();
        run.Host.Tap(run.Host.ScreenOf((RectTransform)b.transform));
    }

    [Fact]
    public void The_first_loading_scene_shows_the_banner_and_a_later_one_an_interstitial_once_the_interval_has_passed()
    {
        using var run = new GameRun(prepare: dir => File.WriteAllText(Path.Combine(dir, ServicesConfig.FileName), Config));
        // Registered before the splash ends, so the name is known by the time the game loads the
        // level.
        SceneManager.Register("Wash It", () => new GameObject("WashItStandIn")); // the first level's scene, played elsewhere
        run.FinishSplash();
        var layer = ((HouseAdNetwork)AdNetwork.Find(run.World)).Layer;
        Assert.False(layer.Banner.gameObject.activeSelf); // asked for at the first level selection, not shown yet

        run.Hm.StartCoroutine(run.Hm.ClearEffect()); // as a mini-game's win starts it
        Assert.True(run.RunUntil(() => run.Hm.clearButton.activeInHierarchy, 3));
        TapButtonIn(run, run.Hm.clearButton);
        Assert.True(run.RunUntil(() => GameObject.FindObjectOfType<LoadManager>() != null, 2));
        Assert.True(layer.Banner.gameObject.activeInHierarchy);
        Assert.Null(layer.Fullscreen); // well inside the interval since start-up

        // One second more than the interval of 30.
        run.Host.RunSeconds(31);
        run.Hm.StartCoroutine(run.Hm.ClearEffect());
        // Outlasts the clear routine's delay of 1.5 s.
        run.Host.RunSeconds(1.6f);
        // Remembered because a search for a LoadManager could still find this one; the wait below
        // ends only at a different one.
        var firstLoader = GameObject.FindObjectOfType<LoadManager>();
        run.Hm.NextClear(); // the clear panel's action (its panel is under the hidden HUD here)
        Assert.True(run.RunUntil(() => GameObject.FindObjectOfType<LoadManager>() is { } l && l != firstLoader, 2));

        var ad = Assert.IsType<HouseInterstitialView>(layer.Fullscreen);
        Assert.True(AdsManager.instance.pannelLoading.activeSelf);
        Assert.Contains(run.Lines, l => l.message.StartsWith("====Interval  "));
        Assert.Equal(0f, Time.timeScale);
        // Passes the close delay of 1 s. The game's time scale is 0 here, so that delay cannot be
        // running on game time.
        run.Host.RunSeconds(1.1f);
        run.Host.Tap(run.Host.ScreenOf((RectTransform)ad.closeButton.transform));
        Assert.Null(layer.Fullscreen);
        Assert.False(AdsManager.instance.pannelLoading.activeSelf);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(1, run.Data.isIndex);
        Assert.True(layer.Banner.gameObject.activeInHierarchy);

        var events = File.ReadAllLines(Path.Combine(run.DataDir, JsonLinesAnalytics.FileName))
            .Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        // Gives the names in the order they were written, so the comparisons below check the order
        // too.
        string[] Keys(JsonElement e) => e.GetProperty("params").EnumerateObject().Select(p => p.Name).ToArray();
        var tries = events.Where(e => e.GetProperty("name").GetString() == "try").ToArray();
        var clears = events.Where(e => e.GetProperty("name").GetString() == "clear").ToArray();
        Assert.NotEmpty(tries);
        // One for each of the two ClearEffect runs.
        Assert.Equal(2, clears.Length);
        Assert.All(tries.Concat(clears), e => Assert.Equal(new[] { "retention", "stage", "stageName" }, Keys(e)));
        Assert.Equal("Wash It", clears[0].GetProperty("params").GetProperty("stageName").GetString());
        var shown = Assert.Single(events, e => e.GetProperty("name").GetString() == "Ads_IS");
        Assert.Equal(new[] { "retention", "stage", "IS_totalCount" }, Keys(shown));
        // The level started at 0 and two clears raised it to 2 before the ad was closed.
        Assert.Equal(2, shown.GetProperty("params").GetProperty("stage").GetInt32());
    }

    static void Tap(GameRun run, Component c) => run.Host.Tap(run.Host.ScreenOf((RectTransform)c.transform));

    [Fact]
    public void A_rewarded_video_from_the_skip_button_clears_the_level()
    {
        using var run = new GameRun(prepare: dir => File.WriteAllText(Path.Combine(dir, ServicesConfig.FileName), Config));
        // Two levels are entered in this test, so both names are needed.
        SceneManager.Register("Wash It", () => new GameObject("WashItStandIn"));
        SceneManager.Register("Pick It Up", () => new GameObject("PickItUpStandIn"));
        run.FinishSplash();
        var layer = ((HouseAdNetwork)AdNetwork.Find(run.World)).Layer;

        // Level 1 cleared the usual way, on to the reel, and the reel stopped on level 2's "Pick It Up".
        run.Hm.StartCoroutine(run.Hm.ClearEffect());
        Assert.True(run.RunUntil(() => run.Hm.clearButton.activeInHierarchy, 3));
        TapButtonIn(run, run.Hm.clearButton);
        Assert.True(run.RunUntil(() => GameObject.Find(LoadingScene.TapAreaName) != null, 2));
        run.Host.RunSeconds(0.5f);
        Tap(run, GameObject.Find(LoadingScene.TapAreaName).transform);
        // The reel takes its time to stop, hence the generous limit of 15.
        Assert.True(run.RunUntil(() => run.SceneName == "Pick It Up", 15));
        Assert.Equal(1, run.Data.Level);

        // The skip button slides in 6 s after the clear panel was left.
        Assert.True(run.RunUntil(() => run.Hm.skipButton.GetBool("Action"), 8));
        // Lets the slide-in finish, so the tap is aimed at the button's resting place.
        run.Host.RunSeconds(0.5f);
        Tap(run, run.Hm.skipButton.transform);
        var video = Assert.IsType<HouseRewardedView>(layer.Fullscreen);
        // The configured video lasts 2 s, so the reward falls inside the limit of 3.
        Assert.True(run.RunUntil(() => video.Rewarded, 3));
        // After the reward one tap closes the video; there is no question to confirm.
        Tap(run, video.closeButton);
        Assert.Null(layer.Fullscreen);

        Assert.True(run.RunUntil(() => run.Data.Level == 2, 2)); // the clear routine, 1.5 s on
        // Still 1 after the clear, so the reward was counted once.
        Assert.Equal(1, run.Data.rvIndex);
        Assert.True(run.Hm.clearButton.activeInHierarchy);
        // A skipped level earns no stars and no best.
        Assert.Equal(ClearTexts.Skipped, run.Hm.clearPraise.text);
        Assert.False(run.Hm.clearStarGroup.activeInHierarchy);
        Assert.True(run.Hm.clearSkipMark.activeInHierarchy);
        Assert.True(run.Hm.lastResult.skipped);
        // The skip must leave no record for the level's name.
        Assert.Null(Bests.Current.Get("Pick It Up"));
        var lines = File.ReadAllLines(Path.Combine(run.DataDir, JsonLinesAnalytics.FileName));
        // The quotes around the name belong to the search, so only a complete JSON string matches,
        // and exactly one line may hold it.
        var rv = JsonDocument.Parse(Assert.Single(lines, l => l.Contains("\"Ads_RV\""))).RootElement.GetProperty("params");
        Assert.Equal(1, rv.GetProperty("stage").GetInt32()); // the level before the clear
        Assert.Equal(1, rv.GetProperty("RV_totalCount").GetInt32());
    }
}
