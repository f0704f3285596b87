using System.Diagnostics;

namespace SpinCycle.Bench;

/// <summary>Times a loop and counts what it allocates on this thread.</summary>
public static class BenchClock
{
    public static void Measure(string label, int iterations, Action body, int warmup = 200)
    {
        for (int i = 0; i < warmup; i++) body();
        GC.Collect();
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < iterations; i++) body();
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        Console.WriteLine($"{label}: {sw.Elapsed.TotalMilliseconds * 1000 / iterations:0.00} µs per iteration, " +
                          $"{(double)bytes / iterations:0.##} bytes allocated per iteration ({iterations} iterations)");
    }
}
