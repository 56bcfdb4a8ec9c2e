using System.Globalization;
using Laneway.Server.Store;

namespace Laneway.Server.Page;

/// <summary>
/// What a player's page reads that the API does not: the player's runs, newest first, and their best run on each
/// board they played lately, with its rank. Both go by the indexes the boards and the rate limit already use
/// (runs by player and time, a board's row by board and player).
/// </summary>
public static class PageQueries
{
    /// <summary>Runs a player's page lists.</summary>
    public const int RunsShown = 50;

    /// <summary>Boards a player's page gives a rank on: the two all-time boards and the newest days.</summary>
    public const int BoardsRanked = 10;

    /// <summary>A player's latest runs, newest first.</summary>
    public static async Task<List<BoardPage.PlayerRun>> RunsOfAsync(RunStore store, long playerId, Func<int, string> runnerName, CancellationToken ct)
    {
        await using var c = await store.OpenAsync(ct);
        await using var cmd = RunStore.Command(c, null,
            "SELECT id, status, street, received_at, board, distance, coins, runner, reason FROM runs "
            + "WHERE player_id = @p ORDER BY received_at DESC, id DESC LIMIT @n",
            ("p", playerId), ("n", RunsShown));
        await using var r = await cmd.ExecuteReaderAsync(ct);
        var runs = new List<BoardPage.PlayerRun>();
        while (await r.ReadAsync(ct))
        {
            runs.Add(new BoardPage.PlayerRun(
                r.GetInt64(0), r.GetString(1), r.GetString(2), r.GetInt64(3),
                r.IsDBNull(4) ? null : r.GetString(4),
                r.IsDBNull(5) ? null : r.GetDouble(5),
                r.IsDBNull(6) ? null : r.GetDouble(6),
                r.IsDBNull(7) ? null : runnerName(Convert.ToInt32(r.GetValue(7), CultureInfo.InvariantCulture)),
                r.IsDBNull(8) ? null : r.GetString(8)));
        }
        return runs;
    }

    /// <summary>
    /// The player's best run and rank on the all-time boards and on the boards of the runs given (their latest),
    /// all-time first, then the days newest first, <see cref="BoardsRanked"/> boards at most.
    /// </summary>
    public static async Task<List<BoardPage.PlayerBest>> BestOfAsync(RunStore store, long playerId, IReadOnlyList<BoardPage.PlayerRun> latest, CancellationToken ct)
    {
        var boards = new List<string> { "all-time", "all-time-assisted" };
        foreach (var run in latest)
        {
            if (run.Board is string b && !boards.Contains(b))
            {
                boards.Add(b);
            }
        }
        boards.Sort(2, boards.Count - 2, Comparer<string>.Create((x, y) => string.CompareOrdinal(DayOf(y), DayOf(x)) is int byDay and not 0 ? byDay : string.CompareOrdinal(x, y)));
        // Each board ranked costs a few queries: the newest days only.
        if (boards.Count > BoardsRanked)
        {
            boards.RemoveRange(BoardsRanked, boards.Count - BoardsRanked);
        }
        var best = new List<BoardPage.PlayerBest>();
        await using var c = await store.OpenAsync(ct);
        foreach (string board in boards)
        {
            BoardPage.PlayerBest? found = null;
            await using (var cmd = RunStore.Command(c, null,
                "SELECT e.run_id, e.distance, e.coins, r.received_at FROM board_entries e JOIN runs r ON r.id = e.run_id "
                + "WHERE e.board = @b AND e.player_id = @p",
                ("b", board), ("p", playerId)))
            await using (var r = await cmd.ExecuteReaderAsync(ct))
            {
                if (await r.ReadAsync(ct))
                {
                    found = new BoardPage.PlayerBest(board, 0, r.GetInt64(0), r.GetDouble(1), r.GetDouble(2), r.IsDBNull(3) ? 0 : r.GetInt64(3));
                }
            }
            if (found is not null)
            {
                long rank = await store.RankAsync(board, found.Distance, found.Coins, found.RunId, playerId, ct);
                best.Add(found with { Rank = rank });
            }
        }
        return best;
    }

    private static string DayOf(string board) => board[(board.IndexOf('/', StringComparison.Ordinal) + 1)..];
}
