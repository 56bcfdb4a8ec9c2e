/*
 * Builds whole HTML pages as strings from rows the caller has already read, sorted and ranked;
 * nothing here queries or sorts. Each page method gets a StringBuilder from Begin, appends its
 * sections and finishes with End, which closes the tags Begin opened. Home and Board share
 * AppendBoard for their tables. Text is appended through the escaping helper, while numbers and
 * the results of BoardHref, ReplayLink, Metres and Whole are ready for the page and must not be
 * escaped again. Numbers and dates use the invariant culture, so the server's locale does not
 * alter them.
 */
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using Laneway.Server.Store;

namespace Laneway.Server.Page;

/// <summary>
/// The HTML of the board pages, made on the server from plain rows: no script, no data for a script, one style
/// sheet from <see cref="PageStyle"/>. Every text that came from outside (a player's name, a board's name, a
/// reason) goes through <see cref="Text"/>, which escapes it for an element's content and an attribute alike.
/// </summary>
public static class BoardPage
{
    /// <summary>A board to show: its name, its heading, and its rows from rank 1 (or around a player).</summary>
    public sealed record Section(string Board, string Heading, IReadOnlyList<BoardEntry> Rows);

    /// <summary>A run of a player's, newest first on the player's page.</summary>
    public sealed record PlayerRun(long Id, string Status, string Street, long ReceivedAt, string? Board, double? Distance, double? Coins,
        string? RunnerName, string? Reason);

    /// <summary>A player's best run on one board, with its rank there.</summary>
    public sealed record PlayerBest(string Board, long Rank, long RunId, double Distance, double Coins, long EndedAt);

    /// <summary>
    /// The default encoder also turns letters outside basic Latin into character references, so "é"
    /// is sent as "&amp;#xE9;". Browsers show the same letter, but the page source and any text
    /// comparison on it will differ from the name.
    /// </summary>
    private static readonly HtmlEncoder s_html = HtmlEncoder.Default;

    /// <summary>The front page: the boards given (all-time and today's, each with its assisted board), a few rows each.</summary>
    public static string Home(IReadOnlyList<Section> sections, string today, Func<int, string> runnerName)
    {
        // The null heading leaves out the h1; the page has only its title and the sections' own h2
        // headings.
        var b = Begin("Laneway boards", null);
        b.Append("<p class=\"lede\">Every run here was re-run by the server from its replay; only what the replay proves is shown. ")
            .Append("Today's street is ").Append(Text(today)).Append(" (UTC).</p>\n<div class=\"boards\">\n");
        // Sections appear in the order given. With more set, each heading links to that board's
        // full page.
        foreach (var s in sections)
        {
            AppendBoard(b, s, runnerName, more: true);
        }
        b.Append("</div>\n");
        return End(b);
    }

    /// <summary>One board in full, with links to the days before and after for a daily board.</summary>
    public static string Board(Section section, string today, Func<int, string> runnerName)
    {
        // Title and heading are passed unescaped, because Begin escapes both. Escaping here as
        // well would show "&amp;" to the reader.
        var b = Begin(section.Heading + " - Laneway boards", section.Heading);
        var (before, after) = Neighbours(section.Board, today);
        if (before is not null)
        {
            b.Append("<nav class=\"days\"><a href=\"").Append(BoardHref(before)).Append("\">&larr; ").Append(Text(DayOfBoard(before))).Append("</a>");
            // There is no later link on today's board, so the row then holds only the link back.
            if (after is not null)
            {
                b.Append(" <a href=\"").Append(BoardHref(after)).Append("\">").Append(Text(DayOfBoard(after))).Append(" &rarr;</a>");
            }
            b.Append("</nav>\n");
        }
        AppendBoard(b, section, runnerName, more: false);
        return End(b);
    }

