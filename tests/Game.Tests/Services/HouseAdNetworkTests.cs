/*
 * Exercises HouseAdNetwork and its views through load and show calls and through taps on the
 * screen. Events listens to the callbacks and keeps them as short texts in the order raised, so a
 * test can compare a whole sequence. A load finishes only as frames run, so a test loads, steps
 * the host and then shows; Loaded does the first two. A full-screen ad stops the game by setting
 * Time.timeScale to 0, and its closing puts the earlier value back. The class is in the shared
 * collection because one test replaces the static Platform.UrlOpener.
 */
using SpinCycle.Engine;

namespace SpinCycle.Game.Tests.Services;

[Collection(UrlOpenerCollection.Name)]
public class HouseAdNetworkTests
{
    const string Unit = "abcdefabcdefabcd";

    sealed class Events
    {
        public readonly List<string> seen = new();
        /// <summary>
        /// Must be created before the load or show it is to witness, since it hears only what is
        /// raised after it subscribes. Load failures keep their code, as in "IS failed 204".
        /// </summary>
        public Events(HouseAdNetwork n)
        {
            n.OnInterstitialLoadedEvent += u => seen.Add("IS loaded");
            n.OnInterstitialLoadFailedEvent += (u, c) => seen.Add($"IS failed {c}");
            n.OnInterstitialDisplayFailedEvent += (u, c) => seen.Add("IS display failed");
            n.OnInterstitialDisplayedEvent += u => seen.Add("IS displayed");
            n.OnInterstitialClickedEvent += u => seen.Add("IS clicked");
            n.OnInterstitialHiddenEvent += u => seen.Add("IS hidden");
            n.OnRewardedAdLoadedEvent += u => seen.Add("RV loaded");
            n.OnRewardedAdLoadFailedEvent += (u, c) => seen.Add($"RV failed {c}");
            n.OnRewardedAdDisplayedEvent += u => seen.Add("RV displayed");
            n.OnRewardedAdHiddenEvent += u => seen.Add("RV hidden");
            n.OnRewardedAdReceivedRewardEvent += (u, r) => seen.Add($"reward {r.Amount}");
        }
    }

    /// <summary>Taps the centre of a button on the screen, as the player's mouse would.</summary>
    static void Tap(ServicesTestHost t, Button b) => t.host.Tap(t.host.ScreenOf((RectTransform)b.transform));

    /// <summary>
    /// The fixed seed makes the fill draws repeatable. By default each load fills after 1 s, an
    /// interstitial can be closed after 3 s and a video lasts 5 s.
    /// </summary>
    static HouseAdNetwork Network(float fillRate = 1, float loadDelay = 1, float closeDelay = 3, float video = 5) =>
        new(new ServicesConfig.HouseAdSettings
        {
            fillRate = fillRate, loadDelaySeconds = loadDelay, interstitialCloseDelaySeconds = closeDelay, rewardedVideoSeconds = video,
        }, seed: 3);

    [Theory]
    [InlineData(1f, "IS loaded", true)]
    [InlineData(0f, "IS failed 204", false)]
    public void A_load_finishes_after_its_delay_and_fills_by_the_fill_rate(float fillRate, string outcome, bool ready)
    {
        using var t = new ServicesTestHost();
        var n = Network(fillRate, loadDelay: 1);
        var e = new Events(n);
        n.LoadInterstitial(Unit);
        // Just short of the 1 s delay; the next run brings the total to 1.1 s and so past it.
        t.host.RunSeconds(0.9f);
        Assert.Empty(e.seen);
        t.host.RunSeconds(0.2f);
        Assert.Equal(new[] { outcome }, e.seen);
        Assert.Equal(ready, n.IsInterstitialReady(Unit));
    }

    [Fact]
    public void Some_loads_fail_at_a_partial_fill_rate()
    {
        using var t = new ServicesTestHost();
        var n = Network(fillRate: 0.5f, loadDelay: 0);
        var e = new Events(n);
        // Each load has an id of its own and no delay, so a single step finishes all 40.
        for (int i = 0; i < 40; i++) n.LoadRewardedAd("unit" + i);
        t.host.Step();
        Assert.Equal(40, e.seen.Count);
        // About 20 are expected at a rate of 0.5. The wide range asks only that neither outcome
        // takes nearly all of them.
        Assert.InRange(e.seen.Count(s => s == "RV loaded"), 5, 35);
        Assert.Contains("RV failed 204", e.seen);
    }

