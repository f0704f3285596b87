using SpinCycle.Engine;
using SpinCycle.Game.MiniGames.WashIt;
using SpinCycle.Game;

namespace SpinCycle.Bench;

/// <summary>The shell's scenes in the headless host: "Wash It" with the HUD, the reel spinning, and the whole loop played by the bot.</summary>
public sealed class ShellBench : IBench
{
    public string Name => "shell";
    public string Description => "Wash It with the HUD, the spinning reel, and the built-in player's loop: time and allocation per frame";

    public void Run()
    {
        WithGame(host =>
        {
            host.RunUntil(() => SceneManager.GetActiveScene().name == WashItScene.Name, 10);
            host.RunFrames(5);
            BenchClock.PerFrame("washit.swing", 3_000, host.Step);

            DataSLManager.instance.playerData.isPlayingSceneName = HelperManager.Run;
            SceneManager.LoadScene(HelperManager.LoadingScene);
            host.RunFrames(5);
            BenchClock.PerFrame("reel.spin", 3_000, host.Step);
        });

        // The bot's whole loop: Wash It won, the clear panel, the reel, round and round (the next scene may not exist,
        // so each pass goes back to Wash It).
        WithGame(host =>
        {
            var bot = new AutoplayBot(host.World) { settleFrames = 2 };
            host.RunFrames(600);
            long frames = 0;
            BenchClock.PerFrame("loop.autoplay", 1_800, () =>
            {
                host.Step();
                if (++frames % 600 == 0 && SceneManager.GetActiveScene().name != WashItScene.Name) SceneManager.LoadScene(WashItScene.Name);
            });
            bot.Dispose();
        });
    }

    static void WithGame(Action<HeadlessHost> body)
    {
        var dir = Path.Combine(Path.GetTempPath(), "spincycle-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            Log.ToStderr = false;
            using var host = new HeadlessHost(seed: 7, dataDirectory: dir);
            SpinCycleGame.Boot(host.World, new GameOptions());
            body(host);
        }
        finally
        {
            Log.ToStderr = true;
            try { Directory.Delete(dir, true); } catch { }
        }
    }
}
