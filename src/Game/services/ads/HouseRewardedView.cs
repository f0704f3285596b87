/*
 * Runs a timed ad whose reward depends on watched reaching duration in unscaled time. Create
 * builds the bar, pill and hidden question, then Update advances the clock and calls Complete once
 * the time is up. Pressing close before that opens the question, which stops both the clock and
 * the hero until Resume. Finish is reached from the close control after the reward, or from the
 * question's close button without one.
 */
using System.Numerics;
using SpinCycle.Engine;
using static SpinCycle.Game.HouseAdUi;

namespace SpinCycle.Game;

/// <summary>
/// A full-screen rewarded house video: a countdown to the reward, paid the moment it runs out. Closing early asks
/// first, and a video closed before its end pays nothing.
/// </summary>
public sealed class HouseRewardedView : HouseFullscreenAd
{
    float duration;
    float watched;
    bool rewarded;
    int shownSeconds = -1;
    Action completed;
    Image progress, pill;
    Text pillText;

    /// <summary>The "close the video?" question, shown while the player thinks about leaving early.</summary>
    public GameObject confirmPanel;
    public Button keepWatchingButton, confirmCloseButton;

    public bool Rewarded => rewarded;
    /// <summary>
    /// False until BuildConfirm has made the panel; the panel's active state is the only record of
    /// the pause, so hiding it restarts the clock.
    /// </summary>
    public bool Confirming => confirmPanel != null && confirmPanel.activeSelf;
    public float Remaining => MathF.Max(0, duration - watched);

    internal static HouseRewardedView Create(Transform layer, HouseAdCreative ad, float seconds, Action clicked, Action completed, Action closed)
    {
        var v = Build<HouseRewardedView>(layer, ad, clicked, closed);
        v.duration = seconds;
        v.completed = completed;
        var root = v.transform;

        Box(root, "Track", Top, new Vector2(0, -8), new Vector2(1080, 16), new Color(1, 1, 1, 0.15f));
        v.progress = Box(root, "Progress", Top, new Vector2(0, -8), new Vector2(1080, 16), ad.accent);
        v.progress.type = ImageType.Filled;
        v.progress.fillMethod = FillMethod.Horizontal;
        v.progress.fillAmount = 0;

        v.pill = Rounded(root, "RewardPill", Top, new Vector2(0, -80), new Vector2(440, 72), new Color(0, 0, 0, 0.45f), 36);
        v.pillText = Label(v.pill.transform, "Caption", "", Center, Vector2.Zero, new Vector2(440, 72), 36, Color.white, bold: true);

        v.BuildConfirm(ad);
        v.closeButton.interactable = true;
        v.closeImage.sprite = HouseAdArt.CloseCross(104);
        v.closeImage.color = Color.white;
        v.closeCountdown.text = "";
        // Must follow the building of the bar and pill, because Refresh writes to both.
        v.Refresh();
        return v;
    }

    void BuildConfirm(HouseAdCreative ad)
    {
        var dim = Stretch(transform, "Confirm", new Color(0, 0, 0, 0.6f), blocks: true);
        confirmPanel = dim.gameObject;
        var card = Rounded(dim.transform, "Card", Center, new Vector2(0, 0), new Vector2(860, 560), Color.Hex("#FDFCF8"), 48, blocks: true);
        Label(card.transform, "Question", "Close the video?", Center, new Vector2(0, 170), new Vector2(800, 80), 60, Color.Hex("#1F2430"), bold: true);
        Label(card.transform, "Warning", "You will lose your reward.", Center, new Vector2(0, 90), new Vector2(800, 56), 40, Color.Hex("#5B6372"));
        keepWatchingButton = Button(card.transform, "KeepWatching", "Keep watching", Center, new Vector2(0, -50), new Vector2(620, 130),
            Color.Hex("#2EB872"), Color.white, 50, Resume);
        // Goes straight to Finish without passing through Complete, so the completed callback is
        // not run.
        confirmCloseButton = Button(card.transform, "CloseAnyway", "Close video", Center, new Vector2(0, -190), new Vector2(620, 100),
            Color.Hex("#E4E6EB"), Color.Hex("#5B6372"), 40, Finish);
        keepWatchingButton.firstFocus = true;
        confirmPanel.SetActive(false);
    }

    /// <summary>Esc asks whether to close; asked already, it goes back to the video.</summary>
    protected override void OnBack()
    {
        if (Confirming) Resume();
        else base.OnBack();
    }

    protected override void Update()
    {
        HandleBack();
        // Placed after HandleBack so that back input is still handled while the question is open.
        if (Confirming) return; // the video waits while the player decides
        if (!rewarded)
        {
            watched += Time.unscaledDeltaTime;
            if (watched >= duration) Complete();
        }
        Refresh();
    }

    void Complete()
    {
        if (rewarded) return;
        // Set before the callback runs, so a callback that throws or calls back in cannot cause a
        // second payment, and the close control then finishes the ad without asking.
        rewarded = true;
        // Drops the last frame's overshoot: 30.02 of 30 becomes 30, so Remaining is exactly 0.
        watched = duration;
        try { completed?.Invoke(); } catch (Exception e) { Log.Exception(e, "Ad reward"); }
    }

    void Refresh()
    {
        progress.fillAmount = duration <= 0 ? 1 : Math.Clamp(watched / duration, 0, 1);
        // Holds the count at 1 or more until the reward is given, leaving 0 to mean rewarded. With
        // a duration of 30 and 12.4 watched, 17.6 rounds up to 18. A zero duration shows 1 with a
        // full bar until the first Update completes it.
        int left = rewarded ? 0 : Math.Max(1, (int)MathF.Ceiling(duration - watched));
        if (left == shownSeconds) return;
        shownSeconds = left;
        if (rewarded)
        {
            pillText.SetText("Reward earned!");
            pill.color = Color.Hex("#2EB872");
        }
        else pillText.SetText("Reward in {n} s", left);
    }

    protected override void OnClosePressed()
    {
        if (rewarded) { Finish(); return; }
        confirmPanel.SetActive(true);
        // Halts the hero to match the clock, which Update holds while the panel is active; Resume
        // must undo both.
        hero.playing = false;
    }

    void Resume()
    {
        confirmPanel.SetActive(false);
        hero.playing = true;
    }
}
