using System.Numerics;
using SpinCycle.Engine;

namespace SpinCycle.Game;

/// <summary>The tweezers prop. Drag moves it only while it is pressed.</summary>
public class PincetLeanController : FingerDragCore
{
    /// <summary>Press flag: set while the pointer holds this piece; opens the drag gate.</summary>
    public bool isTouch;
    /// <summary>Euler rotation the tweezers take while held.</summary>
    public Vector3 touchRot = new(-5, 120, 140);
    protected override bool DragGateOpen => isTouch;
}
