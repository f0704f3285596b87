using System.Numerics;

namespace SpinCycle.Engine.Desktop;

/// <summary>The six planes of a view-projection (System.Numerics row-vector form, OpenGL depth range), for culling boxes.</summary>
internal readonly struct Frustum
{
    readonly Vector4 left, right, bottom, top, near, far;

    public Frustum(in Matrix4x4 m)
    {
        var c0 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c1 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c2 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c3 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        left = c3 + c0; right = c3 - c0; bottom = c3 + c1; top = c3 - c1; near = c3 + c2; far = c3 - c2;
    }

    /// <summary>False only when the box (centre and half size) is wholly outside one of the planes.</summary>
    public bool Intersects(Vector3 centre, Vector3 extents) =>
        Inside(left, centre, extents) && Inside(right, centre, extents) && Inside(bottom, centre, extents) &&
        Inside(top, centre, extents) && Inside(near, centre, extents) && Inside(far, centre, extents);

    static bool Inside(Vector4 p, Vector3 c, Vector3 e)
    {
        var n = new Vector3(p.X, p.Y, p.Z);
        return Vector3.Dot(n, c) + Vector3.Dot(Vector3.Abs(n), e) + p.W >= 0;
    }
}
