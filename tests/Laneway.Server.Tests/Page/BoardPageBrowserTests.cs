using System.Text.RegularExpressions;

namespace Laneway.Server.Tests.Page;

/// <summary>
/// The board pages in a real browser: what a person sees at a desktop's and a phone's size, and names made of
/// markup shown as the text they are, with no script of theirs run (the browser's log would show the line each
/// one writes, or the policy refusing it).
/// </summary>
public sealed class BoardPageBrowserTests : IClassFixture<BoardPageBrowserTests.Boards>
{
    private const string Marker = "laneway-name-ran";

    // Names that would run a script if the page let them through as markup: each writes the marker to the log.
    private static readonly string[] s_hostile =
    {
        "<script>alert(1)</script>",
        $"<img src=x onerror=\"console.log('{Marker}')\">",
        $"\"><script>console.log('{Marker}')</script>",
        $"</td></tr></table><svg onload=\"console.log('{Marker}')\">",
    };

    private readonly Boards _boards;

    public BoardPageBrowserTests(Boards boards) => _boards = boards;

    private PageServer Server => _boards.Server;

    /// <summary>The server with its boards filled once for the class: a plain name on top, the markup names below.</summary>
    public sealed class Boards : IAsyncLifetime
    {
        public PageServer Server { get; } = new();

        /// <summary>The player named <c>&lt;script&gt;alert(1)&lt;/script&gt;</c>.</summary>
        public long Script { get; private set; }

        public async Task InitializeAsync()
        {
            await Server.InitializeAsync();
            string today = DailyStreet.DayOf(DateTimeOffset.UtcNow);
            long ana = await Server.PlayerAsync("Ana_B");
            await Server.VerifiedRunAsync(ana, "all-time", 812.4, 40);
            Script = await Server.PlayerAsync(s_hostile[0]);
            await Server.VerifiedRunAsync(Script, "all-time", 530.9, 17);
            await Server.VerifiedRunAsync(Script, "daily/" + today, 410, 9);
            long img = await Server.PlayerAsync(s_hostile[1]);
            await Server.VerifiedRunAsync(img, "daily/" + today, 300, 3);
            long quote = await Server.PlayerAsync(s_hostile[2]);
            await Server.VerifiedRunAsync(quote, "all-time-assisted", 250, 5);
            long table = await Server.PlayerAsync(s_hostile[3]);
            await Server.VerifiedRunAsync(table, "daily-assisted/" + today, 120, 2);
        }

        public Task DisposeAsync() => Server.DisposeAsync();
    }

    [ChromiumFact]
    public void FrontPageShowsEveryBoardAndNamesAsTextAtDesktopAndPhoneSizes()
    {
        foreach (var (width, height) in new[] { (1280, 900), (390, 844) })
        {
            var page = HeadlessChromium.DumpDom(Server.Url + "/", width, height);
            string dom = page.Dom;
            Assert.Contains("<title>Laneway boards</title>", dom, StringComparison.Ordinal);
            foreach (string heading in new[] { "All time", "Today", "All time, assisted", "Today, assisted" })
            {
                Assert.Matches($"<h2><a href=\"[^\"]+\">{Regex.Escape(heading)}</a></h2>", dom);
            }
            // The boards in rank order, with their numbers.
            var names = Regex.Matches(dom, "<td class=\"name\"><a href=\"/player/\\d+\">(.*?)</a></td>").Select(m => m.Groups[1].Value).ToList();
            Assert.Equal(
                new[] { "Ana_B", "&lt;script&gt;alert(1)&lt;/script&gt;" },
                names.Take(2));
            Assert.Equal(6, names.Count);
            Assert.Contains("812&nbsp;m", dom, StringComparison.Ordinal);
            Assert.Contains("530&nbsp;m", dom, StringComparison.Ordinal);
            AssertNoMarkupRan(page);
        }
    }

    [ChromiumFact]
    public void PlayerPageShowsAMarkupNameAsItsHeadingText()
    {
        var page = HeadlessChromium.DumpDom($"{Server.Url}/player/{_boards.Script}", 1280, 900);
        Assert.Contains("<h1>&lt;script&gt;alert(1)&lt;/script&gt;</h1>", page.Dom, StringComparison.Ordinal);
        Assert.Contains("<title>&lt;script&gt;alert(1)&lt;/script&gt; - Laneway boards</title>", page.Dom, StringComparison.Ordinal);
        // Its best run on both boards it is on, ranked: second all-time, first today.
        Assert.Matches(">All time</a></td><td class=\"num\">2</td><td class=\"num\">530&nbsp;m</td>", page.Dom);
        Assert.Matches("</a></td><td class=\"num\">1</td><td class=\"num\">410&nbsp;m</td>", page.Dom);
        AssertNoMarkupRan(page);
    }

    // No element any name could have made, the page's own title kept, and nothing in the log of a script run or refused.
    private static void AssertNoMarkupRan(HeadlessChromium.Result page)
    {
        foreach (string element in new[] { "<script", "<img", "<svg" })
        {
            Assert.DoesNotContain(element, page.Dom, StringComparison.OrdinalIgnoreCase);
        }
        Assert.DoesNotContain(Marker, page.Log, StringComparison.Ordinal);
        Assert.DoesNotContain("Content Security Policy", page.Log, StringComparison.Ordinal);
        Assert.DoesNotContain("alert", Regex.Replace(page.Dom, "&lt;script&gt;alert\\(1\\)&lt;/script&gt;", ""), StringComparison.Ordinal);
    }
}
