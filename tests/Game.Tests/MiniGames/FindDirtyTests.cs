/*
 * Plays the tie-inspection mini-game through the pointer, as a player would, and checks hints,
 * filing, scoring, stacking and the ending. A typical test calls Start with a bugLevel, waits for
 * the tie on show with WaitingTie, may sweep the lens over it with LookOver, and files it with
 * Sort, which relies on Carry to bring it over a box. The scene objects are looked up afresh by
 * the small helpers, so those need a running GameRun. In a tie, isState true means clean and false
 * means stained. Sort returns at the drop, so callers wait for whatever follows.
 */
using System.Numerics;
using SpinCycle.Engine;
using SpinCycle.Game.MiniGames;
using SpinCycle.Game.MiniGames.FindDirty;
using SpinCycle.Game.MiniGames.Props;
using SpinCycle.Tests.Support;

namespace SpinCycle.Game.Tests.MiniGames;

public class FindDirtyTests
{
    static BugManager Manager() => GameObject.FindObjectOfType<BugManager>();
    static MagnifyingLeanController Magnifier() => GameObject.FindObjectOfType<MagnifyingController>().leanController;
    static LensView Lens() => GameObject.FindObjectOfType<LensView>();
    static GameObject[] Panels() => Magnifier().guideCanvas;
    /// <summary>
    /// Uses activeInHierarchy, so a panel also counts as hidden when the canvas above it is
    /// switched off.
    /// </summary>
    static bool[] PanelsShown() => Panels().Select(p => p.activeInHierarchy).ToArray();

    /// <summary>
    /// The level is set through bugLevel, the count of earlier wins, and the seed fixes which ties
    /// come out stained.
    /// </summary>
    static GameRun Start(int bugLevel, int seed = 1234) => GameRun.InScene(FindDirtyScene.Name, d => d.bugLevel = bugLevel, seed);

    /// <summary>Waits until the tie on show rests at its place.</summary>
    static BugTieController WaitingTie(GameRun run)
    {
        // Current is read again on each check because it changes from tie to tie. Being active is
        // not enough: the tie must also be within 0.001 of startPos, or a press could catch it
        // still gliding.
        var m = Manager();
        Assert.True(run.RunUntil(() => m.Current is { } t && t.gameObject.activeInHierarchy && Vector3.Distance(t.transform.position, t.startPos.position) < 1e-3f, 3),
            "no tie came to its waiting place");
        return m.Current;
    }

    /// <summary>Moves the held pointer by a screen offset over some frames, then lets the glide settle.</summary>
    static void MoveBy(GameRun run, ref Vector2 at, Vector2 by, int frames = 10, int settle = 15)
    {
        var from = at;
        // Counting from 1 makes the last step land exactly on the target: with 10 frames the
        // shares run 0.1, 0.2 up to 1.0. The caller's position is updated after the loop, so the
        // next leg starts where this one ended.
        for (int i = 1; i <= frames; i++) run.Host.MoveTo(Vector2.Lerp(from, from + by, i / (float)frames));
        at = from + by;
        run.Host.RunFrames(settle);
    }

    /// <summary>Picks up the magnifier, sweeps the lens down the tie and puts it back; true if a stain showed in the glass.</summary>
    static bool LookOver(GameRun run, BugTieController tie)
    {
        var mag = Magnifier();
        var at = run.ScreenOf(mag.transform.position);
        run.Host.Press(at);
        run.Host.RunFrames(24);
        bool seen = false;
        // Five heights in the tie's own frame, half a unit apart from 0.55 near the knot to -1.45
        // near the tip, so the lens passes down the length of the tie.
        foreach (float z in new[] { 0.55f, 0.05f, -0.45f, -0.95f, -1.45f })
        {
            var spot = tie.transform.TransformPoint(new Vector3(0, TieMesh.Thickness, z));
            var from = at;
            // The step is measured from the magnifier, not from the finger, and then added to the
            // finger's position. Any offset between the two is thereby kept, and it is the
            // magnifier that arrives over the spot.
            var by = run.ScreenOf(spot) - run.ScreenOf(mag.transform.position);
            // The lens is sampled after every frame and the result kept, since a stain may show
            // only while the glass is passing.
            for (int i = 1; i <= 8; i++) { run.Host.MoveTo(Vector2.Lerp(from, from + by, i / 8f)); seen |= Lens().revealed; }
            at = from + by;
            for (int i = 0; i < 10; i++) { run.Host.Step(); seen |= Lens().revealed; }
        }
        run.Host.Release();
        // Gives the magnifier time to go back to its rest before the caller touches the tie.
        run.Host.RunFrames(24);
        return seen;
    }

