/*
 * Compares the contacts of the current physics step with the pairs remembered from earlier ones
 * and queues the resulting events. Step first lets Collect stamp touching pairs with the step
 * number, then walks the table: a stale stamp means the pair has parted, a fresh one gives an
 * enter or a stay. Forget ends a collider's pairs outside that rhythm. Pair objects are pooled,
 * and an announced pair returns to the pool through Recycle only after it has left the table.
 */
using System.Numerics;
using Jitter2.Dynamics;

namespace SpinCycle.Engine;

/// <summary>
/// Turns the solver's contacts into collision enter, stay and exit per pair of colliders. Pairs whose bodies
/// sleep stay in contact quietly (no stay calls, no exit) until they wake or part.
/// </summary>
internal sealed class CollisionTracker
{
    internal sealed class Pair
    {
        /// <summary>
        /// The order matches the table key, so a pair stays the same whichever way round the solver
        /// reports it.
        /// </summary>
        public ColliderState a, b; // a.id < b.id
        public readonly Collision forA = new(), forB = new();
        /// <summary>
        /// Value of step when a touching contact was last found; any other value marks the pair as
        /// parted.
        /// </summary>
        public int seenStep;
        public bool entered;
        public bool awake;
    }

    /// <summary>Contacts further apart than this are the solver looking ahead, not a touch.</summary>
    const float TouchSlop = 0.05f;

    readonly Dictionary<ulong, Pair> pairs = new(512);
    readonly Stack<Pair> spare = new(64);
    int step;

    public int PairCount => pairs.Count;

    public void Step(PhysicsSystem sys)
    {
        // Gives the event queue access to Recycle for pairs whose exit it carries.
        sys.events.pool = this;
        step++;
        var raw = sys.Jitter.RawData;
        Collect(sys, raw.ActiveContacts, true);
        // Sleeping contacts are collected too: they refresh the stamp, which prevents an exit, but
        // leave awake false, which mutes stay.
        Collect(sys, raw.InactiveContacts, false);

        var events = sys.events;
        foreach (var kv in pairs)
        {
            var p = kv.Value;
            if (p.seenStep != step)
            {
                // Removing the current entry while enumerating a Dictionary is allowed on modern
                // .NET; adding one here would throw.
                pairs.Remove(kv.Key);
                Part(p, events);
            }
            else if (!p.entered) { p.entered = true; events.Collision(PhysicsEventKind.CollisionEnter, p, false); }
            else if (p.awake) events.Collision(PhysicsEventKind.CollisionStay, p, false);
        }
    }

