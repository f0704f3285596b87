using System.Numerics;
using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.SewIt;

/// <summary>The painted pieces of "Sew It": the open-hole target, the order badges, the cloth and its stitched hem.</summary>
public static class SewItArt
{
    /// <summary>An open hole: a dark eyelet in a bright ring, so the holes still to sew stand out on the cloth.</summary>
    public static Sprite OpenHole => Art.Cached("sew:hole", 128, 128, c =>
    {
        c.Clear(Color.clear);
        c.FillCircle(64, 64, 60, Palette.Suds);
        c.StrokeCircle(64, 64, 56, 6, Palette.Rim.WithAlpha(0.5f));
        c.FillCircle(64, 64, 30, Palette.Rim);
        c.FillCircle(58, 58, 12, Palette.InkSoft);
    });

    /// <summary>A sewn hole: the small dark eyelet left on the cloth once the thread goes through.</summary>
    public static Sprite SewnHole => Art.Cached("sew:sewn", 64, 64, c =>
    {
        c.Clear(Color.clear);
        c.FillCircle(32, 32, 20, Palette.Rim.WithAlpha(0.85f));
    });

    /// <summary>The round order badge of a hole: its place in the order to sew.</summary>
    public static Sprite Badge(int number, Color fill) => Art.Cached($"sew:badge:{number}:{fill}", 128, 128, c =>
    {
        c.Clear(Color.clear);
        c.FillCircle(64, 64, 62, Palette.Rim);
        c.FillCircle(64, 64, 54, fill);
        Art.PaintRimmedText(c, number.ToString(), 64, 66, 78, Palette.TextLight, Palette.Rim, 5);
    });

    /// <summary>The finishing hole's badge: a star, the needle lands there by itself.</summary>
    public static Sprite FinishBadge => Art.Cached("sew:finish", 128, 128, c =>
    {
        c.Clear(Color.clear);
        c.FillCircle(64, 64, 62, Palette.Rim);
        c.FillCircle(64, 64, 54, Palette.Sun);
        Art.Star(c, 64, 64, 42, 18, 5, Palette.Suds);
    });

    /// <summary>One dash of the dotted guide line drawn between holes in the order to sew.</summary>
    public static Sprite Dash => Art.Cached("sew:dash", 32, 96, c =>
    {
        c.Clear(Color.clear);
        c.FillRoundedRect(6, 8, 20, 80, 10, Color.white);
    });

    /// <summary>Gingham fabric with a stitched hem, white so the stage can tint it.</summary>
    public static Sprite Cloth(int w, int h) => Art.Cached($"sew:cloth:{w}x{h}", w, h, c =>
    {
        c.Clear(Color.clear);
        c.FillRoundedRect(0, 0, w, h, 28, Color.white);
        var band = new Color(0.86f, 0.86f, 0.86f, 1);
        for (int x = 16; x < w - 16; x += 64) c.FillRect(x, 12, 28, h - 24, band.WithAlpha(0.5f));
        for (int y = 16; y < h - 16; y += 64) c.FillRect(12, y, w - 24, 28, band.WithAlpha(0.5f));
        var hem = new Color(0.55f, 0.55f, 0.6f, 1);
        for (int x = 40; x < w - 40; x += 36) { c.FillRect(x, 22, 20, 6, hem); c.FillRect(x, h - 28, 20, 6, hem); }
        for (int y = 40; y < h - 40; y += 36) { c.FillRect(22, y, 6, 20, hem); c.FillRect(w - 28, y, 6, 20, hem); }
    });
}
