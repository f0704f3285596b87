using System.Globalization;
using System.Text.Json;
using SpinCycle.Engine;
using SpinCycle.Game;
using SpinCycle.Game.MiniGames;

namespace SpinCycle.Bench;

/// <summary>
/// How long the built-in player takes to clear each mini-game at its 1st, 2nd, 3rd, 5th and 10th visit (stage
/// counter 0, 1, 2, 4, 9), in game seconds from the scene's appearance to the win, with the stars it earned. The
/// figures par is set from, and the check that each visit asks a little more than the one before.
/// </summary>
public sealed class StageBench : IBench
{
    public string Name => "stages";
    public string Description => "the built-in player's clear time and stars per mini-game at visits 1, 2, 3, 5 and 10";

    /// <summary>The visits measured; STAGES_VISITS="1,2,3,4" measures others.</summary>
    static int[] Visits => Environment.GetEnvironmentVariable("STAGES_VISITS") is { Length: > 0 } v
        ? v.Split(',').Select(x => int.Parse(x, CultureInfo.InvariantCulture)).ToArray()
        : new[] { 1, 2, 3, 5, 10 };

    public void Run()
    {
        var only = Environment.GetEnvironmentVariable("STAGES_SCENE");
        Log.ToStderr = false;
        try
        {
            var visits = Visits;
            Console.WriteLine($"{"scene",-14} {string.Join(" ", visits.Select(v => $"visit {v,-2}    "))}");
            foreach (var game in MiniGameList.All)
            {
                var scene = game.Scene;
                Action<PlayerData, int> set = game.HasStages ? (d, v) => game.Counter(d) = v : null;
                if (!string.IsNullOrEmpty(only) && only != scene) continue;
                var cells = new List<string>();
                foreach (var visit in set == null ? visits.Take(1) : visits)
                {
                    var (seconds, stars) = Clear(scene, d => set?.Invoke(d, visit - 1));
                    cells.Add(seconds < 0 ? "stuck        " : $"{seconds.ToString("0.0", CultureInfo.InvariantCulture),5} s {new string('*', stars),-3}  ");
                }
                Console.WriteLine($"{scene,-14} {string.Join(" ", cells)}  (par {ParTimes.For(scene, 0).ToString("0", CultureInfo.InvariantCulture)} s at visit 1)");
            }
        }
        finally { Log.ToStderr = true; }
    }

    /// <summary>Plays one visit with the built-in player; (-1, 0) when it does not clear within ten minutes of game time.</summary>
    public static (float seconds, int stars) Clear(string scene, Action<PlayerData> setup)
    {
        var dir = Path.Combine(Path.GetTempPath(), "spincycle-stages-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var d = new PlayerData();
            setup(d);
            File.WriteAllText(Path.Combine(dir, DataSLManager.FileName), JsonSerializer.Serialize(d, new JsonSerializerOptions { IncludeFields = true }));
            using var host = new HeadlessHost(seed: 5, dataDirectory: dir);
            SpinCycleGame.Boot(host.World, new GameOptions { StartScene = scene, Autoplay = true });
            SpinCycleGame.Bot.settleFrames = 2;
            bool cleared = host.RunUntil(() => HelperManager.instance is { } hm && hm.clearButton != null && hm.clearButton.activeSelf, 600);
            if (!cleared) return (-1, 0);
            var r = HelperManager.instance.lastResult;
            return (r.seconds, r.stars);
        }
        finally { try { Directory.Delete(dir, true); } catch { } }
    }
}
