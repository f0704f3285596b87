namespace SpinCycle.Engine;

/// <summary>Tells the rope solver the solid shape of a collider, in world space.</summary>
public interface IRopeShapeSource
{
    /// <summary>False for colliders ropes pass through (unknown kinds, mesh colliders).</summary>
    bool TryGetShape(Collider collider, out RopeColliderShape worldShape);
}
