/*
 * Swaps the global Log.Listener for one that stores messages with their levels, and restores the
 * earlier listener on Dispose, so nested captures must end in reverse order.
 */
namespace SpinCycle.Engine.Tests.Support;

/// <summary>Collects this thread's log lines for the lifetime of a test.</summary>
public sealed class LogCapture : IDisposable
{
    readonly Action<LogLevel, string> previous;
    readonly bool previousStderr;
    public readonly List<(LogLevel level, string message)> Lines = new();

    public LogCapture()
    {
        previous = Log.Listener;
        previousStderr = Log.ToStderr;
        Log.Listener = (l, m) => Lines.Add((l, m));
    }

    public IEnumerable<string> Errors => Lines.Where(l => l.level == LogLevel.Error).Select(l => l.message);
    /// <summary>
    /// Matches the given level or a higher one; the text search is case-sensitive.
    /// </summary>
    public bool Any(LogLevel atLeast, string containing) =>
        Lines.Any(l => l.level >= atLeast && l.message.Contains(containing, StringComparison.Ordinal));

    public void Dispose() => Log.Listener = previous;
}
