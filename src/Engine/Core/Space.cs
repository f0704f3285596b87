namespace SpinCycle.Engine;

/// <summary>The space a direction or offset is given in: the world's axes or the object's own.</summary>
public enum Space
{
    World = 0,
    Self = 1,
}