    /// <summary>A player's page: their best run on each board they are on, and their runs, newest first.</summary>
    public static string Player(long id, string name, IReadOnlyList<PlayerBest> best, IReadOnlyList<PlayerRun> runs)
    {
        var b = Begin(name + " - Laneway boards", name);
        b.Append("<p class=\"lede\">Player ").Append(id.ToString(CultureInfo.InvariantCulture)).Append(".</p>\n");
        b.Append("<section><h2>Best runs</h2>\n");
        // The two lists are tested separately: a player whose runs are all queued or rejected has
        // rows under "Runs sent" and still reads "No verified run yet." here.
        if (best.Count == 0)
        {
            b.Append("<p class=\"empty\">No verified run yet.</p>\n");
        }
        else
        {
            b.Append("<table><thead><tr><th>Board</th><th class=\"num\">Rank</th><th class=\"num\">Distance</th><th class=\"num\">Coins</th>")
                .Append("<th class=\"wide\">Date</th><th>Replay</th></tr></thead>\n<tbody>\n");
            foreach (var r in best)
            {
                // BoardTitle returns plain text and needs Text, while BoardHref has already
                // escaped its part. Metres returns an "&nbsp;" entity, which Text would turn into
                // visible characters.
                b.Append("<tr><td><a href=\"").Append(BoardHref(r.Board)).Append("\">").Append(Text(BoardTitle(r.Board))).Append("</a></td>")
                    .Append("<td class=\"num\">").Append(r.Rank.ToString(CultureInfo.InvariantCulture)).Append("</td>")
                    .Append("<td class=\"num\">").Append(Metres(r.Distance)).Append("</td>")
                    .Append("<td class=\"num\">").Append(Whole(r.Coins)).Append("</td>")
                    .Append("<td class=\"wide\">").Append(Date(r.EndedAt)).Append("</td>")
                    .Append("<td>").Append(ReplayLink(r.RunId)).Append("</td></tr>\n");
            }
            b.Append("</tbody></table>\n");
        }
        b.Append("</section>\n<section><h2>Runs sent</h2>\n");
        if (runs.Count == 0)
        {
            b.Append("<p class=\"empty\">No run sent yet.</p>\n");
        }
        else
        {
            b.Append("<table><thead><tr><th class=\"num\">Run</th><th class=\"wide\">Sent</th><th>Street</th><th>Status</th>")
                .Append("<th class=\"num\">Distance</th><th class=\"num\">Coins</th><th class=\"wide\">Runner</th></tr></thead>\n<tbody>\n");
            foreach (var r in runs)
            {
                // The status is written twice, as a CSS class and as the cell's words. The style
                // sheet colours "verified" and "rejected"; any other status keeps the normal
                // colour. An empty street stands for an endless run.
                b.Append("<tr><td class=\"num\">").Append(ReplayLink(r.Id)).Append("</td>")
                    .Append("<td class=\"wide\">").Append(Date(r.ReceivedAt)).Append("</td>")
                    .Append("<td>").Append(r.Street.Length == 0 ? "endless" : Text(r.Street)).Append("</td>")
                    .Append("<td class=\"status ").Append(Text(r.Status)).Append("\">").Append(Text(r.Status));
                // The status cell is still open here, so the reason joins it: "rejected: ...". The
                // append after this block closes the cell in either case.
                if (r.Reason is not null)
                {
                    b.Append(": <span class=\"reason\">").Append(Text(r.Reason)).Append("</span>");
                }
                // A missing figure leaves its cell empty, while a real zero shows as "0 m" or "0".
                // The cell itself is written regardless, which keeps the columns in line with the
                // header.
                b.Append("</td><td class=\"num\">").Append(r.Distance is double d ? Metres(d) : "")
                    .Append("</td><td class=\"num\">").Append(r.Coins is double c ? Whole(c) : "")
                    .Append("</td><td class=\"wide\">").Append(r.RunnerName is null ? "" : Text(r.RunnerName)).Append("</td></tr>\n");
            }
            b.Append("</tbody></table>\n");
        }
        b.Append("</section>\n");
        return End(b);
    }

    /// <summary>A page that says what was not found, in one line.</summary>
    public static string NotFound(string what)
    {
        var b = Begin("Not found - Laneway boards", "Not found");
        b.Append("<p class=\"empty\">").Append(Text(what)).Append("</p>\n");
        return End(b);
    }

