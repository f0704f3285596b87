using System.Text.Json;
using System.Text.RegularExpressions;
using SpinCycle.Engine;

namespace SpinCycle.Game;

/// <summary>
/// Build configuration of the services: ad SDK key and unit ids, the interstitial interval, the local ad network's
/// fill rate and timings, the publisher's API host and the app's package identifier. Read from "config.json" beside
/// the executable; a "config.json" in the data directory overrides any of its values.
/// </summary>
public sealed partial class ServicesConfig
{
    public const string FileName = "config.json";

    public AppSettings app { get; set; } = new();
    public AdsSettings ads { get; set; } = new();
    public PublisherSettings publisher { get; set; } = new();
    public AnalyticsSettings analytics { get; set; } = new();

    public sealed class AppSettings
    {
        public string packageIdentifier { get; set; } = "";
    }

    public sealed class AdsSettings
    {
        public string sdkKey { get; set; } = "";
        public string interstitialAdUnitId { get; set; } = "";
        public string rewardedAdUnitId { get; set; } = "";
        public string bannerAdUnitId { get; set; } = "";
        public float interstitialInterval { get; set; } = 90f;
        /// <summary>Real seconds after each launch before the first interstitial may show.</summary>
        public float interstitialLaunchGrace { get; set; } = 180f;
        /// <summary>Levels a new player clears before their first interstitial.</summary>
        public int interstitialFirstAfterClears { get; set; } = 3;
        public HouseAdSettings houseAds { get; set; } = new();
    }

    public sealed class HouseAdSettings
    {
        /// <summary>Share of loads that succeed, 0 to 1.</summary>
        public float fillRate { get; set; } = 1f;
        public float loadDelaySeconds { get; set; } = 1.5f;
        public float interstitialCloseDelaySeconds { get; set; } = 3f;
        public float rewardedVideoSeconds { get; set; } = 10f;
    }

    public sealed class PublisherSettings
    {
        /// <summary>Host of the release endpoint (phones); desktop builds report to the loopback development port.</summary>
        public string apiHost { get; set; } = "";
        public int developmentPort { get; set; } = 3000;
        public float requestTimeoutSeconds { get; set; } = 10f;
    }

    public sealed class AnalyticsSettings
    {
        /// <summary>Where the analytics lines are also sent, in batches; empty: they stay in the file only.</summary>
        public string eventsEndpoint { get; set; } = "";
    }

    /// <summary>The configuration as read for one data directory: a world keeps it among its services.</summary>
    sealed record Loaded(ServicesConfig config, string dataDirectory);

    /// <summary>The configuration for the current data directory, read on first use and kept by the current world.</summary>
    public static ServicesConfig Current
    {
        get
        {
            var dir = Platform.DataDirectory;
            var services = World.Current?.services;
            if (services?.Get<Loaded>() is { } kept && kept.dataDirectory == dir) return kept.config;
            var config = Load(AppContext.BaseDirectory, dir);
            services?.Set(new Loaded(config, dir));
            return config;
        }
    }

    /// <summary>Uses the given configuration in the current world until its data directory changes (tests, tools).</summary>
    public static void Use(ServicesConfig config) => World.Current?.services.Set(new Loaded(config, Platform.DataDirectory));

    /// <summary>Forgets the current world's configuration; the next use reads the files again.</summary>
    public static void Reset() => World.Current?.services.Set<Loaded>(null);

    /// <summary>
    /// Reads the shipped file from <paramref name="shippedDir"/> and lays the one in <paramref name="overrideDir"/>
    /// over it. Each value is read on its own: one of the wrong kind or out of its range is logged and the value
    /// from before stays (the shipped one, or the built-in one under a bad shipped file), so one bad entry never
    /// costs the others. Of a key given twice, the last counts, with a warning.
    /// </summary>
    public static ServicesConfig Load(string shippedDir, string overrideDir)
    {
        var cfg = new ServicesConfig();
        var shippedPath = Path.Combine(shippedDir, FileName);
        if (!ApplyFile(cfg, shippedPath)) Log.Warning($"No usable '{FileName}' beside the executable ('{shippedPath}'); services use empty settings");
        if (overrideDir != null && !string.Equals(Path.GetFullPath(overrideDir), Path.GetFullPath(shippedDir), StringComparison.Ordinal))
            ApplyFile(cfg, Path.Combine(overrideDir, FileName));
        cfg.Validate();
        return cfg;
    }

