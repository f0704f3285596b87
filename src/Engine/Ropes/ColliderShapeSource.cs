/*
 * Turns a collider into a world-space shape for the rope solver. TryGetShape picks the case by
 * collider type and hands mesh colliders to FromMesh, which goes by the mesh's primitive kind.
 * Both use Round to scale cylinders and capsules and MaxOf for spheres. No state is kept, so each
 * call reads the transform afresh.
 */
using System.Numerics;

namespace SpinCycle.Engine;

/// <summary>
/// Reads the solid shape of the engine's colliders for the rope solver, with the object's world scale applied the
/// way the physics layer applies it. Mesh colliders collide as their primitive, or as the box around their vertices.
/// </summary>
public sealed class ColliderShapeSource : IRopeShapeSource
{
    public bool TryGetShape(Collider collider, out RopeColliderShape s)
    {
        var t = collider.transform;
        // Mirrored objects have negative scale; the absolute value keeps radii and half extents
        // from turning negative.
        var scale = Vector3.Abs(t.lossyScale);
        var rot = t.rotation;
        switch (collider)
        {
            case BoxCollider b:
                s = RopeColliderShape.Box(t.TransformPoint(b.center), rot, Vector3.Abs(b.size) * 0.5f * scale);
                return true;
            case SphereCollider sp:
                // A sphere stays round under uneven scale by taking the largest axis: radius 0.5
                // at scale (1, 3, 2) gives 1.5.
                s = RopeColliderShape.Sphere(t.TransformPoint(sp.center), MathF.Abs(sp.radius) * MaxOf(scale));
                return true;
            case CapsuleCollider c:
                Round(scale, c.Direction, c.Radius, c.Height, out float cr, out float ch);
                s = RopeColliderShape.Capsule(t.TransformPoint(c.Center), rot, cr, ch, c.Direction);
                return true;
            case CylinderCollider cy:
                Round(scale, 1, cy.radius, cy.height, out float yr, out float yh);
                s = RopeColliderShape.Cylinder(t.TransformPoint(cy.Center), rot, yr, yh);
                return true;
            // A mesh collider with no mesh falls past the switch and reports no shape, as do
            // unknown collider types.
            case MeshCollider m when m.Mesh != null:
                return FromMesh(m.Mesh, t, scale, rot, out s);
        }
        s = default;
        return false;
    }

    static bool FromMesh(Mesh mesh, Transform t, Vector3 scale, Quaternion rot, out RopeColliderShape s)
    {
        var c = t.position;
        switch (mesh.primitive)
        {
            case PrimitiveType.Sphere: s = RopeColliderShape.Sphere(c, 0.5f * MaxOf(scale)); return true;
            case PrimitiveType.Cylinder:
                // These are the unscaled primitive's sizes along Y: radius 0.5 with height 1 here,
                // height 2 for the capsule below.
                Round(scale, 1, 0.5f, 1f, out float yr, out float yh);
                s = RopeColliderShape.Cylinder(c, rot, yr, yh); return true;
            case PrimitiveType.Capsule:
                Round(scale, 1, 0.5f, 2f, out float cr, out float ch);
                s = RopeColliderShape.Capsule(c, rot, cr, ch, 1); return true;
            case PrimitiveType.Custom:
            {
                var v = mesh.vertices;
                // Without vertices there are no bounds to take, so this leaves the switch and
                // returns false.
                if (v == null || v.Length == 0) break;
                Vector3 lo = v[0], hi = v[0];
                foreach (var p in v) { lo = Vector3.Min(lo, p); hi = Vector3.Max(hi, p); }
                // Bounds are taken in local space and then rotated with the object. The centre
                // need not be the object's position: x from 0 to 4 at scale 2 gives local centre 2
                // and half extent 4.
                s = RopeColliderShape.Box(t.TransformPoint((lo + hi) * 0.5f), rot, (hi - lo) * 0.5f * scale);
                return true;
            }
            default:
            {
                // Plane and quad become boxes with zero thickness on one axis; cube, torus and
                // cone share the unit box.
                var size = mesh.primitive switch
                {
                    PrimitiveType.Plane => new Vector3(1, 0, 1),
                    PrimitiveType.Quad => new Vector3(1, 1, 0),
                    _ => Vector3.One,
                };
                s = RopeColliderShape.Box(c, rot, size * 0.5f * scale);
                return true;
            }
        }
        s = default;
        return false;
    }

    static float MaxOf(Vector3 v) => MathF.Max(v.X, MathF.Max(v.Y, v.Z));

    /// <summary>Radius scales with the larger cross axis, height with the axis itself.</summary>
    static void Round(Vector3 scale, int axis, float radius, float height, out float r, out float h)
    {
        // Axis 0 is X, 2 is Z and any other value Y. At scale (2, 3, 1) along Y, radius 0.5 and
        // height 2 become 1 and 6.
        float along = axis == 0 ? scale.X : axis == 2 ? scale.Z : scale.Y;
        float across = axis == 0 ? MathF.Max(scale.Y, scale.Z) : axis == 2 ? MathF.Max(scale.X, scale.Y) : MathF.Max(scale.X, scale.Z);
        r = MathF.Abs(radius) * across;
        h = MathF.Abs(height) * along;
    }
}