    void Collect(PhysicsSystem sys, Span<ContactData> contacts, bool awake)
    {
        // One slot for each of the four solver contacts, allocated once outside the loop so the
        // stack does not grow; n restarts per entry.
        Span<ContactPoint> found = stackalloc ContactPoint[4];
        for (int i = 0; i < contacts.Length; i++)
        {
            ref var cd = ref contacts[i];
            uint mask = cd.UsageMask & ContactData.MaskContactAll;
            if (mask == 0) continue;
            // Skips shapes without a registered collider and contacts between two shapes of one
            // collider.
            if (!sys.byShape.TryGetValue(cd.Key.Key1, out var s1) || !sys.byShape.TryGetValue(cd.Key.Key2, out var s2) || s1 == s2) continue;
            var j1 = s1.body?.j;
            var j2 = s2.body?.j;
            if (j1 == null || j2 == null) continue;

            var p1 = j1.Position.ToV();
            var p2 = j2.Position.ToV();
            int n = 0;
            if ((mask & ContactData.MaskContact0) != 0) Add(ref cd.Contact0, p1, p2, found, ref n);
            if ((mask & ContactData.MaskContact1) != 0) Add(ref cd.Contact1, p1, p2, found, ref n);
            if ((mask & ContactData.MaskContact2) != 0) Add(ref cd.Contact2, p1, p2, found, ref n);
            if ((mask & ContactData.MaskContact3) != 0) Add(ref cd.Contact3, p1, p2, found, ref n);
            if (n == 0) continue;

            ulong key = TriggerTracker.Key(s1.id, s2.id);
            if (!pairs.TryGetValue(key, out var p))
            {
                p = spare.Count > 0 ? spare.Pop() : new Pair();
                bool firstIsA = s1.id < s2.id;
                p.a = firstIsA ? s1 : s2;
                p.b = firstIsA ? s2 : s1;
                p.entered = false;
                // Step has already been incremented to at least 1, so 0 reads as stale and sends a
                // new pair through the reset below.
                p.seenStep = 0;
                Fill(p.forA, p.b);
                Fill(p.forB, p.a);
                pairs.Add(key, p);
            }
            // A collider with several shapes can yield several entries for one pair. The first
            // clears last step's contacts and sets the velocities; later ones only append.
            if (p.seenStep != step)
            {
                p.seenStep = step;
                p.awake = awake;
                p.forA.contacts.Clear();
                p.forB.contacts.Clear();
                var va = p.a.body.stepVelocity;
                var vb = p.b.body.stepVelocity;
                // Velocity of the other body as seen from this one: with a moving at (2, 0, 0) and
                // b at rest, forA gets (-2, 0, 0) and forB (2, 0, 0).
                p.forA.relativeVelocity = vb - va;
                p.forB.relativeVelocity = va - vb;
            }
            else p.awake |= awake;

            // Jitter2's normal points from the first body to the second; each side gets it pointing at itself.
            bool s1IsA = p.a == s1;
            for (int k = 0; k < n; k++)
            {
                var c = found[k];
                var flipped = new ContactPoint { point = c.point, normal = -c.normal, separation = c.separation };
                p.forA.contacts.Add(s1IsA ? flipped : c);
                p.forB.contacts.Add(s1IsA ? c : flipped);
            }
        }
    }

    static void Add(ref ContactData.Contact c, Vector3 p1, Vector3 p2, Span<ContactPoint> into, ref int n)
    {
        var n12 = c.Normal.ToV();
        var onFirst = p1 + c.RelativePosition1.ToV();
        var onSecond = p2 + c.RelativePosition2.ToV();
        // Gap along the normal, negative when overlapping: surface points at x = 0 and x = 0.03
        // with normal +X give 0.03, a touch, while 0.08 is dropped.
        float separation = Vector3.Dot(onSecond - onFirst, n12);
        if (separation > TouchSlop) return;
        into[n++] = new ContactPoint { point = (onFirst + onSecond) * 0.5f, normal = n12, separation = separation };
    }

    static void Fill(Collision c, ColliderState other)
    {
        c.collider = other.collider;
        c.rigidbody = other.rigidbody;
        c.contacts.Clear();
        c.relativeVelocity = Vector3.Zero;
    }

    /// <summary>
    /// Expects the pair to be out of the table already.
    /// </summary>
    void Part(Pair p, PhysicsEventQueue events)
    {
        if (!p.entered) { Recycle(p); return; } // appeared and vanished within one step: nothing was announced
        p.forA.contacts.Clear();
        p.forB.contacts.Clear();
        // No recycling here: the event is handed the pair itself, and Recycle would blank the
        // colliders its handlers need.
        events.Collision(PhysicsEventKind.CollisionExit, p, true);
    }

    /// <summary>A collider going away ends its collisions now; the exits go out with the next delivery.</summary>
    public void Forget(ColliderState cs, PhysicsEventQueue events)
    {
        // May run before the first Step has set the pool.
        events.pool ??= this;
        foreach (var kv in pairs)
        {
            var p = kv.Value;
            if (p.a != cs && p.b != cs) continue;
            pairs.Remove(kv.Key);
            Part(p, events);
        }
    }

    internal void Recycle(Pair p)
    {
        // Drops the references so that pooled pairs do not keep destroyed colliders alive.
        p.a = p.b = null;
        p.forA.collider = p.forB.collider = null;
        p.forA.rigidbody = p.forB.rigidbody = null;
        spare.Push(p);
    }
}
