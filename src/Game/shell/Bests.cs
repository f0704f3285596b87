using System.Text.Json;
using SpinCycle.Engine;

namespace SpinCycle.Game;

/// <summary>A mini-game's best: the most stars it was cleared with and its fastest clear, each on its own.</summary>
public sealed class BestEntry
{
    public int stars { get; set; }
    public float seconds { get; set; }
}

/// <summary>
/// The player's bests, one entry per mini-game keyed by its scene name, kept in "bests.json" in the data directory
/// apart from the progress record (whose file stays as other versions of the game read it). Level plays and practice
/// plays both count. Read on first use; written atomically after each new best; a file that cannot be read as bests
/// is moved aside, and one that could not be read at all is never saved over.
/// </summary>
public sealed class Bests
{
    public const string FileName = "bests.json";

    readonly Dictionary<string, BestEntry> entries;
    readonly string path;
    readonly bool saveBlocked;

    /// <summary>The bests of the current world, read from its data directory on first use.</summary>
    public static Bests Current => Service<Bests>.Get(static () => new Bests(Path.Combine(Platform.DataDirectory, FileName)));

    public Bests(string path)
    {
        this.path = path;
        entries = new Dictionary<string, BestEntry>(StringComparer.Ordinal);
        var read = Platform.ReadText(path);
        switch (read.status)
        {
            case TextFileStatus.Missing: return;
            case TextFileStatus.Unreadable:
                saveBlocked = true;
                Log.Error($"Bests file '{path}' cannot be read ({read.problem}); new bests are kept in memory and it is not saved over");
                return;
            case TextFileStatus.NotText:
                SavedFiles.SetAside(path, read.problem, "bests file", "starting with no bests");
                return;
        }
        if (string.IsNullOrWhiteSpace(read.text)) return;
        try
        {
            var loaded = JsonSerializer.Deserialize(read.text, StoredJson.Default.DictionaryStringBestEntry) ?? throw new JsonException("the file holds null");
            foreach (var (scene, best) in loaded)
            {
                if (best == null || best.stars is < 1 or > 3 || !(best.seconds > 0) || !float.IsFinite(best.seconds))
                {
                    Log.Warning($"Bests file '{path}': the entry for '{scene}' is not a best (stars 1 to 3, seconds above 0); dropped");
                    continue;
                }
                entries[scene] = best;
            }
        }
        catch (JsonException e)
        {
            SavedFiles.SetAside(path, e.Message, "bests file", "starting with no bests");
        }
    }

    /// <summary>The best for a scene, or null when it was never cleared.</summary>
    public BestEntry Get(string scene) => scene != null && entries.TryGetValue(scene, out var b) ? b : null;

    /// <summary>Best stars for a scene, 0 when it was never cleared.</summary>
    public int StarsOf(string scene) => Get(scene)?.stars ?? 0;

    /// <summary>
    /// Takes a clear into the bests and saves them when it changed one. True when it beat an earlier best (more stars
    /// or a faster clear); a game's first clear sets its bests without being "new".
    /// </summary>
    public bool Record(string scene, int stars, float seconds)
    {
        if (string.IsNullOrEmpty(scene) || stars is < 1 or > 3 || !(seconds > 0) || !float.IsFinite(seconds)) return false;
        seconds = MathF.Max(0.01f, MathF.Round(seconds, 2)); // hundredths are all a player reads
        if (!entries.TryGetValue(scene, out var best))
        {
            entries[scene] = new BestEntry { stars = stars, seconds = seconds };
            Save();
            return false;
        }
        bool moreStars = stars > best.stars, faster = seconds < best.seconds;
        if (!moreStars && !faster) return false;
        if (moreStars) best.stars = stars;
        if (faster) best.seconds = seconds;
        Save();
        return true;
    }

    void Save()
    {
        if (saveBlocked)
        {
            Log.Warning($"Bests not saved: '{path}' could not be read at start and is left as it is");
            return;
        }
        var sorted = new SortedDictionary<string, BestEntry>(entries, StringComparer.Ordinal);
        var text = JsonSerializer.Serialize(new Dictionary<string, BestEntry>(sorted, StringComparer.Ordinal), StoredJson.Default.DictionaryStringBestEntry);
        BackgroundSaves.Write(path, text, "Bests not saved; they stay in memory and the next new best tries again");
    }
}

