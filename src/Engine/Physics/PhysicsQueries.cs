/*
 * Answers ray, overlap and distance queries against the shapes in Jitter2's world. Ray and overlap
 * queries go through Begin, which brings the physics up to date and stores the layer and trigger
 * filter; the dynamic tree then yields candidates, Accept filters them and an exact shape test
 * decides. Distance queries skip the filter and test one collider's shapes directly. The filter
 * fields, the candidate list and the result lists are shared between calls, so a result left in
 * them lasts only until the next query that uses them.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace SpinCycle.Engine;

/// <summary>Ray, overlap and distance queries on the live colliders, through Jitter2's broad phase and narrow phase.</summary>
internal sealed class PhysicsQueries
{
    readonly PhysicsSystem sys;
    readonly DynamicTree.RayCastFilterPre rayPre;
    readonly DynamicTree.RayCastFilterPost rayPost;
    readonly List<IDynamicTreeProxy> candidates = new(64);
    readonly List<RaycastHit> hits = new(16);
    readonly List<Collider> found = new(16);
    /// <summary>
    /// Begin writes the filter and Accept reads it, also from inside the tree's ray cast, so Begin
    /// must run before candidates are tested.
    /// </summary>
    int filterMask;
    bool filterTriggers;
    /// <summary>
    /// Number of the current overlap query; a collider whose QueryStamp equals it has already been
    /// reported.
    /// </summary>
    int stamp;

    public PhysicsQueries(PhysicsSystem sys)
    {
        this.sys = sys;
        // Both delegates are created once and reused by later ray casts; this one reads the filter
        // fields at call time, so it follows the latest Begin.
        rayPre = proxy => Accept(proxy, out _);
        // A ray that starts inside a collider does not hit it (Jitter2 reports those at distance 0 with no normal).
        rayPost = r => !(r.Lambda == 0 && r.Normal.X == 0 && r.Normal.Y == 0 && r.Normal.Z == 0);
    }

    /// <summary>Readies Jitter2 for a query; false when there is nothing to hit at all.</summary>
    bool Begin(int layerMask, QueryTriggerInteraction q)
    {
        if (sys.colliders.Count == 0) return false;
        // With auto sync off, transforms moved since the last step are not read, and the query
        // sees the older poses.
        if (sys.AutoSyncTransforms) sys.SyncTransforms();
        else sys.EnsureStructure();
        if (sys.Jitter == null) return false;
        filterMask = layerMask;
        // Collide lets triggers through, UseGlobal follows the system's setting, and any other
        // value leaves them out.
        filterTriggers = q == QueryTriggerInteraction.Collide || (q == QueryTriggerInteraction.UseGlobal && sys.QueriesHitTriggers);
        return true;
    }

    /// <summary>
    /// Maps a tree proxy to its collider and applies the filter; a proxy that is no registered
    /// collider shape is refused.
    /// </summary>
    bool Accept(IDynamicTreeProxy proxy, out ColliderState cs)
    {
        cs = null;
        if (proxy is not RigidBodyShape s || !sys.byShape.TryGetValue(s.ShapeId, out cs)) return false;
        if (cs.BuiltTrigger && !filterTriggers) return false;
        int layer = cs.Collider.gameObject.layer;
        // The unsigned comparison refuses negative layers as well as those from 32 up, which the
        // shift would wrap round: 32 would test bit 0. Layer 3 tests mask bit 8.
        return (uint)layer < 32 && (filterMask & (1 << layer)) != 0;
    }

    /// <summary>
    /// A NaN distance fails the comparison and is refused like zero or a negative one; positive
    /// infinity passes.
    /// </summary>
    static bool ValidRay(in Ray ray, float maxDistance) =>
        JitterConvert.IsFinite(ray.origin) && JitterConvert.IsFinite(ray.direction) && ray.direction != Vector3.Zero && maxDistance > 0;

    // ---- rays ----------------------------------------------------------------------------------------
    public bool Raycast(Ray ray, float maxDistance, int layerMask, QueryTriggerInteraction q, out RaycastHit hit)
    {
        hit = default;
        if (!ValidRay(ray, maxDistance) || !Begin(layerMask, q)) return false;
        float max = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        if (!sys.Jitter.DynamicTree.RayCast(ray.origin.ToJ(), ray.direction.ToJ(), max, rayPre, rayPost, out var proxy, out var normal, out float lambda))
            return false;
        // The direct lookup and the cast hold because rayPre let through only shapes that Accept
        // found in byShape.
        hit = new RaycastHit
        {
            Collider = sys.byShape[((RigidBodyShape)proxy).ShapeId].Collider,
            Point = ray.GetPoint(lambda),
            Normal = normal.ToV(),
            Distance = lambda,
        };
        return true;
    }

    /// <summary>Every collider along the ray, nearest first, one hit each.</summary>
    public int RaycastAll(Ray ray, float maxDistance, int layerMask, QueryTriggerInteraction q, List<RaycastHit> into)
    {
        // Cleared before the checks, so a refused query leaves an empty list and not the previous
        // hits.
        into.Clear();
        if (!ValidRay(ray, maxDistance) || !Begin(layerMask, q)) return 0;
        var o = ray.origin.ToJ();
        var d = ray.direction.ToJ();
        candidates.Clear();
        // This tree query takes no length, so candidates beyond maxDistance come back too and are
        // dropped after the exact ray test.
        sys.Jitter.DynamicTree.Query(candidates, o, d);
        for (int i = 0; i < candidates.Count; i++)
        {
            if (!Accept(candidates[i], out var cs)) continue;
            var shape = (RigidBodyShape)candidates[i];
            if (!shape.RayCast(o, d, out var n, out float lambda) || lambda > maxDistance) continue;
            // The shape is cast directly here, without rayPost, so the rule for rays starting
            // inside a collider is repeated.
            if (lambda == 0 && n.X == 0 && n.Y == 0 && n.Z == 0) continue;
            int existing = -1;
            // A collider may own several shapes, such as the triangles of a concave mesh; the
            // nearest hit replaces a farther one, so hits at 5 and then 3 leave 3.
            for (int k = 0; k < into.Count; k++) if (into[k].Collider == cs.Collider) { existing = k; break; }
            var h = new RaycastHit { Collider = cs.Collider, Point = ray.GetPoint(lambda), Normal = n.ToV(), Distance = lambda };
            if (existing < 0) into.Add(h);
            else if (into[existing].Distance > lambda) into[existing] = h;
        }
        into.Sort(static (x, y) => x.Distance.CompareTo(y.Distance));
        return into.Count;
    }

    public RaycastHit[] RaycastAll(Ray ray, float maxDistance, int layerMask, QueryTriggerInteraction q)
    {
        RaycastAll(ray, maxDistance, layerMask, q, hits);
        return hits.ToArray();
    }

    public int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance, int layerMask, QueryTriggerInteraction q)
    {
        if (results == null) { Log.Error("Physics.RaycastNonAlloc needs a results array"); return 0; }
        // The hits are gathered and sorted in full before the cut, so an array of 4 gets the
        // nearest 4 of 10. Entries past the returned count keep their old values.
        int n = Math.Min(RaycastAll(ray, maxDistance, layerMask, q, hits), results.Length);
        for (int i = 0; i < n; i++) results[i] = hits[i];
        return n;
    }

    /// <summary>A ray against one collider, whatever its layer or trigger flag.</summary>
    public bool RaycastCollider(Collider c, Ray ray, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        // Begin is used here to bring the physics up to date; its filter has no effect, since the
        // loop below does not call Accept.
        if (!ValidRay(ray, maxDistance) || !Begin(LayerMask.Everything, QueryTriggerInteraction.Collide)) return false;
        var cs = c.physicsState;
        if (cs == null || !cs.Live) return false;
        var o = ray.origin.ToJ();
        var d = ray.direction.ToJ();
        bool any = false;
        foreach (var s in cs.Shapes)
        {
            if (!s.RayCast(o, d, out var n, out float lambda) || lambda > maxDistance) continue;
            if (lambda == 0 && n.X == 0 && n.Y == 0 && n.Z == 0) continue;
            if (any && hit.Distance <= lambda) continue;
            hit = new RaycastHit { Collider = c, Point = ray.GetPoint(lambda), Normal = n.ToV(), Distance = lambda };
            any = true;
        }
        return any;
    }

    // ---- overlaps ------------------------------------------------------------------------------------
    public int OverlapSphere(Vector3 center, float radius, int layerMask, QueryTriggerInteraction q, List<Collider> into)
    {
        into.Clear();
        // Written as a negation so that NaN is refused along with negative radii. Zero is allowed
        // and acts as a tiny sphere.
        if (!JitterConvert.IsFinite(center) || !(radius >= 0) || !Begin(layerMask, q)) return 0;
        var c = center.ToJ();
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-6f));
        var box = new JBoundingBox(new JVector(center.X - radius, center.Y - radius, center.Z - radius), new JVector(center.X + radius, center.Y + radius, center.Z + radius));
        Gather(box);
        return Collect(sphere, JQuaternion.Identity, c, into);
    }

    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask, QueryTriggerInteraction q, List<Collider> into)
    {
        into.Clear();
        if (!JitterConvert.IsFinite(center) || !JitterConvert.IsFinite(halfExtents) || !JitterConvert.IsFinite(orientation) || !Begin(layerMask, q)) return 0;
        // Normalizing needs a non-zero quaternion; Physics turns the default one into identity
        // before calling.
        orientation = Quaternion.Normalize(orientation);
        // Negative extents count by their size, and a flat side gets a tiny thickness so the
        // support shape keeps some volume.
        var h = Vector3.Max(Vector3.Abs(halfExtents), new Vector3(1e-6f));
        var supportBox = SupportPrimitives.CreateBox(h.ToJ());
        // The box's reach along each world axis: |R| h.
        var m = Matrix4x4.CreateFromQuaternion(orientation);
        // Example: half extents (2, 1, 1) turned 90 degrees about Y reach 1 along X, 1 along Y and
        // 2 along Z.
        var reach = new Vector3(
            MathF.Abs(m.M11) * h.X + MathF.Abs(m.M21) * h.Y + MathF.Abs(m.M31) * h.Z,
            MathF.Abs(m.M12) * h.X + MathF.Abs(m.M22) * h.Y + MathF.Abs(m.M32) * h.Z,
            MathF.Abs(m.M13) * h.X + MathF.Abs(m.M23) * h.Y + MathF.Abs(m.M33) * h.Z);
        Gather(new JBoundingBox((center - reach).ToJ(), (center + reach).ToJ()));
        return Collect(supportBox, orientation.ToJ(), center.ToJ(), into);
    }

    /// <summary>The gathered candidates that the query shape really touches, each collider once.</summary>
    int Collect<T>(in T query, in JQuaternion orientation, in JVector position, List<Collider> into) where T : struct, ISupportMappable
    {
        // Relies on Gather having filled the candidates and raised the stamp for this same query.
        for (int i = 0; i < candidates.Count; i++)
        {
            if (!Accept(candidates[i], out var cs) || cs.QueryStamp == stamp) continue;
            var shape = (RigidBodyShape)candidates[i];
            var j = shape.RigidBody;
            var ori = j.Orientation;
            var pos = j.Position;
            // The tree compared bounding boxes only; this tests the real shape, placed by its
            // body's pose.
            if (!NarrowPhase.Overlap(query, shape, orientation, ori, position, pos)) continue;
            // Stamped only after a real touch, so a miss by one shape still leaves the collider's
            // other shapes to be tested.
            cs.QueryStamp = stamp;
            into.Add(cs.Collider);
        }
        return into.Count;
    }

    void Gather(in JBoundingBox box)
    {
        // Raising the number outdates the earlier marks on colliders without a pass to reset them.
        stamp++;
        candidates.Clear();
        sys.Jitter.DynamicTree.Query(candidates, box);
    }

    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask, QueryTriggerInteraction q)
    {
        OverlapSphere(center, radius, layerMask, q, found);
        return found.ToArray();
    }

    public Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask, QueryTriggerInteraction q)
    {
        OverlapBox(center, halfExtents, orientation, layerMask, q, found);
        return found.ToArray();
    }

    /// <summary>
    /// Copies what the last overlap left in the shared list, so it must directly follow a query
    /// that filled Found. Colliders beyond the array's length are dropped, in no order of distance.
    /// </summary>
    public int CopyFound(Collider[] results)
    {
        if (results == null) { Log.Error("Physics overlap query needs a results array"); return 0; }
        int n = Math.Min(found.Count, results.Length);
        for (int i = 0; i < n; i++) results[i] = found[i];
        return n;
    }

    internal List<Collider> Found => found;

    // ---- distances -----------------------------------------------------------------------------------
    /// <summary>
    /// Signed distance from a point to a collider's surface: positive outside, negative inside (how deep).
    /// <paramref name="closest"/> is the nearest surface point, <paramref name="normal"/> the surface's outward
    /// direction there. +∞ when the collider has no live shape.
    /// </summary>
    public float SignedDistance(Vector3 point, Collider c, out Vector3 closest, out Vector3 normal)
    {
        closest = point;
        normal = Vector3.Zero;
        if (c == null || !JitterConvert.IsFinite(point)) return float.PositiveInfinity;
        if (sys.AutoSyncTransforms) sys.SyncTransforms(); else sys.EnsureStructure();
        var cs = c.physicsState;
        if (cs == null || !cs.Live || cs.Shapes.Count == 0) return float.PositiveInfinity;
        var pointShape = SupportPrimitives.CreatePoint();
        var p = point.ToJ();
        var identity = JQuaternion.Identity;
        float best = float.PositiveInfinity;
        foreach (var s in cs.Shapes)
        {
            var j = s.RigidBody;
            var ori = j.Orientation;
            var pos = j.Position;
            if (!NarrowPhase.Collision(pointShape, s, identity, ori, p, pos, out _, out var onShape, out var n, out float penetration)) continue;
            // Penetration is positive inside, so the sign is turned: a point 0.3 deep gives -0.3,
            // one 2 away gives 2.
            float d = -penetration;
            // The smallest signed value wins across shapes: of 2 and -0.3 the result is -0.3, and
            // among shapes containing the point the deepest counts.
            if (d >= best) continue;
            best = d;
            closest = onShape.ToV();
            // Jitter2's normal runs from the point into the shape; outward is the other way.
            normal = -n.ToV();
        }
        return best;
    }

    public Vector3 ClosestPoint(Vector3 point, Collider c)
    {
        float d = SignedDistance(point, c, out var closest, out _);
        // Inside or on the surface the point is its own answer; infinity means no shape gave a
        // distance, so the point comes back unchanged.
        return d <= 0 || float.IsPositiveInfinity(d) ? point : closest;
    }
}
