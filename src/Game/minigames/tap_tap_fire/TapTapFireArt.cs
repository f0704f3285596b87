/*
 * Paints the game's sprites in code: each property hands Art.Cached a key, a pixel size and a
 * painter that draws with shapes. Coordinates start at the top left and y grows downwards. Later
 * shapes cover earlier ones, so the order of calls inside a painter is part of the picture.
 * TapTapFireScene turns pixels into world units when it places these sprites, so a changed canvas
 * size also changes how large a piece appears on the stage.
 */
using System.Numerics;
using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.TapTapFire;

/// <summary>The painted pieces of "Tap Tap Fire": laundry-day backdrops, the garments on the line, stains and the aim.</summary>
public static class TapTapFireArt
{
    static readonly Color Mud = Color.Hex("#8A5A3C");
    static readonly Color MudDark = Color.Hex("#6B4129");
    public static readonly Color Laser = Palette.Berry;

    /// <summary>Three backdrops to draw from: mint tiles, peach tiles and a garden sky.</summary>
    public static Sprite[] Backdrops => new[]
    {
        TiledWall("mint", Color.Hex("#DDF7EC"), Color.Hex("#C4EEDC")),
        TiledWall("peach", Color.Hex("#FFEBDD"), Color.Hex("#FFD9C2")),
        Garden(),
    };

    /// <summary>
    /// The key holds the name but not the colours, so walls with different colours need different
    /// names.
    /// </summary>
    static Sprite TiledWall(string name, Color tile, Color grout) => Art.Cached("ttf:wall:" + name, 270, 480, c =>
    {
        c.Clear(tile);
        // Starting at x - 1 centres the 3-pixel grout on each multiple of 45; the wall stops at
        // 380, where the floor begins.
        for (int x = 0; x <= 270; x += 45) c.FillRect(x - 1, 0, 3, 380, grout);
        for (int y = 0; y <= 380; y += 45) c.FillRect(0, y - 1, 270, 3, grout);
        // A window with a sunny sky, high on the wall.
        c.FillRoundedRect(150, 52, 96, 120, 10, Palette.Cream);
        // The 80 by 104 sky sits 8 pixels inside the cream panel on each side, which leaves the
        // window frame showing.
        c.VerticalGradient(158, 60, 80, 104, Palette.SkyTop, Palette.SkyBottom);
        c.FillRect(196, 60, 4, 104, Palette.Cream);
        c.FillRect(158, 110, 80, 4, Palette.Cream);
        // Floor boards.
        c.VerticalGradient(0, 380, 270, 100, Palette.Floor, Palette.Floor * new Color(0.85f, 0.85f, 0.85f, 1));
        // Seams at 0, 54, 108, 162 and 216 split the 270-pixel floor into five equal boards.
        for (int x = 0; x < 270; x += 54) c.FillRect(x, 380, 2, 100, Palette.Floor * new Color(0.8f, 0.8f, 0.8f, 1));
    });

    static Sprite Garden() => Art.Cached("ttf:wall:garden", 270, 480, c =>
    {
        c.VerticalGradient(0, 0, 270, 380, Palette.SkyTop, Palette.SkyBottom);
        c.FillCircle(52, 64, 26, Palette.Sun);
        Cloud(c, 180, 90); Cloud(c, 90, 170);
        // The lawn starts 20 pixels above the sky's lower edge, so no gap can show between them.
        c.VerticalGradient(0, 360, 270, 120, Palette.Mint, Palette.MintDark);
        // Painted after the lawn, so the pickets, which end at 374, stand in front of grass that
        // begins at 360.
        for (int x = 6; x < 270; x += 22) c.FillRoundedRect(x, 322, 14, 52, 6, Palette.Cream);
        c.FillRect(0, 336, 270, 6, Palette.Cream);
    });

    /// <summary>
    /// The point given is the centre of the left puff; the cloud reaches from x - 16 to x + 53.
    /// </summary>
    static void Cloud(ISpriteCanvas c, float x, float y)
    {
        c.FillCircle(x, y, 16, Palette.Suds);
        c.FillCircle(x + 18, y - 6, 20, Palette.Suds);
        c.FillCircle(x + 38, y, 15, Palette.Suds);
        c.FillRect(x, y, 38, 15, Palette.Suds);
    }

    /// <summary>A T-shirt with clothes pegs on its shoulders.</summary>
    public static Sprite Tee => Art.Cached("ttf:tee", 320, 320, c =>
    {
        c.Clear(Color.clear);
        var body = Palette.Sea;
        var shade = Palette.SeaDark;
        Span<Vector2> left = stackalloc Vector2[] { new(92, 40), new(20, 92), new(52, 148), new(96, 118) };
        Span<Vector2> right = stackalloc Vector2[] { new(228, 40), new(300, 92), new(268, 148), new(224, 118) };
        // Sleeves go first so that the body, from x = 84 to 236, hides their inner edges.
        c.FillPolygon(left, shade);
        c.FillPolygon(right, shade);
        c.FillRoundedRect(84, 36, 152, 260, 22, body);
        c.FillCircle(160, 40, 32, shade);
        // The radius 22 circle over the radius 32 one leaves a 10-pixel collar band.
        c.FillCircle(160, 40, 22, body * new Color(1.12f, 1.12f, 1.12f, 1));
        c.FillRect(96, 268, 128, 8, shade);
        Peg(c, 104, 24); Peg(c, 216, 24);
    });

