namespace SpinCycle.Engine.Desktop.Tests;

/// <summary>Real input sent to a real window with xdotool, as a player (or a slow machine) produces it.</summary>
public class WindowInputTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("spincycle-input-").FullName;
    public void Dispose() { try { Directory.Delete(dir, true); } catch (IOException) { } }

    // The demo's tap button at the default 540 x 960 window: half the reference size, up from the middle.
    static readonly string TapButton = $"{270 + (int)(App.DemoScene.TapButtonCentre.X / 2)} {480 - (int)(App.DemoScene.TapButtonCentre.Y / 2)}";

    [DrivenWindowFact]
    public void Presses_and_releases_that_arrive_within_one_frame_still_reach_the_game()
    {
        // Stopping the game while the events are sent puts press and release in the same frame for certain: a
        // zero-length click, or any click during a frame as long as it likes.
        string driver =
            $"xdotool mousemove --window $W {TapButton}; sleep 0.5\n" +
            "kill -STOP $app; xdotool mousedown 1 mouseup 1; sleep 0.3; kill -CONT $app; sleep 0.5\n" +
            "xdotool click 1; sleep 0.5\n" +
            "kill -STOP $app; xdotool keydown F3 keyup F3; sleep 0.3; kill -CONT $app; sleep 0.5\n" +
            "xdotool key F3; sleep 0.5; kill -TERM $app";
        var (code, output) = AppProcess.RunDriven(dir, App.DemoScene.ReadyLine, driver, "--scene", "Demo");
        Assert.True(code == 0, output);
        Assert.Contains("Demo button tapped (1)", output);
        Assert.Contains("Demo button tapped (2)", output);
        Assert.DoesNotContain("Demo button tapped (3)", output);
        Assert.Contains("Frame statistics overlay on", output);
        Assert.Contains("Frame statistics overlay off", output);
    }

    [DrivenWindowFact]
    public void A_click_that_comes_with_a_move_lands_where_the_pointer_went()
    {
        // The pointer rests away from the button; then the move and the click arrive together, as a touch screen, a
        // pen or a synthetic click sends them. Stopping the game meanwhile makes sure both are waiting at once.
        string away = $"{TapButton.Split(' ')[0]} 800";
        string once = $"xdotool mousemove --window $W {away}; sleep 0.4; kill -STOP $app; xdotool mousemove --window $W {TapButton} click 1; sleep 0.2; kill -CONT $app; sleep 0.4\n";
        string driver = once + once + once + "kill -TERM $app";
        var (code, output) = AppProcess.RunDriven(dir, App.DemoScene.ReadyLine, driver, "--scene", "Demo");
        Assert.True(code == 0, output);
        Assert.Contains("Demo button tapped (3)", output);
    }

    [DrivenWindowFact]
    public void A_window_destroyed_from_outside_ends_through_the_quit_path_and_saves()
    {
        // xdotool's windowclose destroys the window outright instead of asking it to close.
        string driver = "sleep 2; xdotool windowclose $W";
        var (code, output) = AppProcess.RunDriven(dir, "\"name\":\"try\"", driver);
        Assert.True(code == 0, output);
        Assert.Contains("the window is gone", output);
        Assert.True(File.Exists(Path.Combine(dir, "playerData.json")), "the quit saved a record\n" + output);
    }
}
