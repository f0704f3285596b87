/*
 * Shows one house ad at a time in a strip built once by Create. Create lays out the icon, texts
 * and play plate without ad content, then Apply fills them from a creative. Update counts real
 * time and calls Apply again with the next entry of HouseAdCreative.All, so the same elements are
 * reused for each ad.
 */
using System.Numerics;
using SpinCycle.Engine;
using static SpinCycle.Game.HouseAdUi;

namespace SpinCycle.Game;

/// <summary>The banner strip: a house ad across the bottom (or top) of the screen, changing every half minute.</summary>
public sealed class HouseBannerView : Behaviour
{
    public const float Height = 150f;
    const float RotateSeconds = 30f;

    Image tile, cta;
    Text title, tagline;
    int turn;
    /// <summary>
    /// Unscaled seconds since the current ad was applied.
    /// </summary>
    float shown;

    public HouseAdCreative Creative { get; private set; }

    internal static HouseBannerView Create(Transform layer, BannerPosition position, HouseAdCreative creative, HouseAdNetwork network)
    {
        var go = GameObject.UI("Banner", layer);
        bool top = position == BannerPosition.TopCenter;
        ((RectTransform)go.transform).Place(top ? Top : Bottom, Vector2.Zero, new Vector2(1080, Height), new Vector2(0.5f, top ? 1 : 0));
        // The strip takes its own clicks, like a real banner: nothing beneath it reacts.
        go.AddComponent(new Image { color = Color.Hex("#FDFCF8"), raycastTarget = true });
        // The thin line sits on the side facing the game: the lower edge of a top banner, the
        // upper edge of a bottom one.
        Box(go.transform, "Edge", top ? Bottom : Top, Vector2.Zero, new Vector2(1080, 4), Color.Hex("#00000022"));

        var v = go.AddComponent(new HouseBannerView());
        v.tile = Box(go.transform, "Icon", new Vector2(0, 0.5f), new Vector2(128, 0), new Vector2(112, 112), Color.white);
        // The advert's own words, as the network serves them.
        v.title = Label(go.transform, "Title", "", new Vector2(0, 0.5f), new Vector2(490, 22), new Vector2(560, 56), 44, Color.Hex("#1F2430"), bold: true, align: TextAnchor.MiddleLeft).Verbatim();
        v.tagline = Label(go.transform, "Tagline", "", new Vector2(0, 0.5f), new Vector2(490, -28), new Vector2(560, 44), 30, Color.Hex("#5B6372"), align: TextAnchor.MiddleLeft).Verbatim();
        // The plate is painted white because the image colour tints it; Apply sets that colour per
        // ad.
        v.cta = Rounded(go.transform, "Play", new Vector2(1, 0.5f), new Vector2(-125, 0), new Vector2(190, 84), Color.white, 42);
        Label(v.cta.transform, "Caption", "PLAY", Center, Vector2.Zero, new Vector2(190, 84), 36, Color.white, bold: true);
        var tag = Rounded(go.transform, "AdTag", TopLeft, new Vector2(34, -22), new Vector2(52, 30), Color.Hex("#F2B705"), 8);
        Label(tag.transform, "Caption", "Ad", Center, Vector2.Zero, new Vector2(52, 30), 22, Color.Hex("#1F2430"), bold: true);

        // An ad outside the array gives -1, so the next rotation lands on entry 0.
        v.turn = Array.IndexOf(HouseAdCreative.All, creative);
        // This must follow the element assignments above, since Apply writes to them.
        v.Apply(creative ?? HouseAdCreative.All[0]);
        return v;
    }

    void Apply(HouseAdCreative ad)
    {
        Creative = ad;
        // 112 matches the icon box, so the tile is drawn at its painted size.
        tile.sprite = HouseAdArt.AppTile(ad, 112);
        title.text = ad.title;
        tagline.text = ad.tagline;
        cta.color = ad.bottom;
        shown = 0;
    }

    protected override void Update()
    {
        // Unscaled time keeps the rotation running while a full-screen ad holds the time scale at
        // 0.
        shown += Time.unscaledDeltaTime;
        if (shown < RotateSeconds) return;
        // Wraps at the end: with three ads, 2 is followed by 0.
        turn = (turn + 1) % HouseAdCreative.All.Length;
        Apply(HouseAdCreative.All[turn]);
    }
}
