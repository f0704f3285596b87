/*
 * Checks that collider settings, scale and placement turn into the right shapes in the physics
 * world. Each test opens a PhysicsRig, builds objects in its world and reads the result from
 * outside: by a ray straight down, whose hit height gives the top of the shape, or by letting
 * bodies fall and looking at where they rest. The class sits in the AllocationMeasurements
 * collection, and one of its tests counts allocated bytes; xUnit does not run tests of one
 * collection in parallel with each other.
 */
using System.Numerics;
using SpinCycle.Engine.Tests.Support;

namespace SpinCycle.Engine.Tests;

[Collection(AllocationMeasurements.Name)]
public class ColliderShapeTests
{
    /// <summary>
    /// A closed solid with a 2 × 2 base at y = 0 and its tip at y = 1: four side triangles, then
    /// two for the base. The origin lies in the base, so it rests on a floor at y = 0 with its
    /// position at 0.
    /// </summary>
    static Mesh Pyramid() => new()
    {
        vertices = new[] { new Vector3(-1, 0, -1), new Vector3(1, 0, -1), new Vector3(1, 0, 1), new Vector3(-1, 0, 1), new Vector3(0, 1, 0) },
        triangles = new[] { 0, 1, 4, 1, 2, 4, 2, 3, 4, 3, 0, 4, 0, 2, 1, 0, 3, 2 },
    };

    /// <summary>A 4 × 4 sheet at y = 0 of four triangles facing up around an inner point: triangles only, no volume.</summary>
    static Mesh Sheet() => new()
    {
        vertices = new[] { new Vector3(-2, 0, -2), new Vector3(2, 0, -2), new Vector3(2, 0, 2), new Vector3(-2, 0, 2), new Vector3(0.4f, 0, 0.3f) },
        triangles = new[] { 0, 4, 1, 1, 4, 2, 2, 4, 3, 3, 4, 0 },
    };

    /// <summary>
    /// The objects are made by functions, since they must be created after the test's rig has made
    /// its world current. Heights follow from the sizes: the turned box spans z from -2.5 to 0.5,
    /// and 90° about X turns -Z up, so its top is at 2.5; the capsule along Z lies flat, so its top
    /// is its radius.
    /// </summary>
    public static TheoryData<string, Func<GameObject>, float> TopCases => new()
    {
        // what, the object, where a ray from straight above meets it
        { "cube mesh scaled 2", () => new GameObject("M").Scaled(2).With(new MeshCollider { Mesh = Mesh.Primitive(PrimitiveType.Cube) }), 1f },
        { "sphere mesh scaled 2", () => new GameObject("M").Scaled(2).With(new MeshCollider { Mesh = Mesh.Primitive(PrimitiveType.Sphere) }), 1f },
        { "cylinder mesh scaled 1×2×1", () => new GameObject("M").Scaled(1, 2, 1).With(new MeshCollider { Mesh = Mesh.Primitive(PrimitiveType.Cylinder) }), 1f },
        { "capsule mesh", () => new GameObject("M").With(new MeshCollider { Mesh = Mesh.Primitive(PrimitiveType.Capsule) }), 1f },
        { "plane mesh", () => new GameObject("M").Scaled(10, 1, 10).With(new MeshCollider { Mesh = Mesh.Primitive(PrimitiveType.Plane) }), 0f },
        { "convex pyramid", () => new GameObject("M").With(new MeshCollider { Mesh = Pyramid() }), 1f },
        { "concave sheet", () => new GameObject("M").With(new MeshCollider { Mesh = Sheet(), Convex = false }), 0f },
        { "box with a centre, turned", () => new GameObject("M").Rotated(90, 0, 0).With(new BoxCollider { size = new Vector3(1, 1, 3), center = new Vector3(0, 0, -1) }), 2.5f },
        { "capsule along Z", () => new GameObject("M").With(new CapsuleCollider { Radius = 0.5f, Height = 4, Direction = 2 }), 0.5f },
    };

    [Theory]
    [MemberData(nameof(TopCases))]
    public void Every_collider_kind_is_where_and_as_large_as_its_settings_say(string what, Func<GameObject> make, float top)
    {
        using var rig = new PhysicsRig();
        make();

        // The sheet's inner vertex is off centre, so this ray at x = z = 0 meets the inside of a
        // triangle, not an edge or corner.
        Assert.True(Physics.Raycast(new Ray(new Vector3(0, 10, 0), -Vector3.UnitY), out var hit), what);
        Assert.Equal(top, hit.Point.Y, 2);
    }

    [Fact]
    public void A_ball_rests_on_a_concave_mesh_and_a_concave_mesh_on_a_rigid_body_becomes_its_hull()
    {
        using var rig = new PhysicsRig();
        using var log = new LogCapture();
        new GameObject("Ground").With(new MeshCollider { Mesh = Sheet(), Convex = false });
        var ball = PhysicsRig.Ball("Ball", new Vector3(0.5f, 2, 0.5f));
        // Convex is off on a moving body, so the collider falls back to the hull and logs a
        // warning. The tile lands clear of the ball but still over the sheet.
        var tile = new GameObject("Tile").At(-1, 3, -1).Scaled(0.25f, 1, 0.25f).With(new MeshCollider { Mesh = Pyramid(), Convex = false }).With(new Rigidbody());

        rig.Seconds(2);

        Assert.InRange(ball.transform.position.Y, 0.45f, 0.55f);
        Assert.InRange(tile.transform.position.Y, -0.05f, 0.05f);
        Assert.True(log.Any(LogLevel.Warning, "concave mesh cannot move with a rigid body"));
    }

