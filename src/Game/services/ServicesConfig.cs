using System.Text.Json;
using System.Text.Json.Nodes;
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

    // Per thread, like the data directory: tests side by side each read their own.
    [ThreadStatic] static ServicesConfig current;
    [ThreadStatic] static string currentFor;

    /// <summary>The configuration for the current data directory, read on first use.</summary>
    public static ServicesConfig Current
    {
        get
        {
            var dir = Platform.DataDirectory;
            if (current == null || currentFor != dir) { current = Load(AppContext.BaseDirectory, dir); currentFor = dir; }
            return current;
        }
    }

    /// <summary>Uses the given configuration for this thread until the data directory changes (tests, tools).</summary>
    public static void Use(ServicesConfig config) { current = config; currentFor = Platform.DataDirectory; }

    /// <summary>Forgets the cached configuration; the next use reads the files again.</summary>
    public static void Reset() { current = null; currentFor = null; }

    /// <summary>Reads the shipped file from <paramref name="shippedDir"/> and lays the one in <paramref name="overrideDir"/> over it.</summary>
    public static ServicesConfig Load(string shippedDir, string overrideDir)
    {
        var merged = new JsonObject();
        var shippedPath = Path.Combine(shippedDir, FileName);
        if (!MergeFile(merged, shippedPath)) Log.Warning($"No usable '{FileName}' beside the executable ('{shippedPath}'); services use empty settings");
        if (overrideDir != null && !string.Equals(Path.GetFullPath(overrideDir), Path.GetFullPath(shippedDir), StringComparison.Ordinal))
            MergeFile(merged, Path.Combine(overrideDir, FileName));

        ServicesConfig cfg;
        try { cfg = merged.Deserialize(EditedJson.Default.ServicesConfig) ?? new ServicesConfig(); }
        catch (Exception e)
        {
            Log.Warning($"Configuration has a value of the wrong kind ({e.Message}); services use empty settings");
            cfg = new ServicesConfig();
        }
        cfg.Validate();
        return cfg;
    }

    static bool MergeFile(JsonObject into, string path)
    {
        if (!File.Exists(path)) return false;
        var text = Platform.ReadAllText(path);
        if (text == null) return false;
        try
        {
            if (JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }) is JsonObject obj)
            {
                Merge(into, obj);
                return true;
            }
            Log.Warning($"Configuration file '{path}' is not a JSON object; ignored");
        }
        catch (JsonException e) { Log.Warning($"Configuration file '{path}' is not valid JSON ({e.Message}); ignored"); }
        return false;
    }

    static void Merge(JsonObject into, JsonObject from)
    {
        foreach (var (key, value) in from)
        {
            if (value is JsonObject child && into[key] is JsonObject existing) Merge(existing, child);
            else into[key] = value?.DeepClone();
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

        var h = ads.houseAds;
        if (!(h.fillRate >= 0 && h.fillRate <= 1)) { Log.Warning($"Configuration: ads.houseAds.fillRate {h.fillRate} is outside 0 to 1; using 1"); h.fillRate = 1; }
        h.loadDelaySeconds = NonNegative(h.loadDelaySeconds, 1.5f, "ads.houseAds.loadDelaySeconds");
        h.interstitialCloseDelaySeconds = NonNegative(h.interstitialCloseDelaySeconds, 3f, "ads.houseAds.interstitialCloseDelaySeconds");
        h.rewardedVideoSeconds = NonNegative(h.rewardedVideoSeconds, 10f, "ads.houseAds.rewardedVideoSeconds");
        ads.interstitialInterval = NonNegative(ads.interstitialInterval, 90f, "ads.interstitialInterval");
        ads.interstitialLaunchGrace = NonNegative(ads.interstitialLaunchGrace, 180f, "ads.interstitialLaunchGrace");
        if (ads.interstitialFirstAfterClears < 0)
        {
            Log.Warning($"Configuration: ads.interstitialFirstAfterClears {ads.interstitialFirstAfterClears} is below 0; using 3");
            ads.interstitialFirstAfterClears = 3;
        }

        if (publisher.developmentPort is < 1 or > 65535) { Log.Warning($"Configuration: publisher.developmentPort {publisher.developmentPort} is not a port; using 3000"); publisher.developmentPort = 3000; }
        if (!(publisher.requestTimeoutSeconds > 0 && float.IsFinite(publisher.requestTimeoutSeconds)))
        {
            Log.Warning("Configuration: publisher.requestTimeoutSeconds must be a positive number of seconds; using 10");
            publisher.requestTimeoutSeconds = 10f;
        }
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

    static float NonNegative(float v, float fallback, string what)
    {
        if (v >= 0 && float.IsFinite(v)) return v;
        Log.Warning($"Configuration: {what} must be a number of seconds of 0 or more; using {fallback}");
        return fallback;
    }
}
