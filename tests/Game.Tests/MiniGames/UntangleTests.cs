using System.Numerics;
using SpinCycle.Engine;
using SpinCycle.Game.MiniGames.Untangle;
using SpinCycle.Tests.Support;

namespace SpinCycle.Game.Tests.MiniGames;

public class UntangleTests
{
    // Ends and ropes by index: 0 pink (clip on the right), 1 blue (clip on the left), 2 green (clip in the middle).
    const int Pink = 0, Blue = 1, Green = 2;

    /// <summary>An untangle stage opened straight from its scene, with handles on its pieces.</summary>
    sealed class Board : IDisposable
    {
        public readonly GameRun run;
        public readonly TangleMasterManager manager;
        public readonly TangleMasterController[] ends;
        public readonly TangleMasterRopeCollider[] ropes;
        public readonly TangleMasterConnect[] posts;

        public Board(int tangleLevel = 0, int seed = 1234)
        {
            run = GameRun.InScene(UntangleScene.Name, d => d.tangleLevel = tangleLevel, seed);
            manager = GameObject.FindObjectOfType<TangleMasterManager>();
            ends = manager.switchGo.Select(e => e.GetComponent<TangleMasterController>()).ToArray();
            ropes = manager.ropes.Select(r => r.GetComponent<TangleMasterRopeCollider>()).ToArray();
            posts = manager.connectPos.Select(s => s.parent.GetComponent<TangleMasterConnect>()).ToArray();
            run.Host.RunSeconds(1f); // the ropes settle
        }

        public GameObject End(int i) => manager.switchGo[i];
        public Vector2 EndOnScreen(int end) => run.ScreenOf(ends[end].transform.position);
        public Vector2 SeatOnScreen(int post) => run.ScreenOf(manager.connectPos[post].position);
        /// <summary>A point of the board between the posts and the clips, away from every post.</summary>
        public Vector2 OpenBoard => run.ScreenOf(new Vector3(0.6f, 0.5f, 0));

        /// <summary>Presses an end, drags it to a point and holds it there until it has caught up.</summary>
        public void Hold(int end, Vector2 to, int frames = 24)
        {
            var host = run.Host;
            var from = EndOnScreen(end);
            host.Press(from);
            for (int f = 1; f <= frames; f++) host.MoveTo(Vector2.Lerp(from, to, f / (float)frames));
            host.RunFrames(20);
        }

        /// <summary>Presses an end and drags it through screen points, holding at the last one.</summary>
        public void Path(int end, params Vector2[] points)
        {
            var host = run.Host;
            var at = EndOnScreen(end);
            host.Press(at);
            foreach (var p in points)
            {
                for (int f = 1; f <= 16; f++) host.MoveTo(Vector2.Lerp(at, p, f / 16f));
                host.RunFrames(16);
                at = p;
            }
        }

        public void Drop(int end, Vector2 to)
        {
            Hold(end, to);
            run.Host.Release();
        }

        /// <summary>Drags an end onto a post, lets go and waits until the checks after the release have run.</summary>
        public void Move(int end, int post)
        {
            Drop(end, SeatOnScreen(post));
            run.Host.RunSeconds(1.3f);
        }

        /// <summary>The post that holds an end, or -1.</summary>
        public int PostOf(int end) => Array.FindIndex(posts, p => p.connect == End(end));
        public bool Sits(int end, int post) =>
            PostOf(end) == post && Vector3.Distance(End(end).transform.position, manager.connectPos[post].position) < 1e-3f;

        public void Dispose() => run.Dispose();
    }

    [Theory]
    [InlineData(0, 2, new[] { 0, 3 })]
    [InlineData(1, 3, new[] { 2, 1, 0 })]
    [InlineData(2, 3, new[] { 2, 1, 4 })]
    public void Each_stage_puts_its_ropes_on_the_posts_of_the_table_and_they_cross(int tangleLevel, int ropes, int[] seats)
    {
        using var b = new Board(tangleLevel);
        Assert.Equal(ropes, b.manager.stageLevel);
        Assert.Equal(ropes, b.manager.ropeIndex);
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(i < ropes, b.manager.ropes[i].activeSelf);
            Assert.Equal(i < ropes, b.End(i).activeSelf);
        }
        for (int i = 0; i < ropes; i++)
        {
            Assert.True(b.Sits(i, seats[i]), $"end {i} is not on post {seats[i]}");
            Assert.Same(b.posts[seats[i]].gameObject, b.ends[i].startPos);
            Assert.Same(b.manager.connectPos[seats[i]], b.ends[i].colliderPos);
        }
        Assert.Equal(ropes, b.posts.Count(p => p.isConnect));
        // The first stage has two ropes: the third clip is away and the hint shows; later stages have neither.
        Assert.Equal(tangleLevel != 0, b.manager.top.activeSelf);
        Assert.Equal(tangleLevel == 0, b.manager.guide.activeSelf);

