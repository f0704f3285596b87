/*
 * Paints the minigame's sprites from plain shapes, each through Art.Cached under its own key and
 * pixel size. Shapes are laid back to front, so the order of calls decides what shows, and y grows
 * downwards. WashItScene turns pixels into world size by dividing the width or height by the units
 * it wants, as in 256 / 1.25 for the shirt, so a new sprite size needs the same change there.
 */
using System.Numerics;
using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.WashIt;

/// <summary>Sprites of the laundry room: the shirt on the line, its peg, the tiled wall.</summary>
public static class WashItArt
{
    /// <summary>A striped T-shirt, front on.</summary>
    public static Sprite Shirt => Art.Cached("washit:shirt", 256, 256, c =>
    {
        c.Clear(Color.clear);
        Span<Vector2> body = stackalloc Vector2[]
        {
            new(88, 30), new(168, 30), new(240, 78), new(212, 128), new(190, 114), new(190, 232), new(66, 232), new(66, 114), new(44, 128), new(16, 78),
        };
        Span<Vector2> rim = stackalloc Vector2[body.Length];
        var centre = new Vector2(128, 130);
        // Scaling about the centre pushes each corner outwards: the hem corner (190, 232) goes to
        // about (193.7, 238.1). The body, filled second, leaves just that margin showing as an
        // outline.
        for (int i = 0; i < body.Length; i++) rim[i] = centre + (body[i] - centre) * 1.06f;
        c.FillPolygon(rim, Palette.Rim);
        c.FillPolygon(body, Palette.Berry);
        // Both stripes run from x 66 to 190, the shirt's exact width below the sleeves, so they
        // need no clipping; moving the body's side points means moving these too.
        c.FillRect(66, 140, 124, 18, Palette.Cream);
        c.FillRect(66, 176, 124, 18, Palette.Cream);
        c.FillCircle(128, 34, 22, Palette.Rim);
        c.FillCircle(128, 30, 18, new Color(0, 0, 0, 0));
        Span<Vector2> collar = stackalloc Vector2[] { new(100, 30), new(156, 30), new(128, 58) };
        c.FillPolygon(collar, Palette.PeachDark);
        c.FillCircle(96, 100, 10, new Color(1, 1, 1, 0.35f));
    });

    /// <summary>A wooden peg.</summary>
    public static Sprite Peg => Art.Cached("washit:peg", 64, 128, c =>
    {
        c.Clear(Color.clear);
        var wood = Color.Hex("#E7B57A");
        c.FillRoundedRect(14, 4, 16, 116, 7, Palette.Rim);
        c.FillRoundedRect(34, 4, 16, 116, 7, Palette.Rim);
        // Each wood strip sits 3 pixels inside its rim on every side (14 + 3 = 17, 16 - 6 = 10).
        c.FillRoundedRect(17, 7, 10, 110, 5, wood);
        c.FillRoundedRect(37, 7, 10, 110, 5, wood);
        c.FillRoundedRect(10, 50, 44, 16, 5, Palette.SteelDark);
    });

    /// <summary>Soft wall tiles with a window of sky, for behind the machine.</summary>
    public static Sprite Wall => Art.Cached("washit:wall", 512, 512, c =>
    {
        // The gradient fills the whole sprite, so no clear is needed first.
        c.VerticalGradient(0, 0, 512, 512, Color.Hex("#DDF0FF"), Color.Hex("#C7E3F8"));
        var grout = new Color(1, 1, 1, 0.55f);
        // Nine lines bound eight 64-pixel tiles; the last falls on 512, the far edge.
        for (int i = 0; i <= 8; i++)
        {
            c.Line(i * 64, 0, i * 64, 512, 3, grout);
            c.Line(0, i * 64, 512, i * 64, 3, grout);
        }
        // A round window of sky on the wall.
        c.FillCircle(104, 300, 56, Palette.Suds);
        c.FillCircle(104, 300, 47, Color.Hex("#9ED8FF"));
        c.FillCircle(88, 288, 17, new Color(1, 1, 1, 0.9f));
        c.FillCircle(114, 294, 12, new Color(1, 1, 1, 0.9f));
        // The bars reach 54 from the centre, past the glass (47) but short of the frame's edge
        // (56), and come last to cross the clouds.
        c.Line(50, 300, 158, 300, 5, Palette.Suds);
        c.Line(104, 246, 104, 354, 5, Palette.Suds);
    });

    /// <summary>A suds bubble for the trail and the porthole.</summary>
    public static Sprite Bubble => Art.Cached("washit:bubble", 64, 64, c =>
    {
        c.Clear(Color.clear);
        c.FillCircle(32, 32, 30, new Color(1, 1, 1, 0.55f));
        c.StrokeCircle(32, 32, 28, 3, new Color(1, 1, 1, 0.95f));
        c.FillCircle(22, 22, 7, Color.white);
    });
}
