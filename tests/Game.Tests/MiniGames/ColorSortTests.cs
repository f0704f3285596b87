using System.Numerics;
using SpinCycle.Engine;
using SpinCycle.Game.MiniGames;
using SpinCycle.Game.MiniGames.ColorSort;
using static SpinCycle.Tests.Support.Approx;

namespace SpinCycle.Game.Tests.MiniGames;

public class ColorSortTests
{
    /// <summary>
    /// Offset from a tie's or slot's position to a point half a tie length below it, where the tie
    /// is gripped and where slot targets are aimed.
    /// </summary>
    static readonly Vector3 Body = new(0, -TieArt.HalfLength, 0);

    static ColorSortManager Manager() => GameObject.FindObjectOfType<ColorSortManager>();
    static ColorsortColliderPos Slot(ColorSortManager m, int i) => m.posNine[i].GetComponent<ColorsortColliderPos>();
    /// <summary>
    /// Gives null for an empty slot and throws if two ties claim the same one, so a lookup also
    /// checks that the slot is not shared.
    /// </summary>
    static ColorSortController TieOn(ColorSortManager m, ColorsortColliderPos slot) => m.ties.SingleOrDefault(t => t.colorsortColliderPos == slot);

    /// <summary>Presses the tie's body and drags it through the points (slot bodies or free points) at an even pace.</summary>
    static void Drag(GameRun run, ColorSortController tie, Vector3[] through, int framesPerLeg = 12, int hold = 2, bool release = true)
    {
        var h = run.Host;
        var from = tie.transform.position + Body;
        h.Press(run.ScreenOf(from));
        foreach (var to in through)
        {
            // The fraction runs from 1/framesPerLeg to exactly 1, so a leg of 12 frames starts a
            // twelfth of the way along and ends on the point itself. More frames per leg mean a
            // slower drag.
            for (int i = 1; i <= framesPerLeg; i++) h.MoveTo(run.ScreenOf(Vector3.Lerp(from, to, i / (float)framesPerLeg)));
            from = to;
        }
        h.RunFrames(hold);
        // The 30 frames let the tie glide to its slot before the caller looks. With release false
        // the finger stays down, and the caller has to lift it.
        if (release) { h.Release(); h.RunFrames(30); }
    }

    static Vector3 BodyOf(ColorsortColliderPos slot) => slot.transform.position + Body;

    /// <summary>Plays moves chosen as the bot would, each made through the pointer, until the level is won.</summary>
    static void SortAll(GameRun run, ColorSortManager m)
    {
        var slots = m.posNine.Select(t => t.GetComponent<ColorsortColliderPos>()).ToArray();
        for (int moves = 0; m.clearList.Count < 3; moves++)
        {
            // Waiting rounds count towards the 20 as well, so a strategy that stops offering moves
            // ends in a failure and not in an endless loop.
            Assert.True(moves < 20, "the ties were never sorted");
            var (tie, slot) = ColorSortStrategy.NextMove(m.ties, m.hangerCollider, slots);
            // No move is on offer just now, so the game gets 20 frames to go on before the
            // strategy is asked again.
            if (tie == null) { run.Host.RunFrames(20); continue; }
            Drag(run, tie, new[] { BodyOf(slot) }, framesPerLeg: 20, hold: 6);
            Assert.Same(slot, tie.colorsortColliderPos);
        }
    }

    static void AssertMarkersMatchTheTies(ColorSortManager m)
    {
        // Three signs must agree with the ties themselves: isCollider is set on a held slot, while
        // the fade marker and isActive are set on a free one.
        foreach (var t in m.posNine)
        {
            var slot = t.GetComponent<ColorsortColliderPos>();
            bool held = TieOn(m, slot) != null;
            Assert.Equal(held, slot.isCollider);
            Assert.Equal(!held, slot.fade.activeSelf);
            Assert.Equal(slot.isActive, slot.fade.activeSelf);
        }
    }

