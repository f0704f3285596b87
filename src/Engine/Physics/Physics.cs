using System.Numerics;

namespace SpinCycle.Engine;

/// <summary>
/// Global physics settings and scene queries of the current world. Queries see colliders that are enabled on
/// active objects; rays that start inside a collider do not hit it.
/// </summary>
public static class Physics
{
    public const int IgnoreRaycastLayer = PhysicsSystem.IgnoreRaycastLayer;
    /// <summary>Every layer but "Ignore Raycast".</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycastLayer);

    static PhysicsSystem Sys
    {
        get
        {
            var w = World.Current;
            if (w == null) Log.Error("Physics used with no world");
            return w?.Physics;
        }
    }

    /// <summary>Acceleration of every body that uses gravity; (0, -9.81, 0) unless a scene changes it.</summary>
    public static Vector3 gravity
    {
        get => Sys?.Gravity ?? new Vector3(0, -9.81f, 0);
        set { var s = Sys; if (s != null) s.Gravity = value; }
    }

    /// <summary>Whether queries that say <see cref="QueryTriggerInteraction.UseGlobal"/> see triggers (default yes).</summary>
    public static bool QueriesHitTriggers
    {
        get => Sys?.QueriesHitTriggers ?? true;
        set { var s = Sys; if (s != null) s.QueriesHitTriggers = value; }
    }

    /// <summary>Queries first catch up with moved transforms (default yes); off, they see the last step's poses.</summary>
    public static bool AutoSyncTransforms
    {
        get => Sys?.AutoSyncTransforms ?? true;
        set { var s = Sys; if (s != null) s.AutoSyncTransforms = value; }
    }

    /// <summary>Brings the physics up to date with transforms moved since the last step.</summary>
    public static void SyncTransforms() => Sys?.SyncTransforms();

    // ---- rays ----------------------------------------------------------------------------------------
    /// <summary>The nearest collider along the ray within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.Everything, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        var s = Sys;
        return s != null && s.queries.Raycast(ray, maxDistance, layerMask, queryTriggerInteraction, out hit);
    }

    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.Everything, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Raycast(ray, out _, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.Everything, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        if (direction == Vector3.Zero) return false;
        return Raycast(new Ray(origin, direction), out hit, maxDistance, layerMask, queryTriggerInteraction);
    }

    /// <summary>Every collider along the ray, nearest first (allocates; see <see cref="RaycastNonAlloc"/>).</summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.Everything, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Sys?.queries.RaycastAll(ray, maxDistance, layerMask, queryTriggerInteraction) ?? Array.Empty<RaycastHit>();

    /// <summary>Fills <paramref name="results"/> with the nearest hits along the ray; returns how many.</summary>
    public static int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.Everything, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Sys?.queries.RaycastNonAlloc(ray, results, maxDistance, layerMask, queryTriggerInteraction) ?? 0;

    // ---- overlaps ------------------------------------------------------------------------------------
    /// <summary>Colliders touching or inside the sphere (allocates; see <see cref="OverlapSphereNonAlloc"/>).</summary>
    public static Collider[] OverlapSphere(Vector3 center, float radius,
        int layerMask = LayerMask.Everything, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Sys?.queries.OverlapSphere(center, radius, layerMask, queryTriggerInteraction) ?? Array.Empty<Collider>();

    public static int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results,
        int layerMask = LayerMask.Everything, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var s = Sys;
        if (s == null) return 0;
        s.queries.OverlapSphere(center, radius, layerMask, queryTriggerInteraction, s.queries.Found);
        return s.queries.CopyFound(results);
    }

    /// <summary>Colliders touching or inside the box (half extents, world orientation).</summary>
    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation = default,
        int layerMask = LayerMask.Everything, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Sys?.queries.OverlapBox(center, halfExtents, Unit(orientation), layerMask, queryTriggerInteraction) ?? Array.Empty<Collider>();

    public static int OverlapBoxNonAlloc(Vector3 center, Vector3 halfExtents, Collider[] results, Quaternion orientation = default,
        int layerMask = LayerMask.Everything, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var s = Sys;
        if (s == null) return 0;
        s.queries.OverlapBox(center, halfExtents, Unit(orientation), layerMask, queryTriggerInteraction, s.queries.Found);
        return s.queries.CopyFound(results);
    }

    public static bool CheckSphere(Vector3 center, float radius,
        int layerMask = LayerMask.Everything, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var s = Sys;
        return s != null && s.queries.OverlapSphere(center, radius, layerMask, queryTriggerInteraction, s.queries.Found) > 0;
    }

    public static bool CheckBox(Vector3 center, Vector3 halfExtents, Quaternion orientation = default,
        int layerMask = LayerMask.Everything, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var s = Sys;
        return s != null && s.queries.OverlapBox(center, halfExtents, Unit(orientation), layerMask, queryTriggerInteraction, s.queries.Found) > 0;
    }

    // A default (all-zero) quaternion means "not turned".
    static Quaternion Unit(Quaternion q) => q == default ? Quaternion.Identity : q;

    // ---- distances -----------------------------------------------------------------------------------
    /// <summary>The point of the collider nearest to <paramref name="point"/> (the point itself when inside or when the collider is off).</summary>
    public static Vector3 ClosestPoint(Vector3 point, Collider collider) =>
        Sys?.queries.ClosestPoint(point, collider) ?? point;

    /// <summary>Distance from the point to the collider's surface, 0 inside; +∞ when the collider is off.</summary>
    public static float Distance(Vector3 point, Collider collider)
    {
        float d = SignedDistance(point, collider, out _, out _);
        return d < 0 ? 0 : d;
    }

    /// <summary>
    /// Signed distance from the point to the collider's surface: positive outside, negative inside (the depth).
    /// <paramref name="closestPoint"/> is the nearest surface point and <paramref name="normal"/> the outward
    /// surface direction there, which is the way to push a point out. +∞ when the collider is off.
    /// </summary>
    public static float SignedDistance(Vector3 point, Collider collider, out Vector3 closestPoint, out Vector3 normal)
    {
        closestPoint = point;
        normal = Vector3.Zero;
        var s = Sys;
        return s == null ? float.PositiveInfinity : s.queries.SignedDistance(point, collider, out closestPoint, out normal);
    }
}
