/*
 * Builds small scenes in code and drives them with simulated presses, moves and time, checking
 * where the held objects end up. Each test starts with Desk, which makes the host and the camera,
 * then adds its objects and lets some frames run before it reads a pose or moves a piece. The
 * tweezers and the magnifier are worked through screen points projected from their world
 * positions; the ring is tested by moving a piece into its trigger directly.
 */
using System.Numerics;
using SpinCycle.Engine;
using SpinCycle.Game.MiniGames.Props;
using SpinCycle.Game.MiniGames;
using SpinCycle.Tests.Support;

namespace SpinCycle.Game.Tests.MiniGames;

/// <summary>The tweezers, the magnifier and the ring on a bare desk under a camera looking straight down.</summary>
public class PropsTests
{
    static HeadlessHost Desk()
    {
        var host = new HeadlessHost();
        // The view is 10 world units tall, twice the size of 5, and does not shrink with distance,
        // so lifting an object leaves its screen point unchanged. The drag multipliers of 10 /
        // 1920 match this: 1920 canvas units of movement make 10 world units.
        SceneKit.Camera(new Vector3(0, 20, 0), new Vector3(90, 0, 0), Color.white, true, 5f);
        return host;
    }

    /// <summary>
    /// Compares as rotations, because different Euler triples can describe the same turn.
    /// </summary>
    static void SameTurn(Vector3 euler, Quaternion actual) => Approx.SameRotation(MathEx.Euler(euler), actual);

    /// <summary>
    /// The drag member's enabled state is set before the controller receives it, so a test can
    /// begin with it on or off. The relay passes finger movement to TranslateAB.
    /// </summary>
    static (PincetController, PincetLeanController) Tweezers(bool memberStartsOn, float dampening = 10f)
    {
        var go = new GameObject("Tweezers").At(1, 0.5f, -1).Rotated(0, 30, 0);
        go.AddComponent(new BoxCollider { size = new Vector3(0.6f, 0.4f, 2f) });
        var c = go.AddComponent(new PincetController());
        var lean = go.AddComponent(new PincetLeanController { DirectionB = Vector3.UnitZ, Multiplier = 10f / 1920f, Dampening = dampening });
        lean.enabled = memberStartsOn;
        c.leanController = lean;
        go.AddComponent(new FingerDragRelay()).Bind(lean.TranslateAB);
        return (c, lean);
    }

    /// <summary>
    /// With holdFrames at 1 there is no move between press and release; with 12 there are eleven
    /// moves of (6, 3), 66 by 33 pixels in total. Either way the start pose must be back within
    /// 0.35 seconds.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(false, 4)]
    [InlineData(true, 1)]
    [InlineData(true, 12)]
    public void Tweezers_let_go_quickly_still_end_at_their_start_pose(bool memberStartsOn, int holdFrames)
    {
        using var host = Desk();
        var (c, lean) = Tweezers(memberStartsOn);
        host.Step();
        var pos = c.transform.position;
        var rot = c.transform.eulerAngles;

        var at = host.WorldToScreen(pos);
        host.Press(at);
        Assert.True(lean.isTouch, "the press did not reach the drag member");
        for (int i = 1; i < holdFrames; i++) host.MoveTo(at += new Vector2(6, 3)); // a little drag as well
        host.Release();
        Assert.False(lean.isTouch);
        host.RunSeconds(0.35f);

        Approx.Near(pos, c.transform.position, 1e-4f);
        SameTurn(rot, c.transform.rotation);
        host.RunSeconds(1);
        Approx.Near(pos, c.transform.position, 1e-4f); // no drift after coming back
        // Holds for the cases that started with the member enabled too: letting go leaves it off.
        Assert.False(lean.enabled);
    }

    [Fact]
    public void Held_tweezers_lift_turn_to_their_holding_pose_follow_the_finger_and_can_be_picked_up_again()
    {
        using var host = Desk();
        // With a dampening of -1 the test expects the whole drag to show after a single step,
        // where the helper's default is 10.
        var (c, lean) = Tweezers(false, dampening: -1);
        host.Step();
        var pos = c.transform.position;

        // The second round presses the same screen point, so it fails if the first left the
        // tweezers displaced or unable to be picked up.
        for (int round = 0; round < 2; round++)
        {
            var at = host.WorldToScreen(pos);
            host.Press(at);
            host.RunSeconds(0.35f);
            Assert.Equal(pos.Y + 1, c.transform.position.Y, 4);
            SameTurn(lean.touchRot, c.transform.rotation);

            host.MoveTo(at + new Vector2(96, 0)); // 96 screen pixels = 1 world unit on this desk
            host.Step();
            Assert.Equal(pos.X + 1, c.transform.position.X, 2);
            host.Release();
            host.RunSeconds(0.35f);
            Approx.Near(pos, c.transform.position, 1e-4f);
        }
    }

