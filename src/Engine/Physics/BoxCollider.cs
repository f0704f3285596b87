/*
 * Supplies a box shape sized by the local size times the object's world scale; the setters only
 * bump the shape version, and CreateShapes builds the shape or UpdateShapes adjusts it in place.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace SpinCycle.Engine;

/// <summary>A box of <see cref="size"/> around <see cref="center"/>, in the object's local space.</summary>
public class BoxCollider : Collider
{
    Vector3 _center;
    Vector3 _size = Vector3.One;

    public Vector3 center { get => _center; set { _center = value; ShapeChanged(); } }
    public Vector3 size { get => _size; set { _size = value; ShapeChanged(); } }

    internal override void CreateShapes(in ShapeFrame frame, List<RigidBodyShape> into)
    {
        // Mirroring drops out: size (1, 2, 1) at scale (-2, 1, 1) gives 2 × 2 × 1. The centre is
        // passed unscaled because the frame scales it itself.
        var s = _size * frame.AbsScale;
        var box = new BoxShape(ShapeGuard.Extent(s.X, "size", this), ShapeGuard.Extent(s.Y, "size", this), ShapeGuard.Extent(s.Z, "size", this));
        into.Add(frame.Place(box, _center, Quaternion.Identity));
    }

    internal override bool UpdateShapes(in ShapeFrame frame, List<RigidBodyShape> shapes)
    {
        var box = Reuse<BoxShape>(frame, shapes, _center, Quaternion.Identity);
        if (box == null) return false;
        var s = _size * frame.AbsScale;
        box.Size = new Jitter2.LinearMath.JVector(ShapeGuard.Extent(s.X, "size", this), ShapeGuard.Extent(s.Y, "size", this), ShapeGuard.Extent(s.Z, "size", this));
        return true;
    }
}
