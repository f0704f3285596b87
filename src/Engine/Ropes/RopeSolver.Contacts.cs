/*
 * Finds and resolves contacts for the rope particles, between particles and against collider
 * shapes, working directly on the solver's positions. Step calls PrepareColliders once, then in
 * each sub-step FindContacts lists candidates from the predicted positions, and the two Solve
 * methods push them apart in every iteration, adding each push to the contact's depth.
 * SettleOldOverlaps and ApplyFriction then read that depth, so they must follow the iterations and
 * come before velocities are derived from the position change. ReportContacts runs after the
 * sub-steps, on the contacts the last one found. Lengths here are in solver space.
 */
using System.Numerics;

namespace SpinCycle.Engine;

// Contacts: particle pairs through the spatial hash, particles against collider shapes; projection, friction, reports.
public sealed partial class RopeSolver
{
    // depth: how far the projection pushed the pair apart this sub-step; overlap: how far they already overlapped at its start.
    struct PairContact { public int a, b; public float depth, overlap; public Vector3 normal; }
    /// <summary>
    /// particle indexes the solver's particle arrays and shape indexes shapes, which is refilled
    /// each step, so a contact means nothing beyond its step.
    /// </summary>
    struct ShapeContact { public int particle, shape; public float depth, overlap; public Vector3 normal; }

    ParticleGrid grid = new();
    /// <summary>
    /// Only the first pairCount entries are valid; later ones are leftovers from earlier sub-steps.
    /// The same goes for touches and touchCount.
    /// </summary>
    PairContact[] pairs = new PairContact[64];
    int pairCount;
    ShapeContact[] touches = new ShapeContact[64];
    int touchCount;

    /// <summary>
    /// Three parallel arrays: one index gives a shape, the collider id reported for it and the
    /// ropes that ignore it. They must grow and fill together.
    /// </summary>
    RopeColliderShape[] shapes = new RopeColliderShape[16];
    int[] shapeIds = new int[16];
    ulong[] shapeIgnores = new ulong[16];
    int shapeCount;
    /// <summary>
    /// Padded bounds per rope, indexed like actors and recomputed in each FindTouches.
    /// </summary>
    Vector3[] ropeMin = new Vector3[8], ropeMax = new Vector3[8];

    /// <summary>
    /// Allocates new arrays rather than just zeroing the counts, so nothing still holding the old
    /// ones shares a buffer with this solver. Room reserved by ResizeScratch is dropped, and the
    /// lists grow again on demand.
    /// </summary>
    void ResetContacts()
    {
        pairs = new PairContact[64]; touches = new ShapeContact[64];
        shapes = new RopeColliderShape[16]; shapeIds = new int[16]; shapeIgnores = new ulong[16];
        ropeMin = new Vector3[8]; ropeMax = new Vector3[8];
        pairCount = touchCount = shapeCount = 0;
    }

