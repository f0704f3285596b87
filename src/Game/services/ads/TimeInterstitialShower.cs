using System.Globalization;
using SpinCycle.Engine;

namespace SpinCycle.Game;

/// <summary>
/// Lets an interstitial show only when more than <see cref="interval"/> seconds of real time have passed since the
/// last full-screen ad ended (or since the gate's first frame). The loading scene asks on every visit.
/// </summary>
public class TimeInterstitialShower : Behaviour
{
    /// <summary>The live TimeInterstitialShower of the current world, held by its services.</summary>
    public static TimeInterstitialShower instance { get => Service<TimeInterstitialShower>.Current; set => Service<TimeInterstitialShower>.Current = value; }

    /// <summary>Minimum real seconds between the end of one full-screen ad (or start-up) and the next interstitial.</summary>
    public float interval = ServicesConfig.Current.ads.interstitialInterval;
    /// <summary>Real time at which the last full-screen ad ended, or the gate's first frame.</summary>
    public float lastShown;

    /// <summary>Real seconds since start-up; tests put their own clock here.</summary>
    internal Func<float> realtime = static () => Time.realtimeSinceStartup;

    protected override void Awake()
    {
        if (instance == null || instance.isDestroyed) instance = this;
    }

    protected override void Start() => lastShown = realtime();

    public void CheckTimeAndShowInterstitial()
    {
        float elapsed = realtime() - lastShown;
        if (interval < elapsed)
        {
            AdsManager.instance?.ShowInterstitial();
            Log.Info("====Interval  " + (realtime() - lastShown).ToString(CultureInfo.InvariantCulture));
        }
    }

    public void ResetTime() => lastShown = realtime();

    /// <summary>Entry for an interval supplied from outside (a remote setting).</summary>
    public void SetInterval(float remoteInterval) => interval = remoteInterval;
}
