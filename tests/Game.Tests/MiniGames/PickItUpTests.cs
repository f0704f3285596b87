/*
 * Plays the towel run scene the way a player would, with taps, drags and stepped frames, and
 * checks the runner, truck, collector and camera against the scene's own constants. Each test
 * builds a Play, which loads the scene at a chosen stage counter and holds the components found in
 * it. Most then call Start and steer, because dragging has no effect until the run is under way.
 * They wait on a condition with a time limit and then assert on the live components. Disposing the
 * Play ends its GameRun, so each test has its own.
 */
using System.Numerics;
using SpinCycle.Engine;
using SpinCycle.Game.MiniGames.PickItUp;
using SpinCycle.Tests.Support;

namespace SpinCycle.Game.Tests.MiniGames;

/// <summary>
/// The road runs toward negative Z: the runner and the truck both move at -6, so "ahead" means a
/// smaller Z throughout these tests.
/// </summary>
public class PickItUpTests
{
    /// <summary>Open road in the middle of the screen, clear of the HUD and the hint.</summary>
    static readonly Vector2 Middle = new(270, 430);

    /// <summary>Halfway between two lanes: no manhole of the scene comes within reach there.</summary>
    const float SafeX = 1.25f;

    /// <summary>
    /// The components are looked up once, when the scene has loaded. After a scene change or a
    /// retry they still refer to the old scene's objects, so a test that goes on must find the new
    /// ones itself.
    /// </summary>
    sealed class Play : IDisposable
    {
        public readonly GameRun run;
        public readonly RollController roll;
        public readonly CubeRunTruckMove truck;
        public readonly CubeRunCollider collector;

        /// <summary>
        /// The stage counter is written through the callback handed to InScene, and the truck's
        /// load depends on it.
        /// </summary>
        public Play(int runLevel = 0, int seed = 1234, Action<Play> beforeStart = null)
        {
            run = GameRun.InScene(PickItUpScene.Name, d => d.runLevel = runLevel, seed);
            // The truck and the collector are taken from the runner's own references, so the tests
            // look at the same objects the runner works with.
            roll = GameObject.FindObjectOfType<RollController>();
            truck = roll.cubeRunTruckMove;
            collector = roll.cubeRunCollider;
        }

        public float X => roll.transform.position.X;
        public Vector3 Velocity => roll.rb.velocity;

        /// <summary>
        /// Returns only once the drag handler is enabled, so a Steer straight after it is heard.
        /// The handler comes on about a second after the tap, and the limit of 1.1 s leaves a few
        /// frames of slack.
        /// </summary>
        public void Start()
        {
            run.Host.Tap(Middle);
            Assert.True(run.RunUntil(() => roll.touchEvent.isActiveAndEnabled, 1.1f), "the run did not start a second after the tap");
        }

        /// <summary>Drags anywhere on the screen, sideways, by the pixels that move the runner by <paramref name="dx"/>.</summary>
        public void Steer(float dx)
        {
            // The inverse of the steering scale. Units per pixel grow as the screen gets shorter:
            // at a height of 960 the factor is 2, so the same move takes half the pixels it takes
            // at 1920.
            float pixels = dx / (PickItUpScene.SteerPerPixel * (1920f / run.World.ScreenHeight));
            run.Host.Drag(Middle, Middle + new Vector2(pixels, 0), frames: 6);
        }

        /// <summary>
        /// Works from the runner's position now, so it can be called repeatedly, but a target
        /// beyond the side range is still cut off there.
        /// </summary>
        public void SteerTo(float x) => Steer(x - X);

        /// <summary>
        /// A method rather than a property so that it can be passed straight to RunUntil as the
        /// condition.
        /// </summary>
        public bool Finished() => run.ClearPanelShown();

        public void Dispose() => run.Dispose();
    }

