/*
 * Checks what the static Physics queries find: rays, overlaps, and distances to a single collider.
 * Each test opens a PhysicsRig first, so that its colliders land in a fresh current world, and
 * most query at once without stepping. Lineup and AlongZ belong together as the shared scene and
 * ray of several tests. Expected numbers are worked out from the sizes and places of the shapes.
 */
using System.Numerics;

namespace SpinCycle.Engine.Tests;

public class QueryTests
{
    /// <summary>
    /// The boxes of Lineup are 1 deep, so this ray meets their front faces 0.5 before their
    /// centres, at distances 6.5, 9.5 and 14.5.
    /// </summary>
    static readonly Ray AlongZ = new(new Vector3(0, 0, -5), Vector3.UnitZ);

    /// <summary>Along +Z from z = -5: a trigger at z = 2, a crate on its own layer at z = 5, a wall at z = 10.</summary>
    static void Lineup()
    {
        PhysicsRig.Box("Trigger", new Vector3(0, 0, 2), trigger: true);
        PhysicsRig.Box("Near", new Vector3(0, 0, 5)).OnLayer("Query Crates");
        PhysicsRig.Box("Far", new Vector3(0, 0, 10));
    }

    /// <summary>
    /// Named choices, as attribute arguments must be constants and the layer's number is only
    /// looked up while the test runs.
    /// </summary>
    public enum Mask { Everything, WithoutCrates, OnlyCrates }

    /// <summary>
    /// UseGlobal gives the same hit as Collide here. With a limit of 10 the ray still reaches Near
    /// at 9.5 but not Far at 14.5, so masking out the crates leaves nothing.
    /// </summary>
    [Theory]
    [InlineData(Mask.Everything, QueryTriggerInteraction.Collide, float.PositiveInfinity, "Trigger")]
    [InlineData(Mask.Everything, QueryTriggerInteraction.UseGlobal, float.PositiveInfinity, "Trigger")]
    [InlineData(Mask.Everything, QueryTriggerInteraction.Ignore, float.PositiveInfinity, "Near")]
    [InlineData(Mask.WithoutCrates, QueryTriggerInteraction.Ignore, float.PositiveInfinity, "Far")]
    [InlineData(Mask.OnlyCrates, QueryTriggerInteraction.Collide, float.PositiveInfinity, "Near")]
    [InlineData(Mask.Everything, QueryTriggerInteraction.Ignore, 10f, "Near")]
    [InlineData(Mask.WithoutCrates, QueryTriggerInteraction.Ignore, 10f, null)]
    public void A_raycast_hits_the_nearest_collider_its_mask_and_trigger_choice_allow(Mask mask, QueryTriggerInteraction q, float maxDistance, string expected)
    {
        using var rig = new PhysicsRig();
        Lineup();
        int crates = 1 << LayerMask.NameToLayer("Query Crates");
        int layerMask = mask switch { Mask.WithoutCrates => ~crates, Mask.OnlyCrates => crates, _ => LayerMask.Everything };

        bool any = Physics.Raycast(AlongZ, out var hit, maxDistance, layerMask, q);

        Assert.Equal(expected != null, any);
        Assert.Equal(expected, hit.Collider?.name);
    }

    [Fact]
    public void A_hit_reports_point_normal_distance_and_body()
    {
        using var rig = new PhysicsRig();
        var crate = PhysicsRig.Box("Crate", new Vector3(0, 0, 5), rb: new Rigidbody { useGravity = false });
        crate.transform.localEulerAngles = new Vector3(0, 45, 0);

        // Just right of the corner the ray meets the box's turned +X face.
        Assert.True(Physics.Raycast(new Ray(new Vector3(0.2f, 0, -5), Vector3.UnitZ), out var hit));

        // The turned unit box has its corner √0.5 from the centre, at z ≈ 4.293. The face runs
        // back at 45°, so 0.2 to the side it lies 0.2 deeper, at z ≈ 4.493, which is 9.493 from
        // the ray's start.
        float z = 5 + 0.2f - MathF.Sqrt(0.5f);
        Assert.Equal(z + 5, hit.Distance, 3);
        Assert.True(Vector3.Distance(new Vector3(0.2f, 0, z), hit.Point) < 1e-3f, $"point {hit.Point}");
        Assert.True(Vector3.Dot(hit.Normal, Vector3.Normalize(new Vector3(1, 0, -1))) > 0.9999f, $"normal {hit.Normal}");
        Assert.Same(crate.GetComponent<Rigidbody>(), hit.Rigidbody);
        Assert.Same(crate.transform, hit.Transform);
    }

    [Fact]
    public void A_ray_that_starts_inside_a_collider_passes_out_of_it()
    {
        using var rig = new PhysicsRig();
        // Spans z from -6.5 to -3.5 with the ray's start in its middle; the way out through its
        // far face is not a hit.
        PhysicsRig.Box("Around", new Vector3(0, 0, -5), new Vector3(3));
        PhysicsRig.Box("Ahead", new Vector3(0, 0, 5));

        Assert.True(Physics.Raycast(AlongZ, out var hit));
        Assert.Equal("Ahead", hit.Collider.name);
    }

