/*
 * Plays the pair-finding game by tapping items at their screen positions and checks the manager's
 * state after each step. Each test opens its own run of the scene, and the helpers look the
 * manager up in that live scene, so they need a run to be open. A tap that is taken raises the
 * manager's isTouch lock, so the tests wait for it to drop before tapping again. Between taps,
 * checkObject holds the items waiting for a partner and clearIndex counts the pairs found.
 */
using SpinCycle.Engine;
using SpinCycle.Game.MiniGames;
using SpinCycle.Game.MiniGames.MemoryPairs;
using SpinCycle.Tests.Support;

namespace SpinCycle.Game.Tests.MiniGames;

public class MemoryPairsTests
{
    static SameGameManager Manager() => GameObject.FindObjectOfType<SameGameManager>();
    static SameGameController[] Items() => Manager().stageIndex.Select(g => g.GetComponent<SameGameController>()).ToArray();
    /// <summary>
    /// Keeps the order of stageIndex, so [0] and [1] are the two different items that share a
    /// number.
    /// </summary>
    static SameGameController[] Pair(int num) => Items().Where(i => i.num == num).ToArray();

    /// <summary>
    /// The position is read at the moment of the tap, so an item that has moved is tapped where it
    /// is now.
    /// </summary>
    static void TapItem(GameRun run, SameGameController item) => run.Tap(run.ScreenOf(item.transform.position));

    [Fact]
    public void Finding_the_three_pairs_fills_the_basket_clears_once_and_slides_the_basket_away()
    {
        using var run = GameRun.InScene(MemoryPairsScene.Name);
        var m = Manager();
        var guide = m.guide;
        Assert.True(guide.gameObject.activeSelf);
        Assert.Equal("Memory Pairs", run.Hm.isPlayingName.text);
        int level = run.Data.Level, score = run.Data.playerScore;
        // Pairs are found in number order, so num is also the count found before this round: for
        // num 2, clearIndex must become 3 and the pair must land at clearPos[2].
        for (int num = 0; num < SameGameManager.Pairs; num++)
        {
            var (a, b) = (Pair(num)[0], Pair(num)[1]);
            TapItem(run, a);
            Assert.True(a.thisTouch && m.isTouch);
            if (num == 0) { Assert.Equal(1, m.guiudeIndex); Assert.True(guide.GetBool("Action")); }
            Assert.True(run.RunUntil(() => !m.isTouch, 1), "the first turn kept the table locked");
            TapItem(run, b);
            if (num == 0) Assert.False(guide.gameObject.activeSelf);
            // Locked through the comparison and the flight; flying high, the pair casts no shadow on the table.
            run.Host.RunSeconds(0.5f);
            Assert.True(m.isTouch);
            foreach (var item in new[] { a, b })
                Assert.All(item.GetComponentsInChildren<MeshRenderer>(), r => Assert.False(r.castShadows, $"{item.name}'s {r.name} trails a shadow"));
            // The pair is counted while the lock is still held, so clearIndex alone does not tell
            // that the items have landed.
            Assert.Equal(num + 1, m.clearIndex);
            Assert.True(run.RunUntil(() => !m.isTouch, 2), "the flight never ended");
            var slot = m.clearPos[num];
            foreach (var item in new[] { a, b })
            {
                // Being children of the box is what lets the items ride along when it slides away.
                Assert.Same(m.box.transform, item.transform.parent);
                Approx.Near(slot.position, item.transform.position, 0.01f);
                Approx.Near(slot.localScale, item.transform.localScale);
                Assert.True(item.thisTouch, "a matched item can be tapped again");
            }
        }
        Assert.True(run.Data.playerScore > score);
        // The basket slides off with a bounce: past halfway in the first fifth of its half second.
        run.Host.RunSeconds(0.1f);
        // The lower bound is 30% of the full slide, checked 0.1 s in; the next check comes at 0.55
        // s, just after the half second is over.
        Assert.InRange(m.box.transform.localPosition.Z, SameGameManager.BoxSlideZ * 0.3f, SameGameManager.BoxSlideZ);
        run.Host.RunSeconds(0.45f);
        Approx.Near(SameGameManager.BoxSlideZ, m.box.transform.localPosition.Z);
        Assert.True(run.RunUntil(run.ClearPanelShown, 3));
        run.Host.RunSeconds(2);
        // The level was read before the first tap, and the two extra seconds give a second clear
        // time to show: it would make this level + 2.
        Assert.Equal(level + 1, run.Data.Level);
        Assert.Equal(0, run.Data.sameLevel);
    }

