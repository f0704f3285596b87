using System.Numerics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace SpinCycle.Engine;

/// <summary>
/// One Jitter2 body: a rigid body with the colliders of its object and children, or a single collider with no
/// rigid body (static until code moves it, then driven like a kinematic body).
/// </summary>
internal sealed class PhysicsBody
{
    public JBody J;
    /// <summary>Null for a collider without a rigid body.</summary>
    public Rigidbody Rb;
    public Transform Transform;
    public readonly List<ColliderState> Colliders = new(1);
    public int TriggerCount;

    /// <summary>The transform's version right after the system last read or wrote it.</summary>
    public int SeenVersion = -1;
    /// <summary>Pose at the end of the last step: where a driven body moves from.</summary>
    public Vector3 LastPosition;
    public Quaternion LastRotation = Quaternion.Identity;
    /// <summary>Velocity before the last step, for the relative velocity of collisions.</summary>
    public Vector3 StepVelocity;
    /// <summary>A collider without a rigid body that code has moved: simulated as kinematic from then on.</summary>
    public bool MovedStatic;
    /// <summary>Driven towards a target this step; its pose is settled after the step.</summary>
    public bool Driven;
    public Vector3 DriveTarget;
    public Quaternion DriveRotation = Quaternion.Identity;
    /// <summary>The body also turns by its own angular velocity, so the integrated turn stands.</summary>
    public bool DriveSpins;
    /// <summary>The target did not come from the transform, so the transform takes the final pose.</summary>
    public bool DriveWriteBack;
    public int AppliedSettings = -1;
    /// <summary>The last step in which the body or its shapes moved; overlaps of bodies that did not are reused.</summary>
    public int MovedStep;
    public bool MassDirty = true;
    /// <summary>1 on world axes the body may move along, 0 on frozen ones (gravity must not push a frozen axis).</summary>
    public Vector3 FreeAxes = Vector3.One;

    public bool IsStatic => Rb == null;
    public bool IsKinematic => Rb == null || Rb.isKinematic;
    public bool IsDynamic => Rb != null && !Rb.isKinematic;

    public override string ToString() => Rb != null ? $"body of '{Rb.name}'" : $"static body of '{Transform?.name}'";
}
