/*
 * Sends altered or unusual replays to a test server and checks how far each one gets. The main
 * test takes a case name and a store from OnStore, looks the case up in the table, builds its
 * bytes, and follows the upload either to a refusal in the HTTP answer or, after a 202, to the
 * verifier's result. Two further tests cover honest daily and assisted runs, which must land on
 * their own boards, and a replay whose frames expand far beyond its header. The helpers at the end
 * differ in whether the checksum still matches after the change.
 */
using System.Text.Json;
using Laneway.Platform;

namespace Laneway.Server.Tests;

/// <summary>
/// Uploads that must not reach a board, each refused at the door with its status and reason, or taken and then
/// rejected by the verifier with its reason. Each starts from a real run recorded with the game.
/// </summary>
[Collection(ServerCollection.Name)]
public sealed class ForgedUploadTests
{
    /// <summary>
    /// Read once for the class, so the recording, the claimed street and the board asked for all
    /// name the same day.
    /// </summary>
    private static readonly string Today = DailyStreet.Today;

    // name -> (the bytes sent, the status at the door, the reason: at the door, or the verifier's)
    private static readonly Dictionary<string, (Func<byte[]> Body, int Status, string Reason)> s_forgeries = new()
    {
        ["distance edited, checksum recomputed"] = (() => Edit(f => f.EndDistance += 118f), 202, "the replay ends at {0} m, not {1} m"),
        ["coins edited, checksum recomputed"] = (() => Edit(f => f.EndCoin += 25f), 202, "the replay ends with {2} coins, not {3}"),
        ["life edited, checksum recomputed"] = (() => Edit(f => f.EndLife = 2f), 202, "lives, not 2"),
        ["cut short: half its frames, claims kept"] = (() => Recordings.CutAfter(Recordings.Endless(), Recordings.Endless().FrameCount / 2).ToBytes(), 202, "the replay ends before its run does"),
        ["cut short: bytes missing"] = (() => Recordings.Endless().ToBytes()[..^40], 400, "cut short"),
        ["one byte changed"] = (() => Flip(Recordings.Endless().ToBytes()), 400, "checksum"),
        ["another game version"] = (() => Edit(f => f.GameVersion = "0.9.0.0"), 422, "recorded by another version"),
        ["another format"] = (() => Format(Recordings.Endless().ToBytes(), 1), 422, "recorded by another version"),
        ["another day's street for today's board"] = (() => Recordings.Daily("2026-01-01").ToBytes(), 202, "not a replay of today's street"),
        ["a day's street claimed for frames of the endless street"] = (() => Edit(f => f.Street = Today), 202, "the replay ends"),
        ["crafted frame count: 2^31-1"] = (() => Edit(f => f.FrameCount = int.MaxValue), 202, "longer than any run can be"),
        ["crafted frame count: three more than it holds"] = (() => Edit(f => f.FrameCount += 3), 202, "the frames do not match the header"),
        ["crafted frame count: the run starting after its end"] = (() => Edit(f => f.RunStartFrame = f.FrameCount + 10), 202, "the frames do not match the header"),
        ["a distance no run reaches in its time"] = (() => Edit(f => f.EndDistance = 5_000_000f), 202, "longer than any run can be"),
        ["developer keys on"] = (() => Recordings.DeveloperKeys().ToBytes(), 202, "recorded with the developer keys on"),
        ["a clock no run starts from"] = (() => Edit(f => f.Time = f.Time with { Scale = 0.1f }), 202, "starts from a clock no run has"),
        ["a key pressed every frame"] = (() => Recordings.Inhuman().ToBytes(), 202, "more than 25 presses in one second of play"),
        ["empty body"] = (() => Array.Empty<byte>(), 400, "an empty body"),
        ["larger than the limit"] = (() => new byte[4 * 1024 * 1024 + 1], 413, "larger than the 4 MiB"),
        ["not a replay"] = (() => "{\"distance\": 99999}"u8.ToArray(), 400, "not a Laneway replay"),
    };

    /// <summary>
    /// OnStore finds this array by name through reflection and makes a row of each entry. It must
    /// stay below the table: static fields are initialised in textual order, and above it the table
    /// would still be null.
    /// </summary>
    public static readonly string[] Forgeries = s_forgeries.Keys.ToArray();

    private readonly Servers _servers;

    public ForgedUploadTests(Servers servers) => _servers = servers;

    [Theory]
    [OnStore("sqlite", Cases = nameof(Forgeries))]
    [OnStore("postgres", Cases = nameof(Forgeries))]
    public async Task AForgedUploadIsRefusedWithItsReason(string store, string forgery)
    {
        // The row holds a function, so a case's bytes are built only when that case runs.
        var (make, status, reason) = s_forgeries[forgery];
        var server = _servers.On(store);
        // A random name keeps cases that share a store from asking for the same one.
        var (_, token) = await server.NewPlayerAsync("F" + Guid.NewGuid().ToString("N")[..10]);
        var answer = await server.SendAsync(make(), token);
        string text = await answer.Content.ReadAsStringAsync();
        Assert.True(status == (int)answer.StatusCode, $"{forgery}: {(int)answer.StatusCode} {text}");
        var original = Recordings.Endless();
        // Fills the placeholders a reason may have: {0} and {1} are the true and the claimed
        // metres, {2} and {3} the true and the claimed coins. The 118 and 25 must match the edits
        // in the table. A recording of 812.4 m would give 812 and 930. Reasons without
        // placeholders come through unchanged.
        string expected = string.Format(System.Globalization.CultureInfo.InvariantCulture, reason,
            (int)original.EndDistance, (int)original.EndDistance + 118, Number(original.EndCoin), Number(original.EndCoin + 25f));
        // Refused at the door: the answer itself carries the reason, on one line and marked final,
        // and there is no run to wait for.
        if (status != 202)
        {
            var refusal = JsonDocument.Parse(text).RootElement;
            string error = refusal.GetProperty("error").GetString()!;
            Assert.Contains(expected, error);
            Assert.True(refusal.GetProperty("final").GetBoolean());
            Assert.DoesNotContain('\n', error);
            return;
        }
        // A 202 only means the upload was taken, so the verdict has to be waited for by the run's
        // id.
        var state = await server.WaitAsync(JsonDocument.Parse(text).RootElement.GetProperty("id").GetInt64());
        Assert.Equal("rejected", state.GetProperty("status").GetString());
        Assert.Contains(expected, state.GetProperty("reason").GetString());
        // Passes when the board is missing or null; a rejected run must not name one.
        Assert.False(state.TryGetProperty("board", out var board) && board.ValueKind != JsonValueKind.Null);
    }

