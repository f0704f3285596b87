using System.Numerics;
using System.Runtime.InteropServices;

namespace SpinCycle.Engine.Desktop;

/// <summary>What the shadow pass does in a frame.</summary>
internal enum ShadowPass
{
    /// <summary>Nothing changed since the map was drawn: it is kept as it is.</summary>
    Keep,
    /// <summary>Every caster drawn straight into the map (the static layer is not used this frame).</summary>
    All,
    /// <summary>The map starts as a copy of the kept static layer; only moving casters and ropes are drawn on top.</summary>
    Moving,
    /// <summary>The static layer is drawn again first, then copied and the moving casters drawn on top.</summary>
    StaticAndMoving,
}

/// <summary>
/// Sorts shadow casters into those that have held still for a while (kept in a static layer of the shadow map) and
/// those that move (drawn again each frame something changes), and decides what the shadow pass must draw.
/// A caster counts as still once its mesh and model matrix have been exactly the same for
/// <see cref="StillFrames"/> shadow passes in a row. The static layer is drawn again only when the set of still
/// casters, one of them, the light's box or the map size changes, and only while the light's box holds still:
/// while it moves (a camera being followed), every caster is drawn straight into the map, as often as before.
/// Nothing is allocated per frame once every caster has been seen.
/// </summary>
internal sealed class ShadowCasterSplit
{
    public const int StillFrames = 30;
    const ulong Seed = 1469598103934665603UL, Prime = 1099511628211UL;

    struct State
    {
        public Matrix4x4 model;
        public uint mesh;
        public int still, seen;
    }

    // Sized for a large pile of casters, so that one seldom makes it grow in the middle of play.
    readonly Dictionary<object, State> states = new(1024, ReferenceEqualityComparer.Instance);
    int pass, seenThisPass;
    ulong all, still;
    int stillCount, movingCount;
    ulong liveSignature, layerSignature, lastView;
    bool liveValid, layerValid, viewValid;

    /// <summary>Casters counted as still in the current pass, and those moving (ropes included).</summary>
    public int StillCount => stillCount;
    public int MovingCount => movingCount;

    /// <summary>Starts a shadow pass; every caster in it is then given to <see cref="Observe"/>.</summary>
    public void Begin()
    {
        pass++;
        seenThisPass = 0;
        all = still = Seed;
        stillCount = movingCount = 0;
    }

    /// <summary>
    /// Notes where a caster is this pass and tells whether it belongs to the static layer. A caster that was not in
    /// the previous pass starts again as moving.
    /// </summary>
    public bool Observe(object caster, uint mesh, in Matrix4x4 model)
    {
        ref var s = ref CollectionsMarshal.GetValueRefOrAddDefault(states, caster, out bool known);
        if (!known || s.seen != pass - 1 || s.mesh != mesh || s.model != model) s.still = 0;
        else if (s.still < StillFrames) s.still++;
        s.seen = pass;
        s.model = model;
        s.mesh = mesh;
        seenThisPass++;
        ulong h = Hash(mesh, model);
        all = (all ^ h) * Prime;
        if (s.still >= StillFrames)
        {
            still = (still ^ h) * Prime;
            stillCount++;
            return true;
        }
        movingCount++;
        return false;
    }

    /// <summary>Something drawn as moving every time (a rope's points): it changes the map, never the static layer.</summary>
    public void ObserveMoving(uint id, in Matrix4x4 model)
    {
        all = (all ^ Hash(id, model)) * Prime;
        movingCount++;
    }

    /// <summary>
    /// Ends the pass: forgets casters that are gone and decides what to draw, given the light's projection and the
    /// map size (<paramref name="view"/>) and whether a static layer can be used at all.
    /// </summary>
    public ShadowPass Decide(in Matrix4x4 view, int mapSize, bool layerAvailable)
    {
        if (states.Count > seenThisPass)
            foreach (var (key, s) in states)
                if (s.seen != pass) states.Remove(key);
        ulong v = Hash((uint)mapSize, view);
        bool viewSteady = viewValid && v == lastView;
        lastView = v;
        viewValid = true;
        ulong liveSig = (all ^ v) * Prime;
        if (liveValid && liveSig == liveSignature) return ShadowPass.Keep;
        liveSignature = liveSig;
        liveValid = true;
        if (!layerAvailable || stillCount == 0 || movingCount == 0) return ShadowPass.All;
        ulong layerSig = (still ^ v) * Prime;
        if (layerValid && layerSig == layerSignature) return ShadowPass.Moving;
        // A light box on the move would make a new layer stale by the next frame: draw everything once instead.
        if (!viewSteady) return ShadowPass.All;
        layerSignature = layerSig;
        layerValid = true;
        return ShadowPass.StaticAndMoving;
    }

    /// <summary>The map and its static layer no longer hold what they did (made anew, or never drawn).</summary>
    public void Invalidate() => liveValid = layerValid = false;

    /// <summary>The map was not drawn after all this pass, so it must be next time.</summary>
    public void LiveLost() => liveValid = false;

    static ulong Hash(uint id, in Matrix4x4 m)
    {
        ulong h = (Seed ^ id) * Prime;
        var f = MemoryMarshal.CreateReadOnlySpan(ref System.Runtime.CompilerServices.Unsafe.AsRef(in m.M11), 16);
        for (int i = 0; i < 16; i++) h = (h ^ BitConverter.SingleToUInt32Bits(f[i])) * Prime;
        return h;
    }
}
