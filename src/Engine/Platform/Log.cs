using System.Text;

namespace SpinCycle.Engine;

public enum LogLevel { Debug, Info, Warning, Error }

/// <summary>The device log: levelled lines to stderr and to log.txt in the data directory, rotated at a size.</summary>
public static class Log
{
    static readonly object gate = new();
    // Per process: one log file and one standard error for the process (one game per process and data folder);
    // each world's listener sees its own lines.
    static string filePath;
    static long maxBytes = 512 * 1024;
    public static LogLevel MinimumLevel = LogLevel.Info;
    public static bool ToStderr = true;

    /// <summary>
    /// Every line written while a world is current also goes to that world's listener (tests capture it this way,
    /// so tests side by side don't mix). Setting it with no current world does nothing.
    /// </summary>
    public static Action<LogLevel, string> Listener
    {
        get => World.Current?.services.Get<LogListener>()?.Listener;
        set => World.Current?.services.Set(value == null ? null : new LogListener(value));
    }

    sealed record LogListener(Action<LogLevel, string> Listener);

    /// <summary>Starts writing to log.txt in the given directory (rotated to log.1.txt past the size cap).</summary>
    public static void OpenFile(string directory, long rotateAtBytes = 512 * 1024)
    {
        lock (gate)
        {
            try
            {
                Directory.CreateDirectory(directory);
                filePath = Path.Combine(directory, "log.txt");
                maxBytes = rotateAtBytes;
                if (FileKind.Of(filePath) == FileKind.Kind.Other)
                {
                    ToConsole(Console.Error, $"[log] '{filePath}' is not a regular file (a pipe, a device or a socket); the log goes to standard error only");
                    filePath = null;
                }
            }
            catch (Exception e) { filePath = null; ToConsole(Console.Error, $"[log] cannot open log file: {e.Message}"); }
        }
    }

    public static void CloseFile() { lock (gate) filePath = null; }

    public static void Debug(string m) => Write(LogLevel.Debug, m);
    public static void Info(string m) => Write(LogLevel.Info, m);
    public static void Warning(string m) => Write(LogLevel.Warning, m);
    public static void Error(string m) => Write(LogLevel.Error, m);
    public static void Exception(Exception e, string context) =>
        Write(LogLevel.Error, $"{context}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");

    public static void Write(LogLevel level, string message)
    {
        World.Current?.services.Get<LogListener>()?.Listener(level, message);
        if (level < MinimumLevel) return;
        var line = $"{DateTime.Now:HH:mm:ss.fff} {Tag(level)} {message}";
        lock (gate)
        {
            if (ToStderr) ToConsole(Console.Error, line);
            if (filePath == null) return;
            try { RotatingFile.Append(filePath, maxBytes, line); }
            catch (Exception e) { if (ToStderr) ToConsole(Console.Error, $"[log] write failed: {e.Message}"); }
        }
    }

    /// <summary>
    /// Writes a line to standard error and never throws: a full disk, a closed pipe or /dev/full behind the stream
    /// must not end the game. A line that cannot be written is dropped.
    /// </summary>
    public static void Stderr(string line) => ToConsole(Console.Error, line);

    /// <summary>Like <see cref="Stderr"/>, for standard output (help and lists).</summary>
    public static void Stdout(string text) => ToConsole(Console.Out, text, newLine: false);

    static void ToConsole(TextWriter writer, string text, bool newLine = true)
    {
        try
        {
            if (newLine) writer.WriteLine(text);
            else writer.Write(text);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or NotSupportedException or UnauthorizedAccessException) { }
    }

    static string Tag(LogLevel l) => l switch { LogLevel.Debug => "DBG", LogLevel.Info => "INF", LogLevel.Warning => "WRN", _ => "ERR" };
}
