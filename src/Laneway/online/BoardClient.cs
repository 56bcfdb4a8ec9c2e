using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;

/// <summary>How a request to the board server ended.</summary>
public enum AnswerKind
{
    /// <summary>The server answered as asked.</summary>
    Ok,

    /// <summary>No answer that can be used now (no server, a timeout, a broken or odd answer): try again later.</summary>
    Unreachable,

    /// <summary>The server asked to come back later (429 or 503, maybe with Retry-After, or another 5xx).</summary>
    Busy,

    /// <summary>The server refused the request for good (a 4xx with its reason): sending it again changes nothing.</summary>
    Refused,

    /// <summary>The server does not know the token (401): the player must join again.</summary>
    UnknownToken,
}

/// <summary>A request's end: the value on <see cref="AnswerKind.Ok"/>, else a one-line reason a player can read.</summary>
public sealed class Answer<T>
    where T : class
{
    private Answer(AnswerKind kind, T? value, string reason, TimeSpan? retryAfter, int status)
    {
        Kind = kind;
        Value = value;
        Reason = reason;
        RetryAfter = retryAfter;
        Status = status;
    }

    /// <summary>How it ended.</summary>
    public AnswerKind Kind { get; }

    /// <summary>The answer, on <see cref="AnswerKind.Ok"/>.</summary>
    public T? Value { get; }

    /// <summary>Why it failed, one line ("" on success).</summary>
    public string Reason { get; }

    /// <summary>How long the server asked to wait, if it did.</summary>
    public TimeSpan? RetryAfter { get; }

    /// <summary>The HTTP status, 0 when none came.</summary>
    public int Status { get; }

    /// <summary>True on <see cref="AnswerKind.Ok"/>.</summary>
    public bool IsOk => Kind == AnswerKind.Ok;

    internal static Answer<T> Of(T value, int status) => new(AnswerKind.Ok, value, "", null, status);

    internal static Answer<T> Fail(AnswerKind kind, string reason, int status = 0, TimeSpan? retryAfter = null) =>
        new(kind, null, OneLine(reason), retryAfter, status);

    internal Answer<TOther> As<TOther>()
        where TOther : class => Answer<TOther>.Fail(Kind, Reason, Status, RetryAfter);

    // A reason is shown on one line of the screen: no line breaks, no control characters, not too long.
    internal static string OneLine(string text)
    {
        const int Longest = 120;
        var sb = new StringBuilder(Math.Min(text.Length, Longest));
        foreach (char c in text)
        {
            if (sb.Length == Longest)
            {
                sb.Length = Longest - 3;
                sb.Append("...");
                break;
            }
            sb.Append(char.IsControl(c) ? ' ' : c);
        }
        return sb.ToString().Trim();
    }
}

/// <summary>
/// Talks to a board server (JSON over HTTP): joins a player, sends a run, asks after one, reads a board and fetches a
/// run's replay. Every call ends within <see cref="RequestTime"/> whatever the server does (a drip of bytes, no answer
/// at all), reads no answer longer than its limit, follows no redirect and never throws for anything the network or the
/// server did: it answers with a one-line reason. It is only ever called off the frame loop (the uploader's worker, the
/// boards' background requests).
/// </summary>
public sealed class BoardClient : IDisposable
{
    /// <summary>The longest JSON answer read.</summary>
    public const int MaxJsonBytes = 256 * 1024;

    /// <summary>The longest replay downloaded (the server takes none longer).</summary>
    public const int MaxReplayBytes = 4 * 1024 * 1024;

    /// <summary>The media type of a replay file.</summary>
    public const string ReplayType = "application/vnd.laneway.replay";

    /// <summary>The longest a request may take, from connecting to the last byte of the answer.</summary>
    public static readonly TimeSpan RequestTime = TimeSpan.FromSeconds(10);

    private static readonly JsonSerializerOptions s_json = new(JsonSerializerDefaults.Web);

    private readonly HttpClient _http;
    private readonly TimeSpan _requestTime;

