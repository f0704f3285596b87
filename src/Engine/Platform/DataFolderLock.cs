using System.Text.RegularExpressions;

namespace SpinCycle.Engine;

/// <summary>
/// Holds a data folder for one running game. Two games on one folder would each save their own record over the
/// other's, so a launch takes this lock first and keeps it until it exits. The lock is the operating system's own
/// on an open file (flock on Unix, a share mode on Windows): it goes with the process, so a game that was killed
/// never blocks the next launch.
/// </summary>
public sealed partial class DataFolderLock : IDisposable
{
    public const string FileName = ".spincycle.lock";

    readonly FileStream stream;

    DataFolderLock(FileStream stream) => this.stream = stream;

    /// <summary>Whether taking the lock failed because another game holds it (rather than the folder failing).</summary>
    public enum Outcome { Taken, HeldElsewhere, Failed }

    /// <summary>Takes the lock on <paramref name="dir"/>; null with the outcome and why when it cannot be had.</summary>
    public static DataFolderLock TryTake(string dir, out Outcome outcome, out string problem)
    {
        var path = Path.Combine(dir, FileName);
        problem = null;
        try
        {
            var s = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.None);
            outcome = Outcome.Taken;
            var held = new DataFolderLock(s);
            held.SweepTemporaries(dir);
            return held;
        }
        catch (IOException e) when (File.Exists(path) && !(e is FileNotFoundException or DirectoryNotFoundException or PathTooLongException))
        {
            // The lock file is there and another open holds it: another game runs on this folder.
            outcome = Outcome.HeldElsewhere;
            problem = e.Message;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            outcome = Outcome.Failed;
            problem = e.Message;
        }
        return null;
    }

    [GeneratedRegex(@"^.+\.\d+\.\d+\.tmp$")] private static partial Regex TemporaryName();

    /// <summary>
    /// Removes temporary files a killed game left half-written. Only the holder of the folder writes in it, so every
    /// such file there now is left over.
    /// </summary>
    void SweepTemporaries(string dir)
    {
        try
        {
            foreach (var f in Directory.EnumerateFiles(dir, "*.tmp"))
                if (TemporaryName().IsMatch(Path.GetFileName(f)))
                {
                    try { File.Delete(f); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
                }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    public void Dispose() => stream.Dispose();
}
