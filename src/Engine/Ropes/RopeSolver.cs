using System.Numerics;

namespace SpinCycle.Engine;

/// <summary>
/// A position-based particle solver for ropes: each fixed step (after the rigid bodies, never while the time scale
/// is 0) it predicts particle positions, projects distance, contact and attachment constraints over a number of
/// passes and derives velocities from the result. Ropes under it (or pointing at it) load their particles into its
/// arrays, which game code may read and write; solver space is this object's local space.
///
/// The simulation parameters (<see cref="gravity"/>, <see cref="damping"/>, <see cref="substeps"/>,
/// <see cref="distanceConstraints"/>) take effect when pushed with <see cref="PushParameters"/>, or at the next
/// rebuild of the particle set (a rope loaded or unloaded, a length change, <see cref="RefreshActiveParticles"/>).
/// </summary>
public sealed partial class RopeSolver : Behaviour
{
    // ---- parameters (pushed) ----------------------------------------------------------------------------
    /// <summary>Use the engine's gravity; when off, <see cref="gravity"/> (world space) is used.</summary>
    public bool useEngineGravity = true;
    public Vector3 gravity = new(0, -9.81f, 0);
    /// <summary>Fraction of velocity lost per second.</summary>
    public float damping = 0.3f;
    public int substeps = 1;
    public RopeConstraintParameters distanceConstraints { get; private set; } = new();

    // ---- collision settings (live) --------------------------------------------------------------------
    public bool particleCollisions = true;
    public bool colliderCollisions = true;
    /// <summary>Particle pairs closer than this gap are contacts (resolved when they overlap, reported either way).</summary>
    public float particleContactMargin = 0.05f;
    /// <summary>Particle–collider contacts are reported out to this gap, so games can tell "touching" from "left".</summary>
    public float ColliderContactMargin = 0.3f;
    public float ParticleFriction = 0.2f;
    public float colliderFriction = 0.4f;
    /// <summary>Layers of colliders ropes collide with.</summary>
    public int colliderLayers = LayerMask.Everything;

    /// <summary>Raised after every step, also when empty: particle–particle contacts (bodyA, bodyB = solver particle indices).</summary>
    public event Action<RopeSolver, RopeContactEventArgs> OnParticleCollision;
    /// <summary>Raised after every step, also when empty: particle–collider contacts (bodyA = particle, bodyB = collider id).</summary>
    public event Action<RopeSolver, RopeContactEventArgs> OnColliderCollision;

    // ---- particle data (read and write freely; arrays are replaced when capacity grows) -------------
    public Vector3[] positions = Array.Empty<Vector3>();
    public Vector3[] prevPositions = Array.Empty<Vector3>();
    public Vector3[] velocities = Array.Empty<Vector3>();
    public float[] InvMasses = Array.Empty<float>();
    public float[] Radii = Array.Empty<float>();
    public Quaternion[] Orientations = Array.Empty<Quaternion>();
    public Vector3[] AngularVelocities = Array.Empty<Vector3>();
    /// <summary>The rope owning each solver particle (null for a free slot).</summary>
    public Rope[] particleToActor = Array.Empty<Rope>();

    /// <summary>Applied values of the pushed parameters.</summary>
    RopeConstraintParameters appliedDistance = new();
    Vector3 appliedGravity = new(0, -9.81f, 0);
    bool appliedEngineGravity = true;
    float appliedDamping = 0.3f;
    int appliedSubsteps = 1;

    List<Rope> actors = new();
    int[] orderInActor = Array.Empty<int>();
    int[] free = Array.Empty<int>();
    int freeCount, used;
    int[] active = Array.Empty<int>();
    int activeCount;
    bool topologyDirty = true;   // the active list is stale
    bool rebuildPending = true;  // the particle set changed: pending parameters apply at the next step
    RopeSystem system;
    float? warnedRelaxation; // the last bad value logged, so a rebuild loop does not repeat it
    RopeContactEventArgs particleArgs = new(), colliderArgs = new();

    public IReadOnlyList<Rope> ActorList => actors;
    /// <summary>Solver indices of the particles simulated, as of the last rebuild.</summary>
    public ReadOnlySpan<int> ActiveParticles { get { RefreshActiveList(); return new(active, 0, activeCount); } }
    public int ActiveParticleCount { get { RefreshActiveList(); return activeCount; } }
    public RopeColliderRegistry colliderRegistry => system?.Colliders ?? RopeColliderRegistry.Instance;
    /// <summary>The pushed iteration count and relaxation now in use (the editable ones are <see cref="distanceConstraints"/>).</summary>
    public int AppliedIterations => appliedDistance.iterations;
    public float AppliedRelaxation => appliedDistance.relaxation;

