/*
 * Stands in for the ad network and the analytics SDK in tests of the code that calls them. On
 * ScriptedAdNetwork a request is only written down; nothing loads, shows or finishes by itself.
 * The test sets the readiness flags and raises the events through methods such as
 * InterstitialLoaded, in whatever order it wants to try. RecordingAnalytics reports itself ready
 * as soon as it is initialized and keeps the events logged to it.
 */
namespace SpinCycle.Game.Tests.Services;

/// <summary>An ad network that does only what the test tells it: it records requests and raises events on demand.</summary>
public sealed class ScriptedAdNetwork : IAdNetwork
{
    /// <summary>
    /// Requests of different kinds share one list, so their order can be checked. The init entry
    /// has a null unit.
    /// </summary>
    public readonly List<(string call, string unit)> calls = new();
    /// <summary>
    /// Raising a loaded or hidden event does not change the ready flags, so a test has to set them
    /// itself to match.
    /// </summary>
    public bool interstitialReady, rewardedReady, initialized, consent;
    /// <summary>
    /// Gives the time noted with each load, so the gaps between repeated loads can be measured. It
    /// reads 0 until a test puts its own clock here.
    /// </summary>
    public Func<double> clock = () => 0;
    public readonly List<(string unit, double time)> interstitialLoads = new(), rewardedLoads = new();

    public event Action OnSdkInitializedEvent;
    public event Action<string> OnInterstitialLoadedEvent;
    public event Action<string, int> OnInterstitialLoadFailedEvent;
    public event Action<string, int> OnInterstitialDisplayFailedEvent;
    // No test scripts a displayed or clicked ad (nor a rewarded display failure): these are never raised.
    public event Action<string> OnInterstitialDisplayedEvent { add { } remove { } }
    public event Action<string> OnInterstitialClickedEvent { add { } remove { } }
    public event Action<string> OnInterstitialHiddenEvent;
    public event Action<string> OnRewardedAdLoadedEvent;
    public event Action<string, int> OnRewardedAdLoadFailedEvent;
    public event Action<string, int> OnRewardedAdDisplayFailedEvent { add { } remove { } }
    public event Action<string> OnRewardedAdDisplayedEvent { add { } remove { } }
    public event Action<string> OnRewardedAdClickedEvent { add { } remove { } }
    public event Action<string> OnRewardedAdHiddenEvent;
    public event Action<string, AdReward> OnRewardedAdReceivedRewardEvent;

    public string sdkKey, userId;
    public bool IsInitialized => initialized;
    public void SetSdkKey(string k) => sdkKey = k;
    public void SetUserId(string id) => userId = id;
    /// <summary>
    /// Only records the request. IsInitialized stays false until the test calls Initialized, which
    /// leaves room to check what happens in between. The unit ids passed in are not kept.
    /// </summary>
    public void InitializeSdk(string[] adUnitIds = null) => calls.Add(("init", null));
    public void SetHasUserConsent(bool c) => consent = c;
    public void CreateBanner(string unit, BannerPosition p) => calls.Add(("createBanner", unit));
    public void ShowBanner(string unit) => calls.Add(("showBanner", unit));
    public void HideBanner(string unit) => calls.Add(("hideBanner", unit));
    /// <summary>
    /// Noted twice: in calls for its order among the other requests, and in interstitialLoads with
    /// its time.
    /// </summary>
    public void LoadInterstitial(string unit) { calls.Add(("loadIS", unit)); interstitialLoads.Add((unit, clock())); }
    public bool IsInterstitialReady(string unit) => interstitialReady;
    public void ShowInterstitial(string unit) => calls.Add(("showIS", unit));
    public void LoadRewardedAd(string unit) { calls.Add(("loadRV", unit)); rewardedLoads.Add((unit, clock())); }
    public bool IsRewardedAdReady(string unit) => rewardedReady;
    public void ShowRewardedAd(string unit) => calls.Add(("showRV", unit));

    /// <summary>
    /// The flag is set before the event is raised, so a handler that reads IsInitialized already
    /// sees true.
    /// </summary>
    public void Initialized() { initialized = true; OnSdkInitializedEvent?.Invoke(); }
    public void InterstitialLoaded(string unit) => OnInterstitialLoadedEvent?.Invoke(unit);
    /// <summary>
    /// Passes 204, the same code the house network reports when a load finds no ad.
    /// </summary>
    public void InterstitialLoadFailed(string unit) => OnInterstitialLoadFailedEvent?.Invoke(unit, 204);
    public void InterstitialDisplayFailed(string unit) => OnInterstitialDisplayFailedEvent?.Invoke(unit, -1);
    public void InterstitialHidden(string unit) => OnInterstitialHiddenEvent?.Invoke(unit);
    public void RewardedLoaded(string unit) => OnRewardedAdLoadedEvent?.Invoke(unit);
    public void RewardedLoadFailed(string unit) => OnRewardedAdLoadFailedEvent?.Invoke(unit, 204);
    public void RewardedHidden(string unit) => OnRewardedAdHiddenEvent?.Invoke(unit);
    /// <summary>
    /// Raises the reward alone. Hiding is a separate call, so a test can put the two in either
    /// order or leave one out.
    /// </summary>
    public void Reward(string unit, int amount) => OnRewardedAdReceivedRewardEvent?.Invoke(unit, new AdReward("Reward", amount));

    /// <summary>
    /// Counts a kind of request over all units together.
    /// </summary>
    public int Count(string call) => calls.Count(c => c.call == call);
}

/// <summary>An analytics SDK that keeps the events it is given.</summary>
public sealed class RecordingAnalytics : IAnalyticsSdk
{
    /// <summary>
    /// Holds the same dictionary object the caller passed, so a change the caller makes afterwards
    /// would show here. The value is null when the event carried no sum.
    /// </summary>
    public readonly List<(string name, float? value, OrderedDictionary<string, object> parameters)> events = new();
    public bool IsInitialized { get; private set; }
    /// <summary>
    /// Ready is set before the callback, which runs before this method returns. The visibility
    /// callback is not used.
    /// </summary>
    public void Initialize(Action onInitComplete, Action<bool> onVisibilityChanged) { IsInitialized = true; onInitComplete?.Invoke(); }
    public void ActivateApp() { }
    public void LogAppEvent(string name, float? valueToSum, OrderedDictionary<string, object> parameters) => events.Add((name, valueToSum, parameters));
    /// <summary>
    /// A copy in the order of logging, empty when no event has that name. Events logged later do
    /// not appear in it.
    /// </summary>
    public (string name, float? value, OrderedDictionary<string, object> parameters)[] Named(string name) => events.Where(e => e.name == name).ToArray();
}