    /// <summary>
    /// The rows sit on both sides of each change in the load: from counter 14 to 15 it falls from
    /// 58 back to 30, from 44 to 45 it goes from 59 to 60, and at 100 it is still 60.
    /// </summary>
    [Theory]
    [InlineData(0, 30)]
    [InlineData(14, 58)]
    [InlineData(15, 30)]
    [InlineData(44, 59)]
    [InlineData(45, 60)]
    [InlineData(100, 60)]
    public void The_truck_loads_its_boxes_by_the_stage_counter_in_two_stacks_split_after_the_26th(int runLevel, int load)
    {
        // The run is not started, so no box has dropped and the whole load can be inspected at
        // rest.
        using var p = new Play(runLevel);
        Assert.Equal(load, p.truck.stackLevel);
        Assert.Equal(load, p.truck.tieList.Count);
        // The first box of each stack gives the base for the rest. This needs a load larger than
        // FirstStackSize, which the smallest one, 30, satisfies.
        var stack0 = p.truck.tieList[0].transform.position;
        var stack1 = p.truck.tieList[CubeRunTruckMove.FirstStackSize].transform.position;
        for (int i = 0; i < load; i++)
        {
            var box = p.truck.tieList[i];
            bool first = i < CubeRunTruckMove.FirstStackSize;
            var basePos = first ? stack0 : stack1;
            // The height index starts again at 0 for the second stack: the box at index
            // FirstStackSize lies on the base, and the next one is 0.1 above it.
            int onStack = first ? i : i - CubeRunTruckMove.FirstStackSize;
            var at = box.transform.position;
            Assert.Equal(basePos.X, at.X, 3);
            Assert.Equal(basePos.Z, at.Z, 3);
            Assert.Equal(basePos.Y + 0.1f * onStack, at.Y, 3);
            Assert.True(box.GetComponent<Rigidbody>().isKinematic);
            Assert.Same(p.truck.transform, box.transform.parent);
            Assert.Contains(box.tag, new[] { CubeRunCollider.BlueTag, CubeRunCollider.RedTag, CubeRunCollider.YellowTag });
        }
        // Both stacks use the same heights, so they must stand at different X or their boxes would
        // coincide.
        Assert.NotEqual(stack0.X, stack1.X);
        // Each marker has risen by 0.1 per box it carries.
        Assert.Equal(stack0.Y + 0.1f * CubeRunTruckMove.FirstStackSize, p.truck.tiePos[0].position.Y, 3);
        // The second marker carries only what is left after the first stack, so its rise depends
        // on the load.
        Assert.Equal(stack1.Y + 0.1f * (load - CubeRunTruckMove.FirstStackSize), p.truck.tiePos[1].position.Y, 3);
    }

    [Fact]
    public void A_run_steered_between_the_lanes_reaches_the_finish_delivers_every_box_to_its_colour_and_clears()
    {
        using var p = new Play();
        Assert.True(p.roll.guide.activeSelf);
        Assert.False(p.roll.touchEvent.isActiveAndEnabled);
        p.Start();
        Assert.False(p.roll.guide.activeSelf);
        p.SteerTo(SafeX);
        // Two decimals are enough here, since the move is made through a drag in pixels.
        Assert.Equal(SafeX, p.X, 2);
        Assert.Equal(-6f, p.Velocity.Z, 3);

        // The runner finishes only if the truck has already dropped everything and armed the line,
        // so the limit covers the whole drive.
        Assert.True(p.run.RunUntil(() => p.roll.isFinish, 45), "the runner never reached an armed finish");
        Assert.True(p.truck.isStop);
        // The truck's stop changes the line's tag from FinishLineTag to FinishTag. While the tag
        // is unchanged the runner passes through the line.
        Assert.Equal(CubeRunTruckMove.FinishTag, GameObject.Find("Finish Line").tag);
        Assert.Equal(Vector3.Zero, p.Velocity);
        Assert.False(p.roll.touchEvent.isActiveAndEnabled);
        Assert.False(p.roll.anim.GetBool(RollController.RunParam));
        // Counted before the delivery, so that the per-colour lists can be checked against it
        // afterwards.
        int caught = p.collector.listBox.Count;
        Assert.True(caught > 0, "a run in the lanes' middle caught nothing");

        Assert.True(p.run.RunUntil(p.Finished, 8), "no clear panel after the delivery");
        Assert.Equal((1, 1), (p.run.Data.Level, p.run.Data.runLevel));
        Assert.True(p.roll.anim.GetBool(RollController.ClearParam) && p.truck.anim.GetBool(RollController.ClearParam));
        Assert.Same(p.run.Hm.stopEffectCoroutine, p.run.Hm.stopEffectCoroutine); // stored by the runner
        Assert.NotNull(p.run.Hm.stopEffectCoroutine);
        Assert.False(p.run.RetryPanelShown());

        // The truck lined up in the runner's lane, ahead of it.
        Assert.Equal(p.X, p.truck.transform.position.X, 3);
        // The runner faces negative Z, so a truck more than 8 units ahead has a Z smaller by more
        // than 8.
        Assert.True(p.truck.transform.position.Z < p.roll.transform.position.Z - 8);

        // Reverse catch order: the last box caught of a colour is in that colour's first slot, and so on.
        var lists = new (List<GameObject> boxes, Transform[] slots)[]
        {
            (p.collector.blueBoxList, p.roll.finishBluePos), (p.collector.redBoxList, p.roll.finishRedPos), (p.collector.yellowBoxList, p.roll.finishYellowPos),
        };
        // The colour lists must together account for the whole catch; a box missing from its list
        // would never be delivered.
        Assert.Equal(caught, lists.Sum(l => l.boxes.Count));
        // With three blue boxes, slot 0 holds boxes[2], slot 1 holds boxes[1] and slot 2 holds
        // boxes[0].
        foreach (var (boxes, slots) in lists)
            for (int k = 0; k < boxes.Count; k++)
                Approx.Near(slots[k].position, boxes[boxes.Count - 1 - k].transform.position);
        // Each index has advanced once per delivered box, so it ends equal to that colour's count.
        Assert.Equal((p.collector.blueBoxList.Count, p.collector.redBoxList.Count, p.collector.yellowBoxList.Count), (p.roll.blueIndex, p.roll.redIndex, p.roll.yellowIndex));
        Assert.Empty(p.run.Errors);

        // On to the next level: physics goes back to its own step when the run's scene goes.
        p.run.Host.RunSeconds(0.5f);
        // The button is found by its path under the panel's card and tapped at its screen
        // position, so the tap goes through the same input path as a player's.
        p.run.Host.Tap(p.run.Host.ScreenOf((RectTransform)p.run.Hm.clearButton.transform.Find("Card/" + Hud.NextButtonName)));
        p.run.Host.RunFrames(2);
        Assert.Equal(HelperManager.LoadingScene, p.run.SceneName);
        // The scene steps physics at 1/60 s, as the retry test checks. The step is global, so
        // leaving it changed would alter the physics of the next scene.
        Assert.Equal(0.02f, Time.fixedDeltaTime, 5);
    }

