using System.Numerics;

namespace SpinCycle.Engine;

/// <summary>Where a ray met a collider.</summary>
public struct RaycastHit
{
    public Collider Collider;
    public Vector3 Point;
    /// <summary>Surface normal at <see cref="Point"/>, facing the ray's origin side.</summary>
    public Vector3 Normal;
    public float Distance;
    public Rigidbody Rigidbody => Collider?.attachedRigidbody;
    /// <summary>The transform of the rigid body that was hit, or of the collider when it has none.</summary>
    public Transform Transform => Rigidbody?.transform ?? Collider?.transform;
}
