using SpinCycle.Engine.Desktop;

namespace SpinCycle.Engine.Desktop.Tests;

/// <summary>What the UI draw decides from a texture's pixels and the scale it is drawn at.</summary>
public class UiSamplingTests
{
    /// <summary>An 8 × 6 RGBA image, opaque but for the texels listed, which get the given alpha.</summary>
    static byte[] Image(byte alpha, params (int x, int y)[] clear)
    {
        var rgba = new byte[8 * 6 * 4];
        for (int i = 3; i < rgba.Length; i += 4) rgba[i] = 255;
        foreach (var (x, y) in clear) rgba[(y * 8 + x) * 4 + 3] = alpha;
        return rgba;
    }

    public static TheoryData<string, byte[], int[]> SeeThroughCases => new()
    {
        { "opaque", Image(0), new[] { 0, 0, 0, 0 } },
        { "one clear texel", Image(0, (3, 2)), new[] { 3, 2, 4, 3 } },
        // A frame around a window: the box spans the window, rows and columns alike.
        { "window", Image(0, (2, 1), (5, 1), (2, 4), (5, 4)), new[] { 2, 1, 6, 5 } },
        // Nearly opaque is still blended: 254 lets a little through.
        { "alpha 254 at the corners", Image(254, (0, 0), (7, 5)), new[] { 0, 0, 8, 6 } },
    };

    [Theory]
    [MemberData(nameof(SeeThroughCases))]
    public void The_see_through_box_holds_every_texel_under_full_alpha(string _, byte[] rgba, int[] want)
    {
        var box = PixelBox.SeeThrough(rgba, 8, 6);
        Assert.Equal(want, new[] { box.x0, box.y0, box.x1, box.y1 });
    }

    [Fact]
    public void Pixels_that_do_not_fill_the_size_count_as_see_through_everywhere()
    {
        Assert.Equal(PixelBox.All, PixelBox.SeeThrough(new byte[10], 8, 6));
        Assert.Equal(PixelBox.All, PixelBox.SeeThrough(null, 8, 6));
        Assert.False(PixelBox.All.IsEmpty);
        Assert.True(default(PixelBox).IsEmpty);
    }

    /// <summary>A 96 × 96 frame: opaque within 8 texels of each edge, empty inside, as a nine-sliced border is painted.</summary>
    static byte[] Frame()
    {
        var rgba = new byte[96 * 96 * 4];
        for (int y = 0; y < 96; y++)
            for (int x = 0; x < 96; x++)
                if (x < 8 || y < 8 || x >= 88 || y >= 88) rgba[(y * 96 + x) * 4 + 3] = 255;
        return rgba;
    }

    // u0, v0, u1, v1 with v from the bottom, as the nine slices of a 36-texel border ask.
    [Theory]
    [InlineData(36 / 96f, 36 / 96f, 60 / 96f, 60 / 96f, true)]   // the middle slice
    [InlineData(0.3f, 0.3f, 0.7f, 0.7f, true)]
    [InlineData(36 / 96f, 0f, 60 / 96f, 36 / 96f, false)]       // the bottom edge holds the frame's stroke
    [InlineData(12 / 96f, 12 / 96f, 84 / 96f, 84 / 96f, false)] // empty itself, but the stroke is within a cell of it
    [InlineData(0f, 0.4f, 0.5f, 0.6f, false)]                   // reaches the texture's edge
    [InlineData(0.5f, 0.5f, 0.5f, 0.6f, false)]                 // empty
    public void Only_slices_whose_texels_and_a_cell_around_them_are_empty_count_as_clear(float u0, float v0, float u1, float v1, bool clear) =>
        Assert.Equal(clear, ClearCells.Of(Frame(), 96, 96).IsClear(u0, v0, u1, v1));

    [Fact]
    public void A_texture_not_known_to_be_clear_anywhere_is_drawn_whole()
    {
        Assert.False(default(ClearCells).IsClear(0.4f, 0.4f, 0.6f, 0.6f));
        Assert.False(ClearCells.Of(new byte[16], 96, 96).IsClear(0.4f, 0.4f, 0.6f, 0.6f)); // pixels missing
        Assert.False(ClearCells.Of(Image(0), 8, 6).IsClear(0.4f, 0.4f, 0.6f, 0.6f));       // too small for the grid
    }

    // The level a nearest-mip filter reads: level d for a level of detail in (d - 0.5, d + 0.5], level 0 up to 0.5,
    // never past the texture's last level.
    [Theory]
    [InlineData(0.25f, 9, 0)]  // magnified
    [InlineData(1f, 9, 0)]     // one texel a pixel
    [InlineData(1.41f, 9, 0)]  // just under half a level
    [InlineData(1.42f, 9, 1)]
    [InlineData(2f, 9, 1)]     // a 1080-wide canvas's sprites in a 540-wide window
    [InlineData(2.82f, 9, 1)]
    [InlineData(2.83f, 9, 2)]
    [InlineData(4f, 9, 2)]
    [InlineData(64f, 3, 2)]    // the last level there is
    [InlineData(8f, 1, 0)]     // no mip levels at all
    [InlineData(float.NaN, 9, 0)]
    public void Each_draw_reads_the_level_a_nearest_mip_filter_would(float texelsPerPixel, int mipmaps, int level) =>
        Assert.Equal(level, LevelSamplers.LevelFor(texelsPerPixel, mipmaps));
}
