/*
 * Turns engine meshes into GPU meshes on request and answers for their local boxes. TryGet splits
 * on the kind: primitives come from a dictionary shared by meshes of the same shape, while a
 * custom mesh carries an Entry in its BackendHandle, which Refresh brings up to date when the
 * versions differ. Refresh checks and converts the engine's arrays through FromEngine, then either
 * rewrites the existing buffers or releases them and uploads new ones. Sweep, called regularly,
 * releases entries whose mesh has been collected, and Dispose unloads what remains.
 */
using System.Numerics;
using Raylib_cs;
using EngineMesh = SpinCycle.Engine.Mesh;
using GpuMesh = Raylib_cs.Mesh;

namespace SpinCycle.Engine.Desktop;

/// <summary>
/// GPU meshes: each primitive built once, custom meshes uploaded on first use and again when their version
/// changes (in place when the vertex and index counts stay the same, as for a rope tube reshaped every frame).
/// </summary>
internal sealed unsafe class MeshStore : IDisposable
{
    sealed class Entry
    {
        public GpuMesh gpu;
        /// <summary>
        /// The mesh version last handled, whether or not it gave something to draw; valid tells
        /// which.
        /// </summary>
        public int version;
        public int indexCount;
        public bool valid;
        /// <summary>
        /// Weak, so that the list of entries does not itself keep a dropped mesh alive; Sweep
        /// depends on this.
        /// </summary>
        public WeakReference<EngineMesh> owner;
        /// <summary>
        /// Separate from version, so a box can be worked out without uploading anything, and the
        /// other way round.
        /// </summary>
        public int boundsVersion;
        public bool hasBounds;
        public Vector3 min, max;
    }

    readonly Dictionary<(PrimitiveType, float, RoundCut), GpuMesh> primitives = new();

    /// <summary>Round primitives with fewer vertices (the lowest tier).</summary>
    public bool Coarse { get; set; }
    readonly List<Entry> custom = new();
    int framesSinceSweep;

    /// <summary>
    /// The GPU mesh of an engine mesh; false when it has nothing to draw. A round primitive gets the
    /// <paramref name="cut"/> asked for (one that shows no difference at its size on screen), or the coarse one
    /// when <see cref="Coarse"/> is set.
    /// </summary>
    public bool TryGet(EngineMesh m, out GpuMesh gpu, out bool doubleSided, RoundCut cut = RoundCut.Full)
    {
        doubleSided = false;
        gpu = default;
        if (m == null) return false;
        if (m.primitive != PrimitiveType.Custom)
        {
            // Thickness counts only for a torus; zero for the rest keeps one cached copy per shape
            // and cut.
            float thick = m.primitive == PrimitiveType.Torus ? m.torusThickness : 0;
            if (Coarse) cut = RoundCut.Coarse;
            if (!primitives.TryGetValue((m.primitive, thick, cut), out gpu))
            {
                gpu = Upload(PrimitiveMeshes.Build(m.primitive, thick, cut), false);
                primitives[(m.primitive, thick, cut)] = gpu;
            }
            doubleSided = m.primitive is PrimitiveType.Plane or PrimitiveType.Quad;
            return gpu.VertexCount > 0;
        }
        // Meshes made in code may wind either way: they are drawn from both sides.
        doubleSided = true;
        var e = EntryOf(m);
        // Refresh may replace or clear the GPU mesh, so it has to run before the copy below is
        // taken.
        if (e.version != m.Version) Refresh(m, e);
        gpu = e.gpu;
        return e.valid;
    }

    Entry EntryOf(EngineMesh m)
    {
        if (m.BackendHandle is Entry e) return e;
        // Both versions start one behind the mesh's own, so the first draw and the first bounds
        // query each find a difference and do their work.
        e = new Entry { owner = new WeakReference<EngineMesh>(m), version = m.Version - 1, boundsVersion = m.Version - 1 };
        m.BackendHandle = e;
        custom.Add(e);
        return e;
    }

