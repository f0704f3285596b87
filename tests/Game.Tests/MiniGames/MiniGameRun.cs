using System.Numerics;
using SpinCycle.Engine;

namespace SpinCycle.Game.Tests.MiniGames;

/// <summary>A booted game started straight in one mini-game scene, with the stage counters set first.</summary>
public static class MiniGameRun
{
    public static GameRun Start(string scene, Action<PlayerData> setup = null, int seed = 1234, string dataDir = null)
    {
        var run = new GameRun(new GameOptions { StartScene = scene }, dataDir: dataDir, seed: seed);
        setup?.Invoke(run.Data);
        Assert.True(run.RunUntil(() => run.SceneName == scene, 10), $"'{scene}' did not open");
        run.Host.RunFrames(2); // the scene's first frame has run
        return run;
    }

    /// <summary>A short tap at a screen point, then a frame with the pointer up.</summary>
    public static void Tap(this GameRun run, Vector2 screen) => run.Host.Tap(screen);

    public static bool ClearPanelShown(this GameRun run) => run.Hm.clearButton.activeInHierarchy;
    public static bool RetryPanelShown(this GameRun run) => run.Hm.retry.activeInHierarchy;

    public static Vector2 ScreenOf(this GameRun run, Vector3 world) => run.Host.WorldToScreen(world);
}
