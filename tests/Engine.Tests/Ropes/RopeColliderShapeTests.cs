/*
 * Checks the signed distance, surface normal and bounds of the shapes ropes collide with, for
 * points outside, inside and near edges. Each row of one table pairs a shape and a query point
 * with the expected distance and normal, and a single theory runs them all. Distance is positive
 * outside and negative inside, while the normal points outwards in both cases.
 */
using System.Numerics;

namespace SpinCycle.Engine.Tests.Ropes;

public class RopeColliderShapeTests
{
    static readonly Quaternion Turned = MathEx.Euler(0, 0, 90); // local +Y points along world -X

    /// <summary>
    /// Box sizes are half extents, but capsule and cylinder heights are full. The capsule of height
    /// 3 ends at 1.5 with its cap included, so a point at 3 is 1.5 away. The cylinder of height 2
    /// ends at 1; its rim case is off by (3, 4), which gives distance 5 and normal (0.6, 0.8).
    /// </summary>
    public static TheoryData<string, RopeColliderShape, Vector3, float, Vector3> Cases => new()
    {
        { "sphere outside", RopeColliderShape.Sphere(new Vector3(1, 0, 0), 0.5f), new Vector3(1, 2, 0), 1.5f, Vector3.UnitY },
        { "sphere inside", RopeColliderShape.Sphere(Vector3.Zero, 1f), new Vector3(0, 0, 0.25f), -0.75f, Vector3.UnitZ },
        { "box face", RopeColliderShape.Box(Vector3.Zero, Quaternion.Identity, new Vector3(1, 0.5f, 1)), new Vector3(0.2f, 1.5f, 0), 1f, Vector3.UnitY },
        { "box edge", RopeColliderShape.Box(Vector3.Zero, Quaternion.Identity, Vector3.One), new Vector3(2, 2, 0), MathF.Sqrt(2), Vector3.Normalize(new Vector3(1, 1, 0)) },
        { "box inside nearest face", RopeColliderShape.Box(Vector3.Zero, Quaternion.Identity, new Vector3(2, 1, 2)), new Vector3(0.5f, -0.75f, 0), -0.25f, -Vector3.UnitY },
        { "turned box", RopeColliderShape.Box(Vector3.Zero, Turned, new Vector3(0.5f, 2, 0.5f)), new Vector3(0, 1, 0), 0.5f, Vector3.UnitY },
        { "capsule side", RopeColliderShape.Capsule(Vector3.Zero, Quaternion.Identity, 0.5f, 3f, 1), new Vector3(1.5f, 0.7f, 0), 1f, Vector3.UnitX },
        { "capsule cap", RopeColliderShape.Capsule(Vector3.Zero, Quaternion.Identity, 0.5f, 3f, 1), new Vector3(0, 3f, 0), 1.5f, Vector3.UnitY },
        { "capsule along x", RopeColliderShape.Capsule(Vector3.Zero, Quaternion.Identity, 0.5f, 3f, 0), new Vector3(0.9f, 1.5f, 0), 1f, Vector3.UnitY },
        { "cylinder side", RopeColliderShape.Cylinder(Vector3.Zero, Quaternion.Identity, 1f, 2f), new Vector3(0, 0.5f, 3), 2f, Vector3.UnitZ },
        { "cylinder top", RopeColliderShape.Cylinder(Vector3.Zero, Quaternion.Identity, 1f, 2f), new Vector3(0.5f, 1.25f, 0), 0.25f, Vector3.UnitY },
        { "cylinder rim", RopeColliderShape.Cylinder(Vector3.Zero, Quaternion.Identity, 1f, 2f), new Vector3(4, 5, 0), 5f, new Vector3(0.6f, 0.8f, 0) },
        { "cylinder inside", RopeColliderShape.Cylinder(Vector3.Zero, Quaternion.Identity, 1f, 2f), new Vector3(0.8f, 0, 0), -0.2f, Vector3.UnitX },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Signed_distance_and_normal(string what, RopeColliderShape shape, Vector3 point, float distance, Vector3 normal)
    {
        Assert.True(shape.SignedDistance(point, out float d, out var n), what);
        Assert.Equal(distance, d, 4);
        Assert.True(Vector3.Distance(normal, n) < 1e-4f, $"{what}: normal {n}");
        // The bounds hold the whole shape: the surface point found is inside them.
        shape.Bounds(out var min, out var max);
        // Stepping back along the normal lands on the surface from either side: inside the unit
        // sphere, 0.25 - 1 * -0.75 = 1.
        var surface = point - n * d;
        // Clamping leaves a point unchanged only if it is within the bounds. This shows that they
        // are large enough, not that they are tight.
        Assert.True(Vector3.Clamp(surface, min - new Vector3(1e-4f), max + new Vector3(1e-4f)) == surface, $"{what}: bounds {min}..{max}");
    }
}
