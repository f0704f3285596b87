using SpinCycle.Engine;

namespace SpinCycle.Game;

/// <summary>The magnifier prop. Drag moves it only while it is pressed.</summary>
public class MagnifyingLeanController : PressGatedDrag { }
