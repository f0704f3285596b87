/*
 * Checks which button a pointer press reaches, and when that press becomes a click, by driving a
 * HeadlessHost with simulated pointer input. Each test makes a host, builds canvases, buttons and
 * panels through UiFixture, then presses, moves and releases at screen points. Clicks gather by
 * button name, in order, in ui.clicks, which the click tests compare with an expected list.
 * Positions given to the fixture are offsets from the parent's centre, whereas CanvasToScreen
 * counts from the bottom-left corner of a 1080 by 1920 canvas, hence the recurring 540 and 960.
 */
using System.Numerics;

namespace SpinCycle.Engine.Tests.UI;

public class UiSystemTests
{
    /// <summary>
    /// Each case is a different reason for "top" to win the overlap. HigherCanvasMadeFirst sets
    /// canvas order against creation order, so a hit test that looks at creation order alone picks
    /// the wrong button.
    /// </summary>
    public enum Overlap { LaterSibling, ChildOverParent, HigherCanvasMadeFirst, EqualOrderFirstMadeReenabled }

    [Theory]
    [InlineData(Overlap.LaterSibling, "top")]
    [InlineData(Overlap.ChildOverParent, "top")]
    [InlineData(Overlap.HigherCanvasMadeFirst, "top")]
    [InlineData(Overlap.EqualOrderFirstMadeReenabled, "top")]
    public void The_topmost_button_under_the_pointer_is_the_one_that_clicks(Overlap how, string expected)
    {
        using var host = new HeadlessHost();
        var ui = new UiFixture();
        Button bottom, top;
        switch (how)
        {
            case Overlap.LaterSibling:
            {
                var c = UiFixture.Canvas();
                bottom = ui.Button("bottom", c, 0, 0);
                top = ui.Button("top", c, 100, 0);
                break;
            }
            case Overlap.ChildOverParent:
                bottom = ui.Button("bottom", UiFixture.Canvas(), 0, 0);
                // The parent sits at the canvas centre, so the child's local offset of 100 gives
                // the same overlap as in the sibling case.
                top = ui.Button("top", bottom.transform, 100, 0);
                break;
            case Overlap.HigherCanvasMadeFirst:
            {
                var high = UiFixture.Canvas(5);
                var low = UiFixture.Canvas(1);
                top = ui.Button("top", high, 100, 0);
                bottom = ui.Button("bottom", low, 0, 0);
                break;
            }
            default:
            {
                // Equal orders draw in creation order, however often the first one was switched off and on.
                var first = UiFixture.Canvas(2);
                bottom = ui.Button("bottom", first, 0, 0);
                top = ui.Button("top", UiFixture.Canvas(2), 100, 0);
                // Switching the canvas off and on must not count as making it anew. If it did,
                // "bottom" would move behind the second canvas in creation order, be drawn last
                // and take the tap.
                first.GetComponent<Canvas>().enabled = false;
                first.GetComponent<Canvas>().enabled = true;
                break;
            }
        }
        // The overlap is the strip x in [-50, 150] around the canvas centre; each button also has a part of its own.
        var overlap = host.CanvasToScreen(new Vector2(540 + 50, 960));
        // The bottom button spans x from -150 to 150 and the top one from -50 to 250, so -120 lies
        // on the bottom one alone. Its click proves that the button works and lost the first tap
        // only because it was covered.
        var bottomOnly = host.CanvasToScreen(new Vector2(540 - 120, 960));

        host.Tap(overlap);
        host.Tap(bottomOnly);

        Assert.Equal(new[] { expected, "bottom" }, ui.clicks);
        // The query must agree with the click, although no pointer is down any more.
        Assert.Same(top, host.World.Ui.ButtonAt(overlap));
    }

    [Fact]
    public void Graphics_that_are_not_raycast_targets_let_the_press_through_and_blocking_ones_do_not()
    {
        using var host = new HeadlessHost();
        var ui = new UiFixture();
        var c = UiFixture.Canvas();
        var under = ui.Button("under", c, -200, 0);
        var blocked = ui.Button("blocked", c, 200, 0);
        // Both panels are made after the buttons on the same canvas, so they lie above them and
        // cover them whole: 400 wide over 300 wide. Only the raycastTarget flag tells the two
        // apart.
        UiFixture.Panel("glass", c, -200, 0, 400, 400, raycastTarget: false);
        UiFixture.Panel("wall", c, 200, 0, 400, 400, raycastTarget: true);
        // A child image of a button (an icon) routes its press to the button above it.
        var icon = UiFixture.Panel("icon", under.transform, 0, 0, 60, 60);

        host.Tap(host.ScreenOf(UiFixture.Rect(under)));
        host.Tap(host.ScreenOf(UiFixture.Rect(blocked)));
        host.Tap(host.ScreenOf(UiFixture.Rect(icon)));

        // The first and third taps reach "under", the third by way of its icon. The second ends at
        // the wall, which has no button to pass the press to, so "blocked" never appears.
        Assert.Equal(new[] { "under", "under" }, ui.clicks);
    }