    /// <summary>Collider shapes in solver space, once per step; colliders a rope is attached to are ignored by that rope.</summary>
    void PrepareColliders(in Matrix4x4 worldToSolver)
    {
        // Cleared before the early return, so with collisions switched off FindContacts sees zero
        // shapes instead of last step's.
        shapeCount = 0;
        if (!colliderCollisions || system == null) return;
        var source = system.shapes;
        var all = system.colliders.All;
        var rot = RopeMath.RotationOf(worldToSolver);
        // One factor scales every size: with a solver scaled up by 2 on all axes, the factor is
        // 0.5 and a world radius of 1 becomes 0.5.
        float scale = RopeMath.MaxScale(worldToSolver);
        bool identity = worldToSolver.IsIdentity;
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (c.isDestroyed || !c.enabled || c.isTrigger || !c.gameObject.activeInHierarchy) continue;
            // colliderLayers is a bit mask: layer 3 is tested against the value 8.
            if ((colliderLayers & (1 << c.gameObject.layer)) == 0) continue;
            if (source == null || !source.TryGetShape(c, out var shape) || shape.kind == RopeShapeKind.None) continue;
            if (!identity)
            {
                shape.center = Vector3.Transform(shape.center, worldToSolver);
                shape.rotation = Quaternion.Normalize(rot * shape.rotation);
                shape.halfExtents *= scale; shape.radius *= scale; shape.halfHeight *= scale;
            }
            if (shapeCount == shapes.Length)
            {
                Array.Resize(ref shapes, shapeCount * 2);
                Array.Resize(ref shapeIds, shapeCount * 2);
                Array.Resize(ref shapeIgnores, shapeCount * 2);
            }
            shapes[shapeCount] = shape;
            shapeIds[shapeCount] = system.colliders.GetId(c);
            shapeIgnores[shapeCount] = IgnoredBy(c);
            shapeCount++;
        }
    }

    /// <summary>Bit i set: rope i of <see cref="actors"/> is attached to this collider's object and passes through it.</summary>
    ulong IgnoredBy(Collider c)
    {
        // A 64-bit mask has room for the first 64 ropes. The loop stops there because a shift by
        // 64 wraps round to bit 0 and would mark the wrong rope; FindTouches has the matching i <
        // 64 test.
        ulong mask = 0;
        var ct = c.transform;
        for (int i = 0; i < actors.Count && i < 64; i++)
        {
            foreach (var a in actors[i].attachments)
            {
                var t = a.target;
                if (t == null || t.isDestroyed) continue;
                // Tested both ways, so a collider below the attachment target and a target below
                // the collider's object both count.
                if (ct.IsChildOf(t) || t.IsChildOf(ct)) { mask |= 1ul << i; break; }
            }
        }
        return mask;
    }

    /// <summary>
    /// Runs after prediction and pin movement. The lists then stay fixed for all iterations of the
    /// sub-step, which is why the margins also admit pairs not yet touching: the constraints may
    /// still bring them together.
    /// </summary>
    void FindContacts()
    {
        pairCount = 0;
        touchCount = 0;
        if (activeCount == 0) return;
        float maxRadius = 0;
        for (int k = 0; k < activeCount; k++) maxRadius = MathF.Max(maxRadius, radii[active[k]]);
        if (particleCollisions) FindPairs(maxRadius);
        if (shapeCount > 0) FindTouches(maxRadius);
    }

    void FindPairs(float maxRadius)
    {
        float margin = MathF.Max(0, particleContactMargin);
        // The cell size equals the longest reach TryPair can accept: a largest radius of 0.1 and a
        // margin of 0.02 give 0.22. The floor keeps it above zero when the radii are zero.
        grid.Build(active, activeCount, positions, MathF.Max(1e-3f, 2 * maxRadius + margin));
        var finder = new PairFinder { solver = this, margin = margin };
        for (int k = 0; k < activeCount; k++)
        {
            int a = active[k];
            finder.a = a;
            finder.pa = positions[a];
            finder.owner = particleToActor[a];
            grid.ForNeighbours(finder.pa, ref finder);
        }
    }

    /// <summary>
    /// A struct handed over by ref, so FindPairs can refill its fields for each particle without
    /// allocating a closure.
    /// </summary>
    struct PairFinder : INeighbourVisitor
    {
        public RopeSolver solver;
        public int a;
        public Vector3 pa;
        public Rope owner;
        public float margin;
        /// <summary>
        /// Taking only b &gt; a records each pair once and leaves out the particle itself.
        /// </summary>
        public void Visit(int b) { if (b > a) solver.TryPair(a, pa, owner, b, margin); }
    }

    /// <summary>
    /// Within one rope, the distance along it decides: with spacing 0.1 and reach 0.25, particles
    /// two apart (0.2) are skipped and three apart (0.3) may collide.
    /// </summary>
    void TryPair(int a, Vector3 pa, Rope ownerA, int b, float margin)
    {
        float reach = radii[a] + radii[b] + margin;
        var d = pa - positions[b];
        float len2 = d.LengthSquared();
        if (len2 >= reach * reach) return;
        // Neighbours along the same rope overlap by design; only parts of a rope far apart along it collide.
        if (ownerA == particleToActor[b] && (!ownerA.selfCollisions || Math.Abs(orderInActor[a] - orderInActor[b]) * ownerA.spacing <= reach)) return;
        if (pairCount == pairs.Length) Array.Resize(ref pairs, pairCount * 2);
        float len = MathF.Sqrt(len2);
        // prevPositions holds the start of this sub-step. Centres 0.15 apart there with radii of
        // 0.1 give -0.05, stored as an overlap of 0.05.
        float before = Vector3.Distance(prevPositions[a], prevPositions[b]) - radii[a] - radii[b];
        // The normal points from b to a; coincident centres have no direction, so up is used
        // rather than dividing by zero.
        pairs[pairCount++] = new PairContact { a = a, b = b, normal = len > 1e-9f ? d / len : Vector3.UnitY, overlap = MathF.Max(0, -before) };
    }

    void FindTouches(float maxRadius)
    {
        float margin = MathF.Max(0, colliderContactMargin);
        if (ropeMin.Length < actors.Count) { ropeMin = new Vector3[actors.Count * 2]; ropeMax = new Vector3[actors.Count * 2]; }
        for (int i = 0; i < actors.Count; i++)
        {
            var r = actors[i];
            // Starting inverted means a rope without particles keeps bounds that no shape
            // overlaps.
            var lo = new Vector3(float.MaxValue); var hi = new Vector3(float.MinValue);
            for (int k = 0; k < r.count; k++) { var p = positions[r.indices[k]]; lo = Vector3.Min(lo, p); hi = Vector3.Max(hi, p); }
            ropeMin[i] = lo - new Vector3(maxRadius + margin);
            ropeMax[i] = hi + new Vector3(maxRadius + margin);
        }
        for (int sh = 0; sh < shapeCount; sh++)
        {
            shapes[sh].Bounds(out var smin, out var smax);
            for (int i = 0; i < actors.Count; i++)
            {
                if (i < 64 && (shapeIgnores[sh] & (1ul << i)) != 0) continue;
                if (smax.X < ropeMin[i].X || smin.X > ropeMax[i].X || smax.Y < ropeMin[i].Y || smin.Y > ropeMax[i].Y ||
                    smax.Z < ropeMin[i].Z || smin.Z > ropeMax[i].Z) continue;
                var r = actors[i];
                var lo = smin - new Vector3(r.radius + margin);
                var hi = smax + new Vector3(r.radius + margin);
                for (int k = 0; k < r.count; k++)
                {
                    int s = r.indices[k];
                    var p = positions[s];
                    if (p.X < lo.X || p.Y < lo.Y || p.Z < lo.Z || p.X > hi.X || p.Y > hi.Y || p.Z > hi.Z) continue;
                    if (!shapes[sh].SignedDistance(p, out float sd, out var n) || sd - radii[s] >= margin) continue;
                    if (touchCount == touches.Length) Array.Resize(ref touches, touchCount * 2);
                    // Measures the old position against the shape's place in this step, so a
                    // collider that moved into a resting rope counts as old overlap, not as an
                    // impact.
                    shapes[sh].SignedDistance(prevPositions[s], out float before, out _);
                    touches[touchCount++] = new ShapeContact { particle = s, shape = sh, normal = n, overlap = MathF.Max(0, radii[s] - before) };
                }
            }
        }
    }

    void SolveParticleContacts()
    {
        var p = positions;
        for (int i = 0; i < pairCount; i++)
        {
            ref var c = ref pairs[i];
            float wa = w[c.a], wb = w[c.b], ws = wa + wb;
            // Two pinned particles have no inverse mass to share a push, and dividing by ws would
            // fail.
            if (ws <= 0) continue;
            var d = p[c.a] - p[c.b];
            float len = d.Length();
            float pen = len - radii[c.a] - radii[c.b];
            if (pen >= 0) continue;
            var n = len > 1e-9f ? d / len : c.normal;
            c.normal = n;
            // pen is negative here, so depth grows by the push of every iteration.
            c.depth -= pen;
            // The lighter particle moves more: a penetration of 0.03 splits 0.015 each for equal
            // masses, while a pinned partner leaves all 0.03 to the other.
            float k = -pen / ws;
            p[c.a] += n * (k * wa);
            p[c.b] -= n * (k * wb);
        }
    }

    void SolveColliderContacts()
    {
        var p = positions;
        for (int i = 0; i < touchCount; i++)
        {
            ref var c = ref touches[i];
            if (w[c.particle] <= 0) continue;
            // Sampled again because earlier constraints have moved the particle since the contact
            // was found.
            shapes[c.shape].SignedDistance(p[c.particle], out float sd, out var n);
            float pen = sd - radii[c.particle];
            if (pen >= 0) continue;
            c.normal = n;
            c.depth -= pen;
            // The collider does not give way, so the particle takes the whole push.
            p[c.particle] -= n * pen;
        }
    }

    /// <summary>
    /// Overlap that was there before the sub-step (a rope laid through another, a collider moved into it) is pushed out
    /// without turning into speed: the push is added to the previous positions too. Only new penetration bounces.
    /// </summary>
    void SettleOldOverlaps()
    {
        var prev = prevPositions;
        for (int i = 0; i < pairCount; i++)
        {
            ref var c = ref pairs[i];
            // With overlap 0.02 and depth 0.05, 0.02 is forgiven and the remaining 0.03 turns into
            // speed. With overlap 0.05 and depth 0.03, the whole push is forgiven.
            float push = MathF.Min(c.overlap, c.depth);
            if (push <= 0) continue;
            float wa = w[c.a], wb = w[c.b], ws = wa + wb;
            if (ws <= 0) continue;
            prev[c.a] += c.normal * (push * wa / ws);
            prev[c.b] -= c.normal * (push * wb / ws);
        }
        for (int i = 0; i < touchCount; i++)
        {
            ref var c = ref touches[i];
            float push = MathF.Min(c.overlap, c.depth);
            if (push > 0 && w[c.particle] > 0) prev[c.particle] += c.normal * push;
        }
    }

    /// <summary>Coulomb friction on positions: tangential slip under a contact is cancelled up to friction × the depth pushed out.</summary>
    void ApplyFriction()
    {
        var p = positions;
        var prev = prevPositions;
        float mu = MathF.Max(0, particleFriction);
        if (mu > 0)
        {
            for (int i = 0; i < pairCount; i++)
            {
                ref var c = ref pairs[i];
                if (c.depth <= 0) continue;
                float wa = w[c.a], wb = w[c.b], ws = wa + wb;
                if (ws <= 0) continue;
                // Relative movement over the sub-step; two particles travelling together have no
                // slip and feel no friction.
                var dx = (p[c.a] - prev[c.a]) - (p[c.b] - prev[c.b]);
                var tan = dx - c.normal * Vector3.Dot(dx, c.normal);
                float lt = tan.Length();
                if (lt < 1e-9f) continue;
                // With friction 0.5 and depth 0.02 the limit is 0.01: a slip of 0.004 is cancelled
                // whole, a slip of 0.03 keeps 0.02. Dividing by ws shares the correction by
                // inverse mass.
                var corr = tan * (lt < mu * c.depth ? 1 : mu * c.depth / lt) / ws;
                p[c.a] -= corr * wa;
                p[c.b] += corr * wb;
            }
        }
        mu = MathF.Max(0, colliderFriction);
        if (mu <= 0) return;
        for (int i = 0; i < touchCount; i++)
        {
            ref var c = ref touches[i];
            if (c.depth <= 0 || w[c.particle] <= 0) continue;
            var dx = p[c.particle] - prev[c.particle];
            var tan = dx - c.normal * Vector3.Dot(dx, c.normal);
            float lt = tan.Length();
            if (lt < 1e-9f) continue;
            p[c.particle] -= tan * (lt < mu * c.depth ? 1 : mu * c.depth / lt);
        }
    }

    /// <summary>Both events fire after every step, with the gaps measured at the step's final positions.</summary>
    void ReportContacts()
    {
        // The list is cleared and refilled each step, so a handler must copy what it wants to
        // keep.
        var pc = particleArgs.contacts;
        pc.Clear();
        float pm = MathF.Max(0, particleContactMargin);
        for (int i = 0; i < pairCount; i++)
        {
            ref var c = ref pairs[i];
            var d = positions[c.a] - positions[c.b];
            float len = d.Length();
            float gap = len - radii[c.a] - radii[c.b];
            // Drops pairs that ended beyond the margin. A negative gap is overlap still left.
            if (gap > pm) continue;
            var n = len > 1e-9f ? d / len : c.normal;
            pc.Add(new RopeContact { distance = gap, bodyA = c.a, bodyB = c.b, normal = n, point = positions[c.b] + n * radii[c.b] });
        }
        var cc = colliderArgs.contacts;
        cc.Clear();
        float cm = MathF.Max(0, colliderContactMargin);
        for (int i = 0; i < touchCount; i++)
        {
            ref var c = ref touches[i];
            var p = positions[c.particle];
            shapes[c.shape].SignedDistance(p, out float sd, out var n);
            float gap = sd - radii[c.particle];
            if (gap > cm) continue;
            // bodyB is a collider id here, not a particle index. Stepping back by sd from the
            // centre puts the point on the shape's surface.
            cc.Add(new RopeContact { distance = gap, bodyA = c.particle, bodyB = shapeIds[c.shape], normal = n, point = p - n * sd });
        }
        // Raised even with an empty list, which lets a handler notice that contacts have ended.
        Raise(OnParticleCollision, particleArgs, "particle contact");
        Raise(OnColliderCollision, colliderArgs, "collider contact");
    }

    void Raise(Action<RopeSolver, RopeContactEventArgs> handler, RopeContactEventArgs args, string what)
    {
        if (handler == null) return;
        // A throwing handler is logged and the step goes on to its remaining events, though
        // handlers subscribed after it to the same event are skipped for that call.
        try { handler(this, args); }
        catch (Exception e) { Log.Exception(e, $"RopeSolver on '{name}': {what} handler"); }
    }
}
