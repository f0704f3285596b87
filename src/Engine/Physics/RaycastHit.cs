using System.Numerics;

namespace SpinCycle.Engine;

/// <summary>Where a ray met a collider.</summary>
public struct RaycastHit
{
    public Collider collider;
    public Vector3 point;
    /// <summary>Surface normal at <see cref="point"/>, facing the ray's origin side.</summary>
    public Vector3 normal;
    public float distance;
    public Rigidbody rigidbody => collider?.attachedRigidbody;
    /// <summary>The transform of the rigid body that was hit, or of the collider when it has none.</summary>
    public Transform transform => rigidbody?.transform ?? collider?.transform;
}
