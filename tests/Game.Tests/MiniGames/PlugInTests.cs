using System.Numerics;
using SpinCycle.Engine;
using SpinCycle.Game.MiniGames.PlugIn;
using SpinCycle.Tests.Support;

namespace SpinCycle.Game.Tests.MiniGames;

public class PlugInTests
{
    static GameRun Start(int wireLevel) => GameRun.InScene(PlugInScene.Name, d => d.wireLevel = wireLevel);

    static WireConnectStageManager Manager() => GameObject.FindObjectOfType<WireConnectStageManager>();
    static WireController Plug(string colour) => GameObject.FindObjectsOfType<WireController>().Single(p => p.isColor == colour);
    static WireConnectCollider Socket(string colour) => GameObject.FindObjectsOfType<WireConnectCollider>().Single(s => s.isColor == colour);
    static Color IronColour() => GameObject.Find("Soleplate").GetComponent<MeshRenderer>().material.color;

    /// <summary>Grabs the plug where it is drawn, drags it to a world point, holds still until it has caught up, lets go.</summary>
    static void DragTo(GameRun run, WireController plug, Vector3 to, int frames = 30)
    {
        var from = run.ScreenOf(plug.transform.position);
        var at = run.ScreenOf(to);
        run.Host.Press(from);
        Assert.True(plug.isTouch, $"the press at {from} did not take the {plug.isColor} plug");
        for (int i = 1; i <= frames; i++) run.Host.MoveTo(Vector2.Lerp(from, at, i / (float)frames));
        run.Host.RunFrames(frames);
        run.Host.Release();
        run.Host.RunFrames(20); // a physics step sees it let go; the snap-in tween ends
    }

    static void PlugInto(GameRun run, WireController plug, WireConnectCollider socket, int frames = 30) => DragTo(run, plug, socket.pos.position, frames);

    /// <summary>Somewhere in the open below the shelf, away from every socket.</summary>
    static Vector3 Open(WireController plug) => new(plug.transform.position.X * 0.5f, -0.2f, PlugInScene.PlugZ);

