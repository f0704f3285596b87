using System.Numerics;

namespace SpinCycle.Engine.Desktop;

/// <summary>
/// The engine's primitives, centred on the origin: cube 1 × 1 × 1; sphere of diameter 1; cylinder and cone of
/// diameter 1 and height 1 along Y (the cone's tip up); capsule of diameter 1 and height 2 along Y; plane 1 × 1 in
/// XZ facing +Y; quad 1 × 1 in XY facing -Z (towards a default camera); torus in XZ with ring radius 0.5 and tube
/// radius 0.5 × thickness.
/// </summary>
/// <summary>How finely a round primitive is cut into triangles.</summary>
internal enum RoundCut { Full, Middle, Coarse }

internal static class PrimitiveMeshes
{
    /// <summary>How finely round primitives are cut: steps around, rings of a sphere, rings of each capsule end, steps up a cone, steps around a torus's tube.</summary>
    readonly record struct Detail(int segments, int rings, int capRings, int coneSteps, int tubeSteps);

    static readonly Detail Full = new(40, 24, 12, 8, 20);
    // A software renderer shades vertices on the thread that draws: at the lowest tier round things have about a
    // third of the vertices, which still reads as round at a phone-sized window.
    static readonly Detail Coarse = new(24, 12, 6, 4, 12);
    static readonly Detail Middle = new(32, 16, 8, 6, 16);

    /// <summary>
    /// Up to these radii in pixels the coarse and the middle cut are drawn at every tier: seen from any side, their
    /// outline then strays from a true circle by less than 0.4 of a pixel, which cannot be told from the full cut.
    /// </summary>
    public const float CoarseUpToPixels = 28, MiddleUpToPixels = 44;

    /// <summary>The cut that looks the same as the full one for a round thing of this radius on screen.</summary>
    public static RoundCut CutFor(float radiusPixels) =>
        radiusPixels <= CoarseUpToPixels ? RoundCut.Coarse : radiusPixels <= MiddleUpToPixels ? RoundCut.Middle : RoundCut.Full;

    public static MeshData Build(PrimitiveType type, float torusThickness = 0.2f, bool coarse = false) =>
        Build(type, torusThickness, coarse ? RoundCut.Coarse : RoundCut.Full);

    public static MeshData Build(PrimitiveType type, float torusThickness, RoundCut cut)
    {
        var d = cut switch { RoundCut.Coarse => Coarse, RoundCut.Middle => Middle, _ => Full };
        return type switch
        {
            PrimitiveType.Cube => Cube(),
            PrimitiveType.Sphere => Sphere(d),
            PrimitiveType.Cylinder => Cylinder(d),
            PrimitiveType.Capsule => Capsule(d),
            PrimitiveType.Plane => Flat(new Vector3(0, 0, 1), new Vector3(1, 0, 0)),
            PrimitiveType.Quad => Flat(new Vector3(0, 1, 0), new Vector3(1, 0, 0)),
            PrimitiveType.Torus => Torus(Math.Clamp(torusThickness, 0.01f, 1f) * 0.5f, d),
            PrimitiveType.Cone => Cone(d),
            _ => null,
        };
    }

    sealed class Builder
    {
        readonly int Segments;
        public Builder(int segments = 4) => Segments = segments;

        public readonly List<Vector3> p = new(), n = new();
        public readonly List<Vector2> uv = new();
        public readonly List<int> idx = new();

        public int Add(Vector3 pos, Vector3 normal, Vector2 t) { p.Add(pos); n.Add(normal); uv.Add(t); return p.Count - 1; }
        public void Tri(int a, int b, int c) { idx.Add(a); idx.Add(b); idx.Add(c); }
        public void Quad(int a, int b, int c, int d) { Tri(a, b, c); Tri(a, c, d); }

        /// <summary>A face with normal cross(u, v): corners -u-v, +u-v, +u+v, -u+v around the centre.</summary>
        public void Face(Vector3 centre, Vector3 u, Vector3 v, Vector2 uvU, Vector2 uvV)
        {
            var normal = Vector3.Normalize(Vector3.Cross(u, v));
            Vector2 T(float a, float b) => new Vector2(0.5f, 0.5f) + uvU * a * 0.5f + uvV * b * 0.5f;
            int i0 = Add(centre - u - v, normal, T(-1, -1));
            int i1 = Add(centre + u - v, normal, T(1, -1));
            int i2 = Add(centre + u + v, normal, T(1, 1));
            int i3 = Add(centre - u + v, normal, T(-1, 1));
            Quad(i0, i1, i2, i3);
        }

        /// <summary>Turns a profile (radius, height, normal in the XY half-plane) from bottom to top around Y.</summary>
        public void Lathe(ReadOnlySpan<(float r, float y, Vector2 n, float t)> profile)
        {
            int first = p.Count;
            for (int j = 0; j <= Segments; j++)
            {
                float phi = j * MathF.Tau / Segments;
                float c = MathF.Cos(phi), s = MathF.Sin(phi);
                foreach (var q in profile)
                    Add(new Vector3(q.r * c, q.y, q.r * s), Vector3.Normalize(new Vector3(q.n.X * c, q.n.Y, q.n.X * s)),
                        new Vector2(1 - j / (float)Segments, q.t));
            }
            int rows = profile.Length;
            for (int j = 0; j < Segments; j++)
                for (int i = 0; i + 1 < rows; i++)
                {
                    int a = first + j * rows + i, b = a + 1, d = a + rows, c = d + 1;
                    if (profile[i].r < 1e-6f) Tri(a, b, c);          // pole at the bottom
                    else if (profile[i + 1].r < 1e-6f) Tri(a, c, d); // pole at the top
                    else Quad(a, b, c, d);
                }
        }

