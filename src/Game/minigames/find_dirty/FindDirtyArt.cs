using System.Numerics;
using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.FindDirty;

/// <summary>Textures and sprites of "Find Dirty": the tie's weave, the faint and the magnified stain, box signs.</summary>
public static class FindDirtyArt
{
    public static readonly Color Wicker = Color.Hex("#C98F55");
    public static readonly Color WickerDark = Color.Hex("#9C6434");
    public static readonly Color Mud = Color.Hex("#6B4A2B");
    public static readonly Color MudDark = Color.Hex("#3E2A17");
    public static readonly Color Desk = Color.Hex("#F3E1C7");

    /// <summary>Pale diagonal stripes and dots on white; the tie's material tints it.</summary>
    public static Sprite Weave => Art.Cached("finddirty:weave", 256, 256, c =>
    {
        c.Clear(Color.white);
        var stripe = new Color(0.8f, 0.8f, 0.84f, 1);
        for (int i = -256; i < 512; i += 64) c.Line(i, 0, i + 256, 256, 14, stripe);
        var dot = new Color(0.9f, 0.9f, 0.93f, 1);
        for (int y = 16; y < 256; y += 64)
            for (int x = 48; x < 256; x += 64) c.FillCircle(x, y, 5, dot);
    });

    /// <summary>A splash of grime with a few drops, drawn in <paramref name="body"/> over <paramref name="rim"/>.</summary>
    static void Blot(ISpriteCanvas c, Color body, Color rim, float rimWidth)
    {
        c.Clear(Color.clear);
        (float x, float y, float r)[] blobs = { (64, 64, 34), (44, 54, 18), (86, 74, 20), (70, 40, 16), (52, 86, 14) };
        (float x, float y, float r)[] drops = { (104, 36, 7), (22, 96, 6), (108, 102, 5) };
        if (rimWidth > 0)
        {
            foreach (var (x, y, r) in blobs) c.FillCircle(x, y, r + rimWidth, rim);
            foreach (var (x, y, r) in drops) c.FillCircle(x, y, r + rimWidth, rim);
        }
        foreach (var (x, y, r) in blobs) c.FillCircle(x, y, r, body);
        foreach (var (x, y, r) in drops) c.FillCircle(x, y, r, body);
    }

    /// <summary>The stain's shape in solid mud; on the tie its renderer draws it faint (see <see cref="FaintAlpha"/>).</summary>
    public static Sprite FaintStain => Art.Cached("finddirty:stain", 128, 128, c => Blot(c, Mud, Color.clear, 0));

    /// <summary>How strongly the stain shows on the tie without the magnifier: enough to be found, not to be seen at a glance.</summary>
    public const float FaintAlpha = 0.34f;

    /// <summary>The stain as the magnifier shows it: big, dark, outlined.</summary>
    public static Sprite BigStain => Art.Cached("finddirty:stain-big", 128, 128, c =>
    {
        Blot(c, Mud, MudDark, 4);
        c.FillCircle(56, 52, 6, Color.Hex("#A07A55"));
    });

    /// <summary>The glints on the clear lens: a sheen along the upper left of the rim and a spark.</summary>
    public static Sprite Glint => Art.Cached("finddirty:glint", 256, 256, c =>
    {
        c.Clear(Color.clear);
        for (int i = 0; i < 7; i++)
        {
            float a = MathF.PI * (1.05f + i * 0.06f);
            c.FillCircle(128 + 96 * MathF.Cos(a), 128 + 96 * MathF.Sin(a), 9 - i, Color.white);
        }
        c.FillCircle(70, 150, 6, Color.white);
    });

    /// <summary>A sign with a word and an icon: a sparkle for clean, a blot for dirty.</summary>
    /// <summary>Both boxes' signs.</summary>
    public static Sprite[] Signs => new[] { Sign(true), Sign(false) };

    public static Sprite Sign(bool clean) => Art.Cached(clean ? "finddirty:sign-clean" : "finddirty:sign-dirty", 512, 160, c =>
    {
        var fill = clean ? Palette.Mint : Wicker;
        var edge = clean ? Palette.MintDark : WickerDark;
        c.Clear(Color.clear);
        c.FillRoundedRect(4, 4, 504, 152, 40, edge);
        c.FillRoundedRect(12, 12, 488, 136, 34, Palette.Cream);
        Art.PaintRimmedText(c, clean ? "CLEAN" : "DIRTY", 300, 84, 84, fill, Palette.Rim, 7);
        if (clean)
        {
            Art.Star(c, 84, 80, 52, 16, 4, Palette.Sun);
            Art.Star(c, 124, 42, 20, 6, 4, Palette.Sun);
        }
        else Stamp(c, 84, 80);
    });

    static void Stamp(ISpriteCanvas c, float x, float y)
    {
        c.FillCircle(x, y, 40, MudDark);
        c.FillCircle(x, y, 34, Mud);
        c.FillCircle(x + 36, y - 30, 10, Mud);
        c.FillCircle(x - 30, y + 34, 8, Mud);
    }
}