    /// <summary>Presses the tie and carries it until it hangs over the world point; leaves the pointer down.</summary>
    static Vector2 Carry(GameRun run, BugTieController tie, Vector3 over, Func<bool> arrived = null)
    {
        var at = run.ScreenOf(tie.transform.position);
        run.Host.Press(at);
        run.Host.RunFrames(22);
        // Each pass measures the gap that is left and moves the finger by it, so the tie gets
        // there even if it does not follow the finger one to one. With an arrived test the loop
        // ends when that holds; without one it ends when the gap is under 4 pixels. Eight passes
        // is the limit, and callers must check for themselves that the tie arrived.
        for (int i = 0; i < 8 && !(arrived?.Invoke() ?? false); i++)
        {
            var by = run.ScreenOf(over) - run.ScreenOf(tie.transform.position);
            if (arrived == null && by.Length() < 4) break;
            MoveBy(run, ref at, by, 18, 16);
        }
        return at;
    }

    /// <summary>
    /// The clean box stands at -BoxX and the dirty basket at +BoxX; the point aimed at is half a
    /// box height up.
    /// </summary>
    static Vector3 BoxOpening(bool clean) => new(clean ? -FindDirtyScene.BoxX : FindDirtyScene.BoxX, FindDirtyScene.BoxSize.Y / 2f, 0);

    /// <summary>Drops the tie into the box it belongs in, as a player who has looked at it would.</summary>
    static void Sort(GameRun run, BugTieController tie)
    {
        bool clean = tie.isState;
        // Stops on the tie's own flag for the matching box, because that flag, not the distance on
        // screen, shows that the tie is over it.
        Carry(run, tie, BoxOpening(clean), () => clean ? tie.isColliderClean : tie.isColliderDuty);
        Assert.True(clean ? tie.isColliderClean : tie.isColliderDuty, "the tie never got over its box");
        run.Host.Release();
    }

