/*
 * Plays the shirt mini-game through simulated taps and checks the dealer's counters, the shirts'
 * contents and the piece pool. The tests open the scene with GameRun, look up the dealer and the
 * shirts, and mostly play through Send, which taps a shirt and waits until the dealer is ready
 * again. c.tie is the loose piece and moves on to the next one after an accepted tap, so a test
 * that follows one piece must store it before tapping. The pool outlives scene changes while
 * dealer and shirts are replaced, so those two have to be looked up again after a reload.
 */
using System.Numerics;
using SpinCycle.Engine;
using SpinCycle.Game.MiniGames;
using SpinCycle.Game.MiniGames.SortPants;
using SpinCycle.Game.MiniGames.TShirtPiece;

namespace SpinCycle.Game.Tests.MiniGames;

public class TShirtPieceTests
{
    static PizzaController Dealer() => GameObject.FindObjectOfType<PizzaController>();
    /// <summary>
    /// Sorting by name makes shirts[0] and shirts[1] independent of the order in which the search
    /// returns the objects.
    /// </summary>
    static PizzaClick[] Shirts() => GameObject.FindObjectsOfType<PizzaClick>().OrderBy(s => s.name).ToArray();
    static bool Holds(PizzaClick s, string kind) => TShirtPieceStrategy.Holds(s, kind);

    /// <summary>
    /// The bottom queue is the fallback, so an unknown tag does not throw here; it would show up as
    /// a failed check on that queue's contents.
    /// </summary>
    static Queue<GameObject> QueueOf(PoollingManager pool, string kind) => kind switch
    {
        PoollingManager.LeftTie => pool.leftTieQueue,
        PoollingManager.RightTie => pool.rightTieQueue,
        PoollingManager.TopTie => pool.topTieQueue,
        _ => pool.botTieQueue,
    };

    /// <summary>Taps a shirt and waits until the piece has landed (or come back) and the lock is free again.</summary>
    static void Send(GameRun run, PizzaController c, PizzaClick shirt)
    {
        run.Tap(run.ScreenOf(shirt.transform.position));
        // Without this check a tap that missed would pass unnoticed, because the wait below ends
        // at once when isTouch is already false.
        Assert.True(c.isTouch, "the tap on the shirt was not taken");
        // The second condition covers the tap that finishes the level, where the wait must not
        // depend on the lock being released.
        Assert.True(run.RunUntil(() => !c.isTouch || c.levelfinishedIndex == c.level, 3), "the piece never settled");
    }

    /// <summary>What the dealer's counters must say: pieces on the shirts plus the loose one, per kind.</summary>
    static void AssertCountsMatchTheTable(PizzaController c, PizzaClick[] shirts)
    {
        // The loose piece counts while it is active and still a child of the pool. Once sewn on,
        // it hangs under a shirt and is counted through Holds, so the parent check keeps it from
        // counting twice. Two shirts holding a right tie plus a loose right tie give 3.
        int Out(string kind) => shirts.Count(s => Holds(s, kind)) + (c.tie != null && c.tie.activeSelf && c.tie.transform.parent == PoollingManager.instance.transform && c.tie.CompareTag(kind) ? 1 : 0);
        Assert.Equal(Out(PoollingManager.RightTie), c.rightIndex);
        Assert.Equal(Out(PoollingManager.LeftTie), c.leftIndex);
        Assert.Equal(Out(PoollingManager.TopTie), c.topIndex);
        Assert.Equal(Out(PoollingManager.BotTie), c.botIndex);
    }

