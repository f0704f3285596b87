using System.Numerics;
using SpinCycle.Engine;
using SpinCycle.Game.MiniGames;
using SpinCycle.Game.Mechanics;
using SpinCycle.Game.MiniGames.SewIt;

namespace SpinCycle.Game.Tests.MiniGames;

public class SewItTests
{
    static GameRun Open(int ropeConnectLevel = 0, int seed = 1234) =>
        GameRun.InScene(SewItScene.Name, d => d.ropeConnectLevel = ropeConnectLevel, seed);

    static RopeConnectManager Manager() => GameObject.FindObjectOfType<RopeConnectManager>();

    /// <summary>The live stage (for a chain: the one being sewn now).</summary>
    static StageManager Stage() => SewItStrategy.ActiveStage() ?? throw new InvalidOperationException("no stage being sewn");

    static NeedleMove Hole(StageManager stage, int number) =>
        stage.holeIndex.Select(h => h.GetComponent<NeedleMove>()).Single(m => m.index == number);

    /// <summary>Waits until the stage's needle can be dragged: entrance over, or risen and leading the thread.</summary>
    static void WaitForNeedle(GameRun run, StageManager stage)
    {
        Assert.True(run.RunUntil(() => stage.isStart && stage.niddle != null && stage.niddle.activeInHierarchy
            && stage.ropeController.controller == stage.niddle && stage.niddle.GetComponent<FingerDragCore>().enabled, 5), "the needle never got ready");
    }

    /// <summary>As a player: press on the needle, drag it over the hole, hold until it has settled, let go.</summary>
    static void DragNeedleOnto(GameRun run, StageManager stage, NeedleMove hole, bool release = true)
    {
        Drag(run, run.ScreenOf(stage.niddle.transform.position), run.ScreenOf(SewItStrategy.HoverPoint(hole.transform.position)), 30, 24, release);
    }

    /// <summary>Press, move in even steps over <paramref name="frames"/>, hold still for <paramref name="hold"/> frames, and let go.</summary>
    static void Drag(GameRun run, Vector2 from, Vector2 to, int frames, int hold, bool release = true)
    {
        run.Host.Press(from);
        for (int i = 1; i <= frames; i++) run.Host.MoveTo(Vector2.Lerp(from, to, i / (float)frames));
        run.Host.RunFrames(hold);
        if (release) run.Host.Release();
    }

    /// <summary>Sews one hole and waits until the stage has been told.</summary>
    static void Sew(GameRun run, StageManager stage, int number)
    {
        WaitForNeedle(run, stage);
        int checks = stage.holeNumber;
        DragNeedleOnto(run, stage, Hole(stage, number));
        Assert.True(run.RunUntil(() => stage.playerIndex.Count > 0 && stage.playerIndex[^1] == number, 1), $"hole {number} was not threaded");
        Assert.True(run.RunUntil(() => stage.holeNumber > checks, 3), "the stage was never told");
    }