    [Fact]
    public void The_first_play_leads_through_the_hints_and_one_stained_tie_sorted_wins_it()
    {
        using var run = Start(0);
        var m = Manager();
        Assert.Single(m.tieList);
        var tie = WaitingTie(run);
        Assert.False(tie.isState);
        Assert.True(tie.dutySprite.activeSelf);
        Assert.True(m.guideCanvas.activeSelf);
        // The three panels follow the player's progress: the first until the magnifier is picked
        // up, the second until a stain has been found, the third until the tie is filed.
        Assert.Equal(new[] { true, false, false }, PanelsShown());

        // The stain sits by the knot, away from the middle the lens jumps to and from its way there.
        tie.dutySprite.transform.localPosition = new Vector3(-0.8f, 1.1f, 1.0f);
        var mag = Magnifier();
        // Pressed and let go without moving, so the glass sees only what lies under its own jump
        // and glide back. The hint must not advance on that alone.
        run.Host.Press(run.ScreenOf(mag.transform.position));
        run.Host.RunFrames(20);
        Assert.Equal(new[] { false, true, false }, PanelsShown());
        Assert.False(Lens().revealed);
        run.Host.Release();
        run.Host.RunSeconds(0.4f);
        Assert.Equal(new[] { false, true, false }, PanelsShown()); // nothing dirty passed under the lens
        Assert.False(mag.dirty.isDirty);
        Approx.Near(mag.startPos, mag.transform.position); // the magnifier went back

        Assert.True(LookOver(run, tie), "the stain never showed in the glass");
        Assert.True(mag.dirty.isDirty);
        Assert.Equal(new[] { false, false, true }, PanelsShown());

        int score = run.Data.playerScore;
        Sort(run, tie);
        Assert.False(tie.gameObject.activeSelf);
        // A stained tie is not carried into the basket itself: it is switched off, and the pile
        // with the same index is shown in its place.
        Assert.True(m.dutyObject[0].activeSelf);
        Assert.False(m.guideCanvas.activeSelf);
        Assert.True(run.RunUntil(run.ClearPanelShown, 5));
        Assert.Equal(1, run.Data.bugLevel);
        Assert.Equal(1, run.Data.Level);

        // Nothing more happens however the player goes on.
        run.Host.Drag(run.ScreenOf(FindDirtyScene.TieWait), run.ScreenOf(BoxOpening(true)));
        run.Host.RunSeconds(2);
        Assert.Equal(1, run.Data.bugLevel);
        Assert.Equal(1, run.Data.Level);
        Assert.True(run.Data.playerScore >= score);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(2, 3)]
    [InlineData(4, 5)]
    [InlineData(9, 5)]
    public void Each_win_brings_one_more_tie_up_to_five_and_only_the_first_play_hints(int bugLevel, int ties)
    {
        using var run = Start(bugLevel);
        var m = Manager();
        Assert.Equal(ties, m.tieList.Count);
        // count holds the ties still to come after the one on show, so it starts one below the
        // number made: bugLevel 9 gives five ties and a count of 4.
        Assert.Equal(ties - 1, m.count);
        // The last made is on show; the rest wait unseen.
        Assert.Equal(Enumerable.Range(0, ties).Select(i => i == ties - 1), m.tieList.Select(t => t.activeSelf));
        Assert.Equal(bugLevel == 0, m.guideCanvas.activeSelf);

        var tie = WaitingTie(run);
        var seen = LookOver(run, tie);
        // The stain must show for a stained tie and must not for a clean one.
        Assert.Equal(!tie.isState, seen);
        if (bugLevel > 0) Assert.All(PanelsShown(), Assert.False);
        else Assert.Equal(new[] { false, false, true }, PanelsShown());
    }

    public enum Drop { WrongBox, Nowhere, BetweenTheBoxes }

    [Theory]
    [InlineData(Drop.WrongBox, 0)]
    [InlineData(Drop.WrongBox, 1)]
    [InlineData(Drop.WrongBox, 2)]
    [InlineData(Drop.Nowhere, 1)]
    [InlineData(Drop.BetweenTheBoxes, 1)]
    public void A_tie_dropped_anywhere_but_its_box_goes_back_to_wait_as_it_was(Drop drop, int bugLevel)
    {
        // The seed shifts with the level, so the cases do not all start from the same deal.
        using var run = Start(bugLevel, seed: 40 + bugLevel);
        var m = Manager();
        var tie = WaitingTie(run);
        var size = tie.transform.localScale;
        int left = m.count;
        var over = drop switch
        {
            Drop.WrongBox => BoxOpening(!tie.isState),
            Drop.Nowhere => new Vector3(-3.2f, 1f, -4f),
            _ => new Vector3(0, FindDirtyScene.BoxSize.Y / 2f, 0),
        };
        // Only the wrong-box case can wait for a box flag. The other two drops have no box to
        // report, so null makes Carry stop by screen distance.
        Carry(run, tie, over, drop == Drop.WrongBox ? () => tie.isState ? tie.isColliderDuty : tie.isColliderClean : null);
        Assert.True(tie.transform.localScale.X < size.X, "dragging up did not shrink the tie");
        // Guards the setup: were the tie over its own box, the release would file it instead of
        // sending it back.
        Assert.False(tie.isState ? tie.isColliderClean : tie.isColliderDuty);
        run.Host.Release();
        run.Host.RunSeconds(0.6f);

        Approx.Near(tie.startPos.position, tie.transform.position); // back at its place
        Approx.Near(size, tie.transform.localScale, 1e-4f); // and its size
        // A filed tie may travel with its box, so one sent back must hang from no parent.
        Assert.Null(tie.transform.parent);
        Assert.Same(tie, m.Current);
        Assert.Equal(left, m.count);
        Assert.All(m.dutyObject, p => Assert.False(p.activeSelf));
        Assert.Equal(bugLevel, run.Data.bugLevel);

        // And it can still be sorted.
        Sort(run, tie);
        // Filing lowers count except for the last tie, which finds it at 0 and sets isClear
        // instead. With bugLevel 1 the count goes from 1 to 0; with bugLevel 0 only isClear tells.
        Assert.True(run.RunUntil(() => left == 0 ? m.isClear : m.count == left - 1, 4));
    }

