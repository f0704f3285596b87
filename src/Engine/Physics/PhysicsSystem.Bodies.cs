/*
 * Keeps one Jitter2 body for each rigid body, and one for each collider with no rigid body at or
 * above it, in step with the scene in both directions. EnsureStructure makes bodies and gives
 * colliders their homes; it has to run before SyncBeforeStep, which turns changed shapes,
 * settings, moves and pushes into Jitter2 state. After the solver, SyncAfterStep writes poses back
 * to the transforms, while SyncTransforms only brings poses up to date for queries between steps.
 * Moves are noticed by comparing transform versions with the recorded seenVersion, so code that
 * reads or writes a pose must take care which version it records.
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
    readonly List<RigidBodyShape> scratchShapes = new(8);
    /// <summary>
    /// Colliders found to belong to another body during a walk over the bodies. Moving them at once
    /// would add to or remove from the lists being walked.
    /// </summary>
    readonly List<ColliderState> rehomeQueue = new(16);

    // ---- structure -----------------------------------------------------------------------------------
    /// <summary>Creates bodies for new rigid bodies and gives every live collider its body and shapes.</summary>
    internal void EnsureStructure()
    {
        if (!structureDirty) return;
        // Cleared before the work, so that a Detach further down can raise it again and have that
        // request kept.
        structureDirty = false;
        EnsureWorld();
        // Rigid bodies come first, because OwnerOf only recognises those that already have a body.
        for (int i = 0; i < rigidbodies.Count; i++)
            if (rigidbodies[i].body == null) CreateBody(rigidbodies[i]);
        for (int i = 0; i < colliders.Count; i++)
        {
            var cs = colliders[i];
            var owner = OwnerOf(cs);
            // With no owner, any static body the collider already has is its own and may stay.
            if (cs.body == null || (owner == null ? !cs.body.isStatic : cs.body != owner)) Rehome(cs, owner);
        }
        // Mass comes last, since the inertia is worked out from the shapes attached above.
        for (int i = 0; i < bodies.Count; i++) UpdateMass(bodies[i]);
    }

    /// <summary>The body of the nearest rigid body at or above the collider, or null for a collider of its own.</summary>
    static PhysicsBody OwnerOf(ColliderState cs)
    {
        // The walk starts at the collider's own object and the first match wins: under a hand
        // inside an arm inside a torso, with rigid bodies on arm and torso, the collider belongs
        // to the arm.
        for (var t = cs.collider.transform; t != null; t = t.parent)
        {
            var comps = t.gameObject.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody { body: not null } rb && !rb.destroyed) return rb.body;
        }
        return null;
    }

    /// <summary>
    /// Moves a collider to the given body, or to a new static one when owner is null. cs.body must
    /// be set before FrameOf and BuildShapes, which both read it.
    /// </summary>
    void Rehome(ColliderState cs, PhysicsBody owner)
    {
        Detach(cs);
        owner ??= CreateStaticBody(cs.collider.transform);
        cs.body = owner;
        owner.colliders.Add(cs);
        BuildShapes(cs, FrameOf(cs));
    }

    /// <summary>Takes a collider off its body; a collider's own static body goes with it.</summary>
    void Detach(ColliderState cs)
    {
        var b = cs.body;
        if (b == null) return;
        // Must run while cs.body is still set, as it takes the shapes off that body.
        ForgetShapes(cs);
        b.colliders.Remove(cs);
        cs.body = null;
        // A static body serves a single collider, so it is of no use once that one leaves.
        if (b.isStatic) RemoveBody(b);
        else { b.massDirty = true; structureDirty = true; }
    }

    void ForgetShapes(ColliderState cs)
    {
        var b = cs.body;
        foreach (var s in cs.shapes)
        {
            byShape.Remove(s.ShapeId);
            // Preserve leaves the mass alone for now; UpdateMass works it out once, however many
            // shapes change.
            if (b?.j != null && s.RigidBody == b.j) b.j.RemoveShape(s, MassInertiaUpdateMode.Preserve);
        }
        // triggerCount counts colliders, not shapes. The condition mirrors the one in BuildShapes,
        // so each increment is matched by one decrement.
        if (cs.shapes.Count > 0 && cs.builtTrigger && b != null) b.triggerCount--;
        cs.shapes.Clear();
    }

    void RemoveBody(PhysicsBody b)
    {
        if (b.j != null && jworld != null) jworld.Remove(b.j);
        // Cleared because ForgetShapes and Teleport take a null j to mean that the body is gone.
        b.j = null;
        bodies.Remove(b);
    }

    void CreateBody(Rigidbody rb)
    {
        var t = rb.transform;
        var b = new PhysicsBody { rb = rb, transform = t };
        b.j = NewJitterBody(b, t);
        // Velocities stored on the rigid body carry over. For a kinematic one ApplySettings then
        // zeroes them in Jitter2, and PrepareBody reads the stored values at each step.
        b.j.Velocity = rb.storedVelocity.ToJ();
        b.j.AngularVelocity = rb.storedAngularVelocity.ToJ();
        rb.body = b;
        ApplySettings(b);
        bodies.Add(b);
    }

    PhysicsBody CreateStaticBody(Transform t)
    {
        var b = new PhysicsBody { transform = t };
        b.j = NewJitterBody(b, t);
        // Stays static until its transform first moves; PrepareBody or SyncTransforms then makes
        // it kinematic.
        b.j.MotionType = MotionType.Static;
        bodies.Add(b);
        return b;
    }

    Jitter2.Dynamics.RigidBody NewJitterBody(PhysicsBody b, Transform t)
    {
        var j = jworld.CreateRigidBody();
        // Leads from the Jitter2 body back to this record.
        j.Tag = b;
        j.Friction = friction;
        var p = t.position;
        var q = t.rotation;
        j.Position = p.ToJ();
        j.Orientation = q.ToJ();
        b.lastPosition = p;
        b.lastRotation = q;
        // Recorded along with the pose, so the first step does not take the starting place for a
        // move.
        b.seenVersion = t.version;
        b.movedStep = stepIndex;
        return j;
    }

    /// <summary>Where the collider's object sits in its body's frame.</summary>
    static ShapeFrame FrameOf(ColliderState cs)
    {
        var ct = cs.collider.transform;
        var bt = cs.body.transform;
        bool staticBody = cs.body.isStatic;
        if (ct == bt) return new ShapeFrame(Vector3.Zero, Quaternion.Identity, ct.lossyScale, staticBody);
        // The conjugate undoes a unit rotation. With the body at (10, 0, 0) turned 90° about Y and
        // the collider at (10, 0, 2), the offset (0, 0, 2) becomes (-2, 0, 0) in the body's frame.
        var inv = Quaternion.Conjugate(bt.rotation);
        return new ShapeFrame(Vector3.Transform(ct.position - bt.position, inv), Quaternion.Normalize(inv * ct.rotation), ct.lossyScale, staticBody);
    }

    void BuildShapes(ColliderState cs, in ShapeFrame frame)
    {
        var b = cs.body;
        var col = cs.collider;
        // What the shapes are built from is noted before they are made, so a collider that fails
        // is not tried and logged again until something about it changes.
        cs.builtSignature = col.ShapeSignature;
        cs.builtTrigger = col.isTrigger;
        cs.builtPosition = frame.position;
        cs.builtRotation = frame.rotation;
        cs.builtScale = frame.scale;
        cs.seenVersion = col.transform.version;
        scratchShapes.Clear();
        try { col.CreateShapes(frame, scratchShapes); }
        catch (Exception e)
        {
            Log.Error($"{col.GetType().Name} on '{col.name}' has no usable shape and collides with nothing: {e.Message}");
            scratchShapes.Clear();
        }
        foreach (var s in scratchShapes)
        {
            // A refused shape is skipped on its own; the collider keeps its others.
            try { b.j.AddShape(s, MassInertiaUpdateMode.Preserve); }
            catch (Exception e) { Log.Error($"{col.GetType().Name} on '{col.name}': shape refused ({e.Message})"); continue; }
            // Queries find the collider through this entry, so it must exist for each attached
            // shape; ForgetShapes removes it.
            byShape[s.ShapeId] = cs;
            cs.shapes.Add(s);
        }
        if (cs.shapes.Count > 0 && cs.builtTrigger) b.triggerCount++;
        b.massDirty = true;
        b.movedStep = stepIndex;
    }

    /// <summary>Rebuilds the shapes of a collider whose size, trigger flag or place on its body changed.</summary>
    void CheckShapes(ColliderState cs)
    {
        var col = cs.collider;
        var ct = col.transform;
        bool stale = col.ShapeSignature != cs.builtSignature || col.isTrigger != cs.builtTrigger;
        bool moved = ct.version != cs.seenVersion;
        if (!stale && !moved) return;
        // A collider on the same object as its rigid body needs no search for an owner, which
        // spares the walk up the parents.
        if (moved && (cs.body.isStatic || ct != cs.body.transform))
        {
            // Re-parented under (or away from) a rigid body? Changes of home wait until the walk over bodies is done.
            var owner = OwnerOf(cs);
            // Leaves seenVersion as it is; BuildShapes records the new one when the collider is
            // rehomed.
            if (owner == null ? !cs.body.isStatic : owner != cs.body) { rehomeQueue.Add(cs); return; }
        }
        var f = FrameOf(cs);
        cs.seenVersion = ct.version;
        // A child that merely travelled with its body has a new version but the same frame, so
        // nothing is rebuilt.
        if (!stale && NearlySame(f, cs)) return;
        // A changed trigger flag needs the full rebuild, because that is where triggerCount is
        // kept right.
        if (col.isTrigger == cs.builtTrigger && cs.shapes.Count > 0 && Reshape(cs, f)) return;
        ForgetShapes(cs);
        BuildShapes(cs, f);
    }

    /// <summary>Resizes and re-places a collider's shapes where they are; false when they must be rebuilt.</summary>
    bool Reshape(ColliderState cs, in ShapeFrame f)
    {
        try { if (!cs.collider.UpdateShapes(f, cs.shapes)) return false; }
        catch (Exception) { return false; } // a size Jitter2 refuses: the rebuild reports it
        // The tree holds each shape's bounding box; without the update, queries and contacts would
        // go by the old size and place.
        foreach (var s in cs.shapes) jworld.DynamicTree.Update(s);
        cs.builtSignature = cs.collider.ShapeSignature;
        cs.builtPosition = f.position;
        cs.builtRotation = f.rotation;
        cs.builtScale = f.scale;
        var b = cs.body;
        b.massDirty = true;
        b.movedStep = stepIndex;
        // Whatever rests on it must notice: moving a static body wakes its neighbours, waking does for the rest.
        if (b.j.MotionType == MotionType.Static) b.j.Position = b.j.Position;
        else b.j.SetActivationState(true);
        return true;
    }

    /// <summary>
    /// Rounding in the transform maths must not cause rebuilds: 1e-10 squared allows 0.00001 units
    /// of drift. The dot product is taken absolute because q and -q are the same rotation.
    /// </summary>
    static bool NearlySame(in ShapeFrame f, ColliderState cs) =>
        Vector3.DistanceSquared(f.position, cs.builtPosition) < 1e-10f
        && MathF.Abs(Quaternion.Dot(f.rotation, cs.builtRotation)) > 1 - 1e-7f
        && Vector3.DistanceSquared(f.scale, cs.builtScale) < 1e-10f;

    void RunRehomes()
    {
        for (int i = 0; i < rehomeQueue.Count; i++)
        {
            var cs = rehomeQueue[i];
            // A collider may have stopped being live since it was queued, and then gets no new
            // body.
            if (cs.live) Rehome(cs, OwnerOf(cs));
        }
        rehomeQueue.Clear();
    }

    void UpdateMass(PhysicsBody b)
    {
        if (!b.massDirty) return;
        b.massDirty = false;
        // A body without a rigid body has no mass to set, so clearing its flag is enough.
        if (b.rb == null || b.j == null) return;
        try { b.j.SetMassInertia(b.rb.mass); }
        catch (Exception e)
        {
            Log.Warning($"Rigidbody on '{b.rb.name}': shapes give no usable inertia ({e.Message}); using a plain one");
            b.j.SetMassInertia(JSymmetricMatrix.Identity, b.rb.mass);
        }
    }

    void ApplySettings(PhysicsBody b)
    {
        var rb = b.rb;
        // The version covers all the settings at once: when it is unchanged the body is left
        // alone, and not woken either.
        if (b.appliedSettings == rb.settingsVersion) return;
        b.appliedSettings = rb.settingsVersion;
        var j = b.j;
        var want = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (j.MotionType != want)
        {
            j.MotionType = want;
            if (want == MotionType.Kinematic) { j.Velocity = JVector.Zero; j.AngularVelocity = JVector.Zero; }
            // The next driven move starts from lastPosition, so a body that changes kind must
            // start from where it is now.
            b.lastPosition = j.Position.ToV();
            b.lastRotation = j.Orientation.ToQ();
        }
        j.AffectedByGravity = rb.useGravity;
        // With drag 1 and a step of 0.02 s this is 1 - 1/1.02, about 0.0196 of the speed per step.
        // Drag 0 gives 0, and a huge drag comes close to 1 without passing it.
        j.Damping = (DampingPerStep(rb.drag), DampingPerStep(rb.angularDrag));
        j.EnableCcd = rb.collisionDetectionMode == CollisionDetectionMode.Continuous;
        // Constraints bind only dynamic bodies; a kinematic one goes wherever it is driven.
        j.AllowedMotion = rb.isKinematic ? MotionAxes.All : AxesOf(rb.constraints);
        // A sleeping body whose gravity, kind or limits change must act on it (gravity switched on makes it fall).
        j.SetActivationState(true);
        var c = rb.constraints;
        // Freezing Y alone gives (1, 0, 1).
        b.freeAxes = new Vector3(
            (c & RigidbodyConstraints.FreezePositionX) != 0 ? 0 : 1,
            (c & RigidbodyConstraints.FreezePositionY) != 0 ? 0 : 1,
            (c & RigidbodyConstraints.FreezePositionZ) != 0 ? 0 : 1);
        // Has UpdateMass set the mass again, so it has to run after this, as it does in
        // SyncBeforeStep.
        b.massDirty = true;
    }

    /// <summary>Drag per second as the fraction of speed Jitter2 takes off each step.</summary>
    float DampingPerStep(float drag) => 1f - 1f / (1f + drag * stepDt);

    static MotionAxes AxesOf(RigidbodyConstraints c)
    {
        // Starts with every axis allowed and takes away each frozen one, so flags combine freely.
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
            var cols = bodies[i].colliders;
            for (int k = 0; k < cols.Count; k++) CheckShapes(cols[k]);
        }
        // Has to come before the second loop, which then also prepares the static bodies made
        // here.
        if (rehomeQueue.Count > 0) RunRehomes();

        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            // The order counts: settings mark the mass dirty, UpdateMass refreshes the inertia,
            // and PrepareBody uses that inertia for torques.
            if (b.rb != null) ApplySettings(b);
            UpdateMass(b);
            PrepareBody(b, dt);
            // Read after PrepareBody, so it includes this step's pushes and the velocity of a
            // driven move.
            b.stepVelocity = b.j.Velocity.ToV();
        }
    }

    /// <summary>
    /// Chooses how a body meets this step: static ones turn kinematic when moved, kinematic ones
    /// are driven, and dynamic ones jump and then take their pushes.
    /// </summary>
    void PrepareBody(PhysicsBody b, float dt)
    {
        var t = b.transform;
        var rb = b.rb;
        var j = b.j;
        bool moved = t.version != b.seenVersion;
        bool fromMove = rb != null && (rb.hasMovePosition || rb.hasMoveRotation);
        Vector3 p = default;
        Quaternion q = Quaternion.Identity;
        if (moved || fromMove)
        {
            // The transform fills in whichever half was not asked for: with only a move position
            // set, the rotation stays the transform's.
            p = t.position;
            q = t.rotation;
            b.seenVersion = t.version;
            if (fromMove)
            {
                if (rb.hasMovePosition) p = rb.movePosition;
                if (rb.hasMoveRotation) q = rb.moveRotation;
                // A move request holds for one step.
                rb.hasMovePosition = rb.hasMoveRotation = false;
            }
        }

        if (rb == null)
        {
            if (moved)
            {
                if (!b.movedStatic) { b.movedStatic = true; j.MotionType = MotionType.Kinematic; }
                Drive(b, p, q, Vector3.Zero, Vector3.Zero, dt, writeBack: false);
            }
            return;
        }

        if (rb.isKinematic)
        {
            var v0 = rb.storedVelocity;
            var w0 = rb.storedAngularVelocity;
            // The transform needs writing only when the final pose may differ from it, which is
            // when a move request or a stored velocity had a part in it.
            if (moved || fromMove) Drive(b, p, q, v0, w0, dt, writeBack: fromMove || v0 != Vector3.Zero || w0 != Vector3.Zero);
            else if (v0 != Vector3.Zero || w0 != Vector3.Zero)
            {
                // With no target, Jitter2 carries the body by its velocity and SyncAfterStep
                // copies the pose out.
                j.Velocity = v0.ToJ();
                j.AngularVelocity = w0.ToJ();
                b.movedStep = stepIndex;
            }
            return;
        }

        if (moved || fromMove)
        {
            // Code placed a dynamic body: it jumps there and keeps its velocity.
            j.Position = p.ToJ();
            j.Orientation = q.ToJ();
            b.lastPosition = p;
            b.lastRotation = q;
            b.movedStep = stepIndex;
        }
        // Comes after the placing above, since torques are turned by the body's new orientation.
        if (rb.hasPendingPush) ApplyPushes(b, dt);
    }

    /// <summary>
    /// Moves a kinematic body to a target over the step with the velocity that gets it there, so what it meets is
    /// pushed aside rather than thrown out of an overlap.
    /// </summary>
    void Drive(PhysicsBody b, Vector3 target, Quaternion targetRot, Vector3 v0, Vector3 w0, float dt, bool writeBack)
    {
        var j = b.j;
        if (j.Position.ToV() != b.lastPosition) j.Position = b.lastPosition.ToJ(); // a query jumped it ahead
        if (j.Orientation.ToQ() != b.lastRotation) j.Orientation = b.lastRotation.ToJ();
        // The turn from the last rotation to the target, about world axes.
        var dq = Quaternion.Normalize(targetRot * Quaternion.Conjugate(b.lastRotation));
        // Both signs mean the same rotation; W of 0 or more picks the short way, so a turn of 270°
        // is made as 90° the other way.
        if (dq.W < 0) dq = -dq;
        Vector3 w = w0;
        float s = MathF.Sqrt(dq.X * dq.X + dq.Y * dq.Y + dq.Z * dq.Z);
        // A turn this small has no usable axis, and dividing by s would blow up.
        if (s > 1e-7f)
        {
            // For a quarter turn about Y, s and W are both 0.707, so the angle is 2 * π/4 = π/2;
            // over 0.02 s that is about 78.5 rad/s.
            float angle = 2f * MathF.Atan2(s, dq.W);
            w += new Vector3(dq.X, dq.Y, dq.Z) / s * (angle / dt);
        }
        // A target 0.1 away with a step of 0.02 s gives 5 units per second, plus the body's own
        // velocity.
        j.Velocity = ((target - b.lastPosition) / dt + v0).ToJ();
        j.AngularVelocity = w.ToJ();
        b.driven = true;
        b.movedStep = stepIndex;
        // The stored velocity carries the body beyond the requested place, so the target Settle
        // snaps to includes that travel.
        b.driveTarget = target + v0 * dt;
        b.driveRotation = targetRot;
        b.driveSpins = w0 != Vector3.Zero;
        b.driveWriteBack = writeBack;
    }

    void ApplyPushes(PhysicsBody b, float dt)
    {
        var rb = b.rb;
        var j = b.j;
        float m = rb.mass;
        // Forces and accelerations act over the step, impulses and velocity changes at once. With
        // mass 2 and a step of 0.02 s, force 10 adds 0.1 and impulse 10 adds 5.
        var dv = (rb.pendingForce / m + rb.pendingAcceleration) * dt + rb.pendingImpulse / m + rb.pendingVelocityChange;
        // Torques turn through the inverse inertia in world axes: R * I⁻¹ * Rᵀ.
        var l = (rb.pendingTorque * dt + rb.pendingAngularImpulse).ToJ();
        var ori = j.Orientation;
        var local = JVector.ConjugatedTransform(l, ori);
        var turned = JVector.Transform(JVector.Transform(local, j.InverseInertia), ori).ToV();
        var dw = turned + rb.pendingAngularAcceleration * dt + rb.pendingAngularVelocityChange;
        // Each push acts once; the sums were read above, so they can be emptied here.
        rb.ClearPushes();
        j.Velocity = (j.Velocity.ToV() + dv).ToJ();
        j.AngularVelocity = (j.AngularVelocity.ToV() + dw).ToJ();
        // A sleeping body would otherwise not act on its new velocity.
        j.SetActivationState(true);
    }

    // ---- after the step ------------------------------------------------------------------------------
    void SyncAfterStep()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            var j = b.j;
            // Comes before the rigid body check, because moved colliders without one are driven
            // too.
            if (b.driven) { Settle(b); continue; }
            var rb = b.rb;
            if (rb == null) continue;
            // A kinematic body moves here only by its stored velocity, a dynamic one only while
            // awake, so the transforms of sleeping bodies are left untouched.
            bool moves = rb.isKinematic
                ? rb.storedVelocity != Vector3.Zero || rb.storedAngularVelocity != Vector3.Zero
                : j.IsActive;
            if (!moves) continue;
            b.movedStep = stepIndex;
            WritePose(b, j.Position.ToV(), j.Orientation.ToQ());
        }
    }

    /// <summary>Ends a driven move exactly on target and takes back the velocity that made it.</summary>
    void Settle(PhysicsBody b)
    {
        var j = b.j;
        b.driven = false;
        var p = j.Position.ToV();
        // Corrects what integration left over, but writes the pose only when it is more than
        // 0.00001 units off.
        if (Vector3.DistanceSquared(p, b.driveTarget) > 1e-10f) { p = b.driveTarget; j.Position = p.ToJ(); }
        var q = j.Orientation.ToQ();
        // When the body also spins by itself, the target rotation lacks that spin, so the
        // integrated one is kept.
        if (!b.driveSpins && MathF.Abs(Quaternion.Dot(q, b.driveRotation)) < 1 - 1e-9f) { q = b.driveRotation; j.Orientation = q.ToJ(); }
        var rb = b.rb;
        // Left in place, the driving velocity would carry the body on past its target in the next
        // step.
        j.Velocity = (rb?.storedVelocity ?? Vector3.Zero).ToJ();
        j.AngularVelocity = (rb?.storedAngularVelocity ?? Vector3.Zero).ToJ();
        b.lastPosition = p;
        b.lastRotation = q;
        if (b.driveWriteBack) WritePose(b, p, q);
    }

    void WritePose(PhysicsBody b, Vector3 p, Quaternion q)
    {
        var t = b.transform;
        t.SetPositionAndRotation(p, q);
        b.lastPosition = p;
        b.lastRotation = q;
        _ = t.localToWorldMatrix; // read back so the recorded version is one of a clean transform
        // Without this the next step would take the system's own write for a move by code.
        b.seenVersion = t.version;
        var cols = b.colliders;
        // Colliders on child objects moved along with the body. Recording their versions too
        // spares CheckShapes a search for their owners.
        for (int i = 0; i < cols.Count; i++)
        {
            var ct = cols[i].collider.transform;
            if (ct != t) _ = ct.localToWorldMatrix;
            cols[i].seenVersion = ct.version;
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
            var cols = bodies[i].colliders;
            for (int k = 0; k < cols.Count; k++) CheckShapes(cols[k]);
        }
        // Leaving a rigid body marks the structure dirty again, so a second pass settles it before
        // the poses are read.
        if (rehomeQueue.Count > 0) { RunRehomes(); EnsureStructure(); }
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            var t = b.transform;
            if (t.version == b.seenVersion) continue;
            var p = t.position.ToJ();
            var q = t.rotation.ToJ();
            if (b.isStatic && !b.movedStatic) { b.movedStatic = true; b.j.MotionType = MotionType.Kinematic; }
            // Leaves seenVersion and lastPosition alone, so the next step still sees the move and
            // can drive a kinematic body over the whole distance. Until then, each call sets the
            // pose again.
            b.j.Position = p;
            b.j.Orientation = q;
            b.movedStep = stepIndex;
        }
    }

    /// <summary>Puts the body where its transform now is, with no travel in between (used by rb.position).</summary>
    internal void Teleport(Rigidbody rb)
    {
        var b = rb.body;
        // Without a body there is nothing to do, as CreateBody reads the pose from the transform.
        if (b?.j == null) return;
        var t = b.transform;
        var p = t.position;
        var q = t.rotation;
        b.j.Position = p.ToJ();
        b.j.Orientation = q.ToJ();
        // Unlike SyncTransforms, this records the new pose and version, so the next step finds no
        // move to turn into velocity.
        b.lastPosition = p;
        b.lastRotation = q;
        b.seenVersion = t.version;
    }
}
