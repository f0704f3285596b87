using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace SpinCycle.Engine;

/// <summary>
/// A collider in the form of a mesh. Convex meshes work on any body; a concave mesh (<see cref="Convex"/> off) is
/// kept as triangles on colliders without a rigid body only, and falls back to its convex hull on a rigid body.
/// Built-in primitives use their exact shapes.
/// </summary>
public class MeshCollider : Collider
{
    Mesh _mesh;
    bool _convex = true;
    bool warnedConcave;

    public Mesh Mesh { get => _mesh; set { _mesh = value; ShapeChanged(); } }
    public bool Convex { get => _convex; set { _convex = value; ShapeChanged(); } }

    /// <summary>Edited vertices (a bumped mesh version) rebuild the shape too.</summary>
    internal override int ShapeSignature => shapeVersion * 65599 + (_mesh?.Version ?? 0);

    internal override void CreateShapes(in ShapeFrame frame, List<RigidBodyShape> into)
    {
        if (_mesh == null) { Log.Warning($"MeshCollider on '{name}' has no mesh; it collides with nothing"); return; }
        if (_mesh.primitive != PrimitiveType.Custom) { into.Add(PrimitiveShape(frame)); return; }

        var verts = _mesh.vertices;
        if (verts == null || verts.Length < 4) { Log.Error($"MeshCollider on '{name}': mesh '{_mesh.name}' has too few vertices for a solid"); return; }

        bool concave = !_convex && _mesh.triangles is { Length: >= 3 };
        if (concave && !frame.StaticBody)
        {
            if (!warnedConcave) Log.Warning($"MeshCollider on '{name}': a concave mesh cannot move with a rigid body; using its convex hull");
            warnedConcave = true;
            concave = false;
        }

        var pts = new JVector[verts.Length];
        for (int i = 0; i < verts.Length; i++) pts[i] = frame.ToBody(verts[i]).ToJ();
        if (!concave) { into.Add(new PointCloudShape(pts)); return; }

        var tris = _mesh.triangles;
        if (tris.Length % 3 != 0) tris = tris[..(tris.Length - tris.Length % 3)];
        // Both wind a triangle so that cross(b - a, c - a) is its outside; rays and contacts meet that side only.
        var mesh = TriangleMesh.Create<JVector>(pts, tris, ignoreDegenerated: true);
        foreach (var t in TriangleShape.CreateAllShapes(mesh)) into.Add(t);
    }

    RigidBodyShape PrimitiveShape(in ShapeFrame frame)
    {
        var a = frame.AbsScale;
        switch (_mesh.primitive)
        {
            case PrimitiveType.Sphere:
                return frame.Place(new SphereShape(ShapeGuard.Extent(0.5f * MathF.Max(a.X, MathF.Max(a.Y, a.Z)), "scale", this)), Vector3.Zero, Quaternion.Identity);
            case PrimitiveType.Cylinder:
            {
                AxisShape.Measure(a, 1, 0.5f, 1f, this, out float r, out float h);
                return frame.Place(new CylinderShape(h, r), Vector3.Zero, Quaternion.Identity);
            }
            case PrimitiveType.Capsule:
            {
                AxisShape.Measure(a, 1, 0.5f, 2f, this, out float r, out float h);
                return frame.Place(new CapsuleShape(r, MathF.Max(0, h - 2 * r)), Vector3.Zero, Quaternion.Identity);
            }
            case PrimitiveType.Cone:
                return new PointCloudShape(ConePoints(frame));
            case PrimitiveType.Torus:
            {
                // A ring has no convex form; its hull (a flat drum) is what a convex mesh collider gives.
                float tube = 0.5f * _mesh.torusThickness;
                AxisShape.Measure(a, 1, 0.5f + tube, 2 * tube, this, out float r, out float h);
                return frame.Place(new CylinderShape(h, r), Vector3.Zero, Quaternion.Identity);
            }
            default:
            {
                var size = _mesh.primitive switch
                {
                    PrimitiveType.Plane => new Vector3(1, 0, 1),
                    PrimitiveType.Quad => new Vector3(1, 1, 0),
                    _ => Vector3.One,
                } * a;
                var box = new BoxShape(ShapeGuard.Extent(size.X, "scale", this), ShapeGuard.Extent(size.Y, "scale", this), ShapeGuard.Extent(size.Z, "scale", this));
                return frame.Place(box, Vector3.Zero, Quaternion.Identity);
            }
        }
    }

    static JVector[] ConePoints(in ShapeFrame frame)
    {
        const int n = 16;
        var pts = new JVector[n + 1];
        for (int i = 0; i < n; i++)
        {
            float t = i * MathF.Tau / n;
            pts[i] = frame.ToBody(new Vector3(0.5f * MathF.Cos(t), -0.5f, 0.5f * MathF.Sin(t))).ToJ();
        }
        pts[n] = frame.ToBody(new Vector3(0, 0.5f, 0)).ToJ();
        return pts;
    }

    protected internal override void OnCloned()
    {
        base.OnCloned();
        warnedConcave = false;
    }
}
