using System.Numerics;

namespace SpinCycle.Engine.Desktop;

/// <summary>
/// Triangles ready for the GPU. Winding: seen from the side the normal points to, each triangle turns clockwise in
/// the engine's left-handed space (numerically, cross(b - a, c - a) points along the normal). Texture t = 0 is the
/// top row of an image.
/// </summary>
internal sealed class MeshData
{
    public Vector3[] positions;
    public Vector3[] normals;
    public Vector2[] uv;
    public Color[] colors;
    public int[] indices;

    public int VertexCount => positions?.Length ?? 0;

    /// <summary>Smooth normals from the triangles, for meshes built without them.</summary>
    public static Vector3[] ComputeNormals(Vector3[] positions, int[] indices)
    {
        var n = new Vector3[positions.Length];
        for (int i = 0; i + 2 < indices.Length; i += 3)
        {
            int a = indices[i], b = indices[i + 1], c = indices[i + 2];
            if ((uint)a >= n.Length || (uint)b >= n.Length || (uint)c >= n.Length) continue;
            var f = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]); // area-weighted
            n[a] += f; n[b] += f; n[c] += f;
        }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].LengthSquared() > 1e-20f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        return n;
    }
}
