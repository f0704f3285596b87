using System.Numerics;
using SpinCycle.Engine;

namespace SpinCycle.Game;

/// <summary>The slot machine of the loading scene: its face (with the reel window left clear) and the pay-line pointers.</summary>
public static class MachineArt
{
    static readonly Color Top = Color.Hex("#FF8FB0");
    static readonly Color BottomColour = Color.Hex("#8E7BF0");

    /// <summary>The full-screen face at half the canvas resolution; the window (canvas centre and size) stays transparent.</summary>
    public static Sprite Face(Vector2 windowCentre, Vector2 windowSize) =>
        Art.Cached($"machine-face:{windowCentre}:{windowSize}", 540, 960, c =>
        {
            const float k = 0.5f; // canvas units to sprite pixels
            float wx = (windowCentre.X - windowSize.X / 2) * k, ww = windowSize.X * k;
            float wy = (1920 - windowCentre.Y - windowSize.Y / 2) * k, wh = windowSize.Y * k; // sprite y runs down
            c.Clear(Color.clear);
            Color At(float y) => Color.Lerp(Top, BottomColour, y / 960f);
            c.VerticalGradient(0, 0, 540, wy, At(0), At(wy));
            c.VerticalGradient(0, wy + wh, 540, 960 - wy - wh, At(wy + wh), At(960));
            c.VerticalGradient(0, wy, wx, wh, At(wy), At(wy + wh));
            c.VerticalGradient(wx + ww, wy, 540 - wx - ww, wh, At(wy), At(wy + wh));

            // Marquee board and a row of bulbs along the top.
            c.FillRoundedRect(50, 70, 440, 110, 40, new Color(0.16f, 0.2f, 0.4f, 0.9f));
            c.StrokeRoundedRect(50, 70, 440, 110, 40, 5, Palette.Sun);
            for (int i = 0; i < 11; i++) Bulb(c, 40 + i * 46, 34);
            // Bulbs down both sides of the window.
            for (int i = 0; i < 9; i++)
            {
                float y = wy + 20 + i * (wh - 40) / 8;
                Bulb(c, wx - 36, y);
                Bulb(c, wx + ww + 36, y);
            }
            // The lower panel holds the tap hint and the progress bar.
            c.FillRoundedRect(40, wy + wh + 40, 460, 960 - (wy + wh + 40) - 30, 36, new Color(0.16f, 0.2f, 0.4f, 0.35f));
            // The lever on the right edge.
            c.FillRoundedRect(516, 330, 14, 170, 7, Palette.SteelDark);
            c.FillCircle(523, 320, 16, Palette.Berry);
        });

    static void Bulb(ISpriteCanvas c, float x, float y)
    {
        c.FillCircle(x, y, 13, new Color(1f, 0.95f, 0.7f, 0.35f));
        c.FillCircle(x, y, 8, Palette.Sun);
        c.FillCircle(x - 2, y - 2, 3, Color.white);
    }

    /// <summary>A triangle pointing at the pay line, from the left (or from the right).</summary>
    public static Sprite Pointer(bool fromRight) => Art.Cached("machine-pointer:" + fromRight, 70, 90, c =>
    {
        c.Clear(Color.clear);
        Span<Vector2> tri = fromRight
            ? stackalloc Vector2[] { new(4, 45), new(66, 6), new(66, 84) }
            : stackalloc Vector2[] { new(66, 45), new(4, 6), new(4, 84) };
        c.FillPolygon(tri, Palette.Sun);
    });
}
