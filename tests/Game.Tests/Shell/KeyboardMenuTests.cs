using SpinCycle.Engine;
using System.Numerics;
using SpinCycle.Game.MiniGames.PlugIn;
using SpinCycle.Game.MiniGames.WashIt;
using SpinCycle.Game.Tests.MiniGames;

namespace SpinCycle.Game.Tests;

/// <summary>The menus worked with the keyboard alone: Esc, arrows, Tab, Enter and Space, Ctrl+Q.</summary>
public class KeyboardMenuTests
{
    static string FocusedName => World.Current.Navigation.Focused?.name;

    [Fact]
    public void The_pause_menu_opens_with_the_ring_on_Resume_and_the_arrows_walk_Practice_Settings_Quit()
    {
        using var run = GameRun.InScene(WashItScene.Name);
        run.Esc();
        run.Host.Step();
        Assert.True(run.World.Navigation.RingVisible);
        Assert.Equal("Resume", FocusedName);

        var order = new List<string>();
        for (int i = 0; i < 3; i++) { run.Host.PressKey(KeyCode.DownArrow); order.Add(FocusedName); }
        Assert.Equal(new[] { "Practice", "Settings", "Quit" }, order);
        run.Host.PressKey(KeyCode.DownArrow);
        Assert.Equal("Quit", FocusedName); // the bottom stays put
        run.Host.PressKey(KeyCode.UpArrow);
        Assert.Equal("Settings", FocusedName);

        // Tab goes on in reading order and round; Shift+Tab goes back.
        run.Host.PressKey(KeyCode.Tab);
        Assert.Equal("Quit", FocusedName);
        run.Host.PressKey(KeyCode.Tab);
        Assert.Equal("Resume", FocusedName);
        run.Host.KeyDown(KeyCode.LeftShift);
        run.Host.PressKey(KeyCode.Tab);
        run.Host.KeyUp(KeyCode.LeftShift);
        Assert.Equal("Quit", FocusedName);

        run.Host.PressKey(KeyCode.UpArrow);
        run.Host.PressKey(KeyCode.Return);
        Assert.True(MenuInput.Menu.settingsPage.activeSelf);
        run.Host.Step();
        Assert.Equal(MenuInput.Menu.soundSwitch, run.World.Navigation.Focused); // the new page's first button

        // Space flips the focused switch; Esc backs out one level at a time.
        bool soundBefore = GameSettings.SoundOn;
        run.Host.PressKey(KeyCode.Space);
        Assert.NotEqual(soundBefore, GameSettings.SoundOn);
        run.Esc();
        Assert.True(MenuInput.Menu.menuPage.activeSelf);
        run.Esc();
        Assert.False(MenuInput.Menu.IsOpen);
        Assert.Equal(1, Time.timeScale);
    }

    [Fact]
    public void Volume_rows_are_reached_sideways_and_the_mouse_hides_the_ring()
    {
        using var run = GameRun.InScene(WashItScene.Name);
        run.Esc();
        run.Host.PressKey(KeyCode.DownArrow);
        run.Host.PressKey(KeyCode.DownArrow);
        run.Host.PressKey(KeyCode.Return);
        run.Host.Step();
        run.Host.PressKey(KeyCode.DownArrow); // from the sound switch down to the volume row
        var down = run.World.Navigation.Focused;
        Assert.Equal("Up", down.name);
        run.Host.PressKey(KeyCode.LeftArrow);
        Assert.Equal("Down", FocusedName);
        float before = GameSettings.SoundVolume;
        run.Host.PressKey(KeyCode.Return);
        Assert.Equal(GameSettings.Stepped(before, -1), GameSettings.SoundVolume, 3);

        run.Host.MoveTo(new System.Numerics.Vector2(10, 10));
        Assert.False(run.World.Navigation.RingVisible);
    }

    [Fact]
    public void Enter_on_the_clear_panel_goes_on_to_the_reel_and_Enter_there_spins_it()
    {
        using var run = GameRun.InScene(WashItScene.Name);
        run.Hm.StartCoroutine(run.Hm.ClearEffect()); // as a mini-game's win starts it
        Assert.True(run.RunUntil(() => run.ClearPanelShown(), 5));
        run.Host.PressKey(KeyCode.DownArrow); // the first arrow only shows the ring
        Assert.Equal(Hud.NextButtonName, FocusedName);
        run.Host.PressKey(KeyCode.Return);
        Assert.True(run.RunUntil(() => run.SceneName == HelperManager.LoadingScene, 5));
        run.Host.PressKey(KeyCode.Space); // in play Space presses with the cursor, which comes in the middle: on the reel
        run.Host.PressKey(KeyCode.Space);
        Assert.True(run.RunUntil(() => run.SceneName != HelperManager.LoadingScene, 20), "the reel never stopped on the next game");
    }

