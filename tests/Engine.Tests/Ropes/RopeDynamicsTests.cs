/*
 * Checks how the rope solver behaves over time: stiffness, when settings take effect, freezing,
 * attachments, reset, loading, copying and tolerance of bad input. Tests create a RopeScene, add
 * ropes and attachments under its solver, advance it with Steps, and read particles back through
 * Pos or the solver's arrays. Rope particle numbers must go through SolverIndexOf before they
 * index those arrays. Settings on distanceConstraints are only requests; AppliedIterations and
 * AppliedRelaxation show what the solver is really using.
 */
using System.Numerics;

namespace SpinCycle.Engine.Tests.Ropes;

public class RopeDynamicsTests
{
    /// <summary>
    /// Lets a pinned rope settle for 300 steps, 6 seconds, and returns its stretch as a fraction of
    /// its rest length. A rope measuring 8.4 with a rest length of 8 gives 0.05.
    /// </summary>
    static float HangingStretch(int iterations, float relaxation = 1f)
    {
        using var s = new RopeScene(iterations);
        // The scene's constructor has already pushed its parameters, so this later change needs a
        // push of its own.
        s.solver.distanceConstraints.relaxation = relaxation;
        s.solver.PushParameters();
        var rope = s.AddRope(Vector3.Zero, new Vector3(0, -8, 0));
        s.Steps(300);
        Assert.Equal(0f, s.Pos(rope, 0).Length(), 4);                 // the pin holds
        Assert.InRange(MathF.Abs(s.Pos(rope, -1).X), 0f, 1e-3f);      // hangs straight down
        return rope.CalculateLength() / rope.restLength - 1;
    }

    /// <summary>
    /// The allowed stretch shrinks as iterations grow, from 0.10 at 5 to 0.015 at 40. Relaxation of
    /// 1.5 must bring 20 iterations within the bound that otherwise takes 40.
    /// </summary>
    [Theory]
    [InlineData(5, 1f, 0.10f)]
    [InlineData(10, 1f, 0.05f)]
    [InlineData(20, 1f, 0.03f)]
    [InlineData(40, 1f, 0.015f)]
    [InlineData(20, 1.5f, 0.015f)]
    public void A_pinned_rope_hangs_at_its_rest_length_within_a_tolerance_set_by_the_iterations(int iterations, float relaxation, float tolerance)
    {
        float stretch = HangingStretch(iterations, relaxation);
        // The small negative bound leaves room for rounding but still fails a rope that settles
        // visibly shorter than its rest length.
        Assert.InRange(stretch, -0.001f, tolerance);
    }

    [Fact]
    public void More_iterations_and_more_relaxation_make_the_same_rope_stiffer()
    {
        var byIterations = new[] { 2, 5, 10, 20, 40 }.Select(i => HangingStretch(i)).ToArray();
        // Each run must stretch strictly less than the one before it; a failure prints the whole
        // series.
        for (int i = 1; i < byIterations.Length; i++) Assert.True(byIterations[i] < byIterations[i - 1], string.Join(", ", byIterations));
        var byRelaxation = new[] { 0.3f, 1f, 1.5f }.Select(r => HangingStretch(10, r)).ToArray();
        for (int i = 1; i < byRelaxation.Length; i++) Assert.True(byRelaxation[i] < byRelaxation[i - 1], string.Join(", ", byRelaxation));
    }

