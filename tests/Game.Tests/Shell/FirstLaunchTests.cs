using System.Numerics;
using System.Text.Json.Nodes;
using SpinCycle.Engine;
using SpinCycle.Game.MiniGames.WashIt;

namespace SpinCycle.Game.Tests;

/// <summary>The whole loop as a player meets it, driven by pointer input only.</summary>
public class FirstLaunchTests
{
    static Vector2 Screen(GameRun run, Transform t) => run.Host.ScreenOf((RectTransform)t);

    [Fact]
    public void Splash_then_Wash_It_a_timed_tap_wins_the_reel_lands_on_Pick_It_Up_and_quitting_saves()
    {
        using var run = new GameRun();
        var hm = run.Hm;

        // The splash: the HUD stays hidden until it ends, then the first level comes straight in.
        run.Host.Step();
        Assert.True(run.RunUntil(() => run.SceneName == "Wash It", 4));
        Assert.True(hm.MainCanvas.activeSelf);
        Assert.Equal(("Level 1", "Wash It", "0"), (hm.levelText.text, hm.isPlayingName.text, hm.scoreText.text));

        // Wait for the shirt to hang over the middle of the opening, then tap.
        var controller = GameObject.FindObjectOfType<TimingController>();
        var shirt = controller.touchGo.transform;
        Assert.True(run.RunUntil(() => !controller.isMove && MathF.Abs(shirt.position.X) < 0.02f, 5));
        run.Host.Tap(run.Host.WorldToScreen(new Vector3(0, 1.8f, -1.3f)));

        // The clear panel, and its button.
        Assert.True(run.RunUntil(() => hm.clearButton.activeSelf, 3.5f));
        Assert.Equal(1, run.Data.Level);
        run.Host.RunSeconds(0.5f);
        run.Host.Tap(Screen(run, hm.clearButton.transform.Find("Card/" + Hud.NextButtonName)));
        run.Host.Step();
        Assert.Equal(HelperManager.LoadingScene, run.SceneName);
        Assert.False(hm.MainCanvas.activeSelf);
        Assert.Equal("Level 2", hm.levelText.text);

        // The reel: one tap on the machine, and it comes to rest on the symbol of the next game.
        var slot = GameObject.FindObjectOfType<SlotMove>();
        run.Host.RunSeconds(0.5f);
        run.Host.Tap(Screen(run, GameObject.Find(LoadingScene.TapAreaName).transform));
        Assert.True(slot.isTouch);
        Assert.Equal(0, LoadManager.loadIndex);
        Assert.Equal("Pick It Up", LoadManager.NextScene);
        var loader = GameObject.FindObjectOfType<LoadManager>();
        Assert.True(run.RunUntil(() => loader.loadRequested, 6));
        Assert.Equal(7800f, slot.slot.transform.localPosition.Y); // symbol 0, shown after the wrap
        // Its scene loads, or, where it is not built yet, the engine says so and the game stays.
        Assert.True(run.Errors.Any(e => e.Contains("'Pick It Up'")) || run.RunUntil(() => run.SceneName == "Pick It Up", 3));
        Assert.Contains(run.Lines, l => l.message.Contains("try") && l.message.Contains("Pick It Up"));

        // Closing the window saves everything.
        run.World.NotifyQuit();
        var saved = JsonNode.Parse(File.ReadAllText(run.SaveFile))!.AsObject();
        Assert.Equal(20, saved.Count);
        Assert.Equal(1, (int)saved["Level"]);
        Assert.Equal(1, (int)saved["timingLevel"]);
        Assert.Equal("Pick It Up", (string)saved["isPlayingSceneName"]);
    }

    [Fact]
    public void The_built_in_player_clears_a_level_taps_the_reel_and_quits_through_the_normal_path()
    {
        using var run = new GameRun(new GameOptions { Autoplay = true, Levels = 1 });
        Assert.True(run.RunUntil(() => run.World.QuitRequested, 30), "the built-in player did not finish the level");
        Assert.Equal(HelperManager.LoadingScene, run.SceneName);
        Assert.True(GameObject.FindObjectOfType<SlotMove>().isHaptic); // the reel was tapped and stopped
        run.World.NotifyQuit();
        Assert.Equal(1, (int)JsonNode.Parse(File.ReadAllText(run.SaveFile))!["Level"]);
    }

    [Fact]
    public void The_built_in_player_gives_up_when_a_level_makes_no_progress_and_says_where()
    {
        using var run = new GameRun(new GameOptions { Autoplay = true, StartScene = GameServices.AdTestScene });
        SpinCycleGame.Bot.giveUpSeconds = 20;
        Assert.True(run.RunUntil(() => run.World.QuitRequested, 40), "the bot never gave up");
        Assert.Contains("no progress", SpinCycleGame.Bot.GaveUp);
        Assert.Contains(GameServices.AdTestScene, SpinCycleGame.Bot.GaveUp);
        Assert.Contains(run.Errors, e => e.StartsWith("Autoplay gives up"));
    }

    [Fact]
    public void The_built_in_player_gives_up_when_the_loading_scene_is_asked_for_no_scene()
    {
        using var run = new GameRun(new GameOptions { Autoplay = true, StartScene = WashItScene.Name });
        Assert.True(run.RunUntil(() => run.Data.Level == 1, 30));
        run.Data.isPlayingSceneName = "No Such Scene"; // what the reel will land on
        Assert.True(run.RunUntil(() => run.World.QuitRequested, 30), "the bot never gave up");
        Assert.Equal(HelperManager.LoadingScene, run.SceneName);
        Assert.Contains("'No Such Scene', which is no scene", SpinCycleGame.Bot.GaveUp);
    }
}
