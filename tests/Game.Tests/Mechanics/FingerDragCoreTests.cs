/*
 * Checks how FingerDragCore and the controllers built on it turn finger drags into movement.
 * TranslateAB converts a drag into an offset and queues it in remainingDelta; each later frame
 * moves the target, or the own object, by a share of that queue set by Dampening. Some controllers
 * accept drags only while isTouch is set, and the runner, the needle and the tie respond in ways
 * of their own. Tests that depend on frame length drive a bare World with chosen frame times, the
 * others step a HeadlessHost.
 */
using System.Numerics;
using SpinCycle.Engine;
using SpinCycle.Game.Mechanics;
using SpinCycle.Game.MiniGames.ColorSort;
using SpinCycle.Game.MiniGames.FindDirty;
using SpinCycle.Game.MiniGames.MatchSocks;
using SpinCycle.Game.MiniGames.PickItUp;
using SpinCycle.Game.MiniGames.PlugIn;
using SpinCycle.Game.MiniGames.Props;
using SpinCycle.Game.MiniGames.SewIt;
using SpinCycle.Game.MiniGames.SortButton;
using SpinCycle.Game.MiniGames.Untangle;
using static SpinCycle.Tests.Support.Approx;

namespace SpinCycle.Game.Tests.Mechanics;

public class FingerDragCoreTests
{
    const float Eps = 1e-4f;

    public enum TargetCase { Empty, Set, Destroyed }

    [Theory]
    [InlineData(TargetCase.Empty)]
    [InlineData(TargetCase.Set)]
    [InlineData(TargetCase.Destroyed)]
    public void The_target_moves_when_set_and_alive_otherwise_the_own_object(TargetCase which)
    {
        using var host = new HeadlessHost();
        var own = new GameObject("own").At(1, 1, 0);
        var target = new GameObject("target").At(-2, 0, 5);
        // A negative Dampening empties the queue in a single step, so the end position can be
        // checked at once.
        var c = own.AddComponent(new ButtonColorControll { Dampening = -1 });
        if (which != TargetCase.Empty) c.Target = target.transform;
        // The component still holds a reference to the destroyed object, so a plain check for an
        // unset target would not be enough to fall back on the own object.
        if (which == TargetCase.Destroyed) GameObject.DestroyImmediate(target);

        c.TranslateAB(new Vector2(3, 4));
        host.Step();

        if (which == TargetCase.Set)
        {
            Near(new Vector3(1, 4, 5), target.transform.position, Eps);
            Near(new Vector3(1, 1, 0), own.transform.position, Eps);
        }
        else Near(new Vector3(4, 5, 0), own.transform.position, Eps);
        Assert.Equal(Vector3.Zero, c.remainingDelta);
    }

    [Fact]
    public void Self_space_uses_the_moved_objects_rotation_and_scale_but_not_its_position()
    {
        using var host = new HeadlessHost();
        // The own object is turned the other way, so using its axes instead of the target's would show.
        var own = new GameObject("own").Rotated(0, 0, -90);
        // Being 10 units off the origin shows up at once if the drag is converted as a point
        // instead of a direction.
        var target = new GameObject("target").At(10, 0, 0).Rotated(0, 0, 90).Scaled(2, 3, 1);
        var c = own.AddComponent(new ConnectController { isTouch = true, Space = Space.Self, Dampening = -1, Target = target.transform });

        c.TranslateAB(new Vector2(1, 0)); // local +X of the target: world +Y, times its x scale of 2
        Near(new Vector3(0, 2, 0), c.remainingDelta, Eps);
        c.TranslateAB(new Vector2(0, 1)); // local +Y of the target: world -X, times its y scale of 3
        // The queue is kept in world axes and adds up: (0, 2) from the first drag plus (-3, 0)
        // from the second.
        Near(new Vector3(-3, 2, 0), c.remainingDelta, Eps);

        host.Step();
        Near(new Vector3(7, 2, 0), target.transform.position, Eps);
    }

    [Theory]
    [InlineData(-1f, 1f)]      // negative: everything at the next step
    [InlineData(-0.001f, 1f)]
    [InlineData(0f, 0f)]       // zero: queued, never applied
    [InlineData(10f, 0.15352f)] // 1 - e^(-10/60)
    public void Dampening_decides_the_share_applied_per_frame(float dampening, float share)
    {
        using var host = new HeadlessHost();
        var go = new GameObject("piece");
        var c = go.AddComponent(new MatchController { isTouch = true, Dampening = dampening });

        c.TranslateAB(new Vector2(10, 0));
        host.Step();

        Near(new Vector3(10 * share, 0, 0), go.transform.position, 1e-3f);
        // What was moved and what is left must add up to the drag, so nothing is lost or applied
        // twice.
        Near(new Vector3(10 * (1 - share), 0, 0), c.remainingDelta, 1e-3f);
    }

