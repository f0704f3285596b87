namespace SpinCycle.Publisher.Storage;

/// <summary>The two databases the service runs on. Schema and queries are shared; only a few statements differ.</summary>
public enum Dialect { Sqlite, Postgres }