    [Fact]
    public void RaycastAll_lists_every_collider_on_the_ray_nearest_first()
    {
        using var rig = new PhysicsRig();
        Lineup();

        var all = Physics.RaycastAll(AlongZ);
        var some = new RaycastHit[2];
        // The trigger is skipped without taking a slot, so the two solid boxes just fill the
        // array.
        int n = Physics.RaycastNonAlloc(AlongZ, some, 100, LayerMask.Everything, QueryTriggerInteraction.Ignore);

        Assert.Equal(new[] { "Trigger", "Near", "Far" }, all.Select(h => h.Collider.name));
        Assert.Equal(new[] { 6.5f, 9.5f, 14.5f }, all.Select(h => MathF.Round(h.Distance, 3)));
        Assert.Equal(2, n);
        Assert.Equal(new[] { "Near", "Far" }, some.Select(h => h.Collider.name));
    }

    [Fact]
    public void Overlap_queries_find_exactly_the_colliders_they_touch()
    {
        using var rig = new PhysicsRig();
        PhysicsRig.Box("Left", new Vector3(-2, 0, 0));
        PhysicsRig.Box("Right", new Vector3(2, 0, 0)).OnLayer("Query Crates");
        PhysicsRig.Ball("Top", new Vector3(0, 2, 0), rb: new Rigidbody { isKinematic = true });
        var zone = PhysicsRig.Box("Zone", new Vector3(0, -2, 0), trigger: true);

        // Sorted, so the checks do not rest on the order in which a query finds colliders.
        static string[] Names(IEnumerable<Collider> cs) => cs.Select(c => c.name).OrderBy(s => s).ToArray();

        // The near surfaces of all four lie 1.5 from the origin: a radius of 1.6 reaches them, 1.4
        // does not.
        Assert.Equal(new[] { "Left", "Right", "Top", "Zone" }, Names(Physics.OverlapSphere(Vector3.Zero, 1.6f)));
        // The mask takes out Right and the trigger choice takes out Zone.
        Assert.Equal(new[] { "Left", "Top" }, Names(Physics.OverlapSphere(Vector3.Zero, 1.6f, ~(1 << LayerMask.NameToLayer("Query Crates")), QueryTriggerInteraction.Ignore)));
        Assert.Empty(Physics.OverlapSphere(Vector3.Zero, 1.4f));
        // A box turned 45° reaches the corner-on neighbours that the same box square-on misses.
        var turned = MathEx.Euler(0, 0, 45);
        // The sizes are half extents: square-on the box reaches 1.1, short of 1.5, but turned its
        // corners reach 1.1 × √2 ≈ 1.56.
        Assert.Empty(Physics.OverlapBox(Vector3.Zero, new Vector3(1.1f, 1.1f, 0.2f)));
        Assert.Equal(new[] { "Left", "Right", "Top", "Zone" }, Names(Physics.OverlapBox(Vector3.Zero, new Vector3(1.1f, 1.1f, 0.2f), turned)));

        var into = new Collider[8];
        Assert.Equal(2, Physics.OverlapSphereNonAlloc(new Vector3(-1.2f, 1.2f, 0), 1f, into));
        Assert.Equal(new[] { "Left", "Top" }, Names(into.Take(2)));
        // Lies in Zone, whose top is at y = -1.5, and touches nothing else, so the answer rests on
        // the trigger choice alone.
        Assert.True(Physics.CheckSphere(new Vector3(0, -1.6f, 0), 0.2f));
        Assert.False(Physics.CheckSphere(new Vector3(0, -1.6f, 0), 0.2f, LayerMask.Everything, QueryTriggerInteraction.Ignore));
    }

    /// <summary>
    /// Worked from the scaled shapes: the turned box of size 2 has its edge √2 out, so 3 - √2 ≈
    /// 1.59; the capsule's tip is at 3 / 2 = 1.5, so 2.5 - 1.5 = 1; the cylinder's radius doubles
    /// to 1, so 3 - 1 = 2. A point inside gives a negative distance: 0.5 - 1 = -0.5.
    /// </summary>
    public static TheoryData<string, Vector3, float, Vector3> DistanceCases => new()
    {
        // shape, query point, signed distance, outward normal at the nearest surface point
        { "sphere", new Vector3(3, 0, 0), 2f, Vector3.UnitX },
        { "sphere", new Vector3(0.5f, 0, 0), -0.5f, Vector3.UnitX },
        { "box turned 45° about Y", new Vector3(3, 0, 0), 3 - MathF.Sqrt(2), Vector3.Normalize(new Vector3(1, 0, 0)) },
        { "box turned 45° about Y", new Vector3(0, 2.5f, 0), 1.5f, Vector3.UnitY },
        { "capsule along X", new Vector3(0, 2, 0), 1.5f, Vector3.UnitY },
        { "capsule along X", new Vector3(2.5f, 0, 0), 1f, Vector3.UnitX },
        { "cylinder scaled 2×1×2", new Vector3(0, 0, 3), 2f, Vector3.UnitZ },
        { "cylinder scaled 2×1×2", new Vector3(0, 2, 0), 1.5f, Vector3.UnitY },
        { "child sphere with a centre", new Vector3(5, 4, 0), 2f, Vector3.UnitY },
    };

