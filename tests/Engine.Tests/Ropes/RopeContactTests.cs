/*
 * Checks which contacts the rope solver reports and how ropes respond to them: rope against rope,
 * a rope against itself, ropes on boxes, friction, attachments and event handlers. A test builds a
 * RopeScene, calls Record, advances with Steps and usually inspects the last recorded list. Record
 * has to come before the steps of interest, because it gathers one list per step for each of the
 * two events. In particle contacts both bodies are solver particle indices; in collider contacts
 * bodyB is a collider id.
 */
using System.Numerics;

namespace SpinCycle.Engine.Tests.Ropes;

public class RopeContactTests
{
    /// <summary>Two ropes pinned at both ends, crossing at right angles with a gap between their centre lines.</summary>
    static (RopeScene scene, Rope a, Rope b) Crossed(float centreGap)
    {
        // Without gravity the ropes do not sag, so the gap between them is the one the test asked
        // for.
        var s = new RopeScene(gravity: false);
        var a = s.AddRope(new Vector3(-2, 0, 0), new Vector3(2, 0, 0), name: "a");
        // AddRope pins the first particle unless pinStart is false, so only the last one, index
        // -1, is left to pin.
        s.Pin(a, -1, new Vector3(2, 0, 0));
        var b = s.AddRope(new Vector3(0, -2, centreGap), new Vector3(0, 2, centreGap), name: "b");
        s.Pin(b, -1, new Vector3(0, 2, centreGap));
        return (s, a, b);
    }

    /// <summary>
    /// With radius 0.1 on both sides, ropes touch when their centre lines are 0.2 apart. A gap of
    /// 0.15 therefore overlaps by 0.05, and 0.22 leaves 0.02 of free space.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]      // laid right through each other
    [InlineData(0.15f, true)]   // overlapping
    [InlineData(0.22f, true)]   // a hair apart: within the contact margin
    [InlineData(3f, false)]     // far apart
    public void Crossed_ropes_report_contacts_between_particles_of_different_ropes(float gap, bool expectContacts)
    {
        var (s, a, b) = Crossed(gap);
        // A deconstructed variable cannot be declared with using, so the scene gets this second
        // name to be disposed at the end of the method.
        using var _ = s;
        var (pairs, _) = s.Record();
        s.Steps(20);

        var last = pairs[^1];
        if (!expectContacts) { Assert.Empty(last); return; }
        Assert.NotEmpty(last);
        foreach (var c in last)
        {
            // Either rope may be body A, so the owners are checked as a set and not by position.
            var owners = new[] { s.solver.particleToActor[c.bodyA], s.solver.particleToActor[c.bodyB] };
            Assert.Contains(a, owners);
            Assert.Contains(b, owners);
            Assert.InRange(c.distance, -0.02f, s.solver.particleContactMargin);
        }
        // Overlapping ropes were pushed apart to touching.
        Assert.True(last.Min(c => c.distance) > -0.02f);
    }

    [Fact]
    public void A_rope_folded_onto_itself_collides_away_from_its_neighbours()
    {
        using var s = new RopeScene(gravity: false);
        // A hairpin: the two legs run 0.15 apart, closer than two radii.
        var go = new GameObject("hairpin").Under(s.solver.gameObject);
        // The path runs out along X, up by 0.15 and back, which lays particles that are far apart
        // along the rope side by side.
        var rope = go.AddComponent(new Rope { blueprint = new RopeBlueprint(0.1f, 1f, new Vector3(0, 0, 0), new Vector3(3, 0, 0), new Vector3(3, 0.15f, 0), new Vector3(0, 0.15f, 0)) });
        var (pairs, _) = s.Record();
        s.Steps(10);

        Assert.NotEmpty(pairs[^1]);
        foreach (var c in pairs[^1])
        {
            Assert.Same(rope, s.solver.particleToActor[c.bodyA]);
            // Turns solver indices back into places along the rope, since being neighbours is a
            // matter of rope order and not of solver numbering.
            int ia = rope.solverIndices.IndexOf(c.bodyA), ib = rope.solverIndices.IndexOf(c.bodyB);
            Assert.True(Math.Abs(ia - ib) > 2, $"neighbours {ia} and {ib} reported");
        }
        // The switch must work on a loaded rope from the very next step.
        rope.selfCollisions = false;
        s.Steps(1);
        Assert.Empty(pairs[^1]);
    }

    /// <summary>
    /// The lift is the free space between the particles and the box top. At 0.2 nothing touches,
    /// yet the contact must still be reported, with 0.2 as its distance.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.1f)]
    [InlineData(0.2f)]
    public void A_rope_over_a_box_reports_that_box_with_the_gap_as_distance(float lift)
    {
        using var s = new RopeScene(gravity: false);
        var box = new GameObject("box").At(0, -0.5f, 0).AddComponent(new BoxCollider { size = Vector3.One });
        float y = 0.1f + lift; // the box top is at 0; particles have radius 0.1
        var rope = s.AddRope(new Vector3(-2, y, 0), new Vector3(2, y, 0));
        s.Pin(rope, -1, new Vector3(2, y, 0));
        var (_, colliders) = s.Record();
        s.Steps(5);

        var last = colliders[^1];
        // Contacts carry only an id, so the registry is needed to get from the box to its id and
        // back.
        int id = s.solver.colliderRegistry.GetId(box);
        Assert.NotEmpty(last);
        Assert.All(last, c => Assert.Equal(id, c.bodyB));
        Assert.Same(box, s.solver.colliderRegistry.GetCollider(id));
        // The minimum is used because particles past the box's sides are farther from it than
        // those directly above.
        Assert.Equal(lift, last.Min(c => c.distance), 3);
        // Only the particles over the box's top touch it.
        Assert.All(last, c => Assert.InRange(s.solver.positions[c.bodyA].X, -0.5f - 0.45f, 0.5f + 0.45f));
    }

