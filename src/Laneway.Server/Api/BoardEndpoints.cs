using System.Globalization;
using Laneway.Server.Store;
using Microsoft.Extensions.Options;

namespace Laneway.Server.Api;

/// <summary>
/// <c>GET /boards/{board}?around={playerId}&amp;limit=N</c>. Boards: <c>all-time</c> (runs on the endless street),
/// <c>daily/yyyy-MM-dd</c> (runs on that UTC day's street), and their assisted counterparts
/// <c>all-time-assisted</c> and <c>daily-assisted/yyyy-MM-dd</c> (runs with any assist on). One row per player:
/// their best run there, by distance, then coins, then the earlier run.
/// </summary>
public static class BoardEndpoints
{
    /// <summary>Rows returned when no limit is asked for.</summary>
    public const int DefaultRows = 10;

    /// <summary>Maps the endpoint.</summary>
    public static void MapBoards(this IEndpointRouteBuilder app)
    {
        app.MapGet("/boards/{**board}", GetAsync)
            .WithName("GetBoard")
            .WithSummary("Rows of a board: all-time, daily/yyyy-MM-dd, all-time-assisted or daily-assisted/yyyy-MM-dd")
            .WithDescription("From rank 1, or with around=PLAYER_ID the rows around that player's (up to half the limit above it). "
                + "A player without a row there gets the top rows.")
            .Produces<BoardRows>()
            .Produces<Problem>(StatusCodes.Status400BadRequest)
            .Produces<Problem>(StatusCodes.Status404NotFound);
    }

    /// <summary>Whether a board name is one the service keeps.</summary>
    public static bool IsBoard(string board) =>
        board is "all-time" or "all-time-assisted"
        || (board.StartsWith("daily/", StringComparison.Ordinal) && DailyStreet.IsDay(board["daily/".Length..]))
        || (board.StartsWith("daily-assisted/", StringComparison.Ordinal) && DailyStreet.IsDay(board["daily-assisted/".Length..]));

    private static async Task<IResult> GetAsync(string board, string? around, string? limit, RunStore store, IOptions<ServerOptions> options, CancellationToken ct)
    {
        if (!IsBoard(board))
        {
            return Replies.Refuse(StatusCodes.Status404NotFound, "no such board: all-time, daily/yyyy-MM-dd, all-time-assisted or daily-assisted/yyyy-MM-dd");
        }
        int max = options.Value.MaxBoardRows;
        int n = DefaultRows;
        if (limit is not null && (!int.TryParse(limit, NumberStyles.None, CultureInfo.InvariantCulture, out n) || n < 1 || n > max))
        {
            return Replies.Refuse(StatusCodes.Status400BadRequest, $"a limit is 1 to {max}");
        }
        long player = 0;
        if (around is not null && !long.TryParse(around, NumberStyles.None, CultureInfo.InvariantCulture, out player))
        {
            return Replies.Refuse(StatusCodes.Status400BadRequest, "around is a player's id");
        }
        List<BoardEntry>? rows = null;
        if (around is not null)
        {
            rows = await store.AroundAsync(board, player, n, ct);
        }
        rows ??= await store.TopAsync(board, n, ct);
        var shown = new BoardRow[rows.Count];
        for (int i = 0; i < rows.Count; i++)
        {
            var e = rows[i];
            shown[i] = new BoardRow(e.Rank, e.RunId, e.PlayerId, e.Name, e.Distance, e.Coins, e.Runner, RunEndpoints.RunnerName(e.Runner),
                DateTimeOffset.FromUnixTimeMilliseconds(e.ReceivedAt));
        }
        return Replies.Json(new BoardRows(board, shown));
    }
}
