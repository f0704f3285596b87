using System.Numerics;

namespace SpinCycle.Engine;

/// <summary>
/// Puts an object under physics. Dynamic bodies fall, collide and push each other and write their pose to the
/// transform after every fixed step; kinematic bodies follow their transform (and their <see cref="velocity"/>)
/// and push dynamic bodies without being pushed. The colliders of the object and of its children (down to the
/// next rigid body) make up its shape.
/// </summary>
public partial class Rigidbody : Component
{
    float _mass = 1f;
    float _drag;
    float _angularDrag = 0.05f;
    bool _isKinematic;
    bool _useGravity = true;
    CollisionDetectionMode _collisionDetectionMode;
    RigidbodyConstraints _constraints;
    // The velocities while no Jitter2 body exists yet; for kinematic bodies, the velocity they move by.
    Vector3 _velocity, _angularVelocity;

    internal PhysicsBody body;
    /// <summary>A second rigid body on an object that already has one: logged and left out.</summary>
    internal bool ignored;
    internal int settingsVersion;

    // Pushes gathered between steps, applied at the start of the next one.
    internal Vector3 pendingForce, pendingAcceleration, pendingImpulse, pendingVelocityChange;
    internal Vector3 pendingTorque, pendingAngularAcceleration, pendingAngularImpulse, pendingAngularVelocityChange;
    internal bool hasPendingPush;
    internal bool hasMovePosition, hasMoveRotation;
    internal Vector3 movePosition;
    internal Quaternion moveRotation = Quaternion.Identity;

    public float mass
    {
        get => _mass;
        set
        {
            if (!(value > 0) || !float.IsFinite(value)) { Log.Warning($"Rigidbody on '{name}': mass {value} must be a positive number; keeping {_mass}"); return; }
            _mass = value; Changed();
        }
    }

    /// <summary>Linear drag per second (0 = none).</summary>
    public float Drag
    {
        get => _drag;
        set { if (!(value >= 0) || !float.IsFinite(value)) { Log.Warning($"Rigidbody on '{name}': drag {value} ignored"); return; } _drag = value; Changed(); }
    }

    /// <summary>Angular drag per second.</summary>
    public float angularDrag
    {
        get => _angularDrag;
        set { if (!(value >= 0) || !float.IsFinite(value)) { Log.Warning($"Rigidbody on '{name}': angular drag {value} ignored"); return; } _angularDrag = value; Changed(); }
    }

