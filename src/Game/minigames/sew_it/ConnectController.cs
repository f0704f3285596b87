using SpinCycle.Engine;
using SpinCycle.Game.Mechanics;

namespace SpinCycle.Game.MiniGames.SewIt;

/// <summary>
/// The sewing needle held by press. Drag moves it only while it is pressed, and the stage's holes (all but the
/// finishing one) are switched off while it is held, so a hole is threaded where the needle is let go.
/// </summary>
public class ConnectController : PressGatedDrag
{
    public StageManager stageManager;

    protected override void OnMouseDown()
    {
        isTouch = true;
        stageManager?.TouchUp();
    }

    protected override void OnMouseUp()
    {
        isTouch = false;
        stageManager?.TouchDown();
    }
}
