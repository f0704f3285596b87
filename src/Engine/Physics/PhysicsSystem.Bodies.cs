/*
 * Mirrors scene transforms, rigid bodies and colliders into Jitter2 bodies and carries simulated
 * poses back. EnsureStructure gives each live collider a body, then SyncBeforeStep refreshes
 * shapes, settings, mass and velocities, the solver runs, and SyncAfterStep writes poses out; that
 * order matters, as each stage reads what the one before left. Transform versions link the two
 * sides: a version differing from SeenVersion means scene code moved something, so whatever writes
 * a transform here must record the new version. LastPosition and LastRotation hold where the last
 * step left a body, which is where a kinematic drive starts.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace SpinCycle.Engine;

// Keeping Jitter2 bodies in step with the scene: which body each collider belongs to, its shapes, and the poses
// before and after each step.
public sealed partial class PhysicsSystem
{
    /// <summary>
    /// Reused by BuildShapes to avoid an allocation per build; its contents mean nothing outside
    /// that call.
    /// </summary>
    readonly List<RigidBodyShape> scratchShapes = new(8);
    /// <summary>
    /// Colliders that CheckShapes found under a different owner. Rehome adds to and removes from
    /// the body and collider lists, so they wait here until the loops over those lists have ended.
    /// </summary>
    readonly List<ColliderState> rehomeQueue = new(16);

    // ---- structure -----------------------------------------------------------------------------------
    /// <summary>Creates bodies for new rigid bodies and gives every live collider its body and shapes.</summary>
    internal void EnsureStructure()
    {
        if (!structureDirty) return;
        // Cleared before the work, not after: Detach may raise the flag again during a rehome, and
        // clearing it last would lose that request.
        structureDirty = false;
        EnsureWorld();
        // Bodies come first because OwnerOf passes over a Rigidbody whose body is still null; its
        // colliders would otherwise end up on static bodies.
        for (int i = 0; i < rigidbodies.Count; i++)
            if (rigidbodies[i].body == null) CreateBody(rigidbodies[i]);
        for (int i = 0; i < colliders.Count; i++)
        {
            var cs = colliders[i];
            var owner = OwnerOf(cs);
            // Without an owner a static body is the right home, so a collider already on one
            // stays; with an owner it must be on exactly that body.
            if (cs.Body == null || (owner == null ? !cs.Body.IsStatic : cs.Body != owner)) Rehome(cs, owner);
        }
        // Mass waits until every collider has its shapes, so a body with several is worked out
        // once from the full set.
        for (int i = 0; i < bodies.Count; i++) UpdateMass(bodies[i]);
    }

    /// <summary>The body of the nearest rigid body at or above the collider, or null for a collider of its own.</summary>
    static PhysicsBody OwnerOf(ColliderState cs)
    {
        // Starts at the collider's own object and climbs, so the nearest rigid body wins. A
        // disabled or ignored Rigidbody has no body and is passed over in favour of one further
        // up.
        for (var t = cs.Collider.transform; t != null; t = t.parent)
        {
            var comps = t.gameObject.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody { body: not null } rb && !rb.destroyed) return rb.body;
        }
        return null;
    }

    void Rehome(ColliderState cs, PhysicsBody owner)
    {
        // The old home must go first, since Detach works through cs.Body. FrameOf also reads
        // cs.Body, so the new one has to be set before the shapes are built.
        Detach(cs);
        owner ??= CreateStaticBody(cs.Collider.transform);
        cs.Body = owner;
        owner.Colliders.Add(cs);
        BuildShapes(cs, FrameOf(cs));
    }

    /// <summary>Takes a collider off its body; a collider's own static body goes with it.</summary>
    void Detach(ColliderState cs)
    {
        var b = cs.Body;
        if (b == null) return;
        ForgetShapes(cs);
        b.Colliders.Remove(cs);
        cs.Body = null;
        // A static body is made for one collider and has no use without it. A rigid body lives on
        // with fewer shapes, so its mass is marked for recalculation.
        if (b.IsStatic) RemoveBody(b);
        else { b.MassDirty = true; structureDirty = true; }
    }

    void ForgetShapes(ColliderState cs)
    {
        var b = cs.Body;
        foreach (var s in cs.Shapes)
        {
            byShape.Remove(s.ShapeId);
            // Preserve leaves mass alone for each shape removed; UpdateMass recalculates it once
            // later. The body test skips shapes that are no longer attached to it.
            if (b?.J != null && s.RigidBody == b.J) b.J.RemoveShape(s, MassInertiaUpdateMode.Preserve);
        }
        // TriggerCount counts colliders, not shapes. It goes by the flag the shapes were built
        // with, as isTrigger may have changed since, and must be tested before the list is
        // cleared.
        if (cs.Shapes.Count > 0 && cs.BuiltTrigger && b != null) b.TriggerCount--;
        cs.Shapes.Clear();
    }

    void RemoveBody(PhysicsBody b)
    {
        // Leaves byShape untouched, so callers must run ForgetShapes on the body's colliders
        // first.
        if (b.J != null && jworld != null) jworld.Remove(b.J);
        b.J = null;
        bodies.Remove(b);
    }

    void CreateBody(Rigidbody rb)
    {
        var t = rb.transform;
        var b = new PhysicsBody { Rb = rb, Transform = t };
        b.J = NewJitterBody(b, t);
        // Velocities go in before ApplySettings, which zeroes them if the body turns kinematic. A
        // dynamic body that was disabled picks up the velocity stored when it was unregistered.
        b.J.Velocity = rb.storedVelocity.ToJ();
        b.J.AngularVelocity = rb.storedAngularVelocity.ToJ();
        rb.body = b;
        ApplySettings(b);
        bodies.Add(b);
    }

    PhysicsBody CreateStaticBody(Transform t)
    {
        var b = new PhysicsBody { Transform = t };
        b.J = NewJitterBody(b, t);
        b.J.MotionType = MotionType.Static;
        bodies.Add(b);
        return b;
    }

    Jitter2.Dynamics.RigidBody NewJitterBody(PhysicsBody b, Transform t)
    {
        var j = jworld.CreateRigidBody();
        j.Tag = b;
        j.Friction = Friction;
        var p = t.position;
        var q = t.rotation;
        j.Position = p.ToJ();
        j.Orientation = q.ToJ();
        // Recording the starting pose and version keeps the first PrepareBody from taking the new
        // body for one that was moved.
        b.LastPosition = p;
        b.LastRotation = q;
        b.SeenVersion = t.Version;
        b.MovedStep = stepIndex;
        return j;
    }

    /// <summary>Where the collider's object sits in its body's frame.</summary>
    static ShapeFrame FrameOf(ColliderState cs)
    {
        var ct = cs.Collider.transform;
        var bt = cs.Body.Transform;
        bool staticBody = cs.Body.IsStatic;
        if (ct == bt) return new ShapeFrame(Vector3.Zero, Quaternion.Identity, ct.lossyScale, staticBody);
        // Jitter2 bodies carry no scale, so the offset stays in world units and lossyScale goes to
        // the shapes. With the body at (10,0,0) turned 90° about Y and the collider at (10,0,-1),
        // the offset (0,0,-1) turns back to (1,0,0).
        var inv = Quaternion.Conjugate(bt.rotation);
        return new ShapeFrame(Vector3.Transform(ct.position - bt.position, inv), Quaternion.Normalize(inv * ct.rotation), ct.lossyScale, staticBody);
    }

    void BuildShapes(ColliderState cs, in ShapeFrame frame)
    {
        var b = cs.Body;
        var col = cs.Collider;
        // Expects cs.Shapes to be empty. The built state is recorded before the shapes are
        // attempted, so a collider that fails is not retried, and logged again, each step until
        // something about it changes.
        cs.BuiltSignature = col.ShapeSignature;
        cs.BuiltTrigger = col.isTrigger;
        cs.BuiltPosition = frame.Position;
        cs.BuiltRotation = frame.Rotation;
        cs.BuiltScale = frame.Scale;
        cs.SeenVersion = col.transform.Version;
        scratchShapes.Clear();
        try { col.CreateShapes(frame, scratchShapes); }
        catch (Exception e)
        {
            Log.Error($"{col.GetType().Name} on '{col.name}' has no usable shape and collides with nothing: {e.Message}");
            scratchShapes.Clear();
        }
        foreach (var s in scratchShapes)
        {
            // A refused shape is skipped on its own; the collider's other shapes still go in.
            try { b.J.AddShape(s, MassInertiaUpdateMode.Preserve); }
            catch (Exception e) { Log.Error($"{col.GetType().Name} on '{col.name}': shape refused ({e.Message})"); continue; }
            byShape[s.ShapeId] = cs;
            cs.Shapes.Add(s);
        }
        // Must mirror the condition in ForgetShapes or the count drifts. TriggerPairFilter looks
        // up single shapes just on bodies where this is above zero.
        if (cs.Shapes.Count > 0 && cs.BuiltTrigger) b.TriggerCount++;
        b.MassDirty = true;
        b.MovedStep = stepIndex;
    }

    /// <summary>Rebuilds the shapes of a collider whose size, trigger flag or place on its body changed.</summary>
    void CheckShapes(ColliderState cs)
    {
        var col = cs.Collider;
        var ct = col.transform;
        bool stale = col.ShapeSignature != cs.BuiltSignature || col.isTrigger != cs.BuiltTrigger;
        bool moved = ct.Version != cs.SeenVersion;
        if (!stale && !moved) return;
        // A collider on its rigid body's own object keeps that owner however it is re-parented, so
        // the climb through the parents is skipped for it.
        if (moved && (cs.Body.IsStatic || ct != cs.Body.Transform))
        {
            // Re-parented under (or away from) a rigid body? Changes of home wait until the walk over bodies is done.
            var owner = OwnerOf(cs);
            if (owner == null ? !cs.Body.IsStatic : owner != cs.Body) { rehomeQueue.Add(cs); return; }
        }
        var f = FrameOf(cs);
        cs.SeenVersion = ct.Version;
        // A child collider gets a new version whenever its body travels, yet its place on the body
        // is unchanged; this stops such travel from causing rebuilds.
        if (!stale && NearlySame(f, cs)) return;
        // A changed trigger flag needs the full rebuild, because TriggerCount is adjusted just in
        // ForgetShapes and BuildShapes.
        if (col.isTrigger == cs.BuiltTrigger && cs.Shapes.Count > 0 && Reshape(cs, f)) return;
        ForgetShapes(cs);
        BuildShapes(cs, f);
    }

    /// <summary>Resizes and re-places a collider's shapes where they are; false when they must be rebuilt.</summary>
    bool Reshape(ColliderState cs, in ShapeFrame f)
    {
        try { if (!cs.Collider.UpdateShapes(f, cs.Shapes)) return false; }
        catch (Exception) { return false; } // a size Jitter2 refuses: the rebuild reports it
        // The broad phase holds a bounding box per shape, and a resized shape would be missed or
        // falsely matched until its box is refreshed.
        foreach (var s in cs.Shapes) jworld.DynamicTree.Update(s);
        cs.BuiltSignature = cs.Collider.ShapeSignature;
        cs.BuiltPosition = f.Position;
        cs.BuiltRotation = f.Rotation;
        cs.BuiltScale = f.Scale;
        var b = cs.Body;
        b.MassDirty = true;
        b.MovedStep = stepIndex;
        // Whatever rests on it must notice: moving a static body wakes its neighbours, waking does for the rest.
        if (b.J.MotionType == MotionType.Static) b.J.Position = b.J.Position;
        else b.J.SetActivationState(true);
        return true;
    }

    /// <summary>
    /// The limits are squared, so 1e-10 allows a distance of 0.00001. The dot product is taken as
    /// absolute because q and -q are the same rotation.
    /// </summary>
    static bool NearlySame(in ShapeFrame f, ColliderState cs) =>
        Vector3.DistanceSquared(f.Position, cs.BuiltPosition) < 1e-10f
        && MathF.Abs(Quaternion.Dot(f.Rotation, cs.BuiltRotation)) > 1 - 1e-7f
        && Vector3.DistanceSquared(f.Scale, cs.BuiltScale) < 1e-10f;

    void RunRehomes()
    {
        for (int i = 0; i < rehomeQueue.Count; i++)
        {
            var cs = rehomeQueue[i];
            // A collider may have been switched off since it was queued, and giving it a body then
            // would bring it back into the simulation.
            if (cs.Live) Rehome(cs, OwnerOf(cs));
        }
        rehomeQueue.Clear();
    }

    void UpdateMass(PhysicsBody b)
    {
        if (!b.MassDirty) return;
        b.MassDirty = false;
        // Static bodies have no mass to set; their flag is simply cleared.
        if (b.Rb == null || b.J == null) return;
        try { b.J.SetMassInertia(b.Rb.mass); }
        catch (Exception e)
        {
            Log.Warning($"Rigidbody on '{b.Rb.name}': shapes give no usable inertia ({e.Message}); using a plain one");
            b.J.SetMassInertia(JSymmetricMatrix.Identity, b.Rb.mass);
        }
    }

    void ApplySettings(PhysicsBody b)
    {
        var rb = b.Rb;
        if (b.AppliedSettings == rb.settingsVersion) return;
        b.AppliedSettings = rb.settingsVersion;
        var j = b.J;
        var want = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (j.MotionType != want)
        {
            j.MotionType = want;
            // Whatever speed it had as a dynamic body must not carry on; PrepareBody sets a
            // kinematic body's velocity from the stored values or a drive.
            if (want == MotionType.Kinematic) { j.Velocity = JVector.Zero; j.AngularVelocity = JVector.Zero; }
            // The next Drive starts from here, so it must be the simulated pose at the moment of
            // the switch.
            b.LastPosition = j.Position.ToV();
            b.LastRotation = j.Orientation.ToQ();
        }
        j.AffectedByGravity = rb.useGravity;
        // Linear damping first, then angular. A drag of 1 at a step of 0.02 s gives 1 - 1/1.02,
        // about 0.0196 of the speed taken off per step.
        j.Damping = (DampingPerStep(rb.Drag), DampingPerStep(rb.angularDrag));
        j.EnableCcd = rb.collisionDetectionMode == CollisionDetectionMode.Continuous;
        j.AllowedMotion = rb.isKinematic ? MotionAxes.All : AxesOf(rb.constraints);
        // A sleeping body whose gravity, kind or limits change must act on it (gravity switched on makes it fall).
        j.SetActivationState(true);
        var c = rb.constraints;
        // ApplyGravity multiplies by this mask: with Y frozen it is (1,0,1), so a gravity of
        // (0,-9.81,0) adds nothing.
        b.FreeAxes = new Vector3(
            (c & RigidbodyConstraints.FreezePositionX) != 0 ? 0 : 1,
            (c & RigidbodyConstraints.FreezePositionY) != 0 ? 0 : 1,
            (c & RigidbodyConstraints.FreezePositionZ) != 0 ? 0 : 1);
        b.MassDirty = true;
    }

    /// <summary>Drag per second as the fraction of speed Jitter2 takes off each step.</summary>
    float DampingPerStep(float drag) => 1f - 1f / (1f + drag * stepDt);

    static MotionAxes AxesOf(RigidbodyConstraints c)
    {
        var a = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) a &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) a &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) a &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) a &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) a &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) a &= ~MotionAxes.AngularZ;
        return a;
    }

    // ---- before the step -----------------------------------------------------------------------------
    void SyncBeforeStep(float dt)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var cols = bodies[i].Colliders;
            for (int k = 0; k < cols.Count; k++) CheckShapes(cols[k]);
        }
        if (rehomeQueue.Count > 0) RunRehomes();

        // A fresh loop, as rehoming may have added or removed bodies. Settings precede mass
        // because they mark it dirty, and mass precedes PrepareBody because torques use the
        // inverse inertia.
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b.Rb != null) ApplySettings(b);
            UpdateMass(b);
            PrepareBody(b, dt);
            // Includes this step's pushes and drives but not yet gravity or contacts, which act
            // inside the step.
            b.StepVelocity = b.J.Velocity.ToV();
        }
    }

    void PrepareBody(PhysicsBody b, float dt)
    {
        var t = b.Transform;
        var rb = b.Rb;
        var j = b.J;
        bool moved = t.Version != b.SeenVersion;
        bool fromMove = rb != null && (rb.hasMovePosition || rb.hasMoveRotation);
        Vector3 p = default;
        Quaternion q = Quaternion.Identity;
        if (moved || fromMove)
        {
            p = t.position;
            q = t.rotation;
            b.SeenVersion = t.Version;
            if (fromMove)
            {
                // A requested move overrides the transform; the half not requested keeps the
                // transform's value. Clearing the flags makes each request last one step.
                if (rb.hasMovePosition) p = rb.movePosition;
                if (rb.hasMoveRotation) q = rb.moveRotation;
                rb.hasMovePosition = rb.hasMoveRotation = false;
            }
        }

        if (rb == null)
        {
            if (moved)
            {
                // Drive works through velocity, which a static body cannot carry, so the first
                // move turns it kinematic. No write-back is needed, since the transform is already
                // at the target.
                if (!b.MovedStatic) { b.MovedStatic = true; j.MotionType = MotionType.Kinematic; }
                Drive(b, p, q, Vector3.Zero, Vector3.Zero, dt, writeBack: false);
            }
            return;
        }

        if (rb.isKinematic)
        {
            var v0 = rb.storedVelocity;
            var w0 = rb.storedAngularVelocity;
            // If just the transform moved, it already shows the final pose. A move request or a
            // velocity of its own takes the body somewhere the transform has not been, so the
            // result must be written back.
            if (moved || fromMove) Drive(b, p, q, v0, w0, dt, writeBack: fromMove || v0 != Vector3.Zero || w0 != Vector3.Zero);
            else if (v0 != Vector3.Zero || w0 != Vector3.Zero)
            {
                j.Velocity = v0.ToJ();
                j.AngularVelocity = w0.ToJ();
                b.MovedStep = stepIndex;
            }
            return;
        }

        if (moved || fromMove)
        {
            // Code placed a dynamic body: it jumps there and keeps its velocity.
            j.Position = p.ToJ();
            j.Orientation = q.ToJ();
            b.LastPosition = p;
            b.LastRotation = q;
            b.MovedStep = stepIndex;
        }
        // Comes after any jump, because torques are turned through the body's current orientation.
        if (rb.hasPendingPush) ApplyPushes(b, dt);
    }

    /// <summary>
    /// Moves a kinematic body to a target over the step with the velocity that gets it there, so what it meets is
    /// pushed aside rather than thrown out of an overlap.
    /// </summary>
    void Drive(PhysicsBody b, Vector3 target, Quaternion targetRot, Vector3 v0, Vector3 w0, float dt, bool writeBack)
    {
        var j = b.J;
        if (j.Position.ToV() != b.LastPosition) j.Position = b.LastPosition.ToJ(); // a query jumped it ahead
        if (j.Orientation.ToQ() != b.LastRotation) j.Orientation = b.LastRotation.ToJ();
        var dq = Quaternion.Normalize(targetRot * Quaternion.Conjugate(b.LastRotation));
        // Picks the short way round: a 270° turn has W = -0.707, and negating it gives 90° the
        // other way.
        if (dq.W < 0) dq = -dq;
        Vector3 w = w0;
        float s = MathF.Sqrt(dq.X * dq.X + dq.Y * dq.Y + dq.Z * dq.Z);
        // s is the sine of half the angle; near zero there is no axis to divide out. For 90°, s
        // and W are both 0.707, the angle is 1.571, and over 0.02 s that makes 78.5 rad/s.
        if (s > 1e-7f)
        {
            float angle = 2f * MathF.Atan2(s, dq.W);
            w += new Vector3(dq.X, dq.Y, dq.Z) / s * (angle / dt);
        }
        j.Velocity = ((target - b.LastPosition) / dt + v0).ToJ();
        j.AngularVelocity = w.ToJ();
        b.Driven = true;
        b.MovedStep = stepIndex;
        // The body's own velocity is added to the drive, so the end point shifts by it too;
        // otherwise Settle would pull that travel back.
        b.DriveTarget = target + v0 * dt;
        b.DriveRotation = targetRot;
        // A body with its own spin ends up past DriveRotation, so Settle keeps the simulated
        // orientation.
        b.DriveSpins = w0 != Vector3.Zero;
        b.DriveWriteBack = writeBack;
    }

    void ApplyPushes(PhysicsBody b, float dt)
    {
        var rb = b.Rb;
        var j = b.J;
        float m = rb.mass;
        // Forces and accelerations act over the step, impulses and velocity changes at once. At
        // mass 2 and dt 0.02, a force of 10 adds 0.1 to the speed and an impulse of 10 adds 5.
        var dv = (rb.pendingForce / m + rb.pendingAcceleration) * dt + rb.pendingImpulse / m + rb.pendingVelocityChange;
        // Torques turn through the inverse inertia in world axes: R * I⁻¹ * Rᵀ.
        var l = (rb.pendingTorque * dt + rb.pendingAngularImpulse).ToJ();
        var ori = j.Orientation;
        var local = JVector.ConjugatedTransform(l, ori);
        var turned = JVector.Transform(JVector.Transform(local, j.InverseInertia), ori).ToV();
        var dw = turned + rb.pendingAngularAcceleration * dt + rb.pendingAngularVelocityChange;
        rb.ClearPushes();
        j.Velocity = (j.Velocity.ToV() + dv).ToJ();
        j.AngularVelocity = (j.AngularVelocity.ToV() + dw).ToJ();
        j.SetActivationState(true);
    }

    // ---- after the step ------------------------------------------------------------------------------
    void SyncAfterStep()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            var j = b.J;
            // Comes before the Rigidbody test because moved static bodies are driven too and must
            // be stopped.
            if (b.Driven) { Settle(b); continue; }
            var rb = b.Rb;
            if (rb == null) continue;
            // A kinematic body counts as moving by its stored velocity, a dynamic one while awake.
            // Sleeping bodies leave their transforms, and so their versions, untouched.
            bool moves = rb.isKinematic
                ? rb.storedVelocity != Vector3.Zero || rb.storedAngularVelocity != Vector3.Zero
                : j.IsActive;
            if (!moves) continue;
            b.MovedStep = stepIndex;
            WritePose(b, j.Position.ToV(), j.Orientation.ToQ());
        }
    }

    /// <summary>Ends a driven move exactly on target and takes back the velocity that made it.</summary>
    void Settle(PhysicsBody b)
    {
        var j = b.J;
        b.Driven = false;
        var p = j.Position.ToV();
        if (Vector3.DistanceSquared(p, b.DriveTarget) > 1e-10f) { p = b.DriveTarget; j.Position = p.ToJ(); }
        var q = j.Orientation.ToQ();
        if (!b.DriveSpins && MathF.Abs(Quaternion.Dot(q, b.DriveRotation)) < 1 - 1e-9f) { q = b.DriveRotation; j.Orientation = q.ToJ(); }
        var rb = b.Rb;
        // The drive velocity was meant for one step; left in place, the body would coast on past
        // its target.
        j.Velocity = (rb?.storedVelocity ?? Vector3.Zero).ToJ();
        j.AngularVelocity = (rb?.storedAngularVelocity ?? Vector3.Zero).ToJ();
        b.LastPosition = p;
        b.LastRotation = q;
        if (b.DriveWriteBack) WritePose(b, p, q);
    }

    void WritePose(PhysicsBody b, Vector3 p, Quaternion q)
    {
        var t = b.Transform;
        t.SetPositionAndRotation(p, q);
        b.LastPosition = p;
        b.LastRotation = q;
        _ = t.LocalToWorldMatrix; // read back so the recorded version is one of a clean transform
        b.SeenVersion = t.Version;
        var cols = b.Colliders;
        // Moving the body's transform also changes the version of colliders on child objects.
        // Recording it here stops the next CheckShapes from treating the simulation's own movement
        // as an edit.
        for (int i = 0; i < cols.Count; i++)
        {
            var ct = cols[i].Collider.transform;
            if (ct != t) _ = ct.LocalToWorldMatrix;
            cols[i].SeenVersion = ct.Version;
        }
    }

    // ---- between steps -------------------------------------------------------------------------------
    /// <summary>
    /// Brings Jitter2 up to date with moved transforms, so a query made between steps sees the scene as drawn.
    /// The bodies jump; the next step still drives kinematic ones from where the last step left them.
    /// </summary>
    internal void SyncTransforms()
    {
        EnsureStructure();
        if (jworld == null) return;
        for (int i = 0; i < bodies.Count; i++)
        {
            var cols = bodies[i].Colliders;
            for (int k = 0; k < cols.Count; k++) CheckShapes(cols[k]);
        }
        // Taking a collider off a rigid body marks the structure dirty, so a second pass brings
        // the masses up to date.
        if (rehomeQueue.Count > 0) { RunRehomes(); EnsureStructure(); }
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            var t = b.Transform;
            if (t.Version == b.SeenVersion) continue;
            var p = t.position.ToJ();
            var q = t.rotation.ToJ();
            if (b.IsStatic && !b.MovedStatic) { b.MovedStatic = true; b.J.MotionType = MotionType.Kinematic; }
            // SeenVersion and LastPosition are left alone on purpose: the next PrepareBody still
            // sees the move, and Drive puts the body back to its last pose and sweeps it from
            // there.
            b.J.Position = p;
            b.J.Orientation = q;
            b.MovedStep = stepIndex;
        }
    }

    /// <summary>Puts the body where its transform now is, with no travel in between (used by rb.position).</summary>
    internal void Teleport(Rigidbody rb)
    {
        var b = rb.body;
        // With no body yet there is nothing to move; CreateBody will read the transform when it
        // runs.
        if (b?.J == null) return;
        var t = b.Transform;
        var p = t.position;
        var q = t.rotation;
        b.J.Position = p.ToJ();
        b.J.Orientation = q.ToJ();
        // Unlike SyncTransforms, this records the pose and version as settled, so the next step
        // sees no move and a kinematic body is not swept across the gap.
        b.LastPosition = p;
        b.LastRotation = q;
        b.SeenVersion = t.Version;
    }
}
