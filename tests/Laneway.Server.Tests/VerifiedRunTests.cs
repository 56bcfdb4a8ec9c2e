/*
 * Follows real recorded runs from upload through the verifier processes to the board, the public
 * replay and the stored row. Both tests use the shared server of each store, so they make players
 * with fresh names and send replays of seeds kept for them. Runs left by other tests may stand on
 * the same board, which is why exact ranks are not expected.
 */
using System.Net;
using System.Text.Json;
using Laneway.Server.Store;
using Microsoft.Extensions.DependencyInjection;

namespace Laneway.Server.Tests;

[Collection(ServerCollection.Name)]
public sealed class VerifiedRunTests
{
    private readonly Servers _servers;

    public VerifiedRunTests(Servers servers) => _servers = servers;

    /// <summary>
    /// Six random hex digits keep the name free on a shared store and, with a short prefix, within
    /// 16 characters.
    /// </summary>
    private static string Unique(string prefix) => prefix + Guid.NewGuid().ToString("N")[..6];

    [Theory]
    [OnStore("sqlite")]
    [OnStore("postgres")]
    public async Task ARealRunIsVerifiedWithItsNumbersAndShowsOnItsBoardForAnyoneToWatch(string store)
    {
        var server = _servers.On(store);
        var file = Recordings.Endless(seed: 11);
        byte[] body = file.ToBytes();
        var (player, token) = await server.NewPlayerAsync(Unique("Ann"));

        var state = await server.SubmitAndWaitAsync(body, token);

        Assert.Equal("verified", state.GetProperty("status").GetString());
        Assert.Equal("all-time", state.GetProperty("board").GetString());
        // JSON numbers are read as doubles and narrowed to the recording's float, then compared
        // without tolerance: the verified result must equal the file's claim exactly.
        Assert.Equal(file.EndDistance, (float)state.GetProperty("distance").GetDouble());
        Assert.Equal(file.EndCoin, (float)state.GetProperty("coins").GetDouble());
        Assert.True(state.GetProperty("rank").GetInt64() >= 1);
        Assert.Equal(player, state.GetProperty("player").GetProperty("id").GetInt64());
        long id = state.GetProperty("id").GetInt64();

        // This client sends no token, so the board and the replay are shown to be open to anyone.
        using var http = server.CreateClient();
        var around = JsonDocument.Parse(await http.GetStringAsync($"/boards/all-time?around={player}&limit=5")).RootElement;
        // Single also fails if the player has two rows or none among those returned.
        var row = around.GetProperty("rows").EnumerateArray().Single(r => r.GetProperty("playerId").GetInt64() == player);
        Assert.Equal(id, row.GetProperty("runId").GetInt64());
        Assert.Equal(state.GetProperty("rank").GetInt64(), row.GetProperty("rank").GetInt64());
        Assert.Equal(state.GetProperty("player").GetProperty("name").GetString(), row.GetProperty("name").GetString());
        // The board's date is the server's own: when the run came.
        Assert.Equal(state.GetProperty("receivedAt").GetDateTimeOffset(), row.GetProperty("date").GetDateTimeOffset());
        // The end of the run comes from the file's own clock, in whole seconds, unlike the board's
        // date.
        Assert.Equal(DateTimeOffset.FromUnixTimeSeconds(file.UnixTime), state.GetProperty("endedAt").GetDateTimeOffset());

        var replay = await http.GetAsync($"/runs/{id}/replay");
        Assert.Equal(HttpStatusCode.OK, replay.StatusCode);
        Assert.Equal(body, await replay.Content.ReadAsByteArrayAsync());
    }

    [Theory]
    [OnStore("sqlite")]
    [OnStore("postgres")]
    public async Task AReplaySentTwiceKeepsOneRowAndAnotherPlayerCannotClaimIt(string store)
    {
        var server = _servers.On(store);
        byte[] body = Recordings.Endless(seed: 12).ToBytes();
        var (_, token) = await server.NewPlayerAsync(Unique("Bo"));
        var (_, other) = await server.NewPlayerAsync(Unique("Cy"));

        var first = await server.SendAsync(body, token);
        Assert.Equal(HttpStatusCode.Accepted, first.StatusCode);
        long id = JsonDocument.Parse(await first.Content.ReadAsStringAsync()).RootElement.GetProperty("id").GetInt64();
        // The same player gets 200 and the first id, where a new run gets 202.
        var again = await server.SendAsync(body, token);
        Assert.Equal(HttpStatusCode.OK, again.StatusCode);
        Assert.Equal(id, JsonDocument.Parse(await again.Content.ReadAsStringAsync()).RootElement.GetProperty("id").GetInt64());

        var stolen = await server.SendAsync(body, other);
        Assert.Equal(HttpStatusCode.Conflict, stolen.StatusCode);
        Assert.Contains("already sent by another player", await stolen.Content.ReadAsStringAsync());

        // The refused claim must not disturb the first player's run, which still gets its verdict.
        Assert.Equal("verified", (await server.WaitAsync(id)).GetProperty("status").GetString());
        var runs = server.Services.GetRequiredService<RunStore>();
        await using var c = await runs.OpenAsync();
        await using var cmd = c.CreateCommand();
        // Counted in the table itself, because the answers alone could hide a second row. The
        // SHA-256 of the body identifies the replay whoever sent it.
        cmd.CommandText = "SELECT COUNT(*) FROM runs WHERE body_hash = @h";
        var p = cmd.CreateParameter();
        p.ParameterName = "h";
        p.Value = System.Security.Cryptography.SHA256.HashData(body);
        cmd.Parameters.Add(p);
        Assert.Equal(1L, Convert.ToInt64(await cmd.ExecuteScalarAsync()));
    }
}
