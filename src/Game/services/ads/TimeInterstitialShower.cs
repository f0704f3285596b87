using SpinCycle.Engine;

namespace SpinCycle.Game;

/// <summary>Lets an interstitial show only when enough real time has passed since the last full-screen ad ended.</summary>
public class TimeInterstitialShower : Behaviour
{
    [ThreadStatic] public static TimeInterstitialShower instance;

    /// <summary>Minimum real seconds between the end of one full-screen ad (or start-up) and the next interstitial.</summary>
    public float interval = 30f;
    /// <summary>Real time at which the last full-screen ad ended, or the gate's first frame.</summary>
    public float lastShown;

    protected override void Awake()
    {
        if (instance == null || instance.isDestroyed) instance = this;
    }

    protected override void Start() => lastShown = Time.realtimeSinceStartup;

    public void CheckTimeAndShowInterstitial()
    {
        float elapsed = Time.realtimeSinceStartup - lastShown;
        if (interval < elapsed)
        {
            AdsManager.instance?.ShowInterstitial();
            Log.Info("====Interval  " + (Time.realtimeSinceStartup - lastShown));
        }
    }

    public void ResetTime() => lastShown = Time.realtimeSinceStartup;

    /// <summary>Entry for an interval supplied from outside (a remote setting).</summary>
    public void SetInterval(float remoteInterval) => interval = remoteInterval;
}