    /// <summary>A kinematic body is moved by code (its transform or velocity), never by contacts or gravity.</summary>
    public bool isKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            // A body taken over by code stops where it is instead of coasting on its last simulated speed.
            if (value) { _velocity = Vector3.Zero; _angularVelocity = Vector3.Zero; ClearPushes(); }
            Changed();
        }
    }

    public bool useGravity { get => _useGravity; set { if (_useGravity == value) return; _useGravity = value; Changed(); } }

    public CollisionDetectionMode collisionDetectionMode
    {
        get => _collisionDetectionMode;
        set { if (_collisionDetectionMode == value) return; _collisionDetectionMode = value; Changed(); }
    }

    public RigidbodyConstraints constraints
    {
        get => _constraints;
        set { if (_constraints == value) return; _constraints = value; Changed(); }
    }

    /// <summary>World velocity in units per second.</summary>
    public Vector3 velocity
    {
        get => body?.J != null && !_isKinematic ? body.J.Velocity.ToV() : _velocity;
        set
        {
            if (!JitterConvert.IsFinite(value)) { Log.Warning($"Rigidbody on '{name}': velocity {value} ignored"); return; }
            _velocity = value;
            if (body?.J != null) body.J.Velocity = value.ToJ();
        }
    }

    /// <summary>World angular velocity in radians per second.</summary>
    public Vector3 angularVelocity
    {
        get => body?.J != null && !_isKinematic ? body.J.AngularVelocity.ToV() : _angularVelocity;
        set
        {
            if (!JitterConvert.IsFinite(value)) { Log.Warning($"Rigidbody on '{name}': angular velocity {value} ignored"); return; }
            _angularVelocity = value;
            if (body?.J != null) body.J.AngularVelocity = value.ToJ();
        }
    }

    /// <summary>The simulated position (the transform catches up after the step); setting it teleports.</summary>
    public Vector3 Position
    {
        get => body?.J != null ? body.J.Position.ToV() : transform.position;
        set
        {
            if (!JitterConvert.IsFinite(value)) { Log.Warning($"Rigidbody on '{name}': position {value} ignored"); return; }
            transform.position = value;
            PhysicsSystem.Of(gameObject)?.Teleport(this);
        }
    }

    public Quaternion Rotation
    {
        get => body?.J != null ? body.J.Orientation.ToQ() : transform.rotation;
        set
        {
            if (!JitterConvert.IsFinite(value)) { Log.Warning($"Rigidbody on '{name}': rotation {value} ignored"); return; }
            transform.rotation = value;
            PhysicsSystem.Of(gameObject)?.Teleport(this);
        }
    }

    /// <summary>The centre of mass in world space (the body's origin).</summary>
    public Vector3 WorldCenterOfMass => Position;

    /// <summary>Pushes the body; forces and accelerations act over the next fixed step, impulses and velocity changes at its start.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!CanPush(force, "force")) return;
        switch (mode)
        {
            case ForceMode.Force: pendingForce += force; break;
            case ForceMode.Acceleration: pendingAcceleration += force; break;
            case ForceMode.Impulse: pendingImpulse += force; break;
            default: pendingVelocityChange += force; break;
        }
        hasPendingPush = true;
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>Turns the body; the same modes as <see cref="AddForce(Vector3, ForceMode)"/>, about world axes.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!CanPush(torque, "torque")) return;
        switch (mode)
        {
            case ForceMode.Force: pendingTorque += torque; break;
            case ForceMode.Acceleration: pendingAngularAcceleration += torque; break;
            case ForceMode.Impulse: pendingAngularImpulse += torque; break;
            default: pendingAngularVelocityChange += torque; break;
        }
        hasPendingPush = true;
    }

    /// <summary>A push at a world point: the force plus the turn it gives about the centre of mass.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        if (!CanPush(force, "force") || !JitterConvert.IsFinite(worldPoint)) return;
        AddForce(force, mode);
        AddTorque(Vector3.Cross(worldPoint - WorldCenterOfMass, force), mode);
    }

    bool CanPush(Vector3 v, string what)
    {
        if (!JitterConvert.IsFinite(v)) { Log.Warning($"Rigidbody on '{name}': {what} {v} ignored"); return false; }
        return !_isKinematic; // code moves kinematic bodies; pushes do nothing to them
    }

    internal void ClearPushes()
    {
        pendingForce = pendingAcceleration = pendingImpulse = pendingVelocityChange = Vector3.Zero;
        pendingTorque = pendingAngularAcceleration = pendingAngularImpulse = pendingAngularVelocityChange = Vector3.Zero;
        hasPendingPush = false;
    }

    /// <summary>
    /// Moves the body to a position during the next step: a kinematic body travels there (pushing what is in the
    /// way), a dynamic one is placed there.
    /// </summary>
    public void MovePosition(Vector3 target)
    {
        if (!JitterConvert.IsFinite(target)) { Log.Warning($"Rigidbody on '{name}': MovePosition {target} ignored"); return; }
        if (body == null) { transform.position = target; return; }
        movePosition = target; hasMovePosition = true;
    }

    public void MoveRotation(Quaternion target)
    {
        if (!JitterConvert.IsFinite(target)) { Log.Warning($"Rigidbody on '{name}': MoveRotation {target} ignored"); return; }
        target = Quaternion.Normalize(target);
        if (body == null) { transform.rotation = target; return; }
        moveRotation = target; hasMoveRotation = true;
    }

    public void WakeUp() => body?.J?.SetActivationState(true);
    public void Sleep() => body?.J?.SetActivationState(false);
    public bool IsSleeping() => body?.J != null && !body.J.IsActive;

    void Changed() => settingsVersion++;

    internal Vector3 storedVelocity => _velocity;
    internal Vector3 storedAngularVelocity => _angularVelocity;

    protected internal override void OnCloned()
    {
        base.OnCloned();
        body = null;
        ignored = false;
        hasMovePosition = hasMoveRotation = false;
        ClearPushes();
    }
}
