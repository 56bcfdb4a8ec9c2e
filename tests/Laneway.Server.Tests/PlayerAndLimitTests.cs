/*
 * Checks over HTTP how the server makes players, tells them apart by token, limits uploads and
 * describes itself. Tests without special needs borrow the shared server of a store through
 * Servers, whose players and runs outlive a single test, so names carry random digits and each
 * accepted replay has a seed of its own. The upload limit and log tests start a private TestServer
 * instead, because they depend on exact counts of requests. Players come from NewPlayerAsync or a
 * raw POST, replays from Recordings, and the answers are judged by status, error text and headers.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text.Json;
using Laneway.Server.Players;

namespace Laneway.Server.Tests;

/// <summary>
/// xUnit hands the classes of this collection the same Servers object and runs their tests one
/// after another, so two of them never use a shared server at once.
/// </summary>
[Collection(ServerCollection.Name)]
public sealed class PlayerAndLimitTests
{
    private readonly Servers _servers;

    public PlayerAndLimitTests(Servers servers) => _servers = servers;

    /// <summary>
    /// The first three break the length rule with 0, 2 and 17 characters; the others are 4 to 9
    /// long, so only a character can be what refuses them: a space, angle brackets, an accented
    /// letter, a tab.
    /// </summary>
    public static readonly string[] BadNames = { "", "ab", "seventeen-chars-x", "two words", "<script>", "Ann\u00e9", "tab\there" };

    [Theory]
    [OnStore("sqlite", Cases = nameof(BadNames))]
    public async Task ANameOutsideTheRulesIsRefusedWithTheRule(string store, string name)
    {
        using var http = _servers.On(store).CreateClient();
        var answer = await http.PostAsJsonAsync("/players", new { name });
        Assert.Equal(HttpStatusCode.BadRequest, answer.StatusCode);
        string error = (await answer.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("error").GetString()!;
        // Any of the three messages passes for any name, so a reworded rule must be changed here
        // too.
        Assert.Matches("a name (is needed|is 3 to 16 characters long|may hold only letters A-Z and a-z, digits 0-9, _ - and .)", error);
    }

    [Theory]
    [OnStore("sqlite")]
    [OnStore("postgres")]
    public async Task ANameIsOneWhateverItsCaseAndEachPlayerGetsItsOwnToken(string store)
    {
        var server = _servers.On(store);
        // Ten characters, inside the limit of 16, and random so that a name left in the shared
        // store by another test cannot cause the conflict expected below.
        string name = "Nm" + Guid.NewGuid().ToString("N")[..8];
        var (id, token) = await server.NewPlayerAsync(name);
        using var http = server.CreateClient();
        // The m of the prefix guarantees that the upper-case form differs from the name first
        // sent.
        var again = await http.PostAsJsonAsync("/players", new { name = name.ToUpperInvariant() });
        Assert.Equal(HttpStatusCode.Conflict, again.StatusCode);
        Assert.Contains("that name is taken", await again.Content.ReadAsStringAsync());

        Assert.True(Tokens.TryParse(token, out long tokenId, out string secret));
        Assert.Equal(id, tokenId);
        Assert.Equal(43, secret.Length);
        // Only the hash is kept.
        var stored = (byte[])(await server.ScalarAsync("SELECT token_hash FROM players WHERE id = @id", ("id", id)))!;
        // The hash covers the secret alone, without the id and dot that come before it in the
        // token.
        Assert.Equal(Tokens.Hash(secret), stored);
        // Reading the bytes as ASCII would reveal a secret stored as plain text, even inside a
        // longer value.
        Assert.DoesNotContain(secret, System.Text.Encoding.ASCII.GetString(stored));
    }

    [Theory]
    [OnStore("sqlite")]
    public async Task ABodyIsJudgedByWhatItHoldsWhateverItsContentType(string store)
    {
        var server = _servers.On(store);
        using var http = server.CreateClient();
        // StringContent labels the body text/plain when given no type, so this JSON arrives
        // without its usual label.
        var form = await http.PostAsync("/players", new StringContent("{\"name\": \"Ct" + Guid.NewGuid().ToString("N")[..8] + "\"}"));
        Assert.Equal(HttpStatusCode.Created, form.StatusCode);
        string token = (await form.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("token").GetString()!;
        // Seed 42 must stay unused by other uploads to the shared server: the same bytes from a
        // second player are answered with a conflict, not 202.
        var request = new HttpRequestMessage(HttpMethod.Post, "/runs") { Content = new ByteArrayContent(Recordings.Endless(42).ToBytes()) };
        // A form label might tempt a server to parse the body as fields; 202 shows that the
        // replay's bytes were still read as they are.
        request.Content.Headers.TryAddWithoutValidation("Content-Type", "application/x-www-form-urlencoded");
        request.Headers.TryAddWithoutValidation("Authorization", "Bearer " + token);
        Assert.Equal(HttpStatusCode.Accepted, (await http.SendAsync(request)).StatusCode);
    }

    public static readonly string[] BadTokens = { "none", "garbage", "other player's id", "secret one letter off", "another scheme" };

    [Theory]
    [OnStore("sqlite", Cases = nameof(BadTokens))]
    [OnStore("postgres", Cases = nameof(BadTokens))]
    public async Task AnUploadWithoutItsPlayersTokenIsRefused(string store, string which)
    {
        var server = _servers.On(store);
        var (id, token) = await server.NewPlayerAsync("T" + Guid.NewGuid().ToString("N")[..10]);
        var (otherId, _) = await server.NewPlayerAsync("T" + Guid.NewGuid().ToString("N")[..10]);
        string secret = token[(token.IndexOf('.') + 1)..];
        // "another scheme" falls to the default null here and gets its header below. The altered
        // secret swaps its first letter for A, or for B if it is already A, so it always differs
        // while keeping its length.
        string? sent = which switch
        {
            "none" => null,
            "garbage" => "not-a-token",
            "other player's id" => $"{otherId}.{secret}",
            "secret one letter off" => $"{id}.{(secret[0] == 'A' ? 'B' : 'A')}{secret[1..]}",
            _ => null,
        };
        using var http = server.CreateClient();
        // A genuine replay, so that only the token can be the reason for refusal; the cases can
        // share seed 41 because none of them is accepted.
        var request = new HttpRequestMessage(HttpMethod.Post, "/runs") { Content = new ByteArrayContent(Recordings.Endless(41).ToBytes()) };
        if (which == "another scheme")
        {
            // The token itself is valid here, which leaves the scheme as the only thing wrong.
            request.Headers.TryAddWithoutValidation("Authorization", "Basic " + token);
        }
        else if (sent is not null)
        {
            request.Headers.TryAddWithoutValidation("Authorization", "Bearer " + sent);
        }
        var answer = await http.SendAsync(request);
        Assert.Equal(HttpStatusCode.Unauthorized, answer.StatusCode);
        Assert.Contains("unknown token", await answer.Content.ReadAsStringAsync());
        Assert.Equal("Bearer", answer.Headers.WwwAuthenticate.Single().Scheme);
    }

    [Theory]
    [OnStore("sqlite")]
    [OnStore("postgres")]
    public async Task TooManyUploadsFromAPlayerOrAnAddressWaitForRetryAfter(string store)
    {
        // A private server starts both counts at zero and replaces the high test defaults with
        // small limits. Without workers the runs just stay queued, as no verdict is needed.
        using var server = new TestServer(store, new Dictionary<string, string?>
        {
            ["Workers"] = "0",
            ["UploadsPerPlayerPerMinute"] = "2",
            ["UploadsPerAddressPerMinute"] = "5",
        });
        var (_, token) = await server.NewPlayerAsync("R" + Guid.NewGuid().ToString("N")[..10]);
        // Each upload uses a new seed, since repeating a replay would answer 200 instead of 202.
        Assert.Equal(HttpStatusCode.Accepted, (await server.SendAsync(Recordings.Endless(51).ToBytes(), token)).StatusCode);
        Assert.Equal(HttpStatusCode.Accepted, (await server.SendAsync(Recordings.Endless(52).ToBytes(), token)).StatusCode);
        var third = await server.SendAsync(Recordings.Endless(53).ToBytes(), token);
        Assert.Equal(HttpStatusCode.TooManyRequests, third.StatusCode);
        var refusal = JsonDocument.Parse(await third.Content.ReadAsStringAsync()).RootElement;
        Assert.Contains("too many uploads from this player", refusal.GetProperty("error").GetString());
        Assert.False(refusal.GetProperty("final").GetBoolean());
        // Delta is set only when the header gives seconds rather than a date; the limit is per
        // minute, so the wait cannot exceed 60.
        Assert.InRange(third.Headers.RetryAfter!.Delta!.Value.TotalSeconds, 1, 60);

        // Another player behind the same address: the address's limit counts every upload, even refused ones.
        var (_, other) = await server.NewPlayerAsync("R" + Guid.NewGuid().ToString("N")[..10]);
        Assert.Equal(HttpStatusCode.Accepted, (await server.SendAsync(Recordings.Endless(54).ToBytes(), other)).StatusCode);
        Assert.Equal(HttpStatusCode.Accepted, (await server.SendAsync(Recordings.Endless(55).ToBytes(), other)).StatusCode);
        // By now the address has sent 3 + 2 uploads, so this is its sixth against a limit of 5. It
        // is also this player's third against a limit of 2, so the message shows that the
        // address's limit answers first. Had the refused upload not counted, this would be the
        // address's fifth and the player's limit would answer.
        var sixth = await server.SendAsync(Recordings.Endless(56).ToBytes(), other);
        Assert.Equal(HttpStatusCode.TooManyRequests, sixth.StatusCode);
        Assert.Contains("too many uploads from this address", await sixth.Content.ReadAsStringAsync());
        Assert.NotNull(sixth.Headers.RetryAfter);
    }

    [Theory]
    [OnStore("sqlite")]
    public async Task NoLogLineHoldsATokenAndEveryRequestIsLoggedWithItsId(string store)
    {
        // On a shared server the log would also hold other tests' uploads, and the search for a
        // single 202 line would fail.
        using var server = new TestServer(store);
        var (_, token) = await server.NewPlayerAsync("K" + Guid.NewGuid().ToString("N")[..10]);
        var state = await server.SubmitAndWaitAsync(Recordings.Endless(61).ToBytes(), token);
        // The extra letter makes the token wrong but leaves the real secret inside it, so a log
        // line quoting a refused token would be caught too.
        await server.SendAsync(Recordings.Endless(62).ToBytes(), token + "x");
        string secret = token[(token.IndexOf('.') + 1)..];
        var lines = server.Logs.Lines.ToArray();
        // Looking for the first 20 characters also finds a secret that was logged cut short.
        Assert.DoesNotContain(lines, l => l.Contains(secret[..20], StringComparison.Ordinal));
        var upload = Assert.Single(lines, l => l.Contains("POST /runs 202", StringComparison.Ordinal));
        Assert.Contains("[RequestId=", upload);
        Assert.Contains(lines, l => l.Contains($"run {state.GetProperty("id").GetInt64()} verified", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("POST /runs 401", StringComparison.Ordinal));
    }

    [Theory]
    [OnStore("sqlite")]
    public async Task TheContractIsServedAsAnOpenApiDocumentAndHealthAnswers(string store)
    {
        using var http = _servers.On(store).CreateClient();
        var doc = JsonDocument.Parse(await http.GetStringAsync("/openapi/v1.json")).RootElement;
        var paths = doc.GetProperty("paths");
        foreach (string path in new[] { "/players", "/runs", "/runs/{id}", "/runs/{id}/replay", "/boards/{board}", "/health" })
        {
            Assert.True(paths.TryGetProperty(path, out _), $"{path} is missing from the document");
        }
        // The schema must name the body's media type for both posts, as a client generated from
        // the document relies on it.
        Assert.True(paths.GetProperty("/runs").GetProperty("post").GetProperty("requestBody").GetProperty("content").TryGetProperty("application/octet-stream", out _));
        Assert.True(paths.GetProperty("/players").GetProperty("post").GetProperty("requestBody").GetProperty("content").TryGetProperty("application/json", out _));
        var health = await http.GetFromJsonAsync<JsonElement>("/health");
        Assert.Equal("ok", health.GetProperty("status").GetString());
        // Compared with the constant, so a new format version needs no change here.
        Assert.Equal(ReplayFile.FormatVersion, health.GetProperty("replayFormat").GetInt32());
        var board = await http.GetAsync("/boards/weekly");
        Assert.Equal(HttpStatusCode.NotFound, board.StatusCode);
        // Too large, zero, not a number, and a player that is not an id; the board exists, so the
        // 400 comes from the query.
        foreach (string query in new[] { "limit=5000", "limit=0", "limit=ten", "around=someone" })
        {
            var bad = await http.GetAsync("/boards/all-time?" + query);
            Assert.Equal(HttpStatusCode.BadRequest, bad.StatusCode);
            Assert.Contains("\"error\"", await bad.Content.ReadAsStringAsync());
        }
    }
}
