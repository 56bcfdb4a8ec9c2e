using System.Diagnostics;
using Laneway.Server.Api;
using Laneway.Server.Page;
using Laneway.Server.Store;
using Laneway.Server.Verification;
using Microsoft.AspNetCore.Http.Timeouts;
using Microsoft.AspNetCore.Server.Kestrel.Core;
using Microsoft.Extensions.Options;

namespace Laneway.Server;

/// <summary>Puts the service together: options, logs, limits, the store and its migrations, the verifiers, the endpoints.</summary>
public static class ServerApp
{
    /// <summary>Where the server listens unless <c>--urls</c> (or ASPNETCORE_URLS) says otherwise: loopback only.</summary>
    public const string DefaultUrl = "http://127.0.0.1:5080";

    /// <summary>Builds the application from the command line (the server's own options already taken out).</summary>
    public static WebApplication Build(string[] args, IDictionary<string, string?> settings)
    {
        var builder = WebApplication.CreateBuilder(args);
        builder.Configuration.AddInMemoryCollection(settings);
        if (string.IsNullOrEmpty(builder.Configuration["urls"]) && string.IsNullOrEmpty(builder.Configuration["ASPNETCORE_URLS"]))
        {
            builder.WebHost.UseUrls(DefaultUrl);
        }

        builder.Logging.ClearProviders();
        builder.Logging.AddJsonConsole(o =>
        {
            o.IncludeScopes = true;
            o.UseUtcTimestamp = true;
            o.TimestampFormat = "yyyy-MM-ddTHH:mm:ss.fffZ";
        });
        // The framework's own lines per request (routing, results, its request line) say less than ours below and
        // would triple every request in the log; its warnings and errors stay, and so do the host's start and stop.
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);

        var services = builder.Services;
        services.AddOptions<ServerOptions>().Bind(builder.Configuration.GetSection(ServerOptions.Section));
        services.AddSingleton(TimeProvider.System);
        services.AddSingleton(sp => StoreOpener.Open(sp.GetRequiredService<IOptions<ServerOptions>>().Value));
        services.AddSingleton<AddressLimiter>();
        services.AddHostedService<StoreStartup>();
        services.AddSingleton<VerifierPool>();
        services.AddHostedService(sp => sp.GetRequiredService<VerifierPool>());
        services.AddOptions<HostOptions>().Configure<IOptions<ServerOptions>>((h, o) =>
            h.ShutdownTimeout = TimeSpan.FromSeconds(o.Value.ShutdownSeconds + 5));
        services.AddOptions<KestrelServerOptions>().Configure<IOptions<ServerOptions>>((k, so) =>
        {
            var o = so.Value;
            k.AddServerHeader = false;
            k.Limits.MaxRequestBodySize = o.MaxReplayBytes + 64 * 1024;
            k.Limits.MaxRequestHeadersTotalSize = o.MaxRequestHeadersBytes;
            k.Limits.MaxRequestHeaderCount = o.MaxRequestHeaderCount;
            k.Limits.RequestHeadersTimeout = TimeSpan.FromSeconds(o.RequestHeadersSeconds);
            k.Limits.MinRequestBodyDataRate = new MinDataRate(o.MinUploadBytesPerSecond, TimeSpan.FromSeconds(5));
            k.Limits.MaxConcurrentConnections = o.MaxConnections > 0 ? o.MaxConnections : null;
        });
        services.AddRequestTimeouts();
        services.AddOptions<RequestTimeoutOptions>().Configure<IOptions<ServerOptions>>((t, o) =>
            t.DefaultPolicy = new RequestTimeoutPolicy
            {
                Timeout = TimeSpan.FromSeconds(o.Value.RequestSeconds),
                TimeoutStatusCode = StatusCodes.Status408RequestTimeout,
            });
        services.AddOpenApi();

        var app = builder.Build();
        var requests = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Laneway.Server.Requests");
        app.Use((http, next) => LogRequestAsync(requests, http, next));
        app.UseExceptionHandler(failed => failed.Run(AnswerFailureAsync));
        app.UseRequestTimeouts();
        app.MapOpenApi("/openapi/v1.json");
        app.MapHealth();
        app.MapPlayers();
        app.MapRuns();
        app.MapBoards();
        app.MapBoardPage();
        return app;
    }

    // A request that failed inside gets a one-line answer too: 503 while the store is down, else 500. The error
    // itself is in the log, under the request's id.
    private static async Task AnswerFailureAsync(HttpContext http)
    {
        var error = http.Features.Get<Microsoft.AspNetCore.Diagnostics.IExceptionHandlerFeature>()?.Error;
        bool store = error is System.Data.Common.DbException or TimeoutException;
        http.Response.StatusCode = store ? StatusCodes.Status503ServiceUnavailable : StatusCodes.Status500InternalServerError;
        await http.Response.WriteAsJsonAsync(new Problem(store
            ? "the server's store is unavailable; try again later"
            : $"the server failed on this request ({http.TraceIdentifier}); try again later", Final: false));
    }

    // One line per request with its id, which every line logged while it runs carries too (the scope), and the id
    // in the answer's X-Request-Id for a player's report. Never a header or a body: the token stays out.
    private static async Task LogRequestAsync(ILogger log, HttpContext http, RequestDelegate next)
    {
        http.Response.Headers["X-Request-Id"] = http.TraceIdentifier;
        long start = Stopwatch.GetTimestamp();
        try
        {
            await next(http);
        }
        finally
        {
            log.LogInformation("{Method} {Path} {Status} {Ms:0.0} ms", http.Request.Method, http.Request.Path.Value, http.Response.StatusCode,
                Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
    }
}
