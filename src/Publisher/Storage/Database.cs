using System.Collections.Concurrent;
using System.Data.Common;
using System.Globalization;
using Dapper;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace SpinCycle.Publisher.Storage;

/// <summary>
/// The service's storage: SQLite in a file, or PostgreSQL when a connection string is given. Every statement is
/// the same text on both and takes its values as parameters; the one exception is the name and bounds of a day's
/// partition on PostgreSQL, which DDL cannot take as parameters and which are formed from an integer day number.
/// </summary>
public sealed class Database : IDisposable
{
    public Dialect Dialect { get; }
    readonly string connectionString;
    // SQLite has one writer at a time; queueing writers here beats having them spin on a busy database.
    readonly SemaphoreSlim sqliteWriter = new(1, 1);
    readonly ConcurrentDictionary<int, bool> partitions = new();

    Database(Dialect dialect, string connectionString)
    {
        Dialect = dialect;
        this.connectionString = connectionString;
    }

    public static Database Sqlite(string file)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(file))!);
        var cs = new SqliteConnectionStringBuilder { DataSource = file, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = true }.ToString();
        return new Database(Dialect.Sqlite, cs);
    }

    public static Database Postgres(string connectionString) => new(Dialect.Postgres, connectionString);

    public async Task<DbConnection> OpenAsync(CancellationToken ct = default)
    {
        DbConnection c = Dialect == Dialect.Sqlite ? new SqliteConnection(connectionString) : new NpgsqlConnection(connectionString);
        await c.OpenAsync(ct);
        return c;
    }

    /// <summary>Brings the schema up to the latest version; safe to run at every start.</summary>
    public async Task MigrateAsync(CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        if (Dialect == Dialect.Sqlite) await c.ExecuteAsync("PRAGMA journal_mode=WAL;");
        await c.ExecuteAsync("CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL)");
        await using var tx = await c.BeginTransactionAsync(ct);
        if (Dialect == Dialect.Postgres) await c.ExecuteAsync("LOCK TABLE schema_version IN EXCLUSIVE MODE", transaction: tx);
        var current = await c.ExecuteScalarAsync<int?>("SELECT MAX(version) FROM schema_version", transaction: tx) ?? 0;
        foreach (var m in Schema.Migrations.Where(m => m.Version > current))
        {
            await c.ExecuteAsync(m.For(Dialect), transaction: tx);
            await c.ExecuteAsync("INSERT INTO schema_version (version) VALUES (@Version)", new { m.Version }, tx);
        }
        await tx.CommitAsync(ct);
    }

    const string InsertReport = """
        INSERT INTO access_reports (cuid, day, access_type, cc, platform, package_name, idfv, idfa, network, deeplink_content, received_ms)
        VALUES (@Cuid, @Day, @AccessType, @Cc, @Platform, @PackageName, @Idfv, @Idfa, @Network, @DeeplinkContent, @ReceivedMs)
        ON CONFLICT DO NOTHING
        """;

    /// <summary>Stores a report unless this custom user id already reported on that day; true when it was counted.</summary>
    public Task<bool> AddReportAsync(AccessReport report, CancellationToken ct = default) =>
        WriteAsync(async (c, tx) => await c.ExecuteAsync(InsertReport, report, tx) == 1, ct);

    const string InsertEvents = "INSERT INTO events (day, install_id, time_ms, name, stage, stage_name, retention, total_count, value_to_sum, params, received_ms) VALUES ";
    /// <summary>Rows per statement: one round trip for a usual batch, well under either database's limit on parameters.</summary>
    const int RowsPerStatement = 250;
    static readonly string[] EventStatements = new string[RowsPerStatement + 1];

    // SQLite runs in this process: short statements it has prepared once beat one long one parsed anew each time.
    // PostgreSQL is a round trip away: one statement per batch.
    // (Measured: 50-line batches went in two to four times faster one row at a time on SQLite.)
    int RowsPerInsert => Dialect == Dialect.Sqlite ? 1 : RowsPerStatement;

    /// <summary>The insert for <paramref name="rows"/> rows, its values all parameters (@d0, @i0, … @d1, …).</summary>
    static string EventStatement(int rows)
    {
        if (EventStatements[rows] is { } made) return made;
        var sql = new System.Text.StringBuilder(InsertEvents, InsertEvents.Length + rows * 80);
        for (int r = 0; r < rows; r++)
        {
            if (r > 0) sql.Append(',');
            sql.Append(CultureInfo.InvariantCulture, $"(@d{r},@i{r},@t{r},@n{r},@s{r},@sn{r},@r{r},@c{r},@v{r},@p{r},@at{r})");
        }
        return EventStatements[rows] = sql.Append(" ON CONFLICT DO NOTHING").ToString();
    }

    /// <summary>Stores a batch in one transaction; events already stored are skipped. Returns how many were new.</summary>
    public async Task<int> AddEventsAsync(IReadOnlyList<EventRow> events, CancellationToken ct = default)
    {
        if (events.Count == 0) return 0;
        if (Dialect == Dialect.Postgres)
            foreach (var day in events.Select(e => e.Day).Distinct()) await EnsurePartitionAsync(day, ct);
        return await WriteAsync(async (c, tx) =>
        {
            int added = 0;
            foreach (var chunk in events.Chunk(RowsPerInsert))
            {
                var p = new DynamicParameters();
                for (int r = 0; r < chunk.Length; r++)
                {
                    var e = chunk[r];
                    p.Add($"d{r}", e.Day); p.Add($"i{r}", e.InstallId); p.Add($"t{r}", e.TimeMs); p.Add($"n{r}", e.Name);
                    p.Add($"s{r}", e.Stage); p.Add($"sn{r}", e.StageName, System.Data.DbType.String); p.Add($"r{r}", e.Retention, System.Data.DbType.Int32);
                    p.Add($"c{r}", e.TotalCount, System.Data.DbType.Int32); p.Add($"v{r}", e.ValueToSum, System.Data.DbType.Double);
                    p.Add($"p{r}", e.Params); p.Add($"at{r}", e.ReceivedMs);
                }
                added += await c.ExecuteAsync(EventStatement(chunk.Length), p, tx);
            }
            return added;
        }, ct);
    }

    async Task EnsurePartitionAsync(int day, CancellationToken ct)
    {
        if (partitions.ContainsKey(day)) return;
        if (day < 0) throw new ArgumentOutOfRangeException(nameof(day), "events before 1970 are not stored");
        await using var c = await OpenAsync(ct);
        await using var tx = await c.BeginTransactionAsync(ct);
        // Several senders may bring the first event of a day at once: one of them creates its partition.
        await c.ExecuteAsync("SELECT pg_advisory_xact_lock(@Key)", new { Key = 0x5C_0000_0000L + day }, tx);
        var d = day.ToString(CultureInfo.InvariantCulture);
        var next = (day + 1).ToString(CultureInfo.InvariantCulture);
        await c.ExecuteAsync($"CREATE TABLE IF NOT EXISTS events_d{d} PARTITION OF events FOR VALUES FROM ({d}) TO ({next})", transaction: tx);
        await tx.CommitAsync(ct);
        partitions[day] = true;
    }

    async Task<T> WriteAsync<T>(Func<DbConnection, DbTransaction, Task<T>> work, CancellationToken ct)
    {
        bool sqlite = Dialect == Dialect.Sqlite;
        if (sqlite) await sqliteWriter.WaitAsync(ct);
        try
        {
            await using var c = await OpenAsync(ct);
            await using var tx = await c.BeginTransactionAsync(ct);
            var result = await work(c, tx);
            await tx.CommitAsync(ct);
            return result;
        }
        finally { if (sqlite) sqliteWriter.Release(); }
    }

    public void Dispose()
    {
        sqliteWriter.Dispose();
        if (Dialect == Dialect.Sqlite) SqliteConnection.ClearAllPools();
    }
}