    [Theory]
    [InlineData(0, 1, 0)]
    [InlineData(1, 2, 0)]
    [InlineData(2, 2, 2)]
    [InlineData(3, 3, 2)]
    [InlineData(4, 3, 3)]
    [InlineData(9, 3, 3)]
    public void Each_stage_shows_its_cables_and_extra_sockets(int wireLevel, int cables, int extras)
    {
        using var run = Start(wireLevel);
        var m = Manager();
        Assert.Equal((cables, extras), (m.stageLen, m.level));
        Assert.Equal(cables, m.len.Count(s => s.activeSelf));
        Assert.Equal(extras, m.swtichLen.Count(s => s.activeSelf));
        Assert.Equal(cables, GameObject.FindObjectsOfType<WireController>().Length);
        Assert.Equal(cables + extras, GameObject.FindObjectsOfType<WireConnectCollider>().Length);
        // Every socket is on screen, above the hint and the banner.
        foreach (var s in GameObject.FindObjectsOfType<WireConnectCollider>())
        {
            var p = run.ScreenOf(s.pos.position);
            Assert.InRange(p.X, 40, 500);
            Assert.InRange(p.Y, 960 * (Ui.BannerBand + 90) / 1920f, 960 * 0.7f);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void Plugging_every_cable_into_its_own_colour_wins_once(int wireLevel)
    {
        using var run = Start(wireLevel);
        var m = Manager();
        Assert.True(m.guideCanvas.activeSelf);
        var plugs = GameObject.FindObjectsOfType<WireController>().OrderBy(p => p.isColor).ToArray();
        int score = run.Data.playerScore;

        for (int i = 0; i < plugs.Length; i++)
        {
            var socket = Socket(plugs[i].isColor);
            PlugInto(run, plugs[i], socket);
            Assert.True(plugs[i].isConnect, $"the {plugs[i].isColor} plug did not go in");
            Approx.Near(socket.pos.position, plugs[i].transform.position, 0.02f);
            Assert.Same(plugs[i].gameObject, socket.isConnectGo);
            Assert.Equal(i + 1, m.clearIndex.Count);
            Assert.True(plugs[i].wireConnectEffect.effectObject.activeSelf, "the appliance did not come on");
            Assert.False(m.guideCanvas.activeSelf);
        }
        Assert.True(run.Data.playerScore > score);
        Assert.Equal(wireLevel + 1, run.Data.wireLevel);
        Assert.NotNull(run.Hm.stopEffectCoroutine);
        Assert.True(run.RunUntil(run.ClearPanelShown, 3));
        Assert.Equal(wireLevel + 1, run.Data.wireLevel);
    }

    [Fact]
    public void A_win_reached_again_after_a_pull_does_not_count_twice()
    {
        using var run = Start(0);
        var red = Plug("Red");
        PlugInto(run, red, Socket("Red"));
        Assert.Equal(1, run.Data.wireLevel);
        int level = run.Data.Level;

        // Before the clear panel comes up: pull it and push it back in.
        DragTo(run, red, Open(red), 12);
        PlugInto(run, red, Socket("Red"), 12);
        Assert.True(red.isConnect);
        Assert.True(run.RunUntil(run.ClearPanelShown, 3));
        run.Host.RunSeconds(2);
        Assert.Equal(1, run.Data.wireLevel);
        Assert.Equal(level + 1, run.Data.Level);
    }

    [Fact]
    public void A_plug_in_another_colour_sits_there_without_scoring_and_its_pull_takes_nothing()
    {
        using var run = Start(2);
        var m = Manager();
        var red = Plug("Red");
        var green = Socket("Green");
        var before = MistakeAnswer.Before(run);
        PlugInto(run, red, green);
        MistakeAnswer.AssertAnswered(run, before, "That socket is for the green plug");
        Assert.True(red.isConnect);
        Assert.Equal("Green", red.colliderColor);
        Assert.True(green.thisConnect);
        Assert.Empty(m.clearIndex);
        Assert.True(m.guideCanvas.activeSelf);
        Assert.False(red.wireConnectEffect.effectObject.activeSelf);

        DragTo(run, red, Open(red));
        Assert.False(red.isConnect);
        Assert.False(green.thisConnect);
        Assert.Empty(m.clearIndex);
        Assert.Equal(2, run.Data.wireLevel);
    }

    [Fact]
    public void A_socket_holding_a_plug_refuses_another_which_goes_back_where_it_hung()
    {
        using var run = Start(1);
        var (red, yellow) = (Plug("Red"), Plug("Yellow"));
        var socket = Socket("Red");
        PlugInto(run, yellow, socket);
        Assert.Same(yellow.gameObject, socket.isConnectGo);

        PlugInto(run, red, socket);
        Assert.False(red.isConnect);
        Assert.Same(yellow.gameObject, socket.isConnectGo);
        Assert.Empty(Manager().clearIndex);
        run.Host.RunSeconds(1);
        Approx.Near(red.home, red.transform.position);

        // Once the yellow plug is out, the red one goes in.
        DragTo(run, yellow, Open(yellow));
        PlugInto(run, red, socket);
        Assert.True(red.isScoring);
        Assert.Single(Manager().clearIndex);
    }

    /// <summary>Let go on the open wall, or with the pointer past the window's edges: no socket takes it, so it goes back where it hung.</summary>
    [Theory]
    [InlineData(float.NaN, float.NaN)]
    [InlineData(-80f, 500f)]
    [InlineData(270f, 1040f)]
    [InlineData(620f, 960f)]
    public void A_plug_let_go_where_no_socket_takes_it_goes_back_where_it_hung(float screenX, float screenY)
    {
        using var run = Start(1);
        var red = Plug("Red");
        var home = red.transform.position;
        if (float.IsNaN(screenX)) DragTo(run, red, Open(red));
        else
        {
            var from = run.ScreenOf(red.transform.position);
            run.Host.Press(from);
            Assert.True(red.isTouch);
            for (int i = 1; i <= 30; i++) run.Host.MoveTo(Vector2.Lerp(from, new Vector2(screenX, screenY), i / 30f));
            run.Host.RunFrames(20);
            run.Host.Release();
        }
        run.Host.RunSeconds(1);
        Assert.False(red.isConnect);
        Approx.Near(home, red.transform.position, 0.05f);
        Assert.Empty(Manager().clearIndex);
    }

    [Fact]
    public void Pulling_a_scoring_plug_takes_its_count_back_and_the_hint_stays_hidden()
    {
        using var run = Start(1);
        var m = Manager();
        var red = Plug("Red");
        PlugInto(run, red, Socket("Red"));
        Assert.Single(m.clearIndex);
        Assert.False(m.guideCanvas.activeSelf);

        DragTo(run, red, Open(red));
        Assert.Empty(m.clearIndex);
        Assert.False(red.isConnect);
        Assert.False(Socket("Red").thisConnect);
        Assert.False(red.wireConnectEffect.effectObject.activeSelf, "the iron still shows powered");
        Assert.False(red.wireConnectEffect.ironSetColor.enabled);
        Assert.False(m.guideCanvas.activeSelf);
        // The pull leaves the cable soft; seating firms it up again.
        Assert.Equal((3, 0.3f), (red.ropeSolver.distanceConstraints.iterations, red.ropeSolver.distanceConstraints.relaxation));

        PlugInto(run, red, Socket("Red"));
        Assert.Single(m.clearIndex);
        Assert.Equal((5, 0.5f), (red.ropeSolver.AppliedIterations, red.ropeSolver.AppliedRelaxation));
        Assert.Equal(1, run.Data.wireLevel);
        Assert.False(m.guideCanvas.activeSelf);
    }

    /// <summary>
    /// A plug yanked out faster than a physics step can see it pressed inside its socket still frees the socket.
    /// The press lands at each phase of the frame against the physics step, so one of them has no step between
    /// the press and the plug leaving.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void A_socket_is_freed_when_its_plug_leaves_its_volume_however_fast(int phase)
    {
        using var run = Start(0);
        var red = Plug("Red");
        var socket = Socket("Red");
        PlugInto(run, red, socket);
        Assert.True(socket.thisConnect);

        run.Host.RunFrames(phase);
        var at = run.ScreenOf(red.transform.position);
        run.Host.Press(at);
        run.Host.MoveTo(at + new Vector2(0, 420));
        run.Host.RunFrames(20);
        run.Host.Release();
        run.Host.RunFrames(5);
        Assert.False(red.isConnect);
        Assert.False(socket.thisConnect, "the socket is still held by a plug that left it");

        PlugInto(run, red, socket);
        Assert.True(red.isScoring);
        Assert.Equal(1, run.Data.wireLevel);
    }

    /// <summary>A plug dragged off the screen or under the HUD stays where a press can reach it again.</summary>
    [Theory]
    [InlineData(0f, 960f)]   // top left: under the score pill
    [InlineData(540f, 0f)]   // bottom right: off the wall into the banner
    [InlineData(540f, 700f)] // out to the right
    public void A_plug_dragged_towards_the_edge_stays_within_reach(float screenX, float screenY)
    {
        using var run = Start(1);
        var red = Plug("Red");
        var from = run.ScreenOf(red.transform.position);
        var edge = new Vector2(screenX, screenY);
        run.Host.Press(from);
        for (int i = 1; i <= 20; i++) run.Host.MoveTo(Vector2.Lerp(from, edge, i / 20f));
        // Keep pushing past the edge: the drag is made of movement, not of where the pointer is.
        for (int i = 1; i <= 20; i++) run.Host.MoveTo(edge + (edge - from) * (i / 20f));
        run.Host.Release();
        run.Host.RunSeconds(1);

        var p = red.transform.position;
        Assert.InRange(p.X, PlugInScene.DragMin.X, PlugInScene.DragMax.X);
        Assert.InRange(p.Y, PlugInScene.DragMin.Y, PlugInScene.DragMax.Y);
        Assert.False(run.World.input.IsOverGui(run.ScreenOf(p)), "the plug is under the HUD");
        PlugInto(run, red, Socket("Red"));
        Assert.True(red.isScoring);
    }

    static float Distance(Color a, Color b) => MathF.Abs(a.r - b.r) + MathF.Abs(a.g - b.g) + MathF.Abs(a.b - b.b);

    /// <summary>Drags the plug into its socket, lets go and waits for the moment it goes in; returns that game time.</summary>
    static float SeatNow(GameRun run, WireController plug)
    {
        var from = run.ScreenOf(plug.transform.position);
        var at = run.ScreenOf(Socket(plug.isColor).pos.position);
        run.Host.Press(from);
        for (int i = 1; i <= 30; i++) run.Host.MoveTo(Vector2.Lerp(from, at, i / 30f));
        run.Host.RunFrames(30);
        run.Host.Release();
        Assert.True(run.RunUntil(() => plug.isConnect, 1), "the plug did not go in");
        return run.Host.GameTime;
    }

    /// <summary>Presses the seated plug (which pulls it) and drags it into the open; returns the game time of the press.</summary>
    static float PullNow(GameRun run, WireController plug)
    {
        run.Host.Press(run.ScreenOf(plug.transform.position));
        float pressed = run.Host.GameTime;
        Assert.False(plug.isConnect);
        run.Host.MoveTo(run.ScreenOf(Open(plug)));
        run.Host.RunFrames(10);
        run.Host.Release();
        return pressed;
    }

    static void RunUntilTime(GameRun run, float time) => Assert.True(run.RunUntil(() => run.Host.GameTime >= time, time - run.Host.GameTime + 1));

    /// <summary>The iron heats over 3 s while plugged in; pulled, at full or partial heat, it is cold again 3 s later.</summary>
    [Theory]
    [InlineData(3.2f)]
    [InlineData(1.0f)]
    public void The_iron_heats_while_plugged_in_and_cools_back_when_pulled(float pluggedFor)
    {
        using var run = Start(1); // two cables: the iron alone does not clear the level
        var red = Plug("Red");
        var heat = red.wireConnectEffect.ironSetColor;
        var cold = IronColour();
        Assert.False(heat.enabled);

        float seated = SeatNow(run, red);
        Assert.True(heat.enabled);
        RunUntilTime(run, seated + 1.5f);
        float halfway = Distance(IronColour(), cold);
        Assert.InRange(halfway, 0.05f, Distance(heat.setColor, cold) - 0.05f);
        RunUntilTime(run, seated + pluggedFor);
        var reached = IronColour();
        if (pluggedFor >= IronSetColor.Duration) Assert.True(Distance(reached, heat.setColor) < 0.02f, $"not hot after {pluggedFor} s: {reached}");
        else Assert.True(Distance(reached, cold) > 0.05f && Distance(reached, heat.setColor) > 0.05f, $"not part-way after {pluggedFor} s");

        float pulled = PullNow(run, red);
        Assert.False(heat.enabled);
        RunUntilTime(run, pulled + 1.0f);
        Assert.True(Distance(IronColour(), cold) > 0.02f, "it went cold at once");
        RunUntilTime(run, pulled + IronSetColor.Duration + 0.1f);
        Assert.True(Distance(IronColour(), cold) < 0.02f, $"not cold again: {IronColour()} against {cold}");
    }

    [Fact]
    public void An_iron_plugged_in_again_while_cooling_still_cools_all_the_way()
    {
        using var run = Start(1);
        var red = Plug("Red");
        var cold = IronColour();
        float seated = SeatNow(run, red);
        RunUntilTime(run, seated + 3.1f);
        PullNow(run, red);
        SeatNow(run, red); // back in while still warm
        float pulled = PullNow(run, red);
        RunUntilTime(run, pulled + IronSetColor.Duration + 0.1f);
        Assert.True(Distance(IronColour(), cold) < 0.02f, $"the unplugged iron stays warm: {IronColour()} against {cold}");
    }

    [Fact]
    public void The_built_in_player_clears_the_hardest_stage()
    {
        using var run = new GameRun(new GameOptions { StartScene = PlugInScene.Name, Autoplay = true, Levels = 1 });
        run.Data.wireLevel = 4;
        Assert.True(run.RunUntil(() => run.World.QuitRequested, 40), "the built-in player did not clear the stage");
        Assert.Equal(5, run.Data.wireLevel);
    }
}