    /// <summary>
    /// Queues one drag and plays the given frame lengths, returning where the piece got to and what
    /// is still queued.
    /// </summary>
    static (Vector3 position, Vector3 remaining) DrainInFrames(params float[] frames)
    {
        using var world = new World();
        var go = new GameObject("piece");
        var c = go.AddComponent(new WireController { isTouch = true, Dampening = 7 });
        c.TranslateAB(new Vector2(5, -3));
        foreach (var dt in frames) world.Frame(dt);
        return (go.transform.position, c.remainingDelta);
    }

    [Fact]
    public void Two_half_frames_leave_the_same_remainder_as_one_whole_frame()
    {
        // The remainder shrinks by e^(-7/30), about 0.79, either in one go or as e^(-7/60) twice,
        // so the glide does not depend on the frame rate.
        var whole = DrainInFrames(1 / 30f);
        var halves = DrainInFrames(1 / 60f, 1 / 60f);
        Near(whole.position, halves.position, 1e-5f);
        Near(whole.remaining, halves.remaining, 1e-5f);
        // Guards against a pass in which nothing moved in either run.
        Assert.NotEqual(Vector3.Zero, whole.position);
    }

    /// <summary>Queued offset after one drag of 10 pixels delivered by the relay in a frame of <paramref name="dt"/>.</summary>
    static Vector3 QueuedByRelay(float dt, bool scaleByTime)
    {
        using var world = new World();
        var go = new GameObject("piece");
        // Zero Dampening holds everything in the queue, so remainingDelta still shows the whole
        // offset after the frame.
        var c = go.AddComponent(new ButtonColorControll { Dampening = 0, ScaleByTime = scaleByTime });
        go.AddComponent(new FingerDragRelay { Unit = DeltaUnit.Pixels }).Bind(c.TranslateAB);
        world.input.SetPointer(0, new Vector2(100, 100), true);
        // The finger has to be down for a frame before it moves, so that the next frame sees 10
        // pixels of travel and not a new touch.
        world.Frame(1 / 60f);
        world.input.SetPointer(0, new Vector2(110, 100), true);
        world.Frame(dt);
        return c.remainingDelta;
    }

    [Fact]
    public void Scale_by_time_makes_the_same_finger_movement_go_further_in_a_slow_frame()
    {
        // The 10 pixels are multiplied by the frame time, so a frame twice as long queues twice
        // the offset.
        Near(new Vector3(10 / 60f, 0, 0), QueuedByRelay(1 / 60f, true), Eps);
        Near(new Vector3(10 / 30f, 0, 0), QueuedByRelay(1 / 30f, true), Eps);
        // Without it the frame length does not matter.
        Near(new Vector3(10, 0, 0), QueuedByRelay(1 / 60f, false), Eps);
        Near(new Vector3(10, 0, 0), QueuedByRelay(1 / 30f, false), Eps);
    }

    /// <summary>
    /// The flag says whether the controller ignores drags until isTouch is set. A type listed here
    /// must derive from FingerDragCore and have a public parameterless constructor, as the test
    /// creates it by reflection.
    /// </summary>
    public static TheoryData<Type, bool> Members => new()
    {
        { typeof(BugTieController), true },
        { typeof(ButtonColorControll), false },
        { typeof(ColorSortController), true },
        { typeof(ConnectController), true },
        { typeof(CubeRunController), false },
        { typeof(MatchController), true },
        { typeof(RopeConnectController), false },
        { typeof(TangleMasterController), true },
        { typeof(WireController), true },
        { typeof(MagnifyingLeanController), true },
        { typeof(PincetLeanController), true },
    };

    static bool Moves(FingerDragCore c, HeadlessHost host)
    {
        var before = c.transform.position;
        c.TranslateAB(new Vector2(0.5f, 0));
        host.Step();
        // A queued offset counts as well as a changed position, so the answer does not hinge on
        // how fast the controller glides.
        return c.transform.position != before || c.remainingDelta != Vector3.Zero;
    }

    [Theory]
    [MemberData(nameof(Members))]
    public void Gated_members_move_only_while_pressed_ungated_ones_always(Type member, bool gated)
    {
        using var host = new HeadlessHost();
        var go = new GameObject(member.Name);
        var c = (FingerDragCore)go.AddComponent((Component)Activator.CreateInstance(member));
        host.Step(); // first frame (the runner takes its lane here)
        host.RunSeconds(0.2f); // and what a first frame starts (a tie steps back onto its slot) is over

        Assert.Equal(!gated, Moves(c, host));
        // Types without a public isTouch field give null here and are left as they are.
        member.GetField("isTouch")?.SetValue(c, true);
        Assert.True(Moves(c, host));
    }

