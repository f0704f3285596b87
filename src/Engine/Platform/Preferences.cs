using System.Text.Json;
using System.Text.Json.Nodes;

namespace SpinCycle.Engine;

/// <summary>Key-value preferences (int, float, string) kept in one JSON file in the data directory.</summary>
public static class Preferences
{
    static readonly object gate = new();
    [ThreadStatic] static Dictionary<string, JsonNode> values;
    [ThreadStatic] static string loadedFrom;

    public const string FileName = "preferences.json";
    static string PathNow => System.IO.Path.Combine(Platform.DataDirectory, FileName);

    static Dictionary<string, JsonNode> V
    {
        get
        {
            var p = PathNow;
            if (values == null || loadedFrom != p) Load(p);
            return values;
        }
    }

    static void Load(string path)
    {
        values = new Dictionary<string, JsonNode>();
        loadedFrom = path;
        if (!File.Exists(path)) { Log.Info($"No preferences file at '{path}' yet; starting with empty preferences"); return; }
        var text = Platform.ReadAllText(path);
        if (text == null) return;
        string problem = null;
        try
        {
            if (JsonNode.Parse(text) is JsonObject obj)
            {
                foreach (var kv in obj)
                    if (kv.Value != null) values[kv.Key] = kv.Value.DeepClone();
            }
            else problem = "is not a JSON object";
        }
        catch (Exception e) { problem = $"is unreadable ({e.Message})"; values.Clear(); }
        if (problem == null) return;
        // The next save replaces the file: keep what was there for a person to look at.
        var kept = path + ".corrupt";
        try { File.Copy(path, kept, true); }
        catch (Exception e) { kept = $"(not kept: {e.Message})"; }
        Log.Warning($"Preferences file '{path}' {problem}; starting with empty preferences, the old file is kept as {kept}");
    }

    /// <summary>Forgets what was loaded (a new data directory, or a test).</summary>
    public static void Reset() { lock (gate) { values = null; loadedFrom = null; } }

    public static bool HasKey(string key) { lock (gate) return V.ContainsKey(key); }
    public static void DeleteKey(string key) { lock (gate) V.Remove(key); }
    public static void DeleteAll() { lock (gate) V.Clear(); }

    public static int GetInt(string key, int def = 0)
    {
        lock (gate)
            return V.TryGetValue(key, out var n) && n is JsonValue jv && jv.TryGetValue<int>(out var i) ? i : def;
    }

    public static float GetFloat(string key, float def = 0)
    {
        lock (gate)
        {
            if (!V.TryGetValue(key, out var n) || n is not JsonValue jv) return def;
            if (jv.TryGetValue<double>(out var d)) return (float)d;
            return def;
        }
    }

    public static string GetString(string key, string def = "")
    {
        lock (gate)
            return V.TryGetValue(key, out var n) && n is JsonValue jv && jv.TryGetValue<string>(out var s) ? s : def;
    }

    public static void SetInt(string key, int v) { lock (gate) V[key] = JsonValue.Create(v); }
    public static void SetFloat(string key, float v) { lock (gate) V[key] = JsonValue.Create((double)v); }
    public static void SetString(string key, string v) { lock (gate) V[key] = JsonValue.Create(v ?? ""); }

    /// <summary>Writes the preferences file atomically.</summary>
    public static bool Save()
    {
        string json;
        lock (gate)
        {
            var obj = new JsonObject();
            foreach (var kv in V) obj[kv.Key] = kv.Value.DeepClone();
            json = obj.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
        }
        return Platform.WriteAllTextAtomic(PathNow, json);
    }
}