    /// <summary>
    /// Returns a network with one ad ready. The log is cleared, so a test's sequence begins with
    /// its own show call.
    /// </summary>
    static HouseAdNetwork Loaded(ServicesTestHost t, out Events e, bool rewarded = false, float closeDelay = 3, float video = 5)
    {
        var n = Network(closeDelay: closeDelay, video: video, loadDelay: 0);
        e = new Events(n);
        if (rewarded) n.LoadRewardedAd(Unit); else n.LoadInterstitial(Unit);
        t.host.Step();
        e.seen.Clear();
        return n;
    }

    [Fact]
    public void An_interstitial_closes_only_after_its_delay_and_freezes_the_game_meanwhile()
    {
        using var t = new ServicesTestHost();
        var n = Loaded(t, out var e, closeDelay: 3);
        // Not the usual 1, so the check at the end can tell a restored value from one simply set
        // to 1.
        Time.timeScale = 0.5f;
        n.ShowInterstitial(Unit);
        var ad = (HouseInterstitialView)n.Layer.Fullscreen;
        Assert.Equal(new[] { "IS displayed" }, e.seen);
        Assert.Equal(0f, Time.timeScale);

        // Just under the close delay of 3 s, so the tap that follows must do nothing.
        t.host.RunSeconds(2.9f);
        Tap(t, ad.closeButton);
        Assert.False(ad.CanClose);
        Assert.NotNull(n.Layer.Fullscreen);

        // "PLAY FREE" opens the game's store page through the URL opener.
        var opened = new List<string>();
        var before = Platform.UrlOpener;
        Platform.UrlOpener = opened.Add;
        try { Tap(t, ad.ctaButton); }
        finally { Platform.UrlOpener = before; }
        // Opening the link is one effect of the tap; the other is the "IS clicked" event checked
        // further down.
        Assert.Equal(new[] { ad.Creative.storeUrl }, opened);
        Assert.StartsWith("https://", ad.Creative.storeUrl);
        // Brings the total to at least 3.1 s, so the same button now closes the ad.
        t.host.RunSeconds(0.2f);
        Tap(t, ad.closeButton);
        Assert.Equal(new[] { "IS displayed", "IS clicked", "IS hidden" }, e.seen);
        Assert.Equal(0.5f, Time.timeScale);
        t.host.Step();
        Assert.Null(n.Layer.Fullscreen);
        // Showing uses the ad up; another load is needed before the next show.
        Assert.False(n.IsInterstitialReady(Unit));
    }

