/*
 * Parse cuts the body into lines and hands each non-blank one to ParseLine, which checks the JSON
 * and builds an EventRow. The first bad line ends the work: its number and reason are returned and
 * the rows gathered so far are dropped. Size limits come from PublisherOptions, and the rows of a
 * batch share one install id and one time of receipt. An empty body gives an empty list and no
 * error.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using SpinCycle.Publisher.Storage;

namespace SpinCycle.Publisher.Ingest;

/// <summary>
/// Reads a batch of the game's analytics lines — one JSON object per line, exactly as the game writes them:
/// {"time": "…Z", "name": …, "valueToSum": …, "params": {…}} — for one install. A batch is taken whole or refused
/// whole, so a sender can tell a batch worth sending again from one that never will be taken.
/// </summary>
public static partial class EventBatch
{
    [GeneratedRegex("^[A-Za-z0-9_]{1,40}$")] private static partial Regex EventName();
    [GeneratedRegex("^[0-9a-f]{32}$")] private static partial Regex InstallId();

    /// <summary>
    /// The last form takes up to seven fraction digits, so 07:22:09.1234567Z passes as well as
    /// 07:22:09.000Z.
    /// </summary>
    static readonly string[] TimeForms = ["yyyy-MM-dd'T'HH:mm:ss.fff'Z'", "yyyy-MM-dd'T'HH:mm:ss'Z'", "yyyy-MM-dd'T'HH:mm:ss.FFFFFFF'Z'"];
    // A device whose clock was reset still reports: any time from 1970 on is taken as it stands.
    static readonly DateTime Earliest = DateTime.UnixEpoch;
    const int MaxStageName = 64;

    public static bool IsInstallId(string id) => id != null && InstallId().IsMatch(id);

    public static (List<EventRow> events, string error) Parse(string installId, ReadOnlySpan<byte> body, PublisherOptions limits, DateTimeOffset receivedUtc)
    {
        if (!IsInstallId(installId)) return (null, "header 'X-Install-Id' must be 32 lowercase hexadecimal digits");
        var events = new List<EventRow>();
        var received = receivedUtc.ToUnixTimeMilliseconds();
        int lineNumber = 0;
        while (!body.IsEmpty)
        {
            // Works on slices of the body without copying. The last line needs no newline: with
            // none found, the rest is the line and body becomes empty, which ends the loop.
            int end = body.IndexOf((byte)'\n');
            var line = end < 0 ? body : body[..end];
            body = end < 0 ? default : body[(end + 1)..];
            lineNumber++;
            // Lines ending in CRLF are accepted, and the carriage return does not count towards
            // the length limit.
            if (line.Length > 0 && line[^1] == '\r') line = line[..^1];
            // Blank lines are skipped after being counted, so an error's line number matches the
            // sender's text.
            if (line.IsEmpty) continue;
            if (line.Length > limits.MaxLineBytes) return (null, $"line {lineNumber} is longer than {limits.MaxLineBytes} bytes");
            // Tested before a further row is added, so a batch of exactly the limit passes, even
            // with blank lines after it.
            if (events.Count == limits.MaxLinesPerBatch) return (null, $"a batch holds at most {limits.MaxLinesPerBatch} lines");
            var (row, error) = ParseLine(installId, line, received);
            if (error != null) return (null, $"line {lineNumber}: {error}");
            events.Add(row);
        }
        return (events, null);
    }

    /// <summary>
    /// The kind is tested first because TryGetInt32 throws on anything but a number. 1.5 and
    /// 3000000000 both give false, the latter for being beyond an int.
    /// </summary>
    static bool Whole(JsonElement v, out int value)
    {
        value = 0;
        return v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out value);
    }

    static (EventRow row, string error) ParseLine(string installId, ReadOnlySpan<byte> line, long received)
    {
        JsonDocument doc;
        // The depth limit leaves room for the root, params and two levels more; deeper nesting
        // throws and is reported as not a JSON object.
        try { doc = JsonDocument.Parse(line.ToArray(), new JsonDocumentOptions { MaxDepth = 4 }); }
        catch (JsonException) { return (null, "not a JSON object"); }
        // Elements cannot be read once the document is disposed, so the row is built from plain
        // values and strings inside this block.
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return (null, "not a JSON object");

            // The quoted Z in the forms is plain text to the parser, so the two styles are what
            // make the result UTC; without them it would not be marked as UTC.
            if (!root.TryGetProperty("time", out var t) || t.ValueKind != JsonValueKind.String ||
                !DateTime.TryParseExact(t.GetString(), TimeForms, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var time) ||
                time < Earliest || time.Year > 2200)
                return (null, "'time' must be an ISO 8601 UTC time such as 2027-01-03T07:22:09.000Z");
            if (!root.TryGetProperty("name", out var n) || n.ValueKind != JsonValueKind.String || !EventName().IsMatch(n.GetString()!))
                return (null, "'name' must be 1 to 40 letters, digits or '_'");

            double? value = null;
            // An explicit null counts as absent, here and for params.
            if (root.TryGetProperty("valueToSum", out var v) && v.ValueKind != JsonValueKind.Null)
            {
                // A literal such as 1e999 is valid JSON but reads as infinity, which the finite
                // test refuses.
                if (v.ValueKind != JsonValueKind.Number || !double.IsFinite(v.GetDouble())) return (null, "'valueToSum' must be a number");
                value = v.GetDouble();
            }

            // -1 marks an event without a stage; it cannot clash with a sent one, which must be 0
            // or more.
            int stage = -1; string stageName = null; int? retention = null, total = null;
            string parameters = "{}";
            if (root.TryGetProperty("params", out var p) && p.ValueKind != JsonValueKind.Null)
            {
                if (p.ValueKind != JsonValueKind.Object) return (null, "'params' must be an object");
                // A name repeated in the object is visited each time, so its last value wins.
                foreach (var prop in p.EnumerateObject())
                {
                    var val = prop.Value;
                    switch (prop.Name)
                    {
                        case "retention":
                            if (!Whole(val, out var r)) return (null, "'retention' must be a whole number");
                            retention = r; break;
                        case "stage":
                            if (!Whole(val, out var s) || s < 0) return (null, "'stage' must be a whole number of 0 or more");
                            stage = s; break;
                        case "stageName":
                            if (val.ValueKind != JsonValueKind.String || val.GetString()!.Length > MaxStageName || val.GetString()!.Any(char.IsControl))
                                return (null, $"'stageName' must be text of up to {MaxStageName} characters");
                            stageName = val.GetString(); break;
                        // Both counters fill the same total; if a line carries both, the later one
                        // stays.
                        case "IS_totalCount" or "RV_totalCount":
                            if (!Whole(val, out var c) || c < 0) return (null, $"'{prop.Name}' must be a whole number of 0 or more");
                            total = c; break;
                        // Unknown parameters are accepted if they are not nested, and survive in
                        // the raw text below.
                        default:
                            if (val.ValueKind is JsonValueKind.Object or JsonValueKind.Array) return (null, $"parameter '{prop.Name}' must be a number, text or true/false");
                            break;
                    }
                }
                // Keeps the whole object as sent, including the parameters also copied into their
                // own fields.
                parameters = p.GetRawText();
            }

            // The event's day follows the device's time, not the time of receipt, which is stored
            // beside it. 1970-01-01T00:00:01.500Z gives 1500.
            var ms = new DateTimeOffset(time, TimeSpan.Zero).ToUnixTimeMilliseconds();
            return (new EventRow(DayNumber.OfMilliseconds(ms), installId, ms, n.GetString(), stage, stageName, retention, total, value, parameters, received), null);
        }
    }
}