    [Fact]
    public void The_first_play_deals_the_tutorial_shows_the_guide_for_five_seconds_and_is_won_once()
    {
        using var run = GameRun.InScene(ColorSortScene.Name);
        var m = Manager();
        Assert.Equal(6, m.ties.Count);
        run.Host.RunFrames(3); // the ties claim their slots
        var blues = m.ties.Where(t => t.CompareTag(TieArt.Blue)).Select(t => t.colorsortColliderPos.transform).ToArray();
        Assert.Equal(m.guideTransform.OrderBy(t => t.name), blues.OrderBy(t => t.name));
        var others = m.ties.Where(t => !t.CompareTag(TieArt.Blue)).ToArray();
        Assert.Equal(2, others.Count(t => t.CompareTag(TieArt.Green)));
        Assert.Equal(2, others.Count(t => t.CompareTag(TieArt.Yellow)));
        Assert.All(others, t => Assert.Contains(t.colorsortColliderPos.transform, m.firstStageTransform));
        Assert.Equal(4, others.Select(t => t.colorsortColliderPos).Distinct().Count());
        AssertMarkersMatchTheTies(m);

        Assert.True(m.guide.activeSelf);
        run.Host.RunSeconds(4.7f);
        Assert.True(m.guide.activeSelf);
        run.Host.RunSeconds(0.4f);
        Assert.False(m.guide.activeSelf);

        int score = run.Data.playerScore;
        SortAll(run, m);
        Assert.True(m.leanTouch.activeSelf);
        Assert.True(run.RunUntil(run.ClearPanelShown, 3));
        run.Host.RunSeconds(2);
        Assert.Equal(3, m.clearList.Count);
        Assert.True(run.Data.playerScore > score);
        Assert.Equal(1, run.Data.colorSortLevel);
        Assert.Equal(1, run.Data.Level);
        Assert.All(m.hangerCollider, h => Assert.True(h.isLineClear));
        Assert.All(m.ties, t => Assert.True(t.isEffect));
    }

    [Theory]
    [InlineData(1, 1234)]
    [InlineData(4, 5)]
    [InlineData(30, 77)]
    public void Later_plays_deal_two_of_each_colour_on_six_slots_and_are_won_once(int colorSortLevel, int seed)
    {
        using var run = GameRun.InScene(ColorSortScene.Name, d => d.colorSortLevel = colorSortLevel, seed);
        var m = Manager();
        run.Host.RunFrames(3);
        Assert.Equal(6, m.ties.Count);
        foreach (var colour in new[] { TieArt.Blue, TieArt.Green, TieArt.Yellow })
            Assert.Equal(2, m.ties.Count(t => t.CompareTag(colour)));
        Assert.Equal(6, m.ties.Select(t => t.colorsortColliderPos).Distinct().Count());
        Assert.All(m.ties, t => Assert.Contains(t.colorsortColliderPos.transform, m.posNine));
        Assert.False(m.guide.activeSelf);
        AssertMarkersMatchTheTies(m);

        SortAll(run, m);
        Assert.True(run.RunUntil(run.ClearPanelShown, 3));
        run.Host.RunSeconds(2);
        Assert.Equal(colorSortLevel + 1, run.Data.colorSortLevel);
        Assert.Equal(1, run.Data.Level);
    }

    [Fact]
    public void A_deal_that_pairs_a_hanger_clears_it_with_no_one_touching_it()
    {
        for (int seed = 1; ; seed++)
        {
            Assert.True(seed < 200, "no seed dealt a pair onto one hanger");
            // The second visit's deals ask three moves, which a deal with one hanger already paired can.
            using var run = GameRun.InScene(ColorSortScene.Name, d => d.colorSortLevel = 1, seed);
            var m = Manager();
            run.Host.RunFrames(1);
            var paired = m.hangerCollider.Where(h => h.slots.All(s => TieOn(m, s) != null) && TieOn(m, h.slots[0]).tag == TieOn(m, h.slots[1]).tag).ToList();
            if (paired.Count == 0) continue;

            run.Host.RunSeconds(HangerCollider.CheckDelay + 0.05f);
            Assert.Equal(paired.Count, m.clearList.Count);
            Assert.All(paired.SelectMany(h => h.slots), s => Assert.True(TieOn(m, s).isEffect));
            run.Host.RunSeconds(2);
            Assert.All(paired, h => Assert.True(h.isLineClear));
            Assert.All(paired.SelectMany(h => h.slots), s =>
                Near(s.transform.position + new Vector3(0, 0, ColorSortController.Lift), TieOn(m, s).transform.position));
            return;
        }
    }

