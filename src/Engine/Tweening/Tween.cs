namespace SpinCycle.Engine;

/// <summary>
/// A value animated over time, or a <see cref="Sequence"/> of them. Built with the extension methods
/// (<c>transform.TweenMove(...)</c>, <see cref="Tweens.Sequence"/>) and configured with the fluent setters of
/// <see cref="TweenSettings"/>; it starts on the next tween step of its world. Start values are read when it starts
/// running, target values are the ones it was built with.
/// </summary>
public abstract class Tween
{
    /// <summary>Float error allowed when deciding that a tween has reached its end.</summary>
    internal const double EndEpsilon = 1e-6;

    // ---- settings, set while building -----------------------------------------------------------------
    /// <summary>Seconds of one loop (the timeline length for a sequence).</summary>
    internal float duration;
    internal float delay;
    internal Ease ease = Ease.OutQuad;
    /// <summary>Plays in total; negative means endless.</summary>
    internal int loops = 1;
    internal LoopType loopType = LoopType.Restart;
    internal bool unscaledTime;
    internal object target;
    internal Component targetComponent;
    internal GameObject targetObject;
    internal Action onStart, onUpdate, onComplete;

    // ---- state ----------------------------------------------------------------------------------------
    internal TweenSystem system;
    /// <summary>Index in the system's list while it is a top-level tween there.</summary>
    internal int slot = -1;
    internal Sequence parent;
    internal bool killed, paused, started;
    internal float delayElapsed;
    /// <summary>Seconds played past the delay, over all loops.</summary>
    internal double elapsed;
    /// <summary>Where it begins on its parent's timeline (insert position plus its own delay).</summary>
    internal double seqBegin;
    internal bool seqDone;

    /// <summary>False once killed or completed (a tween inside a sequence follows its sequence).</summary>
    public bool IsActive() => !Root.killed;

    /// <summary>Active and not paused (true during a delay).</summary>
    public bool IsPlaying() { var r = Root; return !r.killed && !r.paused; }

    /// <summary>Seconds of all loops (infinity when endless), without the delay.</summary>
    public float Duration(bool includeLoops = true) => includeLoops ? (float)FullDuration : duration;

    /// <summary>Seconds played so far past the delay; without loops, the position inside the current loop.</summary>
    public float Elapsed(bool includeLoops = true)
    {
        if (includeLoops || duration <= 0) return (float)elapsed;
        return (float)(elapsed - Math.Floor(elapsed / duration) * duration);
    }

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it first jumps to its end and calls OnComplete.</summary>
    public void Kill(bool complete = false)
    {
        if (parent != null) { Log.Warning("A tween inside a sequence cannot be killed alone; kill its sequence"); return; }
        if (killed) return;
        if (complete) Complete();
        else killed = true;
    }

    /// <summary>Jumps to the end (of the current loop when endless), calls OnComplete and ends the tween.</summary>
    public void Complete()
    {
        if (parent != null) { Log.Warning("A tween inside a sequence cannot be completed alone; complete its sequence"); return; }
        if (killed) return;
        double end;
        if (loops >= 0 || duration <= 0) end = FullDuration;
        else end = (Math.Floor(elapsed / duration + EndEpsilon) + 1) * duration;
        delayElapsed = delay;
        elapsed = end;
        bool ok = !TargetGone && Render(end);
        killed = true;
        if (ok) Invoke(onComplete, "OnComplete");
    }

    // ---- engine side ----------------------------------------------------------------------------------
    internal Tween Root { get { var t = this; while (t.parent != null) t = t.parent; return t; } }

    internal double FullDuration => loops < 0 ? double.PositiveInfinity : (double)duration * loops;

    // A component is marked destroyed along with its object, so its own flag is enough.
    internal bool TargetGone => targetComponent != null ? targetComponent.destroyed : targetObject != null && targetObject.destroyed;

    internal void SetTargetObject(object o)
    {
        target = o;
        targetComponent = o as Component;
        targetObject = o as GameObject ?? targetComponent?.gameObject;
    }

    /// <summary>Whether killing by <paramref name="o"/> reaches this tween (its target, or its target's object).</summary>
    internal virtual bool Involves(object o) =>
        o != null && (ReferenceEquals(target, o) || (o is GameObject g && ReferenceEquals(targetObject, g)));

    /// <summary>One frame of a top-level tween.</summary>
    internal void Step(float dt)
    {
        if (killed) return;
        // Its object went with a scene change or a Destroy: stop without a word.
        if (TargetGone) { killed = true; return; }
        if (paused) return;
        if (delayElapsed < delay)
        {
            delayElapsed += dt;
            if (delayElapsed < delay) return;
            dt = delayElapsed - delay;
            delayElapsed = delay;
        }
        double full = FullDuration;
        double next = elapsed + dt;
        bool finished = next >= full - EndEpsilon;
        if (finished) next = full;
        if (!Render(next)) { killed = true; return; }
        if (killed) return; // a callback killed it
        if (onUpdate != null && !Invoke(onUpdate, "OnUpdate")) { killed = true; return; }
        if (finished && !killed)
        {
            killed = true;
            Invoke(onComplete, "OnComplete");
        }
    }

    /// <summary>Shows the tween at <paramref name="p"/> seconds past its delay; false when its target is gone.</summary>
    internal bool Render(double p)
    {
        elapsed = p;
        if (!started)
        {
            started = true;
            Startup();
            Invoke(onStart, "OnStart");
        }
        int loop;
        float t;
        if (duration <= 0f)
        {
            loop = loops > 0 ? loops - 1 : 0;
            t = 1f;
        }
        else
        {
            double n = p / duration;
            double whole = Math.Floor(n);
            if (loops > 0 && whole >= loops) { loop = loops - 1; t = 1f; }
            else
            {
                loop = whole > int.MaxValue ? int.MaxValue : (int)whole;
                t = (float)(n - whole);
            }
        }
        if (loopType == LoopType.Yoyo && (loop & 1) == 1) t = 1f - t;
        return Apply(EaseCurves.Evaluate(ease, t), loop);
    }

    /// <summary>Reads the start values (called once, when the tween starts running).</summary>
    internal abstract void Startup();

    /// <summary>Writes the value at eased progress <paramref name="eased"/> of loop <paramref name="loop"/>.</summary>
    internal abstract bool Apply(float eased, int loop);

    /// <summary>Runs a callback; an exception is logged and reported as false.</summary>
    internal static bool Invoke(Action a, string what)
    {
        if (a == null) return true;
        try { a(); return true; }
        catch (Exception e) { Log.Exception(e, $"Tween {what}"); return false; }
    }
}
