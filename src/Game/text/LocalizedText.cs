using SpinCycle.Engine;

namespace SpinCycle.Game;

/// <summary>
/// Keeps a text element on a key of the string table (with its named values, or a count), so it changes language
/// with the settings. Texts set this way are also what the layout check walks.
/// </summary>
public sealed class LocalizedText : Behaviour
{
    public string key;
    /// <summary>Shown as given, in every language: a name, or an advert's own words.</summary>
    public bool verbatim;
    public (string name, object value)[] values;
    /// <summary>With a count the key is a counted one (its ".one" and ".other" forms).</summary>
    public int? count;
    Text target;

    protected override void Awake()
    {
        target = GetComponent<Text>();
        Apply();
    }

    public void Set(string key, int? count = null, params (string name, object value)[] values)
    {
        this.key = key;
        this.count = count;
        this.values = values;
        Apply();
    }

    /// <summary>The text in a given language, for the layout check.</summary>
    public string In(StringTable table) =>
        count is int n ? Strings.Plural(table, key, n, values ?? Array.Empty<(string, object)>()) : Strings.Fill(Strings.Lookup(table, key), values);

    public void Apply()
    {
        target ??= GetComponent<Text>();
        if (target == null || isDestroyed || key == null) return;
        target.text = In(Strings.Current);
    }
}
