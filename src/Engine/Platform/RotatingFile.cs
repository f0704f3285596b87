using System.Text;

namespace SpinCycle.Engine;

/// <summary>A text file that grows line by line up to a size, then starts afresh with one older copy beside it.</summary>
public static class RotatingFile
{
    /// <summary>
    /// Appends a line; a file already past <paramref name="maxBytes"/> first moves to its ".1" name
    /// (log.txt to log.1.txt), replacing the older copy. A path that is not a regular file throws
    /// <see cref="IOException"/> rather than block.
    /// </summary>
    public static void Append(string path, long maxBytes, string line)
    {
        // Opening a pipe for writing waits for a reader that may never come.
        if (FileKind.Of(path) == FileKind.Kind.Other) throw new IOException($"'{path}' is not a regular file (a pipe, a device or a socket)");
        var fi = new FileInfo(path);
        if (fi.Exists && fi.Length > maxBytes) File.Move(path, OlderCopy(path), true);
        File.AppendAllText(path, line + "\n", new UTF8Encoding(false));
        Platform.CountFileWrite();
    }

    /// <summary>Where the older copy of <paramref name="path"/> is kept.</summary>
    public static string OlderCopy(string path) =>
        Path.Combine(Path.GetDirectoryName(path) ?? "", Path.GetFileNameWithoutExtension(path) + ".1" + Path.GetExtension(path));
}
