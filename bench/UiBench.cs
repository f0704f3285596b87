using System.Numerics;
using SpinCycle.Engine;

namespace SpinCycle.Bench;

/// <summary>The UI event system and draw list over a HUD-sized and a crowded canvas, with the pointer held on a button.</summary>
public sealed class UiBench : IBench
{
    public string Name => "ui";
    public string Description => "draw-list fill, raycast and a frame with a held button, for 100 and 1,000 buttons";

    public void Run()
    {
        foreach (int buttons in new[] { 100, 1000 })
        {
            using var host = new HeadlessHost();
            var canvas = GameObject.UI("canvas").With(new Canvas()).transform;
            int cols = (int)MathF.Ceiling(MathF.Sqrt(buttons));
            float cell = 1080f / cols;
            // Buttons in panels, each with an icon and a label: four levels deep, like the game's panels.
            var panel = GameObject.UI("panel", canvas).With(new Image()).transform;
            ((RectTransform)panel).Stretch();
            for (int i = 0; i < buttons; i++)
            {
                var b = GameObject.UI($"b{i}", panel).With(new Image()).With(new Button());
                ((RectTransform)b.transform).Place(Vector2.Zero, new Vector2((i % cols + 0.5f) * cell, (i / cols + 0.5f) * cell), new Vector2(cell * 0.8f, cell * 0.8f));
                GameObject.UI("icon", b.transform).With(new Image());
                GameObject.UI("label", b.transform).With(new Text { text = "ok" });
            }
            var items = new List<UiDrawItem>(4 * buttons);
            var held = host.CanvasToScreen(new Vector2(cell * 0.5f, cell * 0.5f));
            var ui = host.World.Ui;

            BenchClock.PerFrame($"ui.fill.{buttons}", 2000, () => UiDrawList.Fill(host.World, items));
            BenchClock.PerFrame($"ui.raycast.{buttons}", 2000, () => ui.RaycastTopmost(held));
            host.Press(held);
            BenchClock.PerFrame($"ui.frame_held.{buttons}", 2000, host.Step);
        }
    }
}
