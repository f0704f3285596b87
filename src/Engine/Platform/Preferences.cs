using System.Text.Json;
using System.Text.Json.Nodes;

namespace SpinCycle.Engine;

/// <summary>Key-value preferences (int, float, string) kept in one JSON file in the data directory.</summary>
public static class Preferences
{
    static readonly object gate = new();
    [ThreadStatic] static Dictionary<string, JsonNode> values;
    [ThreadStatic] static string loadedFrom;
    // The file is there but could not be read: saving would replace the player's real preferences.
    [ThreadStatic] static bool keepOff;
    // Keys the file held as null: absent for every getter, but a reader can tell them from never written.
    [ThreadStatic] static HashSet<string> nulls;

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
    public static void Reset() { lock (gate) { values = null; nulls = null; loadedFrom = null; keepOff = false; } }

    public static bool HasKey(string key) { lock (gate) return V.ContainsKey(key); }
    public static void DeleteKey(string key) { lock (gate) { V.Remove(key); nulls.Remove(key); } }
    public static void DeleteAll() { lock (gate) { V.Clear(); nulls.Clear(); } }

    /// <summary>
    /// What the file holds under <paramref name="key"/>: Undefined when nothing, Null for a JSON null, otherwise
    /// the value's kind. Lets a reader tell a damaged value from one never written.
    /// </summary>
    public static JsonValueKind KindOf(string key)
    {
        lock (gate)
        {
            if (V.TryGetValue(key, out var n)) return n.GetValueKind();
            return nulls.Contains(key) ? JsonValueKind.Null : JsonValueKind.Undefined;
        }
    }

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

    public static void SetInt(string key, int v) { lock (gate) { V[key] = JsonValue.Create(v); nulls.Remove(key); } }
    public static void SetFloat(string key, float v) { lock (gate) { V[key] = JsonValue.Create((double)v); nulls.Remove(key); } }
    public static void SetString(string key, string v) { lock (gate) { V[key] = JsonValue.Create(v ?? ""); nulls.Remove(key); } }

    /// <summary>
    /// Writes the preferences file atomically. Never throws: a failure is logged and reported as false, and a file
    /// that could not be read at start is left as it is.
    /// </summary>
    public static bool Save()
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