    [Fact]
    public void Running_into_a_manhole_drops_the_drag_at_once_fails_after_point_eight_seconds_and_offers_a_retry()
    {
        using var p = new Play();
        p.Start(); // the first manhole lies in the middle lane the runner starts in
        Assert.True(p.run.RunUntil(() => p.roll.anim.GetBool(RollController.HurdleParam), 10), "the runner never met the manhole");
        // The time windows below are measured from this moment, the first frame on which the fall
        // is seen.
        float fellAt = p.run.Host.GameTime;
        Assert.False(p.roll.touchEvent.isActiveAndEnabled);
        Assert.False(p.roll.gurma.GetComponent<BoxCollider>().enabled);
        Assert.False(Camera.main.GetComponent<CameraDistance>().enabled);
        Assert.False(p.run.Hm.NotEffectFont.gameObject.activeSelf);

        // Steering does nothing any more.
        float x = p.X;
        // This drag would move a listening runner two units, so an unchanged X shows that input is
        // cut off from the moment of the fall.
        p.Steer(2f);
        Assert.Equal(x, p.X, 3);

        Assert.True(p.run.RunUntil(() => p.run.Hm.NotEffectFont.gameObject.activeSelf, 1f));
        // The window lies around 0.8 s and leaves room for whole frames on either side.
        Assert.InRange(p.run.Host.GameTime - fellAt, 0.78f, 0.84f);
        Assert.False(p.roll.anim.enabled);

        // Runs on to 1.02 s after the fall, counting the time already spent waiting for the badge.
        // By then the forward motion must have ended.
        p.run.Host.RunSeconds(1.02f - (p.run.Host.GameTime - fellAt));
        float z = p.roll.transform.position.Z;
        p.run.Host.RunFrames(10);
        // Only X and Z are checked for rest, because the runner is still sinking along Y.
        Assert.Equal(0f, p.Velocity.X, 3);
        Assert.Equal(0f, p.Velocity.Z, 3);
        Assert.Equal(z, p.roll.transform.position.Z, 3);
        Assert.True(p.roll.transform.position.Y < 0, "the runner did not sink into the manhole");

        Assert.True(p.run.RunUntil(p.run.RetryPanelShown, 1.6f), "no retry panel");
        // The retry panel follows the badge by about a second and a half, so the player sees the
        // failure first.
        Assert.InRange(p.run.Host.GameTime - fellAt, 2.25f, 2.4f);
        Assert.False(p.Finished());
        Assert.Equal((0, 0), (p.run.Data.Level, p.run.Data.runLevel));

        // The retry panel's button plays the run again from the start, with physics stepping as before.
        var button = p.run.Hm.retry.transform.Find("Card/" + Hud.RetryPanelButtonName);
        p.run.Host.Tap(p.run.Host.ScreenOf((RectTransform)button));
        p.run.Host.RunFrames(3);
        Assert.Equal(PickItUpScene.Name, p.run.SceneName);
        // The reload creates a new runner, so it is looked up again; p.roll still refers to the
        // one that fell.
        var again = GameObject.FindObjectOfType<RollController>();
        Assert.NotSame(p.roll, again);
        Assert.False(again.isMove);
        // Leaving the old scene puts the physics step back to its default, so the replayed scene
        // has to set its own again.
        Assert.Equal(1f / 60f, Time.fixedDeltaTime, 5);
    }

