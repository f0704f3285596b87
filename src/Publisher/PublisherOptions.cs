namespace SpinCycle.Publisher;

/// <summary>
/// The service's settings, from the "Publisher" section of appsettings.json, environment variables
/// (Publisher__DashboardToken, …) or the command line (--Publisher:DashboardToken=…).
/// </summary>
public sealed class PublisherOptions
{
    public const string Section = "Publisher";

    /// <summary>Where the SQLite database and the generated dashboard token live; relative paths start at the content root.</summary>
    public string DataDirectory { get; set; } = "data";

    /// <summary>A PostgreSQL connection string; when set, PostgreSQL is used instead of SQLite.</summary>
    public string PostgresConnection { get; set; } = "";

    /// <summary>The dashboard's token. Empty: one is made at first start and kept in the data directory.</summary>
    public string DashboardToken { get; set; } = "";

    /// <summary>Largest access report body, in bytes.</summary>
    public int MaxAccessBytes { get; set; } = 4 * 1024;

    /// <summary>Largest event batch body, in bytes.</summary>
    public int MaxBatchBytes { get; set; } = 256 * 1024;

    /// <summary>Largest single event line, in bytes.</summary>
    public int MaxLineBytes { get; set; } = 4 * 1024;

    /// <summary>Most event lines in one batch.</summary>
    public int MaxLinesPerBatch { get; set; } = 1000;

    /// <summary>Requests one address may make per second, on average.</summary>
    public int RequestsPerSecond { get; set; } = 20;

    /// <summary>Requests one address may make at once before the average applies.</summary>
    public int RequestBurst { get; set; } = 120;
}
