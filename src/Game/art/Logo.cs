using SpinCycle.Engine;

namespace SpinCycle.Game;

/// <summary>The game's title card: a washing-machine porthole full of suds with the name across it.</summary>
public static class Logo
{
    public const int Width = 900, Height = 900;

    public static Sprite TitleCard => Art.Cached("logo", Width, Height, c =>
    {
        c.Clear(Color.clear);
        const float cx = 450, cy = 380;
        // Porthole: chrome ring, glass, water and suds.
        c.FillCircle(cx, cy + 10, 300, new Color(0.2f, 0.25f, 0.45f, 0.25f));
        c.FillCircle(cx, cy, 300, Palette.Steel);
        c.FillCircle(cx, cy, 268, Palette.SteelDark);
        c.FillCircle(cx, cy, 250, Palette.Sea);
        c.FillCircle(cx, cy + 60, 220, Palette.SeaDark.WithAlpha(0.55f));
        (float x, float y, float r)[] suds = { (330, 300, 70), (420, 250, 56), (520, 300, 80), (600, 380, 48), (290, 420, 50), (460, 360, 40), (540, 470, 36) };
        foreach (var (x, y, r) in suds)
        {
            c.FillCircle(x, y, r, new Color(1, 1, 1, 0.92f));
            c.FillCircle(x - r * 0.3f, y - r * 0.3f, r * 0.25f, Color.white);
        }
        // Glass shine.
        c.StrokeCircle(cx, cy, 210, 10, new Color(1, 1, 1, 0.35f));
        // The name on a ribbon across the lower half.
        c.FillRoundedRect(60, 600, 780, 190, 70, Palette.Berry * new Color(0.8f, 0.8f, 0.8f, 1));
        c.FillRoundedRect(60, 588, 780, 190, 70, Palette.Berry);
        Art.PaintRimmedText(c, "Spin Cycle", cx, 680, 150, Palette.TextLight, Palette.Rim, 9);
        Art.PaintRimmedText(c, "wash  -  sort  -  sew  -  play", cx, 840, 46, Palette.Ink, Palette.Cream, 0);
    });
}
