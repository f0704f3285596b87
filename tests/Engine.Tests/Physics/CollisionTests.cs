/*
 * Checks which objects hear that two bodies met, stayed in touch or parted, and what those
 * callbacks carry. Each test adds a ContactLog before stepping the rig, then looks at its lines:
 * "hit" for enter, "touch" for stay and "part" for exit. The rig's floor has its top at y = 0, so
 * a body's start height tells whether it falls first or begins in contact.
 */
using System.Numerics;

namespace SpinCycle.Engine.Tests;

public class CollisionTests
{
    [Fact]
    public void Collision_enter_carries_the_other_object_its_tag_and_contacts_on_both_sides()
    {
        using var rig = new PhysicsRig();
        var floor = rig.Floor(tag: "Finish");
        var floorLog = floor.AddComponent(new ContactLog());
        var ball = PhysicsRig.Ball("Ball", new Vector3(0, 2, 0)).Tagged("Player");
        var ballLog = ball.AddComponent(new ContactLog());

        rig.Seconds(1.5f);

        Assert.Equal(1, ballLog.Count("hit Floor"));
        Assert.Equal("Finish", ballLog.enterTag);
        Assert.Equal("Player", floorLog.enterTag);
        Assert.Same(floor.GetComponent<BoxCollider>(), ballLog.lastEnter.Collider);
        // The floor has a collider but no rigid body, so the ball is told of none.
        Assert.Null(ballLog.lastEnter.rigidbody);
        Assert.Same(ball.GetComponent<Rigidbody>(), floorLog.lastEnter.rigidbody);

        // Contacts are where the ball meets the floor, their normals pointing at the one who hears them.
        var c = Assert.Single(ballLog.enterContacts);
        Assert.Equal(0f, c.Point.Y, 1);
        Assert.True(c.Normal.Y > 0.99f, $"ball's normal {c.Normal}");
        Assert.True(Assert.Single(floorLog.enterContacts).Normal.Y < -0.99f);
        // It was falling when it struck: the floor came at it from below.
        Assert.True(ballLog.enterVelocity.Y > 3f, $"relative velocity {ballLog.enterVelocity}");
    }

    [Fact]
    public void Bodies_that_part_send_exit_and_resting_bodies_that_fall_asleep_send_neither_stay_nor_exit()
    {
        using var rig = new PhysicsRig();
        rig.Floor();
        // Starts 0.1 above its resting height of 0.5, so there is one real landing before it
        // settles.
        var crate = PhysicsRig.Box("Crate", new Vector3(0, 0.6f, 0), rb: new Rigidbody());
        var log = crate.AddComponent(new ContactLog());
        var rb = crate.GetComponent<Rigidbody>();

        rig.Seconds(4);
        Assert.True(rb.IsSleeping(), "the crate never fell asleep");
        // Stay lines stop once the body sleeps, so this count must stand still over another
        // second.
        int touches = log.Count("touch Floor");
        rig.Seconds(1);
        Assert.Equal(touches, log.Count("touch Floor"));
        Assert.Equal(0, log.Count("part Floor"));

        rb.AddForce(new Vector3(0, 8, 0), ForceMode.VelocityChange);
        rig.Steps(10);

        Assert.Equal(1, log.Count("hit Floor"));
        Assert.Equal(1, log.Count("part Floor"));
        // Leaves stay lines aside: the exit must be the last change, with no new hit after it.
        Assert.Equal("part Floor", log.lines.Last(l => !l.StartsWith("touch")));
    }

    [Fact]
    public void Kinematic_and_static_colliders_never_collide_with_each_other()
    {
        using var rig = new PhysicsRig();
        var wall = PhysicsRig.Box("Wall", Vector3.Zero);
        var wallLog = wall.AddComponent(new ContactLog());
        // The unit boxes overlap by half a unit, so silence here comes from the kind of body, not
        // from distance.
        var lift = PhysicsRig.Box("Lift", new Vector3(0.5f, 0, 0), rb: new Rigidbody { isKinematic = true });
        var liftLog = lift.AddComponent(new ContactLog());

        rig.Steps(10);

        Assert.Empty(wallLog.lines);
        Assert.Empty(liftLog.lines);
    }

    [Fact]
    public void A_collider_destroyed_in_contact_sends_exit_to_the_one_left()
    {
        using var rig = new PhysicsRig();
        var floor = rig.Floor();
        // Radius 0.5 at y = 0.5 puts it in touch with the floor at once, so a few steps are
        // enough.
        var ball = PhysicsRig.Ball("Ball", new Vector3(0, 0.5f, 0));
        var ballLog = ball.AddComponent(new ContactLog());
        rig.Steps(5);
        Assert.Equal(1, ballLog.Count("hit Floor"));

        GameObject.Destroy(floor);
        rig.Steps(2);

        Assert.Equal(1, ballLog.Count("part Floor"));
    }

    [Fact]
    public void Collision_events_reach_the_rigid_body_object_when_the_collider_is_on_a_child()
    {
        using var rig = new PhysicsRig();
        rig.Floor();
        var cart = new GameObject("Cart").At(0, 2, 0).With(new Rigidbody());
        var cartLog = cart.AddComponent(new ContactLog());
        // The collider is added before the wheel gets its parent, so it must end up in the cart's
        // body. The cart has no collider of its own, and its log hears the hit only through the
        // wheel.
        var wheel = new GameObject("Wheel").With(new SphereCollider { radius = 0.4f }).Under(cart).At(0, -0.5f, 0);
        var wheelLog = wheel.AddComponent(new ContactLog());

        rig.Seconds(1.5f);

        Assert.Equal(1, cartLog.Count("hit Floor"));
        Assert.Equal(1, wheelLog.Count("hit Floor"));
        // The child collider carried the body down: the wheel rests on the floor.
        Assert.InRange(wheel.transform.position.Y, 0.35f, 0.45f);
    }
}
