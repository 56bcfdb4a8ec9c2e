using System.Data;
using System.Data.Common;
using Laneway.Server.Verification;

namespace Laneway.Server.Store;

/// <summary>
/// The players, runs, replays, queue and boards, in SQLite or PostgreSQL, through plain ADO.NET. Every value from
/// outside reaches the database as a parameter; the SQL texts are constants of this class. The two stores share
/// the SQL but for the claim of a queued run, which on PostgreSQL skips rows other verifiers hold locked.
/// </summary>
public sealed class RunStore : IAsyncDisposable
{
    /// <summary>A run waiting for a verifier.</summary>
    public const string Queued = "queued";

    /// <summary>A run a verifier holds.</summary>
    public const string Verifying = "verifying";

    /// <summary>A run its replay proved.</summary>
    public const string Verified = "verified";

    /// <summary>A run its replay did not prove.</summary>
    public const string Rejected = "rejected";

    private const string BoardColumns =
        "e.run_id, e.player_id, p.name, e.distance, e.coins, r.runner, r.received_at FROM board_entries e "
        + "JOIN players p ON p.id = e.player_id JOIN runs r ON r.id = e.run_id";

    /// <summary>The length of a stretch of distance whose board rows are counted together, in metres.</summary>
    public const double BucketMetres = 10;

    private readonly DbDataSource _source;

    /// <summary>Opens a store over a data source of the given kind (nothing is read until used).</summary>
    public RunStore(StoreKind kind, DbDataSource source, string description)
    {
        Kind = kind;
        _source = source;
        Description = description;
    }

    /// <summary>Which database this is.</summary>
    public StoreKind Kind { get; }

    /// <summary>Where it is, without any password, for the log.</summary>
    public string Description { get; }

    /// <summary>Opens a connection (SQLite ones set to wait for the file's lock instead of failing).</summary>
    public async Task<DbConnection> OpenAsync(CancellationToken ct = default)
    {
        var c = await _source.OpenConnectionAsync(ct);
        if (Kind == StoreKind.Sqlite)
        {
            await ExecAsync(c, null, "PRAGMA busy_timeout = 10000; PRAGMA foreign_keys = ON;", ct);
        }
        return c;
    }

    // ----- players -----

