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
        string where = $"PostgreSQL {pg.Host}:{pg.Port}/{pg.Database} as {pg.Username}";
        return new RunStore(StoreKind.Postgres, NpgsqlDataSource.Create(pg.ConnectionString), where);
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
