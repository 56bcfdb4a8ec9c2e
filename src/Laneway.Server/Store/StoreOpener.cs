using System.Globalization;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Laneway.Server.Store;

/// <summary>Makes the store that the options name: the SQLite file in the data folder unless a database is given.</summary>
public static class StoreOpener
{
    /// <summary>The SQLite file's name in the data folder.</summary>
    public const string SqliteFileName = "laneway-server.db";

    /// <summary>The data folder the options name, else the user's data directory.</summary>
    public static string DataFolder(ServerOptions options)
    {
        if (options.DataFolder.Length > 0)
        {
            return Path.GetFullPath(options.DataFolder);
        }
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string root = string.IsNullOrEmpty(xdg)
            ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share")
            : xdg;
        return Path.Combine(root, "laneway-server");
    }

    /// <summary>Opens (without touching the database yet) the store the options name.</summary>
    public static RunStore Open(ServerOptions options)
    {
        string db = options.Database.Trim();
        if (db.Length == 0 || db.StartsWith("sqlite:", StringComparison.OrdinalIgnoreCase))
        {
            string path = db.Length == 0
                ? Path.Combine(DataFolder(options), SqliteFileName)
                : Path.GetFullPath(db["sqlite:".Length..]);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var builder = new SqliteConnectionStringBuilder
            {
                DataSource = path,
                Mode = SqliteOpenMode.ReadWriteCreate,
                Cache = SqliteCacheMode.Private,
                Pooling = true,
                DefaultTimeout = 30,
            };
            return new RunStore(StoreKind.Sqlite, SqliteFactory.Instance.CreateDataSource(builder.ConnectionString), "SQLite " + path);
        }
        var pg = new NpgsqlConnectionStringBuilder(PostgresConnectionString(db)) { ApplicationName = "laneway-server" };
        // The server sends the same few statements over and over: prepared on each connection after their second
        // use, they are parsed and planned once instead of on every request. And since it sets nothing on a
        // connection but within its own transactions, a connection back in the pool needs no reset before its
        // next use. Either can be set otherwise in the connection string (Max Auto Prepare=0 behind a pooler
        // that hands a session's statements to other sessions).
        if (!Names(db, "Max Auto Prepare", "MaxAutoPrepare"))
        {
            pg.MaxAutoPrepare = 32;
            pg.AutoPrepareMinUsages = 2;
        }
        if (!Names(db, "No Reset On Close", "NoResetOnClose"))
        {
            pg.NoResetOnClose = true;
        }
        string where = $"PostgreSQL {pg.Host}:{pg.Port}/{pg.Database} as {pg.Username}";
        return new RunStore(StoreKind.Postgres, NpgsqlDataSource.Create(pg.ConnectionString), where);
    }

    // Whether the database option sets a setting itself (by either of its names, in any case, spaces or not).
    private static bool Names(string db, params string[] keys)
    {
        string flat = db.Replace(" ", "", StringComparison.Ordinal);
        return keys.Any(k => flat.Contains(k.Replace(" ", "", StringComparison.Ordinal), StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>
    /// A PostgreSQL connection string from either form: <c>postgres://user:password@host:port/database?sslmode=...</c>
    /// (parts percent-encoded), or a connection string as Npgsql takes it.
    /// </summary>
    public static string PostgresConnectionString(string text)
    {
        if (!text.StartsWith("postgres://", StringComparison.OrdinalIgnoreCase) && !text.StartsWith("postgresql://", StringComparison.OrdinalIgnoreCase))
        {
            return text;
        }
        var uri = new Uri(text);
        var b = new NpgsqlConnectionStringBuilder
        {
            Host = uri.Host.Length > 0 ? uri.Host : "localhost",
            Port = uri.Port > 0 ? uri.Port : 5432,
            Database = Uri.UnescapeDataString(uri.AbsolutePath.TrimStart('/')),
        };
        if (uri.UserInfo.Length > 0)
        {
            string[] parts = uri.UserInfo.Split(':', 2);
            b.Username = Uri.UnescapeDataString(parts[0]);
            if (parts.Length == 2)
            {
                b.Password = Uri.UnescapeDataString(parts[1]);
            }
        }
        foreach (string pair in uri.Query.TrimStart('?').Split('&', StringSplitOptions.RemoveEmptyEntries))
        {
            string[] kv = pair.Split('=', 2);
            string key = Uri.UnescapeDataString(kv[0]);
            string value = kv.Length == 2 ? Uri.UnescapeDataString(kv[1]) : "";
            if (key.Equals("sslmode", StringComparison.OrdinalIgnoreCase))
            {
                b.SslMode = Enum.Parse<SslMode>(value, ignoreCase: true);
            }
            else if (key.Equals("host", StringComparison.OrdinalIgnoreCase))
            {
                // A Unix socket folder: postgres://user@/db?host=/var/run/postgresql
                b.Host = value;
            }
            else
            {
                b[key] = value;
            }
        }
        return b.ConnectionString.ToString(CultureInfo.InvariantCulture);
    }
}
