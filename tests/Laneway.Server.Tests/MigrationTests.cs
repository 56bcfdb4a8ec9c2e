/*
 * Checks how the schema is brought up to date when a server starts, on real databases. Each test
 * starts a server with no workers, which leaves a migrated database, and takes its options to open
 * further stores on that same database. One test removes the tables and lets eight stores migrate
 * at once; the other records a version the code does not know and expects a refusal.
 */
using Laneway.Server.Store;
using Microsoft.Extensions.DependencyInjection;

namespace Laneway.Server.Tests;

public sealed class MigrationTests
{
    [Theory]
    [OnStore("sqlite")]
    [OnStore("postgres")]
    public async Task ServersStartingTogetherOnANewDatabaseRunEachMigrationOnce(string store)
    {
        // A server without verifiers makes the database; then eight stores over it migrate at once.
        using var first = new TestServer(store, new Dictionary<string, string?> { ["Workers"] = "0" });
        var options = first.Services.GetRequiredService<Microsoft.Extensions.Options.IOptions<ServerOptions>>().Value;
        // With schema_version dropped along with the rest, nothing records that a migration ran,
        // so the stores start from the beginning.
        await first.ScalarAsync("DROP TABLE board_counts");
        await first.ScalarAsync("DROP TABLE board_entries");
        await first.ScalarAsync("DROP TABLE replays");
        await first.ScalarAsync("DROP TABLE runs");
        await first.ScalarAsync("DROP TABLE players");
        await first.ScalarAsync("DROP TABLE schema_version");

        var stores = Enumerable.Range(0, 8).Select(_ => StoreOpener.Open(options)).ToList();
        var ran = await Task.WhenAll(stores.Select(s => Migrations.RunAsync(s)));
        foreach (var s in stores)
        {
            await s.DisposeAsync();
        }

        int all = Migrations.For(first.Store == "postgres" ? StoreKind.Postgres : StoreKind.Sqlite).Count;
        // The sum is over all eight stores: with three migrations it must be 3, however they were
        // shared out, and not 24.
        Assert.Equal(all, ran.Sum(r => r.Count));
        Assert.Equal((long)all, Convert.ToInt64(await first.ScalarAsync("SELECT COUNT(*) FROM schema_version")));
        // And the tables work: a player can be made.
        var (id, _) = await first.NewPlayerAsync("M" + Guid.NewGuid().ToString("N")[..10]);
        Assert.True(id > 0);
    }

    [Theory]
    [OnStore("sqlite")]
    public async Task ADatabaseNewerThanTheServerIsRefusedAtStartUp(string store)
    {
        using var first = new TestServer(store, new Dictionary<string, string?> { ["Workers"] = "0" });
        await first.ScalarAsync("INSERT INTO schema_version (version, name, applied_at) VALUES (999, 'from a newer server', 0)");
        var options = first.Services.GetRequiredService<Microsoft.Extensions.Options.IOptions<ServerOptions>>().Value;
        // Opening the store does not check the version; the refusal comes from RunAsync.
        await using var again = StoreOpener.Open(options);
        var error = await Assert.ThrowsAsync<InvalidOperationException>(() => Migrations.RunAsync(again));
        Assert.Contains("schema version 999", error.Message);
    }
}
