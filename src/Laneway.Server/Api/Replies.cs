using System.Globalization;

namespace Laneway.Server.Api;

/// <summary>The answers every endpoint shares: a refusal in one line, and too many requests with when to come back.</summary>
internal static class Replies
{
    /// <summary>A refusal with its status and one-line reason; final unless it says to come back later.</summary>
    public static IResult Refuse(int status, string reason) => Json(new Problem(reason, IsFinal(status)), statusCode: status);

    /// <summary>
    /// A JSON answer made whole before it is sent, so it goes out with its length in one write instead of in chunks
    /// (a client then reads it in one go, not waiting on a closing chunk).
    /// </summary>
    public static IResult Json<T>(T value, int statusCode = StatusCodes.Status200OK) => new WholeJson<T>(value, statusCode);

    private sealed class WholeJson<T>(T value, int statusCode) : IResult
    {
        public Task ExecuteAsync(HttpContext http)
        {
            var options = http.RequestServices.GetRequiredService<Microsoft.Extensions.Options.IOptions<Microsoft.AspNetCore.Http.Json.JsonOptions>>().Value;
            byte[] body = System.Text.Json.JsonSerializer.SerializeToUtf8Bytes(value, options.SerializerOptions);
            http.Response.StatusCode = statusCode;
            http.Response.ContentType = "application/json; charset=utf-8";
            http.Response.ContentLength = body.Length;
            return http.Response.Body.WriteAsync(body, http.RequestAborted).AsTask();
        }
    }

    /// <summary>Whether a refusal of this status is final: every 4xx but a time-out and too many requests.</summary>
    public static bool IsFinal(int status) => status is >= 400 and < 500 and not (408 or 429);

    /// <summary>429 with a Retry-After of whole seconds (at least 1).</summary>
    public static IResult TooMany(HttpContext http, TimeSpan wait, string what)
    {
        long seconds = Math.Max(1, (long)Math.Ceiling(wait.TotalSeconds));
        http.Response.Headers.RetryAfter = seconds.ToString(CultureInfo.InvariantCulture);
        return Refuse(StatusCodes.Status429TooManyRequests, $"too many {what}: try again in {seconds} s");
    }

    /// <summary>Reads a request's body up to a limit; null when it is longer (the rest is not read).</summary>
    public static async Task<byte[]?> ReadBodyAsync(HttpRequest request, int limit, CancellationToken ct)
    {
        if (request.ContentLength > limit)
        {
            return null;
        }
        using var buffer = new MemoryStream(request.ContentLength is long n && n <= limit ? (int)n : 64 * 1024);
        var chunk = new byte[64 * 1024];
        while (true)
        {
            int got = await request.Body.ReadAsync(chunk, ct);
            if (got == 0)
            {
                return buffer.ToArray();
            }
            if (buffer.Length + got > limit)
            {
                return null;
            }
            buffer.Write(chunk, 0, got);
        }
    }

    /// <summary>A size in words: "4 MiB", "512 KiB".</summary>
    public static string Size(long bytes) =>
        bytes % (1024 * 1024) == 0 ? $"{bytes / (1024 * 1024)} MiB"
        : bytes % 1024 == 0 ? $"{bytes / 1024} KiB"
        : $"{bytes} bytes";
}
