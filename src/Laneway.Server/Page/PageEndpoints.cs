using Laneway.Server.Api;
using Laneway.Server.Store;
using Microsoft.Extensions.Options;

namespace Laneway.Server.Page;

/// <summary>
/// The boards as web pages, for people: <c>/</c> (all-time and today's boards with their assisted ones),
/// <c>/board/{board}</c> (one board in full) and <c>/player/{id}</c> (a player's best runs and latest runs). Made on
/// the server from the same store as the API, with no script; the policy sent with every page lets the browser
/// load nothing but this server's style sheet, so a name that slipped through as markup could still run nothing.
/// </summary>
public static class PageEndpoints
{
    /// <summary>Rows of each board on the front page.</summary>
    public const int HomeRows = 10;

    /// <summary>The policy sent with every page: no script, no frame, nothing from elsewhere, styles from the sheet only.</summary>
    public const string Policy = "default-src 'none'; style-src 'self'; img-src 'self'; base-uri 'none'; form-action 'none'; frame-ancestors 'none'";

    /// <summary>Maps the pages (kept out of the API's OpenAPI document).</summary>
    public static void MapBoardPage(this IEndpointRouteBuilder app)
    {
        app.MapGet("/", HomeAsync).ExcludeFromDescription();
        app.MapGet("/board/{**board}", BoardAsync).ExcludeFromDescription();
        app.MapGet("/player/{id:long}", PlayerAsync).ExcludeFromDescription();
        app.MapGet(PageStyle.Path, (HttpContext http) =>
        {
            Protect(http);
            http.Response.Headers.CacheControl = "public, max-age=3600";
            return Results.Text(PageStyle.Css, "text/css; charset=utf-8");
        }).ExcludeFromDescription();
    }

    private static async Task<IResult> HomeAsync(HttpContext http, RunStore store, TimeProvider clock, CancellationToken ct)
    {
        string today = DailyStreet.DayOf(clock.GetUtcNow());
        string[] boards = { "all-time", "daily/" + today, "all-time-assisted", "daily-assisted/" + today };
        // The four boards are read at once, each on its own connection: the page waits for the slowest, not the sum.
        var rows = new Task<List<BoardEntry>>[boards.Length];
        for (int i = 0; i < boards.Length; i++)
        {
            rows[i] = store.TopAsync(boards[i], HomeRows, ct);
        }
        await Task.WhenAll(rows);
        var sections = new BoardPage.Section[boards.Length];
        for (int i = 0; i < boards.Length; i++)
        {
            string heading = i switch { 1 => "Today", 3 => "Today, assisted", _ => BoardPage.BoardTitle(boards[i]) };
            sections[i] = new BoardPage.Section(boards[i], heading, rows[i].Result);
        }
        return Html(http, StatusCodes.Status200OK, BoardPage.Home(sections, today, RunEndpoints.RunnerName));
    }

    private static async Task<IResult> BoardAsync(string board, HttpContext http, RunStore store, IOptions<ServerOptions> options, TimeProvider clock, CancellationToken ct)
    {
        if (!BoardEndpoints.IsBoard(board))
        {
            return Html(http, StatusCodes.Status404NotFound,
                BoardPage.NotFound("There is no such board: all-time, daily/yyyy-MM-dd, all-time-assisted or daily-assisted/yyyy-MM-dd."));
        }
        var rows = await store.TopAsync(board, options.Value.MaxBoardRows, ct);
        var section = new BoardPage.Section(board, BoardPage.BoardTitle(board), rows);
        return Html(http, StatusCodes.Status200OK, BoardPage.Board(section, DailyStreet.DayOf(clock.GetUtcNow()), RunEndpoints.RunnerName));
    }

    private static async Task<IResult> PlayerAsync(long id, HttpContext http, RunStore store, CancellationToken ct)
    {
        var player = await store.FindPlayerAsync(id, ct);
        if (player is null)
        {
            return Html(http, StatusCodes.Status404NotFound, BoardPage.NotFound("There is no such player."));
        }
        var runs = await PageQueries.RunsOfAsync(store, id, RunEndpoints.RunnerName, ct);
        var best = await PageQueries.BestOfAsync(store, id, runs, ct);
        return Html(http, StatusCodes.Status200OK, BoardPage.Player(player.Id, player.Name, best, runs));
    }

    private static IResult Html(HttpContext http, int status, string html)
    {
        Protect(http);
        http.Response.Headers.CacheControl = "no-cache";
        return Results.Text(html, "text/html; charset=utf-8", System.Text.Encoding.UTF8, status);
    }

    private static void Protect(HttpContext http)
    {
        var h = http.Response.Headers;
        h.ContentSecurityPolicy = Policy;
        h.XContentTypeOptions = "nosniff";
        h["Referrer-Policy"] = "no-referrer";
    }
}