    /// <summary>One value of the file: its dotted path, and how it is read into the record and checked.</summary>
    sealed record Setting(string path, Func<JsonElement, ServicesConfig, string> apply);

    /// <summary>Text: a JSON string.</summary>
    static Setting Text(string path, Action<ServicesConfig, string> set) => new(path, (e, c) =>
    {
        if (e.ValueKind != JsonValueKind.String) return $"is {Kind(e)}, not text";
        set(c, e.GetString());
        return null;
    });

    /// <summary>A number within [min, max]; a number written as a string is read too, as the file always allowed.</summary>
    static Setting Number(string path, double min, double max, bool whole, Func<ServicesConfig, double> get, Action<ServicesConfig, double> set) => new(path, (e, c) =>
    {
        double v;
        if (e.ValueKind == JsonValueKind.Number) v = e.GetDouble();
        else if (e.ValueKind != JsonValueKind.String || !double.TryParse(e.GetString(), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out v))
            return $"is {Kind(e)}, not a number; keeping {get(c)}";
        if (!double.IsFinite(v) || v < min || v > max || (whole && v != Math.Floor(v)))
            return $"is {v.ToString(System.Globalization.CultureInfo.InvariantCulture)}, outside {(whole ? "the whole numbers " : "")}{min} to {max}; keeping {get(c)}";
        set(c, v);
        return null;
    });

    static string Kind(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => "text", JsonValueKind.Number => "a number", JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list", JsonValueKind.Null => "null", _ => "true or false",
    };

    // Ranges are those a build could sensibly want: beyond them an ad never closes, a report never goes out, or a
    // time overflows.
    static readonly Setting[] Settings =
    {
        Text("app.packageIdentifier", (c, v) => c.app.packageIdentifier = v),
        Text("ads.sdkKey", (c, v) => c.ads.sdkKey = v),
        Text("ads.interstitialAdUnitId", (c, v) => c.ads.interstitialAdUnitId = v),
        Text("ads.rewardedAdUnitId", (c, v) => c.ads.rewardedAdUnitId = v),
        Text("ads.bannerAdUnitId", (c, v) => c.ads.bannerAdUnitId = v),
        Number("ads.interstitialInterval", 0, 24 * 3600, false, c => c.ads.interstitialInterval, (c, v) => c.ads.interstitialInterval = (float)v),
        Number("ads.interstitialLaunchGrace", 0, 24 * 3600, false, c => c.ads.interstitialLaunchGrace, (c, v) => c.ads.interstitialLaunchGrace = (float)v),
        Number("ads.interstitialFirstAfterClears", 0, 10_000, true, c => c.ads.interstitialFirstAfterClears, (c, v) => c.ads.interstitialFirstAfterClears = (int)v),
        Number("ads.houseAds.fillRate", 0, 1, false, c => c.ads.houseAds.fillRate, (c, v) => c.ads.houseAds.fillRate = (float)v),
        Number("ads.houseAds.loadDelaySeconds", 0, 60, false, c => c.ads.houseAds.loadDelaySeconds, (c, v) => c.ads.houseAds.loadDelaySeconds = (float)v),
        Number("ads.houseAds.interstitialCloseDelaySeconds", 0, 30, false, c => c.ads.houseAds.interstitialCloseDelaySeconds, (c, v) => c.ads.houseAds.interstitialCloseDelaySeconds = (float)v),
        Number("ads.houseAds.rewardedVideoSeconds", 0, 120, false, c => c.ads.houseAds.rewardedVideoSeconds, (c, v) => c.ads.houseAds.rewardedVideoSeconds = (float)v),
        Text("publisher.apiHost", (c, v) => c.publisher.apiHost = v),
        Number("publisher.developmentPort", 1, 65535, true, c => c.publisher.developmentPort, (c, v) => c.publisher.developmentPort = (int)v),
        Number("publisher.requestTimeoutSeconds", 1, 120, false, c => c.publisher.requestTimeoutSeconds, (c, v) => c.publisher.requestTimeoutSeconds = (float)v),
        Text("analytics.eventsEndpoint", (c, v) => c.analytics.eventsEndpoint = v),
    };

    static readonly HashSet<string> Sections = Settings.SelectMany(st => Prefixes(st.path)).ToHashSet(StringComparer.Ordinal);

    static IEnumerable<string> Prefixes(string path)
    {
        for (int dot = path.IndexOf('.'); dot > 0; dot = path.IndexOf('.', dot + 1)) yield return path[..dot];
    }

