using SpinCycle.Engine;

namespace SpinCycle.Game;

/// <summary>What the game's own files do with one that cannot be read: it is kept aside, never overwritten.</summary>
public static class SavedFiles
{
    /// <summary>"name.bad", or with a number when earlier ones are there (none is overwritten).</summary>
    public static string AsidePath(string path)
    {
        var aside = path + ".bad";
        for (int n = 2; File.Exists(aside); n++) aside = $"{path}.{n}.bad";
        return aside;
    }

    /// <summary>
    /// Moves an unreadable file aside, so the next save cannot overwrite it for good, and logs what was done:
    /// "<paramref name="what"/> 'path' is unreadable (why); kept it as 'aside' and <paramref name="then"/>".
    /// </summary>
    public static void SetAside(string path, string why, string what, string then)
    {
        var aside = AsidePath(path);
        try { File.Move(path, aside); } catch (Exception moveError) { Log.Error($"Cannot move the unreadable {what} aside: {moveError.Message}"); }
        Log.Error($"{char.ToUpperInvariant(what[0])}{what[1..]} '{path}' is unreadable ({why}); kept it as '{aside}' and {then}");
    }
}
