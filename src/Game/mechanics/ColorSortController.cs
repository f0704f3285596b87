using SpinCycle.Engine;

namespace SpinCycle.Game;

/// <summary>A tie of the colour-sort hangers. Drag moves it only while it is pressed.</summary>
public class ColorSortController : FingerDragCore
{
    /// <summary>Press flag: set while the pointer holds this piece; opens the drag gate.</summary>
    public bool isTouch;

    protected override bool DragGateOpen => isTouch;
}
