namespace SpinCycle.App;

/// <summary>
/// Proves at start-up that the data directory can hold the game's files: it exists (or can be made) and a file can be
/// written, renamed and removed in it, as every save does. A directory that fails is refused before anything starts.
/// </summary>
static class DataDirectoryCheck
{
    /// <summary>Null when the directory is usable; otherwise why not, in words for the player.</summary>
    public static string Problem(string dir)
    {
        string probe = null, renamed = null;
        try
        {
            if (File.Exists(dir)) return "it is a file, not a directory";
            Directory.CreateDirectory(dir);
            probe = Path.Combine(dir, $".write-test-{Environment.ProcessId}.tmp");
            renamed = probe + ".done";
            File.WriteAllText(probe, "ok");
            File.Move(probe, renamed, true);
            File.Delete(renamed);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // A full disk makes the probe and then refuses its bytes: a refused launch leaves nothing behind.
            foreach (var leftover in new[] { probe, renamed })
                try { if (leftover != null && File.Exists(leftover)) File.Delete(leftover); }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { /* best effort */ }
            return e.Message;
        }
    }
}
