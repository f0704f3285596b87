using System.Numerics;
using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.FindDirty;

/// <summary>A necktie lying flat: its outline (knot at +z, blade widening down to the tip at -z) raised into a thin slab.</summary>
public static class TieMesh
{
    public const float Thickness = 0.08f;
    /// <summary>Half the width of the blade at its widest, and the tie's extent along z.</summary>
    public const float HalfWidth = 1.1f, Top = 2.1f, Tip = -2.2f;

    /// <summary>The outline, anticlockwise seen from above: knot, neck, blade, tip.</summary>
    static readonly Vector2[] Outline =
    {
        new(0, Tip), new(HalfWidth, -1.45f), new(0.34f, 1.45f), new(0.46f, 1.55f), new(0.5f, Top),
        new(-0.5f, Top), new(-0.46f, 1.55f), new(-0.34f, 1.45f), new(-HalfWidth, -1.45f),
    };

    /// <summary>Half the blade's width at a z of the tie (0 outside it).</summary>
    public static float HalfWidthAt(float z)
    {
        if (z <= Tip || z >= 1.45f) return z >= 1.45f && z <= Top ? 0.34f : 0f;
        if (z < -1.45f) return HalfWidth * (z - Tip) / (-1.45f - Tip);
        return 0.34f + (HalfWidth - 0.34f) * (1.45f - z) / 2.9f;
    }

    // Shared by every world of the process: the geometry is made once and never changed.
    static Mesh cached;

    /// <summary>One mesh shared by every tie and pile; each renderer brings its own material.</summary>
    public static Mesh Build()
    {
        if (cached != null) return cached;
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var uv = new List<Vector2>();
        var tri = new List<int>();
        Vector2 Uv(Vector2 p) => new((p.X + HalfWidth) / (2 * HalfWidth), (p.Y - Tip) / (Top - Tip));

        // Top and bottom faces as fans from the centre of the blade.
        var centre = new Vector2(0, -0.6f);
        foreach (var (y, up) in new[] { (Thickness, 1f), (0f, -1f) })
        {
            int c = v.Count;
            v.Add(new Vector3(centre.X, y, centre.Y)); n.Add(new Vector3(0, up, 0)); uv.Add(Uv(centre));
            foreach (var p in Outline) { v.Add(new Vector3(p.X, y, p.Y)); n.Add(new Vector3(0, up, 0)); uv.Add(Uv(p)); }
            for (int i = 0; i < Outline.Length; i++)
            {
                int a = c + 1 + i, b = c + 1 + (i + 1) % Outline.Length;
                if (up > 0) { tri.Add(c); tri.Add(b); tri.Add(a); } else { tri.Add(c); tri.Add(a); tri.Add(b); }
            }
        }
        // The rim.
        for (int i = 0; i < Outline.Length; i++)
        {
            var p = Outline[i];
            var q = Outline[(i + 1) % Outline.Length];
            var edge = Vector2.Normalize(q - p);
            var outward = new Vector3(edge.Y, 0, -edge.X);
            int s = v.Count;
            v.Add(new Vector3(p.X, 0, p.Y)); v.Add(new Vector3(q.X, 0, q.Y));
            v.Add(new Vector3(q.X, Thickness, q.Y)); v.Add(new Vector3(p.X, Thickness, p.Y));
            for (int k = 0; k < 4; k++) { n.Add(outward); uv.Add(Uv(k == 0 || k == 3 ? p : q)); }
            tri.AddRange(new[] { s, s + 1, s + 2, s, s + 2, s + 3 });
        }
        cached = new Mesh { name = "Tie", vertices = v.ToArray(), normals = n.ToArray(), uv = uv.ToArray(), triangles = tri.ToArray() };
        return cached;
    }
}
