/*
 * Drives the pause menu with real key presses and clicks and checks what it does to the game, the
 * settings and the saved files. Opening the menu sets Time.timeScale to 0 and closing it sets 1
 * again, whether Esc, lost focus or Resume is the cause. Settings act at once on static state such
 * as Audio and GraphicsQuality and are stored in the preferences file, while the vibration switch
 * works on isHaptic in the progress record. MenuInput supplies Esc and Click; a click fails when
 * its target is not on screen, so pages must be opened in order.
 */
using SpinCycle.Engine;
using SpinCycle.Game.MiniGames.WashIt;
using SpinCycle.Game.Tests.MiniGames;

namespace SpinCycle.Game.Tests;

public class PauseMenuTests
{
    /// <summary>
    /// The swinging shirt serves as the sign that the mini game is running; it is looked up afresh
    /// at each read.
    /// </summary>
    static float ShirtX => GameObject.Find("Shirt").transform.position.X;

    [Fact]
    public void Esc_freezes_the_mini_game_under_the_menu_and_Esc_again_lets_it_run_on()
    {
        using var run = GameRun.InScene(WashItScene.Name);
        run.Host.RunFrames(10);
        run.Esc();
        Assert.True(MenuInput.Menu.IsOpen);
        Assert.True(MenuInput.Menu.menuPage.activeSelf);
        Assert.Equal(0, Time.timeScale);
        // Both values are taken after the freeze, so the 60 frames that follow must leave them
        // exactly equal, without a tolerance.
        float x = ShirtX, t = Time.time;
        run.Host.RunFrames(60);
        Assert.Equal(x, ShirtX);
        Assert.Equal(t, Time.time);

        // A click on the dimmed game reaches nothing under the menu.
        run.Host.Tap(run.Host.WorldToScreen(new System.Numerics.Vector3(0, 1.8f, -1.3f)));
        Assert.False(GameObject.FindObjectOfType<TimingController>().isTouch);

        run.Esc();
        Assert.False(MenuInput.Menu.IsOpen);
        Assert.Equal(1, Time.timeScale);
        run.Host.RunFrames(10);
        Assert.NotEqual(x, ShirtX);
    }

    [Fact]
    public void The_window_losing_focus_opens_the_menu_and_Resume_closes_it()
    {
        using var run = GameRun.InScene(WashItScene.Name);
        run.World.NotifyFocus(false);
        run.Host.Step();
        Assert.True(MenuInput.Menu.IsOpen);
        // Getting the focus back does not close the menu. The click on Resume would fail if it
        // did, since the button has to be on screen.
        run.World.NotifyFocus(true);
        run.Click("Resume");
        Assert.False(MenuInput.Menu.IsOpen);
        Assert.Equal(1, Time.timeScale);
    }

    [Fact]
    public void Esc_over_a_full_screen_ad_leaves_the_ad_alone()
    {
        using var run = GameRun.InScene(WashItScene.Name);
        const string unit = "abcdefabcdefabcd";
        // A fill rate of 1 and no load delay make the ad ready after a single step, so the test
        // does not depend on chance or waiting.
        var ads = new HouseAdNetwork(new ServicesConfig.HouseAdSettings { fillRate = 1, loadDelaySeconds = 0, interstitialCloseDelaySeconds = 3 }, seed: 3);
        ads.LoadInterstitial(unit);
        run.Host.Step();
        ads.ShowInterstitial(unit);
        Assert.True(ads.IsShowingFullscreen);
        run.Esc();
        Assert.False(MenuInput.Menu.IsOpen);
        // Zero alone does not show that the menu is open, because a full-screen ad stops time as
        // well; hence the separate check of IsOpen.
        Assert.Equal(0, Time.timeScale); // the ad's own freeze
    }

    static Button RowButton(string row, string button) =>
        MenuInput.Menu.settingsPage.transform.Find($"Card/{row}/{button}").GetComponent<Button>();

    [Fact]
    public void Settings_apply_at_once_and_are_kept_in_the_preferences_across_a_restart()
    {
        // Both runs share this folder, which is how the second one sees what the first one stored.
        // The unique name keeps parallel or earlier test runs out of it.
        var dir = Path.Combine(Path.GetTempPath(), "spincycle-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var run = new GameRun(new GameOptions { StartScene = WashItScene.Name }, dataDir: dir))
            {
                Assert.True(run.RunUntil(() => run.SceneName == WashItScene.Name, 10));
                Assert.Equal(GameSettings.DefaultVolume, Audio.soundVolume, 3);
                run.Esc();
                run.Click("Settings");
                var menu = MenuInput.Menu;
                run.Click(menu.soundSwitch);
                Assert.Equal(0f, Audio.soundVolume);
                Assert.Equal("Off", MenuInput.SwitchCaption(menu.soundSwitch));
                // The expected figures fit a start of 0.8 and steps of 0.1: three clicks down give
                // 0.8 - 0.3 = 0.5, shown as 50%.
                for (int i = 0; i < 3; i++) run.Click(RowButton("MusicVolume", "Down"));
                Assert.Equal(0.5f, Audio.musicVolume, 3);
                Assert.Equal("Music  50%", menu.musicLabel.text);
                run.Click(menu.fullscreenSwitch);
                Assert.True(Platform.Window.Fullscreen);
                Assert.Equal("On", MenuInput.SwitchCaption(menu.fullscreenSwitch));
                // The switch steps through the modes, and the second click lands on Medium.
                run.Click(menu.qualitySwitch);
                run.Click(menu.qualitySwitch);
                Assert.Equal(QualityMode.Medium, GraphicsQuality.Mode);
                Assert.Equal("Medium", MenuInput.SwitchCaption(menu.qualitySwitch));
                // The mode is static and can outlive the run. Setting it to Auto here means that
                // the Medium found by the second run has to come from the preferences file.
                GraphicsQuality.Mode = QualityMode.Auto;
                run.World.NotifyQuit();
            }
            // Settings are the preferences' business: the progress record never holds them.
            Assert.DoesNotContain("spin.", File.ReadAllText(Path.Combine(dir, DataSLManager.FileName)));
            Assert.Contains(GameSettings.MusicVolumeKey, File.ReadAllText(Path.Combine(dir, Preferences.FileName)));
            using (var again = new GameRun(dataDir: dir))
            {
                again.Host.Step();
                Assert.False(GameSettings.SoundOn);
                Assert.Equal(0f, Audio.soundVolume);
                Assert.Equal(0.5f, Audio.musicVolume, 3);
                Assert.True(GameSettings.Fullscreen);
                Assert.Equal(QualityMode.Medium, GraphicsQuality.Mode);
                // Raising the volume of a switched-off sound switches it back on.
                again.Esc();
                again.Click("Settings");
                // Switching the sound off has kept its volume: one step up gives 0.9, not 0.1.
                again.Click(RowButton("SoundVolume", "Up"));
                Assert.True(GameSettings.SoundOn);
                // The static mode is put back for the tests that follow, and the folder goes even
                // when an assertion fails.
                Assert.Equal(0.9f, Audio.soundVolume, 3);
            }
        }
        finally { GraphicsQuality.Mode = QualityMode.Auto; Directory.Delete(dir, true); }
    }

