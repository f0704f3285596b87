/*
 * Tests when a RopeDrag lights and darkens a peg as rope particles approach and leave it, and what
 * its Reset does to a rope. The first four tests share a Fixture that owns a headless host: they
 * move pins to set gaps, run frames so the solver reports the contacts, then read the peg's
 * touched flag or material colour. The watch remembers whether the peg is lit, so the order in
 * which gaps are set matters. The last test builds its own host and reads the solver's arrays
 * straight after Reset, with no frame in between.
 */
using System.Numerics;
using SpinCycle.Engine;
using SpinCycle.Game.MiniGames.ShapeIt;
using SpinCycle.Tests.Support;

namespace SpinCycle.Game.Tests.MiniGames;

/// <summary>
/// The contact watch of <see cref="RopeDrag"/> on a small fixture: a ball peg at the origin and a three-particle line
/// whose particles are pinned where a test puts them, so each solver report carries exactly the gaps set.
/// </summary>
public class ShapeItPegWatchTests
{
    sealed class Fixture : IDisposable
    {
        public readonly HeadlessHost host = new();
        public readonly RopeSolver solver;
        public readonly RopeDrag drag;
        public readonly RopeDragCollider peg;
        public readonly Transform[] pins = new Transform[3];
        public static readonly Color Touch = new(1, 0, 0, 1);
        const float PegRadius = 0.5f, ParticleRadius = 0.1f;

        public Fixture()
        {
            var solverGo = new GameObject("Solver");
            // With no gravity and no collisions between particles, nothing but the pins should
            // move the line, so a gap stays as set while frames run.
            solver = solverGo.AddComponent(new RopeSolver { useEngineGravity = false, gravity = Vector3.Zero, particleCollisions = false });
            drag = solverGo.AddComponent(new RopeDrag());
            var ropeGo = new GameObject("Line").Under(solverGo);
            ropeGo.AddComponent(new Rope { blueprint = RopeBlueprint.Straight(new Vector3(5, 0.2f, 0), new Vector3(5, -0.2f, 0), ParticleRadius, 1f) });
            ropeGo.AddComponent(new RopeCursor());
            for (int i = 0; i < 3; i++)
            {
                // The pins start 0.2 apart at y 0.2, 0 and -0.2, along the blueprint's own line,
                // so attaching the particles does not jerk them.
                pins[i] = new GameObject($"Pin {i}").At(5, 0.2f - 0.2f * i, 0).transform;
                ropeGo.AddComponent(new RopeAttachment { target = pins[i], particle = i });
            }
            var pegGo = new GameObject("Peg").With(new SphereCollider { radius = PegRadius });
            pegGo.AddComponent(new MeshRenderer { mesh = Mesh.Primitive(PrimitiveType.Sphere), material = new Material(Color.white) });
            peg = pegGo.AddComponent(new RopeDragCollider { colliderColor = Touch });
            host.RunFrames(2);
        }

        /// <summary>Puts particle <paramref name="i"/> that far from the peg's surface (surface to surface), then lets the solver report.</summary>
        public void Gap(int i, float gap)
        {
            // Only particle i moves; the others keep their last places, so a test can hold one at
            // a known gap while it varies another.
            Place(i, gap);
            host.RunFrames(3);
        }

        /// <summary>Each particle on a ray of its own out of the peg's centre, 40 degrees apart.</summary>
        public void Place(int i, float gap)
        {
            // For a gap of 0.05 the centre distance is 0.5 + 0.1 + 0.05 = 0.65. Particle 0 then
            // sits at (0.65, 0) and particle 1 at 40 degrees on its own ray, so moving one does
            // not push it through another.
            float a = i * 40f * MathEx.Deg2Rad;
            pins[i].position = new Vector3(MathF.Cos(a), MathF.Sin(a), 0) * (PegRadius + ParticleRadius + gap);
        }

        /// <summary>
        /// Moves the pins to x = 5, about 4.4 from the peg's surface. It runs no frames, so the
        /// solver sees the move only at the next Gap or RunFrames.
        /// </summary>
        public void AllFar()
        {
            for (int i = 0; i < 3; i++) pins[i].position = new Vector3(5, 0.2f * i, 0);
        }

        public bool Lit => peg.isTouched;

        public void Dispose() => host.Dispose();
    }

    [Fact]
    public void A_peg_lights_below_a_tenth_and_goes_dark_only_beyond_a_fifth()
    {
        using var f = new Fixture();
        f.AllFar();
        (float gap, bool lit)[] steps =
        {
            (0.15f, false), // in between: nothing changes from dark
            (0.05f, true),
            (0.15f, true),  // in between: stays lit, no flicker at the edge
            (0.19f, true),
            (0.25f, false),
            (0.12f, false),
            (0.09f, true),
            (-0.05f, true), // pressed into the peg
        };
        // The steps share one fixture, so each starts from the state the last one left: 0.15 is
        // expected dark at first but lit after 0.05.
        foreach (var (gap, lit) in steps)
        {
            f.Gap(0, gap);
            Assert.True(lit == f.Lit, $"at a gap of {gap} the peg should be {(lit ? "lit" : "dark")}");
            Assert.Equal(lit ? Fixture.Touch : Color.white, f.peg.renderer.material.color);
        }
    }

