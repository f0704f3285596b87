/*
 * Changes the rest length of ropes through a RopeCursor and compares the rope's own bookkeeping
 * with the solver's. Tests build a RopeScene, which pins particle 0 to an anchor, call
 * ChangeLength, then run the world before asserting on the result. The cases cover one large
 * change at either end, many small changes frame by frame, and a change made while the rope is out
 * of the solver.
 */
using System.Numerics;

namespace SpinCycle.Engine.Tests.Ropes;

public class RopeCursorTests
{
    [Theory]
    [InlineData(RopeEnd.Start, 4f, 6.5f)]
    [InlineData(RopeEnd.Start, 4f, 2.3f)]
    [InlineData(RopeEnd.End, 4f, 6.5f)]
    [InlineData(RopeEnd.End, 4f, 2.3f)]
    [InlineData(RopeEnd.Start, 4f, 4f)]
    [InlineData(RopeEnd.Start, 4f, 0.05f)]
    [InlineData(RopeEnd.Start, 4f, -3f)]    // clamped to the minimum
    public void Changing_the_length_adds_or_removes_particles_at_the_cursor_end_with_even_spacing(RopeEnd end, float from, float to)
    {
        using var s = new RopeScene();
        var rope = s.AddRope(Vector3.Zero, new Vector3(0, -from, 0));
        var tail = new GameObject("tail").At(0, -from, 0);
        rope.gameObject.AddComponent(new RopeAttachment { target = tail.transform, particle = -1 });
        var cursor = rope.gameObject.AddComponent(new RopeCursor { cursorEnd = end });
        s.Steps(2);
        float spacing = rope.InterParticleDistance;
        // Taken before the change because -1 counts from the end of the rope and will resolve
        // against the new particle count afterwards.
        int pinnedStart = rope.SolverIndexOf(0), pinnedEnd = rope.SolverIndexOf(-1);

        cursor.ChangeLength(to);
        s.Steps(2);

        float expected = MathF.Max(to, cursor.minLength);
        Assert.Equal(expected, rope.restLength, 3);
        // Elements are rounded up, and particles are one more. With a spacing of 0.2, a length of
        // 2.3 gives 11.5, so 12 elements and 13 particles. The 1e-3 keeps a rounding error on an
        // exact multiple from adding an element.
        Assert.Equal(Math.Max(2, (int)MathF.Ceiling(expected / spacing - 1e-3f) + 1), rope.particleCount);
        // This element takes up the remainder, so it alone may differ from the spacing.
        int cursorElement = end == RopeEnd.Start ? 0 : rope.ElementCount - 1;
        for (int e = 0; e < rope.ElementCount; e++)
            if (e != cursorElement) Assert.Equal(spacing, rope.ElementRestLength(e), 4);
        // The end particles are the same particles as before, still pinned where they were.
        Assert.Equal((pinnedStart, pinnedEnd), (rope.SolverIndexOf(0), rope.SolverIndexOf(-1)));
        Assert.Equal(new Vector3(0, -from, 0), s.Pos(rope, -1));
        // The solver simulates exactly the rope's particles, each owned by the rope.
        Assert.Equal(rope.particleCount, s.solver.ActiveParticleCount);
        Assert.Equal(rope.particleCount, s.solver.particleToActor.Count(a => a == rope));
    }

    [Fact]
    public void Reeling_in_by_small_steps_reaches_its_stop_and_paying_out_grows_the_rope()
    {
        using var s = new RopeScene();
        var rope = s.AddRope(Vector3.Zero, new Vector3(0, -6, 0));
        var cursor = rope.gameObject.AddComponent(new RopeCursor());
        int frames = 0;
        // The last step may overshoot 1 by one frame's reel, hence the lower bound of 0.9. The
        // frame cap ends the loop if the length stops changing.
        while (rope.restLength > 1 && frames++ < 1000) { cursor.ChangeLength(rope.restLength - 5 * HeadlessHost.FrameTime); s.host.Step(); }
        Assert.InRange(rope.restLength, 0.9f, 1f);
        Assert.InRange(rope.CalculateLength(), 0.8f, 1.2f);

        while (rope.restLength < 3 && frames++ < 2000) { cursor.ChangeLength(rope.restLength + 20 * HeadlessHost.FrameTime); s.host.Step(); }
        s.Steps(100);
        Assert.InRange(rope.restLength, 3f, 3.4f);
        Assert.InRange(rope.CalculateLength() / rope.restLength, 0.99f, 1.05f);
    }

    [Fact]
    public void A_rope_lengthened_while_unloaded_loads_with_its_new_length()
    {
        using var s = new RopeScene();
        var rope = s.AddRope(Vector3.Zero, new Vector3(0, -2, 0));
        rope.gameObject.SetActive(false);
        // The rope is inactive here, so the length must be kept until it loads.
        rope.gameObject.AddComponent(new RopeCursor()).ChangeLength(5);
        rope.gameObject.SetActive(true);
        s.Steps(200);
        Assert.Equal(5f, rope.restLength, 3);
        Assert.Equal(rope.particleCount, s.solver.ActiveParticleCount);
        Assert.InRange(s.Pos(rope, -1).Y, -5.3f, -4.9f);
    }
}
