using System.Numerics;
using SpinCycle.Engine;
using SpinCycle.Game.MiniGames.ShapeIt;
using SpinCycle.Tests.Support;

namespace SpinCycle.Game.Tests.MiniGames;

/// <summary>"Shape It" played through the pointer: the tag dragged round the pegs, the controls held under the board.</summary>
public class ShapeItTests
{
    static GameRun Start(int layout) =>
        GameRun.InScene(ShapeItScene.Name, _ => SceneManager.Register(ShapeItScene.Name, () => ShapeItScene.Build(ShapeItLayout.All[layout])));

    static ShapeItManager Manager() => GameObject.FindObjectOfType<ShapeItManager>();
    static Rope Line() => GameObject.FindObjectOfType<RopeDrag>().rope;
    static Vector2 Control(GameRun run, string name) => run.Host.ScreenOf(GameObject.Find(name).Rect());
    static Vector2 TagOnScreen(GameRun run, ShapeItManager m) => run.ScreenOf(m.handle.transform.position + new Vector3(0, 0, -0.5f));

    /// <summary>Holds a control down for some frames, then lets go.</summary>
    static void Hold(GameRun run, string control, int frames)
    {
        run.Host.Press(Control(run, control));
        run.Host.RunFrames(Math.Max(0, frames - 1));
        run.Host.Release();
    }

    /// <summary>Presses the tag and drags it along the layout's way past the pegs, at 4 units a second, then lets go.</summary>
    static void WindTheLine(GameRun run, ShapeItManager m, Func<bool> stopWhen = null)
    {
        var at = m.handle.transform.position;
        run.Host.Press(TagOnScreen(run, m));
        foreach (var p in m.layout.Route())
        {
            var to = new Vector3(p.X, p.Y, 0);
            int frames = Math.Max(2, (int)(Vector3.Distance(at, to) / 4f * 60f));
            for (int i = 1; i <= frames; i++)
            {
                if (stopWhen?.Invoke() == true) { run.Host.Release(); return; }
                run.Host.MoveTo(run.ScreenOf(Vector3.Lerp(at, to, i / (float)frames)));
            }
            at = to;
        }
        run.Host.RunFrames(20);
        run.Host.Release();
    }

    static void PayOut(GameRun run, ShapeItManager m)
    {
        float missing = MathF.Min(RopeDrag.MaxLength - 0.2f, m.layout.RouteLength()) - Line().restLength;
        Hold(run, "Longer", (int)MathF.Ceiling(missing / RopeDrag.Rate * 60f) + 1);
    }

