using System.Numerics;

namespace SpinCycle.Engine;

public enum RopeAttachmentType
{
    /// <summary>The particles follow the target; the rope cannot move it.</summary>
    Fixed,
    /// <summary>Two-way with the target's rigid body: the rope pulls the body and the body pulls the rope. Without a body it acts as fixed.</summary>
    Dynamic,
}

/// <summary>
/// Pins a particle of a rope, or a group of neighbouring particles, to a transform. The first particle of the group
/// sits on <see cref="offset"/> in the target's local space; the rest of the group keeps the arrangement it had when
/// bound, turning with the target. Lives on the rope's object (or set <see cref="rope"/>).
/// </summary>
public sealed class RopeAttachment : Behaviour
{
    public Rope rope;
    public Transform target;
    /// <summary>Rope position of the first pinned particle; negative counts from the end (-1 is the last particle).</summary>
    public int particle;
    /// <summary>How many particles from <see cref="particle"/> towards the middle of the rope are pinned.</summary>
    public int ParticleCount = 1;
    public RopeAttachmentType AttachmentType = RopeAttachmentType.Fixed;
    /// <summary>Point in the target's local space the first particle is pinned to.</summary>
    public Vector3 offset;

    internal bool bound;
    internal Vector3[] groupOffsets = Array.Empty<Vector3>();
    internal Vector3[] lastTargets = Array.Empty<Vector3>();
    internal int[] boundParticles = Array.Empty<int>();
    internal int boundCount;
    /// <summary>The body of a two-way attachment this step, and how far the rope moved its anchor.</summary>
    internal Rigidbody body;
    internal Vector3 bodyShift;
    bool warned;

    /// <summary>The solver indices pinned at the last step.</summary>
    public ReadOnlySpan<int> PinnedParticles => new(boundParticles, 0, bound ? boundCount : 0);

    protected internal override void OnEnable()
    {
        rope ??= GetComponent<Rope>() ?? GetComponentInParent<Rope>();
        if (rope == null) { Log.Error($"RopeAttachment on '{name}' has no rope"); return; }
        if (!rope.attachments.Contains(this)) rope.attachments.Add(this);
        bound = false;
    }

    protected internal override void OnDisable()
    {
        rope?.attachments.Remove(this);
        bound = false;
    }

    protected internal override void OnCloned()
    {
        base.OnCloned();
        bound = false; warned = false; boundCount = 0; body = null; bodyShift = default;
        groupOffsets = Array.Empty<Vector3>(); lastTargets = Array.Empty<Vector3>(); boundParticles = Array.Empty<int>();
    }

    /// <summary>Binds again at the next step (after a reset or a change of <see cref="particle"/> or <see cref="target"/>).</summary>
    public void Rebind() => bound = false;

    internal bool TargetAlive
    {
        get
        {
            if (target != null && !target.isDestroyed) return true;
            if (!warned) { warned = true; Log.Warning($"RopeAttachment on '{name}' has no target; its particles hang free"); }
            return false;
        }
    }

    /// <summary>Resolves the pinned particles by rope position; the group keeps its current arrangement relative to the target.</summary>
    internal void Bind(RopeSolver s, Matrix4x4 solverToWorld)
    {
        int n = rope.count;
        int first = particle < 0 ? particle + n : particle;
        if (n == 0 || (uint)first >= (uint)n)
        {
            boundCount = 0; bound = true;
            if (!warned) { warned = true; Log.Warning($"RopeAttachment on '{name}': particle {particle} is outside a rope of {n}"); }
            return;
        }
        int step = particle < 0 ? -1 : 1;
        int k = Math.Clamp(ParticleCount, 1, n);
        if (groupOffsets.Length < k) { groupOffsets = new Vector3[k]; lastTargets = new Vector3[k]; boundParticles = new int[k]; }
        var inv = Quaternion.Conjugate(target.rotation);
        var p0 = Vector3.Transform(s.positions[rope.indices[first]], solverToWorld);
        boundCount = 0;
        for (int i = 0; i < k; i++)
        {
            int at = first + i * step;
            if ((uint)at >= (uint)n) break;
            int si = rope.indices[at];
            boundParticles[boundCount] = si;
            var w = Vector3.Transform(s.positions[si], solverToWorld);
            groupOffsets[boundCount] = Vector3.Transform(w - p0, inv);
            boundCount++;
        }
        bound = true;
    }

    /// <summary>Where group member <paramref name="i"/> belongs now, in world space.</summary>
    internal Vector3 TargetPoint(int i) => target.TransformPoint(offset) + Vector3.Transform(groupOffsets[i], target.rotation);
}
