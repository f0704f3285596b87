using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace SpinCycle.Engine;

/// <summary>
/// Our own overlap pass for triggers. Jitter2 never pairs static or kinematic bodies with each other and we keep
/// triggers out of its contacts altogether, so every step each trigger asks the broad phase what is near and tests
/// the candidates exactly; the pairs found are compared with the previous step's.
/// </summary>
internal sealed class TriggerTracker
{
    internal readonly struct Pair
    {
        public readonly ColliderState A, B; // a.id < b.id
        public Pair(ColliderState a, ColliderState b) { this.A = a; this.B = b; }
    }

    Dictionary<ulong, Pair> previous = new(256), current = new(256);
    readonly List<IDynamicTreeProxy> candidates = new(64);

    public static ulong Key(int x, int y) => x < y ? (ulong)(uint)x << 32 | (uint)y : (ulong)(uint)y << 32 | (uint)x;

    public int PairCount => previous.Count;

    public void Step(PhysicsSystem sys)
    {
        current.Clear();
        var tree = sys.Jitter.DynamicTree;
        var cols = sys.colliders;
        for (int i = 0; i < cols.Count; i++)
        {
            var cs = cols[i];
            if (!cs.BuiltTrigger || cs.Body == null) continue;
            for (int s = 0; s < cs.Shapes.Count; s++) Probe(sys, tree, cs, cs.Shapes[s]);
        }

        var events = sys.events;
        foreach (var kv in current)
        {
            var p = kv.Value;
            events.Trigger(previous.Remove(kv.Key) ? PhysicsEventKind.TriggerStay : PhysicsEventKind.TriggerEnter, p.A, p.B);
        }
        foreach (var kv in previous) events.Trigger(PhysicsEventKind.TriggerExit, kv.Value.A, kv.Value.B);
        (previous, current) = (current, previous);
        current.Clear();
    }

    void Probe(PhysicsSystem sys, DynamicTree tree, ColliderState cs, RigidBodyShape shape)
    {
        var box = shape.WorldBoundingBox;
        int step = sys.stepIndex;
        bool stillSelf = cs.Body.MovedStep != step;
        candidates.Clear();
        tree.Query(candidates, box);
        for (int c = 0; c < candidates.Count; c++)
        {
            if (candidates[c] is not RigidBodyShape other || other == shape) continue;
            if (!sys.byShape.TryGetValue(other.ShapeId, out var os) || os == cs) continue;
            // The colliders of one rigid body never trigger each other.
            if (os.Body == cs.Body) continue;
            ulong key = Key(cs.Id, os.Id);
            if (current.ContainsKey(key)) continue;
            if (stillSelf && os.Body.MovedStep != step)
            {
                // Neither moved since the last pass: the answer then still holds.
                if (previous.TryGetValue(key, out var kept)) current.Add(key, kept);
                continue;
            }
            if (JBoundingBox.Disjoint(box, other.WorldBoundingBox)) continue;
            if (!Overlaps(shape, other)) continue;
            current.Add(key, cs.Id < os.Id ? new Pair(cs, os) : new Pair(os, cs));
        }
    }

    internal static bool Overlaps(RigidBodyShape a, RigidBodyShape b)
    {
        var ja = a.RigidBody;
        var jb = b.RigidBody;
        var qa = ja.Orientation;
        var qb = jb.Orientation;
        var pa = ja.Position;
        var pb = jb.Position;
        return NarrowPhase.Overlap(a, b, qa, qb, pa, pb);
    }

    /// <summary>A collider going away ends its pairs now; the exits go out with the next delivery.</summary>
    public void Forget(ColliderState cs, PhysicsEventQueue events)
    {
        foreach (var kv in previous)
        {
            var p = kv.Value;
            if (p.A != cs && p.B != cs) continue;
            events.Trigger(PhysicsEventKind.TriggerExit, p.A, p.B);
            previous.Remove(kv.Key);
        }
    }
}
