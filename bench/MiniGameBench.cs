using System.Diagnostics;
using SpinCycle.Engine;
using SpinCycle.Game;

namespace SpinCycle.Bench;

/// <summary>The mini-games in the headless host: a frame of each scene at rest and while the bot plays it.</summary>
public sealed class MiniGameBench : IBench
{
    public string Name => "minigames";
    public string Description => "Tap Tap Fire, Sort Pants (a pile of 105), T-shirt Piece and Shape It: time and allocation per frame";

    public void Run()
    {
        Scene(TapTapFireScene.Name, null);
        Scene(SortPantsScene.Name, d => d.classifyLevel = 50);
        Scene(TShirtPieceScene.Name, d => d.pizzaLevel = 20);
        Scene(ShapeItScene.Name, null);
        Scene(ShapeItScene.Name, null, windOnly: true);
    }

    /// <param name="windOnly">Shape It: measure only the frames in which the bot pays out and winds the line, before the win.</param>
    static void Scene(string name, Action<PlayerData> setup, bool windOnly = false)
    {
        var dir = Path.Combine(Path.GetTempPath(), "spincycle-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            Log.ToStderr = false;
            using var host = new HeadlessHost(seed: 7, dataDirectory: dir);
            SpinCycleGame.Boot(host.World, new GameOptions { StartScene = name, Autoplay = false });
            setup?.Invoke(DataSLManager.instance.playerData);
            host.RunUntil(() => SceneManager.GetActiveScene().name == name, 10);
            host.RunFrames(5);
            if (windOnly)
            {
                // A visit played once to warm the code up, then a fresh visit measured from the bot's first move to just before the win.
                using (new AutoplayBot(host.World) { settleFrames = 2 }) host.RunFrames(200);
                SceneManager.LoadScene(name);
                host.RunFrames(3);
                using var winder = new AutoplayBot(host.World) { settleFrames = 2 };
                BenchClock.Measure($"{name}: frame while the bot winds the line", 200, host.Step, warmup: 0);
                return;
            }
            BenchClock.Measure($"{name}: frame at rest", 3_000, host.Step);

            // The bot plays on from here (tweens, routines, taps).
            var bot = new AutoplayBot(host.World) { settleFrames = 2 };
            host.RunFrames(120);
            BenchClock.Measure($"{name}: frame while the bot plays", 1_200, host.Step, warmup: 0);
            bot.Dispose();
        }
        finally
        {
            Log.ToStderr = true;
            try { Directory.Delete(dir, true); } catch { }
        }
    }
}