    [Fact]
    public void An_offset_queued_before_release_still_drains_and_disabling_freezes_it()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("plug");
        var c = go.AddComponent(new WireController { isTouch = true });
        c.TranslateAB(new Vector2(2, 0));
        // Release closes the queue to new drags but does not clear it, so the 2 units already
        // accepted go on draining.
        c.isTouch = false;
        c.TranslateAB(new Vector2(100, 0)); // ignored: released

        host.RunFrames(3);
        float x3 = go.transform.position.X;
        c.enabled = false;
        host.RunFrames(30);
        Assert.Equal(x3, go.transform.position.X);

        c.enabled = true;
        host.RunSeconds(3);
        // Ending at exactly 2 shows both that disabling kept the rest of the queue and that the
        // 100 never got in.
        Near(new Vector3(2, 0, 0), go.transform.position, Eps);
    }

    [Fact]
    public void Relay_drags_move_a_piece_by_the_finger_travel_and_it_glides_to_rest()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("button");
        var c = go.AddComponent(new ButtonColorControll { DirectionA = new Vector3(0.01f, 0, 0), DirectionB = new Vector3(0, 0.01f, 0) });
        go.AddComponent(new FingerDragRelay { Unit = DeltaUnit.Pixels }).Bind(c.TranslateAB);

        host.Drag(new Vector2(100, 100), new Vector2(300, 150), frames: 10);
        float atRelease = go.transform.position.X;
        Assert.InRange(atRelease, 0.1f, 1.9f); // still behind the finger
        host.RunSeconds(3);
        // The finger travels 200 by 50 pixels, at 0.01 units per pixel.
        Near(new Vector3(2, 0.5f, 0), go.transform.position, 1e-3f);
    }

    [Fact]
    public void Cube_run_moves_at_once_and_stops_exactly_three_units_from_its_start()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("runner").At(1, 2, 3);
        var c = go.AddComponent(new CubeRunController { DirectionA = new Vector3(0.5f, 0, 0) });
        // The runner takes its start position in its first frame, and the limits of 3 units either
        // side are measured from there.
        host.Step();

        c.TranslateAB(new Vector2(100, 7)); // far right; the vertical part is ignored
        Assert.Equal(new Vector3(4, 2, 3), go.transform.position);
        c.TranslateAB(new Vector2(-1, 0)); // back: at once, no glide
        // The step back counts from the limit, 4 - 0.5 = 3.5, not from the 51 that the first drag
        // asked for, so overshoot is not remembered.
        Assert.Equal(new Vector3(3.5f, 2, 3), go.transform.position);
        Assert.Equal(Vector3.Zero, c.remainingDelta);
        c.TranslateAB(new Vector2(-1000, 0));
        Assert.Equal(new Vector3(-2, 2, 3), go.transform.position);
        host.RunFrames(10);
        Assert.Equal(new Vector3(-2, 2, 3), go.transform.position);
    }

    [Fact]
    public void Rope_connect_turns_two_degrees_about_its_own_up_per_call_whatever_the_drag_size()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("needle").Rotated(40, 0, 0); // tilted, so its up is not the world's
        var c = go.AddComponent(new RopeConnectController());
        var start = go.transform.rotation;
        // Multiplying on the right turns about the needle's own up axis; on the left it would be
        // the world's.
        Quaternion Turned(float deg) => start * MathEx.Euler(0, deg, 0);

        c.TranslateAB(new Vector2(-500, 0));
        c.TranslateAB(new Vector2(-0.01f, 3));
        // Only the sign of the horizontal part matters: -500 and -0.01 each give -2 degrees.
        SameRotation(Turned(-4), go.transform.rotation, 1e-6f);
        c.TranslateAB(new Vector2(0, -9)); // no horizontal part: no turn
        SameRotation(Turned(-4), go.transform.rotation, 1e-6f);
        c.TranslateAB(new Vector2(2, 0));
        SameRotation(Turned(-2), go.transform.rotation, 1e-6f);
    }

    [Fact]
    public void Bug_tie_shrinks_when_dragged_up_and_grows_when_dragged_down_while_pressed()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("tie");
        var c = go.AddComponent(new BugTieController());
        var one = Vector3.One;
        // Each call changes the scale by this fixed amount, ten times less in height than in width
        // and depth, however long the drag.
        var step = new Vector3(0.01f, 0.001f, 0.01f);

        c.TranslateAB(new Vector2(0, 5)); // not pressed: nothing
        Assert.Equal(one, go.transform.localScale);

        c.isTouch = true;
        c.TranslateAB(new Vector2(0, 5));
        c.TranslateAB(new Vector2(0, 0.1f));
        Near(one - 2 * step, go.transform.localScale, 1e-6f);
        c.TranslateAB(new Vector2(4, 0)); // sideways: scale unchanged
        Near(one - 2 * step, go.transform.localScale, 1e-6f);
        c.TranslateAB(new Vector2(0, -50));
        // Two steps down and one up leave (0.99, 0.999, 0.99).
        Near(one - step, go.transform.localScale, 1e-6f);
    }
}