    /// <summary>Makes the current parameter values take effect from the next step.</summary>
    public void PushParameters()
    {
        distanceConstraints.CopyTo(appliedDistance);
        if (appliedDistance.iterations < 1) appliedDistance.iterations = 1;
        float relax = appliedDistance.relaxation;
        if (!float.IsFinite(relax) || relax <= 0 || relax >= 2)
        {
            // Over-relaxation diverges from 2 on; 0 would freeze the rope.
            appliedDistance.relaxation = Math.Clamp(float.IsFinite(relax) ? relax : 1f, 0.05f, 1.95f);
            if (warnedRelaxation is not float w || !w.Equals(relax))
                Log.Warning($"RopeSolver on '{name}': relaxation {relax} is outside (0, 2); using {appliedDistance.relaxation}");
            warnedRelaxation = relax;
        }
        appliedGravity = gravity;
        appliedEngineGravity = useEngineGravity;
        appliedDamping = MathF.Max(0, damping);
        appliedSubsteps = Math.Clamp(substeps, 1, 16);
    }

    /// <summary>Rebuilds the set of simulated particles now (and takes pending parameters, as every rebuild does).</summary>
    public void RefreshActiveParticles()
    {
        topologyDirty = true;
        RefreshActiveList();
        PushParameters();
        rebuildPending = false;
    }

    // ---- lifecycle ------------------------------------------------------------------------------------
    protected internal override void Awake() => PushParameters();

    protected internal override void OnEnable()
    {
        system = World.Current?.GetSystem<RopeSystem>();
        system?.AddSolver(this);
    }

    protected internal override void OnDisable() => system?.RemoveSolver(this);

    protected internal override void OnDestroy()
    {
        for (int i = actors.Count - 1; i >= 0; i--) RemoveActor(actors[i]);
    }

    protected internal override void OnCloned()
    {
        base.OnCloned();
        actors = new List<Rope>();
        var d = new RopeConstraintParameters();
        distanceConstraints.CopyTo(d);
        distanceConstraints = d;
        var ad = new RopeConstraintParameters();
        appliedDistance.CopyTo(ad);
        appliedDistance = ad;
        positions = prevPositions = velocities = AngularVelocities = Array.Empty<Vector3>();
        InvMasses = Radii = Array.Empty<float>();
        Orientations = Array.Empty<Quaternion>();
        particleToActor = Array.Empty<Rope>();
        orderInActor = free = active = Array.Empty<int>();
        freeCount = used = activeCount = 0;
        topologyDirty = rebuildPending = true;
        system = null;
        particleArgs = new(); colliderArgs = new();
        OnParticleCollision = null; OnColliderCollision = null;
        ResetScratch();
    }

    // ---- actors -----------------------------------------------------------------------------------------
    internal void AddActor(Rope rope)
    {
        if (rope.loadedIn == this) return;
        rope.loadedIn?.RemoveActor(rope);
        rope.EnsureBuilt();
        int n = rope.count;
        EnsureCapacity(used - freeCount + n);
        var m = rope.LocalToSolverMatrix;
        var rot = RopeMath.RotationOf(m);
        var rest = rope.RestPositions;
        var restRot = rope.RestOrientations;
        var restVel = rope.RestVelocities;
        for (int i = 0; i < n; i++)
        {
            int s = Allocate(rope);
            rope.indices[i] = s;
            positions[s] = prevPositions[s] = Vector3.Transform(rest[i], m);
            velocities[s] = Vector3.TransformNormal(restVel[i], m);
            Orientations[s] = Quaternion.Normalize(rot * restRot[i]);
        }
        rope.loadedIn = this;
        actors.Add(rope);
        foreach (var a in rope.attachments) a.Rebind();
        MarkTopologyChanged();
    }

    internal void RemoveActor(Rope rope)
    {
        if (rope.loadedIn != this) return;
        for (int i = 0; i < rope.count; i++) FreeParticle(rope.indices[i]);
        rope.loadedIn = null;
        actors.Remove(rope);
        MarkTopologyChanged();
    }

    internal void MarkTopologyChanged() => topologyDirty = rebuildPending = true;

    int Allocate(Rope owner)
    {
        int s = freeCount > 0 ? free[--freeCount] : used++;
        particleToActor[s] = owner;
        InvMasses[s] = 1f / owner.mass;
        Radii[s] = owner.radius;
        velocities[s] = AngularVelocities[s] = Vector3.Zero;
        Orientations[s] = Quaternion.Identity;
        return s;
    }