    [Fact]
    public void Colliders_on_an_object_and_its_children_make_one_body_that_falls_together()
    {
        using var rig = new PhysicsRig();
        rig.Floor();
        var bell = new GameObject("Dumbbell").At(0, 3, 0).With(new Rigidbody()).With(new CapsuleCollider { Radius = 0.1f, Height = 2, Direction = 0 });
        // At after Under is relative to the parent, so the spheres sit at the two ends of the bar.
        // They have no rigid body of their own and join the dumbbell's.
        var left = new GameObject("Left").Under(bell).At(-1, 0, 0).With(new SphereCollider { radius = 0.4f });
        var right = new GameObject("Right").Under(bell).At(1, 0, 0).With(new SphereCollider { radius = 0.4f });

        rig.Seconds(2);

        Assert.Equal(2, rig.world.Physics.BodyCount); // floor and dumbbell
        Assert.InRange(left.transform.position.Y, 0.35f, 0.45f);
        Assert.InRange(right.transform.position.Y, 0.35f, 0.45f);
        Assert.Equal(2f, Vector3.Distance(left.transform.position, right.transform.position), 3);
    }

    [Fact]
    public void Changing_a_size_or_scale_at_run_time_reshapes_the_collider()
    {
        using var rig = new PhysicsRig();
        var box = PhysicsRig.Box("Box", Vector3.Zero);
        var col = box.GetComponent<BoxCollider>();
        var down = new Ray(new Vector3(0, 10, 0), -Vector3.UnitY);
        rig.Steps(1);

        // No step runs between a change and its ray, so the query itself must pick up the new
        // shape: the top is at 4 / 2 = 2, then at 4 × 0.5 / 2 = 1.
        col.size = new Vector3(1, 4, 1);
        Assert.True(Physics.Raycast(down, out var tall));
        box.transform.localScale = new Vector3(1, 0.5f, 1);
        Assert.True(Physics.Raycast(down, out var squat));

        Assert.Equal(2f, tall.Point.Y, 3);
        Assert.Equal(1f, squat.Point.Y, 3);
    }

    [Fact]
    public void A_pulsing_scale_resizes_shapes_in_place_without_allocating()
    {
        using var rig = new PhysicsRig();
        var target = PhysicsRig.Box("Target", Vector3.Zero, trigger: true);
        var ball = new GameObject("Ball").At(0, 3, 0).With(new SphereCollider()).With(new Rigidbody { isKinematic = true });
        rig.Steps(2);

        void Pulse()
        {
            for (int i = 0; i < 50; i++)
            {
                // Swings between 0.8 and 1.2, through more than two full waves in 50 rounds.
                float s = 1 + 0.2f * MathF.Sin(i * 0.3f);
                target.transform.localScale = new Vector3(s);
                ball.transform.localScale = new Vector3(s);
                // Steps physics directly, so the rest of a frame's work is not in the byte count.
                rig.world.Physics.FixedStep(0.02f);
            }
        }

        Pulse(); // a whole first cycle runs every path (growing and shrinking) once
        long before = GC.GetAllocatedBytesForCurrentThread();
        Pulse();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        target.transform.localScale = new Vector3(3);
        Assert.True(Physics.Raycast(new Ray(new Vector3(0, 10, 0), -Vector3.UnitY), out var hit, 100, LayerMask.Everything, QueryTriggerInteraction.Collide));
        Assert.Equal("Ball", hit.Collider.name);
        // x = 1.4 lies inside the half width of 1.5 at scale 3, but outside the 0.6 that the pulse
        // reached at most.
        Assert.True(Physics.Raycast(new Ray(new Vector3(1.4f, 10, 0), -Vector3.UnitY), out hit));
        Assert.Equal(1.5f, hit.Point.Y, 3);
    }

    [Fact]
    public void A_collider_with_broken_settings_is_reported_and_left_out_while_the_rest_plays_on()
    {
        using var rig = new PhysicsRig();
        using var log = new LogCapture();
        rig.Floor();
        new GameObject("Broken").With(new SphereCollider { radius = float.NaN });
        new GameObject("Empty").With(new MeshCollider());
        // Falls towards the origin, where both unusable colliders stand, so a shape left there
        // could keep it from resting at 0.5.
        var ball = PhysicsRig.Ball("Ball", new Vector3(0, 2, 0));

        rig.Seconds(1.5f);

        Assert.Contains(log.Errors, e => e.Contains("SphereCollider on 'Broken'"));
        Assert.True(log.Any(LogLevel.Warning, "MeshCollider on 'Empty' has no mesh"));
        Assert.InRange(ball.transform.position.Y, 0.45f, 0.55f);
    }
}