    /// <summary>The mesh's own box (before its transform); false when it has no vertices. Kept until the mesh changes.</summary>
    public bool TryGetBounds(EngineMesh m, out Vector3 min, out Vector3 max)
    {
        if (m == null) { min = max = default; return false; }
        if (m.primitive != PrimitiveType.Custom) { (min, max) = PrimitiveBounds(m); return true; }
        var e = EntryOf(m);
        if (e.boundsVersion != m.Version)
        {
            e.boundsVersion = m.Version;
            var v = m.vertices;
            e.hasBounds = v != null && v.Length > 0;
            if (e.hasBounds)
            {
                e.min = e.max = v[0];
                // Covers each vertex, including any that no triangle uses.
                for (int i = 1; i < v.Length; i++) { e.min = Vector3.Min(e.min, v[i]); e.max = Vector3.Max(e.max, v[i]); }
            }
        }
        (min, max) = (e.min, e.max);
        return e.hasBounds;
    }

    static (Vector3, Vector3) PrimitiveBounds(EngineMesh m)
    {
        // The ring's centre line has radius 0.5, so a thickness of 0.4 gives a tube of 0.2 and a
        // box reaching 0.7 sideways and 0.2 up and down.
        float tube = 0.5f * Math.Clamp(m.torusThickness, 0.01f, 1f);
        return m.primitive switch
        {
            PrimitiveType.Capsule => (new Vector3(-0.5f, -1, -0.5f), new Vector3(0.5f, 1, 0.5f)),
            PrimitiveType.Plane => (new Vector3(-0.5f, 0, -0.5f), new Vector3(0.5f, 0, 0.5f)),
            PrimitiveType.Quad => (new Vector3(-0.5f, -0.5f, 0), new Vector3(0.5f, 0.5f, 0)),
            PrimitiveType.Torus => (new Vector3(-0.5f - tube, -tube, -0.5f - tube), new Vector3(0.5f + tube, tube, 0.5f + tube)),
            _ => (new Vector3(-0.5f), new Vector3(0.5f)),
        };
    }

    void Refresh(EngineMesh m, Entry e)
    {
        // Recorded before the conversion, so a mesh that is rejected is not tried again, nor its
        // warning logged again, until its version changes.
        e.version = m.Version;
        var data = FromEngine(m);
        if (data == null) { Release(e); return; }
        // The index counts must match before SameIndices runs, since it reads the stored indices
        // by the new array's length.
        if (e.valid && e.gpu.VertexCount == data.VertexCount && e.indexCount == data.indices.Length && SameIndices(e, data.indices))
        {
            Fill(ref e.gpu, data);
            // The sizes are bytes per vertex: three floats are 12, two are 8, four colour bytes
            // are 4. Indices are not sent, having just been found equal.
            Raylib.UpdateMeshBuffer(e.gpu, 0, e.gpu.Vertices, data.VertexCount * 12, 0);
            Raylib.UpdateMeshBuffer(e.gpu, 1, e.gpu.TexCoords, data.VertexCount * 8, 0);
            Raylib.UpdateMeshBuffer(e.gpu, 2, e.gpu.Normals, data.VertexCount * 12, 0);
            if (e.gpu.Colors != null) Raylib.UpdateMeshBuffer(e.gpu, 3, e.gpu.Colors, data.VertexCount * 4, 0);
            return;
        }
        Release(e);
        // A version above 1 asks for dynamic buffers, as such a mesh is likely to be rewritten in
        // place later.
        e.gpu = Upload(data, dynamic: m.Version > 1);
        e.indexCount = data.indices.Length;
        e.valid = true;
    }

    static bool SameIndices(Entry e, int[] idx)
    {
        for (int i = 0; i < idx.Length; i++) if (e.gpu.Indices[i] != idx[i]) return false;
        return true;
    }

    static MeshData FromEngine(EngineMesh m)
    {
        var v = m.vertices;
        var t = m.triangles;
        if (v == null || v.Length == 0 || t == null || t.Length < 3) return null;
        // Indices are stored as 16-bit values, so a larger mesh could not address its vertices.
        if (v.Length > ushort.MaxValue)
        {
            Log.Warning($"Mesh '{m.name}' has {v.Length} vertices; at most {ushort.MaxValue} can be drawn, so it is skipped");
            return null;
        }
        // Drops an incomplete last triangle: 8 indices become 6.
        int n = t.Length - t.Length % 3;
        var idx = new int[n];
        for (int i = 0; i < n; i++)
        {
            // The unsigned comparison also catches negatives: -1 becomes 4294967295, beyond any
            // vertex count.
            if ((uint)t[i] >= (uint)v.Length)
            {
                Log.Warning($"Mesh '{m.name}' has a triangle index {t[i]} outside its {v.Length} vertices; it is skipped");
                return null;
            }
            idx[i] = t[i];
        }
        return new MeshData
        {
            positions = v,
            indices = idx,
            normals = m.normals != null && m.normals.Length == v.Length ? m.normals : MeshData.ComputeNormals(v, idx),
            uv = m.uv != null && m.uv.Length == v.Length ? m.uv : null,
            colors = m.Colors != null && m.Colors.Length == v.Length ? m.Colors : null,
        };
    }

