/*
 * Takes in replay files over HTTP, stores each as a queued run, and answers questions about stored
 * runs. An upload passes a chain of checks in SubmitAsync, each of which can end the request with
 * its own status code, and only a body that passes them all reaches RunStore. No verdict is
 * reached here: a new run is stored and answered as queued, and GetAsync later reads whatever
 * status, board and reason the store holds. RunnerName also serves the board pages, so API and
 * pages name a runner alike.
 */
using System.Security.Cryptography;
using Laneway.Content;
using Laneway.Server.Players;
using Laneway.Server.Runs;
using Laneway.Server.Store;
using Microsoft.Extensions.Options;

namespace Laneway.Server.Api;

/// <summary><c>POST /runs</c>, <c>GET /runs/{id}</c> and <c>GET /runs/{id}/replay</c>.</summary>
public static class RunEndpoints
{
    /// <summary>The type of a replay file.</summary>
    public const string ReplayType = "application/vnd.laneway.replay";

    /// <summary>
    /// Indexed by runner number, so the order of CharacterContent.Names() decides which name a
    /// stored run shows. RunnerName covers numbers outside the array: -1 gives "runner -1" rather
    /// than an exception.
    /// </summary>
    private static readonly string[] s_runnerNames = CharacterContent.Names();

    /// <summary>Maps the endpoints.</summary>
    public static void MapRuns(this IEndpointRouteBuilder app)
    {
        app.MapPost("/runs", SubmitAsync)
            .WithName("SubmitRun")
            .WithSummary("Sends a run's replay file to be verified")
            .WithDescription("The body is the .lwr file as the game wrote it; Authorization: Bearer TOKEN. 202 with the run's id "
                + "and status queued; the same file sent again by the same player answers 200 with the run it made.")
            .AddOpenApiOperationTransformer(OpenApiBodies.Replay)
            .Produces<RunAccepted>(StatusCodes.Status202Accepted)
            .Produces<RunAccepted>(StatusCodes.Status200OK)
            .Produces<Problem>(StatusCodes.Status400BadRequest)
            .Produces<Problem>(StatusCodes.Status401Unauthorized)
            .Produces<Problem>(StatusCodes.Status409Conflict)
            .Produces<Problem>(StatusCodes.Status413PayloadTooLarge)
            .Produces<Problem>(StatusCodes.Status422UnprocessableEntity)
            .Produces<Problem>(StatusCodes.Status429TooManyRequests);
        // The long constraint is part of the match: a path such as /runs/abc never reaches
        // GetAsync, so it gets no "no such run" body from here.
        app.MapGet("/runs/{id:long}", GetAsync)
            .WithName("GetRun")
            .WithSummary("A run's status: queued, verified (with board and rank) or rejected (with the reason)")
            .Produces<RunStatus>()
            .Produces<Problem>(StatusCodes.Status404NotFound);
        app.MapGet("/runs/{id:long}/replay", ReplayAsync)
            .WithName("GetReplay")
            .WithSummary("A run's replay file, for anyone to watch")
            .Produces(StatusCodes.Status200OK, contentType: ReplayType)
            .Produces<Problem>(StatusCodes.Status404NotFound);
    }

    /// <summary>The name of a runner by its number.</summary>
    public static string RunnerName(int runner) =>
        runner >= 0 && runner < s_runnerNames.Length ? s_runnerNames[runner] : "runner " + runner;

