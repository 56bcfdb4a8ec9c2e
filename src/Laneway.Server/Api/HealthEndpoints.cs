/*
 * Answers a health probe by running a real query, the queue depth, against the store, so a 200
 * means the database replied just now and not merely that the process is up.
 */
using Laneway.Server.Store;
using Microsoft.Extensions.Options;

namespace Laneway.Server.Api;

/// <summary><c>GET /health</c>: 200 while the store answers, with the queue's depth; 503 when it does not.</summary>
public static class HealthEndpoints
{
    /// <summary>Maps the endpoint.</summary>
    public static void MapHealth(this IEndpointRouteBuilder app)
    {
        app.MapGet("/health", GetAsync)
            .WithName("Health")
            .WithSummary("Whether the service and its store answer, and how many runs wait")
            .Produces<Health>()
            .Produces<Health>(StatusCodes.Status503ServiceUnavailable);
    }

    private static async Task<IResult> GetAsync(RunStore store, IOptions<ServerOptions> options, ILoggerFactory logs, CancellationToken ct)
    {
        string kind = store.Kind == StoreKind.Postgres ? "postgres" : "sqlite";
        try
        {
            var (queued, verifying) = await store.QueueDepthAsync(ct);
            return Replies.Json(new Health("ok", kind, queued, verifying, options.Value.Workers, ReplayFile.CurrentGameVersion, ReplayFile.FormatVersion));
        }
        catch (System.Data.Common.DbException e)
        {
            // Only database errors become a 503; anything else, such as a cancellation when the
            // caller hangs up, passes through to the host. The error text goes to the log and not
            // into the reply.
            logs.CreateLogger("Laneway.Server.Health").LogError("the store does not answer: {Error}", e.Message);
            // The depth could not be read, so these zeros do not mean an empty queue.
            return Replies.Json(new Health("store unavailable", kind, 0, 0, options.Value.Workers, ReplayFile.CurrentGameVersion, ReplayFile.FormatVersion),
                statusCode: StatusCodes.Status503ServiceUnavailable);
        }
    }
}
