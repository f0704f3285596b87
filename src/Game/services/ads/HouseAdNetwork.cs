using SpinCycle.Engine;

namespace SpinCycle.Game;

/// <summary>
/// The desktop's ad network: house ads drawn by the game itself. Loads finish after a short real-time delay and
/// fail now and then by the configured fill rate; the full-screen ads sit on a top canvas that takes every click
/// while they show, and the game's scaled time stands still beneath them. Events are raised from the frame loop,
/// so they arrive on the main thread.
/// </summary>
public sealed class HouseAdNetwork : IAdNetwork
{
    /// <summary>Error code of a load that found no ad to serve.</summary>
    public const int NoFill = 204;
    /// <summary>Error code of a show with nothing loaded or another full-screen ad already up.</summary>
    public const int NotReady = -24;

    enum UnitState { Idle, Loading, Ready, Showing }
    enum Format { Interstitial, Rewarded }

    sealed class Unit
    {
        public UnitState state;
        public double due;
        public HouseAdCreative creative;
    }

    readonly ServicesConfig.HouseAdSettings settings;
    readonly Random fill;
    readonly Dictionary<string, Unit> interstitials = new(StringComparer.Ordinal);
    readonly Dictionary<string, Unit> rewardeds = new(StringComparer.Ordinal);
    readonly List<(string unit, Format format)> dueScratch = new(4);
    HouseAdLayer layer;
    int creativeTurn;
    float timeScaleBefore = 1f;

    public bool IsInitialized { get; private set; }
    public bool HasUserConsent { get; private set; }
    public bool IsShowingFullscreen => layer != null && layer.HasFullscreen;
    public HouseAdLayer Layer => layer;

    public HouseAdNetwork(ServicesConfig.HouseAdSettings settings, int? seed = null)
    {
        this.settings = settings ?? new ServicesConfig.HouseAdSettings();
        fill = seed.HasValue ? new Random(seed.Value) : new Random();
    }

    public event Action OnSdkInitializedEvent;
    public event Action<string> OnInterstitialLoadedEvent;
    public event Action<string, int> OnInterstitialLoadFailedEvent;
    public event Action<string, int> OnInterstitialDisplayFailedEvent;
    public event Action<string> OnInterstitialDisplayedEvent;
    public event Action<string> OnInterstitialClickedEvent;
    public event Action<string> OnInterstitialHiddenEvent;
    public event Action<string> OnRewardedAdLoadedEvent;
    public event Action<string, int> OnRewardedAdLoadFailedEvent;
    public event Action<string, int> OnRewardedAdDisplayFailedEvent;
    public event Action<string> OnRewardedAdDisplayedEvent;
    public event Action<string> OnRewardedAdClickedEvent;
    public event Action<string> OnRewardedAdHiddenEvent;
    public event Action<string, AdReward> OnRewardedAdReceivedRewardEvent;

    // The account settings are kept but never logged.
    string sdkKey, userId;
    public void SetSdkKey(string key) => sdkKey = key ?? "";
    public void SetUserId(string id) => userId = id ?? "";

    public void InitializeSdk(string[] adUnitIds = null)
    {
        if (IsInitialized) return;
        EnsureLayer();
        if (string.IsNullOrEmpty(sdkKey)) Log.Warning("[ads] initialising the house-ad network without an SDK key");
        // Like a real SDK, the initialised event comes back later (next frame), never inside the call.
        MainThread.Current?.Post(() =>
        {
            IsInitialized = true;
            Raise(OnSdkInitializedEvent);
        });
    }

    public void SetHasUserConsent(bool consent) => HasUserConsent = consent;

    // ---- banner ------------------------------------------------------------------------------------------
    public void CreateBanner(string adUnitId, BannerPosition position) => EnsureLayer().CreateBanner(position, NextCreative());
    public void ShowBanner(string adUnitId) => EnsureLayer().SetBannerVisible(true);
    public void HideBanner(string adUnitId) => layer?.SetBannerVisible(false);

    // ---- interstitial and rewarded -------------------------------------------------------------------
    public void LoadInterstitial(string adUnitId) => Load(interstitials, adUnitId);
    public bool IsInterstitialReady(string adUnitId) => IsReady(interstitials, adUnitId);
    public void ShowInterstitial(string adUnitId) => Show(Format.Interstitial, adUnitId);

    public void LoadRewardedAd(string adUnitId) => Load(rewardeds, adUnitId);
    public bool IsRewardedAdReady(string adUnitId) => IsReady(rewardeds, adUnitId);
    public void ShowRewardedAd(string adUnitId) => Show(Format.Rewarded, adUnitId);

