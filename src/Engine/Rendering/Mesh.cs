using System.Numerics;

namespace SpinCycle.Engine;

public enum PrimitiveType { Cube, Sphere, Cylinder, Capsule, Plane, Quad, Torus, Cone, Custom }

/// <summary>A mesh: a primitive the backend knows (unit size, centred) or vertices and triangles built in code.</summary>
public sealed class Mesh
{
    public PrimitiveType primitive = PrimitiveType.Custom;
    public Vector3[] vertices;
    public Vector3[] normals;
    public Vector2[] uv;
    public Color[] Colors;
    public int[] triangles;
    public string name;
    /// <summary>Bumped when vertices change, so the backend uploads again.</summary>
    public int Version;
    public object BackendHandle;
    /// <summary>Torus: tube radius relative to the ring radius 0.5.</summary>
    public float torusThickness = 0.2f;

    public static Mesh Primitive(PrimitiveType p) => new() { primitive = p, name = p.ToString() };

    public void MarkChanged() => Version++;
}
