namespace SpinCycle.Engine;

/// <summary>Fluent settings of a tween; each returns the tween as its own type, so chains stay typed.</summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T t, Ease ease) where T : Tween
    {
        if (t != null) t.ease = ease;
        return t;
    }

    /// <summary>Plays <paramref name="loops"/> times in total; -1 loops forever.</summary>
    public static T SetLoops<T>(this T t, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        if (t == null) return null;
        // Its length is laid on the sequence's timeline when it goes in.
        if (t.parent != null) { Log.Warning("Set a tween's loops before it goes into a sequence"); return t; }
        t.loops = loops < 0 ? -1 : Math.Max(1, loops);
        t.loopType = loopType;
        return t;
    }

    /// <summary>Waits this many seconds before starting (start values are read after the wait).</summary>
    public static T SetDelay<T>(this T t, float seconds) where T : Tween
    {
        if (t == null) return null;
        if (!float.IsFinite(seconds) || seconds < 0) { Log.Warning($"Tween delay {seconds} ignored"); return t; }
        if (t.parent != null) { Log.Warning("Set a tween's delay before it goes into a sequence"); return t; }
        t.delay = seconds;
        return t;
    }

    public static T OnComplete<T>(this T t, Action action) where T : Tween { if (t != null) t.onComplete = action; return t; }
    public static T OnStart<T>(this T t, Action action) where T : Tween { if (t != null) t.onStart = action; return t; }
    /// <summary>Called after every step that changed the tween.</summary>
    public static T OnUpdate<T>(this T t, Action action) where T : Tween { if (t != null) t.onUpdate = action; return t; }

    /// <summary>With true the tween runs on real time, so a time scale of 0 does not stop it.</summary>
    public static T SetUpdate<T>(this T t, bool unscaledTime) where T : Tween { if (t != null) t.unscaledTime = unscaledTime; return t; }

    /// <summary>What <see cref="Tweens.Kill"/> finds it by; a component or object target also ends it when destroyed.</summary>
    public static T SetTarget<T>(this T t, object target) where T : Tween { t?.SetTargetObject(target); return t; }

    public static T Pause<T>(this T t) where T : Tween
    {
        if (t == null) return null;
        if (t.parent != null) Log.Warning("A tween inside a sequence is paused with its sequence");
        else t.paused = true;
        return t;
    }

    public static T Play<T>(this T t) where T : Tween
    {
        if (t == null) return null;
        if (t.parent != null) Log.Warning("A tween inside a sequence plays with its sequence");
        else t.paused = false;
        return t;
    }
}
