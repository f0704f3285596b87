using System.Numerics;
using SpinCycle.Engine;
using SpinCycle.Game.Mechanics;

namespace SpinCycle.Game.MiniGames.Props;

/// <summary>
/// The tweezers prop. Drag moves it only while it is pressed. Pressed, it lifts and turns into its holding pose;
/// released, it glides back to where it started, turned as it was.
/// </summary>
public class PincetLeanController : PressGatedDrag
{
    public Vector3 startPos;
    /// <summary>Euler angles (degrees) on the first frame.</summary>
    public Vector3 startRot;
    /// <summary>Euler rotation the tweezers take while held.</summary>
    public Vector3 touchRot = new(-5, 120, 140);
    public Transform pin1;
    public Transform pin2;
    public Transform pinPos;

    public const float PoseTime = 0.3f;

    Sequence pose;

    protected override void Start()
    {
        startPos = transform.position;
        startRot = transform.eulerAngles;
    }

    protected override void OnMouseDown() => Press();
    protected override void OnMouseUp() => Release();

    /// <summary>The press reaction; also handed on by a <see cref="PincetController"/> that switches this member on in the same press.</summary>
    public void Press()
    {
        isTouch = true;
        pose?.Kill();
        pose = Tweens.Sequence()
            .Append(transform.TweenMoveY(transform.position.Y + 1f, PoseTime))
            .Join(transform.TweenRotate(touchRot, PoseTime));
    }

    public void Release()
    {
        isTouch = false;
        // The return tween owns the position from here: a lift still running or a queued drag would leave it off.
        remainingDelta = Vector3.Zero;
        pose?.Kill();
        pose = Tweens.Sequence()
            .Append(transform.TweenMove(startPos, PoseTime))
            .Join(transform.TweenRotate(startRot, PoseTime));
    }
}
