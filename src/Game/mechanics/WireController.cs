using System.Numerics;
using SpinCycle.Engine;

namespace SpinCycle.Game;

/// <summary>A wire plug on its cable. Drag moves it only while it is pressed.</summary>
public partial class WireController : PressGatedDrag
{
    /// <summary>Euler rotation the plug takes when pulled out.</summary>
    public Vector3 rot = new(90, 0, 0);
    /// <summary>Kept in step with the global finger state by <see cref="WireFingerDown"/> and <see cref="WireFingerUp"/>.</summary>
    public bool fingerDown;
}