    /// <summary>
    /// The order of the checks matters: the address limit and the declared length need no database,
    /// the token and the player's limit need no body, and only then is the body read and its header
    /// parsed. Moving the read up would buffer uploads that are going to be refused anyway.
    /// </summary>
    private static async Task<IResult> SubmitAsync(HttpContext http, RunStore store, AddressLimiter limiter,
        IOptions<ServerOptions> options, TimeProvider clock, ILoggerFactory logs, CancellationToken ct)
    {
        var o = options.Value;
        // Take gives null when the request may go on, otherwise the time to wait. It runs before
        // the token is looked at, so requests with a bad token pass through this limit too.
        if (limiter.Take("runs", http.Connection.RemoteIpAddress, o.UploadsPerAddressPerMinute, TimeSpan.FromMinutes(1)) is { } wait)
        {
            return Replies.TooMany(http, wait, "uploads from this address");
        }
        // ContentLength is null when the client declares no length, and null > n is false, so such
        // a request goes on. ReadBodyAsync gets the same limit below and covers that case.
        if (http.Request.ContentLength > o.MaxReplayBytes)
        {
            return TooLarge(o);
        }
        var player = await Authenticate(http, store, ct);
        if (player is null)
        {
            http.Response.Headers.WWWAuthenticate = "Bearer";
            return Replies.Refuse(StatusCodes.Status401Unauthorized, "unknown token: send Authorization: Bearer TOKEN as POST /players gave it");
        }
        // One clock reading serves both the upload windows and the run's received time, so the two
        // agree.
        long now = clock.GetUtcNow().ToUnixTimeMilliseconds();
        if (await PlayerWait(store, player.Id, now, o, ct) is { } playerWait)
        {
            return Replies.TooMany(http, playerWait, "uploads from this player");
        }
        // Null and empty mean different things here: null is a body over the limit (413), a
        // zero-length array is a request that sent nothing (400).
        byte[]? body = await Replies.ReadBodyAsync(http.Request, o.MaxReplayBytes, ct);
        if (body is null)
        {
            return TooLarge(o);
        }
        if (body.Length == 0)
        {
            return Replies.Refuse(StatusCodes.Status400BadRequest, "an empty body: send the replay file");
        }
        // Only the header is judged here. A replay of another version answers 422, any other
        // unreadable header 400, both with the reader's reason. After a true result head is set,
        // which the head! below relies on.
        if (!ReplayHeader.TryRead(body, out var head, out string reason, out bool otherVersion))
        {
            return Replies.Refuse(otherVersion ? StatusCodes.Status422UnprocessableEntity : StatusCodes.Status400BadRequest, reason);
        }
        // The hash covers the whole body, so one changed byte makes a different replay. Distance
        // and coins are passed on as the header claims them; nothing has been verified at this
        // point.
        var added = await store.AddRunAsync(
            new NewRun(player.Id, SHA256.HashData(body), body.Length, now, head!.Street, head.Claimed.Distance, head.Claimed.Coins), body, ct);
        // Created is false when this replay already has a run. Its own player gets that run's id
        // and present status, so repeating an upload after a lost answer does no harm; another
        // player gets 409 without the id.
        if (!added.Created)
        {
            if (added.PlayerId != player.Id)
            {
                return Replies.Refuse(StatusCodes.Status409Conflict, "this replay was already sent by another player");
            }
            return Replies.Json(new RunAccepted(added.Id, Shown(added.Status)), statusCode: StatusCodes.Status200OK);
        }
        logs.CreateLogger("Laneway.Server.Runs").LogInformation("run {Run} received from player {Player}: {Bytes} bytes, {Frames} frames, street {Street}",
            added.Id, player.Id, body.Length, head.FrameCount, head.Street.Length == 0 ? "endless" : head.Street);
        http.Response.Headers.Location = $"/runs/{added.Id}";
        return Replies.Json(new RunAccepted(added.Id, RunStore.Queued), statusCode: StatusCodes.Status202Accepted);
    }