    [Fact]
    public void Finishing_one_shirt_clears_the_first_play()
    {
        using var run = GameRun.InScene(TShirtPieceScene.Name);
        var c = Dealer();
        var shirts = Shirts();
        Assert.Equal(4, shirts.Length);
        Assert.Equal("4", c.countText.text);
        Assert.Equal("pieces to go", GameObject.Find("To Go").GetComponent<Text>().text);
        Assert.Equal("Shirt 1 of 1", c.shirtText.text);
        Assert.True(c.guide.activeSelf);
        Assert.Equal(new Vector3(TShirtPieceScene.DealAt.X, 0, TShirtPieceScene.DealAt.Z), c.tie.transform.position);

        // The pointer shows the shirt the second piece goes to: the one in progress when it lacks that kind; it goes for good with the second tap.
        var first = TShirtPieceStrategy.BestShirt(shirts, c.tie.tag);
        Send(run, c, first);
        Assert.Equal("3", c.countText.text);
        Assert.True(c.guide.activeSelf);
        // Asked again after the tap, because c.tie is now the second piece and may be of another
        // kind.
        var next = TShirtPieceStrategy.BestShirt(shirts, c.tie.tag);
        // If the second piece repeats the first one's kind, the shirt in progress cannot take it
        // and the pointer rightly shows another, so the check is skipped.
        if (!Holds(first, c.tie.tag)) Assert.Same(first, next);
        Assert.Equal(TShirtPieceScene.CanvasPoint(next.transform.position), ((RectTransform)c.guide.transform).anchoredPosition);
        Send(run, c, next);
        Assert.False(c.guide.activeSelf);

        while (c.levelfinishedIndex < c.level)
        {
            // With three of four pieces on the shirt one is left, and the label must switch from
            // "pieces" to "piece".
            if (first.tiePrefabList.Count == 3) Assert.Equal("piece to go", GameObject.Find("To Go").GetComponent<Text>().text);
            Send(run, c, TShirtPieceStrategy.BestShirt(shirts, c.tie.tag));
        }
        Assert.False(c.guide.activeSelf);
        Assert.Equal("All shirts done!", c.shirtText.text);

        Assert.Equal("0", c.countText.text);
        Assert.True(run.RunUntil(run.ClearPanelShown, 3));
        Assert.Equal(1, run.Data.pizzaLevel);
        Assert.Equal(1, run.Data.Level);

        // After the clearing shirt nothing more is dealt and taps do nothing.
        var last = c.tie;
        // c.tie still refers to the last piece sewn on, which was put away with the finished
        // shirt. Its being inactive, and the same reference after the extra taps, shows that no
        // new piece was dealt.
        Assert.False(last.activeSelf);
        // ToArray takes the counts now. A lazy Select would be evaluated at the comparison and
        // match itself whatever the taps did.
        var held = shirts.Select(s => s.tiePrefabList.Count).ToArray();
        foreach (var s in shirts) run.Tap(run.ScreenOf(s.transform.position));
        run.Host.RunSeconds(1);
        Assert.Same(last, c.tie);
        Assert.False(last.activeSelf);
        Assert.Equal(held, shirts.Select(s => s.tiePrefabList.Count));
        Assert.Equal(1, run.Data.pizzaLevel);
    }

    [Fact]
    public void A_piece_the_shirt_holds_already_comes_back_and_fits_another_shirt()
    {
        using var run = GameRun.InScene(TShirtPieceScene.Name, d => d.pizzaLevel = 3);
        var c = Dealer();
        var shirts = Shirts();
        var (a, b) = (shirts[0], shirts[1]);

        // Taps the first shirt until a piece arrives whose kind it already holds; accepted pieces
        // go round the loop again, and the try limit stops an endless run.
        for (int tries = 0; ; tries++)
        {
            Assert.True(tries < 40, "no piece was ever rejected");
            var piece = c.tie;
            // Has to be read before the tap: afterwards the shirt holds this kind whether the
            // piece was accepted or sent back.
            bool had = Holds(a, piece.tag);
            run.Tap(run.ScreenOf(a.transform.position));
            run.Tap(run.ScreenOf(b.transform.position)); // in flight: ignored
            Assert.True(run.RunUntil(() => !c.isTouch, 3));
            // Proves that the second tap was dropped, not queued for after the landing.
            Assert.Empty(b.tiePrefabList);
            if (!had) { Assert.Same(a.transform, piece.transform.parent); continue; }

            // A rejected piece stays the dealt one, so the player has to place it before another
            // comes.
            Assert.Same(piece, c.tie);
            Assert.True(run.Hm.NotEffectFont.gameObject.activeSelf, "no miss feedback");
            Assert.Equal(MistakeReasons.ShirtHasPiece, run.Hm.mistakeCaption.Shown);
            Assert.True(Vector3.Distance(c.DealSpot, piece.transform.position) < 1e-4f, "the piece is not back on the tray");
            Assert.Same(PoollingManager.instance.transform, piece.transform.parent);
            break;
        }

        var rejected = c.tie;
        // The second shirt is still empty, as checked in the loop, so it can take a piece of
        // whatever kind was rejected.
        Send(run, c, b);
        Assert.Same(b.transform, rejected.transform.parent);
        Assert.Contains(rejected, b.tiePrefabList);
        // The trip to the wrong shirt and back must leave the piece counted once, not once per
        // attempt.
        AssertCountsMatchTheTable(c, shirts);
    }

