using System.Numerics;
using SpinCycle.Engine;

namespace SpinCycle.Game.Tests.MiniGames;

/// <summary>What a test does in a mini-game scene of a <see cref="GameRun"/>, as a player would.</summary>
public static class MiniGameRun
{
    /// <summary>A short tap at a screen point, then a frame with the pointer up.</summary>
    public static void Tap(this GameRun run, Vector2 screen) => run.Host.Tap(screen);

    public static bool ClearPanelShown(this GameRun run) => run.Hm.clearButton.activeInHierarchy;
    public static bool RetryPanelShown(this GameRun run) => run.Hm.retry.activeInHierarchy;

    public static Vector2 ScreenOf(this GameRun run, Vector3 world) => run.Host.WorldToScreen(world);
}