    /// <summary>Pays out line for the way, winds it, and reels in a little at a time until every peg lights and the hold is done.</summary>
    static void Play(GameRun run, ShapeItManager m)
    {
        PayOut(run, m);
        WindTheLine(run, m);
        run.Host.RunSeconds(1f);
        // A peg passed underneath lights only once the line is tight: reel in a squeeze at a time until the hold is done.
        for (int round = 0; round < 40 && !m.isClear; round++)
        {
            if (m.litCount < m.pegs.Length) Hold(run, "Shorter", 1);
            run.Host.RunFrames(30);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Winding_the_line_round_every_peg_and_holding_it_clears_the_level_once(int layout)
    {
        using var run = Start(layout);
        var m = Manager();
        Assert.Equal(0, m.litCount);
        Assert.True(m.guide.activeSelf, "no hint on the first move");
        int score = run.Data.playerScore;

        Play(run, m);
        Assert.False(m.guide.activeSelf);
        Assert.True(run.RunUntil(() => m.isClear, 3), $"{m.layout.name}: {m.litCount} of {m.pegs.Length} pegs lit");
        Assert.True(run.RunUntil(run.ClearPanelShown, 3));
        Assert.Equal(1, run.Data.Level);
        // One badge for each peg's first touch: each adds 10 to 30.
        Assert.InRange(run.Data.playerScore - score, 10 * m.pegs.Length, 30 * m.pegs.Length);
        Assert.False(m.controls.activeInHierarchy);

        // The tag can't be picked up any more, and the clear counts once.
        var tag = m.handle.transform.position;
        run.Host.Drag(TagOnScreen(run, m), TagOnScreen(run, m) + new Vector2(0, -150), 20);
        run.Host.RunSeconds(2.5f);
        Approx.Near(tag, m.handle.transform.position, 1e-3f);
        Assert.Equal(1, run.Data.Level);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void A_line_that_touches_every_peg_for_less_than_a_second_does_not_win(int layout)
    {
        using var run = Start(layout);
        var m = Manager();
        PayOut(run, m);
        WindTheLine(run, m, stopWhen: () => m.held >= 0.3f);
        Assert.True(run.RunUntil(() => m.held >= 0.5f, 3), $"{m.litCount} of {m.pegs.Length} pegs lit");
        Assert.False(m.isClear);

        // Reset before the second is up: the pegs go dark, the hold starts again from nothing.
        run.Tap(Control(run, "Reset"));
        run.Host.RunSeconds(0.3f);
        Assert.Equal(0, m.litCount);
        Assert.Equal(0f, m.held);
        run.Host.RunSeconds(2f);
        Assert.False(m.isClear);
        Assert.Equal(0, run.Data.Level);
    }

    /// <summary>One mouse drags the tag; the other hand (W, S or the arrows) or the wheel works the reel at the same time.</summary>
    [Theory]
    [InlineData(KeyCode.W, true)]
    [InlineData(KeyCode.UpArrow, true)]
    [InlineData(KeyCode.S, false)]
    [InlineData(KeyCode.DownArrow, false)]
    [InlineData(KeyCode.None, true)]  // the wheel rolled up
    [InlineData(KeyCode.None, false)] // the wheel rolled down
    public void While_the_tag_is_dragged_a_key_or_the_wheel_pays_out_or_reels_in(KeyCode key, bool longer)
    {
        using var run = Start(0);
        var m = Manager();
        var rope = Line();
        var at = TagOnScreen(run, m);
        run.Host.Press(at);
        run.Host.MoveTo(at + new Vector2(4, 0));
        float before = rope.restLength;
        if (key != KeyCode.None)
        {
            run.Host.KeyDown(key);
            for (int i = 0; i < 12; i++) run.Host.MoveTo(at + new Vector2(4 + i, 0));
            run.Host.KeyUp(key);
        }
        else for (int i = 0; i < 3; i++) run.Host.Scroll(longer ? 1 : -1);
        run.Host.RunFrames(20);
        Assert.True(m.handle.isTouch, "the drag was dropped");
        if (longer) Assert.True(rope.restLength > before + 0.8f, $"the line is {rope.restLength}, was {before}");
        else Assert.True(rope.restLength < before - 0.8f, $"the line is {rope.restLength}, was {before}");
        // Let go of the key (or the wheel at rest): the reel stops.
        float after = rope.restLength;
        run.Host.RunFrames(20);
        Assert.Equal(after, rope.restLength, 3);
        run.Host.Release();
    }

    [Fact]
    public void Longer_pays_out_to_ten_and_no_further_and_shorter_reels_in_to_two_and_stops()
    {
        using var run = Start(0);
        var rope = Line();
        Approx.Near(ShapeItScene.StartLength, rope.restLength, 0.01f);

        Hold(run, "Longer", 6);
        Assert.InRange(rope.restLength, ShapeItScene.StartLength + 0.9f, ShapeItScene.StartLength + 1.1f);
        Hold(run, "Longer", 120);
        Assert.InRange(rope.restLength, RopeDrag.MaxLength, RopeDrag.MaxLength + RopeDrag.Rate / 60f + 1e-3f);
        float top = rope.restLength;
        Hold(run, "Longer", 30);
        Assert.Equal(top, rope.restLength);

        // A squeeze of "Shorter" reels in only while held; a long hold reels in to 2 and stops there.
        Hold(run, "Shorter", 6);
        float after = rope.restLength;
        Assert.InRange(after, top - 1.2f, top - 0.6f);
        run.Host.RunSeconds(0.5f);
        Assert.Equal(after, rope.restLength);
        Hold(run, "Shorter", 90);
        Approx.Near(RopeDrag.MinLength, rope.restLength, 1e-3f);
        Hold(run, "Shorter", 10);
        Approx.Near(RopeDrag.MinLength, rope.restLength, 1e-3f);
    }

    [Fact]
    public void A_tag_dragged_past_the_lines_reach_stops_there_and_the_status_asks_for_more_line()
    {
        using var run = Start(2);
        var m = Manager();
        var rope = Line();
        var status = GameObject.FindObjectOfType<ShapeItStatus>();
        // Far to the right across the board, with only the starting line.
        run.Host.Press(TagOnScreen(run, m));
        var from = m.handle.transform.position;
        for (int i = 1; i <= 60; i++) run.Host.MoveTo(run.ScreenOf(Vector3.Lerp(from, new Vector3(3f, from.Y, 0), i / 60f)));
        run.Host.RunFrames(10);
        Assert.Equal(ShapeItStatus.OutOfLine, status.label.text);
        Assert.True(rope.CalculateLength() < rope.restLength * 1.3f, $"line stretched to {rope.CalculateLength():F2} of {rope.restLength:F2}");
        Assert.True(m.handle.transform.position.X < 1f, "the tag went further than the line reaches");
        run.Host.Release();

        // More line: the tag goes on, and the advice goes once the line is no longer at its end.
        Hold(run, "Longer", 30);
        run.Host.Drag(TagOnScreen(run, m), run.ScreenOf(new Vector3(2.5f, from.Y, 0)), 40);
        run.Host.RunSeconds(ShapeItStatus.ShortLineAdvice + 0.2f);
        Assert.True(m.handle.transform.position.X > 2f);
        Assert.NotEqual(ShapeItStatus.OutOfLine, status.label.text);
    }

    [Fact]
    public void Reset_brings_back_the_tag_the_length_and_the_hanging_line()
    {
        using var run = Start(2);
        var m = Manager();
        var rope = Line();
        var start = m.handle.transform.position;
        Hold(run, "Longer", 20);
        run.Host.Drag(TagOnScreen(run, m), run.ScreenOf(new Vector3(1.5f, -1.5f, 0)), 40);
        run.Host.RunSeconds(0.5f);
        Assert.True(Vector3.Distance(start, m.handle.transform.position) > 1f);

        run.Tap(Control(run, "Reset"));
        Approx.Near(start, m.handle.transform.position, 1e-3f);
        Approx.Near(ShapeItScene.StartLength, rope.restLength, 1e-3f);
        run.Host.RunSeconds(0.3f);
        // The line hangs from the reel to the tag in its bow again.
        var outlet = new Vector3(m.layout.outlet.X, m.layout.outlet.Y, 0);
        for (int i = 0; i < rope.particleCount; i++)
        {
            var p = rope.GetParticlePosition(i);
            Assert.True(p.X <= outlet.X + 0.05f && p.X >= outlet.X - ShapeItScene.StartBow - 0.1f && p.Y <= outlet.Y + 0.05f && p.Y >= start.Y - 0.05f,
                $"particle {i} at {p}");
        }
    }

    [Fact]
    public void Each_visit_draws_a_layout_and_all_of_them_come_up()
    {
        using var run = GameRun.InScene(ShapeItScene.Name);
        var seen = new HashSet<string>();
        for (int visit = 0; visit < 24 && seen.Count < ShapeItLayout.All.Length; visit++)
        {
            seen.Add(Manager().layout.name);
            run.Hm.RetryButton();
            run.Host.RunFrames(3);
        }
        Assert.Equal(ShapeItLayout.All.Select(l => l.name).ToHashSet(), seen);
    }

    [Fact]
    public void Every_layout_can_be_pulled_tight_round_its_pegs_within_the_line_and_the_board()
    {
        foreach (var l in ShapeItLayout.All)
        {
            // The way: reel, pegs in order, end. A tight line bends down round a peg it passes over (the peg above
            // the straight line between its neighbours) and up round one it passes under.
            var way = new List<Vector2> { l.outlet };
            way.AddRange(l.pegs);
            way.Add(l.end);
            for (int i = 0; i < l.pegs.Length; i++)
            {
                Vector2 a = way[i], p = way[i + 1], b = way[i + 2];
                float lineY = a.Y + (b.Y - a.Y) * (p.X - a.X) / (b.X - a.X);
                float above = p.Y - lineY;
                Assert.True(l.under[i] ? above < -0.2f : above > 0.2f, $"{l.name} peg {i + 1} is {above:F2} off its neighbours' line");
            }
            Assert.True(l.TightLength() < RopeDrag.MaxLength * 0.95f, $"{l.name} needs {l.TightLength():F2} of line");
            foreach (var p in l.Route().Append(l.outlet - new Vector2(0, ShapeItScene.HangDrop)))
                Assert.True(p.X >= ShapeItScene.DragMin.X && p.X <= ShapeItScene.DragMax.X && p.Y >= ShapeItScene.DragMin.Y && p.Y <= ShapeItScene.DragMax.Y,
                    $"{l.name}: {p} is off the board");
            // No peg on the line as it first hangs, so nothing is lit before the player moves.
            foreach (var p in l.pegs) Assert.True(MathF.Abs(p.X - l.outlet.X) > 0.8f, $"{l.name}: a peg under the reel");
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_built_in_player_wins_every_layout(int layout)
    {
        using var run = Start(layout);
        using var bot = new AutoplayBot(run.World) { settleFrames = 2 };
        Assert.True(run.RunUntil(() => run.Data.Level == 1, 40), $"{Manager().layout.name} not won");
    }
}
