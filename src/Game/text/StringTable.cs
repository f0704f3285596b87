namespace SpinCycle.Game;

/// <summary>How a language picks the plural form of a count.</summary>
public enum PluralForm { One, Other }

/// <summary>
/// One language's player-facing texts by key. A text may hold named places such as {n} or {level} that
/// <see cref="Strings.Format"/> fills; a counted text has a form per plural case under "key.one" and "key.other".
/// </summary>
public sealed class StringTable
{
    /// <summary>The language's code ("en", "de") as stored in the settings.</summary>
    public readonly string code;
    /// <summary>The language's own name, as the settings show it.</summary>
    public readonly string name;
    public readonly Func<int, PluralForm> plural;
    public readonly IReadOnlyDictionary<string, string> texts;

    public StringTable(string code, string name, Func<int, PluralForm> plural, IReadOnlyDictionary<string, string> texts)
    {
        this.code = code;
        this.name = name;
        this.plural = plural;
        this.texts = texts;
    }

    /// <summary>English and German both say "one" for exactly 1 and "other" for every other count, 0 included.</summary>
    public static PluralForm OneOrOther(int n) => n == 1 ? PluralForm.One : PluralForm.Other;
}