    /// <summary>Makes a player; null when the name (in any case) is taken.</summary>
    public async Task<long?> CreatePlayerAsync(string name, string nameKey, byte[] tokenHash, long now, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        await using var cmd = Command(c, null,
            "INSERT INTO players (name, name_key, token_hash, created_at) VALUES (@name, @key, @hash, @now) "
            + "ON CONFLICT (name_key) DO NOTHING RETURNING id",
            ("name", name), ("key", nameKey), ("hash", tokenHash), ("now", now));
        object? id = await cmd.ExecuteScalarAsync(ct);
        return id is null or DBNull ? null : Convert.ToInt64(id, System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>A player by id, or null.</summary>
    public async Task<PlayerRow?> FindPlayerAsync(long id, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        await using var cmd = Command(c, null, "SELECT id, name, token_hash FROM players WHERE id = @id", ("id", id));
        await using var r = await cmd.ExecuteReaderAsync(ct);
        return await r.ReadAsync(ct) ? new PlayerRow(r.GetInt64(0), r.GetString(1), (byte[])r.GetValue(2)) : null;
    }

    /// <summary>Runs a player sent since a moment, and when the earliest of them came (for a Retry-After).</summary>
    public async Task<(long Count, long Earliest)> CountUploadsAsync(long playerId, long since, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        await using var cmd = Command(c, null,
            "SELECT COUNT(*), COALESCE(MIN(received_at), 0) FROM runs WHERE player_id = @p AND received_at >= @since",
            ("p", playerId), ("since", since));
        await using var r = await cmd.ExecuteReaderAsync(ct);
        await r.ReadAsync(ct);
        return (r.GetInt64(0), r.GetInt64(1));
    }

    // ----- runs -----

    /// <summary>Stores a run and its replay as queued; a file stored before (the same bytes) keeps its one row.</summary>
    public async Task<AddedRun> AddRunAsync(NewRun run, byte[] body, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        await using var tx = await BeginAsync(c, ct);
        await using (var insert = Command(c, tx,
            "INSERT INTO runs (player_id, body_hash, size, received_at, status, street, claimed_distance, claimed_coins) "
            + "VALUES (@p, @hash, @size, @at, @status, @street, @d, @c) ON CONFLICT (body_hash) DO NOTHING RETURNING id",
            ("p", run.PlayerId), ("hash", run.BodyHash), ("size", run.Size), ("at", run.ReceivedAt), ("status", Queued),
            ("street", run.Street), ("d", run.ClaimedDistance), ("c", run.ClaimedCoins)))
        {
            object? id = await insert.ExecuteScalarAsync(ct);
            if (id is not null and not DBNull)
            {
                long runId = Convert.ToInt64(id, System.Globalization.CultureInfo.InvariantCulture);
                await using var keep = Command(c, tx, "INSERT INTO replays (run_id, body) VALUES (@id, @body)", ("id", runId), ("body", body));
                await keep.ExecuteNonQueryAsync(ct);
                await tx.CommitAsync(ct);
                return new AddedRun(runId, true, run.PlayerId, Queued);
            }
        }
        await using var find = Command(c, tx, "SELECT id, player_id, status FROM runs WHERE body_hash = @hash", ("hash", run.BodyHash));
        await using var r = await find.ExecuteReaderAsync(ct);
        if (!await r.ReadAsync(ct))
        {
            throw new InvalidOperationException("a run's hash conflicted with no stored run");
        }
        var found = new AddedRun(r.GetInt64(0), false, r.GetInt64(1), r.GetString(2));
        await r.CloseAsync();
        await tx.CommitAsync(ct);
        return found;
    }

    /// <summary>A run with its player's name, or null.</summary>
    public async Task<RunRow?> GetRunAsync(long id, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        await using var cmd = Command(c, null,
            "SELECT r.id, r.player_id, p.name, r.status, r.street, r.received_at, r.board, r.distance, r.coins, r.runner, r.ended_at, r.reason "
            + "FROM runs r JOIN players p ON p.id = r.player_id WHERE r.id = @id", ("id", id));
        await using var r = await cmd.ExecuteReaderAsync(ct);
        if (!await r.ReadAsync(ct))
        {
            return null;
        }
        return new RunRow(r.GetInt64(0), r.GetInt64(1), r.GetString(2), r.GetString(3), r.GetString(4), r.GetInt64(5),
            NullOr<string>(r, 6), NullOr<double>(r, 7), NullOr<double>(r, 8), r.IsDBNull(9) ? null : Convert.ToInt32(r.GetValue(9), System.Globalization.CultureInfo.InvariantCulture),
            NullOr<long>(r, 10), NullOr<string>(r, 11));
    }

    /// <summary>A run's replay file, or null.</summary>
    public async Task<byte[]?> GetReplayAsync(long id, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        await using var cmd = Command(c, null, "SELECT body FROM replays WHERE run_id = @id", ("id", id));
        return await cmd.ExecuteScalarAsync(ct) as byte[];
    }

    /// <summary>Runs waiting and runs being verified.</summary>
    public async Task<(long Queued, long Verifying)> QueueDepthAsync(CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        await using var cmd = Command(c, null,
            "SELECT COALESCE(SUM(CASE WHEN status = @q THEN 1 ELSE 0 END), 0), COALESCE(SUM(CASE WHEN status = @v THEN 1 ELSE 0 END), 0) "
            + "FROM runs WHERE status IN ('queued', 'verifying')", ("q", Queued), ("v", Verifying));
        await using var r = await cmd.ExecuteReaderAsync(ct);
        await r.ReadAsync(ct);
        return (Convert.ToInt64(r.GetValue(0), System.Globalization.CultureInfo.InvariantCulture), Convert.ToInt64(r.GetValue(1), System.Globalization.CultureInfo.InvariantCulture));
    }

    // ----- the queue -----

    /// <summary>
    /// Claims the oldest run waiting, or one whose verifier's lease ran out and that has been claimed fewer than
    /// <paramref name="maxAttempts"/> times; null when there is none. The claim counts an attempt.
    /// </summary>
    public async Task<ClaimedRun?> ClaimAsync(string owner, long now, long leaseUntil, int maxAttempts, CancellationToken ct = default)
    {
        const string Waiting = "status IN ('queued', 'verifying') AND (status = 'queued' OR (lease_until < @now AND attempts < @max))";
        const string Set = "SET status = 'verifying', attempts = attempts + 1, lease_owner = @owner, lease_until = @until";
        string sql = Kind == StoreKind.Postgres
            ? $"UPDATE runs {Set} FROM (SELECT id FROM runs WHERE {Waiting} ORDER BY id LIMIT 1 FOR UPDATE SKIP LOCKED) next "
              + "WHERE runs.id = next.id RETURNING runs.id, runs.player_id, runs.attempts, runs.received_at"
            : $"UPDATE runs {Set} WHERE id = (SELECT id FROM runs WHERE {Waiting} ORDER BY id LIMIT 1) "
              + "RETURNING id, player_id, attempts, received_at";
        await using var c = await OpenAsync(ct);
        await using var tx = await BeginAsync(c, ct);
        long id;
        long player;
        int attempts;
        long received;
        await using (var claim = Command(c, tx, sql, ("owner", owner), ("until", leaseUntil), ("now", now), ("max", maxAttempts)))
        await using (var r = await claim.ExecuteReaderAsync(ct))
        {
            if (!await r.ReadAsync(ct))
            {
                await r.CloseAsync();
                await tx.CommitAsync(ct);
                return null;
            }
            id = r.GetInt64(0);
            player = r.GetInt64(1);
            attempts = Convert.ToInt32(r.GetValue(2), System.Globalization.CultureInfo.InvariantCulture);
            received = r.GetInt64(3);
        }
        await using var body = Command(c, tx, "SELECT body FROM replays WHERE run_id = @id", ("id", id));
        var bytes = await body.ExecuteScalarAsync(ct) as byte[] ?? Array.Empty<byte>();
        await tx.CommitAsync(ct);
        return new ClaimedRun(id, player, attempts, received, bytes);
    }

    /// <summary>Rejects the runs whose verifiers stopped on them as often as allowed; returns how many.</summary>
    public async Task<int> RejectAbandonedAsync(long now, int maxAttempts, string reason, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        await using var cmd = Command(c, null,
            "UPDATE runs SET status = 'rejected', reason = @reason, decided_at = @now, lease_owner = NULL, lease_until = NULL "
            + "WHERE status IN ('queued', 'verifying') AND status = 'verifying' AND lease_until < @now AND attempts >= @max",
            ("reason", reason), ("now", now), ("max", maxAttempts));
        return await cmd.ExecuteNonQueryAsync(ct);
    }

    /// <summary>
    /// Records a verdict for a run this owner still holds, and a verified run on its board (where it beats the
    /// player's best there); false when the run was no longer this owner's (its lease ran out and another took it).
    /// </summary>
    public async Task<bool> FinishAsync(long id, long playerId, string owner, Verdict v, long now, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        await using var tx = await BeginAsync(c, ct);
        int changed;
        await using (var cmd = Command(c, tx,
            "UPDATE runs SET status = @status, board = @board, distance = @d, coins = @c, runner = @runner, ended_at = @ended, "
            + "frames = @frames, verify_ms = @ms, reason = @reason, decided_at = @now, lease_owner = NULL, lease_until = NULL "
            + "WHERE id = @id AND status = 'verifying' AND lease_owner = @owner",
            ("status", v.Verified ? Verified : Rejected), ("board", v.Verified ? v.Board : null), ("d", v.Verified ? v.Distance : null),
            ("c", v.Verified ? v.Coins : null), ("runner", v.Verified ? v.Runner : null), ("ended", v.Verified ? v.EndedAt : null),
            ("frames", v.Frames), ("ms", v.Milliseconds), ("reason", v.Verified ? null : v.Reason), ("now", now), ("id", id), ("owner", owner)))
        {
            changed = await cmd.ExecuteNonQueryAsync(ct);
        }
        if (changed == 1 && v.Verified)
        {
            await KeepBestAsync(c, tx, v.Board, playerId, id, v.Distance, v.Coins, ct);
        }
        await tx.CommitAsync(ct);
        return changed == 1;
    }

    // The player's row on the board becomes this run where it is the first or beats the row's run (by distance,
    // then coins), and the counts of the distance stretches follow.
    private async Task KeepBestAsync(DbConnection c, DbTransaction tx, string board, long player, long run, double distance, double coins, CancellationToken ct)
    {
        await using (var fresh = Command(c, tx,
            "INSERT INTO board_entries (board, player_id, run_id, distance, coins, run_key) VALUES (@b, @p, @id, @d, @c, @key) "
            + "ON CONFLICT (board, player_id) DO NOTHING RETURNING run_id",
            ("b", board), ("p", player), ("id", run), ("d", distance), ("c", coins), ("key", -run)))
        {
            if (await fresh.ExecuteScalarAsync(ct) is not null and not DBNull)
            {
                await CountAsync(c, tx, board, Bucket(distance), +1, ct);
                return;
            }
        }
        double oldDistance;
        double oldCoins;
        await using (var old = Command(c, tx,
            "SELECT distance, coins FROM board_entries WHERE board = @b AND player_id = @p" + (Kind == StoreKind.Postgres ? " FOR UPDATE" : ""),
            ("b", board), ("p", player)))
        await using (var r = await old.ExecuteReaderAsync(ct))
        {
            await r.ReadAsync(ct);
            (oldDistance, oldCoins) = (r.GetDouble(0), r.GetDouble(1));
        }
        if (distance < oldDistance || (distance == oldDistance && coins <= oldCoins))
        {
            return;
        }
        await using (var better = Command(c, tx,
            "UPDATE board_entries SET run_id = @id, distance = @d, coins = @c, run_key = @key WHERE board = @b AND player_id = @p",
            ("id", run), ("d", distance), ("c", coins), ("key", -run), ("b", board), ("p", player)))
        {
            await better.ExecuteNonQueryAsync(ct);
        }
        if (Bucket(distance) != Bucket(oldDistance))
        {
            await CountAsync(c, tx, board, Bucket(oldDistance), -1, ct);
            await CountAsync(c, tx, board, Bucket(distance), +1, ct);
        }
    }

    private static async Task CountAsync(DbConnection c, DbTransaction tx, string board, long bucket, int change, CancellationToken ct)
    {
        await using var cmd = Command(c, tx,
            "INSERT INTO board_counts (board, bucket, entries) VALUES (@b, @k, @n) "
            + "ON CONFLICT (board, bucket) DO UPDATE SET entries = board_counts.entries + excluded.entries",
            ("b", board), ("k", bucket), ("n", change));
        await cmd.ExecuteNonQueryAsync(ct);
    }

    /// <summary>The 10-metre stretch a distance lies in: stretch k holds the distances from 10k up to, not including, 10(k+1).</summary>
    public static long Bucket(double distance)
    {
        long k = (long)Math.Floor(distance / BucketMetres);
        // The division rounds: keep the stretch's bounds, as the database compares them, around the distance.
        if (k * BucketMetres > distance)
        {
            k--;
        }
        else if ((k + 1) * BucketMetres <= distance)
        {
            k++;
        }
        return k;
    }

    /// <summary>Puts a run this owner holds back in the queue; a stop that was no fault of the run does not count an attempt.</summary>
    public async Task<bool> RequeueAsync(long id, string owner, bool countAttempt, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        await using var cmd = Command(c, null,
            "UPDATE runs SET status = 'queued', lease_owner = NULL, lease_until = NULL, attempts = attempts - @back "
            + "WHERE id = @id AND status = 'verifying' AND lease_owner = @owner",
            ("back", countAttempt ? 0 : 1), ("id", id), ("owner", owner));
        return await cmd.ExecuteNonQueryAsync(ct) == 1;
    }

    // ----- boards -----

    /// <summary>The top rows of a board, from rank 1.</summary>
    public async Task<List<BoardEntry>> TopAsync(string board, int limit, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        await using var cmd = Command(c, null,
            $"SELECT {BoardColumns} WHERE e.board = @b ORDER BY e.distance DESC, e.coins DESC, e.run_key DESC LIMIT @n",
            ("b", board), ("n", limit));
        return await ReadRowsAsync(cmd, 1, 1, ct);
    }

    /// <summary>
    /// Rows of a board around a player's row: up to half the limit above it, then it and the rows below; null when
    /// the player has no row on the board. Two round trips: the player's row, then its rank and its neighbours.
    /// </summary>
    public async Task<List<BoardEntry>?> AroundAsync(string board, long playerId, int limit, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        double d;
        double coins;
        long key;
        await using (var own = Command(c, null, "SELECT distance, coins, run_key FROM board_entries WHERE board = @b AND player_id = @p",
            ("b", board), ("p", playerId)))
        await using (var r = await own.ExecuteReaderAsync(ct))
        {
            if (!await r.ReadAsync(ct))
            {
                return null;
            }
            (d, coins, key) = (r.GetDouble(0), r.GetDouble(1), r.GetInt64(2));
        }
        long bucket = Bucket(d);
        const string Columns = "run_id, player_id, distance, coins, run_key FROM board_entries WHERE board = @b AND (distance, coins, run_key)";
        await using var near = Command(c, null,
            $"SELECT e.part, ({AboveSql}), e.run_id, e.player_id, p.name, e.distance, e.coins, r.runner, r.received_at FROM ("
            + $"SELECT 0 AS part, * FROM (SELECT {Columns} > (@d, @c, @key) ORDER BY distance, coins, run_key LIMIT @up) a "
            + $"UNION ALL SELECT 1 AS part, * FROM (SELECT {Columns} <= (@d, @c, @key) ORDER BY distance DESC, coins DESC, run_key DESC LIMIT @down) b"
            + ") e JOIN players p ON p.id = e.player_id JOIN runs r ON r.id = e.run_id",
            ("b", board), ("k", bucket), ("lo", bucket * BucketMetres), ("hi", (bucket + 1) * BucketMetres),
            ("d", d), ("c", coins), ("key", key), ("up", limit / 2), ("down", limit));
        var above = new List<(double D, double C, long K, BoardEntry Row)>();
        var below = new List<(double D, double C, long K, BoardEntry Row)>();
        long rank = 0;
        await using (var r = await near.ExecuteReaderAsync(ct))
        {
            while (await r.ReadAsync(ct))
            {
                rank = 1 + Convert.ToInt64(r.GetValue(1), System.Globalization.CultureInfo.InvariantCulture);
                var row = new BoardEntry(0, r.GetInt64(2), r.GetInt64(3), r.GetString(4), r.GetDouble(5), r.GetDouble(6),
                    r.IsDBNull(7) ? 0 : Convert.ToInt32(r.GetValue(7), System.Globalization.CultureInfo.InvariantCulture), r.IsDBNull(8) ? 0 : r.GetInt64(8));
                (Convert.ToInt32(r.GetValue(0), System.Globalization.CultureInfo.InvariantCulture) == 0 ? above : below).Add((row.Distance, row.Coins, -row.RunId, row));
            }
        }
        // Above: nearest first as read, shown from the top; below: from the player's row down, to fill the limit.
        above.Sort((x, y) => (y.D, y.C, y.K).CompareTo((x.D, x.C, x.K)));
        below.Sort((x, y) => (y.D, y.C, y.K).CompareTo((x.D, x.C, x.K)));
        var rows = new List<BoardEntry>(limit);
        for (int i = 0; i < above.Count; i++)
        {
            rows.Add(above[i].Row with { Rank = rank - above.Count + i });
        }
        for (int i = 0; i < below.Count && rows.Count < limit; i++)
        {
            rows.Add(below[i].Row with { Rank = rank + i });
        }
        return rows;
    }

    /// <summary>The rank a run of these numbers holds on a board among the other players' best runs.</summary>
    public async Task<long> RankAsync(string board, double distance, double coins, long runId, long playerId, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        return 1 + await CountAboveAsync(c, board, distance, coins, -runId, playerId, ct);
    }

    /// <summary>Checks that the database answers.</summary>
    public async Task PingAsync(CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        await using var cmd = Command(c, null, "SELECT 1");
        await cmd.ExecuteScalarAsync(ct);
    }

    /// <inheritdoc/>
    public ValueTask DisposeAsync() => _source.DisposeAsync();

    // ----- helpers -----

    // Rows of a board above the row (distance @d, coins @c, key @key), whose stretch is @k from @lo to @hi: those
    // of the stretches above its own, summed from their counts, and those of its own stretch counted one by one.
    private const string AboveSql =
        "(SELECT COALESCE(SUM(entries), 0) FROM board_counts WHERE board = @b AND bucket > @k) "
        + "+ (SELECT COUNT(*) FROM board_entries WHERE board = @b AND distance >= @lo AND distance < @hi "
        + "AND (distance, coins, run_key) > (@d, @c, @key))";

    // The same, in one round trip, without the player's own row when asked.
    private async Task<long> CountAboveAsync(DbConnection c, string board, double d, double coins, long key, long? exceptPlayer, CancellationToken ct)
    {
        long bucket = Bucket(d);
        await using var cmd = Command(c, null,
            $"SELECT {AboveSql} - (SELECT COUNT(*) FROM board_entries WHERE board = @b AND player_id = @p "
            + "AND (distance, coins, run_key) > (@d, @c, @key))",
            ("b", board), ("k", bucket), ("lo", bucket * BucketMetres), ("hi", (bucket + 1) * BucketMetres),
            ("d", d), ("c", coins), ("key", key), ("p", exceptPlayer ?? 0));
        return Convert.ToInt64(await cmd.ExecuteScalarAsync(ct), System.Globalization.CultureInfo.InvariantCulture);
    }

    private static async Task<List<BoardEntry>> ReadRowsAsync(DbCommand cmd, long firstRank, int step, CancellationToken ct)
    {
        var rows = new List<BoardEntry>();
        await using var r = await cmd.ExecuteReaderAsync(ct);
        long rank = firstRank;
        while (await r.ReadAsync(ct))
        {
            rows.Add(new BoardEntry(rank, r.GetInt64(0), r.GetInt64(1), r.GetString(2), r.GetDouble(3), r.GetDouble(4),
                r.IsDBNull(5) ? 0 : Convert.ToInt32(r.GetValue(5), System.Globalization.CultureInfo.InvariantCulture), r.IsDBNull(6) ? 0 : r.GetInt64(6)));
            rank += step;
        }
        return rows;
    }

    private static T? NullOr<T>(DbDataReader r, int i) => r.IsDBNull(i) ? default : (T)Convert.ChangeType(r.GetValue(i), Nullable.GetUnderlyingType(typeof(T)) ?? typeof(T), System.Globalization.CultureInfo.InvariantCulture);

    // SQLite's transactions here take the write lock at their start (BEGIN IMMEDIATE), so two processes never both
    // read and then fail to write; PostgreSQL's read committed suffices, the claim locking its row.
    private async Task<DbTransaction> BeginAsync(DbConnection c, CancellationToken ct) =>
        await c.BeginTransactionAsync(Kind == StoreKind.Sqlite ? IsolationLevel.Serializable : IsolationLevel.ReadCommitted, ct);

    internal static async Task ExecAsync(DbConnection c, DbTransaction? tx, string sql, CancellationToken ct)
    {
        await using var cmd = Command(c, tx, sql);
        await cmd.ExecuteNonQueryAsync(ct);
    }

    internal static DbCommand Command(DbConnection c, DbTransaction? tx, string sql, params (string Name, object? Value)[] args)
    {
        var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.Transaction = tx;
        foreach (var (name, value) in args)
        {
            var p = cmd.CreateParameter();
            p.ParameterName = name;
            p.Value = value ?? DBNull.Value;
            cmd.Parameters.Add(p);
        }
        return cmd;
    }
}