    internal void FreeParticle(int s)
    {
        particleToActor[s] = null;
        InvMasses[s] = 0;
        velocities[s] = Vector3.Zero;
        free[freeCount++] = s;
        MarkTopologyChanged();
    }

    /// <summary>A new particle for a rope's cursor, placed between its rope neighbours at fraction <paramref name="t"/>.</summary>
    internal int InsertParticle(Rope rope, int at, float t)
    {
        EnsureCapacity(used - freeCount + 1);
        int before = rope.indices[at - 1], after = rope.indices[at + 1];
        int s = Allocate(rope);
        positions[s] = Vector3.Lerp(positions[before], positions[after], t);
        prevPositions[s] = Vector3.Lerp(prevPositions[before], prevPositions[after], t);
        velocities[s] = Vector3.Lerp(velocities[before], velocities[after], t);
        Orientations[s] = Quaternion.Slerp(Orientations[before], Orientations[after], t);
        MarkTopologyChanged();
        return s;
    }

    /// <summary>
    /// After a cursor paid out <paramref name="inserted"/> particles they sit crowded next to the cursor end. Lay them
    /// out along the line from the end towards the first old particle, each at its rest distance (moving its previous
    /// position too, so no speed is added), continuing until the first element that is not crowded. Pinned particles stay.
    /// </summary>
    internal void MakeRoom(Rope r, bool fromStart, int inserted)
    {
        int n = r.count;
        int At(int k) => r.indices[fromStart ? k : n - 1 - k];
        float Rest(int k) => r.elementRest[fromStart ? k - 1 : n - 1 - k];
        var origin = positions[At(0)];
        var dir = -Vector3.UnitY;
        for (int k = Math.Min(inserted + 1, n - 1); k < n; k++)
        {
            var d = positions[At(k)] - origin;
            if (d.LengthSquared() > 1e-8f) { dir = Vector3.Normalize(d); break; }
        }
        var before = origin; // where the previous particle was before it moved
        for (int k = 1; k < n; k++)
        {
            int a = At(k - 1), b = At(k);
            float rest = Rest(k);
            var q = positions[b] - positions[a];
            // Done at the first old particle that is far enough from its moved neighbour and still ahead of it.
            if (k > inserted && q.Length() >= rest * 0.9f && Vector3.Dot(q, positions[b] - before) > 0) break;
            if (InvMasses[b] <= 0 || (b < pinned.Length && pinned[b])) break;
            Vector3 target;
            if (k <= inserted) target = positions[a] + dir * rest;
            else
            {
                // An old particle slides on along the rope's own course, so a curved rope keeps its shape.
                var along = k + 1 < n ? positions[At(k + 1)] - positions[b] : positions[b] - before;
                along = along.LengthSquared() > 1e-12f ? Vector3.Normalize(along) : dir;
                float qd = Vector3.Dot(q, along);
                float t = -qd + MathF.Sqrt(MathF.Max(0, qd * qd - q.LengthSquared() + rest * rest));
                target = positions[b] + along * t;
            }
            var move = target - positions[b];
            before = positions[b];
            positions[b] += move;
            prevPositions[b] += move;
        }
    }

    void EnsureCapacity(int liveNeeded)
    {
        int needed = Math.Max(liveNeeded, used + 1);
        if (positions.Length >= needed && free.Length >= needed) return;
        int cap = Math.Max(64, Math.Max(needed, positions.Length * 2));
        Array.Resize(ref positions, cap);
        Array.Resize(ref prevPositions, cap);
        Array.Resize(ref velocities, cap);
        Array.Resize(ref InvMasses, cap);
        Array.Resize(ref Radii, cap);
        Array.Resize(ref Orientations, cap);
        Array.Resize(ref AngularVelocities, cap);
        Array.Resize(ref particleToActor, cap);
        Array.Resize(ref orderInActor, cap);
        Array.Resize(ref free, cap);
        Array.Resize(ref active, cap);
        ResizeScratch(cap);
    }

    /// <summary>At the start of a step: a changed particle set takes the pending parameters, as a push would.</summary>
    void Rebuild()
    {
        if (rebuildPending) { rebuildPending = false; PushParameters(); }
        RefreshActiveList();
    }

    void RefreshActiveList()
    {
        if (!topologyDirty) return;
        topologyDirty = false;
        activeCount = 0;
        foreach (var r in actors)
        {
            for (int i = 0; i < r.count; i++)
            {
                int s = r.indices[i];
                orderInActor[s] = i;
                active[activeCount++] = s;
            }
            foreach (var a in r.attachments) a.Rebind();
        }
    }
}
