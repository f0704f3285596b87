/*
 * Plays the Sort Button scene with a simulated mouse and checks how buttons are picked, stacked,
 * dropped, counted and brought back to the table, and when the level clears. A typical test opens
 * the scene with Start, picks a colour with Choose, drags with Hand or Carry, then reads the
 * result from the scene's own components. Those components are found by global lookup, so a run
 * must be open before the lookups are used. The waits in the helpers count towards the result,
 * because the spindle glides behind the pointer and dropped buttons need time to fall. Some tests
 * hand the game to the built-in player and check the save data and analytics.
 */
using System.Numerics;
using System.Text.Json;
using SpinCycle.Engine;
using SpinCycle.Game.MiniGames.SortButton;
using SpinCycle.Tests.Support;

namespace SpinCycle.Game.Tests.MiniGames;

public class SortButtonTests
{
    /// <summary>The scene opened with <paramref name="pairs"/> buttons of each colour, the heap left a moment to land.</summary>
    static GameRun Start(int pairs = SortButtonScene.PairCount, GameOptions options = null)
    {
        // The fixed seed makes the heap repeatable, so a failure can be replayed; options left
        // null open the scene directly.
        var run = new GameRun(options ?? new GameOptions { StartScene = SortButtonScene.Name }, seed: 1234);
        // The replacement builder must be registered after the run is constructed and before
        // RunUntil opens the scene, or the scene would open with the usual number of pairs.
        if (pairs != SortButtonScene.PairCount) SceneManager.Register(SortButtonScene.Name, () => SortButtonScene.Build(pairs));
        Assert.True(run.RunUntil(() => run.SceneName == SortButtonScene.Name, 10), "'Sort Button' did not open");
        run.Host.RunSeconds(2);
        return run;
    }

    static ButtonColorController Collector() => GameObject.FindObjectOfType<ButtonColorController>();
    /// <summary>
    /// Returns the shared base type, so the same assertions serve both colours.
    /// </summary>
    static BoxInterface Box(bool blue) => blue ? GameObject.FindObjectOfType<BlueBox>() : GameObject.FindObjectOfType<YellowBox>();
    /// <summary>
    /// Matches on the name because the tag changes: a button on the spindle turns Untagged, and
    /// these counts should include it.
    /// </summary>
    static GameObject[] Buttons(string name) => GameObject.FindObjectsOfType<Rigidbody>().Select(r => r.gameObject).Where(g => g.name == name).ToArray();
    static GameObject[] Blue() => Buttons("Blue Button");
    static GameObject[] Yellow() => Buttons("Yellow Button");
    /// <summary>
    /// Drops the height, so distances and screen points are taken on the table plane whether a
    /// button lies flat or rides on the stack.
    /// </summary>
    static Vector3 Ground(Vector3 p) => new(p.X, 0, p.Z);

    /// <summary>
    /// Tests the button's centre against the box's inner area, where BoxInner.Y is the extent along
    /// Z. Height is ignored, so a button held above the box counts as inside, and one exactly on
    /// the edge counts as outside.
    /// </summary>
    static bool InBox(GameObject b, bool blue)
    {
        var c = blue ? SortButtonScene.BlueBoxAt : SortButtonScene.YellowBoxAt;
        var p = b.transform.position;
        return MathF.Abs(p.X - c.X) < SortButtonScene.BoxInner.X / 2 && MathF.Abs(p.Z - c.Z) < SortButtonScene.BoxInner.Y / 2;
    }

    static void Choose(GameRun run, bool blue) => run.Tap(run.Host.ScreenOf(GameObject.Find(blue ? "Blue Color" : "Yellow Color").Rect()));

    /// <summary>The player's mouse on the spindle: it presses where the spindle's foot is and moves it about from there.</summary>
    sealed class Hand
    {
        readonly GameRun run;
        /// <summary>
        /// The last pointer position this hand set, from which To starts its next drag. A new Hand
        /// has it at zero until Down, To or Flick sets it, even if the mouse is already held
        /// elsewhere.
        /// </summary>
        Vector2 at;
        public Hand(GameRun run) => this.run = run;

        Vector2 Screen(Vector3 world) => run.ScreenOf(Ground(world));

