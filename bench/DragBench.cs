/*
 * Compares the cost of an empty engine frame with one in which a held, moving finger drives 200
 * controllers bound to a single relay. The baseline has to be taken before the relay and the
 * pieces exist, so that the difference between the two figures is the cost of dragging. A last
 * measurement calls one controller directly, without the relay or a host frame.
 */
using System.Numerics;
using SpinCycle.Engine;
using SpinCycle.Game.Mechanics;
using SpinCycle.Game.MiniGames.FindDirty;
using SpinCycle.Game.MiniGames.PlugIn;
using SpinCycle.Game.MiniGames.SortButton;
using SpinCycle.Game;

namespace SpinCycle.Bench;

/// <summary>Many drag controllers following one held, moving finger: the per-frame cost of the shared drag core.</summary>
public sealed class DragBench : IBench
{
    public string Name => "drag";
    public string Description => "200 drag controllers bound to a drag relay, finger held and moving";

    public void Run()
    {
        const int pieces = 200;
        using var host = new HeadlessHost();
        BenchClock.Measure("empty frame (engine baseline)", 20_000, host.Step);
        var relay = new GameObject("relay").AddComponent(new FingerDragRelay());
        var controllers = new List<FingerDragCore>();
        for (int i = 0; i < pieces; i++)
        {
            var go = new GameObject($"piece {i}").At(i * 0.1f, 0, 0);
            // The three kinds alternate, so the 200 pieces split 67, 67 and 66 and the frame time
            // blends them.
            FingerDragCore c = (i % 3) switch
            {
                0 => new WireController { isTouch = true, Space = Space.Self },
                1 => new ButtonColorControll { ScaleByTime = true },
                _ => new BugTieController { isTouch = true, scaleDown = Vector3.Zero },
            };
            go.AddComponent(c);
            relay.Bind(c.TranslateAB);
            controllers.Add(c);
        }
        int frame = 0;
        host.Press(new Vector2(270, 480));
        BenchClock.Measure($"frame with {pieces} dragged pieces", 20_000, () =>
        {
            frame++;
            host.MoveTo(new Vector2(270 + 100 * MathF.Sin(frame * 0.05f), 480 + 50 * MathF.Cos(frame * 0.03f)));
        });
        // Index 0 is a WireController, so this figure speaks for that kind alone.
        var one = controllers[0];
        BenchClock.Measure("TranslateAB + Step of one piece", 1_000_000, () =>
        {
            one.TranslateAB(new Vector2(1.5f, -0.5f));
            one.Step(1 / 60f);
        });
    }
}
