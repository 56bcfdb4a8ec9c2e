using System.Globalization;

namespace Laneway.Server.Api;

/// <summary>The answers every endpoint shares: a refusal in one line, and too many requests with when to come back.</summary>
internal static class Replies
{
    /// <summary>A refusal with its status and one-line reason; final unless it says to come back later.</summary>
    public static IResult Refuse(int status, string reason) => Results.Json(new Problem(reason, IsFinal(status)), statusCode: status);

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
