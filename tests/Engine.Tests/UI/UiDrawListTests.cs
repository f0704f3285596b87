using SpinCycle.Engine.Tests.Support;
using System.Numerics;
using static SpinCycle.Tests.Support.Approx;

namespace SpinCycle.Engine.Tests.UI;

[Collection(AllocationMeasurements.Name)]
public class UiDrawListTests
{
    [Fact]
    public void Elements_come_in_drawing_order_with_the_matrices_of_their_rects()
    {
        using var host = new HeadlessHost();
        var front = UiFixture.Canvas(1, "front");
        var back = UiFixture.Canvas(0, "back");
        var panel = UiFixture.Panel("panel", front, 0, 0, 600, 600);
        panel.transform.LocalRotation = MathEx.Euler(0, 0, 30);
        UiFixture.Panel("icon", panel.transform, 100, 50, 80, 80).transform.localScale = new Vector3(1.5f, 1.5f, 1);
        GameObject.UI("label", panel.transform).With(new Text { text = "hi" });
        UiFixture.Panel("hidden", panel.transform, 0, 0, 10, 10).gameObject.SetActive(false);
        UiFixture.Panel("off", panel.transform, 0, 0, 10, 10).enabled = false;
        var nested = GameObject.UI("nested", front).With(new Canvas { sortingOrder = -5 });
        UiFixture.Panel("in nested", nested.transform, 0, 0, 50, 50);
        UiFixture.Panel("after nested", front, 0, -700, 100, 100);
        UiFixture.Panel("behind", back, 0, 0, 1080, 1920);
        GameObject.UI("no canvas").With(new Image());

        var items = new List<UiDrawItem>();
        UiDrawList.Fill(host.World, items);

        // A nested canvas draws inside its parent's walk, where it sits in the hierarchy.
        Assert.Equal(new[] { "behind", "panel", "icon", "label", "in nested", "after nested" },
            items.Select(i => i.Element.name));
        foreach (var item in items)
        {
            Assert.Equal(item.Rect.RectSize, item.RectSize);
            Assert.Equal(-item.Rect.RectSize * item.Rect.pivot, item.RectMin);
            Near(item.Rect.LocalToCanvas(), item.LocalToCanvas);
            Assert.Same(item.Rect, item.Element.transform);
        }
        Assert.Equal(new[] { "back", "front", "front", "front", "front", "front" }, items.Select(i => i.Canvas.name));
    }

    [Fact]
    public void A_mask_leaves_out_what_lies_wholly_outside_it_and_clips_the_rest_to_where_masks_overlap()
    {
        using var host = new HeadlessHost();
        var c = UiFixture.Canvas();
        // A 400 × 400 window at the canvas centre (540, 960), a strip of cells scrolling through it, and inside it a
        // second mask reaching past the window's right edge.
        var window = UiFixture.Panel("window", c, 0, 0, 400, 400);
        window.gameObject.With(new RectMask());
        UiFixture.Panel("in", window.transform, 0, 0, 100, 100);
        UiFixture.Panel("across the edge", window.transform, 0, 200, 100, 100);
        UiFixture.Panel("outside", window.transform, 0, 500, 100, 100);
        var inner = UiFixture.Panel("inner", window.transform, 250, 0, 300, 100);
        inner.gameObject.With(new RectMask());
        UiFixture.Panel("in both", inner.transform, -100, 0, 50, 50);
        UiFixture.Panel("in the inner mask only", inner.transform, 100, 0, 50, 50);
        UiFixture.Panel("after", c, 0, 700, 100, 100);

        var items = new List<UiDrawItem>();
        UiDrawList.Fill(host.World, items);

        Assert.Equal(new[] { "window", "in", "across the edge", "inner", "in both", "after" }, items.Select(i => i.Element.name));
        var clips = items.ToDictionary(i => i.Element.name, i => i.Clipped ? i.Clip : (Vector4?)null);
        // The mask's own picture and what follows it are drawn whole.
        Assert.Null(clips["window"]);
        Assert.Null(clips["after"]);
        Box(new Vector4(340, 760, 740, 1160), clips["in"]);
        Box(new Vector4(340, 760, 740, 1160), clips["across the edge"]);
        // The inner mask spans 640..940 across: it clips to where it and the window overlap.
        Box(new Vector4(640, 910, 740, 1010), clips["in both"]);

        static void Box(Vector4 expected, Vector4? actual) =>
            Assert.True(actual.HasValue && Vector4.Distance(expected, actual.Value) < 1e-3f, $"clip {actual}, expected {expected}");
    }

    [Fact]
    public void Filling_and_hit_testing_allocate_nothing_once_warm()
    {
        using var host = new HeadlessHost();
        var ui = new UiFixture();
        var c = UiFixture.Canvas();
        for (int i = 0; i < 20; i++)
        {
            var b = ui.Button($"b{i}", c, (i % 4) * 250 - 375, (i / 4) * 300 - 600, 200, 200);
            GameObject.UI("label", b.transform).With(new Text { text = $"{i}" });
        }
        var held = host.CanvasToScreen(new Vector2(540 + 125, 960));
        var items = new List<UiDrawItem>();
        host.Press(held);
        for (int i = 0; i < 5; i++) { UiDrawList.Fill(host.World, items); host.Step(); }

        // A hundred frames that allocate nothing. Up to three tries: the runtime's own one-off work on this thread (a
        // method recompiled hot part way through, on a busy machine) can fall into one; a per-frame allocation falls
        // into every one of them.
        var windows = new List<long>();
        do
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 100; i++)
            {
                UiDrawList.Fill(host.World, items);
                host.World.Ui.RaycastTopmost(held);
                host.Step(); // the button stays held: the press path runs every frame
            }
            windows.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        } while (windows[^1] != 0 && windows.Count < 3);

        Assert.True(windows[^1] == 0, $"bytes allocated in each window of 100 frames: {string.Join(", ", windows)}");
        Assert.Equal(40, items.Count);
        Assert.NotNull(host.World.Ui.PressedButton);
    }
}
