namespace SpinCycle.Game;

/// <summary>What a rewarded ad pays: a label and an amount.</summary>
public readonly record struct AdReward(string Label, int Amount);

public enum BannerPosition { BottomCenter, TopCenter }

/// <summary>
/// The ad-mediation SDK as the ad service uses it: key, user id, consent, initialisation, a banner and the
/// interstitial and rewarded units with their events. Events are raised on the main thread; every event carries
/// the ad unit id, failures also an error code.
/// </summary>
public interface IAdNetwork
{
    event Action OnSdkInitializedEvent;

    void SetSdkKey(string sdkKey);
    void SetUserId(string userId);
    void InitializeSdk(string[] adUnitIds = null);
    bool IsInitialized { get; }
    void SetHasUserConsent(bool consent);

    void CreateBanner(string adUnitId, BannerPosition position);
    void ShowBanner(string adUnitId);
    void HideBanner(string adUnitId);

    event Action<string> OnInterstitialLoadedEvent;
    event Action<string, int> OnInterstitialLoadFailedEvent;
    event Action<string, int> OnInterstitialDisplayFailedEvent;
    event Action<string> OnInterstitialDisplayedEvent;
    event Action<string> OnInterstitialClickedEvent;
    event Action<string> OnInterstitialHiddenEvent;
    void LoadInterstitial(string adUnitId);
    bool IsInterstitialReady(string adUnitId);
    void ShowInterstitial(string adUnitId);

    event Action<string> OnRewardedAdLoadedEvent;
    event Action<string, int> OnRewardedAdLoadFailedEvent;
    event Action<string, int> OnRewardedAdDisplayFailedEvent;
    event Action<string> OnRewardedAdDisplayedEvent;
    event Action<string> OnRewardedAdClickedEvent;
    event Action<string> OnRewardedAdHiddenEvent;
    event Action<string, AdReward> OnRewardedAdReceivedRewardEvent;
    void LoadRewardedAd(string adUnitId);
    bool IsRewardedAdReady(string adUnitId);
    void ShowRewardedAd(string adUnitId);
}