    [Theory]
    [InlineData(false, false, 1)] // a guess into the wrong box
    [InlineData(true, false, 1)]  // looked over, but into the wrong box
    [InlineData(false, true, 1)]  // a lucky guess: it files, but earns nothing
    [InlineData(true, true, 1)]   // looked over and filed right: points
    [InlineData(true, true, 2)]
    public void A_tie_filed_wrong_or_unlooked_is_named_and_one_looked_over_and_filed_right_scores(bool lookFirst, bool rightBox, int bugLevel)
    {
        using var run = Start(bugLevel, seed: 40 + bugLevel);
        var m = Manager();
        var tie = WaitingTie(run);
        int left = m.count;
        if (lookFirst) LookOver(run, tie);
        Assert.Equal(lookFirst, tie.inspected);
        // Taken after the look, so the comparison covers the drop alone.
        var before = MistakeAnswer.Before(run);
        bool clean = tie.isState;
        // True stands for the clean box. A clean tie with rightBox false gives false, the dirty
        // basket; a stained one with rightBox false gives true, the clean box.
        bool box = rightBox ? clean : !clean;
        Carry(run, tie, BoxOpening(box), () => box ? tie.isColliderClean : tie.isColliderDuty);
        run.Host.Release();
        run.Host.RunFrames(2);

        if (lookFirst && rightBox) MistakeAnswer.AssertScored(run, before);
        else MistakeAnswer.AssertAnswered(run, before, !lookFirst ? MistakeReasons.InspectFirst : clean ? MistakeReasons.TieIsClean : MistakeReasons.TieIsDirty);
        if (rightBox) Assert.True(run.RunUntil(() => left == 0 ? m.isClear : m.count == left - 1, 4), "a tie in its right box was not filed");
        else
        {
            run.Host.RunSeconds(0.6f);
            Approx.Near(tie.startPos.position, tie.transform.position); // back at its place, nothing else changed
            Assert.Equal(left, m.count);
            Assert.Equal(bugLevel, run.Data.bugLevel);
        }
    }

    [Fact]
    public void Only_the_glass_looks_a_tie_over_not_the_pointer_passing_across_it()
    {
        using var run = Start(1, seed: 41);
        var tie = WaitingTie(run);
        var lensAt = Lens().transform.position;
        // Down the tie from knot to tip, and across it: the whole tie passes under the pointer.
        var path = new[] { 0.9f, 0.3f, -0.3f, -0.9f, -1.5f }
            .Select(z => run.ScreenOf(tie.transform.TransformPoint(new Vector3(0, TieMesh.Thickness, z))))
            .Append(run.ScreenOf(tie.transform.TransformPoint(new Vector3(-TieMesh.HalfWidth, TieMesh.Thickness, 0))))
            .Append(run.ScreenOf(tie.transform.TransformPoint(new Vector3(TieMesh.HalfWidth, TieMesh.Thickness, 0)))).ToArray();

        foreach (var at in path) { run.Host.MoveTo(at); run.Host.RunFrames(5); } // hovering
        Assert.False(tie.inspected, "a tie the pointer hovered over counted as looked over");

        // Pressed on the bare desk beside the tie and swept across it.
        run.Host.Press(run.ScreenOf(new Vector3(-3f, 0, -4.5f)));
        // Each point is held for six frames, so the pointer rests on the tie as well as crossing
        // it.
        foreach (var at in path) for (int i = 0; i < 6; i++) run.Host.MoveTo(at);
        run.Host.Release();
        run.Host.RunFrames(10);
        Assert.False(tie.inspected, "a tie the held pointer swept across counted as looked over");
        Approx.Near(lensAt, Lens().transform.position); // the glass never left its rest

        // The glass over it is what counts.
        run.Host.Press(run.ScreenOf(Magnifier().transform.position));
        // No sweep is needed here, as picking up the magnifier already brings the lens over the
        // middle of the tie.
        run.Host.RunFrames(12);
        Assert.True(tie.inspected, "the glass over the tie did not count");
        run.Host.Release();
    }

