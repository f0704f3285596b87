using SpinCycle.Engine;

namespace SpinCycle.Game;

/// <summary>
/// How the built-in player deals with a full-screen house ad: it watches it like a patient player — an interstitial
/// is closed once its cross appears, a rewarded video once its reward is earned — by tapping the close control.
/// </summary>
public static class HouseAdAutoplay
{
    const int SettleFrames = 20;

    /// <summary>True while a full-screen ad has the player's attention (the pointer may have been given a tap).</summary>
    public static bool Answer(World world, AutoplayPointer pointer)
    {
        var ad = (AdNetwork.Find(world) as HouseAdNetwork)?.Layer?.Fullscreen;
        if (ad == null || ad.IsFinished) return false;
        bool closable = ad switch
        {
            HouseInterstitialView i => i.CanClose,
            HouseRewardedView r => r.Rewarded,
            _ => true,
        };
        if (closable && ad.closeButton.transform is RectTransform rt)
            pointer.Tap(AutoplayPointer.ScreenOf(rt)).Wait(SettleFrames);
        return true;
    }
}