    static void SewInOrder(GameRun run, StageManager stage)
    {
        foreach (var number in stage.clearIndex) Sew(run, stage, number);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    public void SewingTheHolesInTheShownOrderWinsTheLevel(int counter, int variant)
    {
        using var run = Open(counter);
        Assert.Equal(variant, Manager().chosen);
        var stage = Stage();
        Assert.False(stage.isNext);
        foreach (var number in stage.clearIndex)
        {
            var before = MistakeAnswer.Before(run);
            Sew(run, stage, number);
            MistakeAnswer.AssertScored(run, before); // each stitch in the order earns its points
        }

        // The win comes with the last numbered hole; the needle then lands on the finishing hole by itself.
        Assert.Equal(counter + 1, run.Data.ropeConnectLevel);
        Assert.True(run.RunUntil(() => stage.isEnded, 5), "the needle never landed on the finishing hole");
        Assert.Equal(stage.holeIndex.Length, stage.playerIndex.Count);
        Assert.True(run.RunUntil(run.ClearPanelShown, 3));
        Assert.False(run.RetryPanelShown());
        Assert.Equal(1, run.Data.Level);

        // The thread really runs through every sewn hole: each segment is tied at its hole.
        foreach (var h in stage.holeIndex.Take(stage.holeIndex.Length - 1))
        {
            var move = h.GetComponent<NeedleMove>();
            var seg = move.niddleThread.GetComponent<Rope>();
            Assert.True(seg.isLoaded);
            var knot = new Vector2(move.transform.position.X, move.transform.position.Z);
            var first = seg.GetParticlePosition(0);
            Assert.True(Vector2.Distance(knot, new Vector2(first.X, first.Z)) < 0.05f, $"hole {move.index}'s thread is not tied at it");
        }

        // Put away: the yarn's thread is cut and reeled in, the ball and the last needle are gone.
        var controls = stage.ropeController;
        Assert.True(run.RunUntil(() => !controls.yamball.activeSelf && controls.physicsRope.TornElementCount > 0
            && controls.physicsRope.restLength <= RopeController.ShortestLength + 1e-3f, 8), "the thread was not put away");
        Assert.False(stage.niddle.activeSelf);
        Assert.Equal(counter + 1, run.Data.ropeConnectLevel);
    }

    /// <summary>A seed whose random draw picks the named variant for a counter of 3.</summary>
    static int SeedFor(string variant) => Enumerable.Range(1, 50).First(seed =>
    {
        using var run = Open(3, seed);
        return Manager().levelGo[Manager().chosen].name == variant;
    });

    /// <summary>A seed whose random draw picks the first chained variant (3) for a counter of 3.</summary>
    static readonly int ChainSeed = SeedFor("Variant 3");

    /// <summary>A needle sews where it is let go over a hole; the hint says so in so many words.</summary>
    [Fact]
    public void The_hint_tells_the_player_to_let_go_over_each_hole()
    {
        using var run = GameRun.InScene(SewItScene.Name);
        var hint = GameObject.Find("Hint").GetComponentInChildren<Text>();
        Assert.Contains("let go over it", hint.text);
        Assert.Contains("1, 2, 3", hint.text);
    }

    [Theory]
    [InlineData("Variant 3")]
    [InlineData("Variant 4")]
    public void AChainedStageHandsOverAndOnlyTheSecondStageWins(string variant)
    {
        using var run = Open(3, SeedFor(variant));
        Assert.Equal(variant, Manager().levelGo[Manager().chosen].name);
        var first = Stage();
        Assert.True(first.isNext);
        var second = first.nextStage.GetComponent<StageManager>();
        Assert.False(second.gameObject.activeSelf);

        SewInOrder(run, first);
        Assert.True(run.RunUntil(() => first.isEnded, 5));
        Assert.True(second.gameObject.activeInHierarchy, "the follow-up stage did not start");
        Assert.Equal(3, run.Data.ropeConnectLevel);
        run.Host.RunSeconds(2);
        Assert.False(run.ClearPanelShown());
        Assert.False(run.RetryPanelShown());

        SewInOrder(run, second);
        Assert.Equal(4, run.Data.ropeConnectLevel);
        Assert.True(run.RunUntil(run.ClearPanelShown, 5));
    }

    [Theory]
    [InlineData(0, new[] { 2, 1 })]
    [InlineData(2, new[] { 4, 2, 3, 1 })]
    public void AWrongOrderEndsTheStageOnTheRetryPanel(int counter, int[] sewn)
    {
        using var run = Open(counter);
        var stage = Stage();
        int breaks = Enumerable.Range(0, sewn.Length).First(k => sewn[k] != stage.clearIndex[k]);
        for (int k = 0; k < sewn.Length; k++)
        {
            var before = MistakeAnswer.Before(run);
            if (k == breaks)
            {
                // Named the moment the needle goes into the wrong hole, not when the stage ends.
                WaitForNeedle(run, stage);
                int checks = stage.holeNumber, sewnSoFar = stage.playerIndex.Count;
                DragNeedleOnto(run, stage, Hole(stage, sewn[k]));
                Assert.True(run.RunUntil(() => stage.playerIndex.Count > sewnSoFar, 1), $"hole {sewn[k]} was not threaded");
                MistakeAnswer.AssertAnswered(run, before, $"Hole {breaks + 1} comes first");
                Assert.True(run.RunUntil(() => stage.holeNumber > checks, 3), "the stage was never told");
                continue;
            }
            Sew(run, stage, sewn[k]);
            // Stitches in the order score; those after the break pass in silence.
            if (k < breaks) MistakeAnswer.AssertScored(run, before);
            else Assert.Equal(before, MistakeAnswer.Before(run));
        }
        Assert.True(stage.orderBroken);
        Assert.True(run.RunUntil(() => stage.isEnded, 5), "the stage did not end");

        Assert.True(run.RunUntil(() => run.Hm.NotEffectFont.gameObject.activeSelf, 1), "no failure feedback");
        Assert.True(run.RunUntil(run.RetryPanelShown, 3), "the stage ended with nothing to do");
        Assert.False(run.ClearPanelShown());
        Assert.Equal(counter, run.Data.ropeConnectLevel);
        Assert.Equal(0, run.Data.Level);
    }

    [Fact]
    public void ABrokenFirstStageOfAChainStillHandsOverAndTheSecondCanWin()
    {
        using var run = Open(3, ChainSeed);
        var first = Stage();
        Sew(run, first, 2);
        Sew(run, first, 1);
        Assert.True(run.RunUntil(() => first.isEnded, 5));
        var second = first.nextStage.GetComponent<StageManager>();
        Assert.True(second.gameObject.activeInHierarchy);
        run.Host.RunSeconds(2);
        Assert.False(run.RetryPanelShown());

        SewInOrder(run, second);
        Assert.True(run.RunUntil(run.ClearPanelShown, 5));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    public void TheFirstThreeVisitsPlayTheFirstThreeVariants(int counter, int variant)
    {
        for (int seed = 1; seed <= 3; seed++)
        {
            using var run = Open(counter, seed);
            Assert.Equal(variant, Manager().chosen);
            Assert.True(Manager().levelGo[variant].activeSelf);
            Assert.True(Manager().preview[variant].activeSelf);
            Assert.Single(Manager().levelGo, v => v.activeSelf);
        }
    }

    [Fact]
    public void LaterVisitsDrawAnyOfTheChainedVariants()
    {
        var chained = Enumerable.Range(0, SewItScene.Variants.Length).Where(v => SewItScene.Variants[v].stages.Length > 1).Select(v => $"Variant {v}").ToArray();
        Assert.True(chained.Length >= 2);
        var seen = new HashSet<string>();
        for (int seed = 1; seed <= 20; seed++)
        {
            using var run = Open(3 + seed % 4, seed);
            Assert.Equal(chained, Manager().levelGo.Select(v => v.name));
            seen.Add(Manager().levelGo[Manager().chosen].name);
            Assert.Single(Manager().levelGo, v => v.activeSelf);
        }
        Assert.Equal(chained, seen.Order());
    }

    [Fact]
    public void TheStageIsToldOnlyAfterTheWholeDive()
    {
        using var run = Open();
        var stage = Stage();
        WaitForNeedle(run, stage);
        int checks = stage.holeNumber;
        var hole = Hole(stage, 1);
        DragNeedleOnto(run, stage, hole);
        Assert.True(run.RunUntil(() => hole.isConnect, 1));
        float threadedAt = run.Host.GameTime;
        Assert.True(run.RunUntil(() => stage.holeNumber > checks, 3));
        float told = run.Host.GameTime - threadedAt;
        // 0.5 s dive, a frame, 0.3 s wait, 0.5 s rise and 0.5 s turn.
        Assert.InRange(told, 1.8f, 1.8f + 3 * HeadlessHost.FrameTime);
        Assert.False(hole.gameObject.activeSelf);
        Assert.Same(hole.nextNiddle, stage.ropeController.controller);
    }

    [Fact]
    public void AHoleIsThreadedOnceAndTheNeedleUnderItIsNotTakenBack()
    {
        using var run = Open(1);
        var stage = Stage();
        Sew(run, stage, 1);
        // The needle that came up stood in hole 1's box while it rose: still one threading.
        Assert.Equal(new[] { 1 }, stage.playerIndex);

        // Dropped on the sewn hole's place again, nothing happens; the next hole still takes it.
        WaitForNeedle(run, stage);
        var sewnHole = Hole(stage, 1);
        DragNeedleOnto(run, stage, sewnHole);
        run.Host.RunSeconds(1);
        Assert.Equal(new[] { 1 }, stage.playerIndex);
        Sew(run, stage, 2);
        Assert.Equal(new[] { 1, 2 }, stage.playerIndex);
    }

    [Fact]
    public void AHoleLightsUpUnderTheNeedleAndGoesBackWhenItLeaves()
    {
        using var run = Open();
        var stage = Stage();
        WaitForNeedle(run, stage);
        var hole = Hole(stage, 2);
        var ring = hole.GetComponentInChildren<MeshRenderer>();
        var before = ring.material.color;
        var player = stage.niddle.GetComponent<PlayerController>();

        DragNeedleOnto(run, stage, hole, release: false);
        Assert.Equal(player.colliderSetColor, ring.material.color);
        // Held, the hole is not live: carry the needle away again and let go on bare cloth.
        var away = run.ScreenOf(new Vector3(hole.transform.position.X, SewItScene.NeedleY, hole.transform.position.Z - 1.6f));
        for (int i = 0; i < 20; i++) run.Host.MoveTo(away);
        run.Host.RunFrames(20);
        run.Host.Release();
        run.Host.RunFrames(10);
        Assert.Equal(before, ring.material.color);
        Assert.False(hole.isConnect);
        Assert.Empty(stage.playerIndex);
    }

    [Fact]
    public void ANeedleLetGoUnderTheHudStaysOnTheTableAndCanBePickedUpAgain()
    {
        using var run = Open();
        var stage = Stage();
        WaitForNeedle(run, stage);
        var needle = stage.niddle;
        var corner = new Vector2(2, run.World.ScreenHeight - 2); // the HUD's top-left corner
        Drag(run, run.ScreenOf(needle.transform.position), corner, 30, 30);
        run.Host.RunFrames(30);

        var bounds = needle.GetComponent<NeedleBounds>();
        var p = needle.transform.position;
        Assert.InRange(p.X, bounds.min.X - 1e-3f, bounds.max.X + 1e-3f);
        Assert.InRange(p.Z, bounds.min.Y - 1e-3f, bounds.max.Y + 1e-3f);
        Assert.False(run.World.input.IsOverGui(run.ScreenOf(p)), "the needle sits under the HUD");
        SewInOrder(run, stage);
        Assert.True(run.RunUntil(run.ClearPanelShown, 8));
    }

    [Fact]
    public void DraggingTheNeedleFarPaysOutThreadAndTheControlsKeepToTheirLimits()
    {
        using var run = Open();
        var stage = Stage();
        WaitForNeedle(run, stage);
        var controls = stage.ropeController;
        var yarn = controls.rope;
        float rest = yarn.restLength;
        // Far up the table, off the cloth: the thread pulls taut and more is paid out.
        Drag(run, run.ScreenOf(stage.niddle.transform.position), run.ScreenOf(new Vector3(3.4f, SewItScene.NeedleY, 4.4f)), 60, 60);
        Assert.True(yarn.restLength > rest + 0.5f, $"no thread paid out ({rest} -> {yarn.restLength})");

        // Paying out stops at 30, reeling in at 1 (the needle holding still, with nothing paying out behind it).
        controls.GetComponent<ThreadPayout>().enabled = false;
        controls.cursor.ChangeLength(29.95f);
        for (int i = 0; i < 10; i++) { controls.RopeIn(); run.Host.Step(); }
        Assert.InRange(yarn.restLength, 30f, 30f + RopeController.PayOutRate * HeadlessHost.FrameTime + 1e-3f);
        float capped = yarn.restLength;
        controls.RopeIn();
        Assert.Equal(capped, yarn.restLength, 4);

        controls.RopeOut();
        Assert.True(run.RunUntil(() => yarn.restLength <= RopeController.ShortestLength + 1e-4f, 10), "the reel-in never finished");
        run.Host.RunSeconds(0.5f);
        Assert.Equal(RopeController.ShortestLength, yarn.restLength, 3);
    }
    /// <summary>A steady 60 fps, and the slow frames of software drawing on a busy machine.</summary>
    public static TheoryData<float> FrameTimes => new() { 1f / 60f, 1f / 12f, 1f / 4f };

    /// <summary>The live stage once its needle can be dragged.</summary>
    static StageManager ReadyStage(GameRun run)
    {
        var stage = Stage();
        WaitForNeedle(run, stage);
        return stage;
    }

    /// <summary>
    /// The thread that comes up out of a sewn hole starts with the same small slack however slow the frame it is
    /// switched on in; a slack measured in frame time left it lying folded beside the needle at a few frames a second.
    /// </summary>
    [Theory]
    [MemberData(nameof(FrameTimes))]
    public void ANewThreadSegmentGetsTheSameSlackAtAnyFrameRate(float frameTime)
    {
        using var run = Open();
        var stage = ReadyStage(run);
        var hole = Hole(stage, stage.clearIndex[0]);
        var segment = hole.niddleThread.GetComponent<Rope>();
        Assert.False(segment.gameObject.activeSelf);
        float before = segment.restLength;

        // Let go over the hole, then play the dive on frames of the given length until the segment comes in.
        DragNeedleOnto(run, stage, hole);
        run.World.MakeCurrent();
        for (int i = 0; i < 200 && !segment.gameObject.activeSelf; i++) run.World.Frame(frameTime);
        Assert.True(segment.gameObject.activeSelf, "the thread segment never came in");
        Assert.Equal(before + RopeController.SegmentSlack, segment.restLength, 3);

        // Back at the usual frame rate the stage still wins.
        foreach (var number in stage.clearIndex.Skip(1)) Sew(run, stage, number);
        Assert.True(run.RunUntil(run.ClearPanelShown, 8));
    }

    /// <summary>
    /// Dragging the needle far pays out about as much thread as the pull needs, at any frame rate: paid out as the
    /// rate times a slow frame, the yarn's thread got several units at once and lay looped on the table.
    /// </summary>
    [Theory]
    [MemberData(nameof(FrameTimes))]
    public void DraggingFarPaysOutOnlyWhatThePullNeedsAtAnyFrameRate(float frameTime)
    {
        using var run = Open();
        var stage = ReadyStage(run);
        var payout = stage.ropeController.GetComponent<ThreadPayout>();
        var yarn = stage.ropeController.rope;
        float rest = yarn.restLength;

        var from = run.ScreenOf(stage.niddle.transform.position);
        var to = run.ScreenOf(new Vector3(3.4f, SewItScene.NeedleY, 4.4f));
        var input = run.World.input;
        run.World.MakeCurrent();
        int frames = (int)MathF.Ceiling(1f / frameTime);
        for (int i = 0; i <= frames; i++) { input.SetPointer(0, Vector2.Lerp(from, to, i / (float)frames), true); run.World.Frame(frameTime); }
        for (int i = 0; i < 8; i++) { input.SetPointer(0, to, true); run.World.Frame(frameTime); }

        Assert.True(yarn.restLength > rest + 0.5f, $"no thread paid out ({rest} -> {yarn.restLength})");
        float span = Vector3.Distance(yarn.GetParticlePosition(0), yarn.GetParticlePosition(-1));
        Assert.True(yarn.restLength <= span / payout.taut + RopeController.PayOutRate / 60f + 0.05f,
            $"{yarn.restLength:0.00} of thread paid out for a pull of {span:0.00}");

        input.SetPointer(0, to, false);
        run.World.Frame(frameTime);
        SewInOrder(run, stage);
        Assert.True(run.RunUntil(run.ClearPanelShown, 8));
    }
}
