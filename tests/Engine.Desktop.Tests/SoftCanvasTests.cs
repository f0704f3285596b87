/*
 * Draws on small canvases and reads single pixels back to check shape coverage, blending, colour
 * bleeding and text placement. Each test paints its own SoftCanvas and inspects Pixels through the
 * A and R helpers, so no state carries over. Text is tested against FixedMask, which returns a
 * solid block, so no result depends on a font.
 */
using System.Numerics;
using SpinCycle.Engine;
using SpinCycle.Engine.Desktop;

namespace SpinCycle.Engine.Desktop.Tests;

public class SoftCanvasTests
{
    /// <summary>
    /// Rows of Width pixels, four bytes each with alpha last: on a 40-wide canvas (20, 20) is byte
    /// (20 * 40 + 20) * 4 + 3 = 3283.
    /// </summary>
    static byte A(SoftCanvas c, int x, int y) => c.Pixels[(y * c.Width + x) * 4 + 3];
    static byte R(SoftCanvas c, int x, int y) => c.Pixels[(y * c.Width + x) * 4];

    [Fact]
    public void Shapes_are_solid_inside_clear_outside_and_soft_at_the_edge()
    {
        var c = new SoftCanvas(40, 40);
        c.FillCircle(20, 20, 10.5f, Color.Red);
        Assert.Equal(255, A(c, 20, 20));
        Assert.Equal(0, A(c, 2, 2));
        // Some pixel on the rim is only partly covered: the edge is anti-aliased, not stair-stepped.
        var rim = Enumerable.Range(0, 40).Select(x => A(c, x, 20)).Where(a => a is > 0 and < 255).ToList();
        Assert.NotEmpty(rim);
    }

    [Fact]
    public void A_stroked_panel_stays_inside_its_rectangle_and_leaves_the_middle_open()
    {
        var c = new SoftCanvas(64, 40);
        // Spans x 10 to 54 and y 10 to 30, so (32, 20) is its centre.
        c.StrokeRoundedRect(10, 10, 44, 20, 6, 4, Color.white);
        Assert.Equal(0, A(c, 9, 20));  // left of the rectangle
        Assert.True(A(c, 11, 20) > 200); // on the stroke
        Assert.Equal(0, A(c, 32, 20)); // the middle
        Assert.Equal(0, A(c, 10, 10)); // the rounded corner is cut
    }

    [Fact]
    public void Concave_polygons_fill_as_drawn()
    {
        var c = new SoftCanvas(40, 40);
        // A "V": the notch between the arms stays empty.
        c.FillPolygon(new Vector2[] { new(0, 0), new(20, 30), new(40, 0), new(40, 40), new(0, 40) }, Color.white);
        // At y = 5 the arms' inner edges are near x = 3.3 and 36.7; the notch ends at y = 30.
        Assert.Equal(0, A(c, 20, 5));
        Assert.Equal(255, A(c, 20, 36));
        Assert.Equal(255, A(c, 3, 20));
    }

    [Fact]
    public void Painting_blends_over_what_is_there_and_finish_bleeds_colour_into_clear_pixels()
    {
        var c = new SoftCanvas(8, 8);
        c.FillRect(0, 0, 4, 8, Color.Red);
        c.FillRect(0, 0, 4, 8, new Color(0, 0, 1, 0.5f));
        Assert.Equal(255, A(c, 1, 1));
        // 255 * (1 - 0.5) = 127.5, with room for rounding.
        Assert.InRange(R(c, 1, 1), 120, 135); // half red under half blue

        c.Finish();
        Assert.Equal(0, A(c, 5, 3));       // still transparent
        // Paint ends at column 3, so the colour has to travel past the adjacent clear column.
        Assert.True(R(c, 5, 3) > 100);     // but coloured like its neighbour, so filtering leaves no dark fringe
    }

    [Fact]
    public void Text_goes_through_the_rasteriser_centred_and_a_missing_one_is_harmless()
    {
        var fake = new FixedMask();
        var c = new SoftCanvas(20, 20, fake);
        c.Text("Hi", 10, 10, 12, Color.white);
        Assert.Equal(("Hi", 12f), fake.asked);
        Assert.Equal(255, A(c, 10, 10));
        Assert.Equal(0, A(c, 2, 2));

        var bare = new SoftCanvas(4, 4);
        bare.Text("x", 2, 2, 10, Color.white);
        Assert.All(Enumerable.Range(0, 16), i => Assert.Equal(0, bare.Pixels[i * 4 + 3]));
    }

    sealed class FixedMask : ITextRasterizer
    {
        public (string, float) asked;
        public TextMask Render(string text, float pixelSize, bool bold)
        {
            asked = (text, pixelSize);
            // Centred on (10, 10), a 6 × 4 block stays well away from (2, 2).
            var a = new byte[6 * 4];
            Array.Fill(a, (byte)255);
            return new TextMask(a, 6, 4);
        }
    }
}
