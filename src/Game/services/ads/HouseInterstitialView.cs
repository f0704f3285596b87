/*
 * Counts unscaled time from zero and ignores presses on the close control until closeDelay seconds
 * have passed. Update adds the frame's time and Refresh redraws the control, while OnClosePressed
 * checks CanClose again before Finish.
 */
using SpinCycle.Engine;

namespace SpinCycle.Game;

/// <summary>A full-screen house ad between levels; its close control counts down a few seconds before it works.</summary>
public sealed class HouseInterstitialView : HouseFullscreenAd
{
    float closeDelay;
    float elapsed;
    /// <summary>
    /// Starts at -1, which no countdown value equals, so the Refresh in Create draws the control.
    /// </summary>
    int shownSeconds = -1;

    public bool CanClose => elapsed >= closeDelay;

    internal static HouseInterstitialView Create(Transform layer, HouseAdCreative ad, float closeDelay, Action clicked, Action closed)
    {
        var v = Build<HouseInterstitialView>(layer, ad, clicked, closed);
        v.closeDelay = closeDelay;
        v.Refresh();
        return v;
    }

    protected override void Update()
    {
        HandleBack();
        elapsed += Time.unscaledDeltaTime;
        Refresh();
    }

    void Refresh()
    {
        // Rounds up, so 0 appears only once closing works: with a delay of 5, 3.2 s elapsed leaves
        // 1.8 and shows 2.
        int left = CanClose ? 0 : (int)MathF.Ceiling(closeDelay - elapsed);
        if (left == shownSeconds) return;
        shownSeconds = left;
        ShowCloseControl(CanClose, left);
    }

    protected override void OnClosePressed()
    {
        if (CanClose) Finish();
    }
}