    [Fact]
    public void A_long_slow_drag_shrinks_the_tie_only_so_far()
    {
        using var run = Start(1);
        var tie = WaitingTie(run);
        var size = tie.transform.localScale;
        var at = run.ScreenOf(tie.transform.position);
        run.Host.Press(at);
        // Three seconds of upward creep, a pixel a frame, then back down the same way.
        for (int i = 0; i < 180; i++) run.Host.MoveTo(at += new Vector2(0, 1));
        // The 180 pixels of climb are more than the shrinking needs, so the scale must have
        // stopped at its lower bound. Only X and Z follow the drag to this share; the thickness
        // merely has to stay positive.
        Assert.Equal(size.X * BugTieController.MinScaleShare, tie.transform.localScale.X, 4);
        Assert.Equal(size.Z * BugTieController.MinScaleShare, tie.transform.localScale.Z, 4);
        Assert.True(tie.transform.localScale.Y > 0);
        // Twice as far down as it went up, which ends 180 pixels below the start and so runs into
        // the upper bound too.
        for (int i = 0; i < 360; i++) run.Host.MoveTo(at -= new Vector2(0, 1));
        Assert.Equal(size.X * BugTieController.MaxScaleShare, tie.transform.localScale.X, 4);
        Assert.Equal(size.Z * BugTieController.MaxScaleShare, tie.transform.localScale.Z, 4);
        run.Host.Release();
        run.Host.RunSeconds(0.5f);
        Approx.Near(size, tie.transform.localScale, 1e-4f);
    }

    [Theory]
    [InlineData(7)]
    [InlineData(21)]
    public void Three_ties_stack_a_place_higher_each_and_the_level_is_won_once(int seed)
    {
        using var run = Start(2, seed);
        var m = Manager();
        var cleanSlot = GameObject.FindObjectOfType<BugGameClearPos>();
        var dirtySlot = m.dutyObject[0].GetComponent<BugGameDutyPos>().pos;
        var filedY = new List<float>();
        // The starting heights are read before anything is filed, because both slots rise with
        // each tie they take.
        var cleanY0 = cleanSlot.pos.position.Y;
        var dirtyY0 = dirtySlot.position.Y;
        var shown = new List<GameObject>();

        for (int i = 0; i < 3; i++)
        {
            var tie = WaitingTie(run);
            // Ties are shown from the end of the list: on the first turn i = 0 gives index 2, on
            // the last i = 2 gives index 0.
            Assert.Same(m.tieList[2 - i], tie.gameObject);
            // Must be read before Sort, since filing moves the slot up for the next tie.
            var slotAt = cleanSlot.pos.position;
            Sort(run, tie);
            if (tie.isState)
            {
                Assert.True(run.RunUntil(() => Vector3.Distance(tie.transform.position, slotAt) < 1e-3f, 2), "the clean tie did not land in its slot");
                filedY.Add(slotAt.Y);
            }
            else
            {
                var pile = m.dutyObject[2 - i];
                Assert.True(pile.activeSelf);
                // By now the slot has already moved up 0.3 for the next pile, so this one rests
                // 0.3 below it. The slot is read afresh on each check.
                Assert.True(run.RunUntil(() => Vector3.Distance(pile.transform.position, dirtySlot.position - new Vector3(0, 0.3f, 0)) < 1e-3f, 2));
                shown.Add(pile);
            }
        }

        // Three ties in two boxes put at least two in one of them, so one of the loops below
        // compares a real step of 0.3.
        Assert.True(filedY.Count >= 2 || shown.Count >= 2, "the seed gave no stack of two");
        // Each clean tie lies 0.3 over the one before; each dirty pile too.
        for (int k = 0; k < filedY.Count; k++) Assert.Equal(cleanY0 + 0.3f * k, filedY[k], 3);
        for (int k = 0; k < shown.Count; k++) Assert.Equal(dirtyY0 + 0.3f * k, shown[k].transform.position.Y, 3);

        Assert.True(run.RunUntil(run.ClearPanelShown, 5));
        Assert.Equal(3, run.Data.bugLevel);
        run.Host.RunSeconds(3);
        Assert.Equal(3, run.Data.bugLevel);
        Assert.Equal(1, run.Data.Level);
    }

