using System.Text.Json;
using System.Text.Json.Nodes;

namespace SpinCycle.Engine;

/// <summary>
/// Key-value preferences (int, float, string) kept in one JSON file in the data directory: the store of one world
/// (<see cref="Preferences"/> reaches the current world's).
/// </summary>
public sealed class PreferenceStore
{
    readonly object gate = new();
    Dictionary<string, JsonNode> values;
    string loadedFrom;
    // The file is there but could not be read: saving would replace the player's real preferences.
    bool keepOff;
    // Keys the file held as null: absent for every getter, but a reader can tell them from never written.
    HashSet<string> nulls;

    public const string FileName = "preferences.json";
    static string PathNow => System.IO.Path.Combine(Platform.DataDirectory, FileName);

    Dictionary<string, JsonNode> V
    {
        get
        {
            var p = PathNow;
            if (values == null || loadedFrom != p) Load(p);
            return values;
        }
    }

    void Load(string path)
    {
        values = new Dictionary<string, JsonNode>();
        nulls = new HashSet<string>(StringComparer.Ordinal);
        loadedFrom = path;
        keepOff = false;
        var read = Platform.ReadText(path);
        switch (read.status)
        {
            case TextFileStatus.Missing:
                Log.Info($"No preferences file at '{path}' yet; starting with empty preferences");
                return;
            case TextFileStatus.Unreadable:
                // Not a first run: the player's file is there. Play on from memory and never save over it.
                keepOff = true;
                Log.Error($"Preferences file '{path}' cannot be read ({read.problem}); playing on with preferences in memory only, the file is not saved over");
                return;
            case TextFileStatus.NotText:
                KeepAside(path, read.problem, "starting with empty preferences");
                return;
        }
        string problem = null;
        try
        {
            if (JsonNode.Parse(read.text) is JsonObject obj)
            {
                foreach (var kv in obj)
                {
                    if (kv.Value == null) { nulls.Add(kv.Key); continue; }
                    if (Writable(kv.Key, kv.Value)) values[kv.Key] = kv.Value.DeepClone();
                    else problem ??= $"holds a value that cannot be written back ('{Printable(kv.Key)}')";
                }
            }
            else problem = "is not a JSON object";
        }
        catch (Exception e) { problem = $"is unreadable ({e.Message})"; values.Clear(); }
        if (problem != null) KeepAside(path, problem, values.Count > 0 ? $"keeping the {values.Count} value(s) that survive" : "starting with empty preferences");
    }

    /// <summary>A damaged file is copied aside for a person to look at before the next save replaces it.</summary>
    static void KeepAside(string path, string problem, string then)
    {
        var kept = path + ".corrupt";
        try { File.Copy(path, kept, true); }
        catch (Exception e) { kept = $"(not kept: {e.Message})"; }
        Log.Warning($"Preferences file '{path}' {problem}; {then}, the old file is kept as {kept}");
    }

    /// <summary>Whether a key and value can be written as JSON again (a lone surrogate escape, say, cannot).</summary>
    static bool Writable(string key, JsonNode value)
    {
        try
        {
            using var sink = new Utf8JsonWriter(Stream.Null);
            sink.WriteStartObject();
            sink.WritePropertyName(key);
            value.WriteTo(sink);
            sink.WriteEndObject();
            return true;
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException) { return false; }
    }

    static string Printable(string s)
    {
        var b = new System.Text.StringBuilder(s.Length);
        foreach (var c in s) b.Append(char.IsSurrogate(c) || char.IsControl(c) ? $"\\u{(int)c:x4}" : c.ToString());
        return b.ToString();
    }

    /// <summary>Forgets what was loaded (a new data directory, or a test).</summary>
    public void Reset() { lock (gate) { values = null; nulls = null; loadedFrom = null; keepOff = false; } }

    public bool HasKey(string key) { lock (gate) return V.ContainsKey(key); }
    public void DeleteKey(string key) { lock (gate) { V.Remove(key); nulls.Remove(key); } }
    public void DeleteAll() { lock (gate) { V.Clear(); nulls.Clear(); } }

