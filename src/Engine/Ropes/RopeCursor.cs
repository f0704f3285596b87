namespace SpinCycle.Engine;

public enum RopeEnd { Start, End }

/// <summary>
/// Changes a rope's rest length at one of its ends, the way a spool pays rope out or reels it in: the end particle
/// stays where it is (and stays attached), particles are added or removed right next to it, and every element but the
/// one at the cursor keeps the rope's spacing. Lives on the rope's object (or set <see cref="rope"/>).
/// </summary>
public sealed class RopeCursor : Behaviour
{
    public Rope rope;
    public RopeEnd cursorEnd = RopeEnd.Start;
    /// <summary>Shortest length the cursor reels in to.</summary>
    public float minLength = 0.01f;

    protected internal override void Awake() => rope ??= GetComponent<Rope>();

    /// <summary>Sets the rope's rest length (clamped to <see cref="minLength"/>), adding or removing particles at the cursor end.</summary>
    public void ChangeLength(float newLength)
    {
        rope ??= GetComponent<Rope>();
        if (rope == null || rope.isDestroyed) { Log.Error($"RopeCursor on '{name}' has no rope to change"); return; }
        if (!float.IsFinite(newLength)) { Log.Error($"RopeCursor on '{name}': length {newLength} is not a number; ignored"); return; }
        rope.EnsureBuilt();
        if (rope.count < 2) return;
        float target = MathF.Max(newLength, MathF.Max(minLength, 1e-3f));
        float delta = target - rope.restLength;
        if (delta == 0) return;

        float d = rope.spacing;
        bool atStart = cursorEnd == RopeEnd.Start;
        // The element at the cursor and its index after inserts/removes: at the start it is element 0, at the end the last one.
        int Cursor() => atStart ? 0 : rope.count - 2;

        rope.elementRest[Cursor()] += delta;
        // Pay out: split the cursor element while it is longer than the spacing.
        int grew = 0;
        while (rope.elementRest[Cursor()] > d * 1.0001f)
        {
            float rest = rope.elementRest[Cursor()] - d;
            if (atStart) rope.InsertParticle(1, rest, d);
            else rope.InsertParticle(rope.count - 1, d, rest);
            grew++;
        }
        if (grew > 0) rope.loadedIn?.MakeRoom(rope, atStart, grew);
        // Reel in: fold the neighbour into the cursor element while the cursor element is used up.
        const float fold = 1e-4f;
        while (rope.elementRest[Cursor()] <= fold && rope.count > 2)
            rope.RemoveParticle(atStart ? 1 : rope.count - 2);
        if (rope.elementRest[Cursor()] < fold) rope.elementRest[Cursor()] = fold;

        rope.RefreshRestShape();
        rope.loadedIn?.MarkTopologyChanged();
    }
}
