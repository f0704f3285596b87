using System.Numerics;
using SpinCycle.Engine;

namespace SpinCycle.Game;

/// <summary>The tweezers prop. Drag moves it only while it is pressed.</summary>
public class PincetLeanController : PressGatedDrag
{
    /// <summary>Euler rotation the tweezers take while held.</summary>
    public Vector3 touchRot = new(-5, 120, 140);
}