    /// <summary>Lays one file over <paramref name="cfg"/>; false when the file is missing or not a JSON object.</summary>
    static bool ApplyFile(ServicesConfig cfg, string path)
    {
        var read = Platform.ReadText(path);
        if (read.status == TextFileStatus.Missing) return false;
        if (read.status != TextFileStatus.Read)
        {
            Log.Warning($"Configuration file '{path}' cannot be read ({read.problem}); ignored");
            return false;
        }
        var text = read.text;
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Warning($"Configuration file '{path}' is not a JSON object; ignored");
                return false;
            }
            var values = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
            Flatten(doc.RootElement, "", path, values);
            foreach (var setting in Settings)
                if (values.TryGetValue(setting.path, out var value) && setting.apply(value, cfg) is { } problem)
                    Log.Warning($"Configuration file '{path}': {setting.path} {problem}");
            return true;
        }
        catch (JsonException e) { Log.Warning($"Configuration file '{path}' is not valid JSON ({e.Message}); ignored"); }
        return false;
    }

    /// <summary>
    /// Gathers the file's values by dotted path. A key given twice in one object counts once, the last time, with a
    /// warning; a key the game does not know is named in the log, so a misspelt one is found.
    /// </summary>
    static void Flatten(JsonElement obj, string prefix, string file, Dictionary<string, JsonElement> into)
    {
        var last = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        foreach (var p in obj.EnumerateObject())
        {
            if (last.ContainsKey(p.Name)) Log.Warning($"Configuration file '{file}': {prefix}{p.Name} is given more than once; the last one counts");
            last[p.Name] = p.Value;
        }
        foreach (var (name, value) in last)
        {
            var path = prefix + name;
            if (Sections.Contains(path))
            {
                if (value.ValueKind == JsonValueKind.Object) Flatten(value, path + ".", file, into);
                else Log.Warning($"Configuration file '{file}': {path} is {Kind(value)}, not a group of settings; ignored");
            }
            else if (Array.Exists(Settings, st => st.path == path)) into[path] = value;
            else Log.Warning($"Configuration file '{file}': {path} is not a setting of this game; ignored");
        }
    }

    [GeneratedRegex("^[A-Za-z0-9_-]{86}$")] private static partial Regex SdkKeyForm();
    [GeneratedRegex("^[0-9a-f]{16}$")] private static partial Regex UnitIdForm();

    void Validate()
    {
        app ??= new(); ads ??= new(); publisher ??= new(); ads.houseAds ??= new(); analytics ??= new();
        // Values are never logged: the key and unit ids identify the account.
        if (!SdkKeyForm().IsMatch(ads.sdkKey ?? "")) Log.Warning("Configuration: ads.sdkKey is not 86 letters, digits, '-' or '_'");
        foreach (var (name, id) in new[] { ("interstitialAdUnitId", ads.interstitialAdUnitId), ("rewardedAdUnitId", ads.rewardedAdUnitId), ("bannerAdUnitId", ads.bannerAdUnitId) })
            if (!UnitIdForm().IsMatch(id ?? "")) Log.Warning($"Configuration: ads.{name} is not 16 lowercase hexadecimal digits");
        ads.sdkKey ??= ""; ads.interstitialAdUnitId ??= ""; ads.rewardedAdUnitId ??= ""; ads.bannerAdUnitId ??= "";

        publisher.apiHost = (publisher.apiHost ?? "").Trim();
        if (publisher.apiHost.Length > 0 && Uri.CheckHostName(publisher.apiHost) == UriHostNameType.Unknown)
        {
            Log.Warning("Configuration: publisher.apiHost is not a host name; the release endpoint is disabled");
            publisher.apiHost = "";
        }
        app.packageIdentifier = (app.packageIdentifier ?? "").Trim();
        analytics.eventsEndpoint = (analytics.eventsEndpoint ?? "").Trim();
        if (analytics.eventsEndpoint.Length > 0 && !(Uri.TryCreate(analytics.eventsEndpoint, UriKind.Absolute, out var events) && (events.Scheme == Uri.UriSchemeHttp || events.Scheme == Uri.UriSchemeHttps)))
        {
            Log.Warning("Configuration: analytics.eventsEndpoint is not an http or https address; events stay in the file only");
            analytics.eventsEndpoint = "";
        }
    }
}
