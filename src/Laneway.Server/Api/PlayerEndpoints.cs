/*
 * Registers a player through a chain of checks that ends in one insert: address allowance, body
 * size, JSON shape, name rules. The first check that fails answers at once, so a refused request
 * stores nothing. The secret is made only after the checks pass; the store receives its hash, and
 * the secret itself leaves in the reply's token.
 */
using System.Text.Json;
using Laneway.Server.Players;
using Laneway.Server.Store;
using Microsoft.Extensions.Options;

namespace Laneway.Server.Api;

/// <summary><c>POST /players</c>: a display name in, a player id and its secret token out.</summary>
public static class PlayerEndpoints
{
    /// <summary>Maps the endpoint.</summary>
    public static void MapPlayers(this IEndpointRouteBuilder app)
    {
        app.MapPost("/players", CreateAsync)
            .WithName("CreatePlayer")
            .WithSummary("Makes a player from a display name and returns its id and secret token")
            .WithDescription("Names are 3 to 16 characters: " + PlayerNames.Allowed + "; unique regardless of case. "
                + "The token is shown only here: send it as Authorization: Bearer TOKEN with each run.")
            .AddOpenApiOperationTransformer(OpenApiBodies.Player)
            .Produces<PlayerCreated>(StatusCodes.Status201Created)
            .Produces<Problem>(StatusCodes.Status400BadRequest)
            .Produces<Problem>(StatusCodes.Status409Conflict)
            .Produces<Problem>(StatusCodes.Status429TooManyRequests);
    }

    private static async Task<IResult> CreateAsync(HttpContext http, RunStore store, AddressLimiter limiter,
        IOptions<ServerOptions> options, TimeProvider clock, ILoggerFactory logs, CancellationToken ct)
    {
        var o = options.Value;
        // Counted before the body is read, so attempts refused later for bad JSON or a taken name
        // use up the allowance too. With a limit of 5, the sixth request in the hour's window gets
        // a wait; a limit of 0 or less switches the check off.
        if (limiter.Take("players", http.Connection.RemoteIpAddress, o.PlayersPerAddressPerHour, TimeSpan.FromHours(1)) is { } wait)
        {
            return Replies.TooMany(http, wait, "new players from this address");
        }
        byte[]? body = await Replies.ReadBodyAsync(http.Request, o.MaxJsonBytes, ct);
        if (body is null)
        {
            return Replies.Refuse(StatusCodes.Status413PayloadTooLarge, $"the request is larger than {Replies.Size(o.MaxJsonBytes)}");
        }
        NewPlayer? request;
        try
        {
            request = JsonSerializer.Deserialize<NewPlayer>(body, JsonSerializerOptions.Web);
        }
        catch (JsonException)
        {
            return Replies.Refuse(StatusCodes.Status400BadRequest, "send JSON such as {\"name\": \"Ann\"}");
        }
        // A body holding just the JSON literal null parses without an exception into a null
        // request, which becomes a null name for the next check.
        string? name = request?.Name;
        if (PlayerNames.Problem(name) is { } problem)
        {
            return Replies.Refuse(StatusCodes.Status400BadRequest, problem);
        }
        var (secret, hash) = Tokens.NewSecret();
        // A null id is how the store reports a taken name; no lookup is made beforehand.
        long? id = await store.CreatePlayerAsync(name!, PlayerNames.Key(name!), hash, clock.GetUtcNow().ToUnixTimeMilliseconds(), ct);
        if (id is null)
        {
            return Replies.Refuse(StatusCodes.Status409Conflict, "that name is taken");
        }
        logs.CreateLogger("Laneway.Server.Players").LogInformation("player {Player} made", id);
        // The token includes the new id, so it can be built only after the insert.
        return Replies.Json(new PlayerCreated(id.Value, name!, Tokens.Token(id.Value, secret)), statusCode: StatusCodes.Status201Created);
    }
}
