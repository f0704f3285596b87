/*
 * Measures frames with 1,000 and 10,000 tweens running, against an empty host's frame. For each
 * count, Run builds a fresh host, has Make start one tween per index, and checks the total before
 * timing host.Step and then the tween system's PostUpdate by itself.
 */
using System.Numerics;
using SpinCycle.Engine;

namespace SpinCycle.Bench;

/// <summary>The per-frame cost of running tweens: every kind, looping, on their own objects.</summary>
public sealed class TweenBench : IBench
{
    public string Name => "tweens";
    public string Description => "1,000 and 10,000 running tweens of every kind: us and bytes per frame";

    public void Run()
    {
        using (var empty = new HeadlessHost()) BenchClock.PerFrame("frame.empty", 5_000, empty.Step);
        foreach (int n in new[] { 1_000, 10_000 })
        {
            using var host = new HeadlessHost();
            var tweens = host.World.GetSystem<TweenSystem>();
            for (int i = 0; i < n; i++) Make(i);
            host.RunFrames(2);
            // Make must add exactly one to the count per call, so a sequence has to count once,
            // without its inner tweens.
            if (Tweens.ActiveCount != n) throw new InvalidOperationException($"{Tweens.ActiveCount} tweens running, {n} made");
            // Whole frames, then the tween step alone.
            BenchClock.PerFrame($"tweens.{n}", 1_000, host.Step);
            BenchClock.PerFrame($"tweens.{n}.system", 1_000, tweens.PostUpdate);
        }
    }

    static void Make(int i)
    {
        var go = new GameObject($"piece {i}");
        var t = go.transform;
        // The remainder spreads the kinds evenly: 1,000 tweens give 125 of each. Each loops with
        // -1, so none finishes and thins the load during the measurement.
        switch (i % 8)
        {
            case 0: t.TweenMove(new Vector3(i % 50, 1, 2), 1f).SetLoops(-1, LoopType.Yoyo); break;
            case 1: t.TweenLocalMoveY(3, 0.7f).SetLoops(-1); break;
            case 2: t.TweenRotate(new Vector3(0, 0, 170), 0.9f).SetLoops(-1, LoopType.Incremental).SetEase(Ease.OutBounce); break;
            case 3: t.TweenScale(2f, 1.3f).SetEase(Ease.InOutBack).SetLoops(-1, LoopType.Yoyo); break;
            case 4: go.AddComponent(new Image()).TweenFill(1, 0.5f).SetLoops(-1).SetUpdate(true); break;
            case 5: go.AddComponent(new SpriteRenderer()).TweenColor(Color.Red, 0.8f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.OutElastic); break;
            // Goes through a getter and a setter delegate, so this case also covers the cost of
            // those calls.
            case 6: Tweens.To(() => t.localPosition.Z, z => t.localPosition = new Vector3(0, 0, z), 5, 2f).SetLoops(-1); break;
            default:
                // Punch and rotation run together for 0.4 s, then 0.1 s of idle time makes each
                // pass 0.5 s.
                Tweens.Sequence()
                    .Append(t.TweenPunchScale(new Vector3(0.3f), 0.4f))
                    .Join(t.TweenLocalRotate(new Vector3(0, 90, 0), 0.4f))
                    .AppendInterval(0.1f)
                    .SetLoops(-1, LoopType.Yoyo);
                break;
        }
    }
}
