/*
 * Checks where UI elements land on the canvas after reparenting, copying, moving and stretching.
 * Fixture panels take an offset from their parent's centre and a size, and CanvasCenter gives the
 * result in canvas units, so each expected point can be added up by hand. The canvas is 1080 ×
 * 1920 with its centre at (540, 960), and y grows upwards.
 */
using System.Numerics;
using static SpinCycle.Tests.Support.Approx;

namespace SpinCycle.Engine.Tests.UI;

public class RectTransformTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_an_element_keeps_where_it_is_on_the_canvas_or_its_placement(bool worldPositionStays)
    {
        using var host = new HeadlessHost();
        var canvas = UiFixture.Canvas();
        var a = UiFixture.Panel("a", canvas, -200, 300, 400, 400);
        var b = UiFixture.Panel("b", canvas, 250, -500, 300, 300);
        // With a scale of 2 on the new parent, keeping the place on the canvas and keeping the
        // anchored position give different results, so neither mode can pass for the other.
        b.transform.localScale = new Vector3(2, 2, 1);
        var item = UiFixture.Rect(UiFixture.Panel("item", a.transform, 50, 20, 80, 80));
        item.anchorMin = item.anchorMax = new Vector2(0, 1); // anchored to a's top-left corner
        // Read before the move and after the anchors are set, since both values depend on the
        // parent and the anchors.
        var (onCanvas, placed) = (item.CanvasCenter(), item.anchoredPosition);

        item.SetParent(b.transform, worldPositionStays);

        if (worldPositionStays) Near(onCanvas, item.CanvasCenter());
        else Near(placed, item.anchoredPosition);
        Assert.Same(b.transform, item.parent);
    }

    [Fact]
    public void A_ui_copy_placed_with_its_pose_kept_appears_over_its_template()
    {
        using var host = new HeadlessHost();
        var canvas = UiFixture.Canvas();
        var shelf = UiFixture.Panel("shelf", canvas, 300, 400, 200, 200);
        var tpl = UiFixture.Rect(UiFixture.Panel("tpl", shelf.transform, 30, -20, 50, 50));
        var other = UiFixture.Panel("other", canvas, -300, -400, 100, 100);

        // The template's centre is (540 + 300 + 30, 960 + 400 - 20) = (870, 1340). The copy must
        // land there although its new parent is centred at (240, 560).
        var copy = UiFixture.Rect(GameObject.Instantiate(tpl.gameObject, other.transform, worldPositionStays: true).GetComponent<Image>());

        Near(tpl.CanvasCenter(), copy.CanvasCenter());
        Assert.Same(other.transform, copy.parent);
    }

    [Fact]
    public void Moving_the_local_position_moves_the_element()
    {
        // Tweens and game code move UI through localPosition as often as through anchoredPosition.
        using var host = new HeadlessHost();
        var item = UiFixture.Rect(UiFixture.Panel("item", UiFixture.Canvas(), 0, 0, 100, 100));
        item.localPosition = new Vector3(120, -40, 0);
        // With centred anchors the two positions agree, so a write to one must show in the other.
        Assert.Equal(new Vector2(120, -40), item.anchoredPosition);
        Near(new Vector2(540 + 120, 960 - 40), item.CanvasCenter());
    }

    [Fact]
    public void Stretched_elements_follow_their_parents_size_and_a_canvas_fills_the_reference()
    {
        using var host = new HeadlessHost();
        var canvas = UiFixture.Rect(UiFixture.Canvas().GetComponent<Canvas>());
        Assert.Equal(Canvas.ReferenceResolution, canvas.RectSize);
        Near(new Vector2(540, 960), canvas.CanvasCenter());

        var bar = UiFixture.Rect(UiFixture.Panel("bar", canvas, 0, 0, 0, 0));
        bar.Stretch(left: 40, bottom: 1700, right: 40, top: 20);
        // 1080 - 40 - 40 = 1000 wide and 1920 - 1700 - 20 = 200 high; half that height above the
        // bottom edge at 1700 puts the centre at 1800.
        Assert.Equal(new Vector2(1000, 200), bar.RectSize);
        Near(new Vector2(540, 1800), bar.CanvasCenter());
        var fill = UiFixture.Rect(UiFixture.Panel("fill", bar, 0, 0, 0, 0));
        // With a zero sizeDelta the size comes from the anchors alone: a quarter of the bar's
        // 1000, so it spans x 40 to 290.
        fill.anchorMin = Vector2.Zero; fill.anchorMax = new Vector2(0.25f, 1); fill.sizeDelta = Vector2.Zero;
        Near(new Vector2(40 + 125, 1800), fill.CanvasCenter());
        // One unit inside the bottom-left corner at (40, 1700); the next point, x 291, is one unit
        // past the right edge.
        Assert.True(fill.ContainsCanvasPoint(new Vector2(41, 1701)));
        Assert.False(fill.ContainsCanvasPoint(new Vector2(40 + 251, 1800)));
    }
}
