using System.Globalization;
using SpinCycle.Engine;

namespace SpinCycle.Game;

/// <summary>
/// Lets an interstitial show only when more than <see cref="interval"/> seconds of real time have passed since the
/// last full-screen ad ended (or since the gate's first frame). The loading scene asks on every visit. Beyond the
/// interval, a new player meets none before clearing <see cref="firstAfterClears"/> levels, no launch shows one in
/// its first <see cref="launchGrace"/> seconds, and the loading scene right after a watched rewarded video shows none.
/// </summary>
public class TimeInterstitialShower : Behaviour
{
    /// <summary>The live TimeInterstitialShower of the current world, held by its services.</summary>
    public static TimeInterstitialShower instance { get => Service<TimeInterstitialShower>.Current; set => Service<TimeInterstitialShower>.Current = value; }

    /// <summary>Minimum real seconds between the end of one full-screen ad (or start-up) and the next interstitial.</summary>
    public float interval = ServicesConfig.Current.ads.interstitialInterval;
    /// <summary>Real seconds after start-up during which no interstitial shows.</summary>
    public float launchGrace = ServicesConfig.Current.ads.interstitialLaunchGrace;
    /// <summary>Levels a player clears before the first interstitial of their life.</summary>
    public int firstAfterClears = ServicesConfig.Current.ads.interstitialFirstAfterClears;
    /// <summary>Real time at which the last full-screen ad ended, or the gate's first frame.</summary>
    public float lastShown;
    /// <summary>A rewarded video was watched since the last loading scene: the next one shows no interstitial.</summary>
    public bool rewardWatched;

    /// <summary>Real seconds since start-up; tests put their own clock here.</summary>
    internal Func<float> realtime = static () => Time.realtimeSinceStartup;

    protected override void Awake()
    {
        if (instance == null || instance.isDestroyed) instance = this;
    }

    protected override void Start() => lastShown = realtime();

    /// <summary>Shows an interstitial when the gate allows one; otherwise returns why it held it back.</summary>
    public string CheckTimeAndShowInterstitial()
    {
        if (rewardWatched)
        {
            rewardWatched = false; // the player just watched a video of their own choice: let them play
            return "a rewarded video was just watched";
        }
        if (realtime() < launchGrace) return $"within the first {launchGrace.ToString(CultureInfo.InvariantCulture)} s after launch";
        if (DataSLManager.instance is { } store && store.playerData.Level < firstAfterClears) return $"fewer than {firstAfterClears} levels cleared";
        float elapsed = realtime() - lastShown;
        if (!(interval < elapsed)) return $"less than {interval.ToString(CultureInfo.InvariantCulture)} s since the last full-screen ad";
        AdsManager.instance?.ShowInterstitial();
        Log.Info("====Interval  " + elapsed.ToString(CultureInfo.InvariantCulture));
        return null;
    }

    public void ResetTime() => lastShown = realtime();

    /// <summary>A rewarded video paid out: the gate starts again and the next loading scene is left free of ads.</summary>
    public void RewardWatched()
    {
        ResetTime();
        rewardWatched = true;
    }

    /// <summary>Entry for an interval supplied from outside (a remote setting).</summary>
    public void SetInterval(float remoteInterval) => interval = remoteInterval;
}
