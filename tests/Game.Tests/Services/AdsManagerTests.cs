/*
 * Drives AdsManager and the interstitial gate over a scripted ad network, so a test raises the
 * network's callbacks by hand and counts the calls that come back. Services builds the scene
 * objects, runs one frame and reports the network as initialized; the tests then read the effects
 * from the network's call list, the recorded analytics, the player data and the gate's lastShown.
 * Two clocks are in play: load retries run on the host's game time, while the gate reads rig.now,
 * which moves only when a test sets it.
 */
using SpinCycle.Engine;

namespace SpinCycle.Game.Tests.Services;

public class AdsManagerTests
{
    /// <summary>
    /// The three ids differ, so a request recorded for the wrong ad unit cannot pass a comparison
    /// such as the one on calls[1].
    /// </summary>
    const string IS = "1111111111111111", RV = "2222222222222222", Banner = "3333333333333333";

    /// <summary>
    /// Each call builds a new object, so a test may change the settings before handing them to the
    /// host, as the launch grace test does.
    /// </summary>
    static ServicesConfig Config() => new()
    {
        ads = { sdkKey = new string('k', 86), interstitialAdUnitId = IS, rewardedAdUnitId = RV, bannerAdUnitId = Banner, interstitialInterval = 30,
                // The interval alone: the launch's grace and the first clears are tried on their own below.
                interstitialLaunchGrace = 0, interstitialFirstAfterClears = 0 },
    };

    sealed class Rig
    {
        /// <summary>
        /// Raises the callbacks and records the calls; its ready flags decide whether a show can go
        /// ahead.
        /// </summary>
        public ScriptedAdNetwork network;
        public RecordingAnalytics analytics;
        public AdsManager ads;
        public TimeInterstitialShower gate;
        /// <summary>
        /// Seconds as the gate sees them. The gate reads this field through a delegate on each
        /// call, so assigning it moves the gate's clock without running a frame. It is 0 while
        /// Services runs, which puts the gate's start at 0.
        /// </summary>
        public float now;
        /// <summary>
        /// Goes through the static instance on each access, so it works only once Services has
        /// added the DataSLManager.
        /// </summary>
        public PlayerData Data => DataSLManager.instance.playerData;
    }

    /// <summary>The first scene's services over a scripted network and a recording analytics SDK.</summary>
    static Rig Services(ServicesTestHost t, int level = 0, bool withLevelManager = false)
    {
        // The clock stamps each load request with game time, which the retry test subtracts to get
        // the delay.
        var rig = new Rig { network = new ScriptedAdNetwork { clock = () => t.host.GameTime }, analytics = new RecordingAnalytics() };
        new GameObject("DataSLManager").AddComponent(new DataSLManager());
        rig.Data.Level = level;
        if (withLevelManager) new GameObject("HelperManager").AddComponent(new HelperManager());
        var go = new GameObject("Services");
        // The network is set in the initializer, so it is already in place when the component
        // joins the object.
        rig.ads = go.AddComponent(new AdsManager { network = rig.network });
        rig.gate = go.AddComponent(new TimeInterstitialShower { realtime = () => rig.now });
        var retention = go.AddComponent(new Retention());
        go.AddComponent(new FacebookManager { sdk = rig.analytics, Retention = retention });
        t.host.Step(); // first frame: the gate stamps its start
        // Comes after the first frame, when the components have had their start. No test sees a
        // rig before the network has reported itself ready.
        rig.network.Initialized();
        return rig;
    }

    [Fact]
    public void Creation_gives_the_network_its_key_and_the_custom_user_id_and_loads_an_interstitial()
    {
        using var t = new ServicesTestHost(Config());
        var rig = Services(t);
        Assert.Equal(new string('k', 86), rig.network.sdkKey);
        Assert.Equal(Veltrin.CustomUserID, rig.network.userId);
        Assert.Equal(("loadIS", IS), rig.network.calls[1]);
        Assert.True(rig.network.consent);
        Assert.Same(rig.ads, AdsManager.instance);
        // Neither the key nor the user id may turn up in any log line.
        Assert.DoesNotContain(t.LogLines(), l => l.Contains(new string('k', 86)) || l.Contains(rig.network.userId));
    }

    public enum Format { Interstitial, Rewarded }