        // Where the table puts the ends, ropes cross: some pair presses on each other.
        var touching = TouchingPairs(b);
        b.run.Host.RunSeconds(0.2f);
        Assert.NotEmpty(touching);
        Assert.All(touching, p => Assert.True(p.a < ropes && p.b < ropes));
    }

    /// <summary>The pairs of ropes (by index) touching in the latest contact report, from now on.</summary>
    static HashSet<(int a, int b)> TouchingPairs(Board b)
    {
        var pairs = new HashSet<(int, int)>();
        b.ends[0].ropeSolver.OnParticleCollision += (s, e) =>
        {
            pairs.Clear();
            foreach (var c in e.contacts)
            {
                int ia = Array.FindIndex(b.ropes, r => r.physicsRope == s.particleToActor[c.bodyA]);
                int ib = Array.FindIndex(b.ropes, r => r.physicsRope == s.particleToActor[c.bodyB]);
                if (ia != ib) pairs.Add((Math.Min(ia, ib), Math.Max(ia, ib)));
            }
        };
        return pairs;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void The_board_pieces_throw_no_stray_shadows(int tangleLevel)
    {
        using var run = GameRun.InScene(UntangleScene.Name, d => d.tangleLevel = tangleLevel);
        // No round shadow of a peg, a clip or an end falls onto the frame below them.
        var pieces = GameObject.FindObjectsOfType<MeshRenderer>(includeInactive: true)
            .Where(r => { var t = r.transform; while (t.parent != null) t = t.parent; return t.gameObject.name.StartsWith("Post ") || t.gameObject.name.StartsWith("Top ") || t.gameObject.name.StartsWith("End "); })
            .ToList();
        Assert.NotEmpty(pieces);
        Assert.All(pieces, r => Assert.False(r.castShadows, $"{r.name} casts a shadow"));
        // The light comes nearly from the viewer, so a rope's shadow lies under the rope, not beside it as a second one.
        var light = GameObject.FindObjectOfType<Light>().transform.forward;
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(light), Vector3.UnitZ), -1f, 1f)) * 180f / MathF.PI;
        Assert.True(angle < 20f, $"the light falls {angle:0}° off the view");
    }

    [Fact]
    public void Moving_the_pink_end_clear_of_the_blue_clears_both_ropes_at_once_and_wins_the_first_stage_once()
    {
        TestPlatform.Install();
        using var b = new Board(0);
        int level = b.run.Data.Level, score = b.run.Data.playerScore;

        b.Drop(Pink, b.SeatOnScreen(4));
        Assert.False(b.manager.guide.activeSelf);
        Assert.True(b.run.RunUntil(() => b.ropes[Pink].isClear, 1.5f), "the pink rope hangs clear but did not clear");
        // Clearing one of two ropes clears the other in the same moment and wins.
        Assert.True(b.ropes[Blue].isClear);
        Assert.Equal(3, b.manager.clearIndex.Count); // one entry per notification, and one after clearing the last rope
        Assert.Equal(1, b.run.Data.tangleLevel);
        Assert.True(b.run.Data.playerScore > score);

        Assert.True(b.run.RunUntil(b.run.ClearPanelShown, 3), "no clear panel");
        Assert.Equal(level + 1, b.run.Data.Level);
        // Both ends flew home and went, with their clips and ropes; the posts are free again.
        foreach (int i in new[] { Pink, Blue })
        {
            Assert.False(b.End(i).activeSelf);
            Assert.False(b.ropes[i].ropeTop.activeSelf);
            Assert.False(b.ropes[i].GetComponent<RopeRenderer>().enabled);
            Assert.False(b.ropes[i].physicsRope.isLoaded);
        }
        Assert.All(b.posts, p => Assert.False(p.isConnect));
        Assert.Contains(b.run.Lines, l => l.message == "Disable");
        // A press and a release, then ten buzzes for each rope's clear; the rope the stage left out never plays.
        Assert.Equal(22, TestPlatform.Haptics.Count(h => h == HapticPattern.LightImpact));
        Assert.False(b.ropes[Green].isClear);
        Assert.Empty(b.run.Errors);

        b.run.Host.RunSeconds(2);
        Assert.Equal(1, b.run.Data.tangleLevel);
        Assert.Equal(level + 1, b.run.Data.Level);
    }

    /// <summary>Moves (end, post) from each stage's start; the last one clears the second rope, and with it the third.</summary>
    public static TheoryData<int, int[][]> Wins => new()
    {
        { 1, new[] { new[] { Pink, 3 }, new[] { Green, 2 } } },
        { 2, new[] { new[] { Blue, 0 }, new[] { Green, 1 } } },
        // A rope already hanging clear clears when it is picked up and put back.
        { 2, new[] { new[] { Blue, 1 }, new[] { Green, 0 } } },
    };

    [Theory]
    [MemberData(nameof(Wins))]
    public void Three_rope_stages_are_won_by_moving_ends_until_no_ropes_cross(int tangleLevel, int[][] moves)
    {
        using var b = new Board(tangleLevel);
        for (int m = 0; m < moves.Length; m++)
        {
            int end = moves[m][0], post = moves[m][1];
            int cleared = b.ropes.Count(r => r.isClear);
            b.Move(end, post);
            Assert.True(b.ropes[end].isClear || b.PostOf(end) == post, $"move {m}: end {end} is not on post {post}");
            if (m < moves.Length - 1)
            {
                Assert.Equal(cleared + 1, b.ropes.Count(r => r.isClear));
                Assert.True(b.ropes[end].isClear, $"move {m}: end {end} hangs clear but did not clear");
                Assert.Equal(tangleLevel, b.run.Data.tangleLevel);
            }
        }
        Assert.All(b.ropes, r => Assert.True(r.isClear));
        Assert.Equal(tangleLevel + 1, b.run.Data.tangleLevel);
        Assert.True(b.run.RunUntil(b.run.ClearPanelShown, 3));
        Assert.Equal(1, b.run.Data.Level);
        Assert.Empty(b.run.Errors);
    }

    /// <summary>Every single move from each stage's start: (stage, end, free post).</summary>
    public static TheoryData<int, int, int> SingleMoves()
    {
        var data = new TheoryData<int, int, int>();
        for (int level = 0; level < TangleMasterManager.Layouts.Length; level++)
        {
            var seats = TangleMasterManager.Layouts[level];
            for (int end = 0; end < seats.Length; end++)
                for (int post = 0; post < UntangleScene.PostX.Length; post++)
                    if (Array.IndexOf(seats, post) < 0) data.Add(level, end, post);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(SingleMoves))]
    public void A_moved_rope_clears_exactly_when_it_no_longer_crosses_another_on_screen(int tangleLevel, int end, int post)
    {
        using var b = new Board(tangleLevel);
        var seats = (int[])TangleMasterManager.Layouts[tangleLevel].Clone();
        seats[end] = post;
        // What the player sees: two ropes cross when their clips and their pegs lie in opposite orders.
        bool crosses = Enumerable.Range(0, seats.Length).Any(o => o != end &&
            (UntangleScene.TopAt[end].X - UntangleScene.TopAt[o].X) * (UntangleScene.PostX[post] - UntangleScene.PostX[seats[o]]) < 0);

        // Along the row of pegs, only through free ones, then onto the target.
        var lift = new Vector3(0, 1.3f, 0);
        b.Path(end, b.run.ScreenOf(b.End(end).transform.position + lift), b.run.ScreenOf(b.manager.connectPos[post].position + lift), b.SeatOnScreen(post));
        b.run.Host.Release();
        b.run.Host.RunSeconds(1.3f);

        Assert.Equal(!crosses, b.ropes[end].isClear);
        if (crosses) Assert.True(b.Sits(end, post));
    }

    [Fact]
    public void An_end_released_over_no_free_post_goes_back_to_the_last_post_it_targeted()
    {
        using var b = new Board(0);
        // Over the open board: back to where it came from, which it holds again.
        b.Drop(Pink, b.OpenBoard);
        b.run.Host.RunSeconds(1.3f);
        Assert.True(b.Sits(Pink, 0));
        Assert.False(b.ropes[Pink].isClear); // still crossing the blue rope

        // Through a free post and on over the open board: the post passed last is the one it goes to.
        b.Hold(Pink, b.SeatOnScreen(1));
        Assert.False(b.posts[0].isConnect); // left behind
        var host = b.run.Host;
        for (int f = 1; f <= 20; f++) host.MoveTo(Vector2.Lerp(b.SeatOnScreen(1), b.OpenBoard, f / 20f));
        host.RunFrames(20);
        Assert.True(b.manager.connectPos[1] == b.ends[Pink].colliderPos, $"targets {b.ends[Pink].startPos?.name}, end at {b.End(Pink).transform.position}");
        host.Release();
        b.run.Host.RunSeconds(0.4f);
        Assert.True(b.Sits(Pink, 1));
        Assert.False(b.posts[0].isConnect);
        Assert.Null(b.posts[0].connect);
    }

    [Fact]
    public void An_occupied_post_is_never_taken()
    {
        using var b = new Board(0);
        // Over the free posts and down onto the blue end's post.
        b.Path(Pink, b.run.ScreenOf(new Vector3(-2.4f, -1.6f, 0)), b.run.ScreenOf(new Vector3(1.2f, -1.6f, 0)), b.SeatOnScreen(3));
        Assert.True(b.ends[Pink].isTouch);
        Assert.Same(b.manager.connectPos[0], b.ends[Pink].colliderPos);
        b.run.Host.Release();
        b.run.Host.RunSeconds(1.3f);
        Assert.True(b.Sits(Pink, 0));
        Assert.True(b.Sits(Blue, 3));
        Assert.Same(b.End(Blue), b.posts[3].connect);
        Assert.False(b.ropes[Pink].isClear);
    }

    [Theory]
    [InlineData(Pink, 1)]
    [InlineData(Pink, 2)]
    // The blue rope's particles come second in every pink–blue contact: a check that counted only contacts whose
    // first particle is this rope's would clear it here, still crossed.
    [InlineData(Blue, 1)]
    [InlineData(Blue, 2)]
    public void A_rope_still_crossing_another_after_the_window_stays_in_play(int end, int post)
    {
        using var b = new Board(0);
        bool blueSecond = true, blueSeen = false;
        b.ends[0].ropeSolver.OnParticleCollision += (s, e) =>
        {
            foreach (var c in e.contacts)
            {
                var ra = s.particleToActor[c.bodyA]; var rb = s.particleToActor[c.bodyB];
                if (ra == rb) continue;
                blueSeen = true;
                blueSecond &= rb == b.ropes[Blue].physicsRope;
            }
        };
        b.Move(end, post);
        Assert.True(b.Sits(end, post));
        Assert.False(b.ropes[end].isClear);
        Assert.True(b.ropes[end].isCollider);
        Assert.Empty(b.manager.clearIndex);
        Assert.Equal(0, b.run.Data.tangleLevel);
        Assert.True(blueSeen && blueSecond, "the blue rope was expected second in every contact");

        // The player moves on: from there, a move clear of the other rope wins.
        b.Move(Pink, 4);
        Assert.Equal(1, b.run.Data.tangleLevel);
    }

    [Fact]
    public void A_press_before_the_window_opens_keeps_it_shut_until_the_next_release()
    {
        using var b = new Board(0);
        b.Drop(Pink, b.SeatOnScreen(4));
        b.run.Host.RunSeconds(0.15f);
        b.run.Host.Press(b.EndOnScreen(Pink));
        b.run.Host.RunSeconds(1.5f);
        Assert.False(b.ropes[Pink].isClear, "a held end's rope cleared");
        Assert.True(b.ends[Pink].isTouch);

        b.run.Host.Release();
        Assert.True(b.run.RunUntil(() => b.ropes[Pink].isClear, 1.5f));
        Assert.Equal(1, b.run.Data.tangleLevel);
    }

    [Fact]
    public void A_press_inside_the_window_closes_it_at_once_but_the_checks_already_started_still_run()
    {
        using var b = new Board(0);
        int reports = 0;
        b.ends[0].ropeSolver.OnParticleCollision += (_, _) => reports++;
        b.Drop(Pink, b.SeatOnScreen(4));
        Assert.True(b.run.RunUntil(() => b.ends[Pink].isTouchUp, 0.7f), "the window never opened");
        b.run.Host.RunSeconds(0.1f);
        b.run.Host.Press(b.EndOnScreen(Pink));
        Assert.True(b.ends[Pink].isTouch);
        Assert.False(b.ends[Pink].isTouchUp);

        // The pink rope hung clear in the reports before the press: their checks clear it, and the end is let go.
        Assert.True(b.run.RunUntil(() => b.ropes[Pink].isClear, 0.5f));
        Assert.False(b.ends[Pink].isTouch);
        var solver = b.ends[Pink].ropeSolver;
        Assert.Equal(TangleMasterController.RestIterations, solver.AppliedIterations);
        b.run.Host.Release();
        Assert.True(b.run.RunUntil(b.run.ClearPanelShown, 3));
        Assert.Equal(1, b.run.Data.tangleLevel);
        Assert.Empty(b.run.Errors);
    }

    [Fact]
    public void A_press_lifts_the_end_and_softens_the_ropes_and_the_release_seats_it_and_stiffens_them()
    {
        using var b = new Board(0);
        var solver = b.ends[Pink].ropeSolver;
        var plug = b.ends[Pink].lift;
        Assert.Equal(TangleMasterController.RestIterations, solver.AppliedIterations);

        b.run.Host.Press(b.EndOnScreen(Pink));
        Assert.Equal(TangleMasterController.HeldIterations, solver.AppliedIterations);
        b.run.Host.RunSeconds(0.4f);
        Approx.Near(new Vector3(0, 0.2f, -0.2f), plug.localPosition);
        Assert.True(b.Sits(Pink, 0)); // lifted, not moved: still on its post

        b.run.Host.Release();
        Assert.Equal(TangleMasterController.RestIterations, solver.AppliedIterations);
        b.run.Host.RunSeconds(0.4f);
        Approx.Near(Vector3.Zero, plug.localPosition);
        Assert.True(b.Sits(Pink, 0));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(12)]
    public void From_the_fourth_stage_on_either_three_rope_layout_is_drawn(int tangleLevel)
    {
        var layouts = new HashSet<int>();
        for (int seed = 1; seed <= 6; seed++)
        {
            using var run = GameRun.InScene(UntangleScene.Name, d => d.tangleLevel = tangleLevel, seed);
            var m = GameObject.FindObjectOfType<TangleMasterManager>();
            Assert.Equal(3, m.ropeIndex);
            layouts.Add(m.layout);
        }
        Assert.Equal(new HashSet<int> { 1, 2 }, layouts);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    [InlineData(3, 5)]
    public void The_built_in_player_wins_every_layout(int tangleLevel, int seed)
    {
        using var run = GameRun.InScene(UntangleScene.Name, d => d.tangleLevel = tangleLevel, seed);
        using var bot = new AutoplayBot(run.World) { settleFrames = 5 };
        Assert.True(run.RunUntil(() => run.Data.tangleLevel == tangleLevel + 1, 30), "the bot did not untangle the stage");
        Assert.True(run.RunUntil(() => run.Data.Level == 1, 3));
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void Each_rope_takes_a_little_slack_on_its_first_frame_even_after_a_long_load()
    {
        using var run = new GameRun(new GameOptions { StartScene = HelperManager.Timing });
        Assert.True(run.RunUntil(() => run.SceneName == HelperManager.Timing, 10));
        run.Data.tangleLevel = 1;
        SceneManager.LoadScene(UntangleScene.Name);
        run.World.Frame(1f / 3f); // a hitch as the scene comes up
        run.Host.RunFrames(2);
        var ropes = GameObject.FindObjectsOfType<TangleMasterRopeCollider>();
        Assert.Equal(3, ropes.Length);
        foreach (var r in ropes)
        {
            int i = Array.IndexOf(UntangleScene.RopeNames, r.name.Replace("Rope ", ""));
            Approx.Near(UntangleScene.RopeLength(i), r.physicsRope.restLength, 0.05f);
        }
    }
}