    [Fact]
    public void A_draped_rope_rests_on_the_box_and_the_contacts_end_with_the_box()
    {
        using var s = new RopeScene();
        var box = new GameObject("box").At(0, -0.5f, 0).AddComponent(new BoxCollider { size = Vector3.One });
        // Neither end is pinned, so only the box can stop the rope from falling.
        var rope = s.AddRope(new Vector3(-2, 0.5f, 0), new Vector3(2, 0.5f, 0), pinStart: false);
        var (_, colliders) = s.Record();
        s.Steps(150);

        Assert.NotEmpty(colliders[^1]);
        // The box ends at X = ±0.5, and the rope bends over those edges, so only particles within
        // 0.45 are checked. A resting centre lies about one radius, 0.1, above the top.
        Assert.All(Enumerable.Range(0, rope.particleCount), i =>
        {
            var p = s.Pos(rope, i);
            if (MathF.Abs(p.X) < 0.45f) Assert.InRange(p.Y, 0.07f, 0.2f); // lies on the top, not through it
        });
        Assert.InRange(colliders[^1].Min(c => c.distance), -0.03f, 0.01f);

        // Taken while the box still exists, so that the same id can be looked up after it is gone.
        int id = s.solver.colliderRegistry.GetId(box);
        GameObject.Destroy(box.gameObject);
        s.Steps(2);
        Assert.Null(s.solver.colliderRegistry.GetCollider(id));
        Assert.False(s.solver.colliderRegistry.TryGetCollider(id, out _));
        Assert.Empty(colliders[^1]);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.1f, true)]    // below tan 20° ≈ 0.36: slides
    [InlineData(1f, false)]
    public void A_rope_on_a_slope_slides_off_unless_friction_holds_it(float friction, bool slides)
    {
        using var s = new RopeScene();
        s.solver.colliderFriction = friction;
        var tilt = MathEx.Euler(0, 0, 20);
        var slope = new GameObject("slope").At(0, -0.5f, 0);
        slope.transform.rotation = tilt;
        slope.AddComponent(new BoxCollider { size = new Vector3(6, 1, 1) });
        // Laid along the slope's top face, resting on it.
        var along = Vector3.Transform(Vector3.UnitX, tilt);
        // The offset of 0.6 is half the box height plus the particle radius. It is turned with the
        // slope, so it is measured at right angles to the face and the rope starts just touching.
        var onTop = new Vector3(0, -0.5f, 0) + Vector3.Transform(new Vector3(0, 0.5f + 0.1f, 0), tilt);
        var rope = s.AddRope(onTop - along, onTop + along, pinStart: false);
        var start = s.Pos(rope, 0);
        s.Steps(50);

        // The limits lie far apart on purpose: movement between 0.05 and 0.3 fails both cases.
        float moved = Vector3.Distance(start, s.Pos(rope, 0));
        if (slides) Assert.True(moved > 0.3f, $"moved {moved}");
        else Assert.True(moved < 0.05f, $"moved {moved}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Colliders_a_rope_is_attached_to_do_not_push_it(bool attached)
    {
        using var s = new RopeScene(gravity: false);
        var plug = new GameObject("plug").At(0, 0, 0);
        // The collider sits on a child of the plug, so the exemption has to reach below the
        // attachment's target.
        new GameObject("body").Under(plug).AddComponent(new BoxCollider { size = new Vector3(0.6f, 0.6f, 0.6f) });
        var rope = s.AddRope(Vector3.Zero, new Vector3(0, -3, 0), pinStart: false);
        // Both targets are at the origin, so the pin is in the same place either way and only the
        // link to the box differs.
        rope.gameObject.AddComponent(new RopeAttachment { target = attached ? plug.transform : new GameObject("elsewhere").transform, particle = 0 });
        s.Steps(5);
        // Pinned inside the plug, the next particles would be shoved out of it unless the rope passes through.
        float second = s.Pos(rope, 1).Y;
        // The box reaches 0.3 below the origin. A rope that passes through keeps its second
        // particle near -0.2, still inside the box; one that is pushed out ends up below the face.
        if (attached) Assert.InRange(second, -0.25f, -0.15f);
        else Assert.True(second < -0.35f, $"second particle at {second}");
    }

    [Fact]
    public void Both_contact_events_fire_after_every_step_also_when_empty()
    {
        using var s = new RopeScene();
        s.AddRope(Vector3.Zero, new Vector3(0, -2, 0));
        var (pairs, colliders) = s.Record();
        // A lone hanging rope touches nothing, yet seven steps must give seven empty lists for
        // each event. A listener can rely on this to notice that contacts have ended.
        s.Steps(7);
        Assert.Equal(7, pairs.Count);
        Assert.Equal(7, colliders.Count);
        Assert.All(pairs, p => Assert.Empty(p));
        Assert.All(colliders, c => Assert.Empty(c));
    }

    [Fact]
    public void A_throwing_contact_handler_is_logged_and_the_solver_keeps_going()
    {
        using var s = new RopeScene();
        var rope = s.AddRope(Vector3.Zero, new Vector3(2, 0, 0));
        // Throws on every step, so three collider reports below show that the other event still
        // fires each time.
        s.solver.OnParticleCollision += (_, _) => throw new InvalidOperationException("boom");
        int colliderReports = 0;
        s.solver.OnColliderCollision += (_, _) => colliderReports++;
        s.Steps(3);
        Assert.Equal(3, colliderReports);
        Assert.Contains(s.logs, l => l.Contains("boom"));
        // The free end of a rope laid out level has dropped, so the simulation itself also went
        // on.
        Assert.True(s.Pos(rope, -1).Y < -0.01f);
    }
}