    [Fact]
    public void Parameters_wait_for_a_push_or_a_rebuild()
    {
        using var s = new RopeScene(10);
        var rope = s.AddRope(Vector3.Zero, new Vector3(0, -4, 0));
        // Lets any rebuild caused by adding the rope happen first, since a rebuild would also pick
        // up the settings changed below.
        s.Steps(1);

        s.solver.distanceConstraints.iterations = 3;
        s.solver.distanceConstraints.relaxation = 0.3f;
        s.Steps(2);
        // Two steps have run, yet the values from the constructor's push are still in force:
        // stepping alone does not read the settings.
        Assert.Equal((10, 1f), (s.solver.AppliedIterations, s.solver.AppliedRelaxation));
        s.solver.PushParameters();
        Assert.Equal((3, 0.3f), (s.solver.AppliedIterations, s.solver.AppliedRelaxation));

        // Set, no push: a refresh of the active particles takes them, and so does a length change at the next step.
        s.solver.distanceConstraints.iterations = 20;
        s.solver.RefreshActiveParticles();
        Assert.Equal(20, s.solver.AppliedIterations);
        s.solver.distanceConstraints.iterations = 7;
        rope.gameObject.AddComponent(new RopeCursor()).ChangeLength(5);
        // ChangeLength only schedules the rebuild, so 20 stays in force until the next step brings
        // in 7.
        Assert.Equal(20, s.solver.AppliedIterations);
        s.Steps(1);
        Assert.Equal(7, s.solver.AppliedIterations);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(2.5f)]
    public void An_out_of_range_relaxation_is_logged_and_clamped(float relaxation)
    {
        using var s = new RopeScene();
        s.solver.distanceConstraints.relaxation = relaxation;
        s.solver.PushParameters();
        // Over-relaxation converges only for factors between 0 and 2, so both test values must end
        // up inside that open range.
        Assert.InRange(s.solver.AppliedRelaxation, 0.01f, 1.99f);
        Assert.Contains(s.logs, l => l.Contains("relaxation"));
    }

    [Fact]
    public void The_solver_is_frozen_while_the_time_scale_is_zero()
    {
        using var s = new RopeScene();
        var rope = s.AddRope(Vector3.Zero, new Vector3(4, 0, 0));
        s.Steps(5);
        var before = s.Pos(rope, -1);
        Time.timeScale = 0;
        // Counts frames instead of calling Steps, whose loop ends only when game time advances.
        // The rope is in mid-swing, so a single solver step would break the exact equality below.
        s.host.RunFrames(60);
        Assert.Equal(before, s.Pos(rope, -1));
        Time.timeScale = 1;
        s.Steps(5);
        Assert.NotEqual(before, s.Pos(rope, -1));
    }

    [Fact]
    public void Fixed_attachments_follow_their_transforms_and_keep_a_group_arranged()
    {
        // Without gravity, only the attachment can set this rope moving.
        using var s = new RopeScene(gravity: false);
        var rope = s.AddRope(Vector3.Zero, new Vector3(4, 0, 0), pinStart: false);
        var end = new GameObject("end").At(4, 0, 0);
        rope.gameObject.AddComponent(new RopeAttachment { target = end.transform, particle = -1, ParticleCount = 3 });
        s.Steps(1);
        // Offset from the last particle to its neighbour, both in the attached group. After the
        // target turns, the same offset must appear rotated with it; one along X turns to lie
        // along Y.
        var gap = s.Pos(rope, -2) - s.Pos(rope, -1);

        end.transform.position = new Vector3(4, 2, 1);
        end.transform.rotation = MathEx.Euler(0, 0, 90);
        s.Steps(1);
        Assert.Equal(new Vector3(4, 2, 1), s.Pos(rope, -1));
        var turned = Vector3.Transform(gap, MathEx.Euler(0, 0, 90));
        Assert.True(Vector3.Distance(s.Pos(rope, -1) + turned, s.Pos(rope, -2)) < 1e-4f);
        // The free start is dragged along by the rope.
        s.Steps(20);
        Assert.True(s.Pos(rope, 0).Y > 0.1f);
    }

