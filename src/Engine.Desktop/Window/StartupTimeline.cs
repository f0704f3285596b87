using System.Diagnostics;

namespace SpinCycle.Engine.Desktop;

/// <summary>
/// Where the time from the process's start to the first frame on screen went, piece by piece (the runtime's own
/// start, opening the window, the fonts, the warm-up, the game's boot...), written to the log with the first frame.
/// Marks come from the main thread only.
/// </summary>
public static class StartupTimeline
{
    static readonly List<(string piece, double atMs)> marks = new();
    static double originMs = -1;
    static long originTicks;
    static bool written;

    /// <summary>Milliseconds since the process started (0 where the system does not say).</summary>
    public static double SinceProcessStartMs()
    {
        if (originMs < 0)
        {
            originTicks = Stopwatch.GetTimestamp();
            try { originMs = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds; }
            catch (Exception) { originMs = 0; }
        }
        return originMs + Stopwatch.GetElapsedTime(originTicks).TotalMilliseconds;
    }

    /// <summary>Marks the end of a piece of the start-up (the piece ran from the mark before, or from the process's start).</summary>
    public static void Mark(string piece)
    {
        if (written) return;
        marks.Add((piece, SinceProcessStartMs()));
    }

    /// <summary>The pieces so far, for the log: "runtime 80 ms, window 120 ms, ...".</summary>
    public static string Summary()
    {
        var parts = new List<string>();
        double previous = 0;
        foreach (var (piece, at) in marks)
        {
            parts.Add($"{piece} {at - previous:0} ms");
            previous = at;
        }
        return string.Join(", ", parts);
    }

    /// <summary>Writes the pieces once, with the first frame; marks after that are not kept.</summary>
    public static void WriteOnce()
    {
        if (written) return;
        written = true;
        Log.Info($"Start-up: {Summary()}");
    }
}
