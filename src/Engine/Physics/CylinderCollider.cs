/*
 * Gives the physics body a Jitter2 cylinder sized from radius, height and the object's scale.
 * CreateShapes builds a new one, while UpdateShapes resizes the existing one in place; both
 * measure through AxisShape.Measure, so the two paths agree on the size.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace SpinCycle.Engine;

/// <summary>An upright cylinder (along local Y) around <see cref="Center"/>; the defaults match the cylinder primitive.</summary>
public class CylinderCollider : Collider
{
    Vector3 _center;
    float _radius = 0.5f;
    float _height = 1f;

    public Vector3 Center { get => _center; set { _center = value; ShapeChanged(); } }
    public float radius { get => _radius; set { _radius = value; ShapeChanged(); } }
    public float height { get => _height; set { _height = value; ShapeChanged(); } }

    internal override void CreateShapes(in ShapeFrame frame, List<RigidBodyShape> into)
    {
        AxisShape.Measure(frame.AbsScale, 1, _radius, _height, this, out float r, out float h);
        // CylinderShape takes the height first, the reverse of the order Measure returns them in.
        into.Add(frame.Place(new CylinderShape(h, r), _center, Quaternion.Identity));
    }

    internal override bool UpdateShapes(in ShapeFrame frame, List<RigidBodyShape> shapes)
    {
        var cylinder = Reuse<CylinderShape>(frame, shapes, _center, Quaternion.Identity);
        // False tells the caller that no existing cylinder could be reused and nothing was
        // resized.
        if (cylinder == null) return false;
        AxisShape.Measure(frame.AbsScale, 1, _radius, _height, this, out float r, out float h);
        cylinder.Height = h;
        cylinder.Radius = r;
        return true;
    }
}
