/*
 * Builds and animates the picture in the middle of a full-screen ad. Create lays out the panel,
 * the bubbles and the icon once, then Step derives every position from the accumulated time t.
 * Update only advances that clock, so clearing playing freezes the picture and setting it again
 * resumes without a jump.
 */
using System.Numerics;
using SpinCycle.Engine;

namespace SpinCycle.Game;

/// <summary>The moving picture of a full-screen house ad: bubbles drifting up past the game's icon, which bobs.</summary>
public sealed class HouseAdHero : Behaviour
{
    const int BubbleCount = 9;
    public bool playing = true;

    /// <summary>
    /// These arrays run in parallel: index i is the same bubble in each, and Create fills them
    /// before the first Step.
    /// </summary>
    RectTransform[] bubbles;
    Image[] bubbleImages;
    float[] speed, phase, lane, size;
    RectTransform icon;
    Vector2 area;
    float t;

    const int IconSize = 400, BubbleSize = 96;

    /// <summary>Makes the picture's sprites ahead of showing it.</summary>
    internal static void Prepare(HouseAdCreative ad, Vector2 size)
    {
        // Sprite arguments here must match those in Create, or the work done ahead is for other
        // pictures.
        _ = HouseAdArt.Hero(ad, (int)size.X, (int)size.Y);
        _ = HouseAdArt.Icon(ad, IconSize);
        _ = HouseAdArt.Bubble(BubbleSize);
    }

    internal static HouseAdHero Create(Transform parent, HouseAdCreative ad, Vector2 pos, Vector2 size)
    {
        var panel = HouseAdUi.Box(parent, "Picture", HouseAdUi.Center, pos, size, Color.white, HouseAdArt.Hero(ad, (int)size.X, (int)size.Y));
        var hero = panel.gameObject.AddComponent(new HouseAdHero { area = size });
        hero.bubbles = new RectTransform[BubbleCount];
        hero.bubbleImages = new Image[BubbleCount];
        hero.speed = new float[BubbleCount]; hero.phase = new float[BubbleCount]; hero.lane = new float[BubbleCount]; hero.size = new float[BubbleCount];
        // A seed taken from the title repeats an ad's layout on each showing. Titles of equal
        // length share one: "Foam Frenzy" and "Sock Safari" both have 11 characters.
        var rng = new Random(ad.title.Length * 7919);
        for (int i = 0; i < BubbleCount; i++)
        {
            float d = 40 + (float)rng.NextDouble() * 90;
            hero.size[i] = d;
            hero.speed[i] = 0.06f + (float)rng.NextDouble() * 0.08f;
            hero.phase[i] = (float)rng.NextDouble();
            // Spreads the bubbles over even lanes, from about 0.13 of the width for i = 0 to 0.87
            // for i = 8, leaving room for the sway.
            hero.lane[i] = 0.08f + 0.84f * (i + 0.5f) / BubbleCount;
            var b = HouseAdUi.Box(panel.transform, "Bubble", new Vector2(0, 0), Vector2.Zero, new Vector2(d, d), Color.white, HouseAdArt.Bubble(BubbleSize));
            hero.bubbles[i] = b.rectTransform;
            hero.bubbleImages[i] = b;
        }
        float iconSize = MathF.Min(size.X, size.Y) * 0.62f;
        hero.icon = HouseAdUi.Box(panel.transform, "Icon", HouseAdUi.Center, Vector2.Zero, new Vector2(iconSize, iconSize), Color.white,
            HouseAdArt.Icon(ad, IconSize)).rectTransform;
        hero.Step(0);
        return hero;
    }

    protected override void Update()
    {
        // Unscaled time is needed because the network sets the time scale to 0 while the ad shows.
        if (playing) Step(Time.unscaledDeltaTime);
    }

    void Step(float dt)
    {
        t += dt;
        for (int i = 0; i < bubbles.Length; i++)
        {
            // The fraction of the climb done, wrapping from 1 to 0; at speeds of 0.06 to 0.14 a
            // climb takes about 7 to 17 seconds.
            float y = (phase[i] + t * speed[i]) % 1f;
            float x = lane[i] * area.X + MathF.Sin(t * 1.7f + i * 2.1f) * 22f;
            // No clipping on the canvas: bubbles stay inside the picture and fade in at the bottom, out at the top.
            bubbles[i].anchoredPosition = new Vector2(x, size[i] / 2 + y * (area.Y - size[i]));
            // Alpha is 0 at both ends, which hides the jump at the wrap, and is full from about y
            // = 0.21 to 0.79.
            bubbleImages[i].color = new Color(1, 1, 1, MathF.Min(1f, 6f * y * (1f - y)));
        }
        float bob = MathF.Sin(t * 2.2f);
        icon.anchoredPosition = new Vector2(0, bob * 18f);
        icon.localEulerAngles = new Vector3(0, 0, bob * 4f);
    }
}