    /// <summary>
    /// The paths differ in where the pointer is at press and at release. LeaveAndComeBack is the
    /// one that clicks: straying off a held button suspends the press but does not cancel it.
    /// </summary>
    public enum Path { ReleaseElsewhere, LeaveAndComeBack, PressElsewhereReleaseOver, PressedOnOneReleasedOnOther }

    [Theory]
    [InlineData(Path.ReleaseElsewhere, new string[0])]
    [InlineData(Path.LeaveAndComeBack, new[] { "a" })]
    [InlineData(Path.PressElsewhereReleaseOver, new string[0])]
    [InlineData(Path.PressedOnOneReleasedOnOther, new string[0])]
    public void A_click_needs_the_press_and_the_release_over_the_same_button(Path path, string[] expected)
    {
        using var host = new HeadlessHost();
        var ui = new UiFixture();
        var c = UiFixture.Canvas();
        var a = ui.Button("a", c, -250, 0);
        var b = ui.Button("b", c, 250, 0);
        var onA = host.ScreenOf(UiFixture.Rect(a));
        var onB = host.ScreenOf(UiFixture.Rect(b));
        // This point is 740 units above the canvas centre, clear of both buttons.
        var nowhere = host.CanvasToScreen(new Vector2(540, 1700));

        switch (path)
        {
            case Path.ReleaseElsewhere: host.Press(onA); host.MoveTo(nowhere); host.Release(); break;
            case Path.LeaveAndComeBack: host.Press(onA); host.MoveTo(nowhere); host.MoveTo(onA); host.Release(); break;
            case Path.PressElsewhereReleaseOver: host.Press(nowhere); host.MoveTo(onA); host.Release(); break;
            case Path.PressedOnOneReleasedOnOther: host.Press(onA); host.MoveTo(onB); host.Release(); break;
        }

        Assert.Equal(expected, ui.clicks);
    }

    /// <summary>
    /// The first five cases switch something off before the press. The two WhileHeld cases do it
    /// between press and release, when the button is already held and shrunk.
    /// </summary>
    public enum Off { NotInteractable, ObjectInactive, ComponentDisabled, CanvasDisabled, ParentCanvasDisabled, MadeUninteractableWhileHeld, HiddenWhileHeld }

    [Theory]
    [InlineData(Off.NotInteractable)]
    [InlineData(Off.ObjectInactive)]
    [InlineData(Off.ComponentDisabled)]
    [InlineData(Off.CanvasDisabled)]
    [InlineData(Off.ParentCanvasDisabled)]
    [InlineData(Off.MadeUninteractableWhileHeld)]
    [InlineData(Off.HiddenWhileHeld)]
    public void A_button_that_is_off_does_not_click(Off how)
    {
        using var host = new HeadlessHost();
        var ui = new UiFixture();
        var canvas = UiFixture.Canvas();
        var nested = GameObject.UI("nested", canvas).With(new Canvas()).transform;
        // The nested canvas stays enabled itself, so the ParentCanvasDisabled case passes only if
        // a disabled canvas further up also silences the buttons below it.
        var button = ui.Button("b", how == Off.ParentCanvasDisabled ? nested : canvas, 0, 0);
        // Taken while everything is still on, so each case presses the spot where the button would
        // have been hit.
        var at = host.ScreenOf(UiFixture.Rect(button));
        switch (how)
        {
            case Off.NotInteractable: button.interactable = false; break;
            case Off.ObjectInactive: button.gameObject.SetActive(false); break;
            case Off.ComponentDisabled: button.enabled = false; break;
            case Off.CanvasDisabled:
            case Off.ParentCanvasDisabled: canvas.GetComponent<Canvas>().enabled = false; break;
        }

        host.Press(at);
        if (how == Off.MadeUninteractableWhileHeld) button.interactable = false;
        if (how == Off.HiddenWhileHeld) button.gameObject.SetActive(false);
        // A frame passes between the change and the release, so the held press has to be dropped
        // without help from the release.
        host.Step();
        host.Release();

        Assert.Empty(ui.clicks);
        Assert.Null(host.World.Ui.PressedButton);
        Assert.Equal(Vector3.One, button.transform.localScale); // no press look left behind
    }

