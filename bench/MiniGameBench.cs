using System.Diagnostics;
using SpinCycle.Engine;
using SpinCycle.Game;

namespace SpinCycle.Bench;

/// <summary>The built mini-games in the headless host: a frame of each scene at rest and while the bot plays it.</summary>
public sealed class MiniGameBench : IBench
{
    public string Name => "minigames";
    public string Description => "Tap Tap Fire, Sort Pants (its tallest pile, 65), T-shirt Piece Plug In (three cables) Sort Button (forty buttons on the physics) and Memory Pairs: time and allocation per frame";

    public void Run()
    {
        Scene(TapTapFireScene.Name, null);
        Scene(SortPantsScene.Name, d => d.classifyLevel = SortPantsScene.FairestStage);
        Scene(TShirtPieceScene.Name, d => d.pizzaLevel = 20);
        // Three cables on the rope solver and six sockets; the bot's three drags take about 270 frames.
        Scene(PlugInScene.Name, d => d.wireLevel = 4, lead: 10, playFrames: 250);
        // Forty buttons on the physics; the bot sweeps, stacks and drops for about half a minute.
        Scene(SortButtonScene.Name, null, lead: 120, playFrames: 1_500);
        // Six cards; the bot's three pairs take about 300 frames.
        Scene(MemoryPairsScene.Name, null, lead: 10, playFrames: 280);
    }

    /// <summary><paramref name="lead"/> frames of the bot's play go unmeasured, then <paramref name="playFrames"/> are timed.</summary>
    static void Scene(string name, Action<PlayerData> setup, int lead = 120, int playFrames = 1_200)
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
            BenchClock.Measure($"{name}: frame at rest", 3_000, host.Step);

            // The bot plays on from here (tweens, routines, taps).
            var bot = new AutoplayBot(host.World) { settleFrames = 2 };
            host.RunFrames(lead);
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
