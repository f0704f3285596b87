using System.Numerics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace SpinCycle.Engine;

/// <summary>
/// One Jitter2 body: a rigid body with the colliders of its object and children, or a single collider with no
/// rigid body (static until code moves it, then driven like a kinematic body).
/// </summary>
internal sealed class PhysicsBody
{
    public JBody j;
    /// <summary>Null for a collider without a rigid body.</summary>
    public Rigidbody rb;
    public Transform transform;
    public readonly List<ColliderState> colliders = new(1);
    public int triggerCount;

    /// <summary>The transform's version right after the system last read or wrote it.</summary>
    public int seenVersion = -1;
    /// <summary>Pose at the end of the last step: where a driven body moves from.</summary>
    public Vector3 lastPosition;
    public Quaternion lastRotation = Quaternion.Identity;
    /// <summary>Velocity before the last step, for the relative velocity of collisions.</summary>
    public Vector3 stepVelocity;
    /// <summary>A collider without a rigid body that code has moved: simulated as kinematic from then on.</summary>
    public bool movedStatic;
    /// <summary>Driven towards a target this step; its pose is settled after the step.</summary>
    public bool driven;
    public Vector3 driveTarget;
    public Quaternion driveRotation = Quaternion.Identity;
    /// <summary>The body also turns by its own angular velocity, so the integrated turn stands.</summary>
    public bool driveSpins;
    /// <summary>The target did not come from the transform, so the transform takes the final pose.</summary>
    public bool driveWriteBack;
    public int appliedSettings = -1;
    /// <summary>The last step in which the body or its shapes moved; overlaps of bodies that did not are reused.</summary>
    public int movedStep;
    public bool massDirty = true;
    /// <summary>1 on world axes the body may move along, 0 on frozen ones (gravity must not push a frozen axis).</summary>
    public Vector3 freeAxes = Vector3.One;

    public bool isStatic => rb == null;
    public bool isKinematic => rb == null || rb.isKinematic;
    public bool isDynamic => rb != null && !rb.isKinematic;

    public override string ToString() => rb != null ? $"body of '{rb.name}'" : $"static body of '{transform?.name}'";
}