    [Fact]
    public void A_held_button_shrinks_while_the_pointer_is_over_it_and_comes_back_after()
    {
        using var host = new HeadlessHost();
        var ui = new UiFixture();
        var button = ui.Button("b", UiFixture.Canvas(), 0, 0);
        button.transform.localScale = new Vector3(2, 2, 1);
        // The pressed look multiplies the resting scale instead of replacing it: (2, 2, 1) times
        // 0.9 gives (1.8, 1.8, 0.9).
        button.pressedScale = 0.9f;
        var at = host.ScreenOf(UiFixture.Rect(button));
        // Just inside the resting rectangle's right edge, outside the shrunk one: still counts as over it.
        var nearEdge = host.CanvasToScreen(new Vector2(540 + 295, 960));

        host.Press(at);
        Assert.Equal(new Vector3(1.8f, 1.8f, 0.9f), button.transform.localScale);
        Assert.Same(button, host.World.Ui.PressedButton);
        // Several frames are needed to show flicker. A hit test against the shrunk rectangle would
        // lose the pointer, grow the button back, find the pointer again and shrink it once more.
        for (int i = 0; i < 3; i++)
        {
            host.MoveTo(nearEdge);
            Assert.Equal(new Vector3(1.8f, 1.8f, 0.9f), button.transform.localScale);
        }
        host.MoveTo(host.CanvasToScreen(new Vector2(540, 1800)));
        // Still held, but no longer under the pointer: the resting scale returns before the
        // release.
        Assert.Equal(new Vector3(2, 2, 1), button.transform.localScale);
        host.MoveTo(nearEdge);
        host.Release();

        Assert.Equal(new Vector3(2, 2, 1), button.transform.localScale);
        Assert.Equal(new[] { "b" }, ui.clicks);
    }

    [Theory]
    [InlineData(540, 960)]     // 9:16
    [InlineData(1000, 900)]    // wide: bars left and right
    [InlineData(540, 1400)]    // tall: bars above and below
    public void Presses_are_mapped_through_the_letterbox(int width, int height)
    {
        using var host = new HeadlessHost(width, height);
        var ui = new UiFixture();
        var c = UiFixture.Canvas();
        // Tucked into the bottom-left corner of the canvas, where a stretched (wrong) mapping lands elsewhere.
        var corner = ui.Button("corner", c, -540 + 60, -960 + 60, 120, 120);

        // At 1000 by 900 the height sets the scale, 900 / 1920 = 0.46875, and the bars are 246.875
        // wide, so canvas point (60, 60) lands at (275, 28.125).
        var right = new Vector2(60, 60) * Canvas.ScreenMapping(width, height).scale + Canvas.ScreenMapping(width, height).offset;
        Assert.Equal(right, host.ScreenOf(UiFixture.Rect(corner)));
        var stretched = new Vector2(60 * width / 1080f, 60 * height / 1920f);

        host.Tap(stretched);
        // Read before the second tap, since the list alone would not tell which of the two taps
        // clicked.
        bool stretchedHit = ui.clicks.Count > 0;
        host.Tap(right);

        // The button's half size on screen is 60 times the scale; a stretched point further away
        // than that misses it. At 9:16 there are no bars, both points coincide and both taps
        // click.
        bool distinct = Vector2.Distance(right, stretched) > 60 * Canvas.ScreenMapping(width, height).scale;
        Assert.Equal(distinct ? new[] { "corner" } : new[] { "corner", "corner" }, ui.clicks);
        Assert.Equal(!distinct, stretchedHit);
    }

    [Fact]
    public void The_pointer_over_any_blocking_graphic_is_over_ui()
    {
        using var host = new HeadlessHost();
        var c = UiFixture.Canvas();
        var panel = UiFixture.Panel("panel", c, 0, 0, 400, 400);
        UiFixture.Panel("label", c, 0, 600, 400, 100, raycastTarget: false);

        host.Press(host.ScreenOf(UiFixture.Rect(panel)));
        var f = Touch.GetFinger(0);
        Assert.True(f.isOverGui && f.startedOverGui);
        host.MoveTo(host.CanvasToScreen(new Vector2(540, 960 + 600)));
        // isOverGui follows the pointer, and the label does not block. startedOverGui keeps the
        // answer from the moment of the press until the next press.
        Assert.False(f.isOverGui);
        Assert.True(f.startedOverGui);
        host.Release();
        host.Press(host.CanvasToScreen(new Vector2(100, 100)));
        // The finger object fetched during the first press is read again here, so it must carry
        // the state of the new press.
        Assert.False(f.isOverGui || f.startedOverGui);
    }

    [Fact]
    public void Rotated_and_scaled_parents_are_hit_where_they_are_drawn()
    {
        using var host = new HeadlessHost();
        var ui = new UiFixture();
        var holder = UiFixture.Panel("holder", UiFixture.Canvas(), 200, 0, 200, 200, raycastTarget: false);
        holder.transform.LocalRotation = MathEx.Euler(0, 0, 90);
        holder.transform.localScale = new Vector3(2, 2, 1);
        // 100 units to the right of the holder's centre, turned a quarter up and doubled: 200 units above it.
        var b = ui.Button("b", holder.transform, 100, 0, 40, 40);

        host.Tap(host.CanvasToScreen(new Vector2(540 + 200, 960 + 200)));
        // This is where the button would be if the parent's rotation and scale were ignored, so a
        // second click would give that mistake away.
        host.Tap(host.CanvasToScreen(new Vector2(540 + 300, 960)));

        Assert.Equal(new[] { "b" }, ui.clicks);
        Assert.Equal(new Vector2(540 + 200, 960 + 200), UiFixture.Rect(b).CanvasCenter(), new ApproxVec());
    }

    sealed class ApproxVec : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 1e-3f;
        /// <summary>
        /// Vectors that are nearly equal count as equal, so they must share a hash code; a constant
        /// is the simple way to keep that rule.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