    /// <summary>The heading of a board: "All time", "2026-12-31", "All time, assisted", "2026-12-31, assisted".</summary>
    public static string BoardTitle(string board) => board switch
    {
        "all-time" => "All time",
        "all-time-assisted" => "All time, assisted",
        _ when board.StartsWith("daily-assisted/", StringComparison.Ordinal) => board["daily-assisted/".Length..] + ", assisted",
        _ when board.StartsWith("daily/", StringComparison.Ordinal) => board["daily/".Length..],
        _ => board,
    };

    /// <summary>Where a board's page is: <c>/board/all-time</c>, <c>/board/daily/2026-12-31</c>...</summary>
    public static string BoardHref(string board) => "/board/" + Text(board);

    /// <summary>Escapes a text for HTML, inside an element or a quoted attribute.</summary>
    public static string Text(string text) => s_html.Encode(text);

    /// <summary>
    /// Writes one board as a complete section, so calls can follow one another. The flag more only
    /// decides whether the heading is a link; the number of rows is up to the caller.
    /// </summary>
    private static void AppendBoard(StringBuilder b, Section s, Func<int, string> runnerName, bool more)
    {
        b.Append("<section class=\"board\"><h2>");
        if (more)
        {
            b.Append("<a href=\"").Append(BoardHref(s.Board)).Append("\">").Append(Text(s.Heading)).Append("</a>");
        }
        else
        {
            b.Append(Text(s.Heading));
        }
        b.Append("</h2>\n");
        // This early return has to close the section itself, since it skips the closing tags at
        // the end of the method.
        if (s.Rows.Count == 0)
        {
            b.Append("<p class=\"empty\">No verified run yet.</p>\n</section>\n");
            return;
        }
        b.Append("<table><thead><tr><th class=\"num\">#</th><th>Player</th><th class=\"num\">Distance</th><th class=\"num\">Coins</th>")
            .Append("<th class=\"wide\">Runner</th><th class=\"wide\">Date</th></tr></thead>\n<tbody>\n");
        foreach (var r in s.Rows)
        {
            // The rank comes from the row and is not counted here, so a list that starts at rank
            // 41 is numbered correctly. The distance doubles as the link to the run's replay,
            // which is why this table has no replay column.
            b.Append("<tr><td class=\"num\">").Append(r.Rank.ToString(CultureInfo.InvariantCulture)).Append("</td>")
                .Append("<td class=\"name\"><a href=\"/player/").Append(r.PlayerId.ToString(CultureInfo.InvariantCulture)).Append("\">")
                .Append(Text(r.Name)).Append("</a></td>")
                .Append("<td class=\"num\"><a href=\"/runs/").Append(r.RunId.ToString(CultureInfo.InvariantCulture)).Append("/replay\" title=\"replay of run ")
                .Append(r.RunId.ToString(CultureInfo.InvariantCulture)).Append("\">").Append(Metres(r.Distance)).Append("</a></td>")
                .Append("<td class=\"num\">").Append(Whole(r.Coins)).Append("</td>")
                .Append("<td class=\"wide\">").Append(Text(runnerName(r.Runner))).Append("</td>")
                .Append("<td class=\"wide\">").Append(Date(r.ReceivedAt)).Append("</td></tr>\n");
        }
        b.Append("</tbody></table>\n</section>\n");
    }

    /// <summary>
    /// Opens html, body and main and leaves them open for End. Takes title and heading as plain
    /// text and escapes them itself. The 8 * 1024 is only a starting capacity in characters; the
    /// builder grows past it when a page needs more.
    /// </summary>
    private static StringBuilder Begin(string title, string? heading)
    {
        var b = new StringBuilder(8 * 1024);
        b.Append("<!DOCTYPE html>\n<html lang=\"en\">\n<head>\n<meta charset=\"utf-8\">\n")
            .Append("<meta name=\"viewport\" content=\"width=device-width, initial-scale=1\">\n")
            .Append("<title>").Append(Text(title)).Append("</title>\n")
            .Append("<link rel=\"stylesheet\" href=\"").Append(PageStyle.Path).Append("\">\n</head>\n<body>\n")
            .Append("<header><a class=\"home\" href=\"/\">Laneway boards</a></header>\n<main>\n");
        if (heading is not null)
        {
            b.Append("<h1>").Append(Text(heading)).Append("</h1>\n");
        }
        return b;
    }

