namespace SpinCycle.Engine;

/// <summary>
/// Tweens and callbacks laid on one timeline: appended ones run one after another, joined ones alongside the last
/// one added. The sequence's ease reshapes the time of the whole timeline; each tween inside keeps its own ease.
/// A tween placed in a sequence is driven by it alone, and reads its start values when the timeline reaches it.
/// Parts are added while building; once the sequence has started it takes no more.
/// </summary>
public sealed class Sequence : Tween
{
    readonly List<Tween> parts = new();
    /// <summary>Where the last tween or callback was placed: the spot a join shares.</summary>
    double lastPlacedAt;
    double position;
    int currentLoop = -1;

    public Sequence Append(Tween t) => Place(t, duration);

    /// <summary>Runs alongside the tween added last (at the same start).</summary>
    public Sequence Join(Tween t) => Place(t, lastPlacedAt);

    /// <summary>Places a tween at <paramref name="atPosition"/> seconds from the sequence's start.</summary>
    public Sequence Insert(float atPosition, Tween t) => Place(t, Math.Max(0f, atPosition));

    /// <summary>Puts a tween before everything already in the sequence, which moves later by its length.</summary>
    public Sequence Prepend(Tween t)
    {
        if (!Accepts(t)) return this;
        Shift(t.delay + t.FullDuration);
        Adopt(t, 0, first: true);
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        if (!Open()) return this;
        duration += Valid(seconds);
        return this;
    }

    public Sequence PrependInterval(float seconds)
    {
        if (!Open()) return this;
        Shift(Valid(seconds));
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(duration, callback);

    public Sequence InsertCallback(float atPosition, Action callback)
    {
        if (callback == null) { Log.Warning("Sequence: a null callback was not added"); return this; }
        if (!Open()) return this;
        Adopt(new CallbackTween { action = callback }, Math.Max(0f, atPosition), first: false);
        return this;
    }

    Sequence Place(Tween t, double at)
    {
        if (!Accepts(t)) return this;
        Adopt(t, at, first: false);
        return this;
    }

    void Adopt(Tween t, double at, bool first)
    {
        t.system?.Remove(t);
        t.parent = this;
        t.seqBegin = at + t.delay;
        lastPlacedAt = at;
        if (first) parts.Insert(0, t); else parts.Add(t);
        duration = (float)Math.Max(duration, t.seqBegin + t.FullDuration);
    }

    void Shift(double by)
    {
        foreach (var p in parts) p.seqBegin += by;
        duration += (float)by;
    }

    bool Open()
    {
        if (!started && !killed) return true;
        Log.Error("Sequence: parts can only be added before the sequence starts");
        return false;
    }

    bool Accepts(Tween t)
    {
        if (!Open()) return false;
        if (t == null) { Log.Error("Sequence: a null tween was not added"); return false; }
        if (t == this || Root == t) { Log.Error("Sequence: a sequence cannot contain itself"); return false; }
        if (t.parent != null) { Log.Error("Sequence: that tween is in a sequence already"); return false; }
        if (t.started || t.killed) { Log.Error("Sequence: only a tween that has not started can be added"); return false; }
        if (t.loops < 0)
        {
            Log.Warning("Sequence: an endless tween inside a sequence plays once");
            t.loops = 1;
        }
        return true;
    }

    static float Valid(float seconds) => float.IsFinite(seconds) && seconds > 0 ? seconds : 0;

    internal override bool Involves(object o)
    {
        if (base.Involves(o)) return true;
        foreach (var p in parts) if (p.Involves(o)) return true;
        return false;
    }

    internal override void Startup()
    {
        // Timeline order, keeping the build order among parts that start together.
        for (int i = 1; i < parts.Count; i++)
        {
            var p = parts[i];
            int j = i - 1;
            while (j >= 0 && parts[j].seqBegin > p.seqBegin) { parts[j + 1] = parts[j]; j--; }
            parts[j + 1] = p;
        }
    }

    internal override bool Apply(float eased, int loop)
    {
        double to = duration * Math.Clamp(eased, 0f, 1f);
        if (loop != currentLoop)
        {
            if (currentLoop >= 0)
            {
                if (loop > currentLoop)
                {
                    // Finish the loop that ended, then rewind unless the next loop plays back.
                    bool wasBackwards = loopType == LoopType.Yoyo && (currentLoop & 1) == 1;
                    if (!MoveTo(wasBackwards ? 0 : duration)) return false;
                    if (loopType != LoopType.Yoyo && !MoveTo(0)) return false;
                }
                else if (!MoveTo(0)) return false;
            }
            currentLoop = loop;
        }
        return MoveTo(to);
    }

    /// <summary>
    /// Moves the timeline to <paramref name="to"/>. Forwards, parts are reached in timeline order (a later part reads
    /// the values an earlier one left); backwards, in reverse order, so the earliest part's start values win.
    /// </summary>
    bool MoveTo(double to)
    {
        var root = Root;
        if (to >= position)
        {
            for (int i = 0; i < parts.Count; i++)
            {
                var p = parts[i];
                if (p.seqBegin > to) break;
                if (p.seqDone) continue;
                if (p is CallbackTween cb)
                {
                    p.seqDone = true;
                    cb.Fire();
                    if (root.killed) return true;
                    continue;
                }
                if (p.TargetGone) return false;
                double local = to - p.seqBegin, span = p.FullDuration;
                bool done = local >= span - EndEpsilon;
                if (done) local = span;
                if (!p.Render(local)) return false;
                Invoke(p.onUpdate, "OnUpdate");
                if (done)
                {
                    p.seqDone = true;
                    Invoke(p.onComplete, "OnComplete");
                }
                if (root.killed) return true;
            }
        }
        else
        {
            for (int i = parts.Count - 1; i >= 0; i--)
            {
                var p = parts[i];
                if (p is CallbackTween) { if (to < p.seqBegin) p.seqDone = false; continue; }
                if (!p.started) continue;
                double local = Math.Max(0, to - p.seqBegin);
                if (local >= p.FullDuration && p.seqDone) continue;
                if (local == p.elapsed && local == 0) continue; // already at its start
                p.seqDone = false;
                if (p.TargetGone) return false;
                if (!p.Render(local)) return false;
            }
        }
        position = to;
        return true;
    }

    /// <summary>A callback on the timeline: fires each time the timeline passes its spot going forwards.</summary>
    sealed class CallbackTween : Tween
    {
        internal Action action;
        internal void Fire() => Invoke(action, "callback");
        internal override void Startup() { }
        internal override bool Apply(float eased, int loop) => true;
    }
}
