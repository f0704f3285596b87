/*
 * Builds one Jitter2 sphere from a centre and radius, or resizes the existing one; both paths size
 * it through Radius, so they agree.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace SpinCycle.Engine;

/// <summary>A sphere around <see cref="center"/>; under uneven scale it takes the largest axis and stays round.</summary>
public class SphereCollider : Collider
{
    Vector3 _center;
    float _radius = 0.5f;

    public Vector3 center { get => _center; set { _center = value; ShapeChanged(); } }
    public float radius { get => _radius; set { _radius = value; ShapeChanged(); } }

    internal override void CreateShapes(in ShapeFrame frame, List<RigidBodyShape> into)
    {
        into.Add(frame.Place(new SphereShape(Radius(frame)), _center, Quaternion.Identity));
    }

    internal override bool UpdateShapes(in ShapeFrame frame, List<RigidBodyShape> shapes)
    {
        var sphere = Reuse<SphereShape>(frame, shapes, _center, Quaternion.Identity);
        // Without a sphere to reuse, false reports that nothing was resized.
        if (sphere == null) return false;
        sphere.Radius = Radius(frame);
        return true;
    }

    float Radius(in ShapeFrame frame)
    {
        var a = frame.AbsScale;
        // Radius 0.5 under scale (1, 3, 2) gives 1.5; zero becomes MinExtent, a negative radius
        // turns positive, NaN or infinity throws.
        return ShapeGuard.Extent(_radius * MathF.Max(a.X, MathF.Max(a.Y, a.Z)), "radius", this);
    }
}