    [Fact]
    public void A_tie_passing_over_its_partners_hanger_does_not_clear_it_but_held_still_it_does_with_the_finger_down()
    {
        using var run = GameRun.InScene(ColorSortScene.Name);
        var m = Manager();
        run.Host.RunFrames(3);
        // The tutorial: a blue on hanger A's left slot, its partner on the first spare hook, A's right slot free.
        var aLeft = Slot(m, 0);
        var aRight = Slot(m, 1);
        var spare1 = Slot(m, 6);
        var spare3 = Slot(m, 8);
        var blue = TieOn(m, spare1);
        Assert.True(blue.CompareTag(TieArt.Blue));
        Assert.True(TieOn(m, aLeft).CompareTag(TieArt.Blue));
        Assert.Null(TieOn(m, spare3));

        // Onto A's free slot, and away to the third spare hook as soon as it is claimed: well under 0.2 s over A.
        var h = run.Host;
        var from = blue.transform.position + Body;
        h.Press(run.ScreenOf(from));
        for (int i = 1; i <= 30 && blue.colorsortColliderPos != aRight; i++) h.MoveTo(run.ScreenOf(Vector3.Lerp(from, BodyOf(aRight), MathF.Min(1, i / 12f))));
        Assert.Same(aRight, blue.colorsortColliderPos);
        h.MoveTo(run.ScreenOf(BodyOf(spare3)));
        h.RunFrames(30);
        h.Release();
        h.RunSeconds(1);
        Assert.Empty(m.clearList);
        Assert.False(m.hangerCollider[0].isLineClear);
        Assert.Same(spare3, blue.colorsortColliderPos);
        Assert.False(aRight.isCollider);
        AssertMarkersMatchTheTies(m);

        // Onto A's free slot and held there: the hanger clears under the finger.
        Drag(run, blue, new[] { BodyOf(aRight) }, framesPerLeg: 12, hold: 0, release: false);
        run.Host.RunSeconds(HangerCollider.CheckDelay + 0.05f);
        Assert.Single(m.clearList);
        Assert.True(blue.isEffect);
        Assert.True(run.Hm.effectFont.gameObject.activeSelf);

        // The finger moves on and lets go: the tie ignores both and swings with its partner on A.
        run.Host.MoveTo(run.ScreenOf(BodyOf(spare3)));
        run.Host.RunFrames(10);
        run.Host.Release();
        // While A still swings, another tie brushes over it and leaves: A counts once.
        var other = m.ties.First(t => !t.isEffect);
        Drag(run, other, new[] { BodyOf(aLeft) + new Vector3(0.7f, 0, 0), other.transform.position + Body }, framesPerLeg: 8, hold: 2);
        Assert.False(m.hangerCollider[0].isLineClear, "the swing was over before the second check");
        run.Host.RunSeconds(2);
        Assert.True(m.hangerCollider[0].isLineClear);
        Assert.Same(aRight, blue.colorsortColliderPos);
        Near(blue.transform.position, aRight.transform.position + new Vector3(0, 0, ColorSortController.Lift));
        Assert.Equal(Vector3.Zero, blue.transform.eulerAngles);
        AssertMarkersMatchTheTies(m);
        Assert.Single(m.clearList);
    }

    [Fact]
    public void Release_settles_on_the_last_free_slot_touched_or_back_on_its_own()
    {
        using var run = GameRun.InScene(ColorSortScene.Name, d => d.colorSortLevel = 0);
        var m = Manager();
        run.Host.RunSeconds(ColorSortController.LiftTime + 0.05f); // dealt ties have stepped back onto their slots
        var spare1 = Slot(m, 6);
        var blue = TieOn(m, spare1);
        var home = spare1.transform.position + new Vector3(0, 0, ColorSortController.Lift);
        Near(home, blue.transform.position);

        // Touching no free slot: back home, its marker hidden again.
        Drag(run, blue, new[] { BodyOf(spare1) + new Vector3(0, 2.4f, 0) });
        Near(home, blue.transform.position);
        Assert.Same(spare1, blue.colorsortColliderPos);
        AssertMarkersMatchTheTies(m);

        // Let go beside hanger A after a way round its free slot: the glide home to A's left slot crosses the right
        // one (and claims it for a moment), and the tie still ends on its own slot, holding it.
        var aLeft = Slot(m, 0);
        var aRight = Slot(m, 1);
        var onA = TieOn(m, aLeft);
        Assert.False(aRight.isCollider);
        var body = BodyOf(aLeft);
        Drag(run, onA, new[] { new Vector3(body.X, 0, 0), new Vector3(-1.7f, 0, 0), new Vector3(-1.7f, body.Y, 0) }, framesPerLeg: 12, hold: 15);
        Assert.Same(aLeft, onA.colorsortColliderPos);
        Near(aLeft.transform.position + new Vector3(0, 0, ColorSortController.Lift), onA.transform.position);
        Assert.False(aRight.isCollider);
        AssertMarkersMatchTheTies(m);

        // Touching two free slots: it lands on the second and the first is free again.
        var free = m.posNine.Select(t => t.GetComponent<ColorsortColliderPos>()).Where(s => !s.isCollider).Take(2).ToArray();
        Assert.Equal(2, free.Length);
        Drag(run, blue, new[] { BodyOf(free[0]), BodyOf(free[1]) }, framesPerLeg: 10, hold: 4);
        Assert.Same(free[1], blue.colorsortColliderPos);
        Near(free[1].transform.position + new Vector3(0, 0, ColorSortController.Lift), blue.transform.position);
        Assert.False(free[0].isCollider);
        Assert.False(spare1.isCollider);
        AssertMarkersMatchTheTies(m);
    }