    static GpuMesh Upload(MeshData d, bool dynamic)
    {
        var g = new GpuMesh { VertexCount = d.VertexCount, TriangleCount = d.indices.Length / 3 };
        // Allocated with raylib's own allocator because UnloadMesh frees these arrays. They stay
        // after the upload, and Refresh reuses them for comparing indices and rewriting vertices.
        g.Vertices = (float*)Raylib.MemAlloc((uint)(d.VertexCount * 12));
        g.Normals = (float*)Raylib.MemAlloc((uint)(d.VertexCount * 12));
        g.TexCoords = (float*)Raylib.MemAlloc((uint)(d.VertexCount * 8));
        if (d.colors != null) g.Colors = (byte*)Raylib.MemAlloc((uint)(d.VertexCount * 4));
        g.Indices = (ushort*)Raylib.MemAlloc((uint)(d.indices.Length * 2));
        for (int i = 0; i < d.indices.Length; i++) g.Indices[i] = (ushort)d.indices[i];
        Fill(ref g, d);
        Raylib.UploadMesh(ref g, dynamic);
        return g;
    }

    /// <summary>
    /// Writes vertex data into arrays already allocated for at least this many vertices; it neither
    /// allocates nor touches the GPU, so the caller uploads afterwards.
    /// </summary>
    static void Fill(ref GpuMesh g, MeshData d)
    {
        for (int i = 0; i < d.VertexCount; i++)
        {
            var p = d.positions[i];
            g.Vertices[i * 3] = p.X; g.Vertices[i * 3 + 1] = p.Y; g.Vertices[i * 3 + 2] = p.Z;
            var n = d.normals[i];
            g.Normals[i * 3] = n.X; g.Normals[i * 3 + 1] = n.Y; g.Normals[i * 3 + 2] = n.Z;
            var t = d.uv != null ? d.uv[i] : Vector2.Zero;
            g.TexCoords[i * 2] = t.X; g.TexCoords[i * 2 + 1] = t.Y;
            if (g.Colors != null && d.colors != null)
            {
                // Colours are converted to display values first, then cut down to bytes: 0.5 gives
                // 127.
                var c = d.colors[i].ToDisplay();
                g.Colors[i * 4] = (byte)(c.X * 255); g.Colors[i * 4 + 1] = (byte)(c.Y * 255);
                g.Colors[i * 4 + 2] = (byte)(c.Z * 255); g.Colors[i * 4 + 3] = (byte)(c.W * 255);
            }
        }
    }

    void Release(Entry e)
    {
        // The flag keeps a mesh from being unloaded twice; the entry itself stays usable, and a
        // later Refresh can fill it again.
        if (e.valid) Raylib.UnloadMesh(e.gpu);
        e.valid = false;
        e.gpu = default;
    }

    /// <summary>Once in a while, frees GPU copies of meshes the game no longer holds.</summary>
    public void Sweep(int everyFrames = 600)
    {
        if (++framesSinceSweep < everyFrames) return;
        framesSinceSweep = 0;
        // Runs backwards because RemoveAt shifts the later entries down, which would make a
        // forward loop skip one.
        for (int i = custom.Count - 1; i >= 0; i--)
        {
            if (custom[i].owner.TryGetTarget(out _)) continue;
            Release(custom[i]);
            custom.RemoveAt(i);
        }
    }

    public void Dispose()
    {
        // Unloading needs the graphics context, so this must run before the window is closed.
        foreach (var g in primitives.Values) Raylib.UnloadMesh(g);
        primitives.Clear();
        foreach (var e in custom) Release(e);
        custom.Clear();
    }
}
