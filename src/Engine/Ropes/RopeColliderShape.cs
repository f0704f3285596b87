using System.Numerics;

namespace SpinCycle.Engine;

public enum RopeShapeKind { None, Sphere, Box, Capsule, Cylinder }

/// <summary>
/// A solid collider shape as the rope solver sees it: a centre and rotation in solver space plus the shape's sizes
/// with the collider's scale already applied. Signed-distance queries are analytic, so contact against a collider
/// costs a handful of multiplications per particle and allocates nothing.
/// </summary>
public struct RopeColliderShape
{
    public RopeShapeKind Kind;
    public Vector3 Center;
    public Quaternion Rotation;
    /// <summary>Box: half extents along the local axes.</summary>
    public Vector3 HalfExtents;
    /// <summary>Sphere, capsule and cylinder radius.</summary>
    public float Radius;
    /// <summary>Capsule: half length of the core segment (caps excluded). Cylinder: half height.</summary>
    public float HalfHeight;
    /// <summary>Capsule and cylinder axis in local space: 0 = X, 1 = Y, 2 = Z.</summary>
    public int axis;

    public static RopeColliderShape Sphere(Vector3 center, float radius) =>
        new() { Kind = RopeShapeKind.Sphere, Center = center, Rotation = Quaternion.Identity, Radius = radius };

    public static RopeColliderShape Box(Vector3 center, Quaternion rotation, Vector3 halfExtents) =>
        new() { Kind = RopeShapeKind.Box, Center = center, Rotation = rotation, HalfExtents = halfExtents };

    /// <summary>A capsule of the given total height (caps included) along a local axis.</summary>
    public static RopeColliderShape Capsule(Vector3 center, Quaternion rotation, float radius, float height, int axis) =>
        new() { Kind = RopeShapeKind.Capsule, Center = center, Rotation = rotation, Radius = radius, HalfHeight = MathF.Max(0, height * 0.5f - radius), axis = axis };

    public static RopeColliderShape Cylinder(Vector3 center, Quaternion rotation, float radius, float height, int axis = 1) =>
        new() { Kind = RopeShapeKind.Cylinder, Center = center, Rotation = rotation, Radius = radius, HalfHeight = height * 0.5f, axis = axis };

    /// <summary>
    /// Signed distance from <paramref name="p"/> to the surface (negative inside) and the outward normal at the
    /// nearest surface point. Returns false for an empty shape.
    /// </summary>
    public readonly bool SignedDistance(Vector3 p, out float distance, out Vector3 normal)
    {
        switch (Kind)
        {
            case RopeShapeKind.Sphere:
            {
                var d = p - Center;
                float len = d.Length();
                normal = len > 1e-9f ? d / len : Vector3.UnitY;
                distance = len - Radius;
                return true;
            }
            case RopeShapeKind.Box:
            {
                var local = Vector3.Transform(p - Center, Quaternion.Conjugate(Rotation));
                BoxDistance(local, HalfExtents, out distance, out var n);
                normal = Vector3.Transform(n, Rotation);
                return true;
            }
            case RopeShapeKind.Capsule:
            {
                var local = Vector3.Transform(p - Center, Quaternion.Conjugate(Rotation));
                float along = Math.Clamp(Axis(local, axis), -HalfHeight, HalfHeight);
                var d = local - AxisVector(axis) * along;
                float len = d.Length();
                var n = len > 1e-9f ? d / len : Perpendicular(axis);
                distance = len - Radius;
                normal = Vector3.Transform(n, Rotation);
                return true;
            }
            case RopeShapeKind.Cylinder:
            {
                var local = Vector3.Transform(p - Center, Quaternion.Conjugate(Rotation));
                CylinderDistance(local, Radius, HalfHeight, axis, out distance, out var n);
                normal = Vector3.Transform(n, Rotation);
                return true;
            }
            default:
                distance = float.PositiveInfinity; normal = Vector3.UnitY;
                return false;
        }
    }

    /// <summary>Axis-aligned bounds in solver space.</summary>
    public readonly void Bounds(out Vector3 min, out Vector3 max)
    {
        Vector3 ext = Kind switch
        {
            RopeShapeKind.Sphere => new Vector3(Radius),
            RopeShapeKind.Box => HalfExtents,
            RopeShapeKind.Capsule => new Vector3(Radius) + AxisVector(axis) * HalfHeight,
            RopeShapeKind.Cylinder => new Vector3(Radius) + AxisVector(axis) * (HalfHeight - Radius),
            _ => Vector3.Zero,
        };
        if (Kind != RopeShapeKind.Sphere) ext = RotatedExtents(ext, Rotation);
        min = Center - ext;
        max = Center + ext;
    }

    static Vector3 RotatedExtents(Vector3 e, Quaternion q)
    {
        var m = Matrix4x4.CreateFromQuaternion(q);
        return new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
    }

    static void BoxDistance(Vector3 p, Vector3 h, out float distance, out Vector3 normal)
    {
        var q = Vector3.Abs(p) - h;
        if (q.X > 0 || q.Y > 0 || q.Z > 0)
        {
            var outside = Vector3.Max(q, Vector3.Zero);
            float len = outside.Length();
            distance = len;
            normal = new Vector3(MathF.CopySign(outside.X, p.X), MathF.CopySign(outside.Y, p.Y), MathF.CopySign(outside.Z, p.Z)) / len;
            return;
        }
        // Inside: the nearest face decides.
        if (q.X >= q.Y && q.X >= q.Z) { distance = q.X; normal = new Vector3(p.X < 0 ? -1 : 1, 0, 0); }
        else if (q.Y >= q.Z) { distance = q.Y; normal = new Vector3(0, p.Y < 0 ? -1 : 1, 0); }
        else { distance = q.Z; normal = new Vector3(0, 0, p.Z < 0 ? -1 : 1); }
    }

    static void CylinderDistance(Vector3 p, float r, float hh, int axis, out float distance, out Vector3 normal)
    {
        float along = Axis(p, axis);
        var radial = p - AxisVector(axis) * along;
        float rl = radial.Length();
        var rn = rl > 1e-9f ? radial / rl : Perpendicular(axis);
        float dr = rl - r, da = MathF.Abs(along) - hh;
        var an = AxisVector(axis) * (along < 0 ? -1 : 1);
        if (dr > 0 && da > 0)
        {
            // Beyond the rim: distance to the circular edge.
            distance = MathF.Sqrt(dr * dr + da * da);
            normal = (rn * dr + an * da) / distance;
        }
        else if (dr > da) { distance = dr; normal = rn; }
        else { distance = da; normal = an; }
    }

    static float Axis(Vector3 v, int axis) => axis == 0 ? v.X : axis == 2 ? v.Z : v.Y;
    static Vector3 AxisVector(int axis) => axis == 0 ? Vector3.UnitX : axis == 2 ? Vector3.UnitZ : Vector3.UnitY;
    static Vector3 Perpendicular(int axis) => axis == 1 ? Vector3.UnitX : Vector3.UnitY;
}