    /// <summary>
    /// The pull is the smaller of 0.1 and the distance to the centre: 0.35 becomes 0.25, while 0.06
    /// lands on 0 and does not overshoot.
    /// </summary>
    [Theory]
    [InlineData(1.0f, "Player", 0.9f)]    // pulled by the cap
    [InlineData(0.35f, "Player", 0.25f)]
    [InlineData(0.06f, "Player", 0f)]     // within reach: lands on the centre
    [InlineData(1.0f, "Untagged", 1.0f)]  // only the player's piece is pulled
    public void The_ring_pulls_an_entering_piece_at_most_a_tenth_towards_its_centre(float from, string tag, float landsAt)
    {
        using var host = Desk();
        var ring = new GameObject("Ring").At(0, 0, 0).With(new SphereCollider { radius = 1.5f, isTrigger = true });
        var centre = new GameObject("Centre").Under(ring).At(0, 0, 0);
        ring.AddComponent(new RingCollider { point = new[] { centre.transform } });
        // Starts at 10, far outside the ring's radius of 1.5, and a few frames run there, so the
        // later jump counts as an entry.
        var piece = new GameObject("Piece").Tagged(tag).At(10, 0, 0).With(new SphereCollider { radius = 0.1f });
        host.RunFrames(3);

        piece.transform.position = new Vector3(from, 0, 0);
        host.RunFrames(4);
        Assert.Equal(landsAt, piece.transform.position.X, 4);
        host.RunFrames(30); // once per entry: staying inside pulls no more
        Assert.Equal(landsAt, piece.transform.position.X, 4);
    }

    static MagnifyingController Magnifier(GameObject slider, GameObject[] panels)
    {
        var go = new GameObject("Magnifier").At(2, 0.5f, -2);
        go.AddComponent(new BoxCollider { size = new Vector3(1.5f, 0.3f, 1.5f) });
        var lens = new GameObject("Lens").Under(go);
        // The lens trigger is 10 units tall and rises above the body's box; this layer keeps the
        // pointer's ray from stopping at it, so the press reaches the body.
        lens.layer = PhysicsSystem.IgnoreRaycastLayer;
        lens.AddComponent(new BoxCollider { size = new Vector3(1, 10, 1), isTrigger = true });
        var work = new GameObject("Work").At(0, 1.5f, 0);
        var lean = go.AddComponent(new MagnifyingLeanController
        {
            pos = work.transform, dirty = lens.AddComponent(new DirtyCollider()), clearObject = slider, guideCanvas = panels,
            DirectionB = Vector3.UnitZ, Multiplier = 10f / 1920f, Dampening = -1,
        });
        var relay = go.AddComponent(new FingerDragRelay());
        relay.Bind(lean.TranslateAB);
        // The relay starts disabled and is handed to the controller, yet the test expects a drag
        // to work once the piece is held.
        relay.enabled = false;
        return go.AddComponent(new MagnifyingController { leanController = lean, leanMultiSet = relay });
    }

    [Fact]
    public void The_magnifier_jumps_to_its_working_point_goes_back_and_slides_its_object_in_once_after_the_first_press()
    {
        using var host = Desk();
        var slider = new GameObject("Slider").At(-1, 0, 5);
        var panels = new[] { new GameObject("P0").Inactive(), new GameObject("P1").Inactive(), new GameObject("P2").Inactive() };
        var c = Magnifier(slider, panels);
        var lean = c.leanController;
        host.Step();
        var rest = c.transform.position;
        Assert.True(panels[0].activeSelf);

        for (int round = 0; round < 2; round++)
        {
            var at = host.WorldToScreen(rest);
            host.Press(at);
            Assert.True(lean.isTouch, $"round {round}: the press did not reach the drag member");
            host.RunSeconds(0.35f);
            // The work point is at height 1.5 and the magnifier rests at 0.5, so rest.Y + 1 is the
            // work point's own height.
            Assert.Equal(new Vector3(0, rest.Y + 1, 0), c.transform.position);
            // The pointer is still over the resting place while the magnifier is at the work
            // point, so only the movement counts: 96 pixels left takes X from 0 to -1.
            host.MoveTo(at + new Vector2(-96, 0));
            host.Step();
            Assert.Equal(-1f, c.transform.position.X, 2);
            host.Release();
            host.RunSeconds(0.35f);
            Approx.Near(rest, c.transform.position, 1e-4f);
            // Nothing dirty went under the lens: the second hint stays.
            Assert.Equal(new[] { false, true, false }, panels.Select(p => p.activeSelf));

            if (round == 0)
            {
                // About 0.7 seconds after the press the slider has not moved; after 2.7 more it
                // must have arrived at 0.
                Assert.Equal(5f, slider.transform.position.Z);
                host.RunSeconds(2.7f);
                Assert.Equal(0f, slider.transform.position.Z, 4);
                // Put back by hand so that a second slide, if the next press started one, would
                // show.
                slider.transform.position = new Vector3(-1, 0, 5);
            }
        }
        // Longer than the roughly 3.4 seconds the first slide was given, counted from its press.
        host.RunSeconds(4);
        Assert.Equal(5f, slider.transform.position.Z); // once per play only
    }
}
