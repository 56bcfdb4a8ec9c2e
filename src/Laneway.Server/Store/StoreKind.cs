namespace Laneway.Server.Store;

/// <summary>The two stores the service runs on.</summary>
public enum StoreKind
{
    /// <summary>One SQLite file: one machine, any number of server processes on it.</summary>
    Sqlite,

    /// <summary>A PostgreSQL database: any number of server processes and verifiers on any number of machines.</summary>
    Postgres,
}
