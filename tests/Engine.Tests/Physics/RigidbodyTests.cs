/*
 * Checks how Rigidbody components behave in a stepped physics world, from falling and resting to
 * forces, constraints, kinematic motion, cloning and bad input. A test builds a PhysicsRig, places
 * objects with its Box, Ball and Floor helpers, advances time, then reads transforms, velocities
 * or raycasts. One step is 0.02 s, so ten steps make 0.2 s, and the expected speeds and distances
 * are worked out from that. Tests that involve tweens advance through rig.host.RunSeconds after
 * starting them. Nothing moves between these calls, so the order of setup, stepping and assertion
 * is what gives a test its meaning.
 */
using SpinCycle.Engine.Tests.Support;
using System.Numerics;

namespace SpinCycle.Engine.Tests;

public class RigidbodyTests
{
    /// <summary>
    /// The flat case needs only a landing; the tilted one also needs contact torque to turn the box
    /// onto a face, so it fails if bodies stop but do not tip.
    /// </summary>
    [Theory]
    [InlineData(0f)]   // lands flat
    [InlineData(25f)]  // lands on an edge and tips over onto a face
    public void A_box_dropped_on_a_floor_comes_to_rest_on_it(float tiltDegrees)
    {
        using var rig = new PhysicsRig();
        rig.Floor();
        var box = PhysicsRig.Box("Box", new Vector3(0.3f, 3, 0), rb: new Rigidbody());
        box.transform.localEulerAngles = new Vector3(0, 0, tiltDegrees);
        var rb = box.GetComponent<Rigidbody>();

        rig.Seconds(4);

        // The box is a unit cube, so lying on a floor at height 0 puts its centre at 0.5. The
        // range allows it to sink in by 0.03 but to float by only 0.02.
        Assert.InRange(box.transform.position.Y, 0.47f, 0.52f);
        Assert.True(rb.velocity.Length() < 0.05f, $"still moving at {rb.velocity}");
        // Resting on a face: one of its axes points straight up.
        var r = box.transform.rotation;
        // Rotates the three unit axes into the world and keeps the largest vertical share. The
        // absolute value lets the box lie on any of its six faces. A box still leaning by 25
        // degrees would give cos 25 = 0.906; the 0.999 limit allows about 2.5 degrees.
        float up = new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ }.Max(a => MathF.Abs(Vector3.Dot(Vector3.Transform(a, r), Vector3.UnitY)));
        Assert.True(up > 0.999f, $"resting tilted: {box.transform.eulerAngles}");
    }

    [Theory]
    [InlineData(-9.81f)]
    [InlineData(-60f)]
    public void A_ball_falls_as_far_as_the_gravity_it_is_under_says(float g)
    {
        using var rig = new PhysicsRig();
        Physics.gravity = new Vector3(0, g, 0);
        var ball = PhysicsRig.Ball("Ball", new Vector3(0, 100, 0));

        rig.Seconds(0.5f);

        float fell = 100 - ball.transform.position.Y;
        // Distance from rest is half g t squared, with t squared = 0.25 and g negated to make it
        // positive: 1.23 units at -9.81 and 7.5 at -60. The 5% band is there because a fall summed
        // over 25 steps need not match the continuous formula exactly.
        float expected = 0.5f * -g * 0.25f;
        Assert.InRange(fell, expected * 0.95f, expected * 1.05f);
    }

    [Fact]
    public void Gravity_changed_mid_fall_takes_effect_from_the_next_step_and_can_be_set_back()
    {
        using var rig = new PhysicsRig();
        var ball = PhysicsRig.Ball("Ball", new Vector3(0, 100, 0));
        var rb = ball.GetComponent<Rigidbody>();
        rig.Steps(10);
        // Speeds are sampled around each block of ten steps, so the assertions compare changes in
        // velocity and the speed gained earlier drops out.
        float v0 = rb.velocity.Y;

        Physics.gravity = new Vector3(0, -60, 0);
        rig.Steps(10);
        float v1 = rb.velocity.Y;
        Physics.gravity = new Vector3(0, -9.81f, 0);
        rig.Steps(10);
        float v2 = rb.velocity.Y;

        // Ten steps are 0.2 s, so the changes should be -12 and about -1.96, compared at one
        // decimal. A body that kept the gravity it started with would gain -1.96 in both blocks.
        Assert.Equal(-60f * 0.2f, v1 - v0, 1);
        Assert.Equal(-9.81f * 0.2f, v2 - v1, 1);
        Assert.Equal(new Vector3(0, -9.81f, 0), Physics.gravity);
    }

    [Fact]
    public void Gravity_switched_on_for_a_body_that_fell_asleep_makes_it_fall()
    {
        using var rig = new PhysicsRig();
        // Without gravity or a push nothing disturbs the ball, which lets it fall asleep during
        // the two seconds that follow.
        var shirt = PhysicsRig.Ball("Shirt", new Vector3(0, 5, 0), rb: new Rigidbody { useGravity = false });
        var rb = shirt.GetComponent<Rigidbody>();
        rig.Seconds(2);
        // This precondition matters: if the body were still awake, the rest of the test would pass
        // without showing that switching gravity on wakes it.
        Assert.True(rb.IsSleeping());

        rb.useGravity = true;
        rig.Seconds(0.5f);

        // Half a second of free fall covers about 1.2 units, from 5 to roughly 3.8, so the limit
        // of 4 also rules out a body that woke late.
        Assert.True(shirt.transform.position.Y < 4f, $"still at {shirt.transform.position}");
    }

    [Fact]
    public void A_rigid_body_added_at_run_time_simulates_from_the_next_step()
    {
        using var rig = new PhysicsRig();
        var crate = PhysicsRig.Box("Crate", new Vector3(0, 5, 0));
        rig.Steps(3);
        // With a collider but no Rigidbody the crate is not simulated, so its height must be
        // exactly 5, with no tolerance.
        Assert.Equal(5f, crate.transform.position.Y);

        var rb = crate.AddComponent(new Rigidbody());
        // Adding the component must not move the object by itself; the first movement belongs to
        // the next step.
        Assert.Equal(5f, crate.transform.position.Y);
        rig.Steps(1);

        Assert.True(crate.transform.position.Y < 5f, "did not start falling");
        Assert.True(rb.velocity.Y < 0);
        // Its collider moved with it: a ray finds the box at its new height.
        Assert.True(Physics.Raycast(new Ray(new Vector3(0, 10, 0), -Vector3.UnitY), out var hit));
        Assert.Same(crate.GetComponent<BoxCollider>(), hit.Collider);
        // The ray comes down from above and meets the top face, half a unit over the centre of the
        // unit cube. A collider left behind at its old place would be hit at 5.5.
        Assert.Equal(crate.transform.position.Y + 0.5f, hit.Point.Y, 3);
    }

    [Theory]
    [InlineData(ForceMode.Force, 0.1f)]          // 10 N on 2 kg for 0.02 s
    [InlineData(ForceMode.Acceleration, 0.2f)]   // 10 m/s² for 0.02 s
    [InlineData(ForceMode.Impulse, 5f)]          // 10 N·s on 2 kg
    [InlineData(ForceMode.VelocityChange, 10f)]
    public void AddForce_changes_velocity_by_its_mode_in_the_next_step(ForceMode mode, float expectedSpeed)
    {
        using var rig = new PhysicsRig();
        // A mass of 2 separates the modes that divide by mass from those that do not; at mass 1,
        // Force and Acceleration would both give 0.2. Gravity is off so that the push is the only
        // influence.
        var ball = PhysicsRig.Ball("Ball", Vector3.Zero, rb: new Rigidbody { mass = 2, useGravity = false });
        var rb = ball.GetComponent<Rigidbody>();
        rig.Steps(1);

        rb.AddForce(new Vector3(10, 0, 0), mode);
        rig.Steps(1);

        Assert.Equal(expectedSpeed, rb.velocity.X, 3);
        rig.Steps(1); // pushes are used up by the step they act in
        Assert.Equal(expectedSpeed, rb.velocity.X, 3);
    }

    [Fact]
    public void Torque_spins_a_body_and_frozen_rotation_refuses_it()
    {
        using var rig = new PhysicsRig();
        // Zero angular drag keeps the spin at its full value over the ten steps, so it can be
        // compared with the computed 30 rad/s.
        var free = PhysicsRig.Box("Free", new Vector3(-3, 0, 0), rb: new Rigidbody { useGravity = false, angularDrag = 0 });
        var held = PhysicsRig.Box("Held", new Vector3(3, 0, 0), rb: new Rigidbody { useGravity = false, constraints = RigidbodyConstraints.FreezeRotation });
        rig.Steps(1);

        foreach (var go in new[] { free, held }) go.GetComponent<Rigidbody>().AddTorque(new Vector3(0, 5, 0), ForceMode.Impulse);
        rig.Steps(10);

        // A unit cube of 1 kg has inertia 1/6 about each axis: 5 N·m·s gives 30 rad/s.
        Assert.Equal(30f, free.GetComponent<Rigidbody>().angularVelocity.Y, 1);
        // The held box got the same impulse as the free one, so zero spin here comes from the
        // constraint alone. The rotation below is compared exactly, which also catches a small
        // turn made before the spin was cancelled.
        Assert.Equal(0f, held.GetComponent<Rigidbody>().angularVelocity.Length(), 4);
        Assert.Equal(Quaternion.Identity, held.transform.rotation);
    }

    [Fact]
    public void Frozen_position_axes_hold_while_the_free_ones_move()
    {
        using var rig = new PhysicsRig();
        // Gravity stays on, so the frozen Y axis has to hold against a real pull and not just
        // against the absence of one.
        var ball = PhysicsRig.Ball("Ball", new Vector3(0, 10, 0), rb: new Rigidbody { constraints = RigidbodyConstraints.FreezePositionY });
        var rb = ball.GetComponent<Rigidbody>();
        rb.velocity = new Vector3(2, 0, 0);

        rig.Seconds(1);

        Assert.Equal(10f, ball.transform.position.Y, 4);
        // X is free: 2 units per second for one second ends near 2, which shows that the
        // constraint stops one axis and not the whole body.
        Assert.Equal(2f, ball.transform.position.X, 1);
    }

    [Fact]
    public void A_kinematic_body_pushes_dynamic_ones_and_is_not_pushed_back()
    {
        using var rig = new PhysicsRig();
        rig.Floor();
        var crate = PhysicsRig.Box("Crate", new Vector3(0, 0.5f, 0), rb: new Rigidbody());
        var paddle = PhysicsRig.Box("Paddle", new Vector3(-2, 0.5f, 0), new Vector3(0.5f, 1, 2), new Rigidbody { isKinematic = true });
        rig.Seconds(1);

        // Code walks the paddle through where the crate sits, a little each frame.
        for (int i = 0; i < 50; i++)
        {
            // Each move is followed by one step, so the solver sees 50 small shifts of 0.05, or
            // 2.5 units per second. A single jump of 2.5 would put the paddle past the crate
            // without pushing it.
            paddle.transform.position += new Vector3(0.05f, 0, 0);
            rig.Steps(1);
        }

        // -2 plus 50 times 0.05 is 0.5: the paddle ends exactly where code put it, whatever the
        // crate does in return.
        Assert.Equal(0.5f, paddle.transform.position.X, 4);
        Assert.Equal(0.5f, paddle.transform.position.Y, 4);
        // The paddle's front face ends at 0.5 + 0.25 = 0.75, and the crate's half width puts its
        // centre at 1.25 or beyond. The limit of 1.1 leaves some room for overlap.
        Assert.True(crate.transform.position.X > 1.1f, $"crate at {crate.transform.position}");
    }

    [Fact]
    public void A_kinematic_body_parented_under_a_moving_object_follows_it()
    {
        using var rig = new PhysicsRig();
        var runner = new GameObject("Runner").With(new Rigidbody { useGravity = false }).With(new BoxCollider()).At(0, 0, 0);
        var runnerBody = runner.GetComponent<Rigidbody>();
        var box = PhysicsRig.Box("Box", new Vector3(5, 0, 0), new Vector3(0.5f), new Rigidbody());
        rig.Steps(1);

        // The box starts out dynamic and is handed to code before it is parented, so that from
        // then on its parent places it and not the simulation.
        box.GetComponent<Rigidbody>().isKinematic = true;
        box.transform.SetParent(runner.transform, false);
        box.transform.localPosition = new Vector3(0, 2, 0);
        runnerBody.velocity = new Vector3(0, 0, -3);
        rig.Seconds(1);

        var expected = runner.transform.position + new Vector3(0, 2, 0);
        // At 3 units per second the runner should be near -3. Without this check the next one
        // could pass with both objects standing still.
        Assert.True(runner.transform.position.Z < -2.5f);
        Assert.Equal(expected, box.transform.position);
        // The box's body went along: a ray down onto the runner meets the box first.
        Assert.True(Physics.Raycast(new Ray(expected + new Vector3(0, 5, 0), -Vector3.UnitY), out var hit));
        Assert.Equal("Box", hit.Collider.name);
    }

    [Fact]
    public void A_kinematic_body_moves_by_its_velocity_and_a_tween_on_one_axis_adds_to_it()
    {
        using var rig = new PhysicsRig();
        var truck = PhysicsRig.Box("Truck", Vector3.Zero, rb: new Rigidbody { isKinematic = true });
        var rb = truck.GetComponent<Rigidbody>();
        rb.velocity = new Vector3(0, 0, -5);
        // This step runs before the tween exists and already moves the truck by 0.02 times -5 =
        // -0.1 along Z, which is why the end value is -5.1 and not -5.
        rig.Steps(1);

        // The tween writes X only. The truck's own velocity along Z must survive those transform
        // writes instead of being overwritten or lost.
        truck.transform.TweenMoveX(2.5f, 1f).SetEase(Ease.Linear);
        rig.host.RunSeconds(1);

        Assert.Equal(2.5f, truck.transform.position.X, 2);
        Assert.Equal(-5.1f, truck.transform.position.Z, 1);
        Assert.Equal(0f, truck.transform.position.Y);
        // The velocity stays the one that was set; the sideways speed of the tween is not mixed
        // into it.
        Assert.Equal(new Vector3(0, 0, -5), rb.velocity);
    }

    [Fact]
    public void A_piece_picked_up_by_code_stacks_without_falling_and_lands_again_when_let_go()
    {
        using var rig = new PhysicsRig();
        rig.Floor();
        var carrier = new GameObject("Carrier").At(0, 2, 0);
        var piece = PhysicsRig.Box("Piece", new Vector3(3, 0.5f, 0), new Vector3(0.5f, 0.2f, 0.5f), new Rigidbody());
        var rb = piece.GetComponent<Rigidbody>();
        rig.Seconds(1);

        // Pick up: hand it to code, parent it to the carrier and glide it onto the stack.
        rb.isKinematic = true;
        piece.transform.SetParent(carrier.transform);
        piece.transform.TweenLocalMove(new Vector3(0, 0.5f, 0), 0.3f);
        rig.host.RunSeconds(1);
        // The carrier stands at height 2 and the local target is 0.5, so the piece belongs at 2.5.
        // An exact match after the tween has ended shows that gravity no longer acts on it.
        Assert.Equal(new Vector3(0, 2.5f, 0), piece.transform.position);

        // The carrier walks off with it.
        carrier.transform.TweenMoveX(-2, 0.5f);
        rig.host.RunSeconds(1);
        Assert.Equal(new Vector3(-2, 2.5f, 0), piece.transform.position);

        // Let go: back to physics while a tween brings it down; it ends lying on the floor.
        piece.transform.SetParent(null);
        // The tween aims the centre at the floor's surface, lower than the piece can lie, and is
        // still running when physics takes over on the next line.
        piece.transform.TweenMoveY(0, 0.4f).SetEase(Ease.Linear);
        rb.isKinematic = false;
        rig.host.RunSeconds(1.5f);

        // The piece is 0.2 high, so it rests with its centre at 0.1. The 1.5 s run leaves over a
        // second after the 0.4 s tween for the floor to settle it there.
        Assert.InRange(piece.transform.position.Y, 0.05f, 0.15f);
        Assert.Equal(-2f, piece.transform.position.X, 1);
    }

    [Fact]
    public void Instantiated_copies_get_bodies_of_their_own()
    {
        using var rig = new PhysicsRig();
        var template = PhysicsRig.Ball("Ball", new Vector3(0, 10, 0));
        rig.Steps(1);

        var copy = GameObject.Instantiate(template, new Vector3(5, 20, 0), Quaternion.Identity);
        // The template goes right after it is copied, so a copy that shared its body would lose it
        // here.
        GameObject.Destroy(template);
        rig.Seconds(0.5f);

        var rb = copy.GetComponent<Rigidbody>();
        Assert.NotSame(template.GetComponent<Rigidbody>(), rb);
        Assert.True(copy.transform.position.Y < 19f, "the copy does not fall");
        Assert.Equal(5f, copy.transform.position.X, 4);
        Assert.True(Physics.Raycast(new Ray(new Vector3(5, 30, 0), -Vector3.UnitY), out var hit));
        Assert.Same(copy.GetComponent<SphereCollider>(), hit.Collider);
        // One body is left, the copy's own: the template's has been removed and the cloning has
        // left no extra one.
        Assert.Equal(1, rig.world.Physics.BodyCount);
    }

    [Fact]
    public void The_same_pile_settles_the_same_way_every_run()
    {
        // Builds, runs and disposes a complete rig and returns the final positions in creation
        // order, so nothing but state outliving a rig could link two runs.
        static Vector3[] Run()
        {
            using var rig = new PhysicsRig();
            rig.Floor();
            var pieces = new List<GameObject>();
            for (int i = 0; i < 20; i++)
            {
                // Four columns 0.3 apart, two alternating rows and 0.25 more height per piece:
                // piece 5 starts at x -0.15, y 2.25, z 0.2. Columns are closer than the 0.5
                // diameter, so the pieces collide on the way down.
                var go = new GameObject("Piece").At((i % 4) * 0.3f - 0.45f, 1 + i * 0.25f, (i / 4 % 2) * 0.2f)
                    .With(new CylinderCollider { radius = 0.25f, height = 0.12f }).With(new Rigidbody());
                go.transform.localEulerAngles = new Vector3(i * 17, i * 31, i * 7);
                pieces.Add(go);
            }
            rig.Seconds(2);
            return pieces.Select(p => p.transform.position).ToArray();
        }

        // Positions are compared exactly. In a pile with this many contacts, even a different
        // order of solving could show up as a different last digit.
        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void A_second_rigid_body_on_one_object_is_ignored_with_a_log_line()
    {
        using var rig = new PhysicsRig();
        using var log = new LogCapture();
        var ball = PhysicsRig.Ball("Runner", new Vector3(0, 10, 0));
        rig.Steps(1);
        // The second component is kinematic on purpose: if it took over, the ball would stop
        // falling and the speed check below would notice.
        ball.AddComponent(new Rigidbody { isKinematic = true });
        rig.Steps(5);

        Assert.True(log.Any(LogLevel.Warning, "'Runner' already has a Rigidbody"));
        // The single step before the second component gives only about -0.2, and six steps give
        // about -1.2, so passing -0.5 needs the first body to have gone on falling afterwards.
        Assert.True(ball.GetComponent<Rigidbody>().velocity.Y < -0.5f, "the first body stopped simulating");
    }

    [Fact]
    public void Bad_numbers_are_refused_with_a_log_line_and_the_body_carries_on()
    {
        using var rig = new PhysicsRig();
        using var log = new LogCapture();
        var ball = PhysicsRig.Ball("Ball", new Vector3(0, 10, 0));
        var rb = ball.GetComponent<Rigidbody>();
        // Zero mass, a NaN velocity and an infinite force are three separate refusals. Each must
        // leave the earlier value in place and write one line, which makes the count of 3 below.
        rb.mass = 0;
        rb.velocity = new Vector3(float.NaN, 0, 0);
        rb.AddForce(new Vector3(float.PositiveInfinity, 0, 0));
        rig.Steps(5);

        Assert.Equal(1f, rb.mass);
        Assert.True(JitterFinite(ball.transform.position) && ball.transform.position.Y < 10f);
        Assert.Equal(3, log.Lines.Count(l => l.message.Contains("Rigidbody on 'Ball'")));
    }

    /// <summary>
    /// A height of negative infinity would pass the "below 10" check, and that check says nothing
    /// about X and Z, so all three parts are tested for being finite.
    /// </summary>
    static bool JitterFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}

/// <summary>
/// Covers the idle state of a world without colliders, using the physics step counter to tell
/// whether stepping goes on.
/// </summary>
public class EmptyPhysicsWorldTests
{
    [Fact]
    public void A_world_left_empty_by_its_last_collider_stops_stepping_and_starts_again_with_a_new_one()
    {
        using var rig = new PhysicsRig();
        var ball = PhysicsRig.Ball("Ball", new Vector3(0, 5, 0));
        rig.Steps(3);
        GameObject.Destroy(ball);
        // The removal gets two steps to take effect before the counter is read, so that the
        // baseline belongs to a world that is already empty.
        rig.Steps(2);
        int after = rig.world.Physics.stepIndex;

        rig.Steps(100);
        // A hundred more requested steps must leave the counter untouched. The new ball below then
        // shows that the pause ends once there is something to simulate.
        Assert.Equal(after, rig.world.Physics.stepIndex);

        var again = PhysicsRig.Ball("Again", new Vector3(0, 5, 0));
        rig.Steps(10);
        Assert.True(again.transform.position.Y < 5, "a body added after the pause falls again");
    }
}
