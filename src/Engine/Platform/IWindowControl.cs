namespace SpinCycle.Engine;

/// <summary>What the game may change about its window.</summary>
public interface IWindowControl
{
    /// <summary>Whether the window covers the whole screen.</summary>
    bool Fullscreen { get; set; }
}

/// <summary>No window (headless runs and tests): the switch is only remembered.</summary>
public sealed class NoWindow : IWindowControl
{
    public bool Fullscreen { get; set; }
}
