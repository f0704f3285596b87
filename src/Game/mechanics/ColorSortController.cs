using SpinCycle.Engine;

namespace SpinCycle.Game;

/// <summary>A tie of the colour-sort hangers. Drag moves it only while it is pressed.</summary>
public class ColorSortController : PressGatedDrag { }