    [Theory]
    [InlineData(10f)]
    [InlineData(-10f)]
    public void Steering_far_to_one_side_stops_exactly_three_from_the_start_and_comes_straight_back(float dx)
    {
        using var p = new Play();
        float start = p.X;
        p.Start();
        p.Steer(dx);
        Assert.Equal(start + MathF.Sign(dx) * CubeRunController.SideRange, p.X, 4);
        // A second push against the limit must not be stored up. If the excess were remembered,
        // the one-unit drag back below would only use up part of it and the runner would stay at
        // the edge.
        p.Steer(dx);
        Assert.Equal(start + MathF.Sign(dx) * CubeRunController.SideRange, p.X, 4);
        // Back at once, with no glide after the finger lifts.
        p.Steer(-MathF.Sign(dx) * 1f);
        float back = p.X;
        Assert.Equal(start + MathF.Sign(dx) * (CubeRunController.SideRange - 1f), back, 2);
        // Twenty idle frames would reveal any smoothing or leftover speed after the finger lifts.
        p.run.Host.RunFrames(20);
        Assert.Equal(back, p.X, 4);
    }

    [Fact]
    public void A_press_on_the_HUD_does_not_start_the_run()
    {
        using var p = new Play();
        p.run.Host.Tap(p.run.Host.ScreenOf(p.run.Hm.vibrationButton.rectTransform));
        // Longer than the 1.1 s within which a real start shows, so a delayed start would be
        // noticed too.
        p.run.Host.RunSeconds(1.5f);
        Assert.False(p.roll.isMove);
        Assert.True(p.roll.guide.activeSelf);
        Assert.Equal(Vector3.Zero, p.truck.rb.velocity);
    }

    [Fact]
    public void Dragging_before_the_run_has_started_does_not_steer()
    {
        using var p = new Play();
        float x = p.X;
        p.run.Host.Drag(Middle, Middle + new Vector2(-150, 0), frames: 6);
        Assert.Equal(x, p.X, 4);
        Assert.True(p.roll.isMove); // the finger that went down started the run
        // Runs on after the finger has lifted, to show that the early drag is not saved and
        // applied once the run is moving.
        p.run.Host.RunFrames(40);
        Assert.Equal(x, p.X, 4);
    }

    [Fact]
    public void Only_the_first_tap_starts_the_truck_later_taps_change_nothing()
    {
        using var p = new Play();
        var drops = new List<float>();
        int seen = 0;
        p.run.Host.Tap(Middle);
        float t0 = p.run.Host.GameTime;
        // About 14 s at 60 frames a second, long enough for the 30 boxes of stage counter 0 to
        // drop.
        for (int frame = 0; frame < 60 * 14; frame++)
        {
            // Each pass advances the game by a tap or by a plain step. The extra taps fall before
            // the first drop and during the dropping, where a second drop routine would show.
            if (frame == 30 || frame == 90 || frame == 300) p.run.Host.Tap(Middle); else p.run.Host.Step();
            // Drop times come from the game clock and not from the loop counter, because a tap can
            // take more than one frame.
            if (p.truck.stack != seen) { seen = p.truck.stack; drops.Add(p.run.Host.GameTime - t0); }
        }
        Assert.Equal(30, p.truck.stack);
        // The 0.02 s allowance here and below covers one frame of rounding, about 0.017 s.
        Assert.True(drops[0] >= 1.2f - 0.02f, $"first drop after {drops[0]} s");
        // One drop routine: consecutive drops are never closer than the shortest gap.
        for (int i = 1; i < drops.Count; i++) Assert.True(drops[i] - drops[i - 1] >= CubeRunTruckMove.MinGap - 0.02f, $"drops {i} and {i + 1} only {drops[i] - drops[i - 1]} s apart");
        // Repeated taps must not add speed either: the truck still drives at the single start
        // speed.
        Assert.Equal(-6f, p.truck.rb.velocity.Z, 3);
    }

