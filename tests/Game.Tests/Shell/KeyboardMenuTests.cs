using SpinCycle.Engine;
using SpinCycle.Game.MiniGames.WashIt;
using SpinCycle.Game.Tests.MiniGames;

namespace SpinCycle.Game.Tests;

/// <summary>The menus worked with the keyboard alone: Esc, arrows, Tab, Enter and Space, Ctrl+Q.</summary>
public class KeyboardMenuTests
{
    static string FocusedName => World.Current.navigation.Focused?.name;

    [Fact]
    public void The_pause_menu_opens_with_the_ring_on_Resume_and_the_arrows_walk_Practice_Settings_Quit()
    {
        using var run = GameRun.InScene(WashItScene.Name);
        run.Esc();
        run.Host.Step();
        Assert.True(run.World.navigation.RingVisible);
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
        Assert.Equal(MenuInput.Menu.soundSwitch, run.World.navigation.Focused); // the new page's first button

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
        var down = run.World.navigation.Focused;
        Assert.Equal("Up", down.name);
        run.Host.PressKey(KeyCode.LeftArrow);
        Assert.Equal("Down", FocusedName);
        float before = GameSettings.SoundVolume;
        run.Host.PressKey(KeyCode.Return);
        Assert.Equal(GameSettings.Stepped(before, -1), GameSettings.SoundVolume, 3);

        run.Host.MoveTo(new System.Numerics.Vector2(10, 10));
        Assert.False(run.World.navigation.RingVisible);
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
        run.Host.PressKey(KeyCode.Space);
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
}
