using System.Collections.Concurrent;
using System.Numerics;
using SpinCycle.Engine;

namespace SpinCycle.Game;

/// <summary>Procedural sprites of the house ads, painted once at the size they are drawn and shared.</summary>
public static class HouseAdArt
{
    static readonly ConcurrentDictionary<string, Sprite> cache = new();

    static Sprite Cached(string key, int w, int h, Action<ISpriteCanvas> painter) =>
        cache.GetOrAdd(key, k => Sprite.Paint(w, h, painter, "housead/" + k));

    /// <summary>A white rounded rectangle, tinted by the image colour.</summary>
    public static Sprite Rounded(int w, int h, int radius) =>
        Cached($"round{w}x{h}r{radius}", w, h, c => c.FillRoundedRect(0, 0, w, h, radius, Color.white));

    public static Sprite Disc(int d) => Cached($"disc{d}", d, d, c => c.FillCircle(d / 2f, d / 2f, d / 2f - 1, Color.white));

    /// <summary>A soap bubble: thin rim, faint body and a highlight.</summary>
    public static Sprite Bubble(int d) => Cached($"bubble{d}", d, d, c =>
    {
        float r = d / 2f;
        c.FillCircle(r, r, r - 2, new Color(1, 1, 1, 0.18f));
        c.StrokeCircle(r, r, r - 3, MathF.Max(2, d / 24f), new Color(1, 1, 1, 0.85f));
        c.FillCircle(r * 0.65f, r * 0.6f, r * 0.18f, new Color(1, 1, 1, 0.9f));
    });

    /// <summary>A close cross on a dark disc.</summary>
    public static Sprite CloseCross(int d) => Cached($"close{d}", d, d, c =>
    {
        float r = d / 2f, k = d * 0.22f, t = MathF.Max(4, d / 11f);
        c.FillCircle(r, r, r - 1, new Color(0, 0, 0, 0.55f));
        c.StrokeCircle(r, r, r - 3, 3, new Color(1, 1, 1, 0.6f));
        c.Line(r - k, r - k, r + k, r + k, t, Color.white);
        c.Line(r - k, r + k, r + k, r - k, t, Color.white);
    });

    /// <summary>The picture panel of a creative: its gradient, soft circles and its icon.</summary>
    public static Sprite Hero(HouseAdCreative ad, int w, int h) => Cached($"hero-{ad.title}-{w}x{h}", w, h, c =>
    {
        int r = Math.Min(w, h) / 14;
        RoundedGradient(c, w, h, r, ad.top, ad.bottom);
        // Soft circles kept clear of the rounded corners (the canvas cannot clip to them).
        c.FillCircle(w * 0.27f, h * 0.32f, w * 0.17f, new Color(1, 1, 1, 0.10f));
        c.FillCircle(w * 0.76f, h * 0.66f, w * 0.2f, new Color(1, 1, 1, 0.08f));
        c.FillCircle(w * 0.62f, h * 0.2f, w * 0.08f, new Color(1, 1, 1, 0.08f));
    });

    /// <summary>A rounded rectangle filled with a top-to-bottom gradient: flat caps above and below the gradient band.</summary>
    static void RoundedGradient(ISpriteCanvas c, float w, float h, float r, Color top, Color bottom)
    {
        c.FillRoundedRect(0, 0, w, h, r, bottom);
        c.FillRoundedRect(0, 0, w, 2 * r, r, top);
        c.VerticalGradient(0, r, w, h - 2 * r, top, bottom);
    }

    /// <summary>The icon of a creative on a transparent square.</summary>
    public static Sprite Icon(HouseAdCreative ad, int s) => Cached($"icon-{ad.icon}-{s}", s, s, c => PaintIcon(c, ad, s));

    /// <summary>An app-icon tile: the icon on the creative's gradient with rounded corners.</summary>
    public static Sprite AppTile(HouseAdCreative ad, int s) => Cached($"tile-{ad.title}-{s}", s, s, c =>
    {
        RoundedGradient(c, s, s, s / 5, ad.top, ad.bottom);
        PaintIcon(c, ad, s);
    });

    /// <summary>Paints a creative's icon into the square of side <paramref name="s"/> whose top-left corner is (ox, oy).</summary>
    public static void PaintIcon(ISpriteCanvas c, HouseAdCreative ad, float s, float ox = 0, float oy = 0)
    {
        float u = s / 400f;
        float X(float x) => ox + x * u;
        float Y(float y) => oy + y * u;
        switch (ad.icon)
        {
            case HouseAdIcon.Bubbles:
                Bubble(c, X(200), Y(215), 120 * u);
                Bubble(c, X(95), Y(120), 60 * u);
                Bubble(c, X(310), Y(105), 48 * u);
                Bubble(c, X(320), Y(300), 40 * u);
                break;
            case HouseAdIcon.Sock:
            {
                var sock = Color.white;
                var trim = ad.accent;
                c.FillRoundedRect(X(150), Y(50), 120 * u, 230 * u, 34 * u, sock);
                c.FillRoundedRect(X(150), Y(210), 210 * u, 120 * u, 58 * u, sock);
                c.FillRect(X(150), Y(50), 120 * u, 36 * u, trim);
                c.FillRect(X(150), Y(120), 120 * u, 22 * u, ad.bottom);
                c.FillRect(X(150), Y(170), 120 * u, 22 * u, ad.bottom);
                c.FillCircle(X(310), Y(270), 44 * u, trim);
                c.FillCircle(X(185), Y(300), 30 * u, trim);
                break;
            }
            case HouseAdIcon.Shirt:
            {
                var shirt = Color.white;
                c.FillRoundedRect(X(125), Y(120), 150 * u, 220 * u, 18 * u, shirt);
                Span<Vector2> left = stackalloc Vector2[] { new(X(135), Y(115)), new(X(50), Y(190)), new(X(95), Y(240)), new(X(140), Y(200)) };
                Span<Vector2> right = stackalloc Vector2[] { new(X(265), Y(115)), new(X(260), Y(200)), new(X(305), Y(240)), new(X(350), Y(190)) };
                c.FillPolygon(left, shirt);
                c.FillPolygon(right, shirt);
                c.FillCircle(X(200), Y(110), 26 * u, ad.bottom); // the neck opening
                c.FillRect(X(140), Y(250), 120 * u, 14 * u, ad.accent);
                break;
            }
        }
    }

    /// <summary>A soap bubble drawn straight onto a canvas.</summary>
    public static void Bubble(ISpriteCanvas c, float x, float y, float r)
    {
        c.FillCircle(x, y, r, new Color(1, 1, 1, 0.22f));
        c.StrokeCircle(x, y, r, MathF.Max(2, r / 10), new Color(1, 1, 1, 0.95f));
        c.FillCircle(x - r * 0.35f, y - r * 0.4f, r * 0.2f, Color.white);
    }
}
