/*
 * Runs a real RunUploader against an in-process FakeBoard and checks three things: the status it
 * shows, what stays in its outbox and what the board received. Start configures and starts an
 * uploader on the test's own folder; the test then adds runs and polls with Until, because the
 * sending happens on a background worker. The folder holds both the waiting runs and the account,
 * so a second uploader opened on it carries on where the first stopped. The board is declared
 * before the uploader, so the uploader is disposed first.
 */
using System.Diagnostics;
using System.Text;
using Laneway.Platform;

namespace Laneway.Tests.Online;

public sealed class UploaderTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the GUID keeps one test's runs and token
    /// out of another's.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "laneway-upload-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Directory.Delete throws when the folder is missing, and nothing in this class creates
        // it.
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    private static byte[] Run(int n) => Encoding.ASCII.GetBytes("run number " + n);

    // Waits for a condition the worker brings about, bounded; false when it never came.
    internal static bool Until(Func<bool> done, int seconds = 10)
    {
        var watch = Stopwatch.StartNew();
        // The condition is tested before the clock, so one that already holds returns at once. A
        // state that comes and goes between two polls can be missed, so wait for states that last.
        while (!done())
        {
            if (watch.Elapsed > TimeSpan.FromSeconds(seconds))
            {
                return false;
            }
            Thread.Sleep(10);
        }
        return true;
    }

    private RunUploader Start(FakeBoard board, string name = "Ann", bool send = true)
    {
        var up = new RunUploader(_dir, server => new BoardClient(server, TimeSpan.FromSeconds(2)));
        up.Configure(new UploadConfig(board.Address, name, send));
        up.Start();
        return up;
    }

    [Fact]
    public void ARunIsSentVerifiedAndLeavesTheOutbox()
    {
        using var board = new FakeBoard();
        using var up = Start(board);
        up.Add("k1", Run(1));
        // Arguments are evaluated left to right, so the message shows the text as it stood when
        // the wait ended.
        Assert.True(Until(() => up.Latest.Phase == UploadPhase.Verified), "never verified: " + up.Latest.Text);
        Assert.Equal("verified: #1 today", up.Latest.Text);
        Assert.Equal("joined as Ann", up.Join.Text);
        // There is no wait here, so the entry has to be gone by the time Verified is shown.
        Assert.Empty(up.Outbox.Entries());
        Assert.Single(board.Received);
        // The token is in its own file, owner-only, and no log line shows it.
        var account = OnlineAccount.Load(_dir)!;
        Assert.Equal(board.Address.ToString(), account.Server);
        // File.GetUnixFileMode is not supported on Windows. Elsewhere the mode must be exactly
        // 0600; any extra bit fails.
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(_dir, OnlineAccount.FileName)));
        }
        Assert.DoesNotContain(Log.Recent(), l => l.Text.Contains(account.Token, StringComparison.Ordinal));
        Assert.DoesNotContain(account.Token, account.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void WithoutAServerRunsWaitInTheOutboxAndGoWhenItComesBack()
    {
        int port;
        // Port 0 lets the system pick a free port. Closing the listener then leaves an address
        // where nothing answers.
        using (var probe = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0))
        {
            probe.Start();
            port = ((System.Net.IPEndPoint)probe.LocalEndpoint).Port;
        }
        using (var up = new RunUploader(_dir, server => new BoardClient(server, TimeSpan.FromSeconds(2))))
        {
            up.Configure(new UploadConfig(new Uri($"http://127.0.0.1:{port}/"), "Ann", true));
            up.Start();
            up.Add("k1", Run(1));
            up.Add("k2", Run(2));
            Assert.True(Until(() => up.Latest.Phase == UploadPhase.Offline), up.Latest.Text);
            Assert.Equal("offline: will send later", up.Latest.Text);
            Assert.Equal(["k1", "k2"], up.Outbox.Entries().Select(static e => e.Key));
        }
        // The next start of the game, with a server: both go, oldest first.
        using var board = new FakeBoard();
        // Nothing is added to this uploader, so both runs can only come from the folder the first
        // one left.
        using var again = Start(board);
        Assert.True(Until(() => again.Outbox.Entries().Count == 0 && board.RunCount == 2));
        Assert.Equal(Run(1), board.Received.First());
    }

    [Fact]
    public void AFinalRefusalDropsTheRunAndShowsTheReason()
    {
        using var board = new FakeBoard { RefuseRuns = "recorded by another version" };
        using var up = Start(board);
        up.Add("k1", Run(1));
        Assert.True(Until(() => up.Latest.Phase == UploadPhase.Rejected), up.Latest.Text);
        Assert.Equal("rejected: recorded by another version", up.Latest.Text);
        Assert.Empty(up.Outbox.Entries());
    }

    [Fact]
    public void ARejectedVerdictIsShownWithTheServersReason()
    {
        // The reason comes from a verdict here, not from a refused post as with RefuseRuns, yet
        // the same phase, text form and empty outbox are expected.
        using var board = new FakeBoard { RejectWith = "the replay ends at 412 m, not 530 m" };
        using var up = Start(board);
        up.Add("k1", Run(1));
        Assert.True(Until(() => up.Latest.Phase == UploadPhase.Rejected), up.Latest.Text);
        Assert.Equal("rejected: the replay ends at 412 m, not 530 m", up.Latest.Text);
        Assert.Empty(up.Outbox.Entries());
    }

    [Fact]
    public void ABusyServerIsAskedAgainNoSoonerThanItsRetryAfter()
    {
        using var board = new FakeBoard { BusyFor = 2 };
        using var up = Start(board);
        up.Add("k1", Run(1));
        Assert.True(Until(() => board.RunPosts.Count >= 1));
        Assert.True(Until(() => up.Latest.Phase == UploadPhase.Offline));
        // Cleared while the uploader is still waiting, so the second post is accepted and the
        // count below stays at two.
        board.BusyFor = null;
        Assert.True(Until(() => up.Latest.Phase == UploadPhase.Verified), up.Latest.Text);
        var posts = board.RunPosts.ToArray();
        Assert.Equal(2, posts.Length);
        // The 1.9 leaves a tenth of a second for timing error: a gap of 1.95 s passes, 1 s fails.
        Assert.True(posts[1] - posts[0] >= TimeSpan.FromSeconds(1.9), $"asked again after {posts[1] - posts[0]}");
    }

    [Fact]
    public void ARefusedNameIsShownAndNotAskedAgainUntilItChanges()
    {
        // Null accepts a name; a string refuses it with that reason.
        using var board = new FakeBoard { NameCheck = static n => n == "Ann" ? "that name is taken" : null };
        using var up = Start(board);
        up.Add("k1", Run(1));
        Assert.True(Until(() => up.Join.Refused), up.Join.Text);
        Assert.Equal("name refused: that name is taken", up.Join.Text);
        Assert.True(Until(() => up.Latest.Text == "offline: will send later"), up.Latest.Text);
        Assert.True(Until(() => up.Outbox.Entries().Count == 1));
        // The run is not added again: the new name alone must bring about the join and the send.
        up.Configure(new UploadConfig(board.Address, "Bea", true));
        Assert.True(Until(() => up.Latest.Phase == UploadPhase.Verified), up.Latest.Text);
        Assert.Equal("joined as Bea", up.Join.Text);
    }

    [Fact]
    public void AServerThatForgotThePlayerIsJoinedAgain()
    {
        using var board = new FakeBoard();
        using var up = Start(board);
        up.Add("k1", Run(1));
        Assert.True(Until(() => up.Latest.Phase == UploadPhase.Verified));
        string first = up.Account!.Token;
        board.ForgetTokens();
        up.Add("k2", Run(2));
        // The key matters: just after Add, Latest may still be k1's Verified, and the phase alone
        // would pass too early.
        Assert.True(Until(() => up.Latest.Phase == UploadPhase.Verified && up.Latest.Key == "k2"), up.Latest.Text);
        Assert.Equal(2, board.RunCount);
        Assert.NotEqual(first, up.Account!.Token);
        // The file must hold the new token too, or the next start would load the forgotten one.
        Assert.Equal(up.Account.Token, OnlineAccount.Load(_dir)!.Token);
    }

    [Fact]
    public void WithSendingOffWaitingRunsStay()
    {
        using var board = new FakeBoard();
        using var up = Start(board, send: false);
        up.Add("k1", Run(1));
        Assert.True(Until(() => up.Outbox.Entries().Count == 1));
        // Polling cannot prove that nothing happens, so a fixed pause gives the worker time to
        // send wrongly.
        Thread.Sleep(300);
        Assert.Empty(board.Received);
        up.Configure(new UploadConfig(board.Address, "Ann", true));
        Assert.True(Until(() => board.RunCount == 1 && up.Outbox.Entries().Count == 0));
    }
}
