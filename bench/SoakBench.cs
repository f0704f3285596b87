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
            long frames = 0;
            int last = 0;
            // The built-in player gives up (and asks to quit) when the loop is stuck anywhere.
            while (last < levels && !host.World.QuitRequested)
            {
                host.Step();
                frames++;
                int level = DataSLManager.instance?.playerData.Level ?? 0;
                if (level == last) continue;
                last = level;
                if (level % 100 != 0) continue;
                double mean = block.Elapsed.TotalMilliseconds / 100;
                proc.Refresh();
                Console.WriteLine($"levels {level - 99}-{level}: {mean:0.0} ms per level ({frames / 100} frames each), peak working set {proc.PeakWorkingSet64 / (1024 * 1024)} MB");
                block.Restart();
                frames = 0;
            }
            if (bot?.GaveUp != null) Console.WriteLine($"stopped at level {last + 1}: {bot.GaveUp}");
        }
        finally
        {
            Log.ToStderr = true;
            try { Directory.Delete(dir, true); } catch { }
        }
    }
}