    private static async Task<IResult> GetAsync(long id, RunStore store, CancellationToken ct)
    {
        // Needs no token: anyone who knows the id may ask.
        var run = await store.GetRunAsync(id, ct);
        if (run is null)
        {
            return Replies.Refuse(StatusCodes.Status404NotFound, "no such run");
        }
        long? rank = null;
        // The rank is worked out on each request, not read from the run, so it can change between
        // two calls. Without a verified status and a board it stays null.
        if (run.Status == RunStore.Verified && run.Board is not null)
        {
            rank = await store.RankAsync(run.Board, run.Distance ?? 0, run.Coins ?? 0, run.Id, run.PlayerId, ct);
        }
        // Board, distance, coins, runner and end time go out only for a verified run, so a claimed
        // figure is never presented as a result. The reason likewise goes out only for a rejected
        // run.
        bool verified = run.Status == RunStore.Verified;
        return Replies.Json(new RunStatus(
            run.Id,
            Shown(run.Status),
            new PlayerRef(run.PlayerId, run.PlayerName),
            run.Street,
            DateTimeOffset.FromUnixTimeMilliseconds(run.ReceivedAt),
            verified ? run.Board : null,
            rank,
            verified ? run.Distance : null,
            verified ? run.Coins : null,
            verified ? run.Runner : null,
            verified && run.Runner is int r ? RunnerName(r) : null,
            verified && run.EndedAt is long at ? DateTimeOffset.FromUnixTimeMilliseconds(at) : null,
            run.Status == RunStore.Rejected ? run.Reason : null));
    }

    private static async Task<IResult> ReplayAsync(long id, RunStore store, CancellationToken ct)
    {
        // The run's status is not looked at, so a queued or rejected run's replay is served as
        // well. Run 42 downloads as "run-42" plus the replay extension.
        byte[]? body = await store.GetReplayAsync(id, ct);
        return body is null
            ? Replies.Refuse(StatusCodes.Status404NotFound, "no such run")
            : Results.File(body, ReplayType, $"run-{id}{ReplayFile.Extension}");
    }

    // A run being verified is still "queued" to the player: it has no verdict yet.
    private static string Shown(string status) => status == RunStore.Verifying ? RunStore.Queued : status;

    /// <summary>
    /// Shared by the check of the declared length and the check of the body as read, so the client
    /// sees the same answer either way.
    /// </summary>
    private static IResult TooLarge(ServerOptions o) =>
        Replies.Refuse(StatusCodes.Status413PayloadTooLarge, $"the replay is larger than the {Replies.Size(o.MaxReplayBytes)} this server takes");

    /// <summary>
    /// The token carries the player's id next to the secret: the id finds the row, and the secret
    /// is then matched against the stored hash. A missing header (an empty string here), another
    /// scheme, a malformed token, an unknown id and a wrong secret all give null, so the caller's
    /// 401 does not tell them apart. The scheme's case is ignored: "bearer" works too.
    /// </summary>
    private static async Task<PlayerRow?> Authenticate(HttpContext http, RunStore store, CancellationToken ct)
    {
        string header = http.Request.Headers.Authorization.ToString();
        const string Scheme = "Bearer ";
        if (!header.StartsWith(Scheme, StringComparison.OrdinalIgnoreCase)
            || !Tokens.TryParse(header[Scheme.Length..].Trim(), out long id, out string secret))
        {
            return null;
        }
        var player = await store.FindPlayerAsync(id, ct);
        return player is not null && Tokens.Matches(secret, player.TokenHash) ? player : null;
    }

    // How long the player must wait before another upload, or null when it may send now.
    private static async Task<TimeSpan?> PlayerWait(RunStore store, long player, long now, ServerOptions o, CancellationToken ct)
    {
        // The minute is tried before the hour, and the first full window decides the wait.
        foreach (var (limit, span) in new[] { (o.UploadsPerPlayerPerMinute, 60_000L), (o.UploadsPerPlayerPerHour, 3_600_000L) })
        {
            // A limit of zero or less switches that window off.
            if (limit <= 0)
            {
                continue;
            }
            var (count, earliest) = await store.CountUploadsAsync(player, now - span, ct);
            if (count >= limit)
            {
                // A place frees up when the earliest counted upload leaves the window. With now
                // 100,000, a span of 60,000 and earliest 70,000, the wait is 30,000 ms. The floor
                // of 1000 keeps the wait from coming out as zero or negative when that moment is
                // almost here.
                return TimeSpan.FromMilliseconds(Math.Max(1000, earliest + span - now));
            }
        }
        return null;
    }
}