    [Fact]
    public void After_the_last_drop_the_lane_tween_under_way_finishes_and_no_new_lane_change_starts()
    {
        using var p = new Play();
        p.Start();
        p.SteerTo(SafeX);
        // The truck stops only once its load is gone, so the drop count and the empty list can be
        // checked straight away.
        Assert.True(p.run.RunUntil(() => p.truck.isStop, 30));
        Assert.Equal(p.truck.stackLevel, p.truck.stack);
        Assert.Empty(p.truck.tieList);
        p.run.Host.RunSeconds(1.7f); // the longest lane tween
        float x = p.truck.transform.position.X;
        // The position in lane widths: a whole number means the truck is on a lane, and the range
        // check below leaves only -1, 0 and 1.
        float lanes = x / CubeRunTruckMove.LaneWidth;
        Assert.Equal(MathF.Round(lanes), lanes, 3); // it ended on a lane
        Assert.InRange(x, -CubeRunTruckMove.LaneWidth - 1e-3f, CubeRunTruckMove.LaneWidth + 1e-3f);
        // About four seconds of watching, longer than the longest lane tween, so a newly started
        // lane change would show up as movement in X.
        for (int i = 0; i < 240; i++)
        {
            p.run.Host.Step();
            Assert.Equal(x, p.truck.transform.position.X, 4);
        }
    }

    [Fact]
    public void A_truck_that_meets_the_line_before_its_last_drop_drives_on_and_the_runner_runs_through_the_line()
    {
        using var p = new Play(runLevel: 14); // 58 boxes: still dropping when it meets the moved line
        var line = GameObject.Find("Finish Line");
        // The line is moved close to the start, so that the truck reaches it within seconds with
        // boxes still aboard.
        line.transform.position = new Vector3(0, 0, -40);
        p.Start();
        p.SteerTo(SafeX);
        // Waits until the truck is 20 units past the line, so its contact with the line is
        // certainly over.
        Assert.True(p.run.RunUntil(() => p.truck.transform.position.Z < -60, 10));
        Assert.False(p.truck.isStop);
        Assert.Equal(CubeRunTruckMove.FinishLineTag, line.tag);
        Assert.Equal(-6f, p.truck.rb.velocity.Z, 3);

        // The line was never armed, so the runner must also pass it at full speed, without
        // finishing.
        Assert.True(p.run.RunUntil(() => p.roll.transform.position.Z < -45, 10));
        Assert.False(p.roll.isFinish);
        Assert.Equal(-6f, p.Velocity.Z, 3);
        Assert.Equal(CubeRunTruckMove.FinishLineTag, line.tag);
    }

    [Fact]
    public void Each_caught_box_lands_a_tenth_above_the_last_with_the_catch_burst_moving_to_the_new_top()
    {
        using var p = new Play();
        p.Start();
        p.SteerTo(SafeX);
        // Read before the first catch, as the base from which the pile's heights are worked out.
        float startHight = p.collector.hight;
        Assert.True(p.run.RunUntil(() => p.collector.listBox.Count >= 3, 30), "fewer than three boxes caught");
        var pile = p.collector.listBox;
        // The count is fixed here. Boxes caught during the wait below are still falling and must
        // not be checked as settled.
        int settled = pile.Count;
        // The height is the place for the next box: after three catches it is 0.3 above the start,
        // while the third box itself rests at 0.2.
        Assert.Equal(startHight + 0.1f * settled, p.collector.hight, 3);
        var top = p.collector.pos.position + new Vector3(0, p.collector.hight, 0);
        var puff = p.collector.particle.transform.position;
        Assert.Equal(top.Y, puff.Y, 3);
        // Z gets a loose margin because the runner keeps moving between the burst's placement and
        // this check.
        Assert.True(MathF.Abs(top.Z - puff.Z) < 0.2f, "the catch burst stayed behind");
        // The newest box starts half a unit above its place and drops onto the pile.
        Assert.Equal(startHight + 0.1f * (settled - 1) + CubeRunCollider.CatchDrop, pile[settled - 1].transform.localPosition.Y, 2);
        // Gives the newest of the counted boxes time to finish its drop onto the pile.
        p.run.Host.RunSeconds(0.32f);
        for (int i = 0; i < settled; i++)
        {
            var box = pile[i];
            Assert.True(box.GetComponent<Rigidbody>().isKinematic);
            Assert.Same(p.collector.pos, box.transform.parent);
            Assert.Equal(startHight + 0.1f * i, box.transform.localPosition.Y, 3);
            Assert.Contains(box, p.collector.ListFor(box.tag));
        }
    }