    /// <summary>
    /// Must be the last call on the builder: it closes main, body and html, and the string it
    /// returns is the finished page.
    /// </summary>
    private static string End(StringBuilder b) =>
        b.Append("</main>\n<footer>Replays can be watched in the game; <a href=\"/openapi/v1.json\">the API</a> serves the same boards as JSON.</footer>\n")
            .Append("</body>\n</html>\n").ToString();

    /// <summary>
    /// Returns markup to be appended as it is. The id is the only variable part and consists of
    /// digits, so it needs no escaping.
    /// </summary>
    private static string ReplayLink(long runId)
    {
        string id = runId.ToString(CultureInfo.InvariantCulture);
        return "<a href=\"/runs/" + id + "/replay\" title=\"replay of run " + id + "\">" + id + "</a>";
    }

    // The daily boards of the day before and after this one's (the same kind, assisted or not); none for the others.
    private static (string? Before, string? After) Neighbours(string board, string today)
    {
        // "daily-assisted/" does not begin with "daily/", as the character after "daily" differs,
        // so the order of the two tests does not matter. The prefix is kept for the links, which
        // is how an assisted board leads only to assisted boards.
        string prefix = board.StartsWith("daily/", StringComparison.Ordinal) ? "daily/"
            : board.StartsWith("daily-assisted/", StringComparison.Ordinal) ? "daily-assisted/" : "";
        // An all-time board has an empty prefix and stops at the first test. A daily name whose
        // rest is not a date in DayFormat also gets no links, instead of an exception.
        if (prefix.Length == 0 || !DateOnly.TryParseExact(board[prefix.Length..], DailyStreet.DayFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var day))
        {
            return (null, null);
        }
        string Of(DateOnly d) => prefix + d.ToString(DailyStreet.DayFormat, CultureInfo.InvariantCulture);
        // Compares the days as text, which matches date order only while DayFormat puts year,
        // month and day in that order with leading zeros. With today at 2026-12-31, the board of
        // 2026-12-30 gets a later link and that of 2026-12-31 does not.
        bool beforeToday = string.CompareOrdinal(board[prefix.Length..], today) < 0;
        // AddDays throws when it leaves DateOnly's range. The first test guards the lower end; at
        // the upper end, a day before today always has a day after it. Month ends come out right:
        // before 2026-03-01 is 2026-02-28.
        return (day > DateOnly.MinValue ? Of(day.AddDays(-1)) : null, beforeToday ? Of(day.AddDays(1)) : null);
    }

    /// <summary>
    /// "daily/2026-12-31" has its slash at 5, so the slice starts at 6 and gives "2026-12-31".
    /// Without a slash IndexOf gives -1, the slice starts at 0 and the whole name comes back.
    /// </summary>
    private static string DayOfBoard(string board) => board[(board.IndexOf('/', StringComparison.Ordinal) + 1)..];

    /// <summary>
    /// Rounds down, so a run is not credited with a metre it did not finish: 1234.9 shows as 1234
    /// m. The result is markup, with an entity that keeps number and unit on one line.
    /// </summary>
    private static string Metres(double d) => Math.Floor(d).ToString("0", CultureInfo.InvariantCulture) + "&nbsp;m";

    /// <summary>
    /// Rounds down like Metres, without a unit: 12.7 gives "12".
    /// </summary>
    private static string Whole(double v) => Math.Floor(v).ToString("0", CultureInfo.InvariantCulture);

    /// <summary>
    /// Zero or less counts as no time and gives an empty cell instead of a date in 1970;
    /// PageQueries passes 0 when a run has no stored time. Other values are shown in UTC to the
    /// minute, with seconds cut off.
    /// </summary>
    private static string Date(long unixMs) =>
        unixMs <= 0 ? "" : DateTimeOffset.FromUnixTimeMilliseconds(unixMs).UtcDateTime.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);
}
