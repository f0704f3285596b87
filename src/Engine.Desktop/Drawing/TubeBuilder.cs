using System.Numerics;

namespace SpinCycle.Engine.Desktop;

/// <summary>
/// A round tube along a polyline (ropes, threads, wires), written into buffers that are reused from frame to frame.
/// Ring frames are carried along the line (parallel transport) so the tube does not twist at bends. The index list
/// for n rings is a prefix of the one for more rings, so one index buffer serves every length.
/// </summary>
internal sealed class TubeBuilder
{
    public const int Sides = 10;

    public Vector3[] positions = Array.Empty<Vector3>();
    public Vector3[] normals = Array.Empty<Vector3>();
    public Vector2[] uv = Array.Empty<Vector2>();
    public int[] indices = Array.Empty<int>();
    public int Rings { get; private set; }
    public int VertexCount => Rings * (Sides + 1);
    public int IndexCount => Math.Max(0, Rings - 1) * Sides * 6;
    public int Capacity { get; private set; }

    /// <summary>Makes room for a polyline of up to <paramref name="points"/> points (grows, never shrinks).</summary>
    public void Reserve(int points)
    {
        if (points <= Capacity) return;
        int cap = Math.Max(points, Capacity * 2);
        Array.Resize(ref positions, cap * (Sides + 1));
        Array.Resize(ref normals, cap * (Sides + 1));
        Array.Resize(ref uv, cap * (Sides + 1));
        indices = new int[Math.Max(0, cap - 1) * Sides * 6];
        int k = 0;
        for (int r = 0; r + 1 < cap; r++)
            for (int s = 0; s < Sides; s++)
            {
                int a = r * (Sides + 1) + s, b = a + 1, c = a + Sides + 1, d = c + 1;
                // Wound so the outside faces out: cross(b - a, c - a) points away from the axis.
                indices[k++] = a; indices[k++] = c; indices[k++] = b;
                indices[k++] = b; indices[k++] = c; indices[k++] = d;
            }
        Capacity = cap;
    }

    /// <summary>Builds the tube; points closer than a hair to the previous one are skipped. Returns the ring count.</summary>
    public int Build(ReadOnlySpan<Vector3> line, float radius)
    {
        Reserve(Math.Max(2, line.Length));
        Rings = 0;
        if (line.Length < 2 || radius <= 0) return 0;
        Vector3 prevNormal = default;
        Vector3 last = line[0];
        float along = 0;
        for (int i = 0; i < line.Length; i++)
        {
            var p = line[i];
            if (i > 0 && Vector3.DistanceSquared(p, last) < 1e-12f) continue;
            var prev = i > 0 ? line[i - 1] : p;
            var next = i + 1 < line.Length ? line[i + 1] : p;
            var tangent = next - prev;
            if (tangent.LengthSquared() < 1e-12f) tangent = p - last;
            if (tangent.LengthSquared() < 1e-12f) tangent = Vector3.UnitX;
            tangent = Vector3.Normalize(tangent);
            Vector3 n;
            if (Rings == 0)
            {
                n = Vector3.Cross(tangent, MathF.Abs(tangent.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
                n = Vector3.Normalize(n);
            }
            else
            {
                // Carry the last ring's normal over to this tangent.
                n = prevNormal - tangent * Vector3.Dot(prevNormal, tangent);
                n = n.LengthSquared() < 1e-10f ? Vector3.Normalize(Vector3.Cross(tangent, Vector3.UnitY + Vector3.UnitX * 0.3f)) : Vector3.Normalize(n);
                along += Vector3.Distance(p, last);
            }
            var b = Vector3.Cross(n, tangent);
            int baseIndex = Rings * (Sides + 1);
            for (int s = 0; s <= Sides; s++)
            {
                float a = s * MathF.Tau / Sides;
                var dir = n * MathF.Cos(a) + b * MathF.Sin(a);
                positions[baseIndex + s] = p + dir * radius;
                normals[baseIndex + s] = dir;
                uv[baseIndex + s] = new Vector2(s / (float)Sides, along / (radius * 8));
            }
            prevNormal = n;
            last = p;
            Rings++;
        }
        if (Rings < 2) Rings = 0;
        return Rings;
    }
}