    [Theory]
    [InlineData(Format.Interstitial)]
    [InlineData(Format.Rewarded)]
    public void Failed_loads_are_retried_after_doubling_delays_of_game_time_until_one_succeeds(Format format)
    {
        using var t = new ServicesTestHost(Config());
        var rig = Services(t);
        var n = rig.network;
        // This is the network's own list, not a snapshot, so its count grows as the retries come
        // in.
        var loads = format == Format.Interstitial ? n.interstitialLoads : n.rewardedLoads;
        if (format == Format.Rewarded) rig.ads.LoadRewardedAd();
        Action fail = format == Format.Interstitial ? () => n.InterstitialLoadFailed(IS) : () => n.RewardedLoadFailed(RV);
        Action succeed = format == Format.Interstitial ? () => n.InterstitialLoaded(IS) : () => n.RewardedLoaded(RV);

        // Fails one load and returns the game seconds until the next request. The request is
        // recognised by the list growing, and the wait gives up after 40, well above the longest
        // delay tried here.
        double WaitAfterFailure()
        {
            int before = loads.Count;
            double failedAt = t.host.GameTime;
            fail();
            Assert.True(t.host.RunUntil(() => loads.Count > before, 40));
            return loads[^1].time - failedAt;
        }

        // Three failures in a row must wait 2, 4 and 8 s. A retry can start only on a frame, so up
        // to 1.5 / 60 = 0.025 s of lateness is accepted.
        foreach (var expected in new[] { 2.0, 4.0, 8.0 })
            Assert.InRange(WaitAfterFailure(), expected, expected + 1.5 / 60);
        // A success sets the attempt counter back to 0, so the next failure waits 2 s again and
        // not 16.
        succeed();
        Assert.Equal(0, format == Format.Interstitial ? rig.ads.retryAttempt_IS : rig.ads.retryAttempt_RV);
        Assert.InRange(WaitAfterFailure(), 2.0, 2.0 + 1.5 / 60);

        // The delay is game time: it does not run down while the game stands still.
        int count = loads.Count;
        // This is the second failure since the success, so its delay is 4 s. Ten seconds with
        // timeScale at 0 must use up none of it, and 4.1 s after the clock runs again exactly one
        // request must have come.
        fail();
        Time.timeScale = 0;
        t.host.RunSeconds(10);
        Assert.Equal(count, loads.Count);
        Time.timeScale = 1;
        t.host.RunSeconds(4.1f);
        Assert.Equal(count + 1, loads.Count);
    }

    /// <summary>
    /// The last close is at 100 s and the interval is 30, so the comparison is strict: 130 - 100 =
    /// 30 neither logs nor shows, while 131 - 100 = 31 logs and, with an ad loaded, shows.
    /// </summary>
    [Theory]
    [InlineData(129f, true, false, false)]
    [InlineData(130f, true, false, false)] // exactly the interval: not yet
    [InlineData(131f, true, true, true)]
    [InlineData(131f, false, false, true)] // nothing loaded: the line is still written, nothing shows
    public void The_gate_shows_an_interstitial_only_after_more_than_the_interval(float now, bool ready, bool shown, bool logged)
    {
        using var t = new ServicesTestHost(Config());
        var rig = Services(t);
        rig.now = 100f;
        rig.gate.ResetTime(); // an interstitial closed at 100 s
        rig.network.interstitialReady = ready;
        rig.now = now;

        rig.gate.CheckTimeAndShowInterstitial();

        Assert.Equal(shown ? 1 : 0, rig.network.Count("showIS"));
        // The whole line has to match, with the elapsed seconds at its end: "====Interval  31" for
        // a check at 131 s.
        Assert.Equal(logged, t.LogLines().Contains("====Interval  " + (now - 100f)));
        // Showing does not restart the interval. Even in the case that shows, lastShown stays at
        // 100 until the network reports the ad hidden.
        Assert.Equal(100f, rig.gate.lastShown);
    }

    [Theory]
    [InlineData(2, 400f, false, false)] // a new player before their third clear
    [InlineData(3, 170f, false, false)] // inside the launch's first three minutes
    [InlineData(3, 181f, false, true)]
    [InlineData(3, 181f, true, false)]  // the loading scene right after a rewarded video
    [InlineData(40, 181f, false, true)]
    public void The_gate_waits_for_the_third_clear_the_launch_grace_and_a_rewarded_video(int level, float now, bool afterReward, bool shown)
    {
        var config = Config();
        config.ads.interstitialLaunchGrace = 180;
        config.ads.interstitialFirstAfterClears = 3;
        using var t = new ServicesTestHost(config);
        var rig = Services(t, level: level);
        rig.network.interstitialReady = true;
        // The reset 60 s before the check exceeds the interval of 30, so only the level, the
        // launch grace or the reward can hold the ad back. The gate started at 0, so now is also
        // the time since launch.
        rig.now = now - 60; // the interval has long passed by the check
        rig.gate.ResetTime();
        if (afterReward) rig.gate.RewardWatched();
        rig.now = now;

        rig.gate.CheckTimeAndShowInterstitial();
        Assert.Equal(shown ? 1 : 0, rig.network.Count("showIS"));

        // The rewarded video spares one loading scene only.
        if (afterReward)
        {
            // The clock has not moved since the refused check, so the show now proves that the
            // first check used up the exemption.
            rig.gate.CheckTimeAndShowInterstitial();
            Assert.Equal(1, rig.network.Count("showIS"));
        }
    }

