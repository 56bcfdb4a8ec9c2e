using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Laneway.Tests.Online;

/// <summary>A request as the loopback server read it.</summary>
public sealed record LoopRequest(string Method, string Path, Dictionary<string, string> Headers, byte[] Body);

/// <summary>
/// A small HTTP server on 127.0.0.1 at a free port, for the client's tests: each connection's request is read and
/// handed to the case's own answer, which writes whatever bytes it likes (or none, or a drip) on the raw stream. It
/// stops every connection when disposed; nothing it does leaves the machine.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly Func<LoopRequest, Stream, CancellationToken, Task> _answer;
    private readonly ConcurrentBag<TcpClient> _open = new();
    private int _requests;

    /// <summary>Starts a server whose every request is answered by <paramref name="answer"/>.</summary>
    public LoopbackServer(Func<LoopRequest, Stream, CancellationToken, Task> answer)
    {
        _answer = answer;
        _listener.Start();
        _ = Task.Run(AcceptAsync);
    }

    /// <summary>The server's address, "http://127.0.0.1:PORT/".</summary>
    public Uri Address => new($"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/");

    /// <summary>Connections taken so far (each carries one request).</summary>
    public int Requests => Volatile.Read(ref _requests);

    /// <summary>Writes a whole answer: status, headers, body.</summary>
    public static async Task WriteAsync(Stream s, int status, string body, string type = "application/json", string extraHeaders = "", CancellationToken ct = default)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(body);
        await WriteAsync(s, status, bytes, type, extraHeaders, ct);
    }

    /// <summary>Writes a whole answer of bytes.</summary>
    public static async Task WriteAsync(Stream s, int status, byte[] body, string type = "application/json", string extraHeaders = "", CancellationToken ct = default)
    {
        string head = $"HTTP/1.1 {status} {(status < 400 ? "OK" : "Refused")}\r\nContent-Type: {type}\r\nContent-Length: {body.Length}\r\nConnection: close\r\n{extraHeaders}\r\n";
        await s.WriteAsync(Encoding.ASCII.GetBytes(head), ct);
        await s.WriteAsync(body, ct);
        await s.FlushAsync(ct);
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        foreach (var c in _open)
        {
            c.Dispose();
        }
    }

    private async Task AcceptAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }
            _open.Add(client);
            Interlocked.Increment(ref _requests);
            _ = Task.Run(() => ServeAsync(client));
        }
    }

    private async Task ServeAsync(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                // Read through a buffer (a byte at a time from the socket is slow on a loaded machine); answers go straight out.
                var request = await ReadRequestAsync(new BufferedStream(stream, 16 * 1024), _stop.Token);
                if (request is null)
                {
                    return;
                }
                await _answer(request, stream, _stop.Token);
            }
            catch (Exception e) when (e is IOException or OperationCanceledException or ObjectDisposedException or SocketException)
            {
                // The client went away or the server stops.
            }
        }
    }

    private static async Task<LoopRequest?> ReadRequestAsync(Stream s, CancellationToken ct)
    {
        var head = new List<byte>();
        var one = new byte[1];
        while (head.Count < 64 * 1024)
        {
            if (await s.ReadAsync(one, ct) == 0)
            {
                return null;
            }
            head.Add(one[0]);
            int n = head.Count;
            if (n >= 4 && head[n - 4] == '\r' && head[n - 3] == '\n' && head[n - 2] == '\r' && head[n - 1] == '\n')
            {
                break;
            }
        }
        string[] lines = Encoding.ASCII.GetString(head.ToArray()).Split("\r\n");
        string[] first = lines[0].Split(' ');
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var line in lines.Skip(1))
        {
            int colon = line.IndexOf(':', StringComparison.Ordinal);
            if (colon > 0)
            {
                headers[line[..colon].Trim()] = line[(colon + 1)..].Trim();
            }
        }
        int length = headers.TryGetValue("Content-Length", out var cl) ? int.Parse(cl, System.Globalization.CultureInfo.InvariantCulture) : 0;
        var body = new byte[length];
        int got = 0;
        while (got < length)
        {
            int r = await s.ReadAsync(body.AsMemory(got), ct);
            if (r == 0)
            {
                return null;
            }
            got += r;
        }
        return new LoopRequest(first[0], first.Length > 1 ? first[1] : "/", headers, body);
    }
}

/// <summary>
/// A board server in memory that keeps to the contract closely enough for the uploader: players with tokens, runs
/// kept once per file, verified (or rejected) when first asked after, boards of one row per run, replays to fetch.
/// A test can make it refuse, stall or ask for patience.
/// </summary>
public sealed class FakeBoard : IDisposable
{
    private readonly object _gate = new();
    private readonly Dictionary<string, long> _byHash = new(StringComparer.Ordinal);
    private readonly List<(long Id, long Player, byte[] Body, string Status)> _runs = new();
    private readonly Dictionary<string, (long Id, string Name)> _tokens = new(StringComparer.Ordinal);
    private readonly LoopbackServer _server;

    /// <summary>Starts it.</summary>
    public FakeBoard()
    {
        _server = new LoopbackServer(AnswerAsync);
    }

    /// <summary>Its address.</summary>
    public Uri Address => _server.Address;

    /// <summary>Every POST /runs body received, duplicates included.</summary>
    public ConcurrentQueue<byte[]> Received { get; } = new();

    /// <summary>Names the server refuses, with the reason.</summary>
    public Func<string, string?> NameCheck { get; set; } = static _ => null;

