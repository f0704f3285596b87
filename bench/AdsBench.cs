/*
 * Measures what house ads add to a headless frame by putting them up one after another in a single
 * host and timing host.Step for each. The empty frame is timed first, as the baseline for the
 * rest. Each fullscreen ad is loaded, given one step and shown before its frames are timed. The
 * last measurement calls an analytics event directly, with no frame stepped.
 */
using SpinCycle.Engine;
using SpinCycle.Game;

namespace SpinCycle.Bench;

/// <summary>The per-frame cost of the house ads on screen: the banner, an interstitial and a rewarded video.</summary>
public sealed class AdsBench : IBench
{
    public string Name => "ads";
    public string Description => "frames with the house banner, an interstitial and a rewarded video on screen; one analytics event";

    public void Run()
    {
        var dir = Directory.CreateTempSubdirectory("spincycle-bench-").FullName;
        try
        {
            using var host = new HeadlessHost(dataDirectory: dir);
            BenchClock.Measure("empty frame (engine baseline)", 20_000, host.Step);

            // With a fill rate of 1 and no load delay, one step is left between load and show; the
            // million-second countdowns outlast the 20,200 frames run on each ad.
            var settings = new ServicesConfig.HouseAdSettings { fillRate = 1, loadDelaySeconds = 0, interstitialCloseDelaySeconds = 1e6f, rewardedVideoSeconds = 1e6f };
            var network = new HouseAdNetwork(settings, seed: 1);
            network.CreateBanner("banner", BannerPosition.BottomCenter);
            network.ShowBanner("banner");
            BenchClock.Measure("frame with the banner", 20_000, host.Step);

            network.LoadInterstitial("is");
            host.Step();
            network.ShowInterstitial("is");
            BenchClock.Measure("frame with an interstitial (countdown running)", 20_000, host.Step);
            Time.timeScale = 1;
            // The interstitial's countdown won't end by itself here, so its object is removed
            // before the rewarded video is timed.
            GameObject.DestroyImmediate(network.Layer.Fullscreen.gameObject);

            network.LoadRewardedAd("rv");
            host.Step();
            network.ShowRewardedAd("rv");
            BenchClock.Measure("frame with a rewarded video (countdown running)", 20_000, host.Step);

            var analytics = new JsonLinesAnalytics(dir);
            var go = new GameObject("Services");
            var retention = go.AddComponent(new Retention());
            var sender = go.AddComponent(new FacebookManager { sdk = analytics, Retention = retention });
            BenchClock.Measure("one \"try\" event written to analytics.jsonl", 2_000, () => sender.TryStage(3, "Plug In"), warmup: 50);
        }
        finally
        {
            // Static state, cleared even when a measurement throws, so it doesn't carry over into
            // the next benchmark.
            Log.Listener = null;
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
