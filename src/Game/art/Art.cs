using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Reflection;
using SpinCycle.Engine;

namespace SpinCycle.Game;

/// <summary>
/// Shared procedural sprites: rounded panels, round buttons, gradients, icons and captions. Each is painted once by
/// the backend on first use and cached by name, so scenes can ask for them freely.
/// </summary>
public static class Art
{
    static readonly ConcurrentDictionary<string, Sprite> cache = new();

    /// <summary>
    /// Every sprite the given sprite class offers as a static property (arrays of sprites included): what a scene
    /// registers as the art its first frames show, so that it is painted while the scene loads.
    /// </summary>
    public static IEnumerable<Sprite> Of([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicProperties)] Type type)
    {
        foreach (var p in type.GetProperties(BindingFlags.Public | BindingFlags.Static))
        {
            if (p.GetIndexParameters().Length != 0) continue;
            if (p.PropertyType == typeof(Sprite)) yield return (Sprite)p.GetValue(null);
            else if (p.PropertyType == typeof(Sprite[]) || p.PropertyType == typeof(IReadOnlyList<Sprite>))
                foreach (var s in (IEnumerable<Sprite>)p.GetValue(null)) yield return s;
        }
    }

    /// <summary>A cached sprite: painted once per name, whoever asks first.</summary>
    public static Sprite Cached(string name, int w, int h, Action<ISpriteCanvas> paint, Vector4 border = default) =>
        cache.GetOrAdd(name, n => new Sprite(new Texture2D(w, h, paint, n), n) { border = border });

    /// <summary>A white rounded panel with a soft lip at the bottom; tint it with the image colour, draw it sliced.</summary>
    public static Sprite Panel => Cached("panel", 128, 128, c =>
    {
        c.Clear(Color.clear);
        c.FillRoundedRect(0, 6, 128, 122, 40, new Color(0.78f, 0.8f, 0.86f, 1));
        c.FillRoundedRect(0, 0, 128, 116, 40, Color.white);
    }, new Vector4(44, 48, 44, 44));

    /// <summary>A flat white rounded rectangle (no lip), sliced.</summary>
    public static Sprite Flat => Cached("flat", 96, 96, c =>
    {
        c.Clear(Color.clear);
        c.FillRoundedRect(0, 0, 96, 96, 32, Color.white);
    }, new Vector4(34, 34, 34, 34));

    /// <summary>A white rounded outline, sliced: frames and bezels.</summary>
    public static Sprite Frame => Cached("frame", 96, 96, c =>
    {
        c.Clear(Color.clear);
        c.StrokeRoundedRect(4, 4, 88, 88, 30, 8, Color.white);
    }, new Vector4(36, 36, 36, 36));

    /// <summary>A white disc with a soft lip; tint it for round buttons.</summary>
    public static Sprite Round => Cached("round", 128, 128, c =>
    {
        c.Clear(Color.clear);
        c.FillCircle(64, 68, 60, new Color(0.78f, 0.8f, 0.86f, 1));
        c.FillCircle(64, 62, 60, Color.white);
    });

    /// <summary>A plain white disc.</summary>
    public static Sprite Disc => Cached("disc", 128, 128, c => { c.Clear(Color.clear); c.FillCircle(64, 64, 62, Color.white); });

    /// <summary>A vertical gradient to stretch over a background.</summary>
    public static Sprite Gradient(Color top, Color bottom) =>
        Cached($"grad:{top}:{bottom}", 16, 256, c => c.VerticalGradient(0, 0, 16, 256, top, bottom));

    /// <summary>The sky backdrop most scenes sit on.</summary>
    public static Sprite Sky => Gradient(Palette.SkyTop, Palette.SkyBottom);

    /// <summary>Text painted into a sprite with a rim, for captions and titles that must read over anything.</summary>
    /// <summary>
    /// A word with a rim, centred on a w × h sprite: at <paramref name="size"/>, or smaller where a long word at that
    /// size would run past the sprite's sides (rim and all).
    /// </summary>
    public static Sprite Caption(string text, int w, int h, float size, Color fill, Color rim, float rimWidth = 8) =>
        Cached($"cap:{text}:{w}x{h}:{size}:{fill}:{rim}:{rimWidth}", w, h, c =>
        {
            c.Clear(Color.clear);
            PaintRimmedText(c, text, w / 2f, h / 2f, FitSize(c, text, size, w - 2 * rimWidth - 4, true), fill, rim, rimWidth);
        });

    /// <summary>The text size, at most <paramref name="size"/>, at which the text is no wider than <paramref name="width"/>.</summary>
    public static float FitSize(ISpriteCanvas c, string text, float size, float width, bool bold)
    {
        float measured = c.TextWidth(text, size, bold);
        // Glyph widths grow a little less than linearly with size (hinting): a second look settles it.
        for (int i = 0; i < 3 && measured > width && measured > 0; i++)
        {
            size *= width / measured;
            measured = c.TextWidth(text, size, bold);
        }
        return size;
    }

    /// <summary>Draws bold text with an outline of the given width (the outline is the text stamped around a circle).</summary>
    public static void PaintRimmedText(ISpriteCanvas c, string text, float cx, float cy, float size, Color fill, Color rim, float rimWidth)
    {
        if (rimWidth > 0)
        {
            // A drop shadow first, then the rim, then the face.
            c.Text(text, cx, cy + rimWidth * 0.9f, size, rim.WithAlpha(rim.a * 0.45f), true);
            const int Steps = 16;
            for (int i = 0; i < Steps; i++)
            {
                float a = i * MathF.Tau / Steps;
                c.Text(text, cx + MathF.Cos(a) * rimWidth, cy + MathF.Sin(a) * rimWidth, size, rim, true);
            }
        }
        c.Text(text, cx, cy, size, fill, true);
    }

    /// <summary>A many-pointed burst behind result captions.</summary>
    public static Sprite Burst(string name, Color outer, Color inner, int points = 14) => Cached("burst:" + name, 512, 512, c =>
    {
        c.Clear(Color.clear);
        Star(c, 256, 256, 250, 196, points, outer);
        Star(c, 256, 256, 212, 168, points, inner);
        c.FillCircle(256, 256, 150, inner);
    });

    /// <summary>A filled star polygon (points alternate between the outer and inner radius).</summary>
    public static void Star(ISpriteCanvas c, float cx, float cy, float outerR, float innerR, int points, Color color)
    {
        Span<Vector2> pts = stackalloc Vector2[points * 2];
        for (int i = 0; i < points * 2; i++)
        {
            float r = (i & 1) == 0 ? outerR : innerR;
            float a = -MathF.PI / 2 + i * MathF.PI / points;
            pts[i] = new Vector2(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
        }
        // Fan from the centre so concave stars fill correctly with convex polygons.
        Span<Vector2> tri = stackalloc Vector2[3];
        for (int i = 0; i < pts.Length; i++)
        {
            tri[0] = new Vector2(cx, cy); tri[1] = pts[i]; tri[2] = pts[(i + 1) % pts.Length];
            c.FillPolygon(tri, color);
        }
    }
}
