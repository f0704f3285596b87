using System.Numerics;
using SpinCycle.Engine;
using SpinCycle.Game.MiniGames;
using SpinCycle.Game.MiniGames.PlugIn;
using SpinCycle.Game.MiniGames.Untangle;
using SpinCycle.Game.MiniGames.WashIt;

namespace SpinCycle.Game.Tests.MiniGames;

/// <summary>
/// Mini-games and the level around them played with a gamepad alone: the stick steers the cursor (finger 0), A
/// presses and holds, the d-pad and A work the panels. The mouse is never touched.
/// </summary>
public class GamepadPlayTests
{
    static void PadTap(GameRun run, Vector2 at)
    {
        Assert.True(run.Host.StickTo(at), $"the cursor never reached {at}");
        run.Host.PressPad(PadButton.A);
    }

    /// <summary>Steers to <paramref name="from"/>, holds A, steers to <paramref name="to"/>, waits and lets go.</summary>
    static void PadDrag(GameRun run, Vector2 from, Vector2 to, int holdFrames = 30)
    {
        Assert.True(run.Host.StickTo(from), $"the cursor never reached {from}");
        run.Host.PadDown(PadButton.A);
        run.Host.Step();
        Assert.True(run.Host.StickTo(to), $"the held cursor never reached {to}");
        run.Host.RunFrames(holdFrames);
        run.Host.PadUp(PadButton.A);
        run.Host.RunFrames(20);
    }

    [Fact]
    public void Wash_It_is_won_with_the_stick_and_A()
    {
        using var run = GameRun.InScene(WashItScene.Name);
        run.Host.SetPad(true);
        var controller = GameObject.FindObjectOfType<TimingController>();
        var shirt = GameObject.Find("Shirt");
        Assert.True(run.Host.StickTo(run.ScreenOf(new Vector3(0, 1.8f, -1.3f))));
        Assert.True(run.World.input.PointerFromPad);
        float step = controller.moveSpeed / 60f;
        Assert.True(run.RunUntil(() => controller.isMove && MathF.Abs(shirt.transform.position.X) <= step / 2 + 1e-4f, 10));
        run.Host.PressPad(PadButton.A);
        Assert.True(controller.isTouch, "A over the machine did not drop the shirt");
        Assert.True(run.RunUntil(run.ClearPanelShown, 4), "the drop did not clear the level");
    }

    [Fact]
    public void Plug_In_is_won_by_dragging_the_plug_with_A_held()
    {
        using var run = GameRun.InScene(PlugInScene.Name, d => d.wireLevel = 0);
        run.Host.SetPad(true);
        var plug = GameObject.FindObjectOfType<WireController>();
        var socket = GameObject.FindObjectsOfType<WireConnectCollider>().Single(s => s.isColor == plug.isColor);
        PadDrag(run, run.ScreenOf(plug.transform.position), run.ScreenOf(socket.pos.position));
        Assert.Equal(1, run.Data.wireLevel);
        Assert.True(run.RunUntil(run.ClearPanelShown, 4), "plugging in did not clear the level");
    }

    [Fact]
    public void Untangle_It_is_won_by_carrying_a_rope_end_to_a_free_post()
    {
        using var run = GameRun.InScene(UntangleScene.Name, d => d.tangleLevel = 0);
        run.Host.SetPad(true);
        var manager = GameObject.FindObjectOfType<TangleMasterManager>();
        run.Host.RunSeconds(1f); // the ropes settle
        var pink = manager.switchGo[0].transform.position;
        PadDrag(run, run.ScreenOf(pink), run.ScreenOf(manager.connectPos[4].position), holdFrames: 20);
        Assert.True(run.RunUntil(run.ClearPanelShown, 5), "the ropes never came clear");
        Assert.Equal(1, run.Data.tangleLevel);
    }

    [Fact]
    public void A_whole_level_goes_on_with_the_pad_clear_panel_reel_and_next_game()
    {
        using var run = GameRun.InScene(WashItScene.Name);
        run.Host.SetPad(true);
        run.Hm.StartCoroutine(run.Hm.ClearEffect()); // as the game's win starts it
        Assert.True(run.RunUntil(run.ClearPanelShown, 5));
        run.Host.Step();
        Assert.True(run.World.Navigation.MenuOpen);
        Assert.False(run.World.input.PadDrivesPointer); // over a panel the stick moves the focus, not a cursor

        run.Host.PressPad(PadButton.Down); // shows the ring on the panel's button
        Assert.Equal(Hud.NextButtonName, run.World.Navigation.Focused?.name);
        run.Host.PressPad(PadButton.A);
        Assert.True(run.RunUntil(() => run.SceneName == HelperManager.LoadingScene, 5));
        run.Host.RunFrames(5);
        run.Host.PressPad(PadButton.A); // the reel: A spins it to a stop
        Assert.True(run.RunUntil(() => MiniGameList.IsMiniGame(run.SceneName), 20), "the reel never opened the next game");

        // Start opens the menu, the d-pad walks it and B backs out.
        run.Host.PressPad(PadButton.Start);
        Assert.True(PauseMenu.instance.IsOpen);
        Assert.Equal("Resume", run.World.Navigation.Focused?.name);
        run.Host.PressPad(PadButton.Down);
        run.Host.PressPad(PadButton.Down);
        run.Host.PressPad(PadButton.A);
        Assert.True(PauseMenu.instance.settingsPage.activeSelf);
        run.Host.PressPad(PadButton.B);
        Assert.True(PauseMenu.instance.menuPage.activeSelf);
        run.Host.PressPad(PadButton.B);
        Assert.False(PauseMenu.instance.IsOpen);
    }

    /// <summary>In every game the stick drives the cursor: nothing that is not a button covers the middle of the play.</summary>
    [Theory]
    [MemberData(nameof(MiniGameListTests.Games), MemberType = typeof(MiniGameListTests))]
    public void In_every_mini_game_the_pad_drives_the_cursor_until_a_menu_opens(string scene)
    {
        using var run = GameRun.InScene(scene);
        run.Host.SetPad(true);
        run.Host.RunFrames(2);
        Assert.False(run.World.Navigation.MenuOpen, "something covers the middle of the play");
        var start = run.Host.PointerPosition;
        run.Host.SetStick(new Vector2(1, 0));
        run.Host.RunFrames(10);
        run.Host.SetStick(Vector2.Zero);
        run.Host.Step();
        Assert.True(run.Host.PointerPosition.X > start.X + 20, "the stick did not move the cursor");
        run.Host.PressPad(PadButton.Start);
        Assert.True(run.World.Navigation.MenuOpen);
    }
}
