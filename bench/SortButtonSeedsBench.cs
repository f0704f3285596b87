using System.Diagnostics;
using System.Numerics;
using SpinCycle.Engine;
using SpinCycle.Game;
using SpinCycle.Game.MiniGames.SortButton;

namespace SpinCycle.Bench;

/// <summary>
/// "Sort Button" played by the built-in player over many seeds, a fresh launch each, from a far level as a long
/// autoplay reaches it: how many plays it wins, how long they take, and whether every button ends in a box or on
/// the table. A seed it cannot win is listed. SORT_BUTTON_SEEDS sets the count (1,000 by default).
/// </summary>
public sealed class SortButtonSeedsBench : IBench
{
    public string Name => "sort-button-seeds";
    public string Description => "Sort Button won by the built-in player over 1,000 seeds: wins, seeds it gives up on, play time, buttons left off the table";

    public void Run()
    {
        int seeds = int.TryParse(Environment.GetEnvironmentVariable("SORT_BUTTON_SEEDS"), out var n) && n > 0 ? n : 1000;
        Log.ToStderr = false;
        int won = 0, strays = 0;
        var lost = new List<int>();
        var times = new List<float>();
        var wall = Stopwatch.StartNew();
        try
        {
            for (int seed = 0; seed < seeds; seed++)
            {
                var (win, seconds, stray) = Play(seed);
                if (win) { won++; times.Add(seconds); } else lost.Add(seed);
                strays += stray;
            }
        }
        finally { Log.ToStderr = true; }
        times.Sort();
        float Pct(float q) => times.Count == 0 ? 0 : times[Math.Min(times.Count - 1, (int)(q * times.Count))];
        Console.WriteLine($"{won} of {seeds} seeds won; play time median {Pct(0.5f):0.0} s, 99th percentile {Pct(0.99f):0.0} s, longest {Pct(1f):0.0} s");
        Console.WriteLine($"buttons left off the table and out of the boxes at the end: {strays}");
        Console.WriteLine(lost.Count == 0 ? "no seed given up on" : "given up on: " + string.Join(", ", lost));
        Console.WriteLine($"{wall.Elapsed.TotalSeconds / seeds * 1000:0} ms of wall time per play");
    }

    static (bool won, float seconds, int strays) Play(int seed)
    {
        var dir = Path.Combine(Path.GetTempPath(), "spincycle-sortbutton-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            File.WriteAllText(Path.Combine(dir, "playerData.json"), "{\"Level\":1000,\"isPlayingSceneName\":\"Sort Button\",\"miniGameList\":[]}");
            using var host = new HeadlessHost(seed: seed, dataDirectory: dir);
            SpinCycleGame.Boot(host.World, new GameOptions { StartScene = SortButtonScene.Name, Autoplay = true, Levels = 1 });
            var bot = SpinCycleGame.Bot;
            float start = -1;
            ButtonColorClear clear = null;
            for (int frame = 0; frame < 60 * 400 && !host.World.QuitRequested; frame++)
            {
                host.Step();
                if (start < 0 && SceneManager.GetActiveScene()?.name == SortButtonScene.Name) start = host.GameTime;
                clear ??= GameObject.FindObjectOfType<ButtonColorClear>();
                if (clear != null && clear.isClear) return (true, host.GameTime - start, 0);
            }
            return (false, host.GameTime - start, Strays());
        }
        finally { try { Directory.Delete(dir, true); } catch { } }
    }

    /// <summary>Loose buttons neither on the table nor in a box.</summary>
    static int Strays()
    {
        int n = 0;
        foreach (var rb in GameObject.FindObjectsOfType<Rigidbody>())
        {
            var p = rb.transform.position;
            if (!rb.gameObject.name.EndsWith("Button")) continue;
            if (p.Y < -1f || MathF.Abs(p.X) > SortButtonScene.TableHalfX || MathF.Abs(p.Z) > SortButtonScene.TableHalfZ) n++;
        }
        return n;
    }
}
