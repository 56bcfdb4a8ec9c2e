using System.Text.Json;
using Laneway.Server.Store;
using Microsoft.Extensions.DependencyInjection;

namespace Laneway.Server.Tests;

/// <summary>
/// Verifier processes that hang, crash, grow or are killed, and servers that stop: each run ends with one verdict,
/// the right one, and a run left by a dead process is taken up again once.
/// </summary>
public sealed class VerifierFailureTests
{
    private static string Script(string name, string body)
    {
        string path = Path.Combine(Path.GetTempPath(), $"laneway-verifier-{name}-{Guid.NewGuid():N}.sh");
        File.WriteAllText(path, "#!/bin/sh\n" + body + "\n");
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        return path;
    }

    // The real verifier, as the server runs it from the tests' folder.
    private static string RealVerifier => Path.Combine(AppContext.BaseDirectory, "Laneway.Server");

    private static async Task<JsonElement> SubmitOne(TestServer server, int seed)
    {
        var (_, token) = await server.NewPlayerAsync("W" + Guid.NewGuid().ToString("N")[..10]);
        return await server.SubmitAndWaitAsync(Recordings.Endless(seed).ToBytes(), token);
    }

    [Theory]
    [OnStore("sqlite")]
    [OnStore("postgres")]
    public async Task AVerifierThatHangsIsKilledAndItsRunRejected(string store)
    {
        using var server = new TestServer(store, new Dictionary<string, string?>
        {
            ["VerifierCommand"] = Script("hang", "exec sleep 600"),
            ["VerifySeconds"] = "1",
        });
        // A replay larger than a pipe holds, so that handing it over blocks too: 100,000 more frames, each a repeat.
        var file = Recordings.Endless(21);
        var frames = new List<byte>(file.Frames);
        for (int i = 0; i < 100_000; i++)
        {
            frames.AddRange([FrameWriter.RepeatFlag, 1]);
        }
        file.Frames = frames.ToArray();
        file.FrameCount += 100_000;
        var (_, token) = await server.NewPlayerAsync("H" + Guid.NewGuid().ToString("N")[..10]);
        var state = await server.SubmitAndWaitAsync(file.ToBytes(), token);
        Assert.Equal("rejected", state.GetProperty("status").GetString());
        Assert.Equal("took longer than 1 s to re-run", state.GetProperty("reason").GetString());
    }

    // Verifiers that die once they have a run in hand (the limits are some 150 bytes, a replay more than 400): one
    // alone, and one that leaves a process behind with a copy of its output, as a process started elsewhere at the
    // same moment can hold one, so its output never ends though it has (longer than the test's 5 s limit).
    private static readonly Dictionary<string, string> Crashes = new()
    {
        ["alone"] = "head -c 400 > /dev/null; exit 3",
        ["output held open"] = "head -c 400 > /dev/null; sleep 15 & exit 3",
    };

    private static readonly string[] CrashCases = [.. Crashes.Keys];

    [Theory]
    [OnStore("sqlite", Cases = nameof(CrashCases))]
    [OnStore("postgres", Cases = nameof(CrashCases))]
    public async Task AVerifierThatCrashesIsReplacedAndItsRunTriedOnceMoreThenRejected(string store, string crash)
    {
        using var server = new TestServer(store, new Dictionary<string, string?>
        {
            ["VerifierCommand"] = Script("crash", Crashes[crash]),
            // A crash unnoticed shows as this limit's rejection instead of the crash's.
            ["VerifySeconds"] = "5",
        });
        var state = await SubmitOne(server, 22);
        Assert.Equal("rejected", state.GetProperty("status").GetString());
        Assert.Equal("the verifier stopped on this replay twice", state.GetProperty("reason").GetString());
        Assert.Equal(2L, Convert.ToInt64(await server.ScalarAsync("SELECT attempts FROM runs WHERE id = @id", ("id", state.GetProperty("id").GetInt64()))));
    }

    [Theory]
    [OnStore("sqlite")]
    [OnStore("postgres")]
    public async Task AVerifierKilledInTheMiddleOfARunIsReplacedAndTheRunVerifiedByTheNextOnce(string store)
    {
        // The first process dies by SIGKILL once it has the run in hand (more than the limits' bytes); the next is the real verifier.
        string marker = Path.Combine(Path.GetTempPath(), "laneway-killed-" + Guid.NewGuid().ToString("N"));
        using var server = new TestServer(store, new Dictionary<string, string?>
        {
            ["Workers"] = "1",
            ["VerifierCommand"] = Script("killed", $"if [ ! -e {marker} ]; then touch {marker}; head -c 400 > /dev/null; kill -9 $$; fi\nexec {RealVerifier} \"$@\""),
        });
        var state = await SubmitOne(server, 23);
        Assert.Equal("verified", state.GetProperty("status").GetString());
        Assert.Equal(2L, Convert.ToInt64(await server.ScalarAsync("SELECT attempts FROM runs WHERE id = @id", ("id", state.GetProperty("id").GetInt64()))));
        File.Delete(marker);
    }

