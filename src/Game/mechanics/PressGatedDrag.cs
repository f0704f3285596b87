namespace SpinCycle.Game;

/// <summary>A finger-drag member that moves only while it is pressed: the scene sets <see cref="isTouch"/> on press and clears it on release.</summary>
public abstract class PressGatedDrag : FingerDragCore
{
    /// <summary>Press flag: set while the pointer holds this piece; opens the drag gate.</summary>
    public bool isTouch;

    protected override bool DragGateOpen => isTouch;
}