    [Fact]
    public void Both_boxes_stand_wholly_inside_the_window()
    {
        using var run = Start(2);
        foreach (var name in new[] { "Clean Box", "Dirty Basket" })
        {
            var c = GameObject.Find(name).transform.position;
            var h = FindDirtyScene.BoxSize / 2;
            for (int i = 0; i < 8; i++)
            {
                // The three low bits of i choose the corner: i = 5 takes +X, the bottom and +Z.
                // Height runs from 0 to the full size, not half either way, because the box's
                // position is at its floor.
                var corner = c + new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? 0 : FindDirtyScene.BoxSize.Y, (i & 4) == 0 ? -h.Z : h.Z);
                var at = run.ScreenOf(corner);
                Assert.InRange(at.X, 24f, 540f - 24f); // a margin a player sees, not a hairline
            }
        }
    }

    [Fact]
    public void The_win_comes_once_whether_the_last_tie_was_clean_or_stained()
    {
        var outcomes = new HashSet<bool>();
        // Tries seeds until the last tie has been clean once and stained once. The bound of 40
        // keeps a deal that never varies from looping on, and the count after the loop then fails.
        for (int seed = 1; seed < 40 && outcomes.Count < 2; seed++)
        {
            using var run = Start(1, seed);
            var m = Manager();
            var dirtyBox = GameObject.Find("Dirty Basket").transform;
            float z0 = dirtyBox.position.Z;
            BugTieController tie = null;
            // The assignment inside the call keeps the last tie, whose state decides which ending
            // is checked.
            for (int i = 0; i < 2; i++) Sort(run, tie = WaitingTie(run));
            // Add returns false for an ending already seen, so a repeat is skipped before the
            // slower checks.
            if (!outcomes.Add(tie.isState)) continue;

            Assert.True(run.RunUntil(run.ClearPanelShown, 6), $"seed {seed}: no clear");
            Assert.Equal(2, run.Data.bugLevel);
            Assert.Equal(1, run.Data.Level);
            run.Host.RunSeconds(3);
            Assert.Equal(2, run.Data.bugLevel);
            Assert.Equal(1, run.Data.Level);
            // After a stained last tie the dirty basket is sent away twice, and its piles go with it.
            Assert.Equal(z0 + (tie.isState ? 7f : 14f), dirtyBox.position.Z, 3);
            // The basket has moved at least 7 by now, so a pile under z0 + 5 was not taken along.
            foreach (var pile in m.dutyObject.Where(p => p.activeSelf))
                Assert.True(pile.transform.position.Z > z0 + 5f, $"seed {seed}: a dirty pile stayed behind in mid-air at {pile.transform.position}");
        }
        Assert.Equal(2, outcomes.Count);
    }

    /// <summary>Where a point lies in a box's own frame, in box sizes: inside the box is |x|, |z| &lt;= 0.5 and y in 0..1 (a stack may rise a little over the rim).</summary>
    static Vector3 InBox(Transform box, Vector3 world)
    {
        // Working in the box's own frame keeps the limits the same while the box moves.
        var p = box.InverseTransformPoint(world);
        return new Vector3(p.X / FindDirtyScene.BoxSize.X, p.Y / FindDirtyScene.BoxSize.Y, p.Z / FindDirtyScene.BoxSize.Z);
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(2, false)]
    [InlineData(4, true)]
    public void Through_the_ending_every_filed_tie_stays_in_its_box(int bugLevel, bool lastClean)
    {
        for (int seed = 1; seed < 60; seed++)
        {
            using var run = Start(bugLevel, seed);
            var m = Manager();
            var cleanBox = GameObject.Find("Clean Box").transform;
            var basket = GameObject.Find("Dirty Basket").transform;
            var filed = new List<BugTieController>();
            BugTieController tie = null;
            for (int i = 0; i < m.tieList.Count; i++)
            {
                Sort(run, tie = WaitingTie(run));
                // Only clean ties are followed by their own transform. A stained one is switched
                // off when filed, so its pile is checked instead.
                if (tie.isState) filed.Add(tie);
                // There is no pause after the last tie, so the frame-by-frame check starts right
                // at its drop.
                if (i < m.tieList.Count - 1) run.Host.RunSeconds(0.5f);
            }
            // Skips a seed whose last tie is of the other kind, or whose ties are all alike, since
            // one of the boxes would then be empty and go unchecked.
            if (tie.isState != lastClean || filed.Count == 0 || filed.Count == m.tieList.Count) continue;

            // Every frame from the last drop to well after the clear panel: each clean tie lies in the clean box and
            // each dirty pile in the basket, wherever the boxes go.
            for (int f = 0; f < 300; f++)
            {
                // At sixty frames a second the 300 steps cover five seconds, and the positions are
                // read after each one, so a tie that strays for a single frame is caught.
                run.Host.Step();
                foreach (var t in filed)
                {
                    var p = InBox(cleanBox, t.transform.position);
                    Assert.True(MathF.Abs(p.X) <= 0.5f && MathF.Abs(p.Z) <= 0.5f && p.Y >= -0.1f && p.Y <= 2.5f,
                        $"seed {seed}, frame {f}: {t.name} hangs outside the clean box at {t.transform.position} (box at {cleanBox.position}, in-box {p})");
                }
                foreach (var pile in m.dutyObject.Where(o => o.activeSelf))
                {
                    var p = InBox(basket, pile.transform.position);
                    // The basket's piles are allowed up to 4 box heights, against 2.5 for the
                    // clean ties.
                    Assert.True(MathF.Abs(p.X) <= 0.5f && MathF.Abs(p.Z) <= 0.5f && p.Y >= -0.1f && p.Y <= 4f,
                        $"seed {seed}, frame {f}: {pile.name} hangs outside the basket at {pile.transform.position} (in-box {p})");
                }
            }
            Assert.True(run.ClearPanelShown(), "the ending never reached the clear panel");
            Assert.Equal(bugLevel + 1, run.Data.bugLevel);
            // The first seed that gives the wanted ending is enough; running out of seeds is a
            // failure, not a silent pass.
            return;
        }
        Assert.Fail("no seed gave the wanted ending");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void The_built_in_player_wins_the_level(int bugLevel)
    {
        using var run = new GameRun(new GameOptions { StartScene = FindDirtyScene.Name, Autoplay = true, Levels = 1 });
        // The counter has to be set before the first frame is run, so that the level is built from
        // it.
        run.Data.bugLevel = bugLevel;
        // With Levels = 1 the world asks to quit once a single level is done, and that request is
        // what ends the wait.
        Assert.True(run.RunUntil(() => run.World.QuitRequested, 60), "the built-in player did not finish the level");
        Assert.Equal(bugLevel + 1, run.Data.bugLevel);
        Assert.Equal(1, run.Data.Level);
    }
}
