using SpinCycle.Engine;

namespace SpinCycle.Game;

/// <summary>The needle of the sewing stages. Drag moves it only while it is pressed.</summary>
public class ConnectController : PressGatedDrag { }
