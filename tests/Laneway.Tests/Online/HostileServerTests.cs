using System.Diagnostics;
using System.Text;

namespace Laneway.Tests.Online;

/// <summary>
/// Servers that answer wrongly, hugely, slowly, elsewhere or not at all: every request to one ends, in bounded time,
/// in a one-line reason, never in an exception or a hang.
/// </summary>
public sealed class HostileServerTests
{
    // Long enough that a loaded machine still gets a quick answer's reason, short enough to keep the table quick.
    private static readonly TimeSpan s_requestTime = TimeSpan.FromSeconds(8);

    private static async Task Drip(Stream s, string text, CancellationToken ct)
    {
        foreach (byte b in Encoding.ASCII.GetBytes(text))
        {
            await s.WriteAsync(new[] { b }, ct);
            await s.FlushAsync(ct);
            await Task.Delay(150, ct);
        }
    }

    private static async Task Endless(Stream s, CancellationToken ct)
    {
        await s.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nTransfer-Encoding: chunked\r\n\r\n"), ct);
        var chunk = Encoding.ASCII.GetBytes("4000\r\n" + new string(' ', 0x4000) + "\r\n");
        for (int i = 0; i < 10_000 && !ct.IsCancellationRequested; i++)
        {
            await s.WriteAsync(chunk, ct);
        }
    }

    public static TheoryData<string, string, string> Cases => new()
    {
        // name, what is asked ("board" or "replay"), the reason's start
        { "not JSON", "board", "the server's answer is not what this game understands" },
        { "JSON of another shape", "board", "the server's answer is not what this game understands" },
        { "rows without names", "board", "the server's answer is not what this game understands" },
        { "a stated length of a gigabyte", "board", "the server's answer is longer than" },
        { "an endless answer", "board", "the server's answer is longer than" },
        { "headers dripped a byte at a time", "board", "server unreachable: no answer in time" },
        { "a body dripped a byte at a time", "board", "server unreachable: no answer in time" },
        { "no answer at all", "board", "server unreachable: no answer in time" },
        { "a redirect to another host", "board", "the server sent the game elsewhere" },
        { "a redirect to itself", "replay", "the server sent the game elsewhere" },
        { "the connection closed at once", "board", "server unreachable" },
        { "not HTTP", "board", "server unreachable" },
        { "headers without end", "board", "server unreachable" },
        { "a refusal with a long reason over several lines", "board", "server refused: line one line two" },
        { "a replay that is not one", "replay", "the server's file is refused: not a Laneway replay" },
        { "a replay cut short", "replay", "the server's file is refused" },
        { "a replay too large", "replay", "the server's answer is longer than" },
    };

