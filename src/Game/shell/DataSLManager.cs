using System.Text.Json;
using SpinCycle.Engine;
using SpinCycle.Game.MiniGames;

namespace SpinCycle.Game;

/// <summary>
/// Owns the progress record and its file "playerData.json" in the data directory. Loads on creation; saves when the
/// app is paused and when it quits. Everyone else reads and writes <c>DataSLManager.instance.playerData</c> directly.
/// </summary>
public class DataSLManager : Behaviour
{
    public const string FileName = "playerData.json";

    /// <summary>The live DataSLManager of the current world, held by its services.</summary>
    public static DataSLManager instance { get => Service<DataSLManager>.Current; set => Service<DataSLManager>.Current = value; }

    /// <summary>The progress record; replaced as a whole when the file loads.</summary>
    public PlayerData playerData = new();

    // The file is there but could not be read at start: saving would replace the player's real record.
    bool saveBlocked;

    public static string FilePath => Path.Combine(Platform.DataDirectory, FileName);

    protected override void Awake()
    {
        if (instance == null || instance.isDestroyed) instance = this;
        else if (instance != this) { GameObject.Destroy(gameObject); return; }
        GameObject.DontDestroyOnLoad(gameObject);
        Application.targetFrameRate = 60;
        DataLoad();
        // The serializer sets up its writer for the record the first time it writes one: do it now, behind the
        // splash, rather than on the frame of the first clear.
        try { _ = JsonSerializer.Serialize(playerData, StoredJson.Default.PlayerData); }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or NotSupportedException) { }
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void DataLoad()
    {
        var path = FilePath;
        saveBlocked = false;
        var read = Platform.ReadText(path);
        switch (read.status)
        {
            case TextFileStatus.Missing: return; // first run: keep the starting record
            case TextFileStatus.Unreadable:
                // The player's record is there but out of reach: never replace it with this run's.
                saveBlocked = true;
                Log.Error($"Progress file '{path}' cannot be read ({read.problem}); playing on from memory, and it is not saved over");
                return;
            case TextFileStatus.NotText:
                SetAside(path, read.problem);
                return;
        }
        var text = read.text;
        if (string.IsNullOrWhiteSpace(text)) { Log.Warning($"Progress file '{path}' is empty; starting from the default record"); return; }
        try
        {
            var loaded = JsonSerializer.Deserialize(text, StoredJson.Default.PlayerData) ?? throw new JsonException("the file holds null");
            var strange = UnknownKeys(text);
            if (strange != null)
            {
                // A record whose names are damaged would load as defaults and be saved over: keep the file first.
                var copy = SavedFiles.AsidePath(path);
                try { File.Copy(path, copy); } catch (Exception e) { Log.Error($"Cannot copy the damaged progress file aside: {e.Message}"); }
                Log.Error($"Progress file '{path}' has keys this game does not know ({strange}); kept a copy as '{copy}' and loaded the values it could read");
            }
            Normalise(loaded);
            playerData = loaded;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException or InvalidOperationException)
        {
            SetAside(path, e.Message);
        }
    }

    static void SetAside(string path, string why) => SavedFiles.SetAside(path, why, "progress file", "started from the default record");

    static readonly HashSet<string> Keys = StoredJson.Default.PlayerData.Properties.Select(p => p.Name).ToHashSet(StringComparer.Ordinal);

    /// <summary>The record's keys that are not fields of <see cref="PlayerData"/>, or null when there are none.</summary>
    static string UnknownKeys(string text)
    {
        using var doc = JsonDocument.Parse(text);
        if (doc.RootElement.ValueKind != JsonValueKind.Object) return null;
        var unknown = doc.RootElement.EnumerateObject().Select(p => p.Name).Where(n => !Keys.Contains(n)).Take(3).ToList();
        return unknown.Count == 0 ? null : string.Join(", ", unknown.Select(n => $"'{n}'"));
    }

    public void DataSave()
    {
        if (saveBlocked)
        {
            Log.Warning($"Progress not saved: '{FilePath}' could not be read at start and is left as it is");
            return;
        }
        Normalise(playerData);
        string text;
        // While a mini-game is practised the record as it was before is what is kept.
        var record = HelperManager.instance?.RecordToSave(playerData) ?? playerData;
        try { text = JsonSerializer.Serialize(record, StoredJson.Default.PlayerData); }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Progress not saved: the record cannot be written as JSON ({e.Message}); it stays in memory");
            return;
        }
        BackgroundSaves.Write(FilePath, text, "Progress not saved; it stays in memory and the next save tries again");
    }

    /// <summary>A file may hold null where the record wants a value; the file format writes "" and [] instead.</summary>
    static void Normalise(PlayerData d)
    {
        d.isPlayingSceneName ??= "";
        d.miniGameList ??= new List<string>();
        d.miniGameList.RemoveAll(static n => n == null);
        // A lone surrogate can be read from a file but never written back; such a name names no scene anyway.
        if (HasLoneSurrogate(d.isPlayingSceneName)) d.isPlayingSceneName = "";
        d.miniGameList.RemoveAll(HasLoneSurrogate);
    }

    static bool HasLoneSurrogate(string s)
    {
        for (int i = 0; i < s.Length; i++)
        {
            if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) { i++; continue; }
            if (char.IsSurrogate(s[i])) return true;
        }
        return false;
    }

    protected override void OnApplicationPause(bool pause)
    {
        if (pause) DataSave();
    }

    // Progress made since the last pause would be lost when the window is simply closed.
    protected override void OnApplicationQuit() => DataSave();

    /// <summary>Developer reset: level, current name, shuffle list and the eleven stage counters. Not saved here.</summary>
    public void DataResetButton()
    {
        var d = playerData;
        d.Level = 0;
        d.isPlayingSceneName = "";
        d.miniGameList.Clear();
        MiniGameList.ResetCounters(d);
    }
}