    /// <summary>
    /// Dynamic passes the rope's pull on to the body, while Fixed only moves the rope end to the
    /// target. The body then falls freely: at 9.81 m/s² the 3 seconds simulated here cover about 44
    /// units, well past the -20 limit.
    /// </summary>
    [Theory]
    [InlineData(RopeAttachmentType.Dynamic, 0.5f, true)]
    [InlineData(RopeAttachmentType.Dynamic, 4f, true)]
    [InlineData(RopeAttachmentType.Fixed, 0.5f, false)]
    public void A_two_way_attachment_lets_a_rope_hold_a_rigid_body(RopeAttachmentType type, float mass, bool held)
    {
        using var s = new RopeScene(20);
        var rope = s.AddRope(Vector3.Zero, new Vector3(0, -3, 0));
        var weight = new GameObject("weight").At(0, -3, 0);
        weight.AddComponent(new SphereCollider { radius = 0.2f });
        var body = weight.AddComponent(new Rigidbody { mass = mass });
        rope.gameObject.AddComponent(new RopeAttachment { target = weight.transform, particle = -1, AttachmentType = type });
        s.Steps(150);

        if (!held)
        {
            Assert.True(weight.transform.position.Y < -20f); // falls as if the rope were not there; the rope end follows it
            Assert.True(Vector3.Distance(s.Pos(rope, -1), weight.transform.position) < 0.5f);
            return;
        }
        // The rope is 3 long, so the range leaves room for up to 0.4 of stretch and a small bounce
        // upwards.
        Assert.InRange(weight.transform.position.Y, -3.4f, -2.9f);
        Assert.True(body.velocity.Length() < 0.3f, $"still moving at {body.velocity}");
        Assert.True(Vector3.Distance(s.Pos(rope, -1), weight.transform.position) < 0.05f);
    }