    private static Func<LoopRequest, Stream, CancellationToken, Task> Answer(string name) => name switch
    {
        "not JSON" => (_, s, ct) => LoopbackServer.WriteAsync(s, 200, "<html>hello</html>", "text/html", ct: ct),
        "JSON of another shape" => (_, s, ct) => LoopbackServer.WriteAsync(s, 200, "{\"board\":3,\"rows\":\"many\"}", ct: ct),
        "rows without names" => (_, s, ct) => LoopbackServer.WriteAsync(s, 200, "{\"board\":\"all-time\",\"rows\":[{\"rank\":1,\"runId\":1}]}", ct: ct),
        "a stated length of a gigabyte" => (_, s, ct) => s.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Length: 1073741824\r\n\r\n{"), ct).AsTask(),
        "an endless answer" => (_, s, ct) => Endless(s, ct),
        "headers dripped a byte at a time" => (_, s, ct) => Drip(s, "HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nContent-Length: 2\r\n\r\n{}", ct),
        "a body dripped a byte at a time" => async (_, s, ct) =>
        {
            await s.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Length: 100\r\n\r\n"), ct);
            await Drip(s, "{\"board\":\"all-time\",\"rows\":[" + new string(' ', 80) + "]}", ct);
        },
        "no answer at all" => (_, _, ct) => Task.Delay(Timeout.Infinite, ct),
        "a redirect to another host" => (_, s, ct) => LoopbackServer.WriteAsync(s, 302, "", extraHeaders: "Location: http://elsewhere.invalid/boards/all-time\r\n", ct: ct),
        "a redirect to itself" => (r, s, ct) => LoopbackServer.WriteAsync(s, 301, "", extraHeaders: $"Location: {r.Path}\r\n", ct: ct),
        "the connection closed at once" => (_, _, _) => Task.CompletedTask,
        "not HTTP" => (_, s, ct) => s.WriteAsync(Encoding.ASCII.GetBytes("SSH-2.0-hello\r\n\r\n"), ct).AsTask(),
        "headers without end" => async (_, s, ct) =>
        {
            await s.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\n"), ct);
            for (int i = 0; i < 20_000 && !ct.IsCancellationRequested; i++)
            {
                await s.WriteAsync(Encoding.ASCII.GetBytes($"X-Filler-{i}: {new string('a', 100)}\r\n"), ct);
            }
        },
        "a refusal with a long reason over several lines" => (_, s, ct) =>
            LoopbackServer.WriteAsync(s, 400, "{\"error\":\"line one\\nline two\\r\\n" + new string('z', 5000) + "\"}", ct: ct),
        "a replay that is not one" => (_, s, ct) => LoopbackServer.WriteAsync(s, 200, Encoding.ASCII.GetBytes("#!/bin/sh\nrm -rf /\n"), BoardClient.ReplayType, ct: ct),
        "a replay cut short" => (_, s, ct) => LoopbackServer.WriteAsync(s, 200, ReplayFixtureBytes()[..200], BoardClient.ReplayType, ct: ct),
        "a replay too large" => (_, s, ct) => LoopbackServer.WriteAsync(s, 200, new byte[BoardClient.MaxReplayBytes + 1], BoardClient.ReplayType, ct: ct),
        _ => throw new ArgumentException(name),
    };

    internal static byte[] ReplayFixtureBytes()
    {
        var file = new ReplayFile { Frames = new byte[4096], FrameCount = 10, EndDistance = 42 };
        return file.ToBytes();
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task AHostileServerEndsInAOneLineReasonInBoundedTime(string name, string asked, string reasonStart)
    {
        using var server = new LoopbackServer(Answer(name));
        using var client = new BoardClient(server.Address, s_requestTime);
        var watch = Stopwatch.StartNew();
        string reason;
        AnswerKind kind;
        if (asked == "board")
        {
            var a = await client.BoardAsync(Boards.AllTime, null, 10, CancellationToken.None);
            (reason, kind) = (a.Reason, a.Kind);
        }
        else
        {
            var a = await client.ReplayAsync(7, CancellationToken.None);
            (reason, kind) = (a.Reason, a.Kind);
        }
        watch.Stop();
        Assert.NotEqual(AnswerKind.Ok, kind);
        Assert.StartsWith(reasonStart, reason, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', reason);
        Assert.DoesNotContain('\r', reason);
        Assert.InRange(reason.Length, 1, 120);
        // Bounded: the request's own limit and a margin for a loaded machine, not a speed goal.
        Assert.True(watch.Elapsed < s_requestTime + TimeSpan.FromSeconds(5), $"{name} took {watch.Elapsed}");
        Assert.True(server.Requests >= 1);
    }

    [Fact]
    public async Task NoServerAtAllIsUnreachableAndARealRefusalKeepsItsReason()
    {
        // A port nobody listens on: a server that went away.
        int port;
        using (var probe = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0))
        {
            probe.Start();
            port = ((System.Net.IPEndPoint)probe.LocalEndpoint).Port;
        }
        using (var client = new BoardClient(new Uri($"http://127.0.0.1:{port}/"), s_requestTime))
        {
            var a = await client.RunAsync(1, CancellationToken.None);
            Assert.Equal(AnswerKind.Unreachable, a.Kind);
            Assert.Equal("server unreachable", a.Reason);
        }
        using var server = new LoopbackServer((_, s, ct) => LoopbackServer.WriteAsync(s, 409, "{\"error\":\"that name is taken\"}", ct: ct));
        using var named = new BoardClient(server.Address, s_requestTime);
        var join = await named.JoinAsync("Ann", CancellationToken.None);
        Assert.Equal(AnswerKind.Refused, join.Kind);
        Assert.Equal("server refused: that name is taken", join.Reason);
    }

    [Theory]
    [InlineData("http://127.0.0.1:8080", true, "http://127.0.0.1:8080/")]
    [InlineData("https://boards.example/laneway", true, "https://boards.example/laneway/")]
    [InlineData("ftp://boards.example/", false, "")]
    [InlineData("http://user:secret@boards.example/", false, "")]
    [InlineData("http://boards.example/?x=1", false, "")]
    [InlineData("boards.example", false, "")]
    [InlineData("file:///etc/passwd", false, "")]
    public void OnlyAPlainHttpAddressIsAServer(string text, bool ok, string shown)
    {
        Assert.Equal(ok, BoardClient.TryParseServer(text, out var server, out string reason));
        Assert.Equal(shown, server?.ToString() ?? "");
        Assert.Equal(ok, reason.Length == 0);
    }
}
