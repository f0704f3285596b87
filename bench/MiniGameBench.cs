using System.Diagnostics;
using SpinCycle.Engine;
using SpinCycle.Game.MiniGames.ColorSort;
using SpinCycle.Game.MiniGames.FindDirty;
using SpinCycle.Game.MiniGames.MatchSocks;
using SpinCycle.Game.MiniGames.MemoryPairs;
using SpinCycle.Game.MiniGames.PickItUp;
using SpinCycle.Game.MiniGames.PlugIn;
using SpinCycle.Game.MiniGames.SewIt;
using SpinCycle.Game.MiniGames.ShapeIt;
using SpinCycle.Game.MiniGames.SortButton;
using SpinCycle.Game.MiniGames.SortPants;
using SpinCycle.Game.MiniGames.TShirtPiece;
using SpinCycle.Game.MiniGames.TapTapFire;
using SpinCycle.Game.MiniGames.Untangle;
using SpinCycle.Game;

namespace SpinCycle.Bench;

/// <summary>The built mini-games in the headless host: a frame of each scene at rest and while the bot plays it.</summary>
public sealed class MiniGameBench : IBench
{
    public string Name => "minigames";
    public string Description => "Tap Tap Fire, Sort Pants (its tallest pile, 65), T-shirt Piece, Plug In (three cables), Find Dirty (three ties), Match Socks (eight pairs, two irons), Color Sort (a random deal), Untangle It (three ropes), Sew It (five holes), Shape It (one line, a random layout), Pick It Up (30 and 60 towels), Sort Button (forty buttons on the physics) and Memory Pairs: time and allocation per frame";

    public void Run()
    {
        Scene(TapTapFireScene.Name, null);
        Scene(SortPantsScene.Name, d => d.classifyLevel = SortPantsScene.FairestStage);
        Scene(TShirtPieceScene.Name, d => d.pizzaLevel = 20);
        // Three cables on the rope solver and six sockets; the bot's three drags take about 270 frames.
        Scene(PlugInScene.Name, d => d.wireLevel = 4, lead: 10, playFrames: 250);
        // Three ties, each looked over with the magnifier and carried to its box; the bot needs about 750 frames.
        Scene(FindDirtyScene.Name, d => d.bugLevel = 2, lead: 10, playFrames: 600);
        // Five holes on a cross of thread; the bot sews them in about 800 frames, dives and rising needles included.
        Scene(SewItScene.Name, d => d.ropeConnectLevel = 2, lead: 10, playFrames: 800);
        // Eight socks, two irons; the bot hangs them all in about 600 frames.
        Scene(MatchSocksScene.Name, d => d.matchLevel = 4, lead: 10, playFrames: 500);
        // A random deal of six ties; the bot's moves take about 300 frames.
        Scene(ColorSortScene.Name, d => d.colorSortLevel = 3, lead: 10, playFrames: 250);
        // Three ropes; the bot untangles them in about 300 frames, after that it would be timing the clear panel.
        Scene(UntangleScene.Name, d => d.tangleLevel = 1, lead: 10, playFrames: 300);
        // One line round three or four pegs; the bot pays out, winds and holds it in about 270 frames.
        Scene(ShapeItScene.Name, null, lead: 10, playFrames: 240);
        // Forty buttons on the physics; the bot sweeps, stacks and drops for about half a minute.
        Scene(SortButtonScene.Name, null, lead: 120, playFrames: 1_500);
        // Six cards; the bot's three pairs take about 300 frames.
        Scene(MemoryPairsScene.Name, null, lead: 10, playFrames: 280);
        Scene(PickItUpScene.Name, d => d.runLevel = 0, label: "Pick It Up (runLevel 0)");
        Scene(PickItUpScene.Name, d => d.runLevel = 45, label: "Pick It Up (runLevel 45)");
        FallingTowels(0);
        FallingTowels(45);
    }

    /// <summary>
    /// A whole run of "Pick It Up" steered between the lanes, where most towels fall and stay on the road: the mean
    /// and the worst frame, and what the frames allocate, from the tap to the finish.
    /// </summary>
    static void FallingTowels(int runLevel)
    {
        var dir = Path.Combine(Path.GetTempPath(), "spincycle-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            Log.ToStderr = false;
            using var host = new HeadlessHost(seed: 7, dataDirectory: dir);
            SpinCycleGame.Boot(host.World, new GameOptions { StartScene = PickItUpScene.Name, Autoplay = false });
            DataSLManager.instance.playerData.runLevel = runLevel;
            host.RunUntil(() => SceneManager.GetActiveScene().name == PickItUpScene.Name, 10);
            host.RunFrames(5);
            var roll = GameObject.FindObjectOfType<RollController>();
            var middle = new System.Numerics.Vector2(host.World.ScreenWidth / 2f, host.World.ScreenHeight * 0.45f);
            host.Tap(middle);
            host.RunSeconds(1.1f);
            // 1.25 to the side: between two lanes, clear of every manhole.
            float pixels = 1.25f / (PickItUpScene.SteerPerPixel * (1920f / host.World.ScreenHeight));
            host.Drag(middle, middle + new System.Numerics.Vector2(pixels, 0), frames: 6);

            int frames = 0;
            double worst = 0, total = 0;
            GC.Collect();
            long bytes0 = GC.GetAllocatedBytesForCurrentThread();
            while (!roll.isFinish && frames < 60 * 60)
            {
                long t0 = Stopwatch.GetTimestamp();
                host.Step();
                double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                worst = Math.Max(worst, ms);
                total += ms;
                frames++;
            }
            long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
            int loose = 0;
            foreach (var b in GameObject.FindObjectsOfType<PickItUpTieCollider>()) if (b.transform.parent == null) loose++;
            Console.WriteLine($"{PickItUpScene.Name} (runLevel {runLevel}, {roll.cubeRunTruckMove.stackLevel} towels, {loose} left on the road): " +
                $"{total / frames * 1000:0.0} µs per frame, worst frame {worst:0.00} ms, {(double)bytes / frames:0.#} bytes per frame over {frames} frames");
        }
        finally
        {
            Log.ToStderr = true;
            try { Directory.Delete(dir, true); } catch { }
        }
    }

    /// <summary><paramref name="lead"/> frames of the bot's play go unmeasured, then <paramref name="playFrames"/> are timed.</summary>
    static void Scene(string name, Action<PlayerData> setup, int lead = 120, int playFrames = 1_200, string label = null)
    {
        label ??= name;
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
            BenchClock.Measure($"{label}: frame at rest", 3_000, host.Step, warmup: 3_000);
            // A scene with ropes: their solver's step alone, at the fixed step (50 a second, so 5/6 of one per frame).
            foreach (var solver in GameObject.FindObjectsOfType<RopeSolver>())
                BenchClock.Measure($"{name}: rope solver step ({solver.ActiveParticleCount} particles)", 3_000, () => solver.Step(Time.fixedDeltaTime));

            // The bot plays on from here (tweens, routines, taps).
            var bot = new AutoplayBot(host.World) { settleFrames = 2 };
            host.RunFrames(lead);
            BenchClock.Measure($"{label}: frame while the bot plays", playFrames, host.Step, warmup: 0);
            bot.Dispose();
        }
        finally
        {
            Log.ToStderr = true;
            try { Directory.Delete(dir, true); } catch { }
        }
    }
}
