using System.Numerics;

namespace SpinCycle.Engine;

/// <summary>
/// A rope actor: a chain of particles built from a <see cref="RopeBlueprint"/> and simulated by a <see cref="RopeSolver"/>
/// (the one in <see cref="solver"/>, else the nearest in its parents). It loads into the solver while enabled, at its
/// transform's current place, and leaves it when disabled.
/// Neighbouring particles are joined by elements of a rest length; all elements but the one at the cursor end keep the
/// blueprint's spacing, so a <see cref="RopeCursor"/> can change the length while the spacing stays even.
/// </summary>
public sealed class Rope : Behaviour
{
    public RopeBlueprint blueprint = new();
    public RopeSolver solver;
    /// <summary>When on, an element stretched past <see cref="TearThreshold"/> times its rest length breaks.</summary>
    public bool tearingEnabled;
    public float TearThreshold = 1.6f;
    /// <summary>Collide with this rope's own particles (neighbours along the rope never collide).</summary>
    public bool selfCollisions = true;
    /// <summary>Raised after a step in which an element broke, with the index of the element (between particles i and i + 1).</summary>
    public event Action<Rope, int> OnRopeTorn;

    // Topology in rope order; capacity grows in steps, never per frame.
    internal int count;
    internal int[] indices = Array.Empty<int>();
    internal float[] elementRest = Array.Empty<float>();
    internal bool[] torn = Array.Empty<bool>();
    Vector3[] restPos = Array.Empty<Vector3>(), restVel = Array.Empty<Vector3>(), restAngVel = Array.Empty<Vector3>();
    Quaternion[] restRot = Array.Empty<Quaternion>();
    internal float spacing, radius, mass;
    bool built;
    internal RopeSolver loadedIn;
    internal List<RopeAttachment> attachments = new();
    internal int tornThisStep = -1;
    /// <summary>Steps before this rope may tear again: the pieces get time to recoil instead of shredding.</summary>
    internal int tearCooldown;

    public int particleCount { get { EnsureBuilt(); return count; } }
    /// <summary>Total rest length of the elements (a torn element keeps its length: it is still rope, just broken).</summary>
    public float restLength { get { EnsureBuilt(); float s = 0; for (int i = 0; i < count - 1; i++) s += elementRest[i]; return s; } }
    public float InterParticleDistance { get { EnsureBuilt(); return spacing; } }
    public float ParticleRadius { get { EnsureBuilt(); return radius; } }
    public bool isLoaded => loadedIn != null;
    public bool UsesOrientedParticles => blueprint != null && blueprint.Oriented;
    /// <summary>Solver index of each particle, in rope order; valid while loaded.</summary>
    public ReadOnlySpan<int> solverIndices => new(indices, 0, isLoaded ? count : 0);
    public int ElementCount { get { EnsureBuilt(); return Math.Max(0, count - 1); } }
    /// <summary>Rest length of the element between particles <paramref name="element"/> and <paramref name="element"/> + 1.</summary>
    public float ElementRestLength(int element) => (uint)element < (uint)Math.Max(0, count - 1) ? elementRest[element] : 0;
    public bool IsTorn(int element) => (uint)element < (uint)Math.Max(0, count - 1) && torn[element];
    public int TornElementCount { get { int n = 0; for (int i = 0; i < count - 1; i++) if (torn[i]) n++; return n; } }

    /// <summary>Rest shape of the current particles in the rope's local space (follows length changes: sampled along the blueprint path).</summary>
    public ReadOnlySpan<Vector3> RestPositions { get { EnsureBuilt(); return new(restPos, 0, count); } }
    public ReadOnlySpan<Vector3> RestVelocities { get { EnsureBuilt(); return new(restVel, 0, count); } }
    public ReadOnlySpan<Quaternion> RestOrientations { get { EnsureBuilt(); return new(restRot, 0, count); } }
    public ReadOnlySpan<Vector3> RestAngularVelocities { get { EnsureBuilt(); return new(restAngVel, 0, count); } }

    /// <summary>The rope's local space expressed in its solver's space.</summary>
    public Matrix4x4 LocalToSolverMatrix
    {
        get
        {
            var s = loadedIn ?? solver;
            var m = transform.LocalToWorldMatrix;
            return s == null ? m : m * s.transform.WorldToLocalMatrix;
        }
    }

    /// <summary>The solver index of the particle at a rope position (negative counts from the end: -1 is the last), or -1.</summary>
    public int SolverIndexOf(int particle)
    {
        if (!isLoaded) return -1;
        if (particle < 0) particle += count;
        return (uint)particle < (uint)count ? indices[particle] : -1;
    }

    /// <summary>World position of a particle (negative counts from the end).</summary>
    public Vector3 GetParticlePosition(int particle)
    {
        int s = SolverIndexOf(particle);
        return s < 0 ? transform.position : loadedIn.transform.TransformPoint(loadedIn.positions[s]);
    }

    /// <summary>Current length along the particles (stretched or slack), skipping torn elements.</summary>
    public float CalculateLength()
    {
        if (!isLoaded) return restLength;
        float s = 0;
        var p = loadedIn.positions;
        for (int i = 0; i < count - 1; i++) if (!torn[i]) s += Vector3.Distance(p[indices[i]], p[indices[i + 1]]);
        return s;
    }

