using System.Text.Json;

namespace SpinCycle.Engine.Desktop;

/// <summary>
/// Every frame of a window benchmark run: its real duration, the CPU the game and the draw calls took before the
/// buffer swap, the draw calls, the render tier and the scene on screen. Storage is set up front, so recording
/// allocates nothing; the report groups frames by scene.
/// </summary>
internal sealed class FrameLog
{
    readonly double[] frameMs, cpuMs, processMs;
    readonly int[] draws;
    readonly string[] tiers, scenes;
    int count;

    public FrameLog(int capacity)
    {
        capacity = Math.Max(1, capacity);
        frameMs = new double[capacity]; cpuMs = new double[capacity]; processMs = new double[capacity]; draws = new int[capacity];
        tiers = new string[capacity]; scenes = new string[capacity];
    }

    public int Count => count;

    /// <summary>Milliseconds from the process's start to the first frame on screen; 0 when not known.</summary>
    public double FirstFrameMs { get; set; }

    /// <param name="processMilliseconds">CPU time of every thread of the process over the frame, the GL driver's
    /// own threads included: on a software renderer this is the frame's whole cost, however busy the machine is.</param>
    public void Add(string scene, double frameMilliseconds, double cpuMilliseconds, int drawCalls, string tier, double processMilliseconds = 0)
    {
        if (count == frameMs.Length) return;
        scenes[count] = scene ?? "";
        frameMs[count] = frameMilliseconds; cpuMs[count] = cpuMilliseconds; processMs[count] = processMilliseconds; draws[count] = drawCalls; tiers[count] = tier;
        count++;
    }

    public sealed record SceneFigures(string scene, int frames, double medianMs, double p99Ms, double medianFps,
        double firstFrameCpuMs, double maxCpuMs, int medianDrawCalls, string tier, double medianProcessCpuMs,
        int framesOver25Ms, double[] firstFramesMs, SlowFrame[] slowestFrames, double p99SettledMs, int framesOver25MsSettled);

    /// <summary>The report file: the window, the renderer, the run's length and each scene's figures.</summary>
    /// <param name="peakResidentMb">The most memory the process held resident at once, in MB.</param>
    public sealed record Report(int width, int height, string renderer, string llvmpipeThreads, int frames, double firstFrameMs,
        double peakResidentMb, List<SceneFigures> scenes);

    /// <summary>One of a scene's slowest frames: where in the scene's run it fell, and how long it took.</summary>
    public sealed record SlowFrame(int frame, double ms);

    /// <summary>
    /// Per scene, in the order scenes first showed: frame time median and 99th percentile, draw calls, last tier, how
    /// many frames ran past 25 ms, the first five frame times and where in the scene's run its five slowest frames fell;
    /// and the 99th percentile and the frames past 25 ms once the scene has been up a second (its first frames build
    /// and upload what it shows: what the scene holds is the figure after them).
    /// </summary>
    public List<SceneFigures> Summarise()
    {
        var result = new List<SceneFigures>();
        var seen = new HashSet<string>();
        for (int i = 0; i < count; i++)
        {
            if (!seen.Add(scenes[i])) continue;
            var times = new List<double>();
            var calls = new List<int>();
            var process = new List<double>();
            var firsts = new List<double>();
            var order = new List<(double ms, int index)>();
            var settled = new List<double>();
            double first = -1, maxCpu = 0, up = 0;
            string tier = tiers[i];
            for (int j = i; j < count; j++)
            {
                if (scenes[j] != scenes[i]) continue;
                if (firsts.Count < 5) firsts.Add(Round(frameMs[j]));
                order.Add((frameMs[j], times.Count));
                times.Add(frameMs[j]); calls.Add(draws[j]); process.Add(processMs[j]); tier = tiers[j];
                if (up >= SettleMs) settled.Add(frameMs[j]);
                up += frameMs[j];
                if (first < 0) first = cpuMs[j];
                maxCpu = Math.Max(maxCpu, cpuMs[j]);
            }
            times.Sort(); calls.Sort(); process.Sort(); settled.Sort();
            int over = 0, overSettled = 0;
            foreach (var t in times) if (t > 25) over++;
            foreach (var t in settled) if (t > 25) overSettled++;
            order.Sort((a, b) => b.ms.CompareTo(a.ms));
            var slowest = new SlowFrame[Math.Min(5, order.Count)];
            for (int k = 0; k < slowest.Length; k++) slowest[k] = new SlowFrame(order[k].index, Round(order[k].ms));
            double median = Percentile(times, 0.5);
            result.Add(new SceneFigures(scenes[i], times.Count, Round(median), Round(Percentile(times, 0.99)),
                Round(median > 0 ? 1000 / median : 0), Round(first), Round(maxCpu), calls[calls.Count / 2], tier, Round(Percentile(process, 0.5)),
                over, firsts.ToArray(), slowest, Round(Percentile(settled, 0.99)), overSettled));
        }
        return result;
    }

    /// <summary>How long a scene has been up before its frames count as settled.</summary>
    public const double SettleMs = 1000;

    /// <summary>Nearest-rank percentile of sorted values.</summary>
    public static double Percentile(IReadOnlyList<double> sorted, double q)
    {
        if (sorted.Count == 0) return 0;
        int rank = (int)Math.Ceiling(q * sorted.Count);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Count - 1)];
    }

    static double Round(double v) => Math.Round(v, 2);

    /// <summary>Writes the report as JSON; a file that cannot be written is logged and the run still ends normally.</summary>
    public bool Write(string path, int width, int height, string renderer)
    {
        var report = new Report(width, height, renderer, Environment.GetEnvironmentVariable("LP_NUM_THREADS") ?? "", count, Round(FirstFrameMs),
            Round(System.Diagnostics.Process.GetCurrentProcess().PeakWorkingSet64 / 1048576.0), Summarise());
        var full = Path.GetFullPath(path);
        if (!Platform.WriteAllTextAtomic(full, JsonSerializer.Serialize(report, FrameLogJson.Default.Report))) return false;
        Log.Info($"Benchmark report written: {full}");
        return true;
    }
}

/// <summary>The report's JSON, generated at build time so that trimmed and ahead-of-time builds write it too.</summary>
[System.Text.Json.Serialization.JsonSourceGenerationOptions(WriteIndented = true)]
[System.Text.Json.Serialization.JsonSerializable(typeof(FrameLog.Report))]
internal sealed partial class FrameLogJson : System.Text.Json.Serialization.JsonSerializerContext;
