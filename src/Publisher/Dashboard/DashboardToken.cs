using System.Security.Cryptography;
using System.Text;

namespace SpinCycle.Publisher.Dashboard;

/// <summary>
/// The dashboard's one secret. Given in the settings, or made at first start and kept in a file of the data
/// directory readable by its owner only. Offered tokens are compared in constant time.
/// </summary>
public sealed class DashboardToken
{
    public const string FileName = "dashboard-token.txt";
    public const string CookieName = "spin_publisher";
    readonly byte[] expected;

    /// <summary>Where the token was read from, for the start-up line (the token itself is never logged).</summary>
    public string Source { get; }

    public DashboardToken(string token, string source)
    {
        if (string.IsNullOrWhiteSpace(token) || token.Trim().Length < 16) throw new ArgumentException("The dashboard token must be at least 16 characters");
        // Hashing first gives both sides one length, so the comparison's time says nothing about the token.
        expected = SHA256.HashData(Encoding.UTF8.GetBytes(token.Trim()));
        Source = source;
    }

    public static DashboardToken Load(string configured, string dataDirectory)
    {
        if (!string.IsNullOrWhiteSpace(configured)) return new DashboardToken(configured, "the setting Publisher:DashboardToken");
        var file = Path.Combine(dataDirectory, FileName);
        if (File.Exists(file)) return new DashboardToken(File.ReadAllText(file), file);
        var made = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(24));
        Directory.CreateDirectory(dataDirectory);
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using (var w = new StreamWriter(file, Encoding.ASCII, options)) w.Write(made);
        return new DashboardToken(made, file);
    }

    public bool Matches(string offered)
    {
        if (string.IsNullOrEmpty(offered)) return false;
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes(offered.Trim()));
        return CryptographicOperations.FixedTimeEquals(hash, expected);
    }

    /// <summary>The token from an "Authorization: Bearer" header or the dashboard's cookie.</summary>
    public bool Allows(HttpRequest request)
    {
        var auth = request.Headers.Authorization.ToString();
        if (auth.StartsWith("Bearer ", StringComparison.Ordinal) && Matches(auth["Bearer ".Length..])) return true;
        return request.Cookies.TryGetValue(CookieName, out var cookie) && Matches(cookie);
    }
}