        /// <summary>A flat disc at height y facing up (+Y) or down.</summary>
        public void Disc(float y, float r, bool up)
        {
            var normal = up ? Vector3.UnitY : -Vector3.UnitY;
            int centre = Add(new Vector3(0, y, 0), normal, new Vector2(0.5f, 0.5f));
            int first = p.Count;
            for (int j = 0; j <= Segments; j++)
            {
                float phi = j * MathF.Tau / Segments;
                Add(new Vector3(r * MathF.Cos(phi), y, r * MathF.Sin(phi)), normal,
                    new Vector2(0.5f + 0.5f * MathF.Cos(phi), 0.5f - 0.5f * MathF.Sin(phi)));
            }
            for (int j = 0; j < Segments; j++)
                if (up) Tri(centre, first + j + 1, first + j);
                else Tri(centre, first + j, first + j + 1);
        }

        public MeshData Done() => new() { positions = p.ToArray(), normals = n.ToArray(), uv = uv.ToArray(), indices = idx.ToArray() };
    }

    static MeshData Cube()
    {
        var b = new Builder();
        var x = new Vector3(0.5f, 0, 0); var y = new Vector3(0, 0.5f, 0); var z = new Vector3(0, 0, 0.5f);
        // Texture u runs to the right and t downwards as the face is seen from outside (from the front for -Z).
        b.Face(-z, y, x, new(0, -1), new(1, 0));   // front (-Z)
        b.Face(z, x, y, new(-1, 0), new(0, -1));   // back (+Z)
        b.Face(x, y, z, new(0, -1), new(1, 0));    // right (+X)
        b.Face(-x, z, y, new(-1, 0), new(0, -1));  // left (-X)
        b.Face(y, z, x, new(0, -1), new(1, 0));    // top (+Y)
        b.Face(-y, x, z, new(-1, 0), new(0, -1));  // bottom (-Y)
        return b.Done();
    }

    static MeshData Flat(Vector3 u, Vector3 v)
    {
        var b = new Builder();
        // Seen from the front, +v is to the right and +u up; t runs downwards.
        b.Face(Vector3.Zero, u * 0.5f, v * 0.5f, new Vector2(0, -1), new Vector2(1, 0));
        return b.Done();
    }

    static MeshData Sphere(Detail d)
    {
        var b = new Builder(d.segments);
        int rings = d.rings;
        Span<(float, float, Vector2, float)> prof = stackalloc (float, float, Vector2, float)[rings + 1];
        for (int i = 0; i <= rings; i++)
        {
            float th = -MathF.PI / 2 + i * MathF.PI / rings;
            var n = new Vector2(MathF.Cos(th), MathF.Sin(th));
            prof[i] = (i == 0 || i == rings ? 0 : 0.5f * n.X, 0.5f * n.Y, n, 1 - i / (float)rings);
        }
        b.Lathe(prof);
        return b.Done();
    }

    static MeshData Cylinder(Detail d)
    {
        var b = new Builder(d.segments);
        b.Lathe([(0.5f, -0.5f, new Vector2(1, 0), 1f), (0.5f, 0.5f, new Vector2(1, 0), 0f)]);
        b.Disc(0.5f, 0.5f, true);
        b.Disc(-0.5f, 0.5f, false);
        return b.Done();
    }

    static MeshData Cone(Detail d)
    {
        var b = new Builder(d.segments);
        // Side normals lean up by the slope (radius 0.5 over height 1).
        var n = Vector2.Normalize(new Vector2(1, 0.5f));
        int steps = d.coneSteps;
        Span<(float, float, Vector2, float)> prof = stackalloc (float, float, Vector2, float)[steps + 1];
        for (int i = 0; i <= steps; i++) { float t = i / (float)steps; prof[i] = (0.5f * (1 - t), -0.5f + t, n, 1 - t); }
        prof[steps].Item1 = 0;
        b.Lathe(prof);
        b.Disc(-0.5f, 0.5f, false);
        return b.Done();
    }

    static MeshData Capsule(Detail d)
    {
        var b = new Builder(d.segments);
        int cap = d.capRings;
        var prof = new List<(float, float, Vector2, float)>();
        for (int i = 0; i <= cap; i++)
        {
            float th = -MathF.PI / 2 + i * (MathF.PI / 2) / cap;
            var n = new Vector2(MathF.Cos(th), MathF.Sin(th));
            prof.Add((i == 0 ? 0 : 0.5f * n.X, -0.5f + 0.5f * n.Y, n, 0));
        }
        for (int i = 0; i <= cap; i++)
        {
            float th = i * (MathF.PI / 2) / cap;
            var n = new Vector2(MathF.Cos(th), MathF.Sin(th));
            prof.Add((i == cap ? 0 : 0.5f * n.X, 0.5f + 0.5f * n.Y, n, 0));
        }
        var arr = prof.ToArray();
        for (int i = 0; i < arr.Length; i++) arr[i].Item4 = 1 - (arr[i].Item2 + 1) / 2;
        b.Lathe(arr);
        return b.Done();
    }

    static MeshData Torus(float tube, Detail d)
    {
        var b = new Builder(d.segments);
        int around = d.tubeSteps;
        // The tube's cross-section, walked with the angle rising so the lathe's winding faces out.
        var prof = new (float, float, Vector2, float)[around + 1];
        for (int i = 0; i <= around; i++)
        {
            float th = -MathF.PI / 2 + i * MathF.Tau / around;
            var n = new Vector2(MathF.Cos(th), MathF.Sin(th));
            prof[i] = (0.5f + tube * n.X, tube * n.Y, n, i / (float)around);
        }
        b.Lathe(prof);
        return b.Done();
    }
}
