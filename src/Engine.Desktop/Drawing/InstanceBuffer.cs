using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using GpuMesh = Raylib_cs.Mesh;

namespace SpinCycle.Engine.Desktop;

/// <summary>
/// Per-instance data of one drawing pass (a transform and a colour per copy of a mesh), uploaded to the GPU once per
/// pass; a run of consecutive instances is then one instanced draw call. The buffer is made anew each pass, so the
/// driver never has to wait for draws that still read the previous one.
/// </summary>
internal sealed unsafe class InstanceBuffer : IDisposable
{
    /// <summary>Attribute locations of the instance transform (four columns) and colour in our shaders.</summary>
    public const int TransformLocation = 10, ColorLocation = 14, VertexColorLocation = 3;
    const int GlFloat = 0x1406;

    [StructLayout(LayoutKind.Sequential)]
    struct Instance
    {
        public Matrix4x4 model; // row-vector form: its memory is the column-major matrix GLSL wants
        public Vector4 color;
    }

    static readonly int Stride = sizeof(Instance);
    Instance[] data = new Instance[256];
    int count;
    uint vbo;

    public int Count => count;

    public void Clear() => count = 0;

    public void Add(in Matrix4x4 model, Vector4 color)
    {
        if (count == data.Length) Array.Resize(ref data, data.Length * 2);
        data[count++] = new Instance { model = model, color = color };
    }

    public (Matrix4x4 model, Vector4 color) Get(int i) => (data[i].model, data[i].color);

    /// <summary>Sends this pass's instances to the GPU.</summary>
    public void Upload()
    {
        if (vbo != 0) Rlgl.UnloadVertexBuffer(vbo);
        vbo = 0;
        if (count == 0) return;
        fixed (Instance* p = data) vbo = Rlgl.LoadVertexBuffer(p, count * Stride, false);
    }

    /// <summary>Draws <paramref name="n"/> copies of the mesh with instances <paramref name="first"/> onwards, with the bound shader.</summary>
    public void Draw(in GpuMesh mesh, int first, int n)
    {
        if (vbo == 0 || n <= 0 || mesh.VaoId == 0) return;
        Rlgl.EnableVertexArray(mesh.VaoId);
        Rlgl.EnableVertexBuffer(vbo);
        int at = first * Stride;
        for (int i = 0; i < 4; i++) Attribute(TransformLocation + i, at + i * 16);
        Attribute(ColorLocation, at + 64);
        if (mesh.VboId[VertexColorLocation] == 0)
        {
            // No colours of its own: the vertex colour reads as white.
            Vector4 white = Vector4.One;
            Rlgl.DisableVertexAttribute(VertexColorLocation);
            Rlgl.SetVertexAttributeDefault(VertexColorLocation, &white, (int)ShaderAttributeDataType.Vec4, 4);
        }
        if (mesh.Indices != null) Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, n);
        else Rlgl.DrawVertexArrayInstanced(0, mesh.VertexCount, n);
        for (int i = 0; i < 5; i++) Rlgl.DisableVertexAttribute((uint)(TransformLocation + i));
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexArray();
    }

    static void Attribute(int location, int offset)
    {
        Rlgl.EnableVertexAttribute((uint)location);
        Rlgl.SetVertexAttribute((uint)location, 4, GlFloat, false, Stride, offset);
        Rlgl.SetVertexAttributeDivisor((uint)location, 1);
    }

    public void Dispose()
    {
        if (vbo != 0) Rlgl.UnloadVertexBuffer(vbo);
        vbo = 0;
    }
}
