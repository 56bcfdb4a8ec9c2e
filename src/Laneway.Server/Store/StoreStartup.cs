namespace Laneway.Server.Store;

/// <summary>Runs the migrations when the server starts, before it takes requests or verifies runs.</summary>
public sealed class StoreStartup : IHostedService
{
    private readonly RunStore _store;
    private readonly ILogger<StoreStartup> _log;

    /// <summary>Made by the host.</summary>
    public StoreStartup(RunStore store, ILogger<StoreStartup> log)
    {
        _store = store;
        _log = log;
    }

    /// <inheritdoc/>
    public async Task StartAsync(CancellationToken cancellationToken)
    {
        var ran = await Migrations.RunAsync(_store, cancellationToken);
        _log.LogInformation("store: {Store}; migrations run now: {Ran}", _store.Description, ran.Count == 0 ? "none" : string.Join(", ", ran));
    }

    /// <inheritdoc/>
    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
