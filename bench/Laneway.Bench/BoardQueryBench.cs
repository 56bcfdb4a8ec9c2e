using System.Diagnostics;
using System.Globalization;
using Laneway.Server.Store;
using Npgsql;

namespace Laneway.Bench;

/// <summary>
/// Board queries on a big store: a million verified runs by half a million players in PostgreSQL (made here in
/// bulk with generate_series, over the all-time, today's and the assisted boards), their best rows on the boards,
/// then one server answering board queries on loopback, one at a time: the health answer (the floor: a request and a trivial query), the top rows, the rows around a player
/// anywhere on the board, a daily board, the front page and a player's page; then the same reads straight through the server's store in this process. Prints p50 and p99 of each; the target is a p99 under
/// 10 ms, and the benchmark fails above it.
/// </summary>
internal static class BoardQueryBench
{
    /// <summary>Runs made.</summary>
    public const int DefaultRuns = 1_000_000;

    /// <summary>The p99 a board query must stay under, in milliseconds.</summary>
    public const double TargetMs = 10;

    private const int Queries = 1000;
    private const int WarmUp = 100;

    public static void Run(int runs) => RunAsync(runs).GetAwaiter().GetResult();

    private static async Task RunAsync(int runs)
    {
        int players = Math.Max(1, runs / 2);
        using var pg = BenchPostgres.Start();
        string database = pg.NewDatabase("laneway_boards");
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(30) };
        using var server = ServerProcess.Start(database, 0);
        await server.WaitHealthyAsync(http);

        string today = DailyStreet.DayOf(DateTimeOffset.UtcNow);
        var watch = Stopwatch.StartNew();
        await FillAsync(database, runs, players, today);
        Console.WriteLine($"boards: {runs} runs by {players} players made in {watch.Elapsed.TotalSeconds:0} s; "
            + $"rows on all-time {await CountAsync(database, "all-time")}, on daily/{today} {await CountAsync(database, "daily/" + today)}");