    [Theory]
    [InlineData(1, 1234)]
    [InlineData(3, 7)]
    public void A_tie_offered_to_a_full_hanger_goes_back_and_the_player_is_told_why(int colorSortLevel, int seed)
    {
        using var run = GameRun.InScene(ColorSortScene.Name, d => d.colorSortLevel = colorSortLevel, seed);
        var m = Manager();
        run.Host.RunSeconds(1f); // dealt, and any hanger the deal paired has cleared
        var full = GameObject.FindObjectsOfType<HangerCollider>().First(h => !h.isLineClear && h.slots.All(x => x.isCollider));
        var tie = m.ties.First(t => !t.isEffect && Array.IndexOf(full.slots, t.colorsortColliderPos) < 0);
        var before = MistakeAnswer.Before(run);

        Drag(run, tie, new[] { BodyOf(full.slots[0]) }, framesPerLeg: 14, hold: 6);
        MistakeAnswer.AssertAnswered(run, before, MistakeReasons.HangerFull);
        run.Host.RunSeconds(ColorSortController.SettleTime + 0.1f);
        // It settles where it hung (or on the last free slot it crossed on the way), never on the full hanger.
        Assert.DoesNotContain(tie.colorsortColliderPos, full.slots);
        Near(tie.colorsortColliderPos.transform.position + new Vector3(0, 0, ColorSortController.Lift), tie.transform.position);
        Assert.Equal(colorSortLevel, run.Data.colorSortLevel);
    }

    [Theory]
    [InlineData("bbggyy...", 0)] // sorted as dealt
    [InlineData("bbgyg.y..", 2)]
    [InlineData("bbgyyg...", 3)] // no free slot on the hangers: one tie must go to the rail first
    [InlineData("bgbg.yy..", 4)]
    [InlineData("bg..bgy.y", 5)] // crossed pairs, an empty hanger and the third pair on the rail
    public void Moves_to_sort_counts_the_fewest_moves(string deal, int moves)
    {
        var slots = deal.Select(c => c switch { 'b' => 1, 'g' => 2, 'y' => 3, _ => 0 }).ToArray();
        Assert.Equal(moves, ColorSortDeals.MovesToSort(slots));
    }

    [Theory]
    [InlineData(1, 3)]
    [InlineData(2, 4)]
    [InlineData(4, 5)]
    [InlineData(40, 5)]
    public void Each_visit_deals_a_sort_that_asks_a_move_more_up_to_five(int colorSortLevel, int moves)
    {
        using var run = GameRun.InScene(ColorSortScene.Name, d => d.colorSortLevel = colorSortLevel);
        var m = Manager();
        Assert.Equal(moves, ColorSortDeals.MovesFor(colorSortLevel));
        Assert.Equal(6, m.ties.Count);
        // The deal as laid out on the slots, colour by tag.
        var tags = m.ties.Select(t => t.tag).Distinct().ToList();
        var laid = m.posNine.Select(p => m.ties.FirstOrDefault(t => Vector3.Distance(t.colorsortColliderPos?.transform.position ?? t.startPos, p.position) < 0.01f) is { } t ? 1 + tags.IndexOf(t.tag) : 0).ToArray();
        Assert.Equal(moves, ColorSortDeals.MovesToSort(laid));
    }
}
