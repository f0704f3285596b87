/*
 * Builds tweens that animate one Transform. Each builder fills a private tween class with the
 * transform, the target and its options and hands it to Tweens.Build. Once running, Tween.Render
 * turns elapsed time into eased progress and a loop number. The position and scale classes plug in
 * by reading and writing their value, while RotateTween replaces Startup and Apply because it
 * works on quaternions; its Startup must run before its first Apply, which needs the captured
 * start.
 */
using System.Numerics;

namespace SpinCycle.Engine;

/// <summary>Tweens of a transform: position (world or local, all axes or one), rotation and local scale.</summary>
public static class TransformTweens
{
    public static Tweener<Vector3> TweenMove(this Transform t, Vector3 end, float duration) =>
        Tweens.Build(new MoveTween { transform = t, endValue = end }, t, duration);

    public static Tweener<Vector3> TweenLocalMove(this Transform t, Vector3 end, float duration) =>
        Tweens.Build(new MoveTween { transform = t, local = true, endValue = end }, t, duration);

    public static Tweener<float> TweenMoveX(this Transform t, float end, float duration) => MoveAxis(t, 0, false, end, duration);
    public static Tweener<float> TweenMoveY(this Transform t, float end, float duration) => MoveAxis(t, 1, false, end, duration);
    public static Tweener<float> TweenMoveZ(this Transform t, float end, float duration) => MoveAxis(t, 2, false, end, duration);
    public static Tweener<float> TweenLocalMoveX(this Transform t, float end, float duration) => MoveAxis(t, 0, true, end, duration);
    public static Tweener<float> TweenLocalMoveY(this Transform t, float end, float duration) => MoveAxis(t, 1, true, end, duration);
    public static Tweener<float> TweenLocalMoveZ(this Transform t, float end, float duration) => MoveAxis(t, 2, true, end, duration);

    /// <summary>Turns to the world Euler angles (degrees); <see cref="RotateMode.Fast"/> takes the shortest way.</summary>
    public static Tweener<Vector3> TweenRotate(this Transform t, Vector3 euler, float duration, RotateMode mode = RotateMode.Fast) =>
        Tweens.Build(new RotateTween { transform = t, mode = mode, endValue = euler }, t, duration);

    public static Tweener<Vector3> TweenLocalRotate(this Transform t, Vector3 euler, float duration, RotateMode mode = RotateMode.Fast) =>
        Tweens.Build(new RotateTween { transform = t, local = true, mode = mode, endValue = euler }, t, duration);

    public static Tweener<Vector3> TweenScale(this Transform t, Vector3 end, float duration) =>
        Tweens.Build(new ScaleTween { transform = t, endValue = end }, t, duration);

    public static Tweener<Vector3> TweenScale(this Transform t, float uniform, float duration) => t.TweenScale(new Vector3(uniform), duration);

