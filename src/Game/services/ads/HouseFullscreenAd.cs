using System.Numerics;
using SpinCycle.Engine;
using static SpinCycle.Game.HouseAdUi;

namespace SpinCycle.Game;

/// <summary>
/// What both full-screen house ads share: a backdrop that takes every click on the screen, the moving picture,
/// the game's name and pitch, a call-to-action and a close control in the top-right corner.
/// </summary>
public abstract class HouseFullscreenAd : Behaviour
{
    public Button closeButton;
    public Button ctaButton;
    protected Image closeImage;
    protected Text closeCountdown;
    protected HouseAdHero hero;
    protected Action clicked, closed;
    bool finished;

    public HouseAdCreative Creative { get; private set; }
    public bool IsFinished => finished;

    /// <summary>
    /// Ready-made strings for 0 to 99 spare the countdowns an allocation at each change; Number
    /// formats anything outside that range on the spot.
    /// </summary>
    static readonly string[] Numbers = Enumerable.Range(0, 100).Select(i => i.ToString()).ToArray();
    protected static string Number(int n) => n >= 0 && n < Numbers.Length ? Numbers[n] : n.ToString();

    /// <summary>
    /// Prepare and Build share this size and TileSize, so the pictures made at load time are the
    /// ones asked for at show time.
    /// </summary>
    static readonly Vector2 HeroSize = new(920, 900);
    const int TileSize = 180;

    /// <summary>Makes a creative's pictures when its ad loads, so that they are painted before it is shown.</summary>
    internal static void Prepare(HouseAdCreative ad)
    {
        if (ad == null) return;
        HouseAdHero.Prepare(ad, HeroSize);
        _ = HouseAdArt.AppTile(ad, TileSize);
    }

    protected static T Build<T>(Transform layer, HouseAdCreative ad, Action clicked, Action closed) where T : HouseFullscreenAd, new()
    {
        var go = GameObject.UI(typeof(T).Name, layer);
        ((RectTransform)go.transform).Stretch();
        go.AddComponent(new Image { color = ad.backdrop, raycastTarget = true });
        var v = go.AddComponent(new T());
        v.Creative = ad;
        v.clicked = clicked;
        v.closed = closed;
        var root = go.transform;

        v.hero = HouseAdHero.Create(root, ad, new Vector2(0, 250), HeroSize);
        Box(root, "AppTile", Center, new Vector2(0, -200), new Vector2(TileSize, TileSize), Color.white, HouseAdArt.AppTile(ad, TileSize));
        // The advert's own words, as the network serves them.
        Label(root, "Title", ad.title, Center, new Vector2(0, -365), new Vector2(1000, 100), 84, Color.white, bold: true).Verbatim();
        Label(root, "Tagline", ad.tagline, Center, new Vector2(0, -445), new Vector2(1000, 60), 42, new Color(1, 1, 1, 0.8f)).Verbatim();
        // A call-to-action that could not lead anywhere is not drawn at all.
        if (ad.HasStorePage)
        {
            v.ctaButton = Button(root, "Install", ad.callToAction, Center, new Vector2(0, -610), new Vector2(720, 150), ad.accent,
                Color.Hex("#1F2430"), 60, v.OnCta);
            v.ctaButton.GetComponentInChildren<Text>(true).Verbatim();
        }
        Label(root, "Sponsor", "Sponsored · Spin Cycle Studio", Center, new Vector2(0, -800), new Vector2(1000, 44), 30, new Color(1, 1, 1, 0.5f));

        var tag = Rounded(root, "AdTag", TopLeft, new Vector2(90, -80), new Vector2(90, 50), Color.Hex("#F2B705"), 12);
        Label(tag.transform, "Caption", "Ad", Center, Vector2.Zero, new Vector2(90, 50), 32, Color.Hex("#1F2430"), bold: true);

        v.closeImage = Box(root, "Close", TopRight, new Vector2(-90, -80), new Vector2(104, 104), new Color(0, 0, 0, 0.55f), HouseAdArt.Disc(104), blocks: true);
        v.closeButton = v.closeImage.gameObject.AddComponent(new Button { targetGraphic = v.closeImage });
        v.closeButton.onClick.AddListener(v.OnClosePressed);
        // Keys and pad start on the close control and wait for it: Enter never lands on the install button by chance.
        v.closeButton.firstFocus = true;
        v.closeCountdown = Label(v.closeImage.transform, "Countdown", "", Center, Vector2.Zero, new Vector2(104, 104), 48, Color.white, bold: true);
        return v;
    }

    /// <summary>Shows the cross (closable) or a countdown number in the close control.</summary>
    protected void ShowCloseControl(bool closable, int secondsLeft)
    {
        // While not closable, the button is disabled and a dark disc carries the number; once
        // closable, the cross replaces both.
        closeButton.interactable = closable;
        closeImage.sprite = closable ? HouseAdArt.CloseCross(104) : HouseAdArt.Disc(104);
        closeImage.color = closable ? Color.white : new Color(0, 0, 0, 0.55f);
        closeCountdown.text = closable ? "" : Number(secondsLeft);
    }

    /// <summary>The call-to-action: the click is reported and the game's store page opens, as an ad SDK does.</summary>
    void OnCta()
    {
        try { clicked?.Invoke(); } catch (Exception e) { Log.Exception(e, "Ad click"); }
        Platform.OpenUrl(Creative.storeUrl); // opens http and https only
    }

    protected abstract void OnClosePressed();

    /// <summary>Esc or the pad's B: what the close control would do, once it can.</summary>
    protected virtual void OnBack()
    {
        if (closeButton != null && closeButton.interactable) closeButton.Click();
    }

    /// <summary>Called first in each frame's update by the views.</summary>
    protected void HandleBack()
    {
        if (!Input.BackPressed) return;
        Input.TakeBack();
        OnBack();
    }

    /// <summary>Takes the ad off the screen and reports it hidden.</summary>
    protected void Finish()
    {
        if (finished) return;
        // Set before the callback runs, so a repeated or nested call returns above and closed is
        // reported only once.
        finished = true;
        GameObject.Destroy(gameObject);
        closed?.Invoke();
    }
}
