/*
 * Finds and resolves contacts between rope particles, and between particles and collider shapes,
 * all in solver space. Step calls PrepareColliders once, then in every sub-step FindContacts fills
 * the pair and touch lists, the two Solve methods push overlaps apart on each iteration, and
 * SettleOldOverlaps and ApplyFriction adjust the result before velocities are derived from
 * positions minus prevPositions. The solve passes add up each contact's Depth, which the two later
 * passes read, so that order matters. ReportContacts runs after the last sub-step and turns that
 * sub-step's lists into events.
 */
using System.Numerics;

namespace SpinCycle.Engine;

// Contacts: particle pairs through the spatial hash, particles against collider shapes; projection, friction, reports.
public sealed partial class RopeSolver
{
    // depth: how far the projection pushed the pair apart this sub-step; overlap: how far they already overlapped at its start.
    struct PairContact { public int A, B; public float Depth, Overlap; public Vector3 Normal; }
    /// <summary>
    /// Particle indexes the solver's particle arrays; Shape indexes this step's shapes array and is
    /// not a collider id. Depth and Overlap mean the same as for a pair.
    /// </summary>
    struct ShapeContact { public int Particle, Shape; public float Depth, Overlap; public Vector3 Normal; }

    ParticleGrid grid = new();
    /// <summary>
    /// Only the first pairCount entries are live, and likewise touchCount for touches; anything
    /// beyond is left from earlier sub-steps. The arrays double when full and are reused.
    /// </summary>
    PairContact[] pairs = new PairContact[64];
    int pairCount;
    ShapeContact[] touches = new ShapeContact[64];
    int touchCount;

    /// <summary>
    /// These three arrays run in parallel: one index gives a shape, its collider's id and the mask
    /// of ropes that ignore it. They must grow together.
    /// </summary>
    RopeColliderShape[] shapes = new RopeColliderShape[16];
    int[] shapeIds = new int[16];
    ulong[] shapeIgnores = new ulong[16];
    int shapeCount;
    Vector3[] ropeMin = new Vector3[8], ropeMax = new Vector3[8];

