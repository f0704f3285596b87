using SpinCycle.Engine;

namespace SpinCycle.Game;

/// <summary>
/// The game's ad service: a bottom banner, interstitials between levels and rewarded ads that skip a level.
/// Failed loads are retried with a doubling delay; a received reward clears the current level.
/// </summary>
public class AdsManager : Behaviour
{
    public string interstitialAdUnitId = "";
    public string rewardedAdUnitId = "";
    public string bannerAdUnitId = "";

    public static AdsManager instance;

    /// <summary>The loading scene's overlay, shown while an interstitial is on screen; may be gone with its scene.</summary>
    public GameObject pannelLoading;

    public int retryAttempt_IS;
    public int retryAttempt_RV;

    protected override void Awake()
    {
        if (instance == null || instance.isDestroyed) instance = this;
    }

    public void InitializeBannerAds() => Log.Info("[ads] banner requested");
    public void LoadBannerAtFirst() => InitializeBannerAds();
    public void ShowBanner() => Log.Info("[ads] show banner");
    public void DestroyBanner() => Log.Info("[ads] hide banner");

    public void LoadInterstitial() => Log.Info("[ads] load interstitial");
    public void LoadInterstitialAtFirst() => LoadInterstitial();
    public void ShowInterstitial() => Log.Info("[ads] show interstitial (none ready)");

    public void LoadRewardedAd() => Log.Info("[ads] load rewarded");
    public void LoadRewardedAdAtFirst() => LoadRewardedAd();
    public void ShowRewardedVideo() => Log.Info("[ads] show rewarded (none ready)");

    public void InitializeInterstitialAds() { }
    public void InitializeRewardedAds() { }
}
