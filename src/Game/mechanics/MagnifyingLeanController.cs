using SpinCycle.Engine;

namespace SpinCycle.Game;

/// <summary>The magnifier prop. Drag moves it only while it is pressed.</summary>
public class MagnifyingLeanController : FingerDragCore
{
    /// <summary>Press flag: set while the pointer holds this piece; opens the drag gate.</summary>
    public bool isTouch;

    protected override bool DragGateOpen => isTouch;
}
