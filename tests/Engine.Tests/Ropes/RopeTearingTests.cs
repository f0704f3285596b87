/*
 * Covers what happens when a rope is pulled apart, and how RopeRenderer turns particles into
 * drawable curves. The tearing test overstretches a rope held at both ends and compares the rope's
 * torn elements, the renderer's pieces and the solver's ownership table. The curve test checks
 * points in world space, then moves an anchor with time stopped, and finally disables the rope to
 * see its renderer leave the RopeSystem.
 */
using System.Numerics;

namespace SpinCycle.Engine.Tests.Ropes;

public class RopeTearingTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_rope_stretched_past_its_threshold_breaks_only_with_tearing_on(bool tearing)
    {
        using var s = new RopeScene();
        var rope = s.AddRope(Vector3.Zero, new Vector3(3, 0, 0));
        rope.tearingEnabled = tearing;
        var pull = new GameObject("pull").At(3, 0, 0);
        rope.gameObject.AddComponent(new RopeAttachment { target = pull.transform, particle = -1 });
        var renderer = rope.gameObject.AddComponent(new RopeRenderer());
        var torn = new List<int>();
        // Collects the index of the torn element from each event, which IsTorn accepts below.
        rope.OnRopeTorn += (_, e) => torn.Add(e);
        int particles = rope.particleCount;
        s.Steps(20);
        Assert.Empty(torn); // its own weight is far below the threshold

        // The ends are now about 14.5 apart, the root of 9 + 100 + 100, for a rope laid out 3
        // long.
        pull.transform.position = new Vector3(3, -10, -10);
        s.Steps(30);

        if (tearing)
        {
            // The first break leaves each piece held at one end only, so the load is gone and no
            // second break may follow.
            Assert.Single(torn);
            Assert.True(rope.IsTorn(torn[0]));
            Assert.Equal(1, rope.TornElementCount);
            Assert.Equal(2, renderer.PieceCount);
            // The pieces stay in the solver, each still hanging on its own pin.
            Assert.Equal(particles, s.solver.ActiveParticleCount);
            Assert.All(rope.solverIndices.ToArray(), i => Assert.Same(rope, s.solver.particleToActor[i]));
            Assert.True(s.Pos(rope, 0).Length() < 1e-4f);
            Assert.True(Vector3.Distance(s.Pos(rope, -1), pull.transform.position) < 1e-4f);
        }
        else
        {
            Assert.Empty(torn);
            Assert.Equal(0, rope.TornElementCount);
            Assert.Equal(1, renderer.PieceCount);
            Assert.True(rope.CalculateLength() > 10f);
        }
    }

    [Fact]
    public void The_renderer_gives_a_smooth_world_space_curve_through_every_particle()
    {
        using var s = new RopeScene();
        // Sets solver space and world space 10 apart, so points left in solver space would miss by
        // that much.
        s.solver.transform.position = new Vector3(10, 0, 0);
        var rope = s.AddRope(Vector3.Zero, new Vector3(2, 0, 0));
        var renderer = rope.gameObject.AddComponent(new RopeRenderer { smoothing = 3 });
        s.Steps(10); // sags into a curve

        var points = renderer.GetPiece(0);
        int n = rope.particleCount;
        Assert.Equal(1, renderer.PieceCount);
        // Smoothing of 3 puts three points between neighbouring particles, so particle i sits at
        // index 4i. Five particles would give 17 points.
        Assert.Equal((n - 1) * 4 + 1, points.Length);
        for (int i = 0; i < n; i++)
            Assert.True(Vector3.Distance(rope.GetParticlePosition(i), points[i * 4]) < 1e-4f, $"particle {i}");
        // In-between points lie near the chord of their element (a smooth curve, no overshoot).
        for (int i = 0; i + 1 < n; i++)
        {
            var a = points[i * 4]; var b = points[i * 4 + 4];
            for (int k = 1; k < 4; k++)
                Assert.True(DistanceToSegment(points[i * 4 + k], a, b) < 0.02f);
        }
        Assert.Equal(rope.ParticleRadius, renderer.TubeRadius);

        // Between solver steps a pinned end is drawn where its transform is now.
        var anchor = rope.GetComponent<RopeAttachment>().target;
        // With time stopped the solver cannot bring the particle to the anchor, so only the
        // renderer can account for the moved end.
        Time.timeScale = 0;
        anchor.position += new Vector3(0, 0.5f, 0);
        s.host.Step();
        Assert.Equal(anchor.position, renderer.GetPiece(0)[0]);
        Assert.NotEqual(anchor.position, rope.GetParticlePosition(0));
        Time.timeScale = 1;

        Assert.Contains(renderer, s.host.World.GetSystem<RopeSystem>().Renderers);
        rope.gameObject.SetActive(false);
        s.host.Step();
        Assert.Equal(0, renderer.PieceCount);
        Assert.DoesNotContain(renderer, s.host.World.GetSystem<RopeSystem>().Renderers);
    }

    static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        // Clamping keeps the nearest point on the segment. For p (3,1,0) and a segment from the
        // origin to (2,0,0), t is 1.5, clamped to 1, and the distance is about 1.41. The ends must
        // differ, as their squared distance is the divisor.
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
        return Vector3.Distance(p, a + ab * t);
    }
}
