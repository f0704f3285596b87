using System.Text.Json;
using SpinCycle.Engine;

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

    static readonly JsonSerializerOptions json = new() { IncludeFields = true, WriteIndented = true };

    public static string FilePath => Path.Combine(Platform.DataDirectory, FileName);

    protected override void Awake()
    {
        if (instance == null || instance.isDestroyed) instance = this;
        else if (instance != this) { GameObject.Destroy(gameObject); return; }
        GameObject.DontDestroyOnLoad(gameObject);
        Application.targetFrameRate = 60;
        DataLoad();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void DataLoad()
    {
        var path = FilePath;
        var text = Platform.ReadAllText(path);
        if (text == null) return; // first run: keep the starting record
        if (string.IsNullOrWhiteSpace(text)) { Log.Warning($"Progress file '{path}' is empty; starting from the default record"); return; }
        try
        {
            var loaded = JsonSerializer.Deserialize<PlayerData>(text, json) ?? throw new JsonException("the file holds null");
            Normalise(loaded);
            playerData = loaded;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException)
        {
            // Keep what the player had: the next save would otherwise overwrite it for good.
            var aside = AsidePath(path);
            try { File.Move(path, aside); } catch (Exception moveError) { Log.Error($"Cannot move the unreadable progress file aside: {moveError.Message}"); }
            Log.Error($"Progress file '{path}' is unreadable ({e.Message}); kept it as '{aside}' and started from the default record");
        }
    }

    /// <summary>"playerData.json.bad", or with a number when earlier ones are there (none is overwritten).</summary>
    static string AsidePath(string path)
    {
        var aside = path + ".bad";
        for (int n = 2; File.Exists(aside); n++) aside = $"{path}.{n}.bad";
        return aside;
    }

    public void DataSave()
    {
        Normalise(playerData);
        var text = JsonSerializer.Serialize(playerData, json);
        if (!Platform.WriteAllTextAtomic(FilePath, text)) Log.Error("Progress not saved; it stays in memory and the next save tries again");
    }

    /// <summary>A file may hold null where the record wants a value; the file format writes "" and [] instead.</summary>
    static void Normalise(PlayerData d)
    {
        d.isPlayingSceneName ??= "";
        d.miniGameList ??= new List<string>();
        d.miniGameList.RemoveAll(static n => n == null);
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
        d.bugLevel = d.buttonColorLevel = d.classifyLevel = d.colorSortLevel = d.jentleLevel = d.pizzaLevel = 0;
        d.ropeConnectLevel = d.runLevel = d.tangleLevel = d.timingLevel = d.wireLevel = 0;
    }
}