    /// <summary>
    /// Destroyed differs from None: AdsManager still holds a reference, but to an object that is
    /// gone, and the close must get through both.
    /// </summary>
    public enum Panel { None, Alive, Destroyed }

    [Theory]
    [InlineData(Panel.None)]
    [InlineData(Panel.Alive)]
    [InlineData(Panel.Destroyed)] // the loading scene was left while the ad was up
    public void Closing_an_interstitial_counts_reports_resets_the_gate_and_loads_the_next(Panel panel)
    {
        using var t = new ServicesTestHost(Config());
        var rig = Services(t, level: 6);
        var p = panel == Panel.None ? null : new GameObject("Panel").Inactive();
        rig.ads.pannelLoading = p;
        rig.network.interstitialReady = true;
        rig.now = 200;
        rig.gate.CheckTimeAndShowInterstitial();
        Assert.Equal(1, rig.network.Count("showIS"));
        // Showing the ad switches on the panel, which was created inactive.
        if (p != null) Assert.True(p.activeSelf);
        if (panel == Panel.Destroyed) { GameObject.Destroy(p); t.host.Step(); }

        // Later than the show at 200, so lastShown at 215 can come only from the close.
        rig.now = 215;
        int loadsBefore = rig.network.Count("loadIS");
        rig.network.InterstitialHidden(IS);

        Assert.Equal(1, rig.Data.isIndex);
        var e = Assert.Single(rig.analytics.Named("Ads_IS"));
        // The values are retention, stage and the interstitial total. The total is already 1, so
        // the counter goes up before the event is sent.
        Assert.Equal(new object[] { 0, 6, 1 }, e.parameters.Values);
        Assert.Equal(215f, rig.gate.lastShown);
        Assert.Equal(loadsBefore + 1, rig.network.Count("loadIS"));
        if (panel == Panel.Alive) Assert.False(p.activeSelf);
    }

    [Fact]
    public void An_interstitial_that_fails_to_show_hides_the_panel_and_loads_again_without_counting()
    {
        using var t = new ServicesTestHost(Config());
        var rig = Services(t);
        var p = new GameObject("Panel");
        rig.ads.pannelLoading = p;
        // Services has already caused a load, so the check is on the increase and not on the
        // total.
        int loadsBefore = rig.network.Count("loadIS");
        rig.network.InterstitialDisplayFailed(IS);
        Assert.False(p.activeSelf);
        Assert.Equal(loadsBefore + 1, rig.network.Count("loadIS"));
        Assert.Equal(0, rig.Data.isIndex);
        Assert.Empty(rig.analytics.Named("Ads_IS"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)] // the amount is not looked at
    public void A_received_reward_clears_the_level_counts_it_once_and_resets_the_gate(int amount)
    {
        using var t = new ServicesTestHost(Config());
        var rig = Services(t, level: 4, withLevelManager: true);
        rig.network.rewardedReady = true;
        // Goes through HelperManager, which is why this test asks Services for the level manager.
        HelperManager.instance.Reward(); // the skip button
        Assert.Equal(1, rig.network.Count("showRV"));

        rig.now = 300;
        rig.network.Reward(RV, amount);

        Assert.Equal(1, rig.Data.rvIndex);
        var e = Assert.Single(rig.analytics.Named("Ads_RV"));
        Assert.Equal(new[] { "retention", "stage", "RV_totalCount" }, e.parameters.Keys);
        Assert.Equal(new object[] { 0, 4, 1 }, e.parameters.Values); // the level before the clear
        Assert.Equal(300f, rig.gate.lastShown);
        // The reward itself leaves the level alone; only the delayed routine raises it.
        Assert.Equal(4, rig.Data.Level);

        // The clear routine runs on the ad service and clears level 4 after its delay.
        t.host.RunSeconds(1.6f);
        Assert.Equal(5, rig.Data.Level);
        var clear = Assert.Single(rig.analytics.Named("clear"));
        Assert.Equal(4, clear.parameters["stage"]);
        // The routine must not count the reward a second time.
        Assert.Equal(1, rig.Data.rvIndex);

        // The next rewarded video is requested when this one is hidden, so the count is taken just
        // before.
        int loads = rig.network.Count("loadRV");
        rig.network.RewardedHidden(RV);
        Assert.Equal(loads + 1, rig.network.Count("loadRV"));
    }

    [Fact]
    public void Showing_with_nothing_ready_does_nothing()
    {
        using var t = new ServicesTestHost(Config());
        var rig = Services(t);
        var p = new GameObject("Panel").Inactive();
        rig.ads.pannelLoading = p;
        // Calls the manager directly, past the gate, so only the network's ready flags, which this
        // test leaves unset, can stop the show.
        rig.ads.ShowInterstitial();
        rig.ads.ShowRewardedVideo();
        Assert.Equal(0, rig.network.Count("showIS") + rig.network.Count("showRV"));
        Assert.False(p.activeSelf);
    }
}
