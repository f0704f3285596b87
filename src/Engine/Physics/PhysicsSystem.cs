using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace SpinCycle.Engine;

/// <summary>
/// Rigid bodies, colliders, triggers and collision events on Jitter2. Scene objects are mapped onto Jitter2 bodies
/// before each fixed step; dynamic poses are written back after it; then our own trigger overlap pass and the
/// solver's contacts are compared with the previous step and the enter, stay and exit callbacks go out.
/// Stepped single-threaded with the deterministic solver, so the same scene plays out the same way every time.
/// </summary>
public sealed partial class PhysicsSystem : EngineSystem, IPointerPicker
{
    /// <summary>Ropes and anything else that reads settled poses must order after this.</summary>
    public const int SystemOrder = 100;
    public override int Order => SystemOrder;

    /// <summary>Layer 2, "Ignore Raycast": skipped by pointer picking.</summary>
    public const int IgnoreRaycastLayer = 2;

    /// <summary>Jitter2 wants at most 1/60 s per solve; two sub-steps of the 0.02 s fixed step keep piles calm.</summary>
    public int Substeps = 2;
    public int SolverIterations = 6;
    public int RelaxationIterations = 4;
    /// <summary>Friction given to every body (Jitter2's default of 0.2 lets piles slide apart).</summary>
    public float Friction = 0.5f;
    /// <summary>Whether queries without an explicit choice see triggers.</summary>
    public bool QueriesHitTriggers = true;
    /// <summary>Queries first catch up with transforms moved since the last step (off: they see the last step's poses).</summary>
    public bool AutoSyncTransforms = true;

    JWorld jworld;
    Vector3 gravity = new(0, -9.81f, 0);
    float stepDt = 0.02f;
    /// <summary>Counts fixed steps; bodies note the last one in which they moved.</summary>
    internal int stepIndex = 1;
    int nextColliderId = 1;
    bool structureDirty;

    internal readonly List<ColliderState> colliders = new(256);
    internal readonly List<PhysicsBody> bodies = new(256);
    readonly List<Rigidbody> rigidbodies = new(128);
    internal readonly Dictionary<ulong, ColliderState> byShape = new(512);

    internal readonly PhysicsQueries queries;
    readonly TriggerTracker triggers = new();
    readonly CollisionTracker collisions = new();
    internal readonly PhysicsEventQueue events = new();

    readonly JWorld.WorldStep applyGravity;

    public PhysicsSystem()
    {
        queries = new PhysicsQueries(this);
        applyGravity = ApplyGravity;
    }

    /// <summary>The physics of the object's world.</summary>
    internal static PhysicsSystem Of(GameObject go) => go?.world?.Physics;

    internal JWorld Jitter => jworld;

    public Vector3 Gravity
    {
        get => gravity;
        set
        {
            if (!JitterConvert.IsFinite(value)) { Log.Warning($"Gravity {value} ignored"); return; }
            gravity = value;
        }
    }

    /// <summary>Live colliders and bodies (for the debug overlay and tests).</summary>
    public int ColliderCount => colliders.Count;
    public int BodyCount => bodies.Count;

    // ---- the step ---------------------------------------------------------------------------------------
    protected internal override void FixedStep(float dt)
    {
        // An empty world costs a full solver pass a step; a scene without physics pays nothing, even after one with it.
        if (colliders.Count == 0 && rigidbodies.Count == 0 && (jworld == null || !structureDirty)) { events.Flush(); return; }
        stepDt = dt;
        stepIndex++;
        EnsureWorld();
        EnsureStructure();
        SyncBeforeStep(dt);
        jworld.Step(dt, false);
        SyncAfterStep();
        triggers.Step(this);
        collisions.Step(this);
        events.Flush();
    }

    /// <summary>Exits owed by colliders switched off in a frame without a fixed step still go out this frame.</summary>
    protected internal override void PostLateUpdate() => events.Flush();

    void EnsureWorld()
    {
        if (jworld != null) return;
        jworld = new JWorld
        {
            SolveMode = SolveMode.Deterministic,
            SubstepCount = Math.Max(1, Substeps),
            SolverIterations = (Math.Max(1, SolverIterations), Math.Max(0, RelaxationIterations)),
            // Gravity is ours (see ApplyGravity): Jitter2's own lags a step behind new bodies and changes of gravity.
            Gravity = JVector.Zero,
            AllowDeactivation = true,
            BroadPhaseFilter = new TriggerPairFilter(this),
        };
        jworld.PreSubStep += applyGravity;
    }