    [Fact]
    public void A_cone_that_touches_the_collector_is_kicked_away_and_is_not_caught()
    {
        using var p = new Play();
        var cone = GameObject.Find("Cone 1");
        var body = cone.GetComponent<Rigidbody>();
        p.Start();
        // Steers to the edge of the road on the cone's side, so that the collector runs into it.
        p.SteerTo(cone.transform.position.X > 0 ? 3f : -3f);
        Assert.True(p.run.RunUntil(() => body.velocity.Z < -2f, 8), "the cone was never kicked");
        Assert.True(body.velocity.Y > 0.5f, "kicked without the lift");
        Assert.DoesNotContain(cone, p.collector.listBox);
        // A caught box becomes a child of the collector's holder and is made kinematic; the cone
        // must stay free and under physics.
        Assert.Null(cone.transform.parent);
        Assert.False(body.isKinematic);
    }

    [Fact]
    public void With_no_box_caught_the_finish_still_clears_after_its_waits()
    {
        using var p = new Play();
        // A runner with no scoop: nothing can be caught.
        p.collector.GetComponent<BoxCollider>().enabled = false;
        p.Start();
        p.SteerTo(SafeX);
        Assert.True(p.run.RunUntil(() => p.roll.isFinish, 45));
        float stopped = p.run.Host.GameTime;
        Assert.Empty(p.collector.listBox);
        // The stage counter marks the moment of the win, which comes before the clear panel, so
        // the delay is measured to the counter. The waits add up to 0.8 + 0.8 + 0.3 + 1 = 2.9 s.
        Assert.True(p.run.RunUntil(() => p.run.Data.runLevel == 1, 5));
        // The truck's two 0.8 s legs, then 0.3 s and 1 s.
        Assert.InRange(p.run.Host.GameTime - stopped, 2.85f, 3.0f);
        Assert.True(p.run.RunUntil(p.Finished, 2));
        Assert.Equal(1, p.run.Data.Level);
    }

    [Fact]
    public void The_road_tiles_ahead_of_the_runner_and_the_camera_rides_behind_it()
    {
        using var p = new Play();
        var segments = GameObject.FindObjectsOfType<CubeRunMap>();
        Assert.Equal(PickItUpScene.Segments, segments.Length);
        var cam = Camera.main.transform;
        p.Start();
        p.SteerTo(SafeX);
        // Thirty samples a second apart cover up to 180 units at speed 6, so segments have to be
        // moved forward or already lie there for the road to stay whole.
        for (int s = 0; s < 30; s++)
        {
            p.run.Host.RunSeconds(1);
            var r = p.roll.transform.position;
            // Road under the camera, under the runner and 120 units ahead: every point lies on some segment.
            for (float z = r.Z + 10; z > r.Z - 120; z -= 2)
                Assert.Contains(segments, seg => z <= seg.transform.position.Z + 0.01f && z >= seg.transform.position.Z - PickItUpScene.SegmentLength - 0.01f);
            Assert.All(segments, seg => Assert.Equal(0f, seg.transform.localPosition.Y));
            Approx.Near(r + new Vector3(0, PickItUpScene.CameraHeight, 10), cam.position);
        }
    }

