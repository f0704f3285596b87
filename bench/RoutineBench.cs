/*
 * Times whole frames of a headless host, first empty as a baseline, then with 1,000 and 10,000
 * endless routines, each on its own object. Run starts them, lets two frames pass, checks the
 * count and only then measures, so start-up cost stays out of the figures.
 */
using System.Collections;
using SpinCycle.Engine;

namespace SpinCycle.Bench;

/// <summary>The per-frame cost of the routine scheduler with many routines, some waiting, some resuming every frame.</summary>
public sealed class RoutineBench : IBench
{
    public string Name => "routines";
    public string Description => "1,000 and 10,000 routines (frame waits and reused timed waits): us and bytes per frame";

    sealed class Host : Behaviour { }

    /// <summary>
    /// Shared by the routines that yield them, so the loops create no wait object while bytes per
    /// frame are counted.
    /// </summary>
    static readonly WaitForSeconds Short = new(0.05f);
    static readonly WaitForSecondsRealtime Long = new(0.5f);

    static IEnumerator Ticker()
    {
        while (true)
        {
            yield return null;
            yield return null;
            yield return Short;
        }
    }

    static IEnumerator Sleeper()
    {
        while (true)
        {
            yield return Long;
            yield return null;
        }
    }

    public void Run()
    {
        using (var empty = new HeadlessHost()) BenchClock.PerFrame("frame.empty", 5_000, empty.Step);
        foreach (int n in new[] { 1_000, 10_000 })
        {
            using var host = new HeadlessHost();
            var hosts = new GameObject("hosts");
            for (int i = 0; i < n; i++)
            {
                var h = new GameObject($"routine {i}").Under(hosts).AddComponent(new Host());
                // Even indexes tick and odd ones sleep: 1,000 routines make 500 of each.
                h.StartCoroutine(i % 2 == 0 ? Ticker() : Sleeper());
            }
            host.RunFrames(2);
            // Neither iterator ends, so a different count means the timing would cover the wrong
            // load.
            if (host.World.Routines.Count != n) throw new InvalidOperationException($"{host.World.Routines.Count} routines running, {n} started");
            // Whole frames: the scheduler needs time to pass for the timed waits to come due.
            BenchClock.PerFrame($"routines.{n}", 1_000, host.Step);
        }
    }
}
