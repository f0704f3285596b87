using System.Numerics;
using SpinCycle.Engine;

namespace SpinCycle.Game;

/// <summary>Developer panel: loads and shows the banner when it opens; its two buttons ask for an interstitial (through the interval gate) and a rewarded ad.</summary>
public class AdTestScript : Behaviour
{
    protected override void OnEnable()
    {
        var ads = AdsManager.instance;
        if (ads == null) { Log.Warning("Ad test panel: no ad service is registered"); return; }
        ads.InitializeBannerAds();
        ads.LoadInterstitial();
        ads.LoadRewardedAd();
        ads.ShowBanner();
    }

    /// <summary>Asks the interval gate for an interstitial and says in the log why none came; with no gate in the run
    /// (a scene opened straight from the command line), it asks the ad service directly.</summary>
    public void OnClickIS()
    {
        if (TimeInterstitialShower.instance is not { isDestroyed: false } gate)
        {
            Log.Info("Ad test panel: no interstitial gate in this run; asking the ad service directly");
            AdsManager.instance?.ShowInterstitial();
            return;
        }
        if (gate.CheckTimeAndShowInterstitial() is { } reason) Log.Info("Ad test panel: the interstitial gate held the ad back: " + reason);
    }
    public void OnClickRV() => AdsManager.instance?.ShowRewardedVideo();

    /// <summary>The panel with its two buttons, on a canvas of its own.</summary>
    public static AdTestScript Create()
    {
        var canvas = GameObject.UI("AdTestCanvas");
        canvas.AddComponent(new Canvas { sortingOrder = 50 });
        HouseAdUi.Stretch(canvas.transform, "Backdrop", Color.Hex("#EEF3F8"), blocks: false);
        HouseAdUi.Label(canvas.transform, "Title", "Ad test", HouseAdUi.Top, new Vector2(0, -220), new Vector2(1000, 110), 84, Color.Hex("#1F2430"), bold: true);
        var panel = canvas.AddComponent(new AdTestScript());
        HouseAdUi.Button(canvas.transform, "ShowInterstitial", "Interstitial", HouseAdUi.Center, new Vector2(0, 140), new Vector2(720, 150),
            Color.Hex("#3F7FD9"), Color.white, 56, panel.OnClickIS);
        HouseAdUi.Button(canvas.transform, "ShowRewarded", "Rewarded video", HouseAdUi.Center, new Vector2(0, -70), new Vector2(720, 150),
            Color.Hex("#2EB872"), Color.white, 56, panel.OnClickRV);
        CPButton.Create(canvas.transform, HouseAdUi.Center, new Vector2(0, -460), 300);
        return panel;
    }
}