    [Fact]
    public void Tapping_the_same_item_twice_does_nothing_the_second_time()
    {
        using var run = GameRun.InScene(MemoryPairsScene.Name);
        var m = Manager();
        var a = Items()[0];
        TapItem(run, a);
        Assert.True(run.RunUntil(() => !m.isTouch, 1));
        Assert.Single(m.checkObject);
        TapItem(run, a);
        // Checked straight after the tap, without waiting: a refused tap must not even take the
        // lock.
        Assert.False(m.isTouch);
        Assert.Single(m.checkObject);
        Assert.Equal(1, m.guiudeIndex); // the tutorial did not move on either
        // Leaves time for a late comparison. An item compared with itself would match its own
        // number and raise clearIndex to 1.
        run.Host.RunSeconds(1);
        Assert.Single(m.checkObject);
        Assert.Equal(0, m.clearIndex);
    }

    [Fact]
    public void A_mismatch_turns_back_while_a_third_tap_is_already_taken()
    {
        using var run = GameRun.InScene(MemoryPairsScene.Name);
        var m = Manager();
        var a = Pair(0)[0];
        var b = Pair(1)[0];
        var c = Pair(2)[0];
        // Taken before the first tap, because a tap lifts and turns the item.
        var (posA, rotA, posB) = (a.transform.position, a.transform.rotation, b.transform.position);
        TapItem(run, a);
        Assert.True(run.RunUntil(() => !m.isTouch, 1));
        TapItem(run, b);
        Assert.True(run.RunUntil(() => !m.isTouch, 1), "the comparison kept the table locked");
        // The flags and the list are already reset when the lock drops, before the items have
        // finished turning back; that is what lets a third tap in.
        Assert.False(a.thisTouch || b.thisTouch);
        Assert.Empty(m.checkObject);
        int score = run.Data.playerScore;

        // Both still show their faces when the next tap comes, and it counts.
        TapItem(run, c);
        Assert.True(c.thisTouch);
        Assert.Equal(new[] { c.gameObject }, m.checkObject);
        // Either sign of lift or turn will do. The absolute value is needed because q and -q are
        // the same rotation; a dot product below 0.9 means more than about 52 degrees away from
        // the dealt pose.
        Assert.True(a.transform.position.Y > posA.Y + 0.1f || Math.Abs(System.Numerics.Quaternion.Dot(a.transform.rotation, rotA)) < 0.9f, "the first item had already turned back");
        run.Host.RunSeconds(1.3f);
        Approx.Near(posA, a.transform.position);
        Approx.SameRotation(rotA, a.transform.rotation, 1e-4f);
        Approx.Near(posB, b.transform.position);
        Assert.Equal(score, run.Data.playerScore);
        Assert.Equal(0, m.clearIndex);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(99)]
    public void Every_item_is_dealt_a_spot_of_its_own_and_turns_back_to_it(int seed)
    {
        using var run = GameRun.InScene(MemoryPairsScene.Name, seed: seed);
        var m = Manager();
        var spots = m.startRandomPos.Select(s => s.position).ToList();
        // FindIndex gives -1 for an item that lies on no spot. Two items on one spot repeat an
        // index: 4, 0, 4 has three entries but only two distinct ones.
        var taken = Items().Select(i => spots.FindIndex(s => System.Numerics.Vector3.Distance(s, i.transform.position) < 1e-3f)).ToArray();
        Assert.DoesNotContain(-1, taken);
        Assert.Equal(taken.Length, taken.Distinct().Count());
        Assert.All(Items(), i => Approx.Near(i.transform.position, i.startPos));
    }

    [Fact]
    public void The_built_in_player_clears_it()
    {
        using var run = new GameRun(new GameOptions { StartScene = MemoryPairsScene.Name, Autoplay = true, Levels = 1 });
        // With one level to play, the quit request is the sign that the built-in player is done;
        // no tap comes from the test.
        Assert.True(run.RunUntil(() => run.World.QuitRequested, 40), "the built-in player did not clear it");
        Assert.Equal(1, run.Data.Level);
    }

    [Fact]
    public void A_wrong_pair_turns_back_with_the_failure_badge_and_its_reason()
    {
        using var run = GameRun.InScene(MemoryPairsScene.Name);
        var m = Manager();
        var (a, b) = (Pair(0)[0], Pair(1)[0]);
        TapItem(run, a);
        Assert.True(run.RunUntil(() => !m.isTouch, 1));
        // Taken between the two taps, so that whatever changed since belongs to the wrong pair and
        // not to the first turn.
        var before = MistakeAnswer.Before(run);
        TapItem(run, b);
        Assert.True(run.RunUntil(() => !m.isTouch, 2), "the table stayed locked");
        MistakeAnswer.AssertAnswered(run, before, MistakeReasons.NotAPair);
        Assert.Equal(0, m.clearIndex);
        Assert.False(a.thisTouch || b.thisTouch);

        // The pair found afterwards still counts as ever.
        var c = Pair(0)[1];
        TapItem(run, a);
        Assert.True(run.RunUntil(() => !m.isTouch, 1));
        // A fresh snapshot, so the earlier mistake does not weigh on the check of the right pair.
        before = MistakeAnswer.Before(run);
        TapItem(run, c);
        Assert.True(run.RunUntil(() => m.clearIndex == 1, 2));
        MistakeAnswer.AssertScored(run, before);
    }
}
