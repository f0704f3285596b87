/*
 * Parse splits the form into fields, refuses repeats, then checks the required fields followed by
 * the optional ones. The checks share one error variable that keeps the first failure, so their
 * order decides which message the sender gets. The result holds either a report or an error, with
 * the other null. Fields with unknown names are ignored.
 */
using System.Text.RegularExpressions;
using Microsoft.AspNetCore.WebUtilities;
using SpinCycle.Publisher.Storage;

namespace SpinCycle.Publisher.Ingest;

/// <summary>
/// Reads the game's daily access report, a URL-encoded form, checking each field's form and size. Messages name the
/// field, never its value: the ids in it are the player's.
/// </summary>
public static partial class AccessForm
{
    /// <summary>
    /// The fields Parse reads. A new one must be added here too, or its repeats would not be
    /// refused.
    /// </summary>
    static readonly HashSet<string> Known = ["cc", "platform", "package_name", "cuid", "idfv", "access_type", "idfa", "network", "deeplink_content"];

    /// <summary>
    /// The country must be present but may be blank: "cc=" passes, while a form without cc is
    /// refused by Need.
    /// </summary>
    [GeneratedRegex("^([A-Z]{2})?$")] private static partial Regex Country();
    [GeneratedRegex("^(android|ios|unknown)$")] private static partial Regex PlatformName();
    [GeneratedRegex("^[A-Za-z][A-Za-z0-9_]*(\\.[A-Za-z0-9_]+)*$")] private static partial Regex PackageName();
    [GeneratedRegex("^[0-9a-f]{32}$")] private static partial Regex Cuid();
    [GeneratedRegex("^[A-Za-z0-9._:-]{1,64}$")] private static partial Regex DeviceId();
    [GeneratedRegex("^[A-Za-z0-9-]{0,64}$")] private static partial Regex AdvertisingId();
    [GeneratedRegex("^[a-z][a-z0-9_]{0,31}$")] private static partial Regex NetworkName();

    /// <summary>The report, or the reason it is refused.</summary>
    public static (AccessReport report, string error) Parse(string body, DateTimeOffset receivedUtc)
    {
        Dictionary<string, Microsoft.Extensions.Primitives.StringValues> fields;
        try { fields = QueryHelpers.ParseQuery(body); }
        catch (Exception) { return (null, "the body is not a URL-encoded form"); }

        // StringValues.ToString joins several values with commas, so a repeated field would
        // otherwise reach the checks as one merged text.
        foreach (var (name, values) in fields)
            if (Known.Contains(name) && values.Count > 1) return (null, $"field '{name}' is given more than once");

        // Null means the field was not sent; a field sent without a value gives an empty string.
        string Get(string name) => fields.TryGetValue(name, out var v) ? v.ToString() : null;
        string error = null;
        // Once an error is set, later calls just return their value and leave the message alone.
        // The values are therefore usable only after the final error test.
        string Need(string name, Regex form, string what, int maxLength = 255)
        {
            var v = Get(name);
            if (error != null) return v;
            // The length test comes first, so an overlong value never reaches the pattern.
            if (v == null) error = $"field '{name}' is missing";
            else if (v.Length > maxLength || !form.IsMatch(v)) error = $"field '{name}' must be {what}";
            return v;
        }

        var cc = Need("cc", Country(), "empty or two capital letters");
        var platform = Need("platform", PlatformName(), "android, ios or unknown");
        var package = Need("package_name", PackageName(), "a package identifier of letters, digits, '_' and '.'");
        var cuid = Need("cuid", Cuid(), "32 lowercase hexadecimal digits");
        var idfv = Need("idfv", DeviceId(), "1 to 64 letters, digits, '.', '_', ':' or '-'");
        var accessType = Need("access_type", AccessTypeForm(), "install or access");
        var idfa = Get("idfa");
        // Optional: both a missing and an empty idfa pass.
        if (error == null && idfa != null && !AdvertisingId().IsMatch(idfa)) error = "field 'idfa' must be up to 64 letters, digits or '-'";
        var network = Get("network");
        var deeplink = Get("deeplink_content");
        // Optional too, but the pattern needs at least one letter, so an empty "network=" is
        // refused.
        if (error == null && network != null && !NetworkName().IsMatch(network)) error = "field 'network' must be a lowercase network name";
        if (error == null && deeplink != null && network == null) error = "field 'deeplink_content' comes only with 'network'";
        // The length is that of the decoded text, not of its URL-encoded form; line breaks and
        // tabs count as control characters.
        if (error == null && deeplink != null && (deeplink.Length > 1024 || deeplink.Any(char.IsControl))) error = "field 'deeplink_content' must be up to 1024 characters of text";
        if (error != null) return (null, error);

        // The day and the timestamp both come from the time of receipt, as the form carries no
        // time of its own.
        return (new AccessReport(cuid, DayNumber.Of(receivedUtc), accessType, cc, platform, package, idfv, idfa, network, deeplink,
            receivedUtc.ToUnixTimeMilliseconds()), null);
    }

    [GeneratedRegex("^(install|access)$")] private static partial Regex AccessTypeForm();
}
