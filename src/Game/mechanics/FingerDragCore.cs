using System.Numerics;
using SpinCycle.Engine;

namespace SpinCycle.Game.Mechanics;

/// <summary>
/// The movement every draggable piece shares: a two-component drag amount becomes a world offset along two
/// directions, joins a pending offset, and the pending offset bleeds into the moved object's position a little every
/// frame, so the piece follows the finger smoothly and glides to rest after release.
/// Bind <see cref="TranslateAB"/> to <see cref="FingerDragRelay.OnDelta"/>. Nothing here allocates per frame.
/// </summary>
public abstract class FingerDragCore : Behaviour
{
    /// <summary>The object that is moved; when empty (or destroyed) this component's own object moves.</summary>
    public Transform Target;
    public Space Space = Space.World;
    public Vector3 DirectionA = Vector3.UnitX;
    public Vector3 DirectionB = Vector3.UnitY;
    public float Multiplier = 1f;
    /// <summary>Rate at which the pending offset is applied; negative applies it all at the next step, 0 never.</summary>
    public float Dampening = 10f;
    /// <summary>Multiply every offset by the frame's delta time before queueing it.</summary>
    public bool ScaleByTime;
    /// <summary>World offset queued but not yet applied.</summary>
    public Vector3 remainingDelta;

    /// <summary>Whether drag input moves the piece now; gated members open it only while they are pressed.</summary>
    protected virtual bool DragGateOpen => true;

    /// <summary>The transform that moves: the live target, else the own object's.</summary>
    public Transform MovedTransform => Target != null && !Target.isDestroyed ? Target : transform;

    public void TranslateA(float magnitude) => Translate(DirectionA * magnitude);

    public void TranslateB(float magnitude) => Translate(DirectionB * magnitude);

    /// <summary>The drag entry point: x is the horizontal movement (rightwards positive), y the vertical (upwards positive).</summary>
    public virtual void TranslateAB(Vector2 magnitude)
    {
        if (!DragGateOpen) return;
        Translate(DirectionA * magnitude.X + DirectionB * magnitude.Y);
        AfterDrag(magnitude);
    }

    /// <summary>A member's extra reaction to one accepted drag call (scale step, turn step).</summary>
    protected virtual void AfterDrag(Vector2 magnitude) { }

    public void Translate(Vector3 vector)
    {
        // Local directions go through the moved object's rotation and scale, not its position.
        if (Space == Space.Self) vector = MovedTransform.TransformVector(vector);
        TranslateWorld(vector);
    }

    public void TranslateWorld(Vector3 vector)
    {
        if (ScaleByTime) vector *= Time.deltaTime;
        remainingDelta += vector * Multiplier;
    }

    /// <summary>Drains part of the pending offset into the moved object's position. Exponential, so frame-rate independent.</summary>
    public void Step(float deltaTime)
    {
        var moved = MovedTransform;
        float f = DampenFactor(Dampening, deltaTime);
        var newRemaining = remainingDelta * (1f - f);
        var before = moved.position;
        var after = before + (remainingDelta - newRemaining);
        // A piece at rest is not written to, so physics does not see it move every frame.
        if (after != before) moved.position = after;
        remainingDelta = newRemaining;
    }

    /// <summary>Applies the whole pending offset now: the piece stops where the finger is instead of gliding on.</summary>
    public void StopGlide()
    {
        var moved = MovedTransform;
        if (remainingDelta != Vector3.Zero) moved.position += remainingDelta;
        remainingDelta = Vector3.Zero;
    }

    /// <summary>The share of the pending offset applied over <paramref name="deltaTime"/> seconds.</summary>
    public static float DampenFactor(float dampening, float deltaTime)
    {
        if (dampening < 0) return 1f;
        return Math.Clamp(1f - MathF.Exp(-dampening * deltaTime), 0f, 1f);
    }

    protected sealed override void Update()
    {
        Step(Time.deltaTime);
        AfterDragStep();
    }

    /// <summary>Per-frame work of a member, after the drag step (members cannot override Update, so the step always runs).</summary>
    protected virtual void AfterDragStep() { }
}
