using System.Numerics;
using SpinCycle.Engine.Desktop;

namespace SpinCycle.Engine.Desktop.Tests;

public class GameViewportTests
{
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]     // exactly 9:16
    [InlineData(1920, 1080, 656, 0, 608, 1080)] // wide: bars left and right
    [InlineData(540, 1200, 0, 120, 540, 960)]   // tall: bars above and below
    [InlineData(901, 960, 180, 0, 540, 960)]    // odd width: centred, rounded down
    [InlineData(0, 0, 0, 0, 1, 1)]              // a collapsed window still yields a drawable area
    public void Fit_keeps_nine_by_sixteen_centred(int ww, int wh, int x, int y, int w, int h)
    {
        var vp = GameViewport.Fit(ww, wh);
        Assert.Equal((x, y, w, h), (vp.x, vp.y, vp.width, vp.height));
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(540, 1200)]
    public void Window_and_screen_points_map_both_ways_with_y_flipped(int ww, int wh)
    {
        var vp = GameViewport.Fit(ww, wh);
        // The area's top-left window pixel is the screen's top-left: (0, height), origin bottom-left.
        Assert.Equal(new Vector2(0, vp.height), vp.WindowToScreen(new Vector2(vp.x, vp.y)));
        Assert.Equal(new Vector2(vp.width, 0), vp.WindowToScreen(new Vector2(vp.x + vp.width, vp.y + vp.height)));
        var p = new Vector2(vp.x + 37.5f, vp.y + 100.25f);
        Assert.Equal(p, vp.ScreenToWindow(vp.WindowToScreen(p)));
        Assert.True(vp.ContainsWindowPoint(new Vector2(vp.x + 1, vp.y + 1)));
    }

    [Fact]
    public void Pointer_becomes_finger_zero_and_presses_on_the_bars_are_ignored()
    {
        var vp = GameViewport.Fit(1920, 1080); // game area x 656..1264
        var t = new PointerTracker();

        t.Update(true, new Vector2(700, 80), vp);
        Assert.True(t.FingerDown);
        Assert.Equal(new Vector2(44, 1000), t.ScreenPosition);

        // Dragging out over the bar keeps the finger, with positions outside the screen.
        t.Update(true, new Vector2(600, 80), vp);
        Assert.True(t.FingerDown);
        Assert.Equal(-56, t.ScreenPosition.X);
        t.Update(false, new Vector2(600, 80), vp);
        Assert.False(t.FingerDown);

        // A press that starts on a bar stays ignored even when it slides into the game.
        t.Update(true, new Vector2(100, 500), vp);
        Assert.False(t.FingerDown);
        t.Update(true, new Vector2(900, 500), vp);
        Assert.False(t.FingerDown);
        t.Update(false, new Vector2(900, 500), vp);
        t.Update(true, new Vector2(900, 500), vp);
        Assert.True(t.FingerDown);

        // Losing focus mid-press drops it; the held button does not press again by itself.
        t.Cancel();
        t.Update(true, new Vector2(900, 500), vp);
        Assert.False(t.FingerDown);
    }
}
