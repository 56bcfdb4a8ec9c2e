using System.Globalization;

namespace Laneway.Server.Store;

/// <summary>
/// Brings a database's tables up to date at start-up: the numbered SQL files under Migrations/sqlite or
/// Migrations/postgres (built into the program), each run once, in order, in one transaction with its entry in
/// the schema_version table. On PostgreSQL a transaction-wide advisory lock makes processes that start together
/// take turns; on SQLite the write lock of BEGIN IMMEDIATE does the same.
/// </summary>
public static class Migrations
{
    // Any fixed number; every Laneway server takes the same one.
    private const long PostgresLockKey = 0x4C414E4557415931;

    /// <summary>The migrations of a store, by number, as built into the program.</summary>
    public static IReadOnlyList<(int Version, string Name, string Sql)> For(StoreKind kind)
    {
        string prefix = "Migrations/" + (kind == StoreKind.Postgres ? "postgres" : "sqlite") + "/";
        var asm = typeof(Migrations).Assembly;
        var list = new List<(int, string, string)>();
        foreach (string name in asm.GetManifestResourceNames())
        {
            if (!name.StartsWith(prefix, StringComparison.Ordinal) || !name.EndsWith(".sql", StringComparison.Ordinal))
            {
                continue;
            }
            string file = name[prefix.Length..];
            int version = int.Parse(file[..file.IndexOf('_')], CultureInfo.InvariantCulture);
            using var s = asm.GetManifestResourceStream(name)!;
            using var reader = new StreamReader(s);
            list.Add((version, file, reader.ReadToEnd()));
        }
        list.Sort((a, b) => a.Item1.CompareTo(b.Item1));
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].Item1 != i + 1)
            {
                throw new InvalidOperationException($"the migrations are not numbered 1, 2, 3...: {list[i].Item2}");
            }
        }
        return list;
    }

    /// <summary>Runs the migrations the database lacks; returns the names of those it ran.</summary>
    public static async Task<List<string>> RunAsync(RunStore store, CancellationToken ct = default)
    {
        var all = For(store.Kind);
        var ran = new List<string>();
        await using var c = await store.OpenAsync(ct);
        if (store.Kind == StoreKind.Sqlite)
        {
            // Readers never wait for the writer, and a commit is one write of the log.
            await RunStore.ExecAsync(c, null, "PRAGMA journal_mode = WAL; PRAGMA synchronous = NORMAL;", ct);
        }
        await using var tx = await c.BeginTransactionAsync(ct);
        if (store.Kind == StoreKind.Postgres)
        {
            await using var take = RunStore.Command(c, tx, "SELECT pg_advisory_xact_lock(@key)", ("key", PostgresLockKey));
            await take.ExecuteNonQueryAsync(ct);
        }
        await RunStore.ExecAsync(c, tx,
            "CREATE TABLE IF NOT EXISTS schema_version (version INTEGER PRIMARY KEY, name TEXT NOT NULL, applied_at BIGINT NOT NULL)", ct);
        int have = 0;
        await using (var cmd = RunStore.Command(c, tx, "SELECT COALESCE(MAX(version), 0) FROM schema_version"))
        {
            have = Convert.ToInt32(await cmd.ExecuteScalarAsync(ct), CultureInfo.InvariantCulture);
        }
        if (have > all.Count)
        {
            throw new InvalidOperationException($"the database is at schema version {have}, newer than this server's {all.Count}; run a newer server");
        }
        foreach (var (version, name, sql) in all)
        {
            if (version <= have)
            {
                continue;
            }
            await RunStore.ExecAsync(c, tx, sql, ct);
            await using var note = RunStore.Command(c, tx, "INSERT INTO schema_version (version, name, applied_at) VALUES (@v, @n, @at)",
                ("v", version), ("n", name), ("at", DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()));
            await note.ExecuteNonQueryAsync(ct);
            ran.Add(name);
        }
        await tx.CommitAsync(ct);
        return ran;
    }
}
