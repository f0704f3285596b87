namespace SpinCycle.Engine;

/// <summary>
/// The colliders ropes can touch, each under a small integer id that particle–collider contacts carry.
/// Ids are never reused, so an id whose collider was destroyed simply has no entry.
/// </summary>
public sealed class RopeColliderRegistry
{
    readonly Dictionary<int, Collider> byId = new();
    readonly Dictionary<Collider, int> idOf = new(ReferenceEqualityComparer.Instance);
    readonly List<Collider> all = new();
    int nextId = 1;

    /// <summary>The registry of the current world.</summary>
    public static RopeColliderRegistry Instance => World.Current?.GetSystem<RopeSystem>()?.Colliders;

    public int Count => all.Count;

    /// <summary>The collider with that id, or null when there is none (never was, or destroyed since).</summary>
    public Collider GetCollider(int id) => byId.TryGetValue(id, out var c) && !c.isDestroyed ? c : null;

    public bool TryGetCollider(int id, out Collider collider)
    {
        collider = GetCollider(id);
        return collider != null;
    }

    /// <summary>The id of a registered collider, or -1.</summary>
    public int GetId(Collider collider) => collider != null && idOf.TryGetValue(collider, out var id) ? id : -1;

    internal IReadOnlyList<Collider> All => all;

    internal int Register(Collider c)
    {
        if (idOf.TryGetValue(c, out var id)) return id;
        id = nextId++;
        byId[id] = c;
        idOf[c] = id;
        all.Add(c);
        return id;
    }

    internal void Unregister(Collider c)
    {
        if (!idOf.Remove(c, out var id)) return;
        byId.Remove(id);
        all.Remove(c);
    }
}