    [Fact]
    public void The_vibration_switch_of_the_settings_and_the_HUD_button_are_one_switch()
    {
        // Installed before the game starts, so that it records the haptic patterns of the whole
        // run for the last assertion.
        TestPlatform.Install();
        using var run = GameRun.InScene(WashItScene.Name);
        run.Host.SetPad(true); // rumble is what vibration means here
        var hm = run.Hm;
        run.Esc();
        run.Click("Settings");
        var sw = MenuInput.Menu.vibrationSwitch;
        Assert.Equal("On", MenuInput.SwitchCaption(sw));

        run.Click(sw);
        // isHaptic reads the other way round from its name: true means that vibration is off, and
        // the caption and the HUD colour follow that.
        Assert.True(run.Data.isHaptic);
        Assert.Equal(hm.vibrationDisableColor, hm.vibrationButton.color);
        Assert.Equal("Off", MenuInput.SwitchCaption(sw));

        run.Esc(); // back to the menu
        run.Esc(); // and out of it
        run.Click(hm.vibrationButton); // the HUD's own button turns it back on
        Assert.False(run.Data.isHaptic);
        run.Esc();
        run.Click("Settings");
        Assert.Equal("On", MenuInput.SwitchCaption(sw));
        // Switching off and on again gives exactly one pattern in all.
        Assert.Equal(new[] { HapticPattern.Success }, TestPlatform.Haptics);
    }

    /// <summary>
    /// A number out of range is clamped, so 7.5 becomes 1. A value of the wrong type falls back to
    /// the default; the number 3 for the on/off setting leaves the sound on at its default volume.
    /// Each case logs a warning.
    /// </summary>
    [Theory]
    [InlineData("{\"spin.soundVolume\": 7.5}", 1f)]
    [InlineData("{\"spin.soundVolume\": \"loud\"}", GameSettings.DefaultVolume)]
    [InlineData("{\"spin.sound\": 3}", GameSettings.DefaultVolume)]
    public void A_bad_stored_setting_is_logged_and_a_sound_value_used_instead(string preferences, float volume)
    {
        // The file has to be in place before the launch that reads it.
        using var run = new GameRun(prepare: d => File.WriteAllText(Path.Combine(d, Preferences.FileName), preferences));
        run.Host.Step();
        Assert.Equal(volume, Audio.soundVolume, 3);
        Assert.Contains(run.Lines, l => l.level == LogLevel.Warning && l.message.Contains("Setting 'spin."));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Settings_grey_out_sound_without_an_audio_device_and_vibration_without_a_pad(bool audioDevice, bool pad)
    {
        using var run = GameRun.InScene(WashItScene.Name);
        run.Host.Audio.HasDevice = audioDevice;
        run.Host.SetPad(pad);
        run.Esc();
        run.Click("Settings");
        var menu = MenuInput.Menu;

        Assert.Equal(audioDevice, menu.soundSwitch.interactable);
        Assert.Equal(audioDevice, menu.musicSwitch.interactable);
        Assert.Equal(audioDevice, menu.soundBar.gameObject.activeInHierarchy);
        Assert.Equal(!audioDevice, menu.soundMissing.gameObject.activeInHierarchy);
        Assert.Equal(PauseMenu.NoAudioDevice, menu.soundMissing.text);
        if (!audioDevice) Assert.DoesNotContain("%", menu.soundLabel.text);

        Assert.Equal(pad, menu.vibrationSwitch.interactable);
        Assert.Equal(!pad, menu.vibrationHint.gameObject.activeInHierarchy);
        // The value is read first, so the test does not depend on which state a new record starts
        // in.
        bool hapticOff = run.Data.isHaptic;
        // Click asks only that the switch is visible, not that it is interactable. Without a pad
        // the tap therefore reaches a greyed-out switch, which must leave isHaptic alone.
        run.Click(menu.vibrationSwitch);
        Assert.Equal(pad ? !hapticOff : hapticOff, run.Data.isHaptic);

        // Plugging a pad in while the page shows offers the switch at once.
        run.Host.SetPad(true);
        run.Host.Step();
        Assert.True(menu.vibrationSwitch.interactable);
    }
}