    [Fact]
    public void Ctrl_Q_quits_through_the_normal_path_and_the_progress_is_saved()
    {
        using var run = GameRun.InScene(WashItScene.Name);
        run.Data.playerScore = 4321;
        run.Host.KeyDown(KeyCode.LeftControl);
        run.Host.PressKey(KeyCode.Q);
        run.Host.KeyUp(KeyCode.LeftControl);
        Assert.True(run.World.QuitRequested);
        run.World.NotifyQuit(); // what a host does when the game asks to quit
        Assert.Contains("4321", File.ReadAllText(run.SaveFile));
    }

    /// <summary>Steers the drawn cursor with the arrow keys until it is within a few pixels of a screen point.</summary>
    static void ArrowsTo(GameRun run, Vector2 target)
    {
        var keys = new[] { KeyCode.LeftArrow, KeyCode.RightArrow, KeyCode.DownArrow, KeyCode.UpArrow };
        for (int i = 0; i < 600; i++)
        {
            var d = target - run.Host.PointerPosition;
            bool near = MathF.Abs(d.X) <= 6 && MathF.Abs(d.Y) <= 6;
            foreach (var k in keys) run.Host.KeyUp(k);
            if (near && i > 0) { run.Host.Step(); return; }
            if (d.X < -6) run.Host.KeyDown(KeyCode.LeftArrow);
            if (d.X > 6) run.Host.KeyDown(KeyCode.RightArrow);
            if (d.Y < -6) run.Host.KeyDown(KeyCode.DownArrow);
            if (d.Y > 6) run.Host.KeyDown(KeyCode.UpArrow);
            // Close to the point, tap the keys so the cursor moves at its slowest.
            run.Host.Step();
            if (d.Length() < 40) { foreach (var k in keys) run.Host.KeyUp(k); run.Host.Step(); }
        }
        Assert.Fail($"the arrows never brought the cursor to {target}");
    }

    [Fact]
    public void Wash_It_and_Plug_In_are_won_from_the_keyboard_alone()
    {
        using (var run = GameRun.InScene(WashItScene.Name))
        {
            var controller = GameObject.FindObjectOfType<TimingController>();
            var shirt = GameObject.Find("Shirt");
            ArrowsTo(run, run.Host.WorldToScreen(new Vector3(0, 1.8f, -1.3f)));
            Assert.True(run.World.input.PointerFromPad); // the drawn cursor, not the mouse
            float step = controller.moveSpeed / 60f;
            Assert.True(run.RunUntil(() => controller.isMove && MathF.Abs(shirt.transform.position.X) <= step / 2 + 1e-4f, 10));
            run.Host.PressKey(KeyCode.Space);
            Assert.True(run.RunUntil(() => run.Hm.clearButton.activeInHierarchy, 4), "Space over the machine did not drop the shirt in");
        }
        using (var run = GameRun.InScene(PlugInScene.Name, d => d.wireLevel = 0))
        {
            var plug = GameObject.FindObjectOfType<WireController>();
            var socket = GameObject.FindObjectsOfType<WireConnectCollider>().Single(s => s.isColor == plug.isColor);
            ArrowsTo(run, run.Host.WorldToScreen(plug.transform.position));
            run.Host.KeyDown(KeyCode.Space); // held: the plug is carried
            run.Host.Step();
            ArrowsTo(run, run.Host.WorldToScreen(socket.pos.position));
            run.Host.RunFrames(30);
            run.Host.KeyUp(KeyCode.Space);
            run.Host.RunFrames(20);
            Assert.Equal(1, run.Data.wireLevel);
        }
    }

    [Fact]
    public void An_interstitial_is_closed_from_the_keyboard_once_it_can_be_and_never_installed_by_chance()
    {
        using var run = GameRun.InScene(WashItScene.Name);
        const string unit = "abcdefabcdefabcd";
        var ads = new HouseAdNetwork(new ServicesConfig.HouseAdSettings { fillRate = 1, loadDelaySeconds = 0, interstitialCloseDelaySeconds = 1 }, seed: 3);
        int clicks = 0;
        ads.OnInterstitialClickedEvent += _ => clicks++;
        for (int round = 0; round < 2; round++)
        {
            ads.LoadInterstitial(unit);
            run.Host.Step();
            ads.ShowInterstitial(unit);
            run.Host.PressKey(KeyCode.Return); // the close control counts down: nothing happens
            run.Host.PressKey(KeyCode.Escape);
            Assert.True(ads.IsShowingFullscreen);
            run.Host.RunSeconds(1.2f);
            run.Host.PressKey(round == 0 ? KeyCode.Return : KeyCode.Escape);
            run.Host.RunFrames(30);
            Assert.False(ads.IsShowingFullscreen);
            Assert.False(MenuInput.Menu.IsOpen); // Esc backed out of the ad only
        }
        Assert.Equal(0, clicks);
    }
}

