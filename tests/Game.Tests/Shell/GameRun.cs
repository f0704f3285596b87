using SpinCycle.Engine;

namespace SpinCycle.Game.Tests;

/// <summary>
/// A booted game in the headless host with its own temporary data directory, and the log lines it wrote.
/// Dispose removes the directory it made (a directory passed in is the caller's, for relaunches).
/// </summary>
public sealed class GameRun : IDisposable
{
    public readonly string DataDir;
    public readonly HeadlessHost Host;
    public readonly List<(LogLevel level, string message)> Lines = new();
    readonly bool ownsDir;

    public GameRun(GameOptions options = null, string dataDir = null, Action<string> prepare = null, int seed = 1234, bool boot = true)
    {
        ownsDir = dataDir == null;
        DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "spincycle-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        prepare?.Invoke(DataDir);
        Host = new HeadlessHost(seed: seed, dataDirectory: DataDir);
        TestPlatform.Attach(Host.World);
        Log.Listener = (l, m) => { lock (Lines) Lines.Add((l, m)); }; // the world's: it goes with the host

        if (boot) SpinCycleGame.Boot(Host.World, options ?? new GameOptions());
    }

    /// <summary>
    /// A game started straight in one scene, once the scene's first frame has run. <paramref name="setup"/> runs on the
    /// loaded record after the boot and before the scene builds (the stage counters, say, or a scene registered anew).
    /// A <paramref name="dataDir"/> passed in is the caller's (for relaunches).
    /// </summary>
    public static GameRun InScene(string scene, Action<PlayerData> setup = null, int seed = 1234, string dataDir = null)
    {
        var run = new GameRun(new GameOptions { StartScene = scene }, dataDir: dataDir, seed: seed);
        setup?.Invoke(run.Data);
        Assert.True(run.RunUntil(() => run.SceneName == scene, 10), $"'{scene}' did not open");
        run.Host.RunFrames(2); // the scene's first frame has run
        return run;
    }

    public World World => Host.World;
    public PlayerData Data => DataSLManager.instance.playerData;
    public HelperManager Hm => HelperManager.instance;
    public string SceneName => SceneManager.GetActiveScene().name;
    public string SaveFile => Path.Combine(DataDir, DataSLManager.FileName);

    public IEnumerable<string> Errors => Lines.Where(l => l.level == LogLevel.Error).Select(l => l.message);

    /// <summary>Lets the splash run out (about 3 s of game time).</summary>
    public void FinishSplash()
    {
        Host.Step(); // the splash hides the HUD on its first frame
        Assert.True(RunUntil(() => Hm.MainCanvas.activeSelf, 6f), "the splash never ended");
    }

    /// <summary>Opens the loading scene for a next mini-game, as the clear panel's button does.</summary>
    public SlotMove OpenLoadingScene(string next)
    {
        Data.isPlayingSceneName = next;
        SceneManager.LoadScene(HelperManager.LoadingScene);
        return GameObject.FindObjectOfType<SlotMove>();
    }

    public bool RunUntil(Func<bool> condition, float seconds = 10f) => Host.RunUntil(condition, seconds);

    public void Dispose()
    {
        Host.Dispose();
        if (ownsDir) try { Directory.Delete(DataDir, true); } catch { /* a test's leftovers are harmless */ }
    }
}