    /// <summary>When set, POST /runs answers 429 with this Retry-After (seconds) while it stays set.</summary>
    public int? BusyFor { get; set; }

    /// <summary>When set, POST /runs refuses every file for good with this reason.</summary>
    public string? RefuseRuns { get; set; }

    /// <summary>The verdict given when a run is asked after: null for verified.</summary>
    public string? RejectWith { get; set; }

    /// <summary>Times of the POST /runs requests.</summary>
    public ConcurrentQueue<DateTime> RunPosts { get; } = new();

    /// <summary>Forgets every token (a server whose database was reset).</summary>
    public void ForgetTokens()
    {
        lock (_gate)
        {
            _tokens.Clear();
        }
    }

    /// <summary>Distinct runs kept.</summary>
    public int RunCount
    {
        get
        {
            lock (_gate)
            {
                return _runs.Count;
            }
        }
    }

    /// <inheritdoc/>
    public void Dispose() => _server.Dispose();

    private Task AnswerAsync(LoopRequest r, Stream s, CancellationToken ct)
    {
        string path = r.Path.Split('?')[0];
        if (r.Method == "POST" && path == "/players")
        {
            string name = JsonDocument.Parse(r.Body).RootElement.GetProperty("name").GetString() ?? "";
            if (NameCheck(name) is { } why)
            {
                return LoopbackServer.WriteAsync(s, 400, JsonSerializer.Serialize(new { error = why }), ct: ct);
            }
            lock (_gate)
            {
                long id = _tokens.Count + 1;
                string token = id + "." + Convert.ToHexString(RandomNumberGenerator.GetBytes(16));
                _tokens[token] = (id, name);
                return LoopbackServer.WriteAsync(s, 201, JsonSerializer.Serialize(new { id, name, token }), ct: ct);
            }
        }
        if (r.Method == "POST" && path == "/runs")
        {
            RunPosts.Enqueue(DateTime.UtcNow);
            if (BusyFor is int wait)
            {
                return LoopbackServer.WriteAsync(s, 429, "{\"error\":\"too many uploads\"}", extraHeaders: $"Retry-After: {wait}\r\n", ct: ct);
            }
            string auth = r.Headers.TryGetValue("Authorization", out var a) ? a : "";
            (long Id, string Name) player;
            lock (_gate)
            {
                if (!auth.StartsWith("Bearer ", StringComparison.Ordinal) || !_tokens.TryGetValue(auth[7..], out player))
                {
                    return LoopbackServer.WriteAsync(s, 401, "{\"error\":\"unknown token\"}", ct: ct);
                }
            }
            Received.Enqueue(r.Body);
            if (RefuseRuns is { } refusal)
            {
                return LoopbackServer.WriteAsync(s, 422, JsonSerializer.Serialize(new { error = refusal }), ct: ct);
            }
            lock (_gate)
            {
                string hash = Convert.ToHexString(SHA256.HashData(r.Body));
                if (_byHash.TryGetValue(hash, out long known))
                {
                    return LoopbackServer.WriteAsync(s, 200, JsonSerializer.Serialize(new { id = known, status = "queued" }), ct: ct);
                }
                long id = _runs.Count + 1;
                _runs.Add((id, player.Id, r.Body, "queued"));
                _byHash[hash] = id;
                return LoopbackServer.WriteAsync(s, 202, JsonSerializer.Serialize(new { id, status = "queued" }), ct: ct);
            }
        }
        if (r.Method == "GET" && path.StartsWith("/runs/", StringComparison.Ordinal))
        {
            string[] parts = path.Split('/');
            long id = long.Parse(parts[2], System.Globalization.CultureInfo.InvariantCulture);
            lock (_gate)
            {
                if (id < 1 || id > _runs.Count)
                {
                    return LoopbackServer.WriteAsync(s, 404, "{\"error\":\"no such run\"}", ct: ct);
                }
                var run = _runs[(int)id - 1];
                if (parts.Length == 4 && parts[3] == "replay")
                {
                    return LoopbackServer.WriteAsync(s, 200, run.Body, BoardClient.ReplayType, ct: ct);
                }
                string status = RejectWith is null ? "verified" : "rejected";
                string day = DailyStreet.Today;
                return LoopbackServer.WriteAsync(s, 200, JsonSerializer.Serialize(new
                {
                    id,
                    status,
                    player = new { id = run.Player, name = "Ann" },
                    street = day,
                    receivedAt = DateTimeOffset.UtcNow,
                    board = RejectWith is null ? "daily/" + day : null,
                    rank = RejectWith is null ? (long?)id : null,
                    distance = 100.0,
                    coins = 3.0,
                    runner = 0,
                    runnerName = "Runner",
                    endedAt = DateTimeOffset.UtcNow,
                    reason = RejectWith,
                }), ct: ct);
            }
        }
        if (r.Method == "GET" && path.StartsWith("/boards/", StringComparison.Ordinal))
        {
            lock (_gate)
            {
                var rows = _runs.Select((run, i) => new
                {
                    rank = i + 1,
                    runId = run.Id,
                    playerId = run.Player,
                    name = "Ann" + run.Player,
                    distance = 1000.0 - i,
                    coins = 5.0,
                    runner = 0,
                    runnerName = "Runner",
                    date = DateTimeOffset.UtcNow,
                }).Take(10).ToList();
                return LoopbackServer.WriteAsync(s, 200, JsonSerializer.Serialize(new { board = path["/boards/".Length..], rows }), ct: ct);
            }
        }
        return LoopbackServer.WriteAsync(s, 404, "{\"error\":\"no such thing\"}", ct: ct);
    }
}