    [Theory]
    [OnStore("sqlite")]
    [OnStore("postgres")]
    public async Task AVerifierThatOutgrowsItsMemoryIsKilledAndItsRunRejected(string store)
    {
        using var server = new TestServer(store, new Dictionary<string, string?> { ["WorkerMemoryMiB"] = "40" });
        var state = await SubmitOne(server, 24);
        Assert.Equal("rejected", state.GetProperty("status").GetString());
        Assert.Equal("the re-run needed more memory than a run can", state.GetProperty("reason").GetString());
    }

    [Theory]
    [OnStore("sqlite")]
    [OnStore("postgres")]
    public async Task ARunHeldByAServerThatDiedIsClaimedAgainOnceItsLeaseRunsOut(string store)
    {
        // A server without verifiers takes the runs; a "dead" verifier holds them with leases that ran out.
        using var front = new TestServer(store, new Dictionary<string, string?> { ["Workers"] = "0" });
        var (_, token) = await front.NewPlayerAsync("L" + Guid.NewGuid().ToString("N")[..10]);
        long once = await Accept(front, Recordings.Endless(31).ToBytes(), token);
        long twice = await Accept(front, Recordings.Endless(32).ToBytes(), token);
        var runs = front.Services.GetRequiredService<RunStore>();
        long now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        Assert.Equal(once, (await runs.ClaimAsync("dead-1", now, now + 60_000, 2))!.Id);
        Assert.Equal(twice, (await runs.ClaimAsync("dead-1", now, now + 60_000, 2))!.Id);
        Assert.Null(await runs.ClaimAsync("dead-2", now, now + 60_000, 2));
        // The leases run out; the second run was claimed once more by another process that died: it has had its two tries.
        await front.ScalarAsync("UPDATE runs SET lease_until = @past", ("past", now - 1));
        await front.ScalarAsync("UPDATE runs SET attempts = 2 WHERE id = @id", ("id", twice));

        using var back = new TestServer(store, new Dictionary<string, string?> { ["Workers"] = "2" }, sharing: front);
        _ = back.Services;
        var first = await back.WaitAsync(once);
        var second = await back.WaitAsync(twice);
        Assert.Equal("verified", first.GetProperty("status").GetString());
        Assert.Equal(2L, Convert.ToInt64(await back.ScalarAsync("SELECT attempts FROM runs WHERE id = @id", ("id", once))));
        Assert.Equal("rejected", second.GetProperty("status").GetString());
        Assert.Equal("the verifier stopped on this replay twice", second.GetProperty("reason").GetString());
    }

    [Theory]
    [OnStore("sqlite")]
    [OnStore("postgres")]
    public async Task AServerThatStopsPutsTheRunInHandBackInTheQueueWhenItCannotFinishIt(string store)
    {
        using var front = new TestServer(store, new Dictionary<string, string?> { ["Workers"] = "0" });
        var server = new TestServer(store, sharing: front, options: new Dictionary<string, string?>
        {
            ["VerifierCommand"] = Script("slow", "exec sleep 600"),
            ["VerifySeconds"] = "60",
            ["ShutdownSeconds"] = "1",
        });
        var (_, token) = await server.NewPlayerAsync("S" + Guid.NewGuid().ToString("N")[..10]);
        long id = await Accept(server, Recordings.Endless(33).ToBytes(), token);
        var until = DateTime.UtcNow.AddSeconds(20);
        while ((string?)await server.ScalarAsync("SELECT status FROM runs WHERE id = @id", ("id", id)) != "verifying")
        {
            Assert.True(DateTime.UtcNow < until, "the run was never claimed");
            await Task.Delay(20);
        }
        await server.DisposeAsync();
        Assert.Equal("queued", (string?)await front.ScalarAsync("SELECT status FROM runs WHERE id = @id", ("id", id)));
        Assert.Equal(0L, Convert.ToInt64(await front.ScalarAsync("SELECT attempts FROM runs WHERE id = @id", ("id", id))));
    }

    [Theory]
    [OnStore("sqlite")]
    [OnStore("postgres")]
    public async Task AServerThatStopsFinishesTheRunInHandWhenItCan(string store)
    {
        using var front = new TestServer(store, new Dictionary<string, string?> { ["Workers"] = "0" });
        var server = new TestServer(store, sharing: front, options: new Dictionary<string, string?>
        {
            ["Workers"] = "1",
            ["VerifierCommand"] = Script("late", $"sleep 2\nexec {RealVerifier} \"$@\""),
        });
        var (_, token) = await server.NewPlayerAsync("G" + Guid.NewGuid().ToString("N")[..10]);
        long id = await Accept(server, Recordings.Endless(34).ToBytes(), token);
        var until = DateTime.UtcNow.AddSeconds(20);
        while ((string?)await server.ScalarAsync("SELECT status FROM runs WHERE id = @id", ("id", id)) != "verifying")
        {
            Assert.True(DateTime.UtcNow < until, "the run was never claimed");
            await Task.Delay(20);
        }
        await server.DisposeAsync();
        Assert.Equal("verified", (string?)await front.ScalarAsync("SELECT status FROM runs WHERE id = @id", ("id", id)));
    }

    private static async Task<long> Accept(TestServer server, byte[] body, string token)
    {
        var answer = await server.SendAsync(body, token);
        Assert.Equal(System.Net.HttpStatusCode.Accepted, answer.StatusCode);
        return JsonDocument.Parse(await answer.Content.ReadAsStringAsync()).RootElement.GetProperty("id").GetInt64();
    }
}
