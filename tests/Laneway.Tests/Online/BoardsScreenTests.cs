/*
 * Drives the boards screen through a headless host, with a loopback server or FakeBoard answering
 * over HTTP. Title wires settings, OnlinePlay and the title scene together, the test opens the
 * screen, and Shown steps frames until the loading text gives way to a result. The last test goes
 * another way: it ends a real run and opens the boards over the game-over panel, with online play
 * off. OnlinePlay.Current and the game's singletons are shared static state, so the order of setup
 * matters.
 */
using Laneway.Content;
using Laneway.Platform;

namespace Laneway.Tests.Online;

/// <summary>The boards screen on the title: the rows of a board, and a hostile server's one-line reason on screen.</summary>
public sealed class BoardsScreenTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each case, so the random name gives each its own folder.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "laneway-boards-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Deleting a missing folder throws, and the game-over test never hands this folder to
        // anything.
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    /// <summary>
    /// Settings are filled before Apply reads them, and Current is set before the scene loads so
    /// that its objects start with this instance. The caller owns the returned OnlinePlay and
    /// disposes it.
    /// </summary>
    private (HeadlessHost Host, BoardsScreen Screen, OnlinePlay Online) Title(Uri server)
    {
        GameContent.RegisterAll();
        var settings = new SettingsStore();
        settings.SetInt(OnlinePlay.OnlineKey, 1);
        settings.SetString(OnlinePlay.ServerKey, server.ToString());
        settings.SetString(OnlinePlay.NameKey, "Ann");
        var host = new HeadlessHost(settings: settings);
        var online = new OnlinePlay(_dir, ownsFolder: true, s => new BoardClient(s, TimeSpan.FromSeconds(15)));
        online.Apply(settings);
        OnlinePlay.Current = online;
        host.Load(TitleScene.Name);
        host.Run(3);
        return (host, host.Engine.FindFirst<BoardsScreen>()!, online);
    }

    /// <summary>
    /// Returns the status once it no longer starts with "loading"; an empty string means that no
    /// reason is shown. Each poll steps a frame, since the screen gets its turn to take in the
    /// answer only when the host runs. The failure message is built after the wait, so it reports
    /// the text the wait ended on.
    /// </summary>
    private static string Shown(HeadlessHost host, BoardsScreen screen)
    {
        Assert.True(UploaderTests.Until(() =>
        {
            host.Step();
            return !screen.status.text.StartsWith("loading", StringComparison.Ordinal);
        }, 20), "still loading: " + screen.status.text);
        return screen.status.text;
    }

    [Theory]
    [InlineData("not JSON", "the server's answer is not what this game understands")]
    [InlineData("a redirect to another host", "the server sent the game elsewhere (a redirect, not followed)")]
    [InlineData("a refusal", "server refused: no such board")]
    public void AHostileServerLeavesOneLineInPlaceOfTheRows(string kind, string line)
    {
        using var server = new LoopbackServer((_, s, ct) => kind switch
        {
            "not JSON" => LoopbackServer.WriteAsync(s, 200, "<html>", "text/html", ct: ct),
            "a redirect to another host" => LoopbackServer.WriteAsync(s, 302, "", extraHeaders: "Location: http://elsewhere.invalid/\r\n", ct: ct),
            _ => LoopbackServer.WriteAsync(s, 404, "{\"error\":\"no such board\"}", ct: ct),
        });
        var (host, screen, online) = Title(server.Address);
        // This block ends before the server's own using does, so the client side closes while the
        // server is still there.
        using (online)
        {
            screen.Open();
            host.Step();
            Assert.True(screen.open);
            // Only the first seven characters are compared, the length of "loading", so whatever
            // follows the word does not matter.
            Assert.Equal("loading", screen.status.text[..7]);
            Assert.Equal(line, Shown(host, screen));
            Assert.Empty(screen.Rows);
            // Both sides are checked: Rows holds no data, and the text lines on screen are
            // switched off.
            Assert.All(screen.rows, static r => Assert.False(r.SceneObject.ActiveSelf));
            // Escape closes it and gives the title back.
            host.Tap(Key.Escape);
            Assert.False(screen.open);
        }
    }

    [Fact]
    public async Task TheRowsOfABoardShowRankNameDistanceRunnerAndDateAndTheArrowsChangeBoard()
    {
        using var board = new FakeBoard();
        using (var client = new BoardClient(board.Address))
        {
            var joined = await client.JoinAsync("Bea", CancellationToken.None);
            Assert.True((await client.SendRunAsync([1, 2, 3], joined.Value!.Token, CancellationToken.None)).IsOk);
        }
        // From here on one thread: the engine is this thread's.
        var (host, screen, online) = Title(board.Address);
        using (online)
        {
            screen.Open();
            Assert.Equal("", Shown(host, screen));
            Assert.Single(screen.Rows);
            // The screen puts "> " before this row itself; RowText does not include it.
            Assert.Equal("> " + BoardsScreen.RowText(screen.Rows[0]), screen.rows[0].text);
            // The date is matched by its digits alone, so the test does not depend on the day it
            // runs.
            Assert.Matches(@"^  1\.  Ann1   1000 m   Runner   \d{4}-\d{2}-\d{2}$", BoardsScreen.RowText(screen.Rows[0]));
            Assert.StartsWith("<  today ", screen.boardLine.text, StringComparison.Ordinal);
            host.Tap(Key.RightArrow);
            Assert.Equal("<  all-time  >", screen.boardLine.text);
            // From all-time, the first tap goes back to today and the second to the board on its
            // left, the assisted one.
            host.Tap(Key.LeftArrow);
            host.Tap(Key.LeftArrow);
            Assert.Equal("<  all-time, assisted  >", screen.boardLine.text);
        }
    }

    [Fact]
    public void FromTheGameOverPanelF7OpensTheBoardsAndEscapeClosesThemLeavingThePanelAsItWas()
    {
        var host = Laneway.Tests.Run.GameSceneHost.LoadAndStart();
        host.RunSeconds(1f);
        // Running out of life ends the run over the following frames, so the test waits up to 2000
        // for the panel before it looks for the boards.
        GameAttribute.gameAttribute.life = 0f;
        Assert.True(host.RunUntil(() => GUIManager.instance.showSumGUI, 2000), "the run never ended");
        host.Step();
        var screen = host.Engine.FindFirst<BoardsScreen>()!;
        host.Tap(Key.F7);
        Assert.True(screen.open);
        // The endless street's board, and without online play its one line.
        Assert.Equal("<  all-time  >", screen.boardLine.text);
        Assert.Equal("online play is off (turn it on in the settings)", screen.status.text);
        // While it is open the panel's keys rest: Enter (restart) and R do nothing to the run.
        host.Tap(Key.R);
        Assert.True(GUIManager.instance.showSumGUI);
        host.Tap(Key.Escape);
        Assert.False(screen.open);
        // Five more frames give a late reaction to Escape time to show. The panel, its RewVideo
        // object and the scene name must then be unchanged, so the key closed the boards and
        // nothing else.
        host.Run(5);
        Assert.True(GUIManager.instance.showSumGUI);
        Assert.True(GUIManager.instance.RewVideo.ActiveSelf);
        Assert.Equal("Game", host.Engine.SceneName);
    }
}