    /// <summary>
    /// Puts every particle back into the rest shape at the rope's current place: positions and velocities, and for
    /// oriented ropes orientations and angular velocities. Does nothing while the rope is not loaded in a solver.
    /// </summary>
    public void ResetToBlueprint()
    {
        if (!isLoaded) return;
        var m = LocalToSolverMatrix;
        var r = RopeMath.RotationOf(m);
        var sv = loadedIn;
        for (int i = 0; i < count; i++)
        {
            int s = indices[i];
            sv.positions[s] = Vector3.Transform(restPos[i], m);
            sv.prevPositions[s] = sv.positions[s];
            sv.velocities[s] = Vector3.TransformNormal(restVel[i], m);
            if (UsesOrientedParticles)
            {
                sv.Orientations[s] = Quaternion.Normalize(r * restRot[i]);
                sv.AngularVelocities[s] = Vector3.TransformNormal(restAngVel[i], m);
            }
        }
        foreach (var a in attachments) a.Rebind();
    }

    // ---- lifecycle ------------------------------------------------------------------------------------
    protected internal override void OnEnable()
    {
        var s = solver != null && !solver.isDestroyed ? solver : GetComponentInParent<RopeSolver>();
        if (s == null) { Log.Error($"Rope '{name}' has no solver: set its solver or put it under an object with a RopeSolver"); return; }
        solver = s;
        s.AddActor(this);
    }

    protected internal override void OnDisable() => loadedIn?.RemoveActor(this);

    protected internal override void OnCloned()
    {
        base.OnCloned();
        built = false; count = 0; loadedIn = null; tornThisStep = -1; tearCooldown = 0;
        indices = Array.Empty<int>(); elementRest = Array.Empty<float>(); torn = Array.Empty<bool>();
        restPos = restVel = restAngVel = Array.Empty<Vector3>(); restRot = Array.Empty<Quaternion>();
        OnRopeTorn = null;
        attachments = new List<RopeAttachment>();
    }

    // ---- topology -------------------------------------------------------------------------------------
    internal void EnsureBuilt()
    {
        if (built) return;
        built = true;
        blueprint ??= new RopeBlueprint();
        count = blueprint.ParticleCount;
        spacing = blueprint.InterParticleDistance;
        radius = blueprint.ParticleRadius > 0 ? blueprint.ParticleRadius : 0.1f;
        mass = blueprint.ParticleMass > 0 ? blueprint.ParticleMass : 0.1f;
        Reserve(count);
        for (int i = 0; i < count - 1; i++) { elementRest[i] = spacing; torn[i] = false; }
        RefreshRestShape();
    }

    void Reserve(int n)
    {
        if (indices.Length >= n) return;
        int cap = Math.Max(n, Math.Max(8, indices.Length * 2));
        Array.Resize(ref indices, cap);
        Array.Resize(ref elementRest, cap);
        Array.Resize(ref torn, cap);
        Array.Resize(ref restPos, cap);
        Array.Resize(ref restVel, cap);
        Array.Resize(ref restAngVel, cap);
        Array.Resize(ref restRot, cap);
    }

    /// <summary>Rest positions follow the blueprint path by arc length from the first particle, so a longer rope continues its last segment.</summary>
    internal void RefreshRestShape()
    {
        float s = 0;
        for (int i = 0; i < count; i++)
        {
            restPos[i] = blueprint.PointAt(s);
            restVel[i] = Vector3.Zero;
            restAngVel[i] = Vector3.Zero;
            if (i < count - 1) s += elementRest[i];
        }
        for (int i = 0; i < count; i++)
        {
            var t = i < count - 1 ? restPos[i + 1] - restPos[i] : count > 1 ? restPos[i] - restPos[i - 1] : -Vector3.UnitY;
            restRot[i] = UsesOrientedParticles && t.LengthSquared() > 1e-12f
                ? MathEx.LookRotation(t, MathF.Abs(Vector3.Normalize(t).Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY)
                : Quaternion.Identity;
        }
    }

    /// <summary>Inserts a particle at rope position <paramref name="at"/> (1 … count − 1), splitting element at − 1.</summary>
    internal void InsertParticle(int at, float restBefore, float restAfter)
    {
        Reserve(count + 1);
        Array.Copy(indices, at, indices, at + 1, count - at);
        Array.Copy(elementRest, at, elementRest, at + 1, count - 1 - at);
        Array.Copy(torn, at, torn, at + 1, count - 1 - at);
        elementRest[at - 1] = restBefore;
        elementRest[at] = restAfter;
        torn[at] = torn[at - 1];
        count++;
        if (loadedIn != null) indices[at] = loadedIn.InsertParticle(this, at, restBefore / MathF.Max(1e-6f, restBefore + restAfter));
    }

    /// <summary>Removes the particle at rope position <paramref name="at"/> (1 … count − 2), merging its two elements.</summary>
    internal void RemoveParticle(int at)
    {
        int s = indices[at];
        float merged = elementRest[at - 1] + elementRest[at];
        bool wasTorn = torn[at - 1] || torn[at];
        Array.Copy(indices, at + 1, indices, at, count - 1 - at);
        Array.Copy(elementRest, at + 1, elementRest, at, count - 2 - at);
        Array.Copy(torn, at + 1, torn, at, count - 2 - at);
        elementRest[at - 1] = merged;
        torn[at - 1] = wasTorn;
        count--;
        if (loadedIn != null) loadedIn.FreeParticle(s);
    }

    internal void MarkTorn(int element)
    {
        torn[element] = true;
        tornThisStep = element;
        tearCooldown = 10;
    }

    internal void RaiseTorn()
    {
        if (tornThisStep < 0) return;
        int e = tornThisStep;
        tornThisStep = -1;
        try { OnRopeTorn?.Invoke(this, e); } catch (Exception ex) { Log.Exception(ex, $"Rope '{name}' torn handler"); }
    }
}