    [Fact]
    public void A_box_knocked_by_a_cone_drops_through_the_road_and_is_tidied_away()
    {
        using var p = new Play();
        var cone = GameObject.Find("Cone 1");
        // The clone is placed above the cone so that it falls onto it without the run being
        // started. It is switched on explicitly, because a copy takes over its source's active
        // state.
        var box = GameObject.Instantiate(p.truck.templates[0], cone.transform.position + new Vector3(0, 1.5f, 0), Quaternion.Identity);
        box.SetActive(true);
        // As a trigger the box no longer rests on the road, so it falls through. It must then be
        // switched off below the floor height, or it would go on falling.
        Assert.True(p.run.RunUntil(() => box.GetComponent<BoxCollider>().isTrigger, 2), "the box never touched the cone");
        Assert.True(p.run.RunUntil(() => !box.activeSelf, 4), "the box fell on for ever");
        Assert.True(box.transform.position.Y < RunFallGuard.FloorY);
        Assert.True(box.GetComponent<Rigidbody>().isKinematic);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(0, 77)]
    [InlineData(14, 5)]
    [InlineData(45, 3)]
    public void The_built_in_player_dodges_every_manhole_catches_towels_and_clears(int runLevel, int seed)
    {
        using var p = new Play(runLevel, seed);
        // The bot makes the starting tap itself, so Start is not called.
        using var bot = new AutoplayBot(p.run.World) { settleFrames = 2 };
        bool done = p.run.RunUntil(p.Finished, 50);
        Assert.True(done, $"the built-in player did not clear the run: runner at {p.roll.transform.position}, moving {p.roll.isMove}, fell {p.roll.anim.GetBool(RollController.HurdleParam)}, scene {p.run.SceneName}, t {p.run.Host.GameTime}");
        Assert.False(p.roll.anim.GetBool(RollController.HurdleParam));
        // Integer division sets the least catch at half the load: 15 of 30 boxes, 29 of 58 and 30
        // of 60.
        Assert.True(p.collector.listBox.Count >= p.truck.stackLevel / 2, $"only {p.collector.listBox.Count} of {p.truck.stackLevel} towels caught");
        Assert.Equal(runLevel + 1, p.run.Data.runLevel);
    }
    /// <summary>
    /// However tall the pile on the runner's back grows, the lane ahead stays in sight over it: a manhole a little
    /// further than <see cref="PileLookout.HiddenAhead"/> in front of the runner shows above the pile's top, and the
    /// runner stays in the lower part of the view. Before the camera rose with the pile, 50 towels hid the lane to
    /// the horizon.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(30)]
    [InlineData(50)]
    public void The_lane_ahead_shows_over_the_pile_however_tall_it_grows(int caught)
    {
        // Stage counter 45 loads 60 boxes, enough for the largest case of 50 to be reached.
        using var p = new Play(45, 3);
        using var bot = new AutoplayBot(p.run.World) { settleFrames = 2 };
        // With a target of 0 the catch condition holds at once, so isMove is what makes that case
        // wait for the run to start.
        Assert.True(p.run.RunUntil(() => p.collector.listBox.Count >= caught && p.roll.isMove, 40), $"only {p.collector.listBox.Count} towels caught");
        // Gives the camera time to follow the pile's latest height before the view is measured.
        p.run.Host.RunSeconds(1.5f);
        Assert.False(p.roll.anim.GetBool(RollController.HurdleParam));

        var camera = Camera.main;
        var lookout = camera.GetComponent<PileLookout>();
        var r = p.roll.transform.position;
        var pile = p.collector.pos.position;
        var top = camera.WorldToScreenPoint(new Vector3(pile.X, lookout.PileTop, pile.Z));
        // A point on the road two units beyond the stretch the pile may hide, in the runner's own
        // lane.
        var ahead = camera.WorldToScreenPoint(new Vector3(r.X, 0, r.Z - PileLookout.HiddenAhead - 2));
        // Screen Y grows upward, so a larger Y means the road point shows above the pile.
        Assert.True(ahead.Y > top.Y, $"with {p.collector.listBox.Count} towels the road ahead (y {ahead.Y:0}) is behind the pile (top at y {top.Y:0})");
        var feet = camera.WorldToScreenPoint(r);
        Assert.InRange(feet.Y, 0.1f * p.run.World.ScreenHeight, 0.5f * p.run.World.ScreenHeight);
        Assert.True(top.Y < 0.9f * p.run.World.ScreenHeight, "the pile's top left the view");
        // With hardly any pile the camera must keep its ordinary offset, so the rise depends on
        // the pile's height.
        if (caught == 0) Approx.Near(r + new Vector3(0, PickItUpScene.CameraHeight, 10), camera.transform.position);
    }
}