        /// <summary>Once the clear panel is up the table is done: the hand stops rather than press the panel.</summary>
        bool Done => run.ClearPanelShown();

        /// <summary>
        /// Presses at the foot of the collector's parent, which is the part that travels, and
        /// records the point so that the next To starts from there.
        /// </summary>
        public Hand Down() { if (Done) return this; at = Screen(Collector().transform.parent.position); run.Host.Press(at); return this; }

        /// <summary>Moves the pointer so the spindle's foot goes to a world point, and lets it glide there.</summary>
        public Hand To(Vector3 world, int settle = 8)
        {
            if (Done) return this;
            var to = Screen(world);
            // Splits the drag into steps of about 12 pixels, with at least four: 300 pixels give
            // 25 steps, while 30 pixels give 2, raised to 4. The last step has i equal to frames,
            // so the pointer ends exactly on the target.
            int frames = Math.Max(4, (int)(Vector2.Distance(at, to) / 12f));
            for (int i = 1; i <= frames; i++) run.Host.MoveTo(Vector2.Lerp(at, to, i / (float)frames));
            at = to;
            // The spindle lags behind the pointer, and these frames let it catch up. A settle of 0
            // hands control back while it may still be on its way.
            run.Host.RunFrames(settle);
            return this;
        }

        /// <summary>
        /// Releases even when Done is true, so a press made before the clear panel appeared is not
        /// left held.
        /// </summary>
        public Hand Up() { run.Host.Release(); return this; }

        /// <summary>A quick flick towards a world point in one frame: the spindle glides on after the pointer stops.</summary>
        public Hand Flick(Vector3 world) { at = Screen(world); run.Host.MoveTo(at); return this; }
    }

    /// <summary>Holding the spindle down, visits the loose buttons given (nearest first), then lets go over the box.</summary>
    static void Carry(GameRun run, bool blue, IEnumerable<GameObject> buttons, bool release = true)
    {
        var hand = new Hand(run).Down();
        // Fixes the list before the drag starts. Loose is a lazy query over tags and positions,
        // and picking buttons up changes both.
        var left = buttons.ToList();
        var from = Collector().transform.parent.position;
        while (left.Count > 0)
        {
            // Chooses the nearest to the last button visited, not to the spindle itself. Positions
            // are read again on each pass because the drag pushes the remaining buttons about.
            var next = left.OrderBy(b => Vector3.Distance(Ground(b.transform.position), Ground(from))).First();
            left.Remove(next);
            from = next.transform.position;
            hand.To(from, 2);
        }
        // The longer settle brings the spindle over the box before the finger lifts, since the
        // stack drops where it is let go.
        hand.To((blue ? SortButtonScene.BlueBoxAt : SortButtonScene.YellowBoxAt), 30);
        // With release false the mouse stays pressed and the stack stays on the spindle, so the
        // caller has to let go.
        if (!release) return;
        hand.Up();
        // Gives the stack time to fall and the box time to count it before the caller looks.
        run.Host.RunSeconds(1.5f);
    }

    /// <summary>
    /// A button counts as loose if it still has its colour's tag, which leaves out those on the
    /// spindle, and lies outside its own box. The query runs afresh at each enumeration, so callers
    /// that need a fixed set copy it.
    /// </summary>
    static IEnumerable<GameObject> Loose(bool blue) => (blue ? Blue() : Yellow())
        .Where(b => b.CompareTag(blue ? ButtonColorController.ButtonBlue : ButtonColorController.ButtonYellow) && !InBox(b, blue));

