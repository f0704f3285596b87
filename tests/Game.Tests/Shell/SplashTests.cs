using SpinCycle.Engine;

namespace SpinCycle.Game.Tests;

public class SplashTests
{
    static void StandIn(GameRun run) => SceneManager.Register("Wash It", () => new GameObject("WashItStandIn"));

    [Theory]
    [InlineData(12, 3.05f)]   // loaded long before the fades end: in right after them
    [InlineData(300, 5.0f)]   // still loading when they end: in as soon as it has loaded
    public void The_splash_hides_the_hud_fades_the_logo_and_then_lets_the_first_mini_game_in(int loadFrames, float activatedBy)
    {
        using var run = new GameRun(boot: false);
        // Set before Boot, so that it already holds for the load the game begins at launch.
        run.World.Scenes.BackgroundLoadFrames = loadFrames;
        SpinCycleGame.Boot(run.World, new GameOptions());
        StandIn(run);
        var splash = GameObject.FindObjectOfType<TidewellSplash>();
        var logo = splash.image;

        // -1 means "not seen yet", so each moment is recorded only the first time it occurs.
        float peakAlpha = 0, hudShownAt = -1, sceneAt = -1, heldAt15 = -1, fadingAt25 = -1;
        for (int frame = 1; frame <= 60 * 6; frame++)
        {
            run.Host.Step();
            float t = frame / 60f;
            if (hudShownAt < 0 && !logo.isDestroyed) peakAlpha = MathF.Max(peakAlpha, logo.color.a);
            if (frame == 90) heldAt15 = logo.color.a;
            if (frame == 150) fadingAt25 = logo.color.a;
            if (hudShownAt < 0 && run.Hm.MainCanvas.activeSelf) hudShownAt = t;
            if (sceneAt < 0 && run.SceneName == "Wash It") sceneAt = t;
        }
        Assert.Equal(1f, peakAlpha, 3);
        Assert.True(heldAt15 > 0.99f, $"the logo is held for the middle second (alpha {heldAt15} at 1.5 s)");
        Assert.InRange(fadingAt25, 0.2f, 0.9f); // half way through the fade out, still on screen
        Assert.InRange(hudShownAt, 3.0f, 3.1f);
        // With 300 loading frames, 300 / 60 gives 5.0 s, so the scene must arrive between 4.9 and
        // 5.05 s, and not before the HUD.
        Assert.InRange(sceneAt, hudShownAt, activatedBy + 0.05f);
        Assert.True(sceneAt >= activatedBy - 0.1f);
    }

    [Fact]
    public void The_logo_is_transparent_white_when_the_fade_begins()
    {
        using var run = new GameRun();
        run.Host.Step();
        var logo = GameObject.FindObjectOfType<TidewellSplash>().image;
        Assert.Equal(new Color(255, 255, 255, 0), logo.color);
        Assert.False(run.Hm.MainCanvas.activeSelf);
    }
}
