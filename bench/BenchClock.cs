using System.Diagnostics;

namespace SpinCycle.Bench;

/// <summary>Times a loop and counts what it allocates on this thread.</summary>
public static class BenchClock
{
    public static void Measure(string label, int iterations, Action body, int warmup = 200)
    {
        for (int i = 0; i < warmup; i++) body();
        var (us, bytes) = Time(iterations, body);
        Console.WriteLine($"{label}: {us:0.00} µs per iteration, {bytes:0.##} bytes allocated per iteration ({iterations} iterations)");
    }

    /// <summary>
    /// Runs <paramref name="frame"/> after a warm-up and prints two <c>name: value unit</c> lines: the mean
    /// microseconds per call and the bytes allocated per call.
    /// </summary>
    public static void PerFrame(string name, int frames, Action frame)
    {
        // Long enough for the JIT to settle on optimised code.
        var warm = Stopwatch.StartNew();
        for (int i = 0; i < 200 || warm.ElapsedMilliseconds < 500; i++) frame();
        var (us, bytes) = Time(frames, frame);
        Console.WriteLine($"{name}.step: {us:0.0} us");
        Console.WriteLine($"{name}.alloc: {bytes:0.##} bytes");
    }

    /// <summary>Mean microseconds and bytes allocated per call of <paramref name="body"/>.</summary>
    static (double us, double bytes) Time(int iterations, Action body)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < iterations; i++) body();
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        return (sw.Elapsed.TotalMilliseconds * 1000 / iterations, (double)bytes / iterations);
    }
}
