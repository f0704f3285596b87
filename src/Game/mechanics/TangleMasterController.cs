using SpinCycle.Engine;

namespace SpinCycle.Game;

/// <summary>A rope end of the untangle mini-game. Drag moves it only while it is pressed.</summary>
public class TangleMasterController : FingerDragCore
{
    /// <summary>Press flag: set while the pointer holds this rope end; opens the drag gate.</summary>
    public bool isTouch;
    /// <summary>The wait of the release routine.</summary>
    public WaitForSeconds waitTime = new(0.3f);

    protected override bool DragGateOpen => isTouch;

    /// <summary>Flips the press flag (for scene binding).</summary>
    public void Touch() => isTouch = !isTouch;
}
