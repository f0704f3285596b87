namespace SpinCycle.Engine.Desktop.Tests;

public class WindowScaleTests
{
    [Theory]
    [InlineData(1.0f, 1920, 1080, 540, 960)]   // a plain display: as asked
    [InlineData(1.5f, 3840, 2160, 810, 1440)]  // 150 %: half as large again
    [InlineData(2.0f, 3840, 2160, 1080, 1920)] // 200 % on a tall enough monitor
    [InlineData(2.0f, 2560, 1440, 729, 1296)]  // 200 % on a shorter one: nine tenths of its height, same shape
    [InlineData(2.0f, 0, 0, 1080, 1920)]       // monitor size unknown: the scale alone
    [InlineData(0.5f, 1920, 1080, 540, 960)]   // never smaller than asked
    [InlineData(float.NaN, 1920, 1080, 540, 960)]
    public void The_window_grows_with_the_display_scale_within_the_monitor(float scale, int mw, int mh, int w, int h)
    {
        Assert.Equal((w, h), WindowScale.Fit(540, 960, scale, mw, mh));
    }

    [Theory]
    [InlineData(0.5f, FontSet.BaseSize)]
    [InlineData(1f, FontSet.BaseSize)]
    [InlineData(1.125f, 112)] // a 2160-line monitor in full screen
    [InlineData(4f, FontSet.MaxBaseSize)]
    public void Glyphs_are_rasterised_for_the_largest_scale_text_is_drawn_at(float drawScale, int size)
    {
        Assert.Equal(size, FontSet.GlyphSize(drawScale));
    }
}
