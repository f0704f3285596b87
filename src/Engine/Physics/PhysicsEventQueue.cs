namespace SpinCycle.Engine;

internal enum PhysicsEventKind : byte { TriggerEnter, TriggerStay, TriggerExit, CollisionEnter, CollisionStay, CollisionExit }

/// <summary>One callback owed to the behaviours of one side of a pair.</summary>
internal struct PhysicsEvent
{
    public PhysicsEventKind Kind;
    public Collider Self;
    /// <summary>The rigid body the collider belonged to when the event arose: its object hears it too.</summary>
    public Rigidbody SelfBody;
    public Collider Other;
    public Collision Collision;
    /// <summary>Set on the last event of an ended collision: its pair goes back to the pool once delivered.</summary>
    public CollisionTracker.Pair Recycle;
}

/// <summary>
/// Events gathered during a step and delivered after it, outside the solver. Callbacks may destroy, disable or
/// create colliders; the exits that causes join the queue and go out in the same flush.
/// </summary>
internal sealed class PhysicsEventQueue
{
    readonly List<PhysicsEvent> queue = new(256);
    readonly List<Behaviour> targets = new(16);
    bool flushing;
    internal CollisionTracker pool;

    public int Count => queue.Count;

    public void Trigger(PhysicsEventKind kind, ColliderState a, ColliderState b)
    {
        queue.Add(new PhysicsEvent { Kind = kind, Self = a.Collider, SelfBody = a.Rigidbody, Other = b.Collider });
        queue.Add(new PhysicsEvent { Kind = kind, Self = b.Collider, SelfBody = b.Rigidbody, Other = a.Collider });
    }

    public void Collision(PhysicsEventKind kind, CollisionTracker.Pair p, bool recycle)
    {
        queue.Add(new PhysicsEvent { Kind = kind, Self = p.A.Collider, SelfBody = p.A.Rigidbody, Other = p.B.Collider, Collision = p.ForA });
        queue.Add(new PhysicsEvent { Kind = kind, Self = p.B.Collider, SelfBody = p.B.Rigidbody, Other = p.A.Collider, Collision = p.ForB, Recycle = recycle ? p : null });
    }

    public void Flush()
    {
        if (flushing || queue.Count == 0) return;
        flushing = true;
        try
        {
            for (int i = 0; i < queue.Count; i++)
            {
                var e = queue[i];
                Deliver(in e);
                if (e.Recycle != null) pool?.Recycle(e.Recycle);
            }
        }
        finally
        {
            queue.Clear();
            flushing = false;
        }
    }

    void Deliver(in PhysicsEvent e)
    {
        var go = e.Self.gameObject;
        if (go == null) return;
        targets.Clear();
        Collect(go);
        var rbObject = e.SelfBody?.gameObject;
        if (rbObject != null && rbObject != go) Collect(rbObject);
        for (int i = 0; i < targets.Count; i++)
        {
            var b = targets[i];
            if (b.destroyed) continue;
            try
            {
                switch (e.Kind)
                {
                    case PhysicsEventKind.TriggerEnter: b.OnTriggerEnter(e.Other); break;
                    case PhysicsEventKind.TriggerStay: b.OnTriggerStay(e.Other); break;
                    case PhysicsEventKind.TriggerExit: b.OnTriggerExit(e.Other); break;
                    case PhysicsEventKind.CollisionEnter: b.OnCollisionEnter(e.Collision); break;
                    case PhysicsEventKind.CollisionStay: b.OnCollisionStay(e.Collision); break;
                    default: b.OnCollisionExit(e.Collision); break;
                }
            }
            catch (Exception ex) { Log.Exception(ex, $"{b.GetType().Name}.On{e.Kind} on '{b.name}'"); }
        }
    }

    /// <summary>
    /// Behaviours of an active object hear contacts whether enabled or not (a switched-off behaviour can switch
    /// itself on in answer), as game engines do.
    /// </summary>
    void Collect(GameObject go)
    {
        if (go.destroyed || !go.activeInHierarchy) return;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b && b.awoken && !b.destroyed) targets.Add(b);
    }
}
