/*
 * Checks generated geometry by measuring its vertices, normals and indices instead of comparing it
 * with stored meshes. Documented feeds the size and winding theories through Sizes, while Outlines
 * feeds the roundness theory, which projects a mesh onto a plane and measures its ConvexHull. The
 * winding checks for primitives and tubes share one rule: the cross product of a triangle's first
 * two edges must point the same way as its corner normals. The tube tests also cover buffer reuse
 * and lines that give no geometry.
 */
using System.Numerics;
using SpinCycle.Engine;
using SpinCycle.Engine.Desktop;
using static SpinCycle.Tests.Support.Approx;

namespace SpinCycle.Engine.Desktop.Tests;

public class PrimitiveMeshesTests
{
    /// <summary>
    /// Full extents along X, Y and Z, not half sizes; a flat shape has 0 on its thin axis. The
    /// torus's width of 1.2 agrees with the outline radius of 0.6 in Outlines.
    /// </summary>
    static readonly (PrimitiveType type, Vector3 size)[] Documented =
    {
        (PrimitiveType.Cube, new(1, 1, 1)),
        (PrimitiveType.Sphere, new(1, 1, 1)),
        (PrimitiveType.Cylinder, new(1, 1, 1)),
        (PrimitiveType.Cone, new(1, 1, 1)),
        (PrimitiveType.Capsule, new(1, 2, 1)),
        (PrimitiveType.Plane, new(1, 0, 1)),
        (PrimitiveType.Quad, new(1, 1, 0)),
        (PrimitiveType.Torus, new(1.2f, 0.2f, 1.2f)),
    };

