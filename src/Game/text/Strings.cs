using System.Globalization;
using System.Text;
using SpinCycle.Engine;

namespace SpinCycle.Game;

/// <summary>
/// The player-facing texts in the player's language. The language is a setting ("spin.language"); at the first launch
/// it follows the system's language where the game has that language, else English. Switching re-applies every
/// <see cref="LocalizedText"/> of the world and raises <see cref="LanguageChanged"/> on behaviours that build texts
/// themselves, so shown texts follow at once. A key a table lacks falls back to English, then to the key
/// itself, with one log line, so a missing text never leaves an empty button.
/// </summary>
/// <summary>A behaviour that writes texts of its own (counters, captions it sets in code) and rewrites them on a language switch.</summary>
public interface ILanguageListener
{
    void LanguageChanged();
}

public static class Strings
{
    public const string LanguageKey = "spin.language";

    public static readonly StringTable[] Languages = { EnglishTexts.Table, GermanTexts.Table };
    public static StringTable English => Languages[0];

    static readonly HashSet<string> reported = new();

    /// <summary>The table in use: the setting, or the system's language before there is one.</summary>
    public static StringTable Current
    {
        get
        {
            var code = Preferences.HasKey(LanguageKey) ? Preferences.GetString(LanguageKey, "") : SystemLanguage();
            return Find(code) ?? English;
        }
    }

    /// <summary>Chooses a language by code and keeps it; an unknown code is logged and changes nothing.</summary>
    public static void SetLanguage(string code)
    {
        var table = Find(code);
        if (table == null) { Log.Warning($"No texts in language '{code}'; the language stays {Current.code}"); return; }
        Preferences.SetString(LanguageKey, table.code);
        Preferences.Save();
        foreach (var t in GameObject.FindObjectsOfType<LocalizedText>(includeInactive: true)) t.Apply();
        foreach (var l in GameObject.FindObjectsOfType<ILanguageListener>(includeInactive: true)) l.LanguageChanged();
    }

    /// <summary>The language after this one in the settings' cycle.</summary>
    public static StringTable Next(StringTable t) => Languages[(Array.IndexOf(Languages, t) + 1) % Languages.Length];

    /// <summary>At the first launch, the language the system runs in, if there is a table for it.</summary>
    static string SystemLanguage() => CultureInfo.CurrentUICulture.TwoLetterISOLanguageName;

    static StringTable Find(string code)
    {
        foreach (var t in Languages) if (string.Equals(t.code, code, StringComparison.OrdinalIgnoreCase)) return t;
        return null;
    }

    /// <summary>Whether a text is one of the table's keys (an English text the game shows).</summary>
    public static bool IsKey(string text) => text != null && English.texts.ContainsKey(text);

    /// <summary>The text of a key in the current language.</summary>
    public static string Get(string key) => Lookup(Current, key);

    /// <summary>A text with its named places filled: Format("hud.level", ("level", 3)).</summary>
    public static string Format(string key, params (string name, object value)[] values) => Fill(Get(key), values);

    /// <summary>
    /// A text with numbered places ({0}, {1}) filled in order; a value that is itself a key of the table (a colour
    /// word) is written in the current language too.
    /// </summary>
    public static string FormatPlaces(string key, params object[] values)
    {
        var text = Get(key);
        for (int i = 0; i < values.Length; i++)
        {
            var v = values[i] is string s && IsKey(s) ? Get(s) : values[i] is IFormattable f ? f.ToString(null, CultureInfo.InvariantCulture) : values[i]?.ToString() ?? "";
            text = text.Replace("{" + i.ToString(CultureInfo.InvariantCulture) + "}", v);
        }
        return text;
    }

    /// <summary>The counted form of a key for <paramref name="n"/> ({n} is filled with it, and any other places given).</summary>
    public static string Plural(string key, int n, params (string name, object value)[] values) => Plural(Current, key, n, values);

    public static string Plural(StringTable t, string key, int n, params (string name, object value)[] values)
    {
        var form = t.plural(n) == PluralForm.One ? ".one" : ".other";
        return Fill(Fill(Lookup(t, key + form), values), ("n", n));
    }

    internal static string Lookup(StringTable t, string key)
    {
        if (key != null && t.texts.TryGetValue(key, out var s)) return s;
        if (key != null && t != English && English.texts.TryGetValue(key, out s)) { Report(t.code + ":" + key); return s; }
        Report(key);
        return key ?? "";
    }

    static void Report(string what)
    {
        lock (reported) if (!reported.Add(what ?? "")) return;
        Log.Warning($"No text for '{what}'");
    }

    /// <summary>Replaces each {name} with its value (numbers written the language's way); unknown places stay as they are.</summary>
    public static string Fill(string text, params (string name, object value)[] values)
    {
        if (values == null || values.Length == 0 || text.IndexOf('{') < 0) return text;
        var sb = new StringBuilder(text);
        foreach (var (name, value) in values)
            sb.Replace("{" + name + "}", value is IFormattable f ? f.ToString(null, CultureInfo.InvariantCulture) : value?.ToString() ?? "");
        return sb.ToString();
    }
}
