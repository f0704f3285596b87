using SpinCycle.Engine;

namespace SpinCycle.Game;

/// <summary>The needle of the sewing stages. Drag moves it only while it is pressed.</summary>
public class ConnectController : FingerDragCore
{
    /// <summary>Press flag: set while the pointer holds this piece; opens the drag gate.</summary>
    public bool isTouch;

    protected override bool DragGateOpen => isTouch;
}
