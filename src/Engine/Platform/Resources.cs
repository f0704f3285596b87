using System.Collections.Concurrent;

namespace SpinCycle.Engine;

/// <summary>
/// Assets loaded by name. Data files ship in a "Resources" folder beside the executable; the game registers a loader
/// per asset name that turns such a file (or code) into the object, and each asset is loaded once.
/// </summary>
public static class Resources
{
    static readonly ConcurrentDictionary<string, Func<object>> loaders = new(StringComparer.Ordinal);
    static readonly ConcurrentDictionary<string, Lazy<object>> loaded = new(StringComparer.Ordinal);

    /// <summary>Where shipped data files live.</summary>
    public static string Folder => Path.Combine(AppContext.BaseDirectory, "Resources");

    /// <summary>Registers how an asset name is made; a later registration replaces it (and forgets what it made).</summary>
    public static void Register(string name, Func<object> loader)
    {
        loaders[name] = loader;
        loaded.TryRemove(name, out _);
    }

    /// <summary>The asset of that name, or null (and a log line) when nothing by that name can be loaded.</summary>
    public static object Load(string name)
    {
        if (name == null || !loaders.TryGetValue(name, out var loader))
        {
            Log.Warning($"Resource '{name}' is not known");
            return null;
        }
        var lazy = loaded.GetOrAdd(name, _ => new Lazy<object>(() =>
        {
            try { return loader(); }
            catch (Exception e) { Log.Exception(e, $"Loading resource '{name}'"); return null; }
        }));
        return lazy.Value;
    }

    public static T Load<T>(string name) where T : class => Load(name) as T;

    /// <summary>The text of a shipped data file in <see cref="Folder"/>; null (and a log line) when it is missing.</summary>
    public static string ReadText(string fileName)
    {
        var path = Path.Combine(Folder, fileName);
        var text = Platform.ReadAllText(path);
        if (text == null) Log.Warning($"Resource file '{fileName}' is missing from '{Folder}'");
        return text;
    }
}