    /// <summary>
    /// What the file holds under <paramref name="key"/>: Undefined when nothing, Null for a JSON null, otherwise
    /// the value's kind. Lets a reader tell a damaged value from one never written.
    /// </summary>
    public JsonValueKind KindOf(string key)
    {
        lock (gate)
        {
            if (V.TryGetValue(key, out var n)) return n.GetValueKind();
            return nulls.Contains(key) ? JsonValueKind.Null : JsonValueKind.Undefined;
        }
    }

    public int GetInt(string key, int def = 0)
    {
        lock (gate)
            return V.TryGetValue(key, out var n) && n is JsonValue jv && jv.TryGetValue<int>(out var i) ? i : def;
    }

    public float GetFloat(string key, float def = 0)
    {
        lock (gate)
        {
            if (!V.TryGetValue(key, out var n) || n is not JsonValue jv) return def;
            if (jv.TryGetValue<double>(out var d)) return (float)d;
            return def;
        }
    }

    public string GetString(string key, string def = "")
    {
        lock (gate)
            return V.TryGetValue(key, out var n) && n is JsonValue jv && jv.TryGetValue<string>(out var s) ? s : def;
    }

    public void SetInt(string key, int v) { lock (gate) { V[key] = JsonValue.Create(v); nulls.Remove(key); } }
    public void SetFloat(string key, float v) { lock (gate) { V[key] = JsonValue.Create((double)v); nulls.Remove(key); } }
    public void SetString(string key, string v) { lock (gate) { V[key] = JsonValue.Create(v ?? ""); nulls.Remove(key); } }

    /// <summary>
    /// Writes the preferences file atomically. Never throws: a failure is logged and reported as false, and a file
    /// that could not be read at start is left as it is.
    /// </summary>
    public bool Save()
    {
        string json, path;
        lock (gate)
        {
            var v = V;
            path = PathNow;
            if (keepOff)
            {
                Log.Warning($"Preferences not saved: '{path}' could not be read at start and is left as it is");
                return false;
            }
            try
            {
                var obj = new JsonObject();
                foreach (var kv in v) obj[kv.Key] = kv.Value.DeepClone();
                json = obj.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
            }
            catch (Exception e) when (e is InvalidOperationException or ArgumentException)
            {
                Log.Error($"Preferences not saved: a value cannot be written as JSON ({e.Message})");
                return false;
            }
        }
        return Platform.WriteAllTextAtomic(path, json);
    }
}

/// <summary>The current world's preferences (<see cref="PreferenceStore"/>), read from its data directory on first use.</summary>
public static class Preferences
{
    public const string FileName = PreferenceStore.FileName;

    // A tool running without a world keeps one store for the process.
    static readonly PreferenceStore withoutWorld = new();

    static PreferenceStore S => World.Current?.services.GetOrAdd<PreferenceStore>() ?? withoutWorld;

    /// <summary>Forgets what was loaded: the next use reads the file again, as a new launch would (tests).</summary>
    public static void Reset() => S.Reset();

    public static bool HasKey(string key) => S.HasKey(key);
    public static void DeleteKey(string key) => S.DeleteKey(key);
    public static void DeleteAll() => S.DeleteAll();
    /// <inheritdoc cref="PreferenceStore.KindOf"/>
    public static JsonValueKind KindOf(string key) => S.KindOf(key);
    public static int GetInt(string key, int def = 0) => S.GetInt(key, def);
    public static float GetFloat(string key, float def = 0) => S.GetFloat(key, def);
    public static string GetString(string key, string def = "") => S.GetString(key, def);
    public static void SetInt(string key, int v) => S.SetInt(key, v);
    public static void SetFloat(string key, float v) => S.SetFloat(key, v);
    public static void SetString(string key, string v) => S.SetString(key, v);
    /// <inheritdoc cref="PreferenceStore.Save"/>
    public static bool Save() => S.Save();
}