    /// <summary>Every primitive at full detail and at the lowest tier's coarser cut.</summary>
    public static TheoryData<PrimitiveType, Vector3, bool> Sizes
    {
        get
        {
            var data = new TheoryData<PrimitiveType, Vector3, bool>();
            foreach (var coarse in new[] { false, true })
                foreach (var (type, size) in Documented) data.Add(type, size, coarse);
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Primitives_are_centred_at_their_documented_size(PrimitiveType type, Vector3 size, bool coarse)
    {
        var m = PrimitiveMeshes.Build(type, 0.2f, coarse);
        // Takes the smallest value of each component separately, giving a corner of the bounding
        // box. Without a seed, Aggregate throws on a mesh with no vertices, so an empty mesh fails
        // here.
        var min = m.positions.Aggregate(Vector3.Min);
        var max = m.positions.Aggregate(Vector3.Max);
        Near(size, max - min, 0.01f);
        Near(Vector3.Zero, (min + max) / 2, 0.01f);
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Every_triangle_winds_the_engine_way_round_its_normals(PrimitiveType type, Vector3 _, bool coarse)
    {
        // The renderer culls by winding: a triangle wound the other way would vanish from the front.
        var m = PrimitiveMeshes.Build(type, 0.2f, coarse);
        Assert.Equal(0, m.indices.Length % 3);
        int faces = 0;
        for (int i = 0; i < m.indices.Length; i += 3)
        {
            var (a, b, c) = (m.indices[i], m.indices[i + 1], m.indices[i + 2]);
            var face = Vector3.Cross(m.positions[b] - m.positions[a], m.positions[c] - m.positions[a]);
            if (face.LengthSquared() < 1e-12f) continue; // degenerate slivers at poles draw nothing either way
            // Only the sign of the dot product matters, so the sum serves as well as the average.
            var n = m.normals[a] + m.normals[b] + m.normals[c];
            Assert.True(Vector3.Dot(face, n) > 0, $"{type} triangle {i / 3} is wound backwards");
            faces++;
        }
        // Guards against passing because every triangle was skipped as degenerate; a quad needs
        // two triangles, the least accepted.
        Assert.True(faces >= 2);
        Assert.All(m.normals, n => Assert.Equal(1f, n.Length(), 3));
        Assert.Equal(m.positions.Length, m.uv.Length);
    }

    [Theory]
    [InlineData(PrimitiveType.Sphere)]
    [InlineData(PrimitiveType.Cylinder)]
    [InlineData(PrimitiveType.Capsule)]
    [InlineData(PrimitiveType.Torus)]
    public void The_coarse_cut_of_a_round_primitive_has_at_most_two_thirds_of_the_vertices(PrimitiveType type)
    {
        // For a full mesh of 90 vertices the coarse one may have at most 60; the floor of 8
        // catches a shape that has all but collapsed.
        int full = PrimitiveMeshes.Build(type).positions.Length, coarse = PrimitiveMeshes.Build(type, coarse: true).positions.Length;
        Assert.InRange(coarse, 8, full * 2 / 3);
    }

    [Fact]
    public void The_quad_faces_a_default_camera_with_its_image_upright()
    {
        var m = PrimitiveMeshes.Build(PrimitiveType.Quad);
        Assert.All(m.normals, n => Assert.Equal(-Vector3.UnitZ, n));
        // Top-left corner (seen from -Z, +X is right) samples the top-left of the image.
        int tl = Array.FindIndex(m.positions, p => p.X < 0 && p.Y > 0);
        Assert.Equal(new Vector2(0, 0), m.uv[tl]);
    }

    [Fact]
    public void Normals_computed_for_code_built_meshes_follow_the_winding()
    {
        // The edges from the first corner are (0, 1, 0) and (1, 0, 0), whose cross product is (0,
        // 0, -1), hence the expected normal.
        var pos = new[] { new Vector3(0, 0, 0), new Vector3(0, 1, 0), new Vector3(1, 0, 0) };
        var n = MeshData.ComputeNormals(pos, new[] { 0, 1, 2 });
        Assert.All(n, v => Assert.Equal(-Vector3.UnitZ, v));
        // A bad index is skipped rather than crashing.
        MeshData.ComputeNormals(pos, new[] { 0, 1, 7 });
    }

    public static TheoryData<PrimitiveType, float, float, float, float, bool> Outlines
    {
        get
        {
            var data = new TheoryData<PrimitiveType, float, float, float, float, bool>();
            foreach (var coarsest in new[] { true, false })
            {
                // primitive, direction it is seen from, radius of its true outline from there
                data.Add(PrimitiveType.Sphere, 0, 1, 0, 0.5f, coarsest);
                data.Add(PrimitiveType.Sphere, 1, 0, 0, 0.5f, coarsest);
                // A slanted view, so the outline is not tested only along the axes; the theory
                // normalises the direction.
                data.Add(PrimitiveType.Sphere, 0.6f, 0.5f, 0.3f, 0.5f, coarsest);
                data.Add(PrimitiveType.Cylinder, 0, 1, 0, 0.5f, coarsest);
                data.Add(PrimitiveType.Torus, 0, 1, 0, 0.6f, coarsest);
            }
            return data;
        }
    }

    /// <summary>
    /// Small round things are drawn with a coarser cut at every tier; up to the largest size each is used at, its
    /// outline must stay within a fraction of a pixel of the true round one, or players would see the corners.
    /// </summary>
    [Theory]
    [MemberData(nameof(Outlines))]
    public void A_coarser_cut_looks_round_up_to_the_size_it_is_drawn_at(PrimitiveType type, float x, float y, float z, float radius, bool coarsest)
    {
        var cut = coarsest ? RoundCut.Coarse : RoundCut.Middle;
        float largest = cut == RoundCut.Coarse ? PrimitiveMeshes.CoarseUpToPixels : PrimitiveMeshes.MiddleUpToPixels;
        // The limit is inclusive: at exactly this size the cut still applies, and one pixel more
        // must select another.
        Assert.Equal(cut, PrimitiveMeshes.CutFor(largest));
        Assert.NotEqual(cut, PrimitiveMeshes.CutFor(largest + 1));
        var view = Vector3.Normalize(new Vector3(x, y, z));
        // Builds two axes across the view direction. Crossing with Y would give almost zero when
        // looking along Y, so X takes over there.
        var u = Vector3.Normalize(Vector3.Cross(view, MathF.Abs(view.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
        var v = Vector3.Cross(view, u);
        var m = PrimitiveMeshes.Build(type, 0.2f, cut);
        // Dropping the depth along the view leaves a flat cloud of points whose hull is the outer
        // silhouette; the hole of the torus plays no part.
        var outline = ConvexHull(m.positions.Select(p => new Vector2(Vector3.Dot(p, u), Vector3.Dot(p, v))).ToList());
        // The deepest an edge of the outline cuts into the true circle, in pixels at the largest size drawn so.
        float worst = 0;
        for (int i = 0; i < outline.Count; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % outline.Count];
            var along = Vector2.Normalize(b - a);
            // Since along has length 1, this is the distance from the origin to the edge's line,
            // which measures the cut only because the meshes are centred on the origin.
            float distance = MathF.Abs(along.X * a.Y - along.Y * a.X);
            // An inscribed regular 16-gon falls short by 1 - cos(11.25°), about 0.019 of the
            // radius; with largest at 20 that is 0.38, just inside the limit of 0.4.
            worst = MathF.Max(worst, (radius - distance) / radius * largest);
        }
        Assert.InRange(worst, 0, 0.4f);
        // Subtracting 1 from the enum value gives the next finer cut, so this relies on RoundCut
        // running from fine to coarse.
        Assert.True(m.positions.Length < PrimitiveMeshes.Build(type, 0.2f, cut - 1).positions.Length, "each step down has fewer vertices");
    }

    /// <summary>
    /// Monotone chain: sorted points are swept left to right for the lower side, then reversed for
    /// the upper. Corners come back counter-clockwise without repeating the first. For the unit
    /// square, (0, 1) is dropped in the first sweep, since going on to (1, 0) turns clockwise, and
    /// returns in the second. Needs at least one point.
    /// </summary>
    static List<Vector2> ConvexHull(List<Vector2> points)
    {
        points = points.Distinct().OrderBy(p => p.X).ThenBy(p => p.Y).ToList();
        static float Turn(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);
        var hull = new List<Vector2>();
        for (int pass = 0; pass < 2; pass++)
        {
            // Keeps the second sweep from removing corners that the first one settled.
            int start = hull.Count;
            foreach (var p in points)
            {
                while (hull.Count >= start + 2 && Turn(hull[^2], hull[^1], p) <= 1e-7f) hull.RemoveAt(hull.Count - 1);
                hull.Add(p);
            }
            // The last point of each sweep is the first of the other, so it is removed to avoid a
            // zero-length edge, which could not be normalised.
            hull.RemoveAt(hull.Count - 1);
            points.Reverse();
        }
        return hull;
    }
}

public class TubeBuilderTests
{
    [Fact]
    public void A_tube_follows_its_line_at_its_radius_and_faces_out()
    {
        var line = new[] { new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(1, 1, 0), new Vector3(1, 1, 0), new Vector3(1, 2, 1) };
        var t = new TubeBuilder();
        Assert.Equal(4, t.Build(line, 0.1f)); // the repeated point adds no ring

        // Leaves out line[3], the repeat, so that ring r lies around centres[r].
        var centres = new[] { line[0], line[1], line[2], line[4] };
        for (int r = 0; r < t.Rings; r++)
            for (int s = 0; s <= TubeBuilder.Sides; s++)
            {
                // Rings lie one after another with Sides + 1 vertices each; if Sides were 8,
                // vertex 3 of ring 2 would be 2 * 9 + 3 = 21.
                int v = r * (TubeBuilder.Sides + 1) + s;
                Assert.Equal(0.1f, Vector3.Distance(t.positions[v], centres[r]), 3);
                Assert.True(Vector3.Dot(t.normals[v], t.positions[v] - centres[r]) > 0);
            }
        // Bounded by IndexCount, not the array's length, because a reused buffer can be longer
        // than the current tube.
        for (int i = 0; i < t.IndexCount; i += 3)
        {
            var (a, b, c) = (t.indices[i], t.indices[i + 1], t.indices[i + 2]);
            var face = Vector3.Cross(t.positions[b] - t.positions[a], t.positions[c] - t.positions[a]);
            if (face.LengthSquared() < 1e-14f) continue;
            Assert.True(Vector3.Dot(face, t.normals[a] + t.normals[b] + t.normals[c]) > 0, $"triangle {i / 3} faces in");
        }
    }

    [Fact]
    public void Buffers_are_reused_and_degenerate_lines_draw_nothing()
    {
        // One builder serves all the calls, and the longest line goes first so that the 30-point
        // one fits the existing buffer. The zero results then also show that nothing of an earlier
        // tube is counted.
        var t = new TubeBuilder();
        var line = Enumerable.Range(0, 50).Select(i => new Vector3(i * 0.1f, MathF.Sin(i * 0.3f), 0)).ToArray();
        t.Build(line, 0.05f);
        var buffer = t.positions;
        t.Build(line.AsSpan(0, 30), 0.05f);
        Assert.Same(buffer, t.positions);
        Assert.Equal(0, t.Build(new[] { Vector3.One, Vector3.One }, 0.1f));
        Assert.Equal(0, t.Build(line, 0f));
    }

}