    [Fact]
    public void A_heavier_body_stretches_its_rope_more()
    {
        // Returns how far below the anchor the body hangs, as a positive number. The two runs
        // differ only in mass, and the 0.01 margin below keeps rounding noise from passing as
        // stretch.
        float Hang(float mass)
        {
            using var s = new RopeScene(10);
            var rope = s.AddRope(Vector3.Zero, new Vector3(0, -3, 0));
            var weight = new GameObject("weight").At(0, -3, 0);
            weight.AddComponent(new SphereCollider { radius = 0.2f });
            weight.AddComponent(new Rigidbody { mass = mass });
            rope.gameObject.AddComponent(new RopeAttachment { target = weight.transform, particle = -1, AttachmentType = RopeAttachmentType.Dynamic });
            s.Steps(150);
            return -weight.transform.position.Y;
        }
        Assert.True(Hang(4f) > Hang(0.5f) + 0.01f);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void Reset_puts_the_rope_back_into_its_rest_shape_at_its_current_place(bool oriented, bool moved)
    {
        using var s = new RopeScene();
        var go = new GameObject("rope").Under(s.solver.gameObject);
        // The path has a corner, so a reset that merely straightened the rope would fail. Nothing
        // pins it, so it leaves its rest shape before the reset.
        var rope = go.AddComponent(new Rope { blueprint = new RopeBlueprint(0.1f, 1f, Vector3.Zero, new Vector3(2, 0, 0), new Vector3(2, -2, 0)) { Oriented = oriented } });
        s.Steps(40); // falls and swings
        if (moved) { go.transform.position = new Vector3(1, 3, 0); go.transform.rotation = MathEx.Euler(0, 90, 0); }

        rope.ResetToBlueprint();

        // Read after the move, so it carries the rope's current place. Rest positions are local to
        // the rope, while the solver's positions are in solver space.
        var m = rope.LocalToSolverMatrix;
        var turn = MathEx.Euler(0, moved ? 90 : 0, 0);
        for (int i = 0; i < rope.particleCount; i++)
        {
            int p = rope.SolverIndexOf(i);
            Assert.True(Vector3.Distance(Vector3.Transform(rope.RestPositions[i], m), s.solver.positions[p]) < 1e-4f);
            Assert.Equal(Vector3.Zero, s.solver.velocities[p]);
            if (oriented)
            {
                // The rest orientation applies first, then the object's turn. The solver object is
                // itself unturned, so the world turn is also the turn in solver space.
                var expected = turn * rope.RestOrientations[i];
                // A quaternion and its negative are the same rotation, hence the absolute value. A
                // dot product of 0.9999 allows an angle of about 1.6 degrees.
                Assert.True(MathF.Abs(Quaternion.Dot(expected, s.solver.Orientations[p])) > 0.9999f);
                Assert.Equal(Vector3.Zero, s.solver.AngularVelocities[p]);
            }
        }
    }

    [Fact]
    public void A_rope_loads_while_enabled_and_leaves_the_solver_when_disabled()
    {
        using var s = new RopeScene();
        var rope = s.AddRope(Vector3.Zero, new Vector3(0, -2, 0));
        int n = rope.particleCount;
        s.Steps(1);
        Assert.Equal(n, s.solver.ActiveParticleCount);

        rope.gameObject.SetActive(false);
        s.Steps(1);
        Assert.False(rope.isLoaded);
        Assert.Equal(0, s.solver.ActiveParticleCount);
        // Unloading must also clear ownership, or freed solver slots would still point to this
        // rope.
        Assert.All(s.solver.particleToActor, a => Assert.Null(a));
        rope.ResetToBlueprint(); // not loaded: nothing to do

        rope.gameObject.SetActive(true);
        s.Steps(1);
        Assert.Equal(n, s.solver.ActiveParticleCount);
        Assert.All(rope.solverIndices.ToArray(), i => Assert.Same(rope, s.solver.particleToActor[i]));
    }

    [Fact]
    public void An_instantiated_solver_simulates_its_own_copy_of_the_ropes()
    {
        using var s = new RopeScene();
        var rope = s.AddRope(Vector3.Zero, new Vector3(3, 0, 0));
        s.Steps(10);
        var copyRoot = GameObject.Instantiate(s.solver.gameObject);
        copyRoot.transform.position = new Vector3(0, 0, 5);
        var copySolver = copyRoot.GetComponent<RopeSolver>();
        var copyRope = copyRoot.GetComponentInChildren<Rope>();
        Assert.NotSame(s.solver.positions, copySolver.positions);
        Assert.Same(copySolver, copyRope.solver);
        // No step has run since Instantiate, so the copied rope must have loaded into the copied
        // solver already.
        Assert.Equal(rope.particleCount, copySolver.ActiveParticleCount);

        // The solver's array is live, so a snapshot is needed to show that writing to the copy
        // leaves it alone.
        var original = s.solver.positions.ToArray();
        copySolver.positions[copyRope.SolverIndexOf(-1)] += new Vector3(0, 10, 0);
        Assert.Equal(original[rope.SolverIndexOf(-1)], s.solver.positions[rope.SolverIndexOf(-1)]);
        s.Steps(5);
        Assert.Equal(rope.particleCount, s.solver.ActiveParticleCount);
    }

    [Fact]
    public void Bad_set_up_is_logged_and_the_game_goes_on()
    {
        using var s = new RopeScene();
        var orphan = new GameObject("orphan").AddComponent(new Rope());
        // Start and end coincide, so the blueprint has no length. The rope must still load with a
        // usable length, and the NaN request below must not replace it.
        var flat = s.AddRope(Vector3.One, Vector3.One, pinStart: false, name: "flat");
        var cursor = flat.gameObject.AddComponent(new RopeCursor());
        cursor.ChangeLength(float.NaN);
        new GameObject("loose").AddComponent(new RopeAttachment { rope = flat });
        s.Steps(3);
        // Planted after the first steps, when the rope is loaded and its solver index is valid.
        s.solver.positions[flat.SolverIndexOf(3)] = new Vector3(float.NaN, 0, 0);
        s.Steps(3);

        Assert.False(orphan.isLoaded);
        Assert.True(flat.isLoaded);
        Assert.True(flat.restLength > 0.5f);
        // One NaN component makes the whole length NaN, so this single check covers X, Y and Z.
        Assert.All(Enumerable.Range(0, flat.particleCount), i => Assert.True(float.IsFinite(s.Pos(flat, i).Length())));
        Assert.Contains(s.logs, l => l.Contains("has no solver"));
        Assert.Contains(s.logs, l => l.Contains("no length"));
        Assert.Contains(s.logs, l => l.Contains("not a number"));
        Assert.Contains(s.logs, l => l.Contains("has no target"));
        Assert.Contains(s.logs, l => l.Contains("is not a number; put back"));
    }
}