    /// <summary>Jeans hung by the waistband.</summary>
    public static Sprite Jeans => Art.Cached("ttf:jeans", 240, 340, c =>
    {
        c.Clear(Color.clear);
        var denim = Palette.Navy;
        var seam = Palette.Sun;
        c.FillRoundedRect(40, 30, 160, 70, 10, denim);
        // The legs start at y = 90, inside the waist piece that ends at 100, so the two join
        // without a seam. They part from x = 120 to a 16-pixel gap at the hem.
        Span<Vector2> legL = stackalloc Vector2[] { new(40, 90), new(120, 90), new(112, 326), new(46, 326) };
        Span<Vector2> legR = stackalloc Vector2[] { new(120, 90), new(200, 90), new(194, 326), new(128, 326) };
        c.FillPolygon(legL, denim);
        c.FillPolygon(legR, denim);
        c.FillRect(40, 30, 160, 14, denim * new Color(0.8f, 0.8f, 0.8f, 1));
        c.Line(120, 60, 120, 120, 3, seam);
        c.Line(60, 140, 60, 320, 2, seam.WithAlpha(0.6f));
        c.Line(180, 140, 180, 320, 2, seam.WithAlpha(0.6f));
        c.FillCircle(120, 52, 6, seam);
        Peg(c, 60, 18); Peg(c, 180, 18);
    });

    /// <summary>
    /// The peg runs from y - 16 to y + 24, so y must lie near the garment's top edge: the tee's 24
    /// gives 8 to 48, across the shoulder at 36.
    /// </summary>
    static void Peg(ISpriteCanvas c, float x, float y)
    {
        c.FillRoundedRect(x - 7, y - 16, 14, 40, 5, Palette.Peach);
        c.FillRect(x - 7, y + 2, 14, 4, Palette.PeachDark);
    }

    /// <summary>A muddy splash: the thing to hit.</summary>
    public static Sprite Stain => Art.Cached("ttf:stain", 200, 200, c =>
    {
        c.Clear(Color.clear);
        // The splash is centred on its canvas like Ring, because the scene places both at the
        // target's centre.
        c.FillCircle(100, 100, 62, Mud);
        c.FillCircle(62, 70, 26, Mud);
        c.FillCircle(146, 80, 22, Mud);
        c.FillCircle(128, 146, 28, Mud);
        c.FillCircle(60, 140, 18, Mud);
        c.FillCircle(168, 128, 10, Mud);
        c.FillCircle(30, 104, 9, Mud);
        c.FillCircle(92, 90, 30, MudDark);
        c.FillCircle(84, 80, 9, Mud * new Color(1.3f, 1.3f, 1.3f, 1));
    });

    /// <summary>A target ring drawn over the stain so it reads as the aim.</summary>
    public static Sprite Ring => Art.Cached("ttf:ring", 200, 200, c =>
    {
        c.Clear(Color.clear);
        c.StrokeCircle(100, 100, 92, 8, Palette.Suds);
        for (int i = 0; i < 4; i++)
        {
            // Quarter turns give four ticks pointing inwards; for i = 0 the tick runs from (192,
            // 100) to (170, 100).
            float a = i * MathF.PI / 2;
            float x = 100 + MathF.Cos(a) * 92, y = 100 + MathF.Sin(a) * 92;
            c.Line(x, y, 100 + MathF.Cos(a) * 70, 100 + MathF.Sin(a) * 70, 8, Palette.Suds);
        }
    });

    /// <summary>A small dirt speck; the stage's other marks, gone once it is clean.</summary>
    public static Sprite Speck => Art.Cached("ttf:speck", 64, 64, c =>
    {
        c.Clear(Color.clear);
        c.FillCircle(32, 32, 16, Mud.WithAlpha(0.85f));
        c.FillCircle(46, 24, 7, Mud.WithAlpha(0.85f));
        c.FillCircle(20, 44, 6, Mud.WithAlpha(0.85f));
    });

    /// <summary>A four-pointed sparkle.</summary>
    public static Sprite Sparkle => Art.Cached("ttf:sparkle", 96, 96, c =>
    {
        c.Clear(Color.clear);
        Art.Star(c, 48, 48, 46, 10, 4, Palette.Suds);
        Art.Star(c, 48, 48, 30, 8, 4, Palette.Sun);
    });

    /// <summary>A water drop: one life.</summary>
    public static Sprite Drop => Art.Cached("ttf:drop", 128, 128, c =>
    {
        c.Clear(Color.clear);
        // The triangle's base at y = 70 lies within the circle, so tip and belly merge into one
        // outline.
        Span<Vector2> tip = stackalloc Vector2[] { new(64, 10), new(98, 70), new(30, 70) };
        // White lets the icon's own colour decide the look: the scene sets a sea tint and
        // LineMove.Life swaps it for the dark one.
        c.FillPolygon(tip, Color.white);
        c.FillCircle(64, 80, 38, Color.white);
    });

    /// <summary>The crosshair where the two lines meet.</summary>
    public static Sprite Crosshair => Art.Cached("ttf:crosshair", 160, 160, c =>
    {
        c.Clear(Color.clear);
        // The wider, translucent ring goes underneath and shows 2.5 pixels on either side of the
        // white one, which sets it off from pale backdrops.
        c.StrokeCircle(80, 80, 60, 12, Palette.Rim.WithAlpha(0.55f));
        c.StrokeCircle(80, 80, 60, 7, Color.white);
        c.FillCircle(80, 80, 9, Color.white);
    });
}
