using System.Diagnostics;
using SpinCycle.Engine;
using SpinCycle.Game;

namespace SpinCycle.Bench;

/// <summary>
/// The whole loop in one process: the built-in player clears level after level, reel and loads included, and the
/// mean wall time per level is printed per hundred levels with the peak working set. Cost per level should stay
/// flat however long the process has run. SOAK_LEVELS sets the count (1000 by default).
/// </summary>
public sealed class SoakBench : IBench
{
    public string Name => "soak";
    public string Description => "1,000 levels of autoplay through the whole loop: mean level time per 100 levels, peak working set";

    public void Run()
    {
        int levels = int.TryParse(Environment.GetEnvironmentVariable("SOAK_LEVELS"), out var n) && n > 0 ? n : 1000;
        var dir = Path.Combine(Path.GetTempPath(), "spincycle-soak-" + Guid.NewGuid().ToString("N"));
        Log.ToStderr = false;
        try
        {
            using var host = new HeadlessHost(seed: 11, dataDirectory: dir);
            SpinCycleGame.Boot(host.World, new GameOptions { Autoplay = true });
            var bot = SpinCycleGame.Bot;
            if (bot != null) bot.settleFrames = 2;
            var proc = Process.GetCurrentProcess();
            var block = Stopwatch.StartNew();
            long frames = 0, stalled = 0;
            int last = 0;
            while (last < levels)
            {
                host.Step();
                frames++;
                int level = DataSLManager.instance?.playerData.Level ?? 0;
                if (level == last)
                {
                    // Five minutes of game time without a clear: the loop is stuck somewhere.
                    if (++stalled > 5 * 60 * 60)
                    {
                        Console.WriteLine($"stuck at level {level + 1} in '{SceneManager.GetActiveScene()?.name}'; stopping");
                        return;
                    }
                    continue;
                }
                stalled = 0;
                last = level;
                if (level % 100 != 0) continue;
                double mean = block.Elapsed.TotalMilliseconds / 100;
                proc.Refresh();
                Console.WriteLine($"levels {level - 99}-{level}: {mean:0.0} ms per level ({frames / 100} frames each), peak working set {proc.PeakWorkingSet64 / (1024 * 1024)} MB");
                block.Restart();
                frames = 0;
            }
        }
        finally
        {
            Log.ToStderr = true;
            try { Directory.Delete(dir, true); } catch { }
        }
    }
}