    [Theory]
    [MemberData(nameof(DistanceCases))]
    public void Signed_distance_measures_from_the_scaled_placed_shape(string shape, Vector3 point, float expected, Vector3 expectedNormal)
    {
        using var rig = new PhysicsRig();
        // A new row needs its own arm, as a name without one builds the child sphere.
        Collider c = shape switch
        {
            "sphere" => new GameObject("S").With(new SphereCollider { radius = 1 }).GetComponent<Collider>(),
            "box turned 45° about Y" => new GameObject("B").Rotated(0, 45, 0).With(new BoxCollider { size = new Vector3(2) }).GetComponent<Collider>(),
            "capsule along X" => new GameObject("C").With(new CapsuleCollider { Radius = 0.5f, Height = 3, Direction = 0 }).GetComponent<Collider>(),
            "cylinder scaled 2×1×2" => new GameObject("Y").Scaled(2, 1, 2).With(new CylinderCollider()).GetComponent<Collider>(),
            _ => ChildSphere(),
        };

        float d = Physics.SignedDistance(point, c, out var closest, out var normal);

        Assert.Equal(expected, d, 2);
        Assert.True(Vector3.Dot(normal, expectedNormal) > 0.99f, $"normal {normal}");
        // Going back from the point along the normal by the signed distance lands on the surface,
        // from inside too: 0.5 - (-0.5) = 1.
        Assert.True(Vector3.Distance(closest, point - expectedNormal * expected) < 0.02f, $"closest {closest}");
        // For a point inside, ClosestPoint gives the point itself and Distance gives 0, while
        // SignedDistance still reports the surface.
        Assert.Equal(expected > 0 ? closest : point, Physics.ClosestPoint(point, c));
        Assert.Equal(MathF.Max(0, expected), Physics.Distance(point, c), 2);
    }

    static Collider ChildSphere()
    {
        // A rigid body at (5, 0, 0) scaled 2 with a child sphere of radius 0.5 centred 0.5 up: radius 1 at (5, 1, 0).
        var body = new GameObject("Body").At(5, 0, 0).Scaled(2).With(new Rigidbody { isKinematic = true });
        var child = new GameObject("Child").Under(body).With(new SphereCollider { radius = 0.5f, center = new Vector3(0, 1, 0) });
        // In body units, -0.5 for the child plus 1 for the centre is 0.5, doubled by the body's
        // scale to y = 1.
        child.transform.localPosition = new Vector3(0, -0.5f, 0);
        return child.GetComponent<Collider>();
    }

    [Fact]
    public void A_switched_off_collider_is_out_of_every_query()
    {
        using var rig = new PhysicsRig();
        var box = PhysicsRig.Box("Box", new Vector3(0, 0, 5));
        var col = box.GetComponent<BoxCollider>();
        col.enabled = false;

        Assert.False(Physics.Raycast(AlongZ, out _));
        Assert.Empty(Physics.OverlapSphere(new Vector3(0, 0, 5), 1));
        // With no shape to measure, the distance is infinite and the closest point is the query
        // point itself.
        Assert.Equal(float.PositiveInfinity, Physics.SignedDistance(Vector3.Zero, col, out _, out _));
        Assert.Equal(Vector3.Zero, Physics.ClosestPoint(Vector3.Zero, col));
        col.enabled = true;
        Assert.True(Physics.Raycast(AlongZ, out _));
    }

    [Fact]
    public void Queries_see_colliders_where_code_just_put_them_unless_told_to_wait_for_the_step()
    {
        using var rig = new PhysicsRig();
        var box = PhysicsRig.Box("Box", new Vector3(0, 0, 5));
        rig.Steps(1);

        box.transform.position = new Vector3(0, 3, 5);
        // No step has run since the move: the query brings the new transform in by itself.
        Assert.False(Physics.Raycast(AlongZ, out _));
        Assert.True(Physics.Raycast(new Ray(new Vector3(0, 3, -5), Vector3.UnitZ), out _));

        Physics.AutoSyncTransforms = false;
        box.transform.position = new Vector3(0, 0, 5);
        // Physics still has the box at y = 3, so the ray passes under it until the step carries
        // the move over.
        Assert.False(Physics.Raycast(AlongZ, out _));
        rig.Steps(1);
        Assert.True(Physics.Raycast(AlongZ, out _));
    }
}