    /// <summary>A client of the server at <paramref name="server"/> (see <see cref="TryParseServer"/>).</summary>
    public BoardClient(Uri server, TimeSpan? requestTime = null)
    {
        Server = server;
        _requestTime = requestTime ?? RequestTime;
        var handler = new SocketsHttpHandler
        {
            AllowAutoRedirect = false,
            UseCookies = false,
            AutomaticDecompression = DecompressionMethods.None,
            ConnectTimeout = TimeSpan.FromSeconds(5),
            MaxResponseHeadersLength = 32,
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        };
        _http = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan, BaseAddress = server };
        _http.DefaultRequestHeaders.UserAgent.Add(new ProductInfoHeaderValue("Laneway", ReplayFile.CurrentGameVersion));
    }

    /// <summary>The server's address, ending in '/'.</summary>
    public Uri Server { get; }

    /// <summary>
    /// A server address the game will talk to: an absolute http or https address without a user, a query or a
    /// fragment; a path is kept as the server's base ("https://host/laneway/"). False with a reason otherwise.
    /// </summary>
    public static bool TryParseServer(string text, out Uri? server, out string reason)
    {
        server = null;
        reason = "";
        if (!Uri.TryCreate(text.Trim(), UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https"))
        {
            reason = "a server address is http://HOST[:PORT] or https://HOST[:PORT]";
            return false;
        }
        if (uri.UserInfo.Length > 0 || uri.Query.Length > 0 || uri.Fragment.Length > 0)
        {
            reason = "a server address has no user, query or fragment";
            return false;
        }
        string path = uri.AbsolutePath.EndsWith('/') ? uri.AbsolutePath : uri.AbsolutePath + "/";
        server = new UriBuilder(uri.Scheme, uri.Host, uri.Port, path).Uri;
        return true;
    }

    /// <summary>Makes a player: <c>POST /players</c> with its display name.</summary>
    public async Task<Answer<PlayerCreated>> JoinAsync(string name, CancellationToken ct)
    {
        byte[] body = JsonSerializer.SerializeToUtf8Bytes(new { name }, s_json);
        var request = new HttpRequestMessage(HttpMethod.Post, "players") { Content = new ByteArrayContent(body) };
        request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        var answer = await JsonAsync<PlayerCreated>(request, ct).ConfigureAwait(false);
        if (answer.Value is { } p && (p.Id <= 0 || string.IsNullOrEmpty(p.Token) || p.Token.Length > 512 || p.Name is null))
        {
            return Answer<PlayerCreated>.Fail(AnswerKind.Unreachable, "the server's answer is not what this game understands", answer.Status);
        }
        return answer;
    }

    /// <summary>Sends a run's replay: <c>POST /runs</c> with the player's token.</summary>
    public async Task<Answer<RunAccepted>> SendRunAsync(byte[] replay, string token, CancellationToken ct)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, "runs") { Content = new ByteArrayContent(replay) };
        request.Content.Headers.ContentType = new MediaTypeHeaderValue(ReplayType);
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        var answer = await JsonAsync<RunAccepted>(request, ct).ConfigureAwait(false);
        if (answer.Value is { } a && (a.Id <= 0 || a.Status is null))
        {
            return Answer<RunAccepted>.Fail(AnswerKind.Unreachable, "the server's answer is not what this game understands", answer.Status);
        }
        return answer;
    }

    /// <summary>A run's state: <c>GET /runs/{id}</c>.</summary>
    public async Task<Answer<RunStatus>> RunAsync(long id, CancellationToken ct)
    {
        var answer = await JsonAsync<RunStatus>(new HttpRequestMessage(HttpMethod.Get, "runs/" + id.ToString(CultureInfo.InvariantCulture)), ct).ConfigureAwait(false);
        if (answer.Value is { } s && (s.Status is not ("queued" or "verified" or "rejected") || s.Id != id))
        {
            return Answer<RunStatus>.Fail(AnswerKind.Unreachable, "the server's answer is not what this game understands", answer.Status);
        }
        return answer;
    }

    /// <summary>Rows of a board: <c>GET /boards/{board}?around={player}&amp;limit={limit}</c>.</summary>
    public async Task<Answer<BoardRows>> BoardAsync(string board, long? around, int limit, CancellationToken ct)
    {
        string path = "boards/" + board + "?limit=" + limit.ToString(CultureInfo.InvariantCulture)
            + (around is long p ? "&around=" + p.ToString(CultureInfo.InvariantCulture) : "");
        var answer = await JsonAsync<BoardRows>(new HttpRequestMessage(HttpMethod.Get, path), ct).ConfigureAwait(false);
        if (answer.Value is { } rows && (rows.Rows is null || rows.Rows.Count > limit * 2 || rows.Rows.Any(static r => r is null || r.Name is null)))
        {
            return Answer<BoardRows>.Fail(AnswerKind.Unreachable, "the server's answer is not what this game understands", answer.Status);
        }
        return answer;
    }

    /// <summary>A run's replay file: <c>GET /runs/{id}/replay</c>, read whole and checked like any replay.</summary>
    public async Task<Answer<ReplayFile>> ReplayAsync(long id, CancellationToken ct)
    {
        var got = await SendAsync(new HttpRequestMessage(HttpMethod.Get, "runs/" + id.ToString(CultureInfo.InvariantCulture) + "/replay"), MaxReplayBytes, ct).ConfigureAwait(false);
        if (got.Failure is { } failure)
        {
            return failure.As<ReplayFile>();
        }
        if (!ReplayFile.TryRead(got.Body!, out var file, out string error))
        {
            return Answer<ReplayFile>.Fail(AnswerKind.Refused, "the server's file is refused: " + error, got.Status);
        }
        return Answer<ReplayFile>.Of(file!, got.Status);
    }

    /// <inheritdoc/>
    public void Dispose() => _http.Dispose();

    private async Task<Answer<T>> JsonAsync<T>(HttpRequestMessage request, CancellationToken ct)
        where T : class
    {
        var got = await SendAsync(request, MaxJsonBytes, ct).ConfigureAwait(false);
        if (got.Failure is { } failure)
        {
            return failure.As<T>();
        }
        try
        {
            var value = JsonSerializer.Deserialize<T>(got.Body!, s_json);
            if (value is not null)
            {
                return Answer<T>.Of(value, got.Status);
            }
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException or InvalidOperationException)
        {
            // Answered below.
        }
        return Answer<T>.Fail(AnswerKind.Unreachable, "the server's answer is not what this game understands", got.Status);
    }

    private readonly record struct Got(byte[]? Body, int Status, Answer<object>? Failure);

    // One request, bounded in time and size; a refusal read as its one-line reason.
    private async Task<Got> SendAsync(HttpRequestMessage request, int limit, CancellationToken ct)
    {
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(ct);
        deadline.CancelAfter(_requestTime);
        try
        {
            using (request)
            using (var response = await _http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, deadline.Token).ConfigureAwait(false))
            {
                int status = (int)response.StatusCode;
                if (status is >= 300 and < 400)
                {
                    return new Got(null, status, Answer<object>.Fail(AnswerKind.Unreachable, "the server sent the game elsewhere (a redirect, not followed)", status));
                }
                bool ok = status is >= 200 and < 300;
                // A refusal's reason is short; only an answer the game asked for may be long.
                int cap = ok ? limit : 16 * 1024;
                byte[]? body = await ReadCappedAsync(response, cap, deadline.Token).ConfigureAwait(false);
                if (ok)
                {
                    return body is null
                        ? new Got(null, status, Answer<object>.Fail(AnswerKind.Unreachable, $"the server's answer is longer than the {cap / 1024} KiB the game reads", status))
                        : new Got(body, status, null);
                }
                return new Got(null, status, Refusal(response, status, body));
            }
        }
        catch (OperationCanceledException) when (!ct.IsCancellationRequested)
        {
            return new Got(null, 0, Answer<object>.Fail(AnswerKind.Unreachable, "server unreachable: no answer in time"));
        }
        catch (HttpRequestException e)
        {
            return new Got(null, 0, Answer<object>.Fail(AnswerKind.Unreachable, "server unreachable" + Detail(e)));
        }
        catch (IOException)
        {
            return new Got(null, 0, Answer<object>.Fail(AnswerKind.Unreachable, "server unreachable: the connection broke"));
        }
    }

    private static string Detail(HttpRequestException e) => e.HttpRequestError switch
    {
        HttpRequestError.ConnectionError => "",
        HttpRequestError.NameResolutionError => ": no such host",
        HttpRequestError.SecureConnectionError => ": the secure connection failed",
        HttpRequestError.ResponseEnded => ": the connection broke",
        HttpRequestError.ConfigurationLimitExceeded => ": the server's answer is too large",
        HttpRequestError.InvalidResponse => ": the server's answer is not HTTP",
        _ => "",
    };

    private static Answer<object> Refusal(HttpResponseMessage response, int status, byte[]? body)
    {
        string reason = ReasonOf(body) ?? response.ReasonPhrase ?? "";
        TimeSpan? retry = RetryAfterOf(response);
        if (status is 429 or 503 or 408 or >= 500)
        {
            return Answer<object>.Fail(AnswerKind.Busy, "server busy" + (reason.Length > 0 ? ": " + reason : ""), status, retry);
        }
        if (status == 401)
        {
            return Answer<object>.Fail(AnswerKind.UnknownToken, "server refused: " + (reason.Length > 0 ? reason : "unknown player"), status);
        }
        return Answer<object>.Fail(AnswerKind.Refused, "server refused: " + (reason.Length > 0 ? reason : "status " + status.ToString(CultureInfo.InvariantCulture)), status);
    }

    // The "error" of a refusal's JSON, if it has one.
    private static string? ReasonOf(byte[]? body)
    {
        if (body is null || body.Length == 0)
        {
            return null;
        }
        try
        {
            var problem = JsonSerializer.Deserialize<ServerProblem>(body, s_json);
            return string.IsNullOrWhiteSpace(problem?.Error) ? null : problem.Error;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    // Retry-After in seconds or as a date, at most a day.
    private static TimeSpan? RetryAfterOf(HttpResponseMessage response)
    {
        var header = response.Headers.RetryAfter;
        TimeSpan? wait = header?.Delta ?? (header?.Date is { } date ? date - DateTimeOffset.UtcNow : null);
        if (wait is not { } w)
        {
            return null;
        }
        return w < TimeSpan.Zero ? TimeSpan.Zero : w > TimeSpan.FromDays(1) ? TimeSpan.FromDays(1) : w;
    }

    // The body, or null when it is longer than the cap (stated or read).
    private static async Task<byte[]?> ReadCappedAsync(HttpResponseMessage response, int cap, CancellationToken ct)
    {
        if (response.Content.Headers.ContentLength > cap)
        {
            return null;
        }
        using var stream = await response.Content.ReadAsStreamAsync(ct).ConfigureAwait(false);
        var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        while (true)
        {
            int n = await stream.ReadAsync(chunk, ct).ConfigureAwait(false);
            if (n == 0)
            {
                return buffer.ToArray();
            }
            if (buffer.Length + n > cap)
            {
                return null;
            }
            buffer.Write(chunk, 0, n);
        }
    }
}