    /// <summary>
    /// Gravity for the coming sub-step, straight into the velocities of awake dynamic bodies, so a body made this
    /// frame falls in its first step and a new gravity acts in the very next one.
    /// </summary>
    void ApplyGravity(TimeStep ts)
    {
        var g = gravity * ts.SubstepDt;
        if (g == Vector3.Zero) return;
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b.Rb == null || !b.Rb.useGravity) continue;
            ref var d = ref b.J.Data;
            if (!d.IsActive || d.MotionType != MotionType.Dynamic) continue;
            var dv = g * b.FreeAxes;
            d.Velocity = new JVector(d.Velocity.X + dv.X, d.Velocity.Y + dv.Y, d.Velocity.Z + dv.Z);
        }
    }

    protected internal override void OnDispose()
    {
        jworld?.Dispose();
        jworld = null;
    }

    // ---- component life ------------------------------------------------------------------------------
    protected internal override void OnComponentAwake(Component c) => Refresh(c);

    protected internal override void OnComponentActiveChanged(Component c, bool active) => Refresh(c);

    protected internal override void OnComponentDestroyed(Component c)
    {
        if (c is Collider col) Unregister(col);
        else if (c is Rigidbody rb) Unregister(rb);
    }

    void Refresh(Component c)
    {
        if (c is Collider col)
        {
            bool want = col.awoken && !col.destroyed && col.enabled && col.gameObject.activeInHierarchy;
            if (want) Register(col); else Unregister(col);
        }
        else if (c is Rigidbody rb)
        {
            bool want = rb.awoken && !rb.destroyed && rb.gameObject.activeInHierarchy;
            if (want) Register(rb); else Unregister(rb);
        }
    }

    void Register(Collider col)
    {
        var cs = col.physicsState ??= new ColliderState(col, nextColliderId++);
        if (cs.Live) return;
        cs.Live = true;
        cs.BuiltSignature = int.MinValue;
        colliders.Add(cs);
        structureDirty = true;
    }

    void Unregister(Collider col)
    {
        var cs = col.physicsState;
        if (cs == null || !cs.Live) return;
        cs.Live = false;
        triggers.Forget(cs, events);
        collisions.Forget(cs, events);
        Detach(cs);
        colliders.Remove(cs);
        structureDirty = true;
    }

    void Register(Rigidbody rb)
    {
        if (rb.ignored || rigidbodies.Contains(rb)) return;
        foreach (var other in rb.gameObject.components)
        {
            if (other == rb || other is not Rigidbody r2 || !rigidbodies.Contains(r2)) continue;
            rb.ignored = true;
            Log.Warning($"'{rb.name}' already has a Rigidbody; the extra one is ignored");
            return;
        }
        rigidbodies.Add(rb);
        structureDirty = true;
    }

    void Unregister(Rigidbody rb)
    {
        if (!rigidbodies.Remove(rb)) return;
        var b = rb.body;
        rb.body = null;
        if (b == null) return;
        // Keep what it was doing so a re-enabled body carries on.
        if (b.J != null && !rb.isKinematic) { rb.velocity = b.J.Velocity.ToV(); rb.angularVelocity = b.J.AngularVelocity.ToV(); }
        foreach (var cs in b.Colliders) { ForgetShapes(cs); cs.Body = null; }
        b.Colliders.Clear();
        RemoveBody(b);
        structureDirty = true; // its colliders find a new home: an outer rigid body, or none
    }

    // ---- pointer picking -----------------------------------------------------------------------------
    /// <summary>
    /// The object of the nearest collider under the pointer. Triggers count (they are often the touch areas);
    /// objects on the "Ignore Raycast" layer do not.
    /// </summary>
    public GameObject Pick(Ray ray)
    {
        float far = Camera.main?.farClipPlane ?? float.PositiveInfinity;
        return queries.Raycast(ray, far, ~(1 << IgnoreRaycastLayer), QueryTriggerInteraction.Collide, out var hit)
            ? hit.Collider.gameObject
            : null;
    }

    /// <summary>Rejects pairs with a trigger before Jitter2 builds contacts: triggers never push.</summary>
    sealed class TriggerPairFilter : IBroadPhaseFilter
    {
        readonly PhysicsSystem sys;
        public TriggerPairFilter(PhysicsSystem sys) => this.sys = sys;

        public bool Filter(IDynamicTreeProxy a, IDynamicTreeProxy b) => !IsTrigger(a) && !IsTrigger(b);

        bool IsTrigger(IDynamicTreeProxy p) =>
            p is RigidBodyShape s && s.RigidBody?.Tag is PhysicsBody { TriggerCount: > 0 }
            && sys.byShape.TryGetValue(s.ShapeId, out var cs) && cs.BuiltTrigger;
    }
}
