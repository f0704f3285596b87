using System.Numerics;
using Jitter2.Collision.Shapes;

namespace SpinCycle.Engine;

/// <summary>The physics side of every collider: shape building and the link to its body.</summary>
public abstract partial class Collider
{
    /// <summary>Runtime link to the physics system; a fresh copy starts without one.</summary>
    internal ColliderState physicsState;
    /// <summary>Bumped by shape setters so the body rebuilds the shape before the next step.</summary>
    internal int shapeVersion;

    protected void ShapeChanged() => shapeVersion++;

    /// <summary>Changes whenever the shapes must be rebuilt (a setter ran, or a mesh was edited).</summary>
    internal virtual int ShapeSignature => shapeVersion;

    /// <summary>
    /// Appends this collider's shapes in the body's frame. <paramref name="frame"/> places the collider's object
    /// in that frame (position and rotation) with its world scale.
    /// </summary>
    internal abstract void CreateShapes(in ShapeFrame frame, List<RigidBodyShape> into);

    /// <summary>The point of this collider nearest to <paramref name="point"/> (the point itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 point) => Physics.ClosestPoint(point, this);

    /// <summary>A ray test against this collider alone.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        var sys = PhysicsSystem.Of(gameObject);
        hit = default;
        return sys != null && sys.queries.RaycastCollider(this, ray, maxDistance, out hit);
    }

    protected internal override void OnCloned()
    {
        base.OnCloned();
        physicsState = null;
    }
}

/// <summary>Where a collider's object sits in its body's frame, and its world scale.</summary>
internal readonly struct ShapeFrame
{
    public readonly Vector3 position;
    public readonly Quaternion rotation;
    public readonly Vector3 scale;
    /// <summary>The body never moves by simulation (no rigid body): only then may a mesh stay concave.</summary>
    public readonly bool staticBody;

    public ShapeFrame(Vector3 position, Quaternion rotation, Vector3 scale, bool staticBody)
    {
        this.position = position; this.rotation = rotation; this.scale = scale; this.staticBody = staticBody;
    }

    /// <summary>A point of the collider's object's local space in the body's frame.</summary>
    public Vector3 ToBody(Vector3 local) => position + Vector3.Transform(local * scale, rotation);

    public Vector3 AbsScale => Vector3.Abs(scale);

    /// <summary>Places a shape built around the origin at a centre (in the collider's unscaled local space) and a local turn.</summary>
    public RigidBodyShape Place(RigidBodyShape raw, Vector3 center, Quaternion localRotation)
    {
        var offset = ToBody(center);
        var rot = Quaternion.Normalize(rotation * localRotation);
        bool moved = offset.LengthSquared() > 1e-12f;
        bool turned = MathF.Abs(rot.W) < 0.9999999f;
        if (!moved && !turned) return raw;
        return turned ? new TransformedShape(raw, offset.ToJ(), rot.ToMatrix()) : new TransformedShape(raw, offset.ToJ());
    }
}
