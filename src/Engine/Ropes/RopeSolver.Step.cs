using System.Numerics;

namespace SpinCycle.Engine;

// The simulation step: predict, tear, project constraints, derive velocities; then bodies pulled and contacts reported.
public sealed partial class RopeSolver
{
    float[] w = Array.Empty<float>();             // inverse mass used this step (0 while pinned)
    bool[] pinned = Array.Empty<bool>();
    Vector3[] pinFrom = Array.Empty<Vector3>(), pinTo = Array.Empty<Vector3>();
    int[] pinnedList = Array.Empty<int>();
    int pinnedCount;

    void ResizeScratch(int cap)
    {
        Array.Resize(ref w, cap);
        Array.Resize(ref pinned, cap);
        Array.Resize(ref pinFrom, cap);
        Array.Resize(ref pinTo, cap);
        Array.Resize(ref pinnedList, cap);
        grid.Reserve(cap);
        // Room for a contact or two per particle up front, so contact lists rarely grow during play.
        if (pairs.Length < cap) Array.Resize(ref pairs, cap);
        if (touches.Length < cap * 2) Array.Resize(ref touches, cap * 2);
    }

    void ResetScratch()
    {
        w = Array.Empty<float>(); pinned = Array.Empty<bool>();
        pinFrom = pinTo = Array.Empty<Vector3>(); pinnedList = Array.Empty<int>();
        pinnedCount = 0;
        grid = new ParticleGrid();
        bodyPins = new List<RopeAttachment>();
        ResetContacts();
    }

    /// <summary>Advances the simulation by <paramref name="dt"/> seconds and raises the contact events.</summary>
    internal void Step(float dt)
    {
        Rebuild();
        if (dt <= 0) return;
        var solverToWorld = transform.LocalToWorldMatrix;
        Matrix4x4.Invert(solverToWorld, out var worldToSolver);

        int n = appliedSubsteps;
        float h = dt / n;
        var g = Vector3.TransformNormal(appliedEngineGravity && system != null ? system.EngineGravity : appliedGravity, worldToSolver);
        float keep = MathF.Max(0, 1 - appliedDamping * h);
        int iterations = appliedDistance.iterations;
        float omega = appliedDistance.relaxation;

        PreparePins(solverToWorld, worldToSolver);
        PrepareColliders(worldToSolver);

        for (int sub = 0; sub < n; sub++)
        {
            float t = (sub + 1) / (float)n;
            for (int k = 0; k < activeCount; k++)
            {
                int s = active[k];
                if (!Finite(positions[s]) || !Finite(velocities[s])) Recover(s);
                prevPositions[s] = positions[s];
                if (w[s] > 0)
                {
                    velocities[s] = (velocities[s] + g * h) * keep;
                    positions[s] += velocities[s] * h;
                }
            }
            for (int k = 0; k < pinnedCount; k++)
            {
                int s = pinnedList[k];
                positions[s] = Vector3.Lerp(pinFrom[s], pinTo[s], t);
            }

            // Judge tearing on the predicted state, before the constraints spread a sudden pull along the whole rope.
            if (sub == 0) Tear();
            FindContacts();
            for (int it = 0; it < iterations; it++)
            {
                SolveDistances(omega, (it & 1) == 1);
                SolveBodyPins(t);
                SolveParticleContacts();
                SolveColliderContacts();
            }
            SettleOldOverlaps();
            ApplyFriction();

            float invH = 1f / h;
            for (int k = 0; k < activeCount; k++)
            {
                int s = active[k];
                velocities[s] = w[s] > 0 || pinned[s] ? (positions[s] - prevPositions[s]) * invH : Vector3.Zero;
            }
        }

        PullBodies(dt, solverToWorld);
        UpdateOrientations(dt);
        ReportContacts();
        foreach (var r in actors) r.RaiseTorn();
    }

    static bool Finite(Vector3 v) => float.IsFinite(v.X + v.Y + v.Z);

    bool warnedNotFinite;

    /// <summary>A particle written with a non-number goes back to where it last was, at rest, instead of poisoning its rope.</summary>
    void Recover(int s)
    {
        if (!warnedNotFinite) Log.Warning($"RopeSolver on '{name}': particle {s} was given a position or velocity that is not a number; put back at rest");
        warnedNotFinite = true;
        positions[s] = Finite(prevPositions[s]) ? prevPositions[s] : Vector3.Zero;
        velocities[s] = Vector3.Zero;
    }

    /// <summary>Pinned particles move from last step's target to this step's over the sub-steps.</summary>
    void PreparePins(in Matrix4x4 solverToWorld, in Matrix4x4 worldToSolver)
    {
        for (int k = 0; k < activeCount; k++)
        {
            int s = active[k];
            pinned[s] = false;
            w[s] = InvMasses[s];
        }
        pinnedCount = 0;
        bodyPins.Clear();
        foreach (var r in actors)
        {
            foreach (var a in r.attachments)
            {
                if (!a.isLive || !a.TargetAlive) continue;
                bool fresh = !a.bound;
                if (fresh) a.Bind(this, solverToWorld);
                var body = a.AttachmentType == RopeAttachmentType.Dynamic ? a.target.GetComponentInParent<Rigidbody>() : null;
                bool twoWay = body != null && !body.isKinematic && body.gameObject.activeInHierarchy && body.mass > 0;
                a.body = twoWay ? body : null;
                a.bodyShift = Vector3.Zero;
                if (twoWay) bodyPins.Add(a);
                for (int i = 0; i < a.boundCount; i++)
                {
                    int s = a.boundParticles[i];
                    var to = Vector3.Transform(a.TargetPoint(i), worldToSolver);
                    pinFrom[s] = fresh ? to : a.lastTargets[i];
                    pinTo[s] = to;
                    a.lastTargets[i] = to;
                    if (twoWay) continue; // held by a constraint with the body, not pinned
                    if (!pinned[s]) { pinned[s] = true; pinnedList[pinnedCount++] = s; }
                    w[s] = 0;
                }
            }
        }
    }

