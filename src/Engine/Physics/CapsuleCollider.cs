using System.Numerics;
using Jitter2.Collision.Shapes;

namespace SpinCycle.Engine;

/// <summary>
/// A capsule around <see cref="Center"/>: <see cref="Height"/> end to end (caps included) along the local axis
/// <see cref="Direction"/> (0 = X, 1 = Y, 2 = Z).
/// </summary>
public class CapsuleCollider : Collider
{
    Vector3 _center;
    float _radius = 0.5f;
    float _height = 2f;
    int _direction = 1;

    public Vector3 Center { get => _center; set { _center = value; ShapeChanged(); } }
    public float Radius { get => _radius; set { _radius = value; ShapeChanged(); } }
    public float Height { get => _height; set { _height = value; ShapeChanged(); } }

    public int Direction
    {
        get => _direction;
        set
        {
            if ((uint)value > 2) { Log.Error($"CapsuleCollider on '{name}': direction {value} is not 0, 1 or 2; keeping {_direction}"); return; }
            _direction = value; ShapeChanged();
        }
    }

    internal override void CreateShapes(in ShapeFrame frame, List<RigidBodyShape> into)
    {
        AxisShape.Measure(frame.AbsScale, _direction, _radius, _height, this, out float r, out float h);
        var shape = new CapsuleShape(r, MathF.Max(0f, h - 2f * r));
        into.Add(frame.Place(shape, _center, AxisShape.Turn(_direction)));
    }

    internal override bool UpdateShapes(in ShapeFrame frame, List<RigidBodyShape> shapes)
    {
        var capsule = Reuse<CapsuleShape>(frame, shapes, _center, AxisShape.Turn(_direction));
        if (capsule == null) return false;
        AxisShape.Measure(frame.AbsScale, _direction, _radius, _height, this, out float r, out float h);
        capsule.Radius = r;
        capsule.Length = MathF.Max(0f, h - 2f * r);
        return true;
    }
}

/// <summary>Shared sizing of the round shapes that run along one axis.</summary>
internal static class AxisShape
{
    static readonly Quaternion ToX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2);
    static readonly Quaternion ToZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);

    /// <summary>Jitter2's round shapes run along Y; this turns Y onto the wanted local axis.</summary>
    public static Quaternion Turn(int direction) => direction switch { 0 => ToX, 2 => ToZ, _ => Quaternion.Identity };

    /// <summary>Radius from the larger of the two cross axes' scales, length from the axis scale.</summary>
    public static void Measure(Vector3 absScale, int direction, float radius, float height, Collider c, out float r, out float h)
    {
        float along = direction == 0 ? absScale.X : direction == 2 ? absScale.Z : absScale.Y;
        float across = direction == 0 ? MathF.Max(absScale.Y, absScale.Z)
            : direction == 2 ? MathF.Max(absScale.X, absScale.Y)
            : MathF.Max(absScale.X, absScale.Z);
        r = ShapeGuard.Extent(radius * across, "radius", c);
        h = ShapeGuard.Extent(height * along, "height", c);
    }
}
