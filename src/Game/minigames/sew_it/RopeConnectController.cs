using System.Numerics;
using SpinCycle.Game.Mechanics;

namespace SpinCycle.Game.MiniGames.SewIt;

/// <summary>
/// The sewing needle on its thread. Not gated (the press flag is kept but does not limit drags); every drag call
/// with a horizontal component also turns it 2 degrees about its own up axis, towards the drag. When its holes are
/// live is left to the stage's finger relays.
/// </summary>
public class RopeConnectController : FingerDragCore
{
    /// <summary>Set on press and cleared on release; drag input does not test it.</summary>
    public bool isTouch;
    public StageManager stageManager;

    /// <summary>Degrees turned per drag call.</summary>
    public const float TurnStep = 2f;

    protected override void OnMouseDown() => isTouch = true;

    protected override void OnMouseUp() => isTouch = false;

    protected override void AfterDrag(Vector2 magnitude)
    {
        if (magnitude.X < 0) transform.Rotate(new Vector3(0, -TurnStep, 0));
        else if (magnitude.X > 0) transform.Rotate(new Vector3(0, TurnStep, 0));
    }
}
