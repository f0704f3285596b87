namespace SpinCycle.Engine.Tests.Support;

/// <summary>
/// Collects the current world's log lines for the lifetime of a test; with no world current it makes a bare one
/// for the test, since a listener belongs to a world.
/// </summary>
public sealed class LogCapture : IDisposable
{
    readonly Action<LogLevel, string> previous;
    readonly World own;
    public readonly List<(LogLevel level, string message)> Lines = new();

    public LogCapture()
    {
        if (World.Current == null) own = new World();
        previous = Log.Listener;
        Log.Listener = (l, m) => Lines.Add((l, m));
    }

    public IEnumerable<string> Errors => Lines.Where(l => l.level == LogLevel.Error).Select(l => l.message);
    /// <summary>
    /// Matches the given level or a higher one; the text search is case-sensitive.
    /// </summary>
    public bool Any(LogLevel atLeast, string containing) =>
        Lines.Any(l => l.level >= atLeast && l.message.Contains(containing, StringComparison.Ordinal));

    public void Dispose()
    {
        Log.Listener = previous;
        own?.Dispose();
    }
}
