/*
 * Fetches the board pages over plain HTTP and checks the markup and headers as sent, without a
 * browser. The tests share one PageServer, put players and runs into it directly, and then search
 * the HTML for exact fragments, so a change to the page's markup can break them without any change
 * in behaviour. Because the data stays between tests, each test that needs a player makes its own
 * and looks only for what belongs to it.
 */
using System.Net;

namespace Laneway.Server.Tests.Page;

/// <summary>The board pages as HTTP answers: escaping on every page, the policy and the pages for what is not there.</summary>
public sealed class BoardPageTests : IClassFixture<PageServer>
{
    private readonly PageServer _server;
    private readonly HttpClient _http = new();

    public BoardPageTests(PageServer server) => _server = server;

    public static TheoryData<string> HostileNames => new()
    {
        "<script>alert(1)</script>",
        "\"><b onmouseover=alert(1)>x</b>",
        "'; background:url(x)",
        "&lt;already&gt; &amp;",
        "</title><script>x</script>",
    };

    [Theory]
    [MemberData(nameof(HostileNames))]
    public async Task ANameIsEscapedOnEveryPageItIsOn(string name)
    {
        long player = await _server.PlayerAsync(name);
        string day = DailyStreet.DayOf(DateTimeOffset.UtcNow);
        // The distance is far above the others used in this class, so the row ranks near the top
        // and is not lost if a page shows only the first few. Adding the id gives each name its
        // own distance: player 7 runs 1,000,007 m.
        await _server.VerifiedRunAsync(player, "daily/" + day, 1_000_000 + player, 1);
        // The name serves as the rejection reason too, so the player's page must escape it in both
        // places.
        await _server.RejectedRunAsync(player, name);
        foreach (string path in new[] { "/", "/board/daily/" + day, $"/player/{player}" })
        {
            string html = await _http.GetStringAsync(_server.Url + path);
            // The raw name must be absent, and decoding once must bring it back. The name that
            // already holds entities shows why both are needed: left as it is it would be found
            // raw, and escaped twice it would not come back after one decoding.
            Assert.DoesNotContain(name, html, StringComparison.Ordinal);
            Assert.Contains(name, WebUtility.HtmlDecode(html), StringComparison.Ordinal);
        }
    }

    [Theory]
    [InlineData("/", "text/html")]
    [InlineData("/board/all-time", "text/html")]
    [InlineData("/board/daily-assisted/2026-01-02", "text/html")]
    [InlineData("/page.css", "text/css")]
    public async Task EveryPageCarriesThePolicy(string path, string type)
    {
        using var answer = await _http.GetAsync(_server.Url + path);
        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        Assert.Equal(type, answer.Content.Headers.ContentType?.MediaType);
        // The whole policy is compared, so loosening any directive fails the test; Single also
        // fails if the header is sent twice.
        Assert.Equal("default-src 'none'; style-src 'self'; img-src 'self'; base-uri 'none'; form-action 'none'; frame-ancestors 'none'",
            Assert.Single(answer.Headers.GetValues("Content-Security-Policy")));
        Assert.Equal("nosniff", Assert.Single(answer.Headers.GetValues("X-Content-Type-Options")));
    }

    /// <summary>
    /// In turn: a board that does not exist, a day with month 13, a day that decodes to a script
    /// tag, and a player id nobody has. The third must not come back as markup in the error page.
    /// </summary>
    [Theory]
    [InlineData("/board/weekly")]
    [InlineData("/board/daily/2026-13-01")]
    [InlineData("/board/daily/%3Cscript%3E")]
    [InlineData("/player/999999")]
    public async Task WhatIsNotThereIsAPageThatSaysSo(string path)
    {
        using var answer = await _http.GetAsync(_server.Url + path);
        Assert.Equal(HttpStatusCode.NotFound, answer.StatusCode);
        string html = await answer.Content.ReadAsStringAsync();
        Assert.Contains("<h1>Not found</h1>", html, StringComparison.Ordinal);
        Assert.DoesNotContain("<script", html, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public async Task APlayersPageListsTheirRunsNewestFirstWithReasons()
    {
        long player = await _server.PlayerAsync("Runs_Lister");
        long first = await _server.VerifiedRunAsync(player, "all-time", 640, 12, runner: 1);
        long second = await _server.RejectedRunAsync(player, "the replay ends at 412 m, not 530 m");
        string html = await _http.GetStringAsync($"{_server.Url}/player/{player}");
        int at2 = html.IndexOf($">{second}</a>", StringComparison.Ordinal);
        int at1 = html.IndexOf($">{first}</a></td><td class=\"wide\">", StringComparison.Ordinal);
        // IndexOf gives -1 for a missing run, and this one condition covers that as well: at2 must
        // be found, and at1 must lie after it.
        Assert.True(at2 > 0 && at1 > at2, "the newer run is listed first");
        Assert.Contains("rejected: <span class=\"reason\">the replay ends at 412 m, not 530 m</span>", html, StringComparison.Ordinal);
        Assert.Contains("<td class=\"num\">640&nbsp;m</td><td class=\"num\">12</td>", html, StringComparison.Ordinal);
    }

    [Fact]
    public async Task APlayersPageRanksTheAllTimeBoardsAndTheNewestDaysOnly()
    {
        long player = await _server.PlayerAsync("Every_Day");
        await _server.VerifiedRunAsync(player, "all-time", 300, 1);
        for (int day = 1; day <= 12; day++)
        {
            await _server.VerifiedRunAsync(player, $"daily/2026-03-{day:00}", 100 + day, 1);
        }
        string html = await _http.GetStringAsync($"{_server.Url}/player/{player}");
        // Cut off before the list of runs, so that a day named there cannot pass for a ranked
        // board.
        string best = html[..html.IndexOf("<h2>Runs sent</h2>", StringComparison.Ordinal)];
        Assert.Contains(">All time</a>", best, StringComparison.Ordinal);
        for (int day = 1; day <= 12; day++)
        {
            // The newest eight days beside the two all-time boards (the assisted one empty here).
            Assert.Equal(day > 4, best.Contains($">2026-03-{day:00}</a>", StringComparison.Ordinal));
        }
        Assert.True(best.IndexOf(">2026-03-12</a>", StringComparison.Ordinal) < best.IndexOf(">2026-03-05</a>", StringComparison.Ordinal), "the newest day first");
    }

    [Fact]
    public async Task ADailyBoardLinksTheDayBeforeAndNotTomorrow()
    {
        string today = DailyStreet.DayOf(DateTimeOffset.UtcNow);
        string yesterday = DailyStreet.DayOf(DateTimeOffset.UtcNow.AddDays(-1));
        string html = await _http.GetStringAsync($"{_server.Url}/board/daily/{today}");
        Assert.Contains($"<a href=\"/board/daily/{yesterday}\">", html, StringComparison.Ordinal);
        // Tomorrow's date may not appear anywhere in the page, not just in no link.
        Assert.DoesNotContain(DailyStreet.DayOf(DateTimeOffset.UtcNow.AddDays(1)), html, StringComparison.Ordinal);
        string before = await _http.GetStringAsync($"{_server.Url}/board/daily/{yesterday}");
        // A past day does link forward, as the day after it has already begun.
        Assert.Contains($"<a href=\"/board/daily/{today}\">", before, StringComparison.Ordinal);
    }
}