    [Fact]
    public void No_kind_is_dealt_while_four_of_it_are_out()
    {
        using var run = GameRun.InScene(TShirtPieceScene.Name, d => d.pizzaLevel = 5, seed: 77);
        var c = Dealer();
        var shirts = Shirts();
        // Records that some kind really reached the limit. Otherwise the range check could pass on
        // a run that never came near it.
        bool capBound = false;

        for (int n = 0; n < 60 && c.levelfinishedIndex < c.level; n++)
        {
            // Spread the pieces over the emptiest shirts so the kinds pile up against the cap.
            var shirt = shirts.Where(s => !Holds(s, c.tie.tag)).OrderBy(s => s.tiePrefabList.Count).First();
            Send(run, c, shirt);
            // Read after the next piece is dealt, so that piece is included. With a cap of four,
            // three right ties on shirts and a fourth on the tray give rightIndex 4, the highest
            // value allowed.
            int[] counts = { c.rightIndex, c.leftIndex, c.topIndex, c.botIndex };
            Assert.All(counts, k => Assert.InRange(k, 0, c.instanceIndex));
            capBound |= counts.Any(k => k == c.instanceIndex);
            AssertCountsMatchTheTable(c, shirts);
        }
        Assert.True(capBound, "the cap was never reached");
    }

    [Fact]
    public void A_finished_shirt_gives_its_pieces_back_and_takes_every_kind_again()
    {
        // Needs a play that asks for more than one shirt, so that the game goes on after the first
        // is finished.
        using var run = GameRun.InScene(TShirtPieceScene.Name, d => d.pizzaLevel = 1);
        var c = Dealer();
        var shirts = Shirts();
        var pool = PoollingManager.instance;

        PizzaClick finished = null;
        List<GameObject> sewn = null;
        while (finished == null)
        {
            var shirt = TShirtPieceStrategy.BestShirt(shirts, c.tie.tag);
            // A copy plus the loose piece, taken before the tap: finishing empties the shirt's own
            // list and c.tie moves on, so the four pieces could not be collected afterwards.
            var before = shirt.tiePrefabList.ToList();
            before.Add(c.tie);
            Send(run, c, shirt);
            if (c.levelfinishedIndex == 1) { finished = shirt; sewn = before; }
        }

        // The count moves on to the shirt now nearest to done.
        Assert.Equal((4 - shirts.Max(s => s.tiePrefabList.Count)).ToString(), c.countText.text);
        Assert.Equal($"Shirt 2 of {c.level}", c.shirtText.text);
        Assert.Empty(finished.tiePrefabList);
        Assert.False(finished.right || finished.left || finished.top || finished.bot);
        Assert.Equal(Vector3.One, finished.transform.localScale);
        Assert.Equal(4, sewn.Select(p => p.tag).Distinct().Count());
        foreach (var piece in sewn)
        {
            Assert.False(piece.activeSelf);
            Assert.Same(pool.transform, piece.transform.parent);
            // Returned pieces join the tail of their queue. All four can be last at once because
            // their kinds differ and each kind has its own queue.
            Assert.Same(piece, QueueOf(pool, piece.tag).Last());
        }

        // The empty shirt takes whatever comes next.
        var next = c.tie;
        Send(run, c, finished);
        Assert.Same(finished.transform, next.transform.parent);
    }