    [Fact]
    public void A_rewarded_video_pays_once_at_its_end_and_the_close_afterwards_hides_it()
    {
        using var t = new ServicesTestHost();
        var n = Loaded(t, out var e, rewarded: true, video: 5);
        n.ShowRewardedAd(Unit);
        var ad = (HouseRewardedView)n.Layer.Fullscreen;

        // Thinking about leaving stops the clock; staying lets it run on.
        t.host.RunSeconds(2);
        // Before the end, the close button asks for confirmation instead of closing.
        Tap(t, ad.closeButton);
        Assert.True(ad.Confirming);
        // Twice the length of the video, yet only 2 s count as watched while the question is open.
        t.host.RunSeconds(10);
        Assert.DoesNotContain("reward 1", e.seen);
        Tap(t, ad.keepWatchingButton);
        // 2 + 2.9 = 4.9 s watched, still short of 5. The next 0.2 s makes 5.1 and pays.
        t.host.RunSeconds(2.9f);
        Assert.DoesNotContain("reward 1", e.seen);
        t.host.RunSeconds(0.2f);
        Assert.Equal(new[] { "RV displayed", "reward 1" }, e.seen);

        // More time after the end must not pay a second time.
        t.host.RunSeconds(5);
        Tap(t, ad.closeButton);
        Assert.Equal(new[] { "RV displayed", "reward 1", "RV hidden" }, e.seen);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void A_rewarded_video_closed_early_pays_nothing()
    {
        using var t = new ServicesTestHost();
        var n = Loaded(t, out var e, rewarded: true, video: 5);
        n.ShowRewardedAd(Unit);
        var ad = (HouseRewardedView)n.Layer.Fullscreen;
        // Four of the five seconds.
        t.host.RunSeconds(4);
        Tap(t, ad.closeButton);
        Tap(t, ad.confirmCloseButton);
        // Would carry the clock to 7 s, past the end, so a reward from a video already closed
        // would show up here.
        t.host.RunSeconds(3);
        Assert.Equal(new[] { "RV displayed", "RV hidden" }, e.seen);
        Assert.Null(n.Layer.Fullscreen);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void While_a_full_screen_ad_shows_the_game_beneath_gets_no_clicks(bool rewarded)
    {
        using var t = new ServicesTestHost();
        var canvas = GameObject.UI("GameCanvas").With(new Canvas { sortingOrder = 10 });
        var under = GameObject.UI("GameButton", canvas.transform);
        ((RectTransform)under.transform).Place(new System.Numerics.Vector2(0.5f, 0.5f), System.Numerics.Vector2.Zero, new System.Numerics.Vector2(400, 200));
        under.AddComponent(new Image());
        int clicks = 0;
        under.AddComponent(new Button()).onClick.AddListener(() => clicks++);
        var n = Loaded(t, out _, rewarded);
        var screen = t.host.ScreenOf((RectTransform)under.transform);
        // The first tap proves that the button can be reached, so the unchanged count later is due
        // to the ad.
        t.host.Tap(screen);
        Assert.Equal(1, clicks);

        if (rewarded) n.ShowRewardedAd(Unit); else n.ShowInterstitial(Unit);
        // The same point as before, now covered by the ad.
        t.host.Tap(screen);
        Assert.Equal(1, clicks);
        Assert.True(t.World.input.IsOverGui(screen));
    }

    [Fact]
    public void Showing_with_nothing_loaded_or_over_another_ad_fails_to_display()
    {
        using var t = new ServicesTestHost();
        var n = Loaded(t, out var e, rewarded: true);
        // Only a rewarded video is loaded, and it does not serve as an interstitial.
        n.ShowInterstitial(Unit);
        n.ShowRewardedAd(Unit);
        // Loading still works while the video is up; only showing is refused.
        n.LoadInterstitial(Unit);
        t.host.Step();
        n.ShowInterstitial(Unit); // a rewarded video is still up
        Assert.Equal(new[] { "IS display failed", "RV displayed", "IS loaded", "IS display failed" }, e.seen);
    }

    [Fact]
    public void The_banner_is_made_hidden_shown_on_request_and_stays_across_scenes()
    {
        using var t = new ServicesTestHost();
        // An empty scene is enough, as only the change of scene matters.
        SceneManager.Register("A", () => { });
        var n = Network();
        n.CreateBanner(Unit, BannerPosition.BottomCenter);
        Assert.False(n.Layer.Banner.gameObject.activeSelf);
        n.ShowBanner(Unit);
        SceneManager.LoadScene("A");
        t.host.Step();
        Assert.True(n.Layer.Banner.gameObject.activeInHierarchy);
        var rt = (RectTransform)n.Layer.Banner.transform;
        // Centre height minus half the height is the banner's lower edge, which must be at 0 to
        // three decimals.
        Assert.Equal(0f, rt.CanvasCenter().Y - rt.RectSize.Y / 2, 3); // flush with the bottom edge
        n.HideBanner(Unit);
        Assert.False(n.Layer.Banner.gameObject.activeSelf);
    }

    /// <summary>
    /// Only http and https addresses count as a store page; other schemes and null leave the button
    /// out without an error.
    /// </summary>
    [Theory]
    [InlineData("https://spincycle.example/games/foam-frenzy", true)]
    [InlineData("http://spincycle.example/games/foam-frenzy", true)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData(null, false)]
    public void The_call_to_action_is_drawn_only_when_it_leads_to_a_store_page(string url, bool drawn)
    {
        using var t = new ServicesTestHost();
        var canvas = GameObject.UI("Canvas");
        canvas.AddComponent(new Canvas());
        var ad = new HouseAdCreative { title = "T", tagline = "t", callToAction = "PLAY FREE", storeUrl = url, top = Color.white, bottom = Color.white };
        // Built directly, without a network, so the address is the only thing that differs between
        // the cases.
        var view = HouseInterstitialView.Create(canvas.transform, ad, 1, () => { }, () => { });
        Assert.Equal(drawn, view.ctaButton != null);
        // The search includes inactive objects, so a label that is merely hidden would still be
        // found.
        Assert.Equal(drawn, view.GetComponentsInChildren<Text>(true).Any(x => x.text == "PLAY FREE"));
    }
}
