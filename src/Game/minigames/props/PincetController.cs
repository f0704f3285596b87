using System.Numerics;
using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.Props;

/// <summary>
/// The tweezers' press handling: pressed, they lift by 1 and switch their drag member on; released, they glide back
/// to where they started and switch it off.
/// </summary>
public class PincetController : Behaviour
{
    public PincetLeanController leanController;
    public Vector3 startPos;
    /// <summary>Euler angles (degrees) on the first frame.</summary>
    public Vector3 startRot;
    public Vector2 vec;

    public const float LiftTime = 0.3f, ReturnTime = 0.3f;

    Tween lift;

    protected override void Start()
    {
        startPos = transform.position;
        startRot = transform.eulerAngles;
    }

    protected override void OnMouseDown()
    {
        lift?.Kill();
        lift = Tweens.Sequence()
            .Append(transform.TweenMoveY(transform.position.Y + 1f, LiftTime))
            .Join(transform.TweenRotate(startRot, LiftTime));
        DragMember.SwitchOnForPress(leanController, leanController != null ? leanController.Press : null);
    }

    protected override void OnMouseUp()
    {
        lift?.Kill();
        lift = transform.TweenMove(startPos, ReturnTime);
        if (leanController != null) leanController.enabled = false;
    }
}
