namespace SpinCycle.Engine;

/// <summary>The pointer's shape: an arrow, a hand over what takes a press, a closed hand while holding a piece.</summary>
public enum CursorShape { Arrow, Hand, Grab }
