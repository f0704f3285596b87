namespace SpinCycle.Engine;

/// <summary>Reads the solid shape of the engine's colliders for the rope solver.</summary>
public sealed class ColliderShapeSource : IRopeShapeSource
{
    public bool TryGetShape(Collider collider, out RopeColliderShape worldShape)
    {
        if (collider is IRopeShapeSource own) return own.TryGetShape(collider, out worldShape);
        worldShape = default;
        return false;
    }
}
