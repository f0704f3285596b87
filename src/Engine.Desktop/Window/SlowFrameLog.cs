using System.Text.Json;

namespace SpinCycle.Engine.Desktop;

/// <summary>
/// A play-through's frames past <see cref="SlowMs"/>, each with what happened in it: garbage collections by
/// generation, bytes allocated on the frame thread, textures uploaded, a warm-up piece, a tier change, files written,
/// a scene change, how far into its scene it fell, the CPU the whole process used and how long the frame thread waited
/// for a CPU. A frame on a shared machine can run long only because another program had the CPU: what happened in it
/// tells such a frame from one the game made slow. Storage is set up front; recording allocates nothing.
/// </summary>
internal sealed class SlowFrameLog
{
    public const double SlowMs = 25;
    /// <summary>A scene's first second: its load, first paints and first compiles, which are counted apart.</summary>
    public const double SceneStartSeconds = 1;

    /// <summary>What the host saw in one frame, besides its time.</summary>
    public struct Happened
    {
        public int Gen0, Gen1, Gen2, TextureUploads, FileWrites;
        public long AllocatedBytes;
        /// <summary>CPU time of every thread of the process (the GL driver's included), and how long the frame
        /// thread stood ready to run while the system ran something else.</summary>
        public double ProcessCpuMs, WaitedForCpuMs;
        public bool Warmup, TierChange, SceneChange;
    }

    /// <param name="workMs">Real time the frame thread spent on the game's step and the draw calls (a thread kept
    /// waiting for a CPU counts here too: <paramref name="waitedForCpuMs"/> says how much).</param>
    public sealed record Frame(int frame, string scene, double secondsIntoScene, double ms, double workMs, double processCpuMs, double waitedForCpuMs,
        string tier, int gen0, int gen1, int gen2,
        double allocatedKb, int textureUploads, int fileWrites, bool warmup, bool tierChange, bool sceneChange);

    public sealed record SceneCount(string scene, int frames, int slowFrames, int slowAfterFirstSecond);

    public sealed record Report(int width, int height, string renderer, string llvmpipeThreads, int frames, int slowFrames,
        int slowAfterFirstSecond, double firstFrameMs, double peakResidentMb, List<SceneCount> scenes, List<Frame> slow);

    readonly int[] frame;
    readonly string[] scene, tier;
    readonly double[] into, ms, work;
    readonly Happened[] what;
    int count, frames, dropped;
    readonly List<string> sceneOrder = new();
    readonly Dictionary<string, int[]> perScene = new(); // frames, slow, slow after the first second

    public SlowFrameLog(int capacity = 20000)
    {
        frame = new int[capacity]; scene = new string[capacity]; tier = new string[capacity];
        into = new double[capacity]; ms = new double[capacity]; work = new double[capacity]; what = new Happened[capacity];
    }

    public double FirstFrameMs { get; set; }
    public int Count => count;

    /// <summary>Counts one frame; keeps it when it ran past <see cref="SlowMs"/>.</summary>
    public void Add(string sceneName, double secondsIntoScene, double frameMs, double workMs, string tierName, in Happened happened)
    {
        frames++;
        sceneName ??= "";
        if (!perScene.TryGetValue(sceneName, out var tally))
        {
            perScene[sceneName] = tally = new int[3];
            sceneOrder.Add(sceneName);
        }
        tally[0]++;
        if (frameMs <= SlowMs) return;
        tally[1]++;
        if (secondsIntoScene >= SceneStartSeconds) tally[2]++;
        if (count == frame.Length) { dropped++; return; }
        frame[count] = frames; scene[count] = sceneName; tier[count] = tierName; into[count] = secondsIntoScene;
        ms[count] = frameMs; work[count] = workMs; what[count] = happened;
        count++;
    }

    public Report Build(int width, int height, string renderer, double peakResidentMb)
    {
        var slow = new List<Frame>(count);
        for (int i = 0; i < count; i++)
        {
            var h = what[i];
            slow.Add(new Frame(frame[i], scene[i], Round(into[i]), Round(ms[i]), Round(work[i]), Round(h.ProcessCpuMs), Round(h.WaitedForCpuMs), tier[i], h.Gen0, h.Gen1, h.Gen2,
                Round(h.AllocatedBytes / 1024.0), h.TextureUploads, h.FileWrites, h.Warmup, h.TierChange, h.SceneChange));
        }
        var scenes = sceneOrder.Select(s => new SceneCount(s, perScene[s][0], perScene[s][1], perScene[s][2])).ToList();
        if (dropped > 0) Log.Warning($"Slow frames: {dropped} past the first {frame.Length} were counted but not kept");
        return new Report(width, height, renderer, Environment.GetEnvironmentVariable("LP_NUM_THREADS") ?? "", frames,
            scenes.Sum(s => s.slowFrames), scenes.Sum(s => s.slowAfterFirstSecond), Round(FirstFrameMs), Round(peakResidentMb), scenes, slow);
    }

    /// <summary>Writes the report as JSON; a file that cannot be written is logged and the run still ends normally.</summary>
    public bool Write(string path, int width, int height, string renderer)
    {
        var report = Build(width, height, renderer, System.Diagnostics.Process.GetCurrentProcess().PeakWorkingSet64 / 1048576.0);
        var full = Path.GetFullPath(path);
        if (!Platform.WriteAllTextAtomic(full, JsonSerializer.Serialize(report, SlowFrameJson.Default.Report))) return false;
        Log.Info($"Slow frames: {report.slowFrames} of {report.frames} past {SlowMs:0} ms, {report.slowAfterFirstSecond} of them after a scene's first second; report written: {full}");
        return true;
    }

    static double Round(double v) => Math.Round(v, 2);
}

/// <summary>The slow-frame report's JSON, generated at build time so that trimmed and ahead-of-time builds write it too.</summary>
[System.Text.Json.Serialization.JsonSourceGenerationOptions(WriteIndented = true)]
[System.Text.Json.Serialization.JsonSerializable(typeof(SlowFrameLog.Report))]
internal sealed partial class SlowFrameJson : System.Text.Json.Serialization.JsonSerializerContext;