    [Fact]
    public void The_pool_comes_back_whole_and_inactive_on_every_visit()
    {
        using var run = GameRun.InScene(TShirtPieceScene.Name);
        var pool = PoollingManager.instance;
        Assert.NotNull(pool);

        // Three visits are abandoned midway and the fourth is played to the end, so a piece lost
        // on leaving would show in the queue counts of the next visit.
        for (int visit = 1; visit <= 4; visit++)
        {
            var c = Dealer();
            var shirts = Shirts();
            Assert.Same(pool, PoollingManager.instance);
            // Passing true includes inactive objects, so a second pool that was merely switched
            // off would be found as well.
            Assert.Single(GameObject.FindObjectsOfType<PoollingManager>(true));
            foreach (var kind in new[] { PoollingManager.LeftTie, PoollingManager.RightTie, PoollingManager.TopTie, PoollingManager.BotTie })
            {
                var q = QueueOf(pool, kind);
                // One piece of some kind is out on the tray; everything else waits in the pool.
                Assert.Equal(PoollingManager.PerKind - (c.tie.CompareTag(kind) ? 1 : 0), q.Count);
                Assert.All(q, p =>
                {
                    // Pieces sewn onto a shirt are its children and would go down with the scene
                    // unless they return to the pool first.
                    Assert.False(p.isDestroyed);
                    Assert.False(p.activeSelf);
                    Assert.Same(pool.transform, p.transform.parent);
                    Assert.True(p.CompareTag(kind));
                });
            }
            if (visit == 4) break;

            // Sew a few pieces on without finishing a shirt, then leave with one in flight.
            for (int i = 0; i < 3; i++) Send(run, c, shirts.Where(s => !Holds(s, c.tie.tag)).OrderBy(s => s.tiePrefabList.Count).First());
            var flying = c.tie;
            run.Tap(run.ScreenOf(shirts[0].transform.position));
            run.Tap(run.Host.ScreenOf(run.Hm.retryButton.GetComponent<Image>().rectTransform));
            // During the change there may be no dealer, or still the old one, so both cases have
            // to be ruled out.
            Assert.True(run.RunUntil(() => Dealer() != null && Dealer() != c, 3), "the scene did not open again");
            run.Host.RunFrames(30); // long past the old flight's landing
            Assert.Same(pool.transform, flying.transform.parent);
            // The piece that was in flight may be the first one dealt on the new visit. Then it
            // must lie exactly on the tray, with no leftover flight moving it; otherwise it must
            // be hidden.
            if (flying == Dealer().tie) Assert.Equal(Dealer().DealSpot, flying.transform.position);
            else Assert.False(flying.activeSelf);
        }

        // The fourth visit plays through like the first.
        var dealer = Dealer();
        var all = Shirts();
        while (dealer.levelfinishedIndex < dealer.level) Send(run, dealer, TShirtPieceStrategy.BestShirt(all, dealer.tie.tag));
        Assert.True(run.RunUntil(run.ClearPanelShown, 3));
        // A value of 1 also shows that the three abandoned visits did not count as clears.
        Assert.Equal(1, run.Data.pizzaLevel);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Leaving_the_scene_any_other_way_puts_the_dealt_piece_away(bool inFlight)
    {
        using var run = GameRun.InScene(TShirtPieceScene.Name);
        var pool = PoollingManager.instance;
        var c = Dealer();
        var dealt = c.tie;
        Assert.True(dealt.activeSelf);
        // The two cases differ in where the piece is when the scene goes: resting on the tray or
        // moving towards a shirt.
        if (inFlight)
        {
            run.Tap(run.ScreenOf(Shirts()[0].transform.position));
            Assert.True(c.isTouch, "the tap on the shirt was not taken");
        }

        // Any scene load, as the clear panel's Next or a rewarded clear leads to.
        SceneManager.LoadScene(SortPantsScene.Name);
        Assert.True(run.RunUntil(() => run.SceneName == SortPantsScene.Name, 3));
        run.Host.RunFrames(30); // long past the old flight's landing
        Assert.Same(pool, PoollingManager.instance);
        Assert.All(pool.transform.Children, t => Assert.False(t.gameObject.activeSelf, $"'{t.gameObject.name}' is still showing"));
        // Being hidden under the pool is not enough: a piece missing from its queue could not be
        // dealt again.
        Assert.Contains(dealt, QueueOf(pool, dealt.tag));
        Assert.Same(pool.transform, dealt.transform.parent);

        // The next visit plays through like the first.
        SceneManager.LoadScene(TShirtPieceScene.Name);
        Assert.True(run.RunUntil(() => Dealer() != null && Dealer() != c, 3), "the scene did not open again");
        run.Host.RunFrames(2);
        var dealer = Dealer();
        var shirts = Shirts();
        // Only the newly dealt piece shows.
        Assert.Equal(new[] { dealer.tie.transform }, pool.transform.Children.Where(t => t.gameObject.activeSelf));
        while (dealer.levelfinishedIndex < dealer.level) Send(run, dealer, TShirtPieceStrategy.BestShirt(shirts, dealer.tie.tag));
        Assert.True(run.RunUntil(run.ClearPanelShown, 3));
        Assert.Equal(1, run.Data.pizzaLevel);
    }

    [Fact]
    public void The_shirt_tray_clears_its_hint()
    {
        using var run = GameRun.InScene(TShirtPieceScene.Name);
        var hint = GameObject.Find("Hint").Rect();
        float hintTop = hint.CanvasCenter().Y + hint.RectSize.Y / 2f;
        // Half the tray's height in pixels, divided by PixelsPerUnit, gives the world distance
        // from its centre to its lower edge, which lies towards negative Z. If ShirtArt.H were
        // 160, the edge would be (160 + 40) / 2 = 100 pixels below DealAt. CanvasPoint then makes
        // it comparable with the hint's top.
        float trayBottom = TShirtPieceScene.CanvasPoint(TShirtPieceScene.DealAt - new Vector3(0, 0, (ShirtArt.H + 40) / 2f / ShirtArt.PixelsPerUnit)).Y;
        Assert.True(trayBottom >= hintTop, $"the tray comes down to {trayBottom}, over the hint (top {hintTop})");
    }
}
