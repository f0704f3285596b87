using System.Numerics;
using Raylib_cs;
using GpuMesh = Raylib_cs.Mesh;

namespace SpinCycle.Engine.Desktop;

/// <summary>
/// GPU meshes for tubes whose lines may change every frame: one slot per tube drawn in a frame, each with vertex
/// buffers sized for its longest line so far, updated in place when its line has changed since the last frame.
/// </summary>
internal sealed unsafe class TubeMeshPool : IDisposable
{
    sealed class Slot
    {
        public readonly TubeBuilder tube = new();
        public GpuMesh gpu;
        public int capacity;
        // The line and radius the mesh was last built from, and what came of it.
        public Vector3[] line = Array.Empty<Vector3>();
        public int lineLength = -1;
        public float radius;
        public bool built;
        public GpuMesh drawn;
    }

    public const int MaxPoints = ushort.MaxValue / (TubeBuilder.Sides + 1) - 1;
    readonly List<Slot> slots = new();
    int used;

    public void BeginFrame() => used = 0;

    /// <summary>The mesh of a tube along the line, ready to draw (false when the line is too short).</summary>
    public bool Build(ReadOnlySpan<Vector3> line, float radius, out GpuMesh mesh)
    {
        mesh = default;
        if (used == slots.Count) slots.Add(new Slot());
        var slot = slots[used++];
        // 16-bit indices: keep the tube within what one mesh can address.
        if (line.Length > MaxPoints) line = line[..MaxPoints];
        // A rope at rest keeps its mesh: nothing is built or sent to the GPU again.
        if (slot.lineLength == line.Length && slot.radius == radius && line.SequenceEqual(slot.line.AsSpan(0, line.Length)))
        {
            mesh = slot.drawn;
            return slot.built;
        }
        if (slot.line.Length < line.Length) slot.line = new Vector3[Math.Max(line.Length, slot.line.Length * 2)];
        line.CopyTo(slot.line);
        slot.lineLength = line.Length;
        slot.radius = radius;
        slot.built = false;
        if (slot.tube.Build(line, radius) == 0) return false;
        var t = slot.tube;
        if (slot.capacity < t.Capacity)
        {
            if (slot.capacity > 0) Raylib.UnloadMesh(slot.gpu);
            slot.gpu = Allocate(t);
            slot.capacity = t.Capacity;
        }
        int n = t.VertexCount;
        fixed (Vector3* p = t.positions) Raylib.UpdateMeshBuffer(slot.gpu, 0, p, n * 12, 0);
        fixed (Vector2* u = t.uv) Raylib.UpdateMeshBuffer(slot.gpu, 1, u, n * 8, 0);
        fixed (Vector3* q = t.normals) Raylib.UpdateMeshBuffer(slot.gpu, 2, q, n * 12, 0);
        mesh = slot.gpu;
        mesh.VertexCount = n;
        mesh.TriangleCount = t.IndexCount / 3;
        slot.drawn = mesh;
        slot.built = true;
        return true;
    }

    static GpuMesh Allocate(TubeBuilder t)
    {
        int verts = t.Capacity * (TubeBuilder.Sides + 1);
        var g = new GpuMesh { VertexCount = verts, TriangleCount = t.indices.Length / 3 };
        g.Vertices = (float*)Raylib.MemAlloc((uint)(verts * 12));
        g.Normals = (float*)Raylib.MemAlloc((uint)(verts * 12));
        g.TexCoords = (float*)Raylib.MemAlloc((uint)(verts * 8));
        g.Indices = (ushort*)Raylib.MemAlloc((uint)(Math.Max(1, t.indices.Length) * 2));
        for (int i = 0; i < t.indices.Length; i++) g.Indices[i] = (ushort)t.indices[i];
        Raylib.UploadMesh(ref g, true);
        return g;
    }

    public void Dispose()
    {
        foreach (var s in slots) if (s.capacity > 0) Raylib.UnloadMesh(s.gpu);
        slots.Clear();
    }
}