    /// <summary>Kicks the local scale by <paramref name="punch"/> and springs back to where it was, in <paramref name="vibrato"/> swings.</summary>
    public static Tweener<Vector3> TweenPunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10) =>
        Tweens.Build(new PunchScaleTween { transform = t, endValue = punch, vibrato = Math.Max(1, vibrato) }, t, duration);

    static Tweener<float> MoveAxis(Transform t, int axis, bool local, float end, float duration) =>
        Tweens.Build(new MoveAxisTween { transform = t, axis = axis, local = local, endValue = end }, t, duration);

    sealed class MoveTween : Vector3Tweener
    {
        internal Transform transform;
        internal bool local;
        protected override Vector3 Read() => local ? transform.localPosition : transform.position;
        protected override void Write(Vector3 v) { if (local) transform.localPosition = v; else transform.position = v; }
    }

    /// <summary>One axis; the other two are read at every write, so tweens of different axes combine.</summary>
    sealed class MoveAxisTween : FloatTweener
    {
        internal Transform transform;
        /// <summary>
        /// 0 is X, 1 is Y and any other number is Z, in Read and Write alike, so the two must be
        /// changed together.
        /// </summary>
        internal int axis;
        internal bool local;

        protected override float Read()
        {
            var p = local ? transform.localPosition : transform.position;
            return axis == 0 ? p.X : axis == 1 ? p.Y : p.Z;
        }

        protected override void Write(float v)
        {
            var p = local ? transform.localPosition : transform.position;
            if (axis == 0) p.X = v; else if (axis == 1) p.Y = v; else p.Z = v;
            // p is a copy of the vector, so nothing moves until it is assigned back whole, in the
            // space it was read from.
            if (local) transform.localPosition = p; else transform.position = p;
        }
    }

    sealed class ScaleTween : Vector3Tweener
    {
        internal Transform transform;
        protected override Vector3 Read() => transform.localScale;
        protected override void Write(Vector3 v) => transform.localScale = v;
    }

    /// <summary>
    /// Here endValue is an offset from the start scale, not a target. The sine crosses zero at
    /// every 1/vibrato of eased progress: with vibrato 10, progress 0.05 gives +0.95 of the punch,
    /// 0.1 gives 0 and 0.15 gives -0.85.
    /// </summary>
    sealed class PunchScaleTween : Vector3Tweener
    {
        internal Transform transform;
        internal int vibrato;
        protected override Vector3 Read() => transform.localScale;
        protected override void Write(Vector3 v) => transform.localScale = v;
        // A decaying sine: out towards the punch, back through the rest size, settling exactly on it at the end.
        protected override Vector3 Evaluate(float eased, int loop) =>
            startValue + endValue * (MathF.Sin(eased * vibrato * MathF.PI) * (1f - eased));
    }

    sealed class RotateTween : Tweener<Vector3>
    {
        internal Transform transform;
        internal bool local;
        internal RotateMode mode;
        Quaternion from, to;
        Vector3 fromEuler;
        // One loop's turn as axis and angle, for incremental loops.
        Vector3 stepAxis;
        float stepAngle;

        internal override void Startup()
        {
            from = local ? transform.LocalRotation : transform.rotation;
            fromEuler = MathEx.ToEuler(from);
            startValue = fromEuler;
            to = MathEx.Euler(endValue);
            if (Quaternion.Dot(from, to) < 0) to = -to; // the same rotation, on the near side
            // step * from equals to. Its W is the cosine of half the angle and, after the sign
            // choice above, not negative, so the turn is at most 180°. From 0° to 90°, W is 0.707
            // and stepAngle 1.571 radians.
            var step = Quaternion.Normalize(to * Quaternion.Inverse(from));
            // Rounding can push W just past 1, where Acos would return NaN.
            float w = Math.Clamp(step.W, -1f, 1f);
            stepAngle = 2f * MathF.Acos(w);
            float s = MathF.Sqrt(MathF.Max(0f, 1f - w * w));
            // With no turn, s is about 0 and dividing by it would give no usable axis; the angle
            // is then about 0 too, so any unit axis does.
            stepAxis = s < 1e-6f ? Vector3.UnitZ : new Vector3(step.X, step.Y, step.Z) / s;
        }

        protected override Vector3 Read() => local ? transform.localEulerAngles : transform.eulerAngles;
        /// <summary>
        /// Left empty, as Apply below sets the rotation itself and calls neither Write nor
        /// Evaluate.
        /// </summary>
        protected override void Write(Vector3 v) { }
        protected override Vector3 Evaluate(float eased, int loop) => default;

        internal override bool Apply(float eased, int loop)
        {
            int extra = loopType == LoopType.Incremental ? loop : 0;
            Quaternion q;
            // Angles are interpolated as plain numbers: 0 to 720 stands at 180 when eased is 0.25,
            // and at 1080 halfway through incremental loop 1.
            if (mode == RotateMode.FastBeyond360)
                q = MathEx.Euler(fromEuler + (endValue - fromEuler) * (eased + extra));
            else
            {
                q = Quaternion.Slerp(from, to, eased);
                // The factor on the left turns after the slerp, adding the loops already played:
                // with a 90° step, loop 2 at eased 0.5 gives 45° + 180° = 225°.
                if (extra != 0) q = Quaternion.CreateFromAxisAngle(stepAxis, stepAngle * extra) * q;
            }
            if (local) transform.LocalRotation = q; else transform.rotation = q;
            // A destroyed target is not reported here: Step, Complete and the sequence's MoveTo
            // check TargetGone before they call Render.
            return true;
        }
    }
}
