namespace SpinCycle.Publisher.Storage;

/// <summary>
/// The tables, as numbered migrations applied in order and recorded in schema_version. Both databases get the same
/// tables and columns; the events table is split by day — on PostgreSQL into one partition per day, on SQLite by
/// clustering its rows on the day (a table without row ids whose key starts with the day).
/// </summary>
public static class Schema
{
    public sealed record Migration(int Version, string Sqlite, string Postgres)
    {
        public Migration(int version, string both) : this(version, both, both) { }
        public string For(Dialect d) => d == Dialect.Sqlite ? Sqlite : Postgres;
    }

    const string EventColumns = """
        day INTEGER NOT NULL,
        install_id TEXT NOT NULL,
        time_ms BIGINT NOT NULL,
        name TEXT NOT NULL,
        stage INTEGER NOT NULL,
        stage_name TEXT NULL,
        retention INTEGER NULL,
        total_count INTEGER NULL,
        value_to_sum DOUBLE PRECISION NULL,
        params TEXT NOT NULL,
        received_ms BIGINT NOT NULL,
        PRIMARY KEY (day, install_id, time_ms, name, stage)
        """;

    public static readonly Migration[] Migrations =
    [
        new(1, """
            CREATE TABLE access_reports (
                cuid TEXT NOT NULL,
                day INTEGER NOT NULL,
                access_type TEXT NOT NULL,
                cc TEXT NOT NULL,
                platform TEXT NOT NULL,
                package_name TEXT NOT NULL,
                idfv TEXT NOT NULL,
                idfa TEXT NULL,
                network TEXT NULL,
                deeplink_content TEXT NULL,
                received_ms BIGINT NOT NULL,
                PRIMARY KEY (cuid, day)
            );
            CREATE INDEX access_reports_by_type ON access_reports (access_type, cuid, day);
            """),
        new(2,
            $"CREATE TABLE events ({EventColumns}) WITHOUT ROWID;",
            $"CREATE TABLE events ({EventColumns}) PARTITION BY RANGE (day);"),
        new(3, """
            CREATE INDEX events_by_install ON events (install_id, retention);
            CREATE INDEX events_by_stage ON events (name, stage);
            """),
    ];

    public static int Latest => Migrations[^1].Version;
}
