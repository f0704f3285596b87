namespace SpinCycle.Engine.Desktop;

/// <summary>The window cannot open because the machine has no display to show it on.</summary>
public sealed class NoDisplayException : InvalidOperationException
{
    public NoDisplayException(string message) : base(message) { }
}
