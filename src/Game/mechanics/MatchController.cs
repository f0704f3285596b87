using SpinCycle.Engine;

namespace SpinCycle.Game;

/// <summary>A piece of the match-pairs mini-game. Drag moves it only while it is pressed.</summary>
public class MatchController : FingerDragCore
{
    /// <summary>Press flag: set while the pointer holds this piece; opens the drag gate.</summary>
    public bool isTouch;

    protected override bool DragGateOpen => isTouch;
}