    [Theory]
    [OnStore("sqlite")]
    [OnStore("postgres")]
    public async Task ADailyRunOfTodayGoesOnTodaysBoardAndAnAssistedOneOnTheAssistedBoard(string store)
    {
        var server = _servers.On(store);
        var (_, token) = await server.NewPlayerAsync("D" + Guid.NewGuid().ToString("N")[..10]);
        var daily = await server.SubmitAndWaitAsync(Recordings.Daily(Today).ToBytes(), token);
        Assert.Equal("verified", daily.GetProperty("status").GetString());
        Assert.Equal("daily/" + Today, daily.GetProperty("board").GetString());
        Assert.Equal(Today, daily.GetProperty("street").GetString());

        // Sent by the same player as the daily run, so what separates the two boards is the replay
        // and not who sent it.
        var assisted = await server.SubmitAndWaitAsync(Recordings.Assisted().ToBytes(), token);
        Assert.Equal("verified", assisted.GetProperty("status").GetString());
        Assert.Equal("all-time-assisted", assisted.GetProperty("board").GetString());

        using var http = server.CreateClient();
        var plain = JsonDocument.Parse(await http.GetStringAsync("/boards/all-time?limit=100")).RootElement.GetProperty("rows");
        // Compared by run id, since other tests may have put rows on the same board.
        Assert.DoesNotContain(plain.EnumerateArray(), r => r.GetProperty("runId").GetInt64() == assisted.GetProperty("id").GetInt64());
        var today = JsonDocument.Parse(await http.GetStringAsync($"/boards/daily/{Today}")).RootElement.GetProperty("rows");
        Assert.Contains(today.EnumerateArray(), r => r.GetProperty("runId").GetInt64() == daily.GetProperty("id").GetInt64());
    }

    [Theory]
    [OnStore("sqlite")]
    public async Task FramesRepeatedFarBeyondTheDeclaredCountAreRefusedWithoutCountingThem(string store)
    {
        // The frames end with a thousand records that each repeat the last frame 2^31-1 times (6 KB in all); the
        // header still declares the frames before them. Counted one by one that is hours of work, and the verifier
        // would be killed at its time limit; it stops one frame past the declared count instead.
        using var server = new TestServer(store, new Dictionary<string, string?> { ["VerifySeconds"] = "1" });
        var file = Recordings.Endless();
        var frames = new List<byte>(file.Frames);
        for (int i = 0; i < 1000; i++)
        {
            // Six bytes a record: the flag, then the count in groups of seven bits, lowest first.
            // Four 0xFF bytes give 28 one bits and 0x07 gives three more, which makes 2^31-1.
            frames.AddRange([FrameWriter.RepeatFlag, 0xFF, 0xFF, 0xFF, 0xFF, 0x07]);
        }
        // Only the frames are replaced. FrameCount keeps its old value, and that mismatch is what
        // the verifier must notice.
        file.Frames = frames.ToArray();
        var (_, token) = await server.NewPlayerAsync("Rp" + Guid.NewGuid().ToString("N")[..8]);
        var state = await server.SubmitAndWaitAsync(file.ToBytes(), token);
        Assert.Equal("rejected", state.GetProperty("status").GetString());
        // The whole reason is compared, so a run rejected for another cause, such as running out
        // of its one second, would fail here.
        Assert.Equal("broken (the frames do not match the header)", state.GetProperty("reason").GetString());
    }

    /// <summary>
    /// At most three decimals and no trailing zeros, with a point in any culture: 40 gives "40" and
    /// 12.5 gives "12.5".
    /// </summary>
    private static string Number(float v) => v.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Changes the fields before the file is written out, so the checksum is made over the changed
    /// values and the upload gets past that check.
    /// </summary>
    private static byte[] Edit(Action<ReplayFile> change)
    {
        var file = Recordings.Endless();
        change(file);
        return file.ToBytes();
    }

    /// <summary>
    /// Flips one bit of the middle byte in the finished bytes, in place. The checksum is not made
    /// again, so it no longer matches. The array must not be empty.
    /// </summary>
    private static byte[] Flip(byte[] bytes)
    {
        bytes[bytes.Length / 2] ^= 0x10;
        return bytes;
    }

    /// <summary>
    /// Overwrites the two bytes at offset 4, in the machine's byte order, and leaves the checksum
    /// as it was. The case expects 422 and not the checksum's 400, so the format has to be judged
    /// first.
    /// </summary>
    private static byte[] Format(byte[] bytes, ushort format)
    {
        BitConverter.TryWriteBytes(bytes.AsSpan(4, 2), format);
        return bytes;
    }
}
