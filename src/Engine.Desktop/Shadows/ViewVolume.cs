using System.Numerics;

namespace SpinCycle.Engine.Desktop;

/// <summary>
/// What a camera can see, as a six-sided volume (a frustum, or a box for an orthographic camera), and the world
/// box around the parts of other boxes that fall inside it. The shadow map is fitted to that: an object's box cut to
/// the view is exact, where the view's own bounding box would take in the empty space in front of a far-off,
/// tilted camera. Reused from frame to frame; nothing is allocated.
/// </summary>
internal sealed class ViewVolume
{
    // Corner i: bit 0 left/right, bit 1 bottom/top, bit 2 near/far. Faces hold the corners that share one bit.
    static readonly int[][] Faces = { new[] { 0, 2, 4 }, new[] { 1, 5, 3 }, new[] { 0, 4, 1 }, new[] { 2, 3, 6 }, new[] { 0, 1, 2 }, new[] { 4, 6, 5 } };
    static readonly (int a, int b)[] Edges = BuildEdges();
    readonly Vector3[] corners = new Vector3[8];
    readonly Vector4[] planes = new Vector4[6]; // inside where dot(n, p) + w >= 0

    public void Set(Camera cam, float aspect)
    {
        var t = cam.transform;
        Vector3 pos = t.position, fwd = t.forward, up = t.Up, right = t.Right;
        float near = MathF.Max(1e-4f, cam.nearClipPlane), far = MathF.Max(near + 1e-3f, cam.farClipPlane);
        float tan = MathF.Tan(Math.Clamp(cam.fieldOfView, 1f, 179f) * MathEx.Deg2Rad / 2);
        var centre = Vector3.Zero;
        for (int i = 0; i < 8; i++)
        {
            float d = (i & 4) == 0 ? near : far;
            float h = cam.orthographic ? MathF.Max(1e-4f, cam.orthographicSize) : d * tan, w = h * aspect;
            corners[i] = pos + fwd * d + right * ((i & 1) == 0 ? -w : w) + up * ((i & 2) == 0 ? -h : h);
            centre += corners[i] / 8;
        }
        for (int f = 0; f < 6; f++)
        {
            var (a, b, c) = (corners[Faces[f][0]], corners[Faces[f][1]], corners[Faces[f][2]]);
            var n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            float w0 = -Vector3.Dot(n, a);
            if (Vector3.Dot(n, centre) + w0 < 0) { n = -n; w0 = -w0; }
            planes[f] = new Vector4(n, w0);
        }
    }

    /// <summary>Grows lo..hi by the part of the box min..max inside the view; false when none of it is.</summary>
    public bool Clip(Vector3 min, Vector3 max, ref Vector3 lo, ref Vector3 hi)
    {
        bool any = false;
        float eps = 1e-4f * MathF.Max(1, (max - min).Length());
        // The corners of the cut are corners of one inside the other, or where an edge of one crosses a face of the other.
        for (int i = 0; i < 8; i++)
        {
            var p = ShadowMath.Corner(min, max, i);
            if (Inside(p, eps)) Add(p, ref lo, ref hi, ref any);
            if (InBox(corners[i], min, max, eps)) Add(corners[i], ref lo, ref hi, ref any);
        }
        foreach (var (ea, eb) in Edges)
        {
            // A box edge through a face of the view.
            Vector3 a = ShadowMath.Corner(min, max, ea), b = ShadowMath.Corner(min, max, eb);
            for (int f = 0; f < 6; f++)
            {
                float da = Distance(f, a), db = Distance(f, b);
                if ((da < 0) == (db < 0) || da == db) continue;
                var p = a + (b - a) * (da / (da - db));
                if (Inside(p, eps)) Add(p, ref lo, ref hi, ref any);
            }
            // A view edge through a face of the box.
            Vector3 va = corners[ea], vb = corners[eb];
            for (int k = 0; k < 3; k++)
                for (int side = 0; side < 2; side++)
                {
                    float v = side == 0 ? Axis(min, k) : Axis(max, k);
                    float da = Axis(va, k) - v, db = Axis(vb, k) - v;
                    if ((da < 0) == (db < 0) || da == db) continue;
                    var p = va + (vb - va) * (da / (da - db));
                    if (InBox(p, min, max, eps)) Add(p, ref lo, ref hi, ref any);
                }
        }
        return any;
    }

    float Distance(int f, Vector3 p) => Vector3.Dot(new Vector3(planes[f].X, planes[f].Y, planes[f].Z), p) + planes[f].W;

    bool Inside(Vector3 p, float eps)
    {
        for (int f = 0; f < 6; f++) if (Distance(f, p) < -eps) return false;
        return true;
    }

    static bool InBox(Vector3 p, Vector3 min, Vector3 max, float eps) =>
        p.X >= min.X - eps && p.Y >= min.Y - eps && p.Z >= min.Z - eps && p.X <= max.X + eps && p.Y <= max.Y + eps && p.Z <= max.Z + eps;

    static float Axis(Vector3 v, int k) => k == 0 ? v.X : k == 1 ? v.Y : v.Z;

    static void Add(Vector3 p, ref Vector3 lo, ref Vector3 hi, ref bool any)
    {
        lo = Vector3.Min(lo, p); hi = Vector3.Max(hi, p);
        any = true;
    }

    // The twelve edges of a box or a frustum: corners that differ in one bit.
    static (int, int)[] BuildEdges()
    {
        var e = new List<(int, int)>();
        for (int i = 0; i < 8; i++)
            for (int bit = 1; bit < 8; bit <<= 1)
                if ((i & bit) == 0) e.Add((i, i | bit));
        return e.ToArray();
    }
}