    /// <summary>
    /// Wins as a player who has the knack: a trip for each colour in turn, so the spindle never leaves a box with
    /// that box's colour chosen (it would take the sorted buttons back out).
    /// </summary>
    [Fact]
    public void Collecting_both_colours_into_their_boxes_clears_the_level_once_they_have_held_full()
    {
        using var run = Start();
        int score = run.Data.playerScore;
        var clear = GameObject.FindObjectOfType<ButtonColorClear>();
        // Twenty buttons a colour at fifteen a trip need at least two trips each. Fourteen turns,
        // seven a colour, leave room for buttons that were missed or fell outside.
        for (int trip = 0; trip < 14 && !(Box(true).IsFull && Box(false).IsFull); trip++)
        {
            Assert.Equal(SortButtonScene.Name, run.SceneName);
            if (clear.isClear) break; // both boxes filled up during the last trip
            bool blue = trip % 2 == 0;
            // A full box uses up its turn without a drag, so the colours keep alternating and the
            // spindle does not disturb what is sorted.
            if (Box(blue).IsFull) continue;
            Choose(run, blue);
            Assert.Equal(blue ? "Blue" : "Yellow", Collector().seleteColor);
            Carry(run, blue, Loose(blue).Take(ButtonColorController.MaxStack));
            // Up to fifteen buttons are aimed for, and ten is the least accepted, which allows for
            // some that miss the box.
            if (trip == 0) Assert.True(Box(true).index >= 10, $"the first trip put only {Box(true).index} in the box");
        }
        // The message lists each button left outside with its tag and position, which tells one
        // still on the spindle (Untagged) from one lying on the table.
        Assert.True(clear.isClear || (Box(true).IsFull && Box(false).IsFull), $"the boxes hold {Box(true).index} blue and {Box(false).index} yellow of 20; outside: " +
            string.Join(", ", Blue().Where(b => !InBox(b, true)).Concat(Yellow().Where(b => !InBox(b, false))).Select(b => $"{b.name} {b.tag} {b.transform.position}")));
        Assert.True(run.Data.playerScore > score, "the full boxes played no success");
        Assert.True(run.RunUntil(run.ClearPanelShown, 4));
        Assert.True(clear.isClear);
        Assert.Equal(1, run.Data.Level);
        Assert.Equal(0, run.Data.buttonColorLevel);
        run.Host.RunSeconds(2);
        // Reads the level again two seconds later to show that the clear was counted once, not on
        // every frame the boxes stay full.
        Assert.Equal(1, run.Data.Level);
    }