    void Load(Dictionary<string, Unit> units, string adUnitId)
    {
        adUnitId ??= "";
        EnsureLayer();
        if (!units.TryGetValue(adUnitId, out var u)) units[adUnitId] = u = new Unit();
        // A unit that is loading, loaded or on screen keeps what it has, as ad SDKs do.
        if (u.state != UnitState.Idle) return;
        u.state = UnitState.Loading;
        u.due = Now + settings.loadDelaySeconds;
    }

    static bool IsReady(Dictionary<string, Unit> units, string adUnitId) =>
        adUnitId != null && units.TryGetValue(adUnitId, out var u) && u.state == UnitState.Ready;

    void Show(Format format, string adUnitId)
    {
        var units = format == Format.Interstitial ? interstitials : rewardeds;
        adUnitId ??= "";
        if (!units.TryGetValue(adUnitId, out var u) || u.state != UnitState.Ready || IsShowingFullscreen)
        {
            Raise(format == Format.Interstitial ? OnInterstitialDisplayFailedEvent : OnRewardedAdDisplayFailedEvent, adUnitId, NotReady);
            return;
        }
        u.state = UnitState.Showing;
        FreezeGame();
        if (format == Format.Interstitial)
        {
            EnsureLayer().ShowInterstitial(u.creative, settings.interstitialCloseDelaySeconds,
                clicked: () => Raise(OnInterstitialClickedEvent, adUnitId),
                closed: () => Finish(u, () => Raise(OnInterstitialHiddenEvent, adUnitId)));
            Raise(OnInterstitialDisplayedEvent, adUnitId);
        }
        else
        {
            EnsureLayer().ShowRewarded(u.creative, settings.rewardedVideoSeconds,
                clicked: () => Raise(OnRewardedAdClickedEvent, adUnitId),
                completed: () => Raise(OnRewardedAdReceivedRewardEvent, adUnitId, new AdReward("Reward", 1)),
                closed: () => Finish(u, () => Raise(OnRewardedAdHiddenEvent, adUnitId)));
            Raise(OnRewardedAdDisplayedEvent, adUnitId);
        }
    }

    void Finish(Unit u, Action raiseHidden)
    {
        u.state = UnitState.Idle;
        u.creative = null;
        ThawGame();
        raiseHidden();
    }

    /// <summary>Runs once a frame from the layer: finishes loads that are due.</summary>
    internal void Tick()
    {
        double now = Now;
        dueScratch.Clear();
        foreach (var (id, u) in interstitials) if (u.state == UnitState.Loading && u.due <= now) dueScratch.Add((id, Format.Interstitial));
        foreach (var (id, u) in rewardeds) if (u.state == UnitState.Loading && u.due <= now) dueScratch.Add((id, Format.Rewarded));
        foreach (var (id, format) in dueScratch) CompleteLoad(id, format);
    }

    void CompleteLoad(string adUnitId, Format format)
    {
        var u = (format == Format.Interstitial ? interstitials : rewardeds)[adUnitId];
        bool filled = fill.NextDouble() < settings.fillRate;
        if (filled)
        {
            u.state = UnitState.Ready;
            u.creative = NextCreative();
            HouseFullscreenAd.Prepare(u.creative);
            Raise(format == Format.Interstitial ? OnInterstitialLoadedEvent : OnRewardedAdLoadedEvent, adUnitId);
        }
        else
        {
            u.state = UnitState.Idle;
            Raise(format == Format.Interstitial ? OnInterstitialLoadFailedEvent : OnRewardedAdLoadFailedEvent, adUnitId, NoFill);
        }
    }

    HouseAdCreative NextCreative() => HouseAdCreative.All[creativeTurn++ % HouseAdCreative.All.Length];

    // Full-screen ads stop the game underneath, as the app losing the screen would on a phone.
    void FreezeGame()
    {
        timeScaleBefore = Time.timeScale;
        Time.timeScale = 0;
    }

    void ThawGame()
    {
        if (Time.timeScale == 0) Time.timeScale = timeScaleBefore;
    }

    static double Now => World.Current?.time.unscaledTime ?? 0;

    HouseAdLayer EnsureLayer()
    {
        if (layer != null && !layer.isDestroyed) return layer;
        layer = HouseAdLayer.Create(this);
        return layer;
    }

    static void Raise(Action a) { try { a?.Invoke(); } catch (Exception e) { Log.Exception(e, "Ad event handler"); } }
    static void Raise(Action<string> a, string unit) { try { a?.Invoke(unit); } catch (Exception e) { Log.Exception(e, "Ad event handler"); } }
    static void Raise(Action<string, int> a, string unit, int code) { try { a?.Invoke(unit, code); } catch (Exception e) { Log.Exception(e, "Ad event handler"); } }
    static void Raise(Action<string, AdReward> a, string unit, AdReward r) { try { a?.Invoke(unit, r); } catch (Exception e) { Log.Exception(e, "Ad event handler"); } }
}
