using Laneway.Server.Store;
using Microsoft.Extensions.Options;

namespace Laneway.Server.Verification;

/// <summary>
/// The server's verifiers: <see cref="ServerOptions.Workers"/> loops, each with its own long-lived verifier
/// process, each claiming the oldest queued run from the store, having it re-run and writing the verdict. A
/// process that crashes is replaced and its run tried once more (then rejected); one that hangs or uses too much
/// memory is killed and replaced and its run rejected with the reason. On a graceful stop each loop finishes the
/// run in hand; if the stop cannot wait that long, the run goes back to the queue.
/// </summary>
public sealed class VerifierPool : BackgroundService
{
    private readonly RunStore _store;
    private readonly ServerOptions _options;
    private readonly ILogger<VerifierPool> _log;
    private readonly TimeProvider _clock;
    private readonly CancellationTokenSource _hardStop = new();
    private readonly string _owner = $"{Environment.MachineName}/{Environment.ProcessId}/{Guid.NewGuid():N}";
    private long _verified;
    private long _rejected;

    /// <summary>Made by the host.</summary>
    public VerifierPool(RunStore store, IOptions<ServerOptions> options, ILogger<VerifierPool> log, TimeProvider clock)
    {
        _store = store;
        _options = options.Value;
        _log = log;
        _clock = clock;
    }

    /// <summary>Runs verified and rejected by this process so far.</summary>
    public (long Verified, long Rejected) Counts => (Interlocked.Read(ref _verified), Interlocked.Read(ref _rejected));

    /// <summary>Verifier loops running.</summary>
    public int Loops => _options.Workers;

    /// <inheritdoc/>
    public override async Task StopAsync(CancellationToken cancellationToken)
    {
        // The loops see the stop at once and finish the run in hand; past the host's patience they give it back.
        using var giveUp = cancellationToken.Register(() => _hardStop.Cancel());
        await base.StopAsync(cancellationToken);
        // Past the host's patience the runs in hand are being given back: that takes a moment, and is waited for.
        if (ExecuteTask is { IsCompleted: false } loops)
        {
            await Task.WhenAny(loops, Task.Delay(TimeSpan.FromSeconds(10), CancellationToken.None));
        }
    }

    /// <inheritdoc/>
    public override void Dispose()
    {
        _hardStop.Dispose();
        base.Dispose();
    }

    /// <inheritdoc/>
    protected override async Task ExecuteAsync(CancellationToken stopping)
    {
        if (_options.Workers <= 0)
        {
            _log.LogInformation("no verifiers in this process: runs wait for another to verify them");
            return;
        }
        var loops = new Task[_options.Workers];
        for (int i = 0; i < loops.Length; i++)
        {
            int slot = i;
            loops[i] = Task.Run(() => LoopAsync(slot, stopping), CancellationToken.None);
        }
        await Task.WhenAll(loops);
    }

    private long Now => _clock.GetUtcNow().ToUnixTimeMilliseconds();

    private async Task LoopAsync(int slot, CancellationToken stopping)
    {
        string owner = _owner + "/" + slot;
        VerifierWorker? worker = null;
        long nextSweep = 0;
        var poll = TimeSpan.FromSeconds(_options.PollSeconds);
        try
        {
            while (!stopping.IsCancellationRequested)
            {
                // A process ready before a run is claimed (at once at start, so the game is loaded in it before the
                // first run comes): one that cannot start holds no run while it is tried again.
                if (worker is not { Usable: true })
                {
                    worker?.Dispose();
                    worker = StartWorker(slot);
                    if (worker is null)
                    {
                        await Pause(TimeSpan.FromSeconds(1), stopping);
                        continue;
                    }
                }
                ClaimedRun? run;
                try
                {
                    if (slot == 0 && Now >= nextSweep)
                    {
                        nextSweep = Now + 5000;
                        int given = await _store.RejectAbandonedAsync(Now, _options.MaxAttempts, "the verifier stopped on this replay twice", stopping);
                        if (given > 0)
                        {
                            _log.LogWarning("rejected {Count} runs whose verifiers stopped on them twice", given);
                        }
                    }
                    run = await _store.ClaimAsync(owner, Now, Now + (long)(_options.LeaseSeconds * 1000), _options.MaxAttempts, stopping);
                }
                catch (OperationCanceledException) when (stopping.IsCancellationRequested)
                {
                    break;
                }
                catch (Exception e) when (e is System.Data.Common.DbException or InvalidOperationException or TimeoutException)
                {
                    _log.LogError("verifier {Slot}: the store failed: {Error}", slot, e.Message);
                    await Pause(TimeSpan.FromSeconds(2), stopping);
                    continue;
                }
                if (run is null)
                {
                    await Pause(poll, stopping);
                    continue;
                }
                try
                {
                    await HandleAsync(slot, owner, run, worker);
                }
                catch (Exception e) when (e is System.Data.Common.DbException or InvalidOperationException or System.ComponentModel.Win32Exception or IOException or TimeoutException)
                {
                    // The process, in an unknown state, is replaced; the run is handled as one its process stopped on,
                    // at once, so it does not wait out its lease. Only if the store fails here too does the lease bring it back.
                    _log.LogError("verifier {Slot}: run {Run} was left unfinished: {Error}", slot, run.Id, e.Message);
                    worker.Kill();
                    try
                    {
                        await FailedAsync(slot, owner, run, CancellationToken.None);
                    }
                    catch (Exception again) when (again is System.Data.Common.DbException or InvalidOperationException or TimeoutException)
                    {
                        _log.LogError("verifier {Slot}: run {Run} waits for its lease to run out: {Error}", slot, run.Id, again.Message);
                        await Pause(TimeSpan.FromSeconds(2), stopping);
                    }
                }
            }
        }
        finally
        {
            worker?.Dispose();
        }
    }