    [Theory]
    [InlineData(0.35f)]
    [InlineData(1f)]
    [InlineData(4f)]
    public void A_lit_peg_goes_dark_when_the_line_drops_out_of_the_report(float gap)
    {
        using var f = new Fixture();
        f.AllFar();
        // The peg has to be lit first, or the dark result below would prove nothing.
        f.Gap(0, 0.02f);
        Assert.True(f.Lit);
        // Beyond the solver's contact margin the line is not in the report at all, which counts as beyond a fifth.
        f.Gap(0, gap);
        Assert.False(f.Lit);
        Assert.Equal(Color.white, f.peg.renderer.material.color);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 1)]
    [InlineData(1, 0)]
    public void The_particle_nearest_the_peg_decides_whatever_the_order_of_the_report(int near, int far)
    {
        using var f = new Fixture();
        f.AllFar();
        // Place runs no frames, so both particles reach the solver together in the Gap that
        // follows.
        f.Place(far, 0.25f);
        f.Gap(near, 0.05f);
        Assert.True(f.Lit, "a particle beyond a fifth put out a peg another particle touches");
        // Both beyond: dark.
        f.Gap(near, 0.28f);
        // The far particle is still at 0.25, so with the near one at 0.28 neither is within a
        // fifth.
        Assert.False(f.Lit);
    }

    [Fact]
    public void A_destroyed_peg_is_let_go_without_complaint()
    {
        using var f = new Fixture();
        var lines = new List<string>();
        // The listener is static and outlives this test, so the old one is kept and put back in
        // the finally block even when an assertion fails.
        var previous = Log.Listener;
        Log.Listener = (level, m) => { if (level >= LogLevel.Warning) lines.Add(m); };
        try
        {
            f.AllFar();
            f.Gap(0, 0.02f);
            Assert.True(f.Lit);
            // Destroyed while still lit, so the watch holds a peg it would otherwise have to
            // darken when the line moves off to a gap of 1.
            GameObject.Destroy(f.peg.gameObject);
            f.host.RunFrames(2);
            f.Gap(0, 1f);
            f.host.RunFrames(3);
            Assert.Empty(lines);
        }
        finally { Log.Listener = previous; }
    }

    [Fact]
    public void Reset_of_a_rope_out_of_its_solver_does_nothing_and_of_a_loaded_oriented_rope_restores_its_rest_shape()
    {
        using var host = new HeadlessHost();
        var solverGo = new GameObject("Solver");
        var solver = solverGo.AddComponent(new RopeSolver { useEngineGravity = false, gravity = Vector3.Zero });
        var drag = solverGo.AddComponent(new RopeDrag());
        // Offset and turned so that rest positions differ from solver positions: a local point (0,
        // -1, 0) belongs at about (1.5, 1.13, 0).
        var ropeGo = new GameObject("Line").Under(solverGo).At(1, 2, 0).Rotated(0, 0, 30);
        var blueprint = RopeBlueprint.Straight(Vector3.Zero, new Vector3(0, -1, 0), 0.1f, 1f);
        blueprint.Oriented = true;
        var rope = ropeGo.AddComponent(new Rope { blueprint = blueprint });
        host.RunFrames(2);

        // Loaded: shaken about, then reset.
        var idx = rope.solverIndices.ToArray();
        foreach (int s in idx)
        {
            solver.positions[s] += new Vector3(0.3f, -0.2f, 0.1f);
            solver.velocities[s] = new Vector3(2, 1, 0);
            solver.Orientations[s] = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1f);
            solver.AngularVelocities[s] = new Vector3(0, 3, 0);
        }
        drag.Reset(rope);
        var m = rope.LocalToSolverMatrix;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 30 * MathEx.Deg2Rad);
        for (int i = 0; i < idx.Length; i++)
        {
            int s = idx[i];
            Approx.Near(Vector3.Transform(rope.RestPositions[i], m), solver.positions[s], 1e-4f);
            Approx.Near(Vector3.Zero, solver.velocities[s], 1e-5f);
            Approx.Near(Vector3.Zero, solver.AngularVelocities[s], 1e-5f);
            var expected = Quaternion.Normalize(turn * rope.RestOrientations[i]);
            // A quaternion and its negative are the same rotation, hence the absolute value;
            // 0.9999 allows an error of about 1.6 degrees.
            Assert.True(MathF.Abs(Quaternion.Dot(expected, solver.Orientations[s])) > 0.9999f, $"particle {i} faces the wrong way");
        }

        // Out of the solver: nothing moves, nothing is loaded again.
        ropeGo.SetActive(false);
        Assert.False(rope.isLoaded);
        // Copied, so the comparison below is with a snapshot and not with the live array.
        var before = solver.positions.ToArray();
        drag.Reset(rope);
        drag.Reset(null);
        Assert.False(rope.isLoaded);
        Assert.Equal(before, solver.positions);
    }
}
