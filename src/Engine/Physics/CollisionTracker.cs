/*
 * Groups the solver's contacts by pair of colliders and queues enter, stay and exit events from
 * how the pairs change between steps. Step collects active and inactive contacts into the pair
 * table, stamping what it meets with the step number, then walks the table: a pair with an old
 * stamp has parted. The event queue delivers later and hands ended pairs back through Recycle for
 * reuse. Forget ends one collider's pairs outside that cycle.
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
    /// <summary>
    /// Pooled state of two touching colliders: ForA is what A's side receives and describes B, ForB
    /// the reverse. Queued events refer to these same objects, so an announced pair may be recycled
    /// only after its exit is delivered.
    /// </summary>
    internal sealed class Pair
    {
        public ColliderState A, B; // a.id < b.id
        public readonly Collision ForA = new(), ForB = new();
        public int SeenStep;
        public bool Entered;
        /// <summary>
        /// Set when at least one of the pair's contacts this step came from the active list; false
        /// withholds the stay event.
        /// </summary>
        public bool Awake;
    }

    /// <summary>Contacts further apart than this are the solver looking ahead, not a touch.</summary>
    const float TouchSlop = 0.05f;

    readonly Dictionary<ulong, Pair> pairs = new(512);
    readonly Stack<Pair> spare = new(64);
    int step;

    public int PairCount => pairs.Count;

    public void Step(PhysicsSystem sys)
    {
        sys.events.pool = this;
        step++;
        var raw = sys.Jitter.RawData;
        Collect(sys, raw.ActiveContacts, true);
        Collect(sys, raw.InactiveContacts, false);

        var events = sys.events;
        foreach (var kv in pairs)
        {
            var p = kv.Value;
            if (p.SeenStep != step)
            {
                // Dictionary allows Remove while it is being enumerated; adding a pair here would
                // break the loop.
                pairs.Remove(kv.Key);
                Part(p, events);
            }
            else if (!p.Entered) { p.Entered = true; events.Collision(PhysicsEventKind.CollisionEnter, p, false); }
            else if (p.Awake) events.Collision(PhysicsEventKind.CollisionStay, p, false);
        }
    }

    void Collect(PhysicsSystem sys, Span<ContactData> contacts, bool awake)
    {
        Span<ContactPoint> found = stackalloc ContactPoint[4];
        for (int i = 0; i < contacts.Length; i++)
        {
            ref var cd = ref contacts[i];
            uint mask = cd.UsageMask & ContactData.MaskContactAll;
            if (mask == 0) continue;
            if (!sys.byShape.TryGetValue(cd.Key.Key1, out var s1) || !sys.byShape.TryGetValue(cd.Key.Key2, out var s2) || s1 == s2) continue;
            var j1 = s1.Body?.J;
            var j2 = s2.Body?.J;
            if (j1 == null || j2 == null) continue;

            var p1 = j1.Position.ToV();
            var p2 = j2.Position.ToV();
            int n = 0;
            if ((mask & ContactData.MaskContact0) != 0) Add(ref cd.Contact0, p1, p2, found, ref n);
            if ((mask & ContactData.MaskContact1) != 0) Add(ref cd.Contact1, p1, p2, found, ref n);
            if ((mask & ContactData.MaskContact2) != 0) Add(ref cd.Contact2, p1, p2, found, ref n);
            if ((mask & ContactData.MaskContact3) != 0) Add(ref cd.Contact3, p1, p2, found, ref n);
            // With no point within the slop this entry does not stamp the pair; if no other entry
            // does, a touching pair ends in Step.
            if (n == 0) continue;

            ulong key = TriggerTracker.Key(s1.Id, s2.Id);
            if (!pairs.TryGetValue(key, out var p))
            {
                p = spare.Count > 0 ? spare.Pop() : new Pair();
                // Ordering by id keeps A and B the same sides whichever shape the solver lists
                // first.
                bool firstIsA = s1.Id < s2.Id;
                p.A = firstIsA ? s1 : s2;
                p.B = firstIsA ? s2 : s1;
                p.Entered = false;
                p.SeenStep = 0;
                Fill(p.ForA, p.B);
                Fill(p.ForB, p.A);
                pairs.Add(key, p);
            }
            // Colliders with several shapes can bring several entries per step: the first resets
            // the contacts, later ones add to them and can only turn Awake on.
            if (p.SeenStep != step)
            {
                p.SeenStep = step;
                p.Awake = awake;
                p.ForA.Contacts.Clear();
                p.ForB.Contacts.Clear();
                var va = p.A.Body.StepVelocity;
                var vb = p.B.Body.StepVelocity;
                // The other side's velocity minus one's own, from before the step: with A moving
                // at 3 along X and B at rest, A gets -3 and B gets 3.
                p.ForA.RelativeVelocity = vb - va;
                p.ForB.RelativeVelocity = va - vb;
            }
            else p.Awake |= awake;

            // Jitter2's normal points from the first body to the second; each side gets it pointing at itself.
            bool s1IsA = p.A == s1;
            for (int k = 0; k < n; k++)
            {
                var c = found[k];
                var flipped = new ContactPoint { Point = c.Point, Normal = -c.Normal, Separation = c.Separation };
                p.ForA.Contacts.Add(s1IsA ? flipped : c);
                p.ForB.Contacts.Add(s1IsA ? c : flipped);
            }
        }
    }

    /// <summary>
    /// Separation is the gap along the normal, negative when the shapes overlap: 0.03 and -0.02 are
    /// kept, 0.06 is dropped.
    /// </summary>
    static void Add(ref ContactData.Contact c, Vector3 p1, Vector3 p2, Span<ContactPoint> into, ref int n)
    {
        var n12 = c.Normal.ToV();
        var onFirst = p1 + c.RelativePosition1.ToV();
        var onSecond = p2 + c.RelativePosition2.ToV();
        float separation = Vector3.Dot(onSecond - onFirst, n12);
        if (separation > TouchSlop) return;
        into[n++] = new ContactPoint { Point = (onFirst + onSecond) * 0.5f, Normal = n12, Separation = separation };
    }

    static void Fill(Collision c, ColliderState other)
    {
        c.Collider = other.Collider;
        c.rigidbody = other.Rigidbody;
        c.Contacts.Clear();
        c.RelativeVelocity = Vector3.Zero;
    }

    /// <summary>
    /// The caller has already taken the pair out of the table. Exit events carry no contact points
    /// but keep the last relative velocity.
    /// </summary>
    void Part(Pair p, PhysicsEventQueue events)
    {
        if (!p.Entered) { Recycle(p); return; } // appeared and vanished within one step: nothing was announced
        p.ForA.Contacts.Clear();
        p.ForB.Contacts.Clear();
        events.Collision(PhysicsEventKind.CollisionExit, p, true);
    }

    /// <summary>A collider going away ends its collisions now; the exits go out with the next delivery.</summary>
    public void Forget(ColliderState cs, PhysicsEventQueue events)
    {
        events.pool ??= this;
        foreach (var kv in pairs)
        {
            var p = kv.Value;
            if (p.A != cs && p.B != cs) continue;
            pairs.Remove(kv.Key);
            Part(p, events);
        }
    }

    /// <summary>
    /// Dropping the references keeps a pooled pair from holding colliders in memory.
    /// </summary>
    internal void Recycle(Pair p)
    {
        p.A = p.B = null;
        p.ForA.Collider = p.ForB.Collider = null;
        p.ForA.rigidbody = p.ForB.rigidbody = null;
        spare.Push(p);
    }
}
