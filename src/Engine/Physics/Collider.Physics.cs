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

    /// <summary>
    /// Resizes and re-places the existing shapes for a new frame or size without making new ones (a pulsing or
    /// tweened scale stays allocation-free). False when the shapes must be built afresh.
    /// </summary>
    internal virtual bool UpdateShapes(in ShapeFrame frame, List<RigidBodyShape> shapes) => false;

    /// <summary>The single shape's inner shape of type <typeparamref name="T"/>, re-placed; null when it cannot be reused.</summary>
    internal static T Reuse<T>(in ShapeFrame frame, List<RigidBodyShape> shapes, Vector3 center, Quaternion localRotation) where T : RigidBodyShape
    {
        if (shapes.Count != 1) return null;
        return frame.Replace(shapes[0], center, localRotation) as T;
    }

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
    public readonly Vector3 Position;
    public readonly Quaternion Rotation;
    public readonly Vector3 Scale;
    /// <summary>The body never moves by simulation (no rigid body): only then may a mesh stay concave.</summary>
    public readonly bool StaticBody;

    public ShapeFrame(Vector3 position, Quaternion rotation, Vector3 scale, bool staticBody)
    {
        this.Position = position; this.Rotation = rotation; this.Scale = scale; this.StaticBody = staticBody;
    }

    /// <summary>A point of the collider's object's local space in the body's frame.</summary>
    public Vector3 ToBody(Vector3 local) => Position + Vector3.Transform(local * Scale, Rotation);

    public Vector3 AbsScale => Vector3.Abs(Scale);

    /// <summary>Places a shape built around the origin at a centre (in the collider's unscaled local space) and a local turn.</summary>
    public RigidBodyShape Place(RigidBodyShape raw, Vector3 center, Quaternion localRotation)
    {
        Placement(center, localRotation, out var offset, out var rot, out bool placed);
        return placed ? new TransformedShape(raw, offset.ToJ(), rot.ToMatrix()) : raw;
    }

    /// <summary>
    /// Moves an existing placed shape to a new placement and returns its inner shape, or null when the shape would
    /// need a placement wrapper it lacks (or no longer needs the one it has).
    /// </summary>
    public RigidBodyShape Replace(RigidBodyShape current, Vector3 center, Quaternion localRotation)
    {
        Placement(center, localRotation, out var offset, out var rot, out bool placed);
        if (current is TransformedShape t)
        {
            if (!placed) return null;
            t.Translation = offset.ToJ();
            t.Transformation = rot.ToMatrix();
            return t.OriginalShape;
        }
        return placed ? null : current;
    }

    void Placement(Vector3 center, Quaternion localRotation, out Vector3 offset, out Quaternion rot, out bool placed)
    {
        offset = ToBody(center);
        rot = Quaternion.Normalize(Rotation * localRotation);
        placed = offset.LengthSquared() > 1e-12f || MathF.Abs(rot.W) < 0.9999999f;
    }
}