    /// <summary>
    /// Swaps in new arrays instead of clearing the old ones, so whoever else still holds the old
    /// ones is unaffected. The three shape arrays must restart at equal lengths, because
    /// PrepareColliders checks only the length of shapes before growing all three.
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
        // Zeroed before the early return, so switching collider collisions off leaves no shapes
        // from the last step for FindContacts to test.
        shapeCount = 0;
        if (!colliderCollisions || system == null) return;
        var source = system.Shapes;
        var all = system.Colliders.All;
        var rot = RopeMath.RotationOf(worldToSolver);
        // Sizes take one factor, the largest axis scale, so a sphere stays a sphere: with axis
        // scales 1, 2 and 1, every size is doubled.
        float scale = RopeMath.MaxScale(worldToSolver);
        bool identity = worldToSolver.IsIdentity;
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (c.isDestroyed || !c.enabled || c.isTrigger || !c.gameObject.activeInHierarchy) continue;
            // The layer number picks one bit of the mask: layer 3 tests the bit worth 8.
            if ((colliderLayers & (1 << c.gameObject.layer)) == 0) continue;
            if (source == null || !source.TryGetShape(c, out var shape) || shape.Kind == RopeShapeKind.None) continue;
            if (!identity)
            {
                shape.Center = Vector3.Transform(shape.Center, worldToSolver);
                shape.Rotation = Quaternion.Normalize(rot * shape.Rotation);
                shape.HalfExtents *= scale; shape.Radius *= scale; shape.HalfHeight *= scale;
            }
            if (shapeCount == shapes.Length)
            {
                Array.Resize(ref shapes, shapeCount * 2);
                Array.Resize(ref shapeIds, shapeCount * 2);
                Array.Resize(ref shapeIgnores, shapeCount * 2);
            }
            shapes[shapeCount] = shape;
            shapeIds[shapeCount] = system.Colliders.GetId(c);
            shapeIgnores[shapeCount] = IgnoredBy(c);
            shapeCount++;
        }
    }

    /// <summary>Bit i set: rope i of <see cref="actors"/> is attached to this collider's object and passes through it.</summary>
    ulong IgnoredBy(Collider c)
    {
        // Ropes 0 and 2 attached give 1 + 4 = 5. The mask has 64 bits, so a rope at index 64 or
        // above gets none.
        ulong mask = 0;
        var ct = c.transform;
        for (int i = 0; i < actors.Count && i < 64; i++)
        {
            foreach (var a in actors[i].attachments)
            {
                var t = a.target;
                if (t == null || t.isDestroyed) continue;
                // Checked in both directions, so a rope tied to a parent object ignores colliders
                // below it, and one tied to a child ignores colliders on its ancestors.
                if (ct.IsChildOf(t) || t.IsChildOf(ct)) { mask |= 1ul << i; break; }
            }
        }
        return mask;
    }

    void FindContacts()
    {
        pairCount = 0;
        touchCount = 0;
        if (activeCount == 0) return;
        float maxRadius = 0;
        for (int k = 0; k < activeCount; k++) maxRadius = MathF.Max(maxRadius, Radii[active[k]]);
        if (particleCollisions) FindPairs(maxRadius);
        if (shapeCount > 0) FindTouches(maxRadius);
    }

    void FindPairs(float maxRadius)
    {
        float margin = MathF.Max(0, particleContactMargin);
        // The size passed is the largest reach TryPair can accept, from two particles of the
        // largest radius plus the margin; the floor keeps it above zero when radii and margin are
        // zero.
        grid.Build(active, activeCount, positions, MathF.Max(1e-3f, 2 * maxRadius + margin));
        var finder = new PairFinder { Solver = this, Margin = margin };
        for (int k = 0; k < activeCount; k++)
        {
            int a = active[k];
            finder.A = a;
            finder.Pa = positions[a];
            finder.Owner = particleToActor[a];
            grid.ForNeighbours(finder.Pa, ref finder);
        }
    }

    struct PairFinder : INeighbourVisitor
    {
        public RopeSolver Solver;
        public int A;
        public Vector3 Pa;
        public Rope Owner;
        public float Margin;
        /// <summary>
        /// The grid offers both a to b and b to a, and a to itself; taking only b &gt; A records a
        /// pair once and drops the self match.
        /// </summary>
        public void Visit(int b) { if (b > A) Solver.TryPair(A, Pa, Owner, b, Margin); }
    }

    void TryPair(int a, Vector3 pa, Rope ownerA, int b, float margin)
    {
        // For one rope, with radius 0.25, spacing 0.25 and no margin, reach is 0.5: particles two
        // apart along it (0.5) are skipped, and those three apart (0.75) may collide.
        float reach = Radii[a] + Radii[b] + margin;
        var d = pa - positions[b];
        float len2 = d.LengthSquared();
        if (len2 >= reach * reach) return;
        // Neighbours along the same rope overlap by design; only parts of a rope far apart along it collide.
        if (ownerA == particleToActor[b] && (!ownerA.selfCollisions || Math.Abs(orderInActor[a] - orderInActor[b]) * ownerA.spacing <= reach)) return;
        if (pairCount == pairs.Length) Array.Resize(ref pairs, pairCount * 2);
        float len = MathF.Sqrt(len2);
        // Gap at the start of the sub-step. Centres 0.15 apart with radii of 0.1 give -0.05,
        // stored as an Overlap of 0.05; a positive gap stores 0.
        float before = Vector3.Distance(prevPositions[a], prevPositions[b]) - Radii[a] - Radii[b];
        pairs[pairCount++] = new PairContact { A = a, B = b, Normal = len > 1e-9f ? d / len : Vector3.UnitY, Overlap = MathF.Max(0, -before) };
    }

    void FindTouches(float maxRadius)
    {
        float margin = MathF.Max(0, ColliderContactMargin);
        // Old contents need not be copied, since the loop below rewrites the bounds of each rope.
        if (ropeMin.Length < actors.Count) { ropeMin = new Vector3[actors.Count * 2]; ropeMax = new Vector3[actors.Count * 2]; }
        for (int i = 0; i < actors.Count; i++)
        {
            var r = actors[i];
            // Starts as an inside-out box, so the first particle sets both corners.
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
                // The i < 64 test is needed because C# wraps the shift count: without it rope 64
                // would read rope 0's bit.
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
                    // Touches with a gap still open but under the margin are kept too, because a
                    // later iteration may push the particle in and no new search is made until the
                    // next sub-step.
                    if (!shapes[sh].SignedDistance(p, out float sd, out var n) || sd - Radii[s] >= margin) continue;
                    if (touchCount == touches.Length) Array.Resize(ref touches, touchCount * 2);
                    // The shape keeps one pose for the whole step, so a collider that moved onto a
                    // resting particle shows up here as old overlap.
                    shapes[sh].SignedDistance(prevPositions[s], out float before, out _);
                    touches[touchCount++] = new ShapeContact { Particle = s, Shape = sh, Normal = n, Overlap = MathF.Max(0, Radii[s] - before) };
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
            float wa = w[c.A], wb = w[c.B], ws = wa + wb;
            // Both particles have zero inverse mass, so neither can move and the division below
            // would fail.
            if (ws <= 0) continue;
            var d = p[c.A] - p[c.B];
            float len = d.Length();
            // Negative when overlapping. Radii of 0.1 at distance 0.16 give -0.04; with inverse
            // masses 1 and 3, k is 0.01, so A moves 0.01 and B 0.03.
            float pen = len - Radii[c.A] - Radii[c.B];
            if (pen >= 0) continue;
            var n = len > 1e-9f ? d / len : c.Normal;
            c.Normal = n;
            c.Depth -= pen;
            float k = -pen / ws;
            p[c.A] += n * (k * wa);
            p[c.B] -= n * (k * wb);
        }
    }

    void SolveColliderContacts()
    {
        var p = positions;
        for (int i = 0; i < touchCount; i++)
        {
            ref var c = ref touches[i];
            if (w[c.Particle] <= 0) continue;
            // Distance and normal are queried again on every pass, as the particle has moved
            // since. The collider takes no share of the push, so the particle moves the full
            // depth.
            shapes[c.Shape].SignedDistance(p[c.Particle], out float sd, out var n);
            float pen = sd - Radii[c.Particle];
            if (pen >= 0) continue;
            c.Normal = n;
            c.Depth -= pen;
            p[c.Particle] -= n * pen;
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
            // With Overlap 0.05 and Depth 0.07, 0.05 also goes into the previous positions, and
            // only the remaining 0.02 can become speed.
            float push = MathF.Min(c.Overlap, c.Depth);
            if (push <= 0) continue;
            float wa = w[c.A], wb = w[c.B], ws = wa + wb;
            if (ws <= 0) continue;
            prev[c.A] += c.Normal * (push * wa / ws);
            prev[c.B] -= c.Normal * (push * wb / ws);
        }
        for (int i = 0; i < touchCount; i++)
        {
            ref var c = ref touches[i];
            float push = MathF.Min(c.Overlap, c.Depth);
            if (push > 0 && w[c.Particle] > 0) prev[c.Particle] += c.Normal * push;
        }
    }

    /// <summary>Coulomb friction on positions: tangential slip under a contact is cancelled up to friction × the depth pushed out.</summary>
    void ApplyFriction()
    {
        var p = positions;
        var prev = prevPositions;
        float mu = MathF.Max(0, ParticleFriction);
        if (mu > 0)
        {
            for (int i = 0; i < pairCount; i++)
            {
                ref var c = ref pairs[i];
                if (c.Depth <= 0) continue;
                float wa = w[c.A], wb = w[c.B], ws = wa + wb;
                if (ws <= 0) continue;
                // Movement of A relative to B over this sub-step; removing the part along the
                // normal leaves the slip.
                var dx = (p[c.A] - prev[c.A]) - (p[c.B] - prev[c.B]);
                var tan = dx - c.Normal * Vector3.Dot(dx, c.Normal);
                float lt = tan.Length();
                if (lt < 1e-9f) continue;
                // With friction 0.5 and Depth 0.02 the cap is 0.01: a slip of 0.008 is cancelled
                // whole, while one of 0.04 is scaled by 0.25 and keeps 0.03. Dividing by ws shares
                // the correction by inverse mass.
                var corr = tan * (lt < mu * c.Depth ? 1 : mu * c.Depth / lt) / ws;
                p[c.A] -= corr * wa;
                p[c.B] += corr * wb;
            }
        }
        mu = MathF.Max(0, colliderFriction);
        if (mu <= 0) return;
        for (int i = 0; i < touchCount; i++)
        {
            ref var c = ref touches[i];
            if (c.Depth <= 0 || w[c.Particle] <= 0) continue;
            // The slip is the particle's own movement; the collider counts as standing still.
            var dx = p[c.Particle] - prev[c.Particle];
            var tan = dx - c.Normal * Vector3.Dot(dx, c.Normal);
            float lt = tan.Length();
            if (lt < 1e-9f) continue;
            p[c.Particle] -= tan * (lt < mu * c.Depth ? 1 : mu * c.Depth / lt);
        }
    }

    /// <summary>Both events fire after every step, with the gaps measured at the step's final positions.</summary>
    void ReportContacts()
    {
        // The same list is cleared and refilled every step, so a handler must copy what it wants
        // to keep.
        var pc = particleArgs.contacts;
        pc.Clear();
        float pm = MathF.Max(0, particleContactMargin);
        for (int i = 0; i < pairCount; i++)
        {
            ref var c = ref pairs[i];
            var d = positions[c.A] - positions[c.B];
            float len = d.Length();
            float gap = len - Radii[c.A] - Radii[c.B];
            // Contacts the solver has since moved beyond the margin are dropped; a reported
            // distance may be positive, up to the margin, or negative while overlap remains.
            if (gap > pm) continue;
            var n = len > 1e-9f ? d / len : c.Normal;
            pc.Add(new RopeContact { distance = gap, bodyA = c.A, bodyB = c.B, Normal = n, Point = positions[c.B] + n * Radii[c.B] });
        }
        var cc = colliderArgs.contacts;
        cc.Clear();
        float cm = MathF.Max(0, ColliderContactMargin);
        for (int i = 0; i < touchCount; i++)
        {
            ref var c = ref touches[i];
            var p = positions[c.Particle];
            shapes[c.Shape].SignedDistance(p, out float sd, out var n);
            float gap = sd - Radii[c.Particle];
            if (gap > cm) continue;
            // Here bodyB is a collider id, whereas in a particle contact it is a particle index.
            // Stepping back by sd along the normal puts Point on the collider's surface, in solver
            // space.
            cc.Add(new RopeContact { distance = gap, bodyA = c.Particle, bodyB = shapeIds[c.Shape], Normal = n, Point = p - n * sd });
        }
        Raise(OnParticleCollision, particleArgs, "particle contact");
        Raise(OnColliderCollision, colliderArgs, "collider contact");
    }

    void Raise(Action<RopeSolver, RopeContactEventArgs> handler, RopeContactEventArgs args, string what)
    {
        if (handler == null) return;
        // An exception from a handler is logged here, so the other event and the rest of Step
        // still run; later subscribers of the same event are skipped.
        try { handler(this, args); }
        catch (Exception e) { Log.Exception(e, $"RopeSolver on '{name}': {what} handler"); }
    }
}
