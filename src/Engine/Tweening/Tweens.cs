/*
 * Creates tweens and hands them to the TweenSystem of the current world, which steps them each
 * frame. The public factories fill in a tween object and pass it through Build, which checks
 * target and duration, and then Register, which adds it to the system. When a check fails, an
 * error is logged and the caller still gets a tween, already marked killed, instead of null. No
 * tween is stored here: killing and counting look the system up on each call and give 0 without
 * one.
 */
using System.Numerics;

namespace SpinCycle.Engine;

/// <summary>Makes tweens in the current world and finds them again by target.</summary>
public static class Tweens
{
    /// <summary>An empty sequence to append, join and insert tweens into.</summary>
    public static Sequence Sequence() => Register(new Sequence(), null);

    /// <summary>
    /// The start value comes from the getter when the tween starts, not from this call. No target
    /// is recorded, so Build is told not to require one.
    /// </summary>
    public static Tweener<float> To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Accessors(getter, setter) ? Build(new FloatAccessorTween { get = getter, set = setter, endValue = end }, null, duration, false) : Dead(new FloatAccessorTween());

    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        Accessors(getter, setter) ? Build(new Vector2AccessorTween { get = getter, set = setter, endValue = end }, null, duration, false) : Dead(new Vector2AccessorTween());

    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        Accessors(getter, setter) ? Build(new Vector3AccessorTween { get = getter, set = setter, endValue = end }, null, duration, false) : Dead(new Vector3AccessorTween());

    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        Accessors(getter, setter) ? Build(new ColorAccessorTween { get = getter, set = setter, endValue = end }, null, duration, false) : Dead(new ColorAccessorTween());

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> seconds (scaled unless SetUpdate(true)).</summary>
    public static Tween DelayedCall(float delay, Action action)
    {
        // The wait is a tween that writes nothing and lasts for the delay; a negative or
        // non-finite delay becomes 0 in Build. Setting the callback after registering is in time,
        // because the system steps its tweens only in PostUpdate.
        var t = Build(new WaitTween(), null, delay, false);
        t.onComplete = action;
        return t;
    }

    /// <summary>Kills the tweens of a target (a component, an object with all its components, a material...),
    /// including sequences that move it; returns how many top-level tweens ended.</summary>
    public static int Kill(object target, bool complete = false) => System?.Kill(target, complete) ?? 0;

    public static int KillAll(bool complete = false) => System?.KillAll(complete) ?? 0;

    /// <summary>Top-level tweens and sequences of the current world still running or waiting.</summary>
    public static int ActiveCount => System?.ActiveCount ?? 0;

    /// <summary>Kills the tweens whose target is this component (and sequences that move it).</summary>
    public static int KillTweens(this Component c, bool complete = false) => Kill(c, complete);

    /// <summary>Kills the tweens of this object and of every component on it.</summary>
    public static int KillTweens(this GameObject go, bool complete = false) => Kill(go, complete);

    // ---- building -------------------------------------------------------------------------------------
    static TweenSystem System => World.Current?.GetSystem<TweenSystem>();

    /// <summary>
    /// Entry for tweens bound to an object, such as those of UiTweens: a null target is an error
    /// here.
    /// </summary>
    internal static T Build<T>(T t, object target, float duration) where T : Tween => Build(t, target, duration, true);

    static T Build<T>(T t, object target, float duration, bool needsTarget) where T : Tween
    {
        if (needsTarget && target == null)
        {
            Log.Error($"{t.GetType().Name}: a tween was made on a missing target; it will not play");
            return Dead(t);
        }
        // IsFinite is needed beside the sign test because NaN < 0 is false. So -0.5, NaN and
        // infinity all become 0, while 0 itself passes without a warning.
        if (!float.IsFinite(duration) || duration < 0)
        {
            Log.Warning($"Tween duration {duration} is not a length of time; it runs as 0");
            duration = 0;
        }
        t.duration = duration;
        if (target != null) t.SetTargetObject(target);
        return Register(t, target);
    }

    static T Register<T>(T t, object target) where T : Tween
    {
        var system = System;
        // Without a system the tween joins no list, and the killed mark tells that to whoever
        // holds it.
        if (system == null)
        {
            Log.Error($"Tween on {target ?? "nothing"} made with no world running; it will not play");
            t.killed = true;
            return t;
        }
        system.Add(t);
        return t;
    }

    /// <summary>
    /// Typed as object so that one check serves the delegates of all four value types.
    /// </summary>
    static bool Accessors(object getter, object setter)
    {
        if (getter != null && setter != null) return true;
        Log.Error("Tweens.To needs both a getter and a setter; the tween will not play");
        return false;
    }

    static T Dead<T>(T t) where T : Tween { t.killed = true; return t; }

    /// <summary>
    /// Has no value to read or write; only its duration and completion matter.
    /// </summary>
    sealed class WaitTween : Tween
    {
        internal override void Startup() { }
        internal override bool Apply(float eased, int loop) => true;
    }

    /// <summary>
    /// Startup calls the getter and Apply the setter. If either throws while the system steps the
    /// tween, PostUpdate logs it, kills this tween and goes on to the next.
    /// </summary>
    sealed class FloatAccessorTween : FloatTweener
    {
        internal Func<float> get;
        internal Action<float> set;
        protected override float Read() => get();
        protected override void Write(float v) => set(v);
    }

    sealed class Vector2AccessorTween : Vector2Tweener
    {
        internal Func<Vector2> get;
        internal Action<Vector2> set;
        protected override Vector2 Read() => get();
        protected override void Write(Vector2 v) => set(v);
    }

    sealed class Vector3AccessorTween : Vector3Tweener
    {
        internal Func<Vector3> get;
        internal Action<Vector3> set;
        protected override Vector3 Read() => get();
        protected override void Write(Vector3 v) => set(v);
    }

    sealed class ColorAccessorTween : ColorTweener
    {
        internal Func<Color> get;
        internal Action<Color> set;
        protected override Color Read() => get();
        protected override void Write(Color v) => set(v);
    }
}