    [Fact]
    public void The_clear_waits_for_both_boxes_to_stay_full_for_a_second()
    {
        // Three pairs fit on one stack, so a single trip per colour can fill each box.
        using var run = Start(pairs: 3);
        var clear = GameObject.FindObjectOfType<ButtonColorClear>();
        Choose(run, true);
        Carry(run, true, Loose(true));
        Assert.True(Box(true).IsFull);
        Choose(run, false);
        // The yellow stack is held over its box, so blue is full and yellow is not: the one-second
        // wait cannot have begun.
        Carry(run, false, Loose(false), release: false);
        Assert.False(clear.isClear);
        // A fresh Hand will do here because Up just releases the mouse and does not need a
        // starting point.
        new Hand(run).Up();
        Assert.True(run.RunUntil(() => Box(false).IsFull, 2));
        // Brackets the wait: still not clear 0.8 seconds after both boxes are seen full, and clear
        // within the next 0.5, so between about 0.8 and 1.3 seconds.
        run.Host.RunSeconds(0.8f);
        Assert.False(clear.isClear, "cleared before a second at 100 %");
        Assert.True(run.RunUntil(() => clear.isClear, 0.5f));
        Assert.NotNull(run.Hm.stopEffectCoroutine);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Picking_either_colour_puts_the_hint_away(bool blue)
    {
        using var run = Start();
        var guide = GameObject.FindObjectOfType<ButtonColorManager>().guide;
        Assert.True(guide.activeInHierarchy);
        Choose(run, blue);
        Assert.False(guide.activeInHierarchy, "the hint's hand still points at a colour after one was picked");
    }

    [Fact]
    public void A_boxs_percentage_fades_while_the_spindle_is_over_the_box()
    {
        using var run = Start();
        var yellow = Box(false);
        Assert.Equal(1f, yellow.persentText.color.a);
        // Forty settle frames cover both the spindle's glide to the box and the fade of the text.
        var hand = new Hand(run).Down().To(SortButtonScene.YellowBoxAt, 40);
        Assert.Equal(BoxInterface.FadedAlpha, yellow.persentText.color.a, 2);
        // The other box must keep its full alpha, as the fade belongs to the box under the
        // spindle.
        Assert.Equal(1f, Box(true).persentText.color.a);
        hand.To(new Vector3(0, 0, 2f), 40).Up();
        Assert.Equal(1f, yellow.persentText.color.a);
    }

    [Fact]
    public void Dragging_through_the_heap_with_no_colour_chosen_picks_nothing()
    {
        using var run = Start();
        Assert.Equal("", Collector().seleteColor);
        Carry(run, true, Blue().Concat(Yellow()).Take(12));
        Assert.Empty(Collector().list);
        Assert.All(Blue(), b => Assert.Equal(ButtonColorController.ButtonBlue, b.tag));
        Assert.All(Yellow(), b => Assert.Equal(ButtonColorController.ButtonYellow, b.tag));
        // The hint is put away by picking a colour, not by dragging, so it must still be up after
        // this drag.
        Assert.True(GameObject.FindObjectOfType<ButtonColorManager>().guide.activeSelf);
    }

    [Fact]
    public void The_stack_holds_fifteen_drops_whole_when_the_finger_lifts_and_starts_again_at_the_top()
    {
        using var run = Start();
        Choose(run, true);
        Assert.False(GameObject.FindObjectOfType<ButtonColorManager>().guide.activeSelf);
        var c = Collector();
        // Every blue button visited with the finger held: only fifteen are taken.
        Carry(run, true, Loose(true), release: false);
        Assert.Equal(ButtonColorController.MaxStack, c.list.Count);
        // Twenty less the fifteen on the spindle leaves five. The stacked ones have lost their
        // colour tag, so Loose passes over them.
        Assert.Equal(5, Loose(true).Count());
        // Copied because the list empties when the finger lifts, and the same buttons are checked
        // after the drop.
        var stacked = c.list.ToArray();
        Assert.All(stacked, b => Assert.Equal(ButtonColorController.Untagged, b.tag));

        // A yellow button touched on the way does not keep the stack from dropping on the open table.
        var hand = new Hand(run);
        // The mouse is still down from Carry, so there is no Down here. The drag ends on the open
        // strip of the table, away from both boxes.
        hand.To(Loose(false).First().transform.position, 10).To(new Vector3(0, 0, -1.4f), 20).Up();
        // Two frames are enough for the release to be handled, so the list, height and tags are
        // checked before the buttons have settled.
        run.Host.RunFrames(2);
        Assert.Empty(c.list);
        Assert.Equal(0, c.hight);
        Assert.All(stacked, b => Assert.Equal(ButtonColorController.ButtonBlue, b.tag));
        // They land round where they were let go; any that miss the table are brought back to it.
        run.Host.RunSeconds(4f);
        // A button that is not kinematic is moved by physics again; one left kinematic would hang
        // where it was let go.
        Assert.All(stacked, b => Assert.False(b.GetComponent<Rigidbody>().isKinematic));
        Assert.All(stacked, b => Assert.InRange(b.transform.position.Y, -0.2f, 0.8f));
        Assert.All(stacked, b => Assert.InRange(b.transform.position.X, -SortButtonScene.TableHalfX, SortButtonScene.TableHalfX));

        // The next pick goes to the top of the stack again.
        var next = Loose(true).Except(stacked).OrderBy(b => Vector3.Distance(b.transform.position, c.transform.position)).First();
        hand.Down().To(next.transform.position, 40);
        Assert.NotEmpty(c.list);
        // The height is local to the button's parent, so the check holds wherever the spindle has
        // been dragged.
        Approx.Near(ButtonColorController.StackTop, c.list[0].transform.localPosition.Y);
        hand.Up();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_pick_is_decided_by_the_finger_a_tenth_of_a_second_after_the_touch(bool fingerDownThen)
    {
        using var run = Start();
        Choose(run, true);
        var c = Collector();
        var target = Loose(true).OrderBy(b => Vector3.Distance(b.transform.position, c.transform.position)).First();
        var foot = c.GetComponent<BoxCollider>();
        // Asks physics directly whether the foot overlaps the target, to catch the moment of
        // contact that starts the tenth of a second. OverlapBox takes half extents, hence size /
        // 2.
        bool Touching() => Physics.OverlapBox(c.transform.position, foot.size / 2).Any(x => x.gameObject == target);
        var hand = new Hand(run).Down();
        if (fingerDownThen)
        {
            // Let go just short of the button and press again the moment the glide brings the foot onto it.
            var p = target.transform.position;
            var from = c.transform.parent.position;
            // A point 1.2 units from the button on the side facing the spindle. With the button at
            // x = 3 and the spindle at x = 0, the direction is -1 and the point is x = 1.8.
            var shortOf = p + Vector3.Normalize(Ground(from - p)) * 1.2f;
            hand.To(shortOf).Flick(p).Up();
            Assert.True(run.RunUntil(Touching, 1), "the glide never reached the button");
            // Proves that the finger was up at the touch, so a pick can come only from the press
            // that follows.
            Assert.False(c.finger.fingerDown);
            hand.Down();
        }
        else
        {
            // Onto the button with the finger down, and up again before a tenth of a second has passed.
            hand.To(target.transform.position, 0);
            Assert.True(run.RunUntil(Touching, 1));
            hand.Up();
        }
        run.Host.RunSeconds(0.5f);
        // Half a second is well past the decision, so the list now shows its outcome.
        Assert.Equal(fingerDownThen, c.list.Contains(target));
        hand.Up();
    }

    [Fact]
    public void Buttons_sorted_into_their_box_stay_there_when_a_drag_starts_inside_it()
    {
        using var run = Start();
        Choose(run, true);
        var c = Collector();
        var box = Box(true);
        Carry(run, true, Loose(true).Take(6));
        run.Host.RunSeconds(2);
        int k = (int)box.index;
        // Six were aimed for, but the drag may pick up other blue buttons on its way, up to a full
        // stack of fifteen.
        Assert.InRange(k, 6, ButtonColorController.MaxStack);
        var sorted = Blue().Where(b => InBox(b, true)).ToArray();

        // From inside the box, blue still chosen, out across the box to the open strip and back over the heap.
        var hand = new Hand(run).Down().To(SortButtonScene.BlueBoxAt + new Vector3(-1.2f, 0, 0.8f), 10).To(new Vector3(0, 0, -1.4f), 30);
        Assert.DoesNotContain(c.list, sorted.Contains);
        Assert.Equal(k, box.index);
        hand.Up();
        run.Host.RunSeconds(2);
        // Checked again after the drop, since newly picked buttons come down on the open strip and
        // must not change the box's count.
        Assert.Equal(k, box.index);
        Assert.All(sorted, b => Assert.True(InBox(b, true), $"{b.name} left the box for {b.transform.position}"));
    }

    [Fact]
    public void A_stack_let_go_at_the_end_of_a_fast_drag_comes_down_where_the_finger_lifted()
    {
        using var run = Start();
        Choose(run, false);
        var c = Collector();
        Carry(run, false, Loose(false).Take(8), release: false);
        var stacked = c.list.ToArray();
        // Guards the test itself: with few or no buttons stacked, the landing check below would
        // prove little.
        Assert.True(stacked.Length >= 6, $"only {stacked.Length} stacked");
        // A flick from the yellow box to the middle of the blue one, let go the same frame.
        new Hand(run).Flick(SortButtonScene.BlueBoxAt).Up();
        run.Host.RunSeconds(2.5f);
        var rig = c.transform.parent.position;
        // The spindle must stop within 0.3 units of the release point, though the pointer crossed
        // the table far faster than it glides.
        Assert.True(Vector2.Distance(new Vector2(rig.X, rig.Z), new Vector2(SortButtonScene.BlueBoxAt.X, SortButtonScene.BlueBoxAt.Z)) < 0.3f, $"the spindle drifted on to {rig}");
        Assert.All(stacked, b => Assert.True(InBox(b, true), $"{b.name} came down at {b.transform.position}, outside the box under the finger"));
    }

    [Fact]
    public void A_stack_let_go_past_the_tables_edge_comes_down_on_the_table()
    {
        using var run = Start();
        Choose(run, true);
        var c = Collector();
        var hand = new Hand(run).Down();
        // Visits the five buttons with the greatest X first. ToArray fixes the choice before the
        // drag changes tags and positions.
        foreach (var b in Loose(true).OrderBy(b => -b.transform.position.X).Take(5).ToArray()) hand.To(b.transform.position, 4);
        var stacked = c.list.ToArray();
        Assert.NotEmpty(stacked);
        // Aims one unit beyond the collector's largest X, so the pointer is off the range when the
        // finger lifts.
        hand.To(new Vector3(SortButtonScene.CollectorMax.X + 1, 0, 1.5f), 30).Up();
        run.Host.RunSeconds(3f);
        foreach (var b in stacked)
        {
            var p = b.transform.position;
            Assert.InRange(p.X, -SortButtonScene.TableHalfX, SortButtonScene.TableHalfX);
            Assert.InRange(p.Z, -SortButtonScene.TableHalfZ, SortButtonScene.TableHalfZ);
            Assert.InRange(p.Y, -0.1f, 0.6f);
        }
    }

    /// <summary>Where a knock sent a button: just past the rim, past the catcher's far edge (as a play once flung one), under the catcher.</summary>
    [Theory]
    [InlineData(5.5f, 0.5f, 0f)]
    [InlineData(120f, -4f, -34f)]
    [InlineData(0f, -20f, 0f)]
    public void A_button_knocked_off_the_table_comes_back_onto_it(float x, float y, float z)
    {
        using var run = Start();
        var target = Yellow().First();
        target.transform.position = new Vector3(x, y, z);
        // Sends the button further out and down. Sign gives 0 for 0, so the third case falls
        // straight down, while the second moves at (15, -15, -7).
        target.GetComponent<Rigidbody>().velocity = new Vector3(MathF.Sign(x) * 15f, -15f, MathF.Sign(z) * 7f);
        run.Host.RunSeconds(4);
        var p = target.transform.position;
        Assert.InRange(p.X, -SortButtonScene.TableHalfX, SortButtonScene.TableHalfX);
        Assert.InRange(p.Z, -SortButtonScene.TableHalfZ, SortButtonScene.TableHalfZ);
        Assert.InRange(p.Y, -0.1f, 0.6f);
        // The button must keep its colour tag, or it could not be picked up again after its
        // return.
        Assert.Equal(ButtonColorController.ButtonYellow, target.tag);
    }

    /// <summary>The play a long autoplay record reached and gave up on: a button flung past the catcher never came back.</summary>
    [Fact]
    public void The_built_in_player_clears_the_seed_that_once_stuck()
    {
        // Seed and save together reproduce the play. Levels = 1 makes the game ask to quit after
        // one clear, which the wait below looks for.
        using var run = new GameRun(new GameOptions { StartScene = SortButtonScene.Name, Autoplay = true, Levels = 1 }, seed: 316,
            prepare: SaveFiles.With(d => { d.Level = 1000; d.isPlayingSceneName = SortButtonScene.Name; d.miniGameList = new List<string>(); }));
        Assert.True(run.RunUntil(() => run.World.QuitRequested, 120), "the built-in player did not clear it");
        Assert.Equal(1001, run.Data.Level);
    }

    [Fact]
    public void Four_of_ten_in_the_box_show_forty_percent()
    {
        using var run = Start(pairs: 10);
        Assert.Equal(10, Blue().Length);
        Assert.Equal(10, Yellow().Length);
        Assert.Equal("0%", Box(true).persentText.text);
        Choose(run, true);
        Carry(run, true, Loose(true).OrderBy(b => b.transform.position.Z).Take(4));
        // With ten a colour, each button is worth ten percent, so a fifth one swept up on the way
        // would show 50% and fail here.
        Assert.Equal(4, Box(true).index);
        Assert.Equal("40%", Box(true).persentText.text);
        Assert.Equal("0%", Box(false).persentText.text);
    }

    /// <summary>
    /// The 12.5 case tells the rounding rules apart: half away from zero gives 13, half to even
    /// would give 12. The 2500 case shows the thousands separator.
    /// </summary>
    [Theory]
    [InlineData(40f, "40%")]
    [InlineData(12.5f, "13%")]
    [InlineData(37.5f, "38%")]
    [InlineData(33.333f, "33%")]
    [InlineData(0f, "0%")]
    [InlineData(100f, "100%")]
    [InlineData(2500f, "2,500%")]
    public void Percentages_are_whole_numbers_rounded_half_away_from_zero(float percent, string shown) =>
        Assert.Equal(shown, BoxInterface.PercentText(percent));

    [Fact]
    public void The_buttons_come_in_pairs_and_turn_to_discrete_collisions_after_a_second()
    {
        // Does not use Start, whose two-second wait would outlast the change to discrete
        // collisions.
        using var run = new GameRun(new GameOptions { StartScene = SortButtonScene.Name }, seed: 1234);
        Assert.True(run.RunUntil(() => run.SceneName == SortButtonScene.Name, 10));
        Assert.True(run.RunUntil(() => Blue().Length == SortButtonScene.PairCount, 0.5f));
        Assert.Equal(SortButtonScene.PairCount, Yellow().Length);
        Assert.Contains(Blue(), b => b.GetComponent<Rigidbody>().collisionDetectionMode == CollisionDetectionMode.Continuous);
        run.Host.RunSeconds(1.1f);
        Assert.All(Blue().Concat(Yellow()), b => Assert.Equal(CollisionDetectionMode.Discrete, b.GetComponent<Rigidbody>().collisionDetectionMode));
        Assert.All(Blue(), b => Assert.Equal("Blue", LayerMask.LayerToName(b.layer)));
        Assert.All(Yellow(), b => Assert.Equal("Yellow", LayerMask.LayerToName(b.layer)));
    }

    [Fact]
    public void The_built_in_player_clears_it()
    {
        using var run = new GameRun(new GameOptions { StartScene = SortButtonScene.Name, Autoplay = true, Levels = 1 });
        Assert.True(run.RunUntil(() => run.World.QuitRequested, 120), "the built-in player did not clear it");
        Assert.Equal(1, run.Data.Level);
        Assert.Equal(0, run.Data.buttonColorLevel);
    }

    /// <summary>Drawn from the shuffle list past level 20, it loads from a launch, is cleared, and the reel leads on to the next draw.</summary>
    [Fact]
    public void A_shuffle_level_that_draws_it_is_played_and_cleared_through_the_normal_loop()
    {
        // Levels = 2 keeps the game going after the first clear, so the reel can be seen loading
        // the next draw.
        using var run = new GameRun(new GameOptions { Autoplay = true, Levels = 2 }, prepare: SaveFiles.With(d =>
        {
            d.Level = 24;
            d.miniGameList = new List<string> { SortButtonScene.Name, HelperManager.Timing };
            d.isPlayingSceneName = SortButtonScene.Name;
        }));
        Assert.True(run.RunUntil(() => run.SceneName == SortButtonScene.Name, 10), "the launch did not go to 'Sort Button'");
        Assert.True(run.RunUntil(run.ClearPanelShown, 120), "'Sort Button' was not cleared");
        Assert.Equal(25, run.Data.Level);
        // The cleared scene leaves the list, and the name that remains becomes the one to play
        // next.
        Assert.Equal(new[] { HelperManager.Timing }, run.Data.miniGameList);
        Assert.Equal(HelperManager.Timing, run.Data.isPlayingSceneName);
        Assert.True(run.RunUntil(() => run.SceneName == HelperManager.LoadingScene, 5), "the clear panel did not lead to the reel");
        Assert.True(run.RunUntil(() => run.SceneName == HelperManager.Timing, 20), "the reel did not load the next draw");

        var clears = File.ReadAllLines(Path.Combine(run.DataDir, JsonLinesAnalytics.FileName))
            .Select(l => JsonDocument.Parse(l).RootElement)
            .Where(e => e.GetProperty("name").GetString() == "clear").ToArray();
        // Single fails on a second clear event as well as on none, so the clear must be logged
        // exactly once.
        var clear = Assert.Single(clears);
        Assert.Equal(SortButtonScene.Name, clear.GetProperty("params").GetProperty("stageName").GetString());
        // The event carries the level that was played, 24, although the saved level has already
        // moved on to 25.
        Assert.Equal(24, clear.GetProperty("params").GetProperty("stage").GetInt32());
    }
}
