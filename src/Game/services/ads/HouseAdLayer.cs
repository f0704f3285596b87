/*
 * Owns the canvas on which the network's ads appear and gives the network its frame tick. The
 * banner is created hidden once and then toggled, while each full-screen ad is built on demand and
 * forgotten when it closes. The network reads HasFullscreen to refuse a second ad while one is up.
 */
using SpinCycle.Engine;

namespace SpinCycle.Game;

/// <summary>
/// The house-ad network's own canvas, above every game canvas and kept across scenes: the banner strip and,
/// one at a time, a full-screen ad. Steps the network's pending loads every frame.
/// </summary>
public sealed class HouseAdLayer : Behaviour
{
    public const int SortingOrder = 1000;

    internal HouseAdNetwork network;
    HouseBannerView banner;
    HouseFullscreenAd fullscreen;

    /// <summary>
    /// A destroyed view counts as absent, so a new banner can be created in its place.
    /// </summary>
    public HouseBannerView Banner => banner != null && !banner.isDestroyed ? banner : null;
    /// <summary>The full-screen ad on screen, or null.</summary>
    public HouseFullscreenAd Fullscreen => fullscreen != null && !fullscreen.isDestroyed ? fullscreen : null;
    public bool HasFullscreen => Fullscreen != null;

    internal static HouseAdLayer Create(HouseAdNetwork network)
    {
        var go = GameObject.UI("HouseAds");
        go.AddComponent(new Canvas { sortingOrder = SortingOrder });
        var layer = go.AddComponent(new HouseAdLayer { network = network });
        GameObject.DontDestroyOnLoad(go);
        return layer;
    }

    protected override void Update() => network?.Tick();

    internal void CreateBanner(BannerPosition position, HouseAdCreative creative)
    {
        // An existing banner keeps its position and creative; a second call changes nothing.
        if (Banner != null) return;
        banner = HouseBannerView.Create(transform, position, creative, network);
        banner.gameObject.SetActive(false);
    }

    internal void SetBannerVisible(bool visible)
    {
        if (Banner == null)
        {
            if (visible) Log.Warning("[ads] ShowBanner before the banner was created; nothing to show");
            return;
        }
        banner.gameObject.SetActive(visible);
    }

    /// <summary>
    /// The field is cleared before closed runs, so a handler of the hidden event already sees no ad
    /// on screen and may show another without its reference being wiped afterwards.
    /// </summary>
    internal void ShowInterstitial(HouseAdCreative creative, float closeDelay, Action clicked, Action closed) =>
        fullscreen = HouseInterstitialView.Create(transform, creative ?? HouseAdCreative.All[0], closeDelay, clicked, () => { fullscreen = null; closed(); });

    internal void ShowRewarded(HouseAdCreative creative, float seconds, Action clicked, Action completed, Action closed) =>
        fullscreen = HouseRewardedView.Create(transform, creative ?? HouseAdCreative.All[0], seconds, clicked, completed, () => { fullscreen = null; closed(); });
}
