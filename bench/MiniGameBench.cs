using System.Diagnostics;
using SpinCycle.Engine;
using SpinCycle.Game;

namespace SpinCycle.Bench;

/// <summary>The mini-games in the headless host: a frame of each scene at rest and while the bot plays it.</summary>
public sealed class MiniGameBench : IBench
{
    public string Name => "minigames";
    public string Description => "Tap Tap Fire, Sort Pants (its tallest pile, 65), T-shirt Piece and Untangle It (three ropes): time and allocation per frame";

    public void Run()
    {
        Scene(TapTapFireScene.Name, null);
        Scene(SortPantsScene.Name, d => d.classifyLevel = SortPantsScene.FairestStage);
        Scene(TShirtPieceScene.Name, d => d.pizzaLevel = 20);
        // The bot untangles three ropes in about five seconds; after that it would be timing the clear panel.
        Scene(UntangleScene.Name, d => d.tangleLevel = 1, playFrames: 300);
    }

    static void Scene(string name, Action<PlayerData> setup, int playFrames = 1_200)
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
            // A long warm-up, so the frame is timed in optimised code and not while the JIT is still tiering it up.
            BenchClock.Measure($"{name}: frame at rest", 3_000, host.Step, warmup: 3_000);
            // A scene with ropes: their solver's step alone, at the fixed step (50 a second, so 5/6 of one per frame).
            foreach (var solver in GameObject.FindObjectsOfType<RopeSolver>())
                BenchClock.Measure($"{name}: rope solver step ({solver.activeParticleCount} particles)", 3_000, () => solver.Step(Time.fixedDeltaTime));

            // The bot plays on from here (tweens, routines, taps).
            var bot = new AutoplayBot(host.World) { settleFrames = 2 };
            host.RunFrames(Math.Min(120, playFrames / 4));
            BenchClock.Measure($"{name}: frame while the bot plays", playFrames, host.Step, warmup: 0);
            bot.Dispose();
        }
        finally
        {
            Log.ToStderr = true;
            try { Directory.Delete(dir, true); } catch { }
        }
    }
}
