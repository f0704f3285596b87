using System.Numerics;
using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.Props;

/// <summary>
/// The magnifier's press handling: pressed, it switches its drag member and drag input on and lifts by 1; released,
/// it glides back to where it started and switches both off.
/// </summary>
public class MagnifyingController : Behaviour
{
    public MagnifyingLeanController leanController;
    /// <summary>The drag input that drives <see cref="leanController"/>.</summary>
    public FingerDragRelay leanMultiSet;
    public Vector2 vec;
    public Vector3 startPos;

    public const float LiftTime = 0.3f, ReturnTime = 0.3f;

    Tween lift;

    protected override void Start() => startPos = transform.position;

    protected override void OnMouseDown()
    {
        DragMember.SwitchOnForPress(leanController, leanController != null ? leanController.Press : null);
        if (leanMultiSet != null) leanMultiSet.enabled = true;
        lift?.Kill();
        lift = transform.TweenMoveY(transform.position.Y + 1f, LiftTime);
    }

    protected override void OnMouseUp()
    {
        lift?.Kill();
        lift = transform.TweenMove(startPos, ReturnTime);
        if (leanMultiSet != null) leanMultiSet.enabled = false;
        if (leanController != null) leanController.enabled = false;
    }
}
