/*
 * Checks which contact callbacks a trigger volume sends, and how often, as colliders pass through
 * it, start inside it, are removed, or change from solid to trigger. Most tests attach ContactLog
 * behaviours, which record lines such as "enter Zone" or "stay B", and compare counts and order
 * after running the rig. The log is attached before the steps under test, because it only holds
 * what reached its object. Glide and Eater are small behaviours that move an object and destroy
 * what it touches.
 */
using System.Numerics;
using SpinCycle.Engine.Tests.Support;

namespace SpinCycle.Engine.Tests;

public class TriggerTests
{
    /// <summary>Moves its object in a straight line by plain code, a step each frame.</summary>
    sealed class Glide : Behaviour
    {
        public Vector3 velocity;
        /// <summary>
        /// Scaling by the frame time makes the velocity units per second, so 10 carries the piece
        /// from -5 to 5 in one second, the same pace as the tweens.
        /// </summary>
        protected internal override void Update() => transform.position += velocity * Time.deltaTime;
    }

    /// <summary>
    /// The three setups differ in what moves (a kinematic body, a bare collider, or a child
    /// collider under a body) and in whether a tween or a behaviour moves it.
    /// </summary>
    public enum Mover { KinematicBodyByTween, ColliderWithoutBodyByCode, KinematicChildColliderByTween }

    [Theory]
    [InlineData(Mover.KinematicBodyByTween)]
    [InlineData(Mover.ColliderWithoutBodyByCode)]
    [InlineData(Mover.KinematicChildColliderByTween)]
    public void An_object_moved_by_code_through_a_trigger_enters_and_exits_exactly_once(Mover kind)
    {
        using var rig = new PhysicsRig();
        var zone = PhysicsRig.Box("Zone", Vector3.Zero, new Vector3(2), trigger: true);
        var zoneLog = zone.AddComponent(new ContactLog());

        var piece = new GameObject("Piece").At(-5, 0, 0);
        // The log sits on the root even when the collider is on the child, so that case passes
        // only if callbacks reach the rigid body's object too.
        var pieceLog = piece.AddComponent(new ContactLog());
        if (kind == Mover.ColliderWithoutBodyByCode) piece.AddComponent(new Glide { velocity = new Vector3(10, 0, 0) });
        else piece.transform.TweenMoveX(5, 1f).SetEase(Ease.Linear);
        var colliderName = "Piece";
        if (kind == Mover.KinematicChildColliderByTween)
        {
            // The collider sits on a child; the rigid body's object hears about it too.
            piece.AddComponent(new Rigidbody { isKinematic = true });
            new GameObject("Nose").With(new SphereCollider { radius = 0.3f }).Under(piece);
            colliderName = "Nose";
        }
        else
        {
            piece.AddComponent(new SphereCollider { radius = 0.3f });
            if (kind == Mover.KinematicBodyByTween) piece.AddComponent(new Rigidbody { isKinematic = true });
        }

        // The extra half second lets the exit arrive. The tweened pieces wait at 5 and the gliding
        // one goes on to about 10, so none comes back into the zone.
        rig.host.RunSeconds(1.5f);

        Assert.Equal(1, zoneLog.Count("enter " + colliderName));
        Assert.Equal(1, zoneLog.Count("exit " + colliderName));
        Assert.Equal(1, pieceLog.Count("enter Zone"));
        Assert.Equal(1, pieceLog.Count("exit Zone"));
        // The zone reaches 1 unit from the centre and the sphere adds 0.3, so they overlap over
        // 2.6 units, or about 0.26 s at this speed. That is around 13 steps, well above the 3
        // demanded.
        Assert.True(zoneLog.Count("stay " + colliderName) > 3);
        // In order: enter, stays, exit.
        var mine = zoneLog.lines.Where(l => l.EndsWith(colliderName)).ToList();
        Assert.Equal("enter " + colliderName, mine[0]);
        Assert.Equal("exit " + colliderName, mine[^1]);
    }

    [Fact]
    public void Two_static_triggers_that_overlap_at_start_report_enter_on_the_first_step()
    {
        using var rig = new PhysicsRig();
        var a = PhysicsRig.Box("A", Vector3.Zero, trigger: true);
        // Two unit boxes half a unit apart overlap from the start and nothing ever moves them, so
        // the report cannot depend on motion or on a Rigidbody.
        var b = PhysicsRig.Box("B", new Vector3(0.5f, 0, 0), trigger: true);
        var apart = PhysicsRig.Box("Apart", new Vector3(5, 0, 0), trigger: true);
        var logA = a.AddComponent(new ContactLog());
        var logB = b.AddComponent(new ContactLog());
        var logApart = apart.AddComponent(new ContactLog());

        rig.Steps(1);

        // The whole list is compared, so a duplicate enter or a stay in the same step would fail
        // as well.
        Assert.Equal(new[] { "enter B" }, logA.lines);
        Assert.Equal(new[] { "enter A" }, logB.lines);
        Assert.Empty(logApart.lines);
        rig.Steps(1);
        // A stay begins one step after the enter, not together with it.
        Assert.Equal(new[] { "enter B", "stay B" }, logA.lines);
    }

