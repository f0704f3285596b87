using SpinCycle.Engine;

namespace SpinCycle.Game;

/// <summary>
/// The game's ad service: a bottom banner, interstitials between levels and rewarded ads that skip a level, each on
/// one ad unit of the configuration. Failed loads are retried after 2, 4, 8, … seconds of game time; a received
/// reward clears the current level through the shell's clear routine.
/// </summary>
public class AdsManager : Behaviour
{
    public string interstitialAdUnitId = ServicesConfig.Current.ads.interstitialAdUnitId;
    public string rewardedAdUnitId = ServicesConfig.Current.ads.rewardedAdUnitId;
    public string bannerAdUnitId = ServicesConfig.Current.ads.bannerAdUnitId;

    /// <summary>The live AdsManager of the current world, held by its services.</summary>
    public static AdsManager instance { get => Service<AdsManager>.Current; set => Service<AdsManager>.Current = value; }

    /// <summary>The loading scene's overlay, shown while an interstitial is on screen; may be gone with its scene.</summary>
    public GameObject pannelLoading;

    public int retryAttempt_IS;
    public int retryAttempt_RV;

    /// <summary>The ad network behind the service; the world's own unless a scene or test sets one.</summary>
    public IAdNetwork network;

    protected override void Awake()
    {
        network ??= AdNetwork.For(World.Current);
        network.OnSdkInitializedEvent += OnSdkInitialized;
        network.SetSdkKey(ServicesConfig.Current.ads.sdkKey);
        network.SetUserId(Veltrin.CustomUserID);
        network.InitializeSdk();
        if (instance == null || instance.isDestroyed) instance = this;
        LoadInterstitial();
    }

    protected override void OnDestroy()
    {
        // The network outlives scenes and services; a destroyed service must not hear its events any more.
        network.OnSdkInitializedEvent -= OnSdkInitialized;
        UnsubscribeInterstitial();
        UnsubscribeRewarded();
    }

    void OnSdkInitialized()
    {
        network.SetHasUserConsent(true);
        InitializeInterstitialAds();
        InitializeRewardedAds();
    }

    // ---- banner ------------------------------------------------------------------------------------------
    public void InitializeBannerAds() => network.CreateBanner(bannerAdUnitId, BannerPosition.BottomCenter);
    public void LoadBannerAtFirst() => InitializeBannerAds();
    public void ShowBanner() => network.ShowBanner(bannerAdUnitId);
    /// <summary>Hides the banner (it is not destroyed).</summary>
    public void DestroyBanner() => network.HideBanner(bannerAdUnitId);

    // ---- interstitial ------------------------------------------------------------------------------------
    public void InitializeInterstitialAds()
    {
        UnsubscribeInterstitial(); // subscribing twice would double every reaction
        network.OnInterstitialLoadedEvent += OnInterstitialLoadedEvent;
        network.OnInterstitialLoadFailedEvent += OnInterstitialFailedEvent;
        network.OnInterstitialDisplayFailedEvent += InterstitialFailedToDisplayEvent;
        network.OnInterstitialHiddenEvent += OnInterstitialDismissedEvent;
    }

    void UnsubscribeInterstitial()
    {
        network.OnInterstitialLoadedEvent -= OnInterstitialLoadedEvent;
        network.OnInterstitialLoadFailedEvent -= OnInterstitialFailedEvent;
        network.OnInterstitialDisplayFailedEvent -= InterstitialFailedToDisplayEvent;
        network.OnInterstitialHiddenEvent -= OnInterstitialDismissedEvent;
    }

    public void LoadInterstitial() => network.LoadInterstitial(interstitialAdUnitId);
    public void LoadInterstitialAtFirst() => LoadInterstitial();

    public void ShowInterstitial()
    {
        if (!network.IsInterstitialReady(interstitialAdUnitId)) return;
        if (PanelAlive) pannelLoading.SetActive(true);
        network.ShowInterstitial(interstitialAdUnitId);
    }

    public void OnInterstitialLoadedEvent(string adUnitId) => retryAttempt_IS = 0;

    public void OnInterstitialFailedEvent(string adUnitId, int errorCode)
    {
        retryAttempt_IS++;
        Retry(LoadInterstitial, retryAttempt_IS);
    }

    public void InterstitialFailedToDisplayEvent(string adUnitId, int errorCode)
    {
        if (PanelAlive) pannelLoading.SetActive(false);
        LoadInterstitial();
    }