    private async Task HandleAsync(int slot, string owner, ClaimedRun run, VerifierWorker worker)
    {
        var (verdict, failure) = await worker.VerifyAsync(run.Body, run.ReceivedAt, _hardStop.Token);
        // The verdict is written even while the server stops: the run was re-run in full.
        var ct = CancellationToken.None;
        switch (failure)
        {
            case WorkerFailure.None:
                await FinishAsync(owner, run, verdict!, ct);
                break;
            case WorkerFailure.TimedOut:
                await FinishAsync(owner, run, Verdict.Reject($"took longer than {_options.VerifySeconds:0} s to re-run"), ct);
                break;
            case WorkerFailure.OutOfMemory:
                await FinishAsync(owner, run, Verdict.Reject("the re-run needed more memory than a run can"), ct);
                break;
            case WorkerFailure.Stopped:
                await _store.RequeueAsync(run.Id, owner, countAttempt: false, ct);
                _log.LogInformation("run {Run} given back to the queue: the server is stopping", run.Id);
                break;
            default:
                await FailedAsync(slot, owner, run, ct);
                break;
        }
    }

    // The process stopped on a run: tried once more (at once, by the next free verifier), then rejected; while the
    // server stops, given back untried.
    private async Task FailedAsync(int slot, string owner, ClaimedRun run, CancellationToken ct)
    {
        if (_hardStop.IsCancellationRequested)
        {
            await _store.RequeueAsync(run.Id, owner, countAttempt: false, ct);
        }
        else if (run.Attempts < _options.MaxAttempts)
        {
            _log.LogWarning("verifier {Slot}: its process stopped on run {Run}; the run goes back to the queue", slot, run.Id);
            await _store.RequeueAsync(run.Id, owner, countAttempt: true, ct);
        }
        else
        {
            await FinishAsync(owner, run, Verdict.Reject("the verifier stopped on this replay twice"), ct);
        }
    }

    private async Task FinishAsync(string owner, ClaimedRun run, Verdict verdict, CancellationToken ct)
    {
        bool mine = await _store.FinishAsync(run.Id, run.PlayerId, owner, verdict, Now, ct);
        if (!mine)
        {
            _log.LogWarning("run {Run}: its lease ran out before the verdict; another verifier has it", run.Id);
            return;
        }
        if (verdict.Verified)
        {
            Interlocked.Increment(ref _verified);
            _log.LogInformation("run {Run} verified: {Board} {Distance:0.0} m, {Coins} coins, {Frames} frames in {Ms} ms",
                run.Id, verdict.Board, verdict.Distance, verdict.Coins, verdict.Frames, verdict.Milliseconds);
        }
        else
        {
            Interlocked.Increment(ref _rejected);
            _log.LogInformation("run {Run} rejected: {Reason}", run.Id, verdict.Reason);
        }
    }

    private VerifierWorker? StartWorker(int slot)
    {
        try
        {
            return VerifierWorker.Start(_options, _log);
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception or IOException)
        {
            _log.LogError("verifier {Slot}: its process did not start: {Error}", slot, e.Message);
            return null;
        }
    }

    private static async Task Pause(TimeSpan time, CancellationToken stopping)
    {
        try
        {
            await Task.Delay(time, stopping);
        }
        catch (OperationCanceledException)
        {
        }
    }
}