    [Fact]
    public void A_dynamic_body_falls_through_a_trigger_untouched_and_lands_below_it()
    {
        using var rig = new PhysicsRig();
        rig.Floor();
        // The zone spans heights 2.5 to 3.5, clear of both the ball's start at 6 and its resting
        // place at 0.5, so one full pass gives one enter and one exit.
        var zone = PhysicsRig.Box("Zone", new Vector3(0, 3, 0), new Vector3(4, 1, 4), trigger: true);
        var zoneLog = zone.AddComponent(new ContactLog());
        var ball = PhysicsRig.Ball("Ball", new Vector3(0, 6, 0));

        rig.Seconds(3);

        Assert.InRange(ball.transform.position.Y, 0.45f, 0.55f);
        Assert.Equal(1, zoneLog.Count("enter Ball"));
        Assert.Equal(1, zoneLog.Count("exit Ball"));
    }

    public enum Removal { DisableCollider, DeactivateObject, DestroyObject, DestroyCollider }

    [Theory]
    [InlineData(Removal.DisableCollider)]
    [InlineData(Removal.DeactivateObject)]
    [InlineData(Removal.DestroyObject)]
    [InlineData(Removal.DestroyCollider)]
    public void A_collider_taken_away_inside_a_trigger_sends_the_exit_it_owes(Removal how)
    {
        using var rig = new PhysicsRig();
        var zone = PhysicsRig.Box("Zone", Vector3.Zero, new Vector3(2), trigger: true);
        var zoneLog = zone.AddComponent(new ContactLog());
        var piece = PhysicsRig.Box("Piece", Vector3.Zero, new Vector3(0.5f));
        var pieceLog = piece.AddComponent(new ContactLog());
        rig.Steps(3);
        // An exit is owed only after an enter, so this has to hold before the collider is taken
        // away.
        Assert.Equal(1, zoneLog.Count("enter Piece"));

        var col = piece.GetComponent<BoxCollider>();
        switch (how)
        {
            case Removal.DisableCollider: col.enabled = false; break;
            case Removal.DeactivateObject: piece.SetActive(false); break;
            case Removal.DestroyObject: GameObject.Destroy(piece); break;
            case Removal.DestroyCollider: GameObject.Destroy(col); break;
        }
        rig.Steps(5);

        Assert.Equal(1, zoneLog.Count("exit Piece"));
        // The exit must also be the last line: a stay recorded after it would mean that the
        // removed collider was still being paired with the zone.
        Assert.Equal("exit Piece", zoneLog.lines[^1]);
        // The piece's own behaviour hears the exit only while its object is still active.
        bool pieceHears = how is Removal.DisableCollider or Removal.DestroyCollider;
        Assert.Equal(pieceHears ? 1 : 0, pieceLog.Count("exit Zone"));

        if (how == Removal.DisableCollider)
        {
            col.enabled = true; // back on inside the zone: a fresh enter
            rig.Steps(1);
            // The count covers the whole test: the first enter and the one after the collider came
            // back.
            Assert.Equal(2, zoneLog.Count("enter Piece"));
        }
    }

    [Fact]
    public void Turning_a_solid_collider_into_a_trigger_lets_what_rests_on_it_fall_through()
    {
        using var rig = new PhysicsRig();
        var floor = rig.Floor();
        var ball = PhysicsRig.Ball("Ball", new Vector3(0, 1, 0));
        var ballLog = ball.AddComponent(new ContactLog());
        rig.Seconds(1);
        Assert.InRange(ball.transform.position.Y, 0.45f, 0.55f);

        // The ball is lying still by now, so the change itself has to end its support and set it
        // moving again.
        floor.GetComponent<BoxCollider>().isTrigger = true;
        rig.Seconds(1);

        Assert.True(ball.transform.position.Y < -1f, $"ball still at {ball.transform.position}");
        // The change ends the solid contact and starts a trigger overlap, so the ball hears one
        // "part" and one "enter" from the same floor.
        Assert.Equal(1, ballLog.Count("part Floor"));
        Assert.Equal(1, ballLog.Count("enter Floor"));
    }

    [Fact]
    public void Trigger_callbacks_that_destroy_what_they_touch_are_safe()
    {
        using var rig = new PhysicsRig();
        var zone = PhysicsRig.Box("Zone", Vector3.Zero, new Vector3(4), trigger: true);
        var eater = zone.AddComponent(new Eater());
        // The crumbs sit at -0.6 to 0.6 in steps of 0.3. At 0.2 wide they do not touch each other,
        // and all lie inside the zone, so several enters fall due together.
        for (int i = 0; i < 5; i++) PhysicsRig.Box("Crumb", new Vector3(i * 0.3f - 0.6f, 0, 0), new Vector3(0.2f));

        rig.Steps(3);

        Assert.Equal(5, eater.eaten);
        // Only the zone's own collider is left, so the crumbs have gone from the physics world and
        // not just from the scene.
        Assert.Equal(1, rig.world.Physics.ColliderCount);
    }

    sealed class Eater : Behaviour
    {
        public int eaten;
        /// <summary>
        /// Destroys at once, while the callbacks are still being delivered, so the other object is
        /// gone before the sender continues.
        /// </summary>
        protected internal override void OnTriggerEnter(Collider other) { eaten++; GameObject.DestroyImmediate(other.gameObject); }
    }
}