    public void OnInterstitialDismissedEvent(string adUnitId)
    {
        if (PanelAlive) pannelLoading.SetActive(false);
        var data = PlayerData;
        if (data != null)
        {
            data.isIndex += 1;
            FacebookManager.instance?.Ads_IS(data.Level, data.isIndex);
        }
        TimeInterstitialShower.instance?.ResetTime();
        LoadInterstitial();
    }

    // ---- rewarded ----------------------------------------------------------------------------------------
    public void InitializeRewardedAds()
    {
        UnsubscribeRewarded();
        network.OnRewardedAdLoadedEvent += OnRewardedAdLoadedEvent;
        network.OnRewardedAdLoadFailedEvent += OnRewardedAdFailedEvent;
        network.OnRewardedAdDisplayFailedEvent += OnRewardedAdFailedToDisplayEvent;
        network.OnRewardedAdDisplayedEvent += OnRewardedAdDisplayedEvent;
        network.OnRewardedAdClickedEvent += OnRewardedAdClickedEvent;
        network.OnRewardedAdHiddenEvent += OnRewardedAdDismissedEvent;
        network.OnRewardedAdReceivedRewardEvent += OnRewardedAdReceivedRewardEvent;
    }

    void UnsubscribeRewarded()
    {
        network.OnRewardedAdLoadedEvent -= OnRewardedAdLoadedEvent;
        network.OnRewardedAdLoadFailedEvent -= OnRewardedAdFailedEvent;
        network.OnRewardedAdDisplayFailedEvent -= OnRewardedAdFailedToDisplayEvent;
        network.OnRewardedAdDisplayedEvent -= OnRewardedAdDisplayedEvent;
        network.OnRewardedAdClickedEvent -= OnRewardedAdClickedEvent;
        network.OnRewardedAdHiddenEvent -= OnRewardedAdDismissedEvent;
        network.OnRewardedAdReceivedRewardEvent -= OnRewardedAdReceivedRewardEvent;
    }

    public void LoadRewardedAd() => network.LoadRewardedAd(rewardedAdUnitId);
    public void LoadRewardedAdAtFirst() => LoadRewardedAd();

    public void ShowRewardedVideo()
    {
        if (network.IsRewardedAdReady(rewardedAdUnitId)) network.ShowRewardedAd(rewardedAdUnitId);
    }

    public void OnRewardedAdLoadedEvent(string adUnitId) => retryAttempt_RV = 0;

    public void OnRewardedAdFailedEvent(string adUnitId, int errorCode)
    {
        retryAttempt_RV++;
        Retry(LoadRewardedAd, retryAttempt_RV);
    }

    public void OnRewardedAdFailedToDisplayEvent(string adUnitId, int errorCode) => LoadRewardedAd();
    public void OnRewardedAdDisplayedEvent(string adUnitId) { }
    public void OnRewardedAdClickedEvent(string adUnitId) { }
    public void OnRewardedAdDismissedEvent(string adUnitId) => LoadRewardedAd();

    /// <summary>The level counts as cleared: the clear routine runs here, the reward is counted and reported.</summary>
    public void OnRewardedAdReceivedRewardEvent(string adUnitId, AdReward reward)
    {
        var helper = HelperManager.instance;
        if (helper != null && !helper.isDestroyed)
        {
            helper.SkipNextClear();
            StartCoroutine(helper.ClearEffect());
        }
        else Log.Warning("A reward arrived with no level manager to clear the level");
        var data = PlayerData;
        if (data != null)
        {
            data.rvIndex += 1;
            FacebookManager.instance?.Ads_RV(data.Level, data.rvIndex); // the level before the clear routine advances it
        }
        TimeInterstitialShower.instance?.RewardWatched();
    }

    // ---- helpers -------------------------------------------------------------------------------------------
    bool PanelAlive => pannelLoading != null && !pannelLoading.isDestroyed;

    static PlayerData PlayerData => DataSLManager.instance != null && !DataSLManager.instance.isDestroyed ? DataSLManager.instance.playerData : null;

    /// <summary>The n-th consecutive failure waits 2^n seconds of scaled game time.</summary>
    public static float RetryDelay(int attempt) => MathF.Pow(2, attempt);

    void Retry(Action load, int attempt)
    {
        if (!isActiveAndEnabled)
        {
            Log.Warning("The ad service is switched off; a failed ad load is not retried");
            return;
        }
        Invoke(load, RetryDelay(attempt));
    }
}