    List<RopeAttachment> bodyPins = new();

    /// <summary>
    /// Two-way attachments: the particle and the body's anchor meet, sharing the correction by inverse mass. The
    /// body's share collects in <see cref="RopeAttachment.bodyShift"/> and reaches the body as an impulse after the step.
    /// </summary>
    void SolveBodyPins(float t)
    {
        for (int k = 0; k < bodyPins.Count; k++)
        {
            var a = bodyPins[k];
            float wb = 1f / a.body.mass;
            for (int i = 0; i < a.boundCount; i++)
            {
                int s = a.boundParticles[i];
                float wp = w[s], ws = wp + wb;
                if (ws <= 0) continue;
                var anchor = Vector3.Lerp(pinFrom[s], pinTo[s], t) + a.bodyShift;
                var c = (positions[s] - anchor) / ws;
                positions[s] -= c * wp;
                a.bodyShift += c * wb;
            }
        }
    }

    void PullBodies(float dt, in Matrix4x4 solverToWorld)
    {
        for (int k = 0; k < bodyPins.Count; k++)
        {
            var a = bodyPins[k];
            var shift = Vector3.TransformNormal(a.bodyShift, solverToWorld);
            if (shift.LengthSquared() > 1e-14f)
            {
                // Where the rope put the anchor the body goes, with the speed that move implies (as particles get theirs).
                var at = a.target.TransformPoint(a.offset);
                a.body.Position += shift;
                a.body.AddForceAtPosition(shift * (a.body.mass / dt), at, ForceMode.Impulse);
            }
            a.bodyShift = Vector3.Zero;
        }
    }

    void SolveDistances(float omega, bool reverse)
    {
        var p = positions;
        var inv = w;
        for (int ri = 0; ri < actors.Count; ri++)
        {
            var r = actors[ri];
            int last = r.count - 1;
            var idx = r.indices;
            var rest = r.elementRest;
            var broken = r.torn;
            for (int e0 = 0; e0 < last; e0++)
            {
                int e = reverse ? last - 1 - e0 : e0;
                if (broken[e]) continue;
                int a = idx[e], b = idx[e + 1];
                float wa = inv[a], wb = inv[b], ws = wa + wb;
                if (ws <= 0) continue;
                ref var pa = ref p[a];
                ref var pb = ref p[b];
                var d = pa - pb;
                float len = d.Length();
                if (len < 1e-9f) continue;
                var corr = d * ((len - rest[e]) / (len * ws) * omega);
                pa -= corr * wa;
                pb += corr * wb;
            }
        }
    }

    /// <summary>Breaks, per tearable rope, the most stretched element past its threshold (one per step, so a rope snaps, not shreds).</summary>
    void Tear()
    {
        foreach (var r in actors)
        {
            if (!r.tearingEnabled) continue;
            if (r.tearCooldown > 0) { r.tearCooldown--; continue; }
            float limit = MathF.Max(1.01f, r.TearThreshold);
            int worst = -1;
            float worstRatio = limit;
            for (int e = 0; e < r.count - 1; e++)
            {
                if (r.torn[e]) continue;
                float rest = r.elementRest[e];
                float len = Vector3.Distance(positions[r.indices[e]], positions[r.indices[e + 1]]);
                // Stretch is judged against the spacing for the short element at a cursor, so a fresh stub is not torn by noise.
                float ratio = 1 + (len - rest) / MathF.Max(rest, r.spacing);
                if (ratio > worstRatio) { worstRatio = ratio; worst = e; }
            }
            if (worst >= 0) r.MarkTorn(worst);
        }
    }

    /// <summary>Oriented particles turn with the rope: each keeps its forward axis along the element that follows it.</summary>
    void UpdateOrientations(float dt)
    {
        foreach (var r in actors)
        {
            if (!r.UsesOrientedParticles || r.count < 2) continue;
            for (int i = 0; i < r.count; i++)
            {
                int s = r.indices[i];
                int a = i < r.count - 1 ? s : r.indices[i - 1];
                int b = i < r.count - 1 ? r.indices[i + 1] : s;
                var t = positions[b] - positions[a];
                if (t.LengthSquared() < 1e-12f) continue;
                var q = Orientations[s];
                var f = Vector3.Transform(Vector3.UnitZ, q);
                var turn = RopeMath.FromTo(f, Vector3.Normalize(t));
                Orientations[s] = Quaternion.Normalize(turn * q);
                // Angular velocity from this step's turn: axis * angle / dt.
                float angle = 2 * MathF.Acos(Math.Clamp(turn.W, -1f, 1f));
                var axis = new Vector3(turn.X, turn.Y, turn.Z);
                float al = axis.Length();
                AngularVelocities[s] = al > 1e-9f ? axis / al * (angle / dt) : Vector3.Zero;
            }
        }
    }
}
