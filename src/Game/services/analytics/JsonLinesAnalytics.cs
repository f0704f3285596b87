using System.Globalization;
using System.Text;
using System.Text.Json;
using SpinCycle.Engine;

namespace SpinCycle.Game;

/// <summary>
/// The desktop's analytics SDK: every event and every app activation becomes one JSON line in "analytics.jsonl"
/// in the data directory — {"time": ISO-8601 UTC, "name": …, "valueToSum": 1.0, "params": {…}} — and a log line.
/// A line that cannot be written is logged and dropped; the game goes on.
/// </summary>
public sealed class JsonLinesAnalytics : IAnalyticsSdk
{
    public const string FileName = "analytics.jsonl";
    /// <summary>Past this size the file moves to "analytics.1.jsonl" and a new one begins.</summary>
    public const long MaxBytes = 512 * 1024;
    /// <summary>The name under which app activations are written.</summary>
    public const string ActivationName = "activate_app";

    readonly string path;
    readonly Func<DateTime> utcNow;
    readonly long maxBytes;

    /// <summary>Sends the lines on to the publisher's service, when one is configured; told of every line written.</summary>
    public EventUploader uploader;

    public bool IsInitialized { get; private set; }
    public string FilePath => path;

    public JsonLinesAnalytics(string directory, Func<DateTime> utcNow = null, long maxBytes = MaxBytes)
    {
        this.maxBytes = maxBytes;
        path = Path.Combine(directory, FileName);
        this.utcNow = utcNow ?? (() => DateTime.UtcNow);
    }

    public void Initialize(Action onInitComplete, Action<bool> onVisibilityChanged)
    {
        // Nothing here ever hides the game, so the visibility handler is kept by no one.
        IsInitialized = true;
        var done = onInitComplete;
        if (done == null) return;
        var main = MainThread.Current;
        if (main != null) main.Post(done);
        else done();
    }

    public void ActivateApp() => Append(ActivationName, null, null);

    public void LogAppEvent(string name, float? valueToSum, OrderedDictionary<string, object> parameters) =>
        Append(name, valueToSum, parameters);

    void Append(string name, float? valueToSum, OrderedDictionary<string, object> parameters)
    {
        string line = Format(utcNow(), name, valueToSum, parameters);
        Log.Info("[analytics] " + line);
        try
        {
            RotatingFile.Append(path, maxBytes, line);
            uploader?.Nudge();
        }
        catch (Exception e)
        {
            Log.Warning($"[analytics] cannot write '{path}' ({e.Message}); event '{name}' dropped");
        }
    }

    /// <summary>One event as its JSON line.</summary>
    public static string Format(DateTime utc, string name, float? valueToSum, OrderedDictionary<string, object> parameters)
    {
        using var buffer = new MemoryStream(256);
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("time", DateTime.SpecifyKind(utc, DateTimeKind.Utc).ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            w.WriteString("name", name ?? "");
            if (valueToSum.HasValue)
            {
                w.WritePropertyName("valueToSum");
                w.WriteRawValue(Decimal(valueToSum.Value));
            }
            w.WriteStartObject("params");
            if (parameters != null)
                foreach (var (key, value) in parameters)
                {
                    switch (value)
                    {
                        case int i: w.WriteNumber(key, i); break;
                        case long l: w.WriteNumber(key, l); break;
                        case float f: w.WritePropertyName(key); w.WriteRawValue(Decimal(f)); break;
                        case double d: w.WritePropertyName(key); w.WriteRawValue(Decimal(d)); break;
                        case bool b: w.WriteBoolean(key, b); break;
                        case null: w.WriteNull(key); break;
                        default: w.WriteString(key, Convert.ToString(value, CultureInfo.InvariantCulture)); break;
                    }
                }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    // Keeps a decimal point on whole numbers (1.0, not 1), so sums read as the decimals they are.
    static string Decimal(double v) => double.IsFinite(v) ? WithPoint(v.ToString("R", CultureInfo.InvariantCulture)) : "null";
    static string Decimal(float v) => float.IsFinite(v) ? WithPoint(v.ToString("R", CultureInfo.InvariantCulture)) : "null";
    static string WithPoint(string s) => s.Contains('.') || s.Contains('E') ? s : s + ".0";
}
