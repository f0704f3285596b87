using SpinCycle.Engine;

namespace SpinCycle.Game;

/// <summary>A piece of the match-pairs mini-game. Drag moves it only while it is pressed.</summary>
public class MatchController : PressGatedDrag { }
