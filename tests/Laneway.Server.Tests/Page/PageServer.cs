using System.Security.Cryptography;
using Laneway.Server.Store;
using Laneway.Server.Verification;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;

namespace Laneway.Server.Tests.Page;

/// <summary>
/// The real server on a loopback port (a browser cannot reach an in-memory one) over a SQLite file of its own, with
/// no verifiers: the boards are filled through the store directly, as a verifier would fill them, so that a test can
/// put on them a name the players' endpoint would refuse and see how the page shows it.
/// </summary>
public sealed class PageServer : IAsyncLifetime
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "laneway-page-" + Guid.NewGuid().ToString("N"));
    private WebApplication? _app;
    private long _now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

    /// <summary>Where the server answers, without the closing slash.</summary>
    public string Url { get; private set; } = "";

    /// <summary>The server's store.</summary>
    public RunStore Store => _app!.Services.GetRequiredService<RunStore>();

    /// <inheritdoc/>
    public async Task InitializeAsync()
    {
        Directory.CreateDirectory(_folder);
        _app = ServerApp.Build(new[] { "--urls", "http://127.0.0.1:0" }, new Dictionary<string, string?>
        {
            ["Laneway:DataFolder"] = _folder,
            ["Laneway:Workers"] = "0",
        });
        await _app.StartAsync();
        string address = _app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        Url = address.TrimEnd('/');
    }

    /// <inheritdoc/>
    public async Task DisposeAsync()
    {
        if (_app is not null)
        {
            await _app.StopAsync();
            await _app.DisposeAsync();
        }
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>Makes a player of any name at all (the name rules are the players' endpoint's, not the store's).</summary>
    public async Task<long> PlayerAsync(string name)
    {
        long? id = await Store.CreatePlayerAsync(name, name.ToUpperInvariant() + "#" + Guid.NewGuid().ToString("N"), RandomNumberGenerator.GetBytes(32), _now);
        return id ?? throw new InvalidOperationException("the player was not made");
    }

    /// <summary>Stores a run as received and verified onto a board with these numbers, as a verifier finishes one.</summary>
    public async Task<long> VerifiedRunAsync(long player, string board, double distance, double coins, int runner = 0)
    {
        long at = ++_now;
        string street = board.Contains('/', StringComparison.Ordinal) ? board[(board.IndexOf('/', StringComparison.Ordinal) + 1)..] : "";
        byte[] body = RandomNumberGenerator.GetBytes(64);
        var added = await Store.AddRunAsync(new NewRun(player, SHA256.HashData(body), body.Length, at, street, distance, coins), body);
        var claimed = await Store.ClaimAsync("page-test", at, at + 60_000, 3) ?? throw new InvalidOperationException("the run was not queued");
        Assert.Equal(added.Id, claimed.Id);
        var verdict = new Verdict { Verified = true, Board = board, Distance = distance, Coins = coins, Runner = runner, EndedAt = at, Frames = 1 };
        Assert.True(await Store.FinishAsync(claimed.Id, player, "page-test", verdict, at));
        return claimed.Id;
    }

    /// <summary>Stores a run as received and rejected with a reason.</summary>
    public async Task<long> RejectedRunAsync(long player, string reason)
    {
        long at = ++_now;
        byte[] body = RandomNumberGenerator.GetBytes(64);
        await Store.AddRunAsync(new NewRun(player, SHA256.HashData(body), body.Length, at, "", 100, 1), body);
        var claimed = await Store.ClaimAsync("page-test", at, at + 60_000, 3) ?? throw new InvalidOperationException("the run was not queued");
        Assert.True(await Store.FinishAsync(claimed.Id, player, "page-test", Verdict.Reject(reason), at));
        return claimed.Id;
    }
}