        var random = new Random(7);
        var cases = new (string Name, Func<string> Path)[]
        {
            ("health (a request and a trivial query)", () => "/health"),
            ("all-time, top 10", () => "/boards/all-time?limit=10"),
            ("all-time, top 100", () => "/boards/all-time?limit=100"),
            ("all-time, 10 around a player", () => $"/boards/all-time?around={random.Next(1, players + 1)}&limit=10"),
            ($"daily/{today}, 10 around a player", () => $"/boards/daily/{today}?around={random.Next(1, players + 1)}&limit=10"),
            ("the front page (4 boards)", () => "/"),
            ("a player's page", () => $"/player/{random.Next(1, players + 1)}"),
        };
        bool missed = false;
        foreach (var (name, path) in cases)
        {
            var times = new List<double>(Queries);
            for (int i = 0; i < WarmUp + Queries; i++)
            {
                long start = Stopwatch.GetTimestamp();
                using var answer = await http.GetAsync(server.Url + path());
                await answer.Content.ReadAsByteArrayAsync();
                double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                answer.EnsureSuccessStatusCode();
                if (i >= WarmUp)
                {
                    times.Add(ms);
                }
            }
            double p99 = LoadBench.Percentile(times, 0.99);
            Console.WriteLine($"boards: {name}: p50 {LoadBench.Percentile(times, 0.5):0.00} ms, p99 {p99:0.00} ms, max {LoadBench.Percentile(times, 1):0.00} ms "
                + $"({Queries} queries over HTTP on loopback)");
            missed |= p99 >= TargetMs;
        }
        // The same board reads straight through the server's store in this process: the query without HTTP, the
        // server's request handling and its log.
        await using (var store = new RunStore(StoreKind.Postgres, NpgsqlDataSource.Create(database), "bench"))
        {
            var reads = new (string Name, Func<Task> Read)[]
            {
                ("all-time, top 10", () => store.TopAsync("all-time", 10)),
                ("all-time, 10 around a player", () => store.AroundAsync("all-time", random.Next(1, players + 1), 10)),
                ($"daily/{today}, 10 around a player", () => store.AroundAsync("daily/" + today, random.Next(1, players + 1), 10)),
            };
            foreach (var (name, read) in reads)
            {
                var times = new List<double>(Queries);
                for (int i = 0; i < WarmUp + Queries; i++)
                {
                    long start = Stopwatch.GetTimestamp();
                    await read();
                    if (i >= WarmUp)
                    {
                        times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                    }
                }
                Console.WriteLine($"boards, the store alone: {name}: p50 {LoadBench.Percentile(times, 0.5):0.00} ms, p99 {LoadBench.Percentile(times, 0.99):0.00} ms, "
                    + $"max {LoadBench.Percentile(times, 1):0.00} ms");
            }
        }
        if (missed)
        {
            Console.WriteLine($"boards: a p99 is over the target of {TargetMs} ms");
            Environment.ExitCode = 1;
        }
    }

    // Players, runs (verified, on boards chosen by a hash of their number) and each player's best row per board,
    // all made by the database itself; then the planner's statistics and the visibility map brought up to date.
    private static async Task FillAsync(string database, int runs, int players, string today)
    {
        long now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        await using var db = new NpgsqlConnection(database);
        await db.OpenAsync();
        string[] steps =
        {
            "SELECT setseed(0.42)",
            "INSERT INTO players (name, name_key, token_hash, created_at) "
                + "SELECT 'Player' || g, 'PLAYER' || g, decode(md5(g::text), 'hex'), @now FROM generate_series(1, @players) g",
            "INSERT INTO runs (player_id, body_hash, size, received_at, status, attempts, street, claimed_distance, claimed_coins, "
                + "board, distance, coins, runner, ended_at, frames, verify_ms, decided_at) "
                + "SELECT 1 + (g % @players), decode(md5('run' || g), 'hex'), 4000, @now - g, 'verified', 1, "
                + "CASE WHEN k BETWEEN 6 AND 8 THEN @today ELSE '' END, d, c, "
                + "CASE WHEN k < 6 THEN 'all-time' WHEN k < 9 THEN 'daily/' || @today ELSE 'all-time-assisted' END, d, c, "
                + "g % 4, @now - g, 3600, 50, @now - g "
                // random() in the inner select list is drawn again for every row.
                + "FROM (SELECT g, ((g::bigint * 2654435761) % 1000003) % 10 AS k, floor(random() * 500000) / 100 AS d, "
                + "floor(random() * 800) AS c FROM generate_series(1, @runs) g) s",
            "INSERT INTO board_entries (board, player_id, run_id, distance, coins, run_key) "
                + "SELECT DISTINCT ON (board, player_id) board, player_id, id, distance, coins, -id FROM runs "
                + "ORDER BY board, player_id, distance DESC, coins DESC, id",
            // The counts per 10-metre stretch that ranks are summed from, as the server keeps them.
            "INSERT INTO board_counts (board, bucket, entries) "
                + "SELECT board, floor(distance / 10)::bigint, COUNT(*) FROM board_entries GROUP BY 1, 2",
        };
        foreach (string sql in steps)
        {
            await using var cmd = new NpgsqlCommand(sql, db) { CommandTimeout = 600 };
            cmd.Parameters.AddWithValue("now", now);
            cmd.Parameters.AddWithValue("players", players);
            cmd.Parameters.AddWithValue("runs", runs);
            cmd.Parameters.AddWithValue("today", today);
            await cmd.ExecuteNonQueryAsync();
        }
        foreach (string table in new[] { "players", "runs", "board_entries", "board_counts" })
        {
            await using var vacuum = new NpgsqlCommand("VACUUM ANALYZE " + table, db) { CommandTimeout = 600 };
            await vacuum.ExecuteNonQueryAsync();
        }
    }

    private static async Task<long> CountAsync(string database, string board)
    {
        await using var db = new NpgsqlConnection(database);
        await db.OpenAsync();
        await using var cmd = new NpgsqlCommand("SELECT COUNT(*) FROM board_entries WHERE board = @b", db);
        cmd.Parameters.AddWithValue("b", board);
        return Convert.ToInt64(await cmd.ExecuteScalarAsync(), CultureInfo.InvariantCulture);
    }
}
