using System.Collections.Concurrent;
using System.Globalization;
using Laneway.Platform;

/// <summary>Where a run stands on its way to the board.</summary>
public enum UploadPhase
{
    /// <summary>No run sent in this program yet.</summary>
    None,

    /// <summary>Being sent, or sent and waiting for its verdict.</summary>
    Sending,

    /// <summary>The server re-ran it and put it on a board.</summary>
    Verified,

    /// <summary>The server refused it for good.</summary>
    Rejected,

    /// <summary>No server to send it to now: it waits in the outbox.</summary>
    Offline,
}

/// <summary>What the panel shows of the last run: its phase and the line for it ("verified: #12 today").</summary>
public sealed record UploadState(string Key, UploadPhase Phase, string Text, long RunId, long Rank, string Board, int Version)
{
    /// <summary>Nothing to show.</summary>
    public static readonly UploadState Nothing = new("", UploadPhase.None, "", 0, 0, "", 0);
}

/// <summary>Where the player stands with the server: its name there, or why not.</summary>
public sealed record JoinState(string Text, bool Joined, bool Refused, int Version)
{
    /// <summary>Not joined, not trying.</summary>
    public static readonly JoinState Nothing = new("", false, false, 0);
}

/// <summary>The uploader's orders: the server, the name to join with, and whether runs are sent.</summary>
public sealed record UploadConfig(Uri Server, string Name, bool SendRuns);

/// <summary>
/// Sends runs to the board server in the background. The frame loop hands it a finished run (<see cref="Add"/>, which
/// only queues it) and reads <see cref="Latest"/> and <see cref="Join"/>, snapshots the worker swaps whole; it never
/// waits on the worker and the worker never touches the game. The worker puts each run in the <see cref="Outbox"/>
/// first, joins the server when the player has no token for it yet, sends the waiting runs oldest first, then asks
/// after each sent run until its verdict comes. A run that could not be sent (no server, a timeout, a busy server)
/// is tried again later, each time waiting longer (1 s doubling up to 5 minutes, never sooner than the server's
/// Retry-After); only a refusal the server calls final takes a run out unsent.
/// </summary>
public sealed class RunUploader : IDisposable
{
    /// <summary>The first wait after a failed try.</summary>
    public static readonly TimeSpan FirstBackOff = TimeSpan.FromSeconds(1);

    /// <summary>The longest wait between tries.</summary>
    public static readonly TimeSpan LastBackOff = TimeSpan.FromMinutes(5);

    // A verdict usually comes within a second or two: the first 20 asks are 200 ms apart (the panel shows it soon
    // after), then they thin out, up to one every 10 s for a server with a long queue.
    private static readonly TimeSpan s_firstPoll = TimeSpan.FromMilliseconds(200);
    private static readonly TimeSpan s_lastPoll = TimeSpan.FromSeconds(10);
    private const int QuickPolls = 20;

    private readonly string _dataFolder;
    private readonly Func<Uri, BoardClient> _clients;
    private readonly ConcurrentQueue<(string Key, byte[] Bytes)> _incoming = new();
    private readonly SemaphoreSlim _wake = new(0);
    private readonly SemaphoreSlim _saveWake = new(0);
    private readonly CancellationTokenSource _stop = new();
    private readonly Dictionary<string, (int Tries, DateTime Due)> _due = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, byte[]> _unsaved = new(StringComparer.Ordinal);
    private readonly Dictionary<string, long> _sentInMemory = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, long> _ended = new(StringComparer.Ordinal);
    private Task? _worker;
    private Task? _saver;
    private BoardClient? _client;
    private OnlineAccount? _account;
    private UploadConfig? _joinRefusedFor;
    private int _joinTries;
    private DateTime _joinDue;
    private volatile UploadConfig? _config;
    private volatile UploadState _latest = UploadState.Nothing;
    private volatile JoinState _join = JoinState.Nothing;
    private volatile string _latestKey = "";
    private int _version;
    private int _kept;

    /// <summary>An uploader on a data folder's outbox and account file; <paramref name="clients"/> makes the client of a server (tests give their own).</summary>
    public RunUploader(string dataFolder, Func<Uri, BoardClient>? clients = null)
    {
        _dataFolder = dataFolder;
        _clients = clients ?? (static server => new BoardClient(server));
        Outbox = Outbox.InDataFolder(dataFolder);
        _account = OnlineAccount.Load(dataFolder);
    }

    /// <summary>The runs waiting in the data folder.</summary>
    public Outbox Outbox { get; }

    /// <summary>The last run's state, as the worker last set it (one read, no lock, no allocation).</summary>
    public UploadState Latest => _latest;

    /// <summary>The player's standing with the server.</summary>
    public JoinState Join => _join;

    /// <summary>The player on the server, once joined (its id finds its rows on a board).</summary>
    public OnlineAccount? Account => Volatile.Read(ref _account);

    /// <summary>Runs handed in that are now kept (in the outbox, or in memory when it can't be written).</summary>
    public int KeptRuns => Volatile.Read(ref _kept);

    /// <summary>The orders in force; null while online play is off (runs are kept, none is sent).</summary>
    public UploadConfig? Config => _config;

    /// <summary>Starts the worker (once).</summary>
    public void Start()
    {
        _saver ??= Task.Run(SaveAsync);
        _worker ??= Task.Run(WorkAsync);
    }

    /// <summary>New orders: another server, name or choice; null stops sending (the outbox keeps its runs).</summary>
    public void Configure(UploadConfig? config)
    {
        _config = config;
        _wake.Release();
    }

    /// <summary>A finished run to send: queued for the worker, which writes it to the outbox first. Returns at once.</summary>
    public void Add(string key, byte[] replay)
    {
        if (!Outbox.IsKey(key))
        {
            throw new ArgumentException($"'{key}' can't name a run", nameof(key));
        }
        _latestKey = key;
        _ended[key] = System.Diagnostics.Stopwatch.GetTimestamp();
        // The panel says "sending" from the frame the run ended.
        Show(key, _config is null ? UploadPhase.Offline : UploadPhase.Sending, 0, 0, "");
        _incoming.Enqueue((key, replay));
        _saveWake.Release();
    }

    /// <summary>Stops the worker, waiting at most <paramref name="wait"/> for the request under way to end.</summary>
    public void Stop(TimeSpan wait)
    {
        _stop.Cancel();
        try
        {
            Task.WaitAll([_worker ?? Task.CompletedTask, _saver ?? Task.CompletedTask], wait);
        }
        catch (AggregateException)
        {
            // Cancelled on its way out.
        }
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        Stop(TimeSpan.FromSeconds(1));
        _client?.Dispose();
        _stop.Dispose();
        _wake.Dispose();
        _saveWake.Dispose();
    }

    private async Task WorkAsync()
    {
        var ct = _stop.Token;
        while (!ct.IsCancellationRequested)
        {
            TimeSpan wait;
            try
            {
                wait = await RoundAsync(ct).ConfigureAwait(false);
            }
            catch (OperationCanceledException) when (ct.IsCancellationRequested)
            {
                return;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warn($"ONLINE: the outbox can't be written ({e.Message}); trying again in a minute");
                wait = TimeSpan.FromMinutes(1);
            }
            try
            {
                await _wake.WaitAsync(wait, ct).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                return;
            }
        }
    }

    // Runs handed in go to the outbox at once, whatever request the sending worker is waiting on.
    private async Task SaveAsync()
    {
        var ct = _stop.Token;
        while (!ct.IsCancellationRequested)
        {
            try
            {
                await _saveWake.WaitAsync(ct).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                return;
            }
            TakeIncoming();
            _wake.Release();
        }
    }

    private void TakeIncoming()
    {
        while (_incoming.TryDequeue(out var run))
        {
            try
            {
                Outbox.Put(run.Key, run.Bytes);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warn($"ONLINE: run {run.Key} can't be kept in the outbox ({e.Message}); it is sent from memory");
                _unsaved[run.Key] = run.Bytes;
            }
            Interlocked.Increment(ref _kept);
        }
    }

    // One pass over the outbox; how long until the next one is due.
    private async Task<TimeSpan> RoundAsync(CancellationToken ct)
    {
        var config = _config;
        if (config is null)
        {
            return Timeout.InfiniteTimeSpan;
        }
        if (_client is null || _client.Server != config.Server)
        {
            _client?.Dispose();
            _client = _clients(config.Server);
        }
        string server = config.Server.ToString();
        var account = Account;
        if (account is null || account.Server != server || account.Name != config.Name)
        {
            account = await JoinAsync(config, server, ct).ConfigureAwait(false);
            if (account is null)
            {
                MarkWaitingOffline();
                return _joinRefusedFor == config ? Timeout.InfiniteTimeSpan : Until(_joinDue);
            }
        }
        var entries = Outbox.Entries();
        foreach (var key in _unsaved.Keys)
        {
            entries.Add(new Outbox.Entry(key, false, "", 0));
        }
        foreach (var (key, id) in _sentInMemory)
        {
            entries.Add(new Outbox.Entry(key, true, server, id));
        }
        DateTime next = DateTime.MaxValue;
        foreach (var entry in entries)
        {
            if (ct.IsCancellationRequested)
            {
                break;
            }
            if (entry.Sent ? entry.Server != server : !config.SendRuns)
            {
                // Sent to another server, or sending is off: left as it is.
                continue;
            }
            var due = _due.TryGetValue(entry.Key, out var d) ? d : (Tries: 0, Due: DateTime.MinValue);
            if (due.Due > DateTime.UtcNow)
            {
                next = Min(next, due.Due);
                continue;
            }
            bool rejoin = entry.Sent ? await AskAsync(entry, due.Tries, ct).ConfigureAwait(false) : await SendAsync(entry, account, server, ct).ConfigureAwait(false);
            if (rejoin)
            {
                return TimeSpan.Zero;
            }
            if (_due.TryGetValue(entry.Key, out var after))
            {
                next = Min(next, after.Due);
            }
        }
        return next == DateTime.MaxValue ? Timeout.InfiniteTimeSpan : Until(next);
    }

    // True when the server no longer knows the token, so the player must join again.
    private async Task<bool> SendAsync(Outbox.Entry entry, OnlineAccount account, string server, CancellationToken ct)
    {
        byte[]? bytes = _unsaved.TryGetValue(entry.Key, out var kept) ? kept : Outbox.Read(entry.Key);
        if (bytes is null)
        {
            return false;
        }
        if (entry.Key == _latestKey)
        {
            Show(entry.Key, UploadPhase.Sending, 0, 0, "");
        }
        var answer = await _client!.SendRunAsync(bytes, account.Token, ct).ConfigureAwait(false);
        switch (answer.Kind)
        {
            case AnswerKind.Ok:
                Log.Info($"ONLINE: run {entry.Key} sent, run {answer.Value!.Id} on the server");
                if (_unsaved.TryRemove(entry.Key, out _))
                {
                    TryNoteSent(entry.Key, server, answer.Value.Id);
                }
                else
                {
                    Outbox.MarkSent(entry.Key, server, answer.Value.Id);
                }
                _due[entry.Key] = (0, DateTime.UtcNow + TimeSpan.FromMilliseconds(50));
                return false;
            case AnswerKind.Refused:
                Log.Info($"ONLINE: run {entry.Key} refused by the server: {answer.Reason}");
                Finish(entry.Key);
                if (entry.Key == _latestKey)
                {
                    Show(entry.Key, UploadPhase.Rejected, 0, 0, Trimmed(answer.Reason));
                }
                return false;
            case AnswerKind.UnknownToken:
                Log.Warn("ONLINE: the server does not know this player's token; joining again");
                Volatile.Write(ref _account, null);
                OnlineAccount.Forget(_dataFolder);
                return true;
            default:
                BackOff(entry.Key, answer.RetryAfter);
                if (entry.Key == _latestKey)
                {
                    Show(entry.Key, UploadPhase.Offline, 0, 0, answer.Reason);
                }
                return false;
        }
    }

    // A run kept in memory only (the outbox can't be written): its run id is remembered here instead.
    private void TryNoteSent(string key, string server, long id)
    {
        try
        {
            Outbox.MarkSent(key, server, id);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"ONLINE: the outbox can't be written ({e.Message})");
            _sentInMemory[key] = id;
        }
    }

    // Asks after a sent run; its verdict ends its stay in the outbox.
    private async Task<bool> AskAsync(Outbox.Entry entry, int tries, CancellationToken ct)
    {
        var answer = await _client!.RunAsync(entry.RunId, ct).ConfigureAwait(false);
        if (answer.Value is { } status)
        {
            switch (status.Status)
            {
                case "verified":
                    Log.Info($"ONLINE: run {entry.Key} verified: #{status.Rank} on {status.Board}{SinceEnd(entry.Key)}");
                    Finish(entry.Key);
                    if (entry.Key == _latestKey)
                    {
                        Show(entry.Key, UploadPhase.Verified, entry.RunId, status.Rank ?? 0, status.Board ?? "");
                    }
                    return false;
                case "rejected":
                    Log.Info($"ONLINE: run {entry.Key} rejected: {status.Reason}");
                    Finish(entry.Key);
                    if (entry.Key == _latestKey)
                    {
                        Show(entry.Key, UploadPhase.Rejected, entry.RunId, 0, Trimmed(Answer<RunStatus>.OneLine(status.Reason ?? "no reason given")));
                    }
                    return false;
                default:
                    // Still queued: asked again soon, then less often.
                    var wait = tries < QuickPolls
                        ? s_firstPoll
                        : TimeSpan.FromTicks(Math.Min(s_lastPoll.Ticks, (long)(s_firstPoll.Ticks * Math.Pow(1.5, tries - QuickPolls + 1))));
                    _due[entry.Key] = (tries + 1, DateTime.UtcNow + wait);
                    if (entry.Key == _latestKey && _latest.Phase != UploadPhase.Sending)
                    {
                        Show(entry.Key, UploadPhase.Sending, entry.RunId, 0, "");
                    }
                    return false;
            }
        }
        if (answer.Kind == AnswerKind.Refused)
        {
            // The server has no such run (another database behind the same address): nothing more to ask.
            Log.Warn($"ONLINE: run {entry.Key} is unknown to the server ({answer.Reason}); not asked after again");
            Finish(entry.Key);
            return false;
        }
        BackOff(entry.Key, answer.RetryAfter);
        if (entry.Key == _latestKey)
        {
            Show(entry.Key, UploadPhase.Offline, entry.RunId, 0, answer.Reason);
        }
        return false;
    }

    private async Task<OnlineAccount?> JoinAsync(UploadConfig config, string server, CancellationToken ct)
    {
        if (_joinRefusedFor == config || DateTime.UtcNow < _joinDue)
        {
            return null;
        }
        _join = new JoinState("joining as " + config.Name, false, false, Interlocked.Increment(ref _version));
        var answer = await _client!.JoinAsync(config.Name, ct).ConfigureAwait(false);
        if (answer.Value is { } made)
        {
            var account = new OnlineAccount(server, made.Id, made.Name, made.Token);
            account.Save(_dataFolder);
            Volatile.Write(ref _account, account);
            _joinTries = 0;
            Log.Info($"ONLINE: joined {server} as {account.Name} (player {account.Id})");
            _join = new JoinState("joined as " + account.Name, true, false, Interlocked.Increment(ref _version));
            return account;
        }
        if (answer.Kind == AnswerKind.Refused)
        {
            // The name is refused (taken, too short, ...): not asked again until the player changes it.
            _joinRefusedFor = config;
            Log.Info($"ONLINE: the server refused the name: {Trimmed(answer.Reason)}");
            _join = new JoinState("name refused: " + Trimmed(answer.Reason), false, true, Interlocked.Increment(ref _version));
            return null;
        }
        _joinTries++;
        _joinDue = DateTime.UtcNow + Delay(_joinTries, answer.RetryAfter);
        _join = new JoinState("offline: " + answer.Reason, false, false, Interlocked.Increment(ref _version));
        return null;
    }

    // How long after the run ended its verdict came, for a run that ended in this program.
    private string SinceEnd(string key) =>
        _ended.TryRemove(key, out long at)
            ? string.Create(CultureInfo.InvariantCulture, $" ({System.Diagnostics.Stopwatch.GetElapsedTime(at).TotalSeconds:0.00} s after the run ended)")
            : "";

    private void MarkWaitingOffline()
    {
        if (_latestKey.Length > 0 && _latest.Key == _latestKey && _latest.Phase == UploadPhase.Sending)
        {
            Show(_latestKey, UploadPhase.Offline, 0, 0, _join.Text);
        }
    }

    private void Finish(string key)
    {
        _due.Remove(key);
        _unsaved.TryRemove(key, out _);
        _sentInMemory.Remove(key);
        Outbox.Drop(key);
    }

    private void BackOff(string key, TimeSpan? retryAfter)
    {
        int tries = _due.TryGetValue(key, out var d) ? d.Tries + 1 : 1;
        _due[key] = (tries, DateTime.UtcNow + Delay(tries, retryAfter));
    }

    // 1 s, 2 s, 4 s ... up to 5 minutes, a tenth either way at random so many players don't come back at once; never
    // sooner than the server asked.
    internal static TimeSpan Delay(int tries, TimeSpan? retryAfter)
    {
        double seconds = Math.Min(LastBackOff.TotalSeconds, FirstBackOff.TotalSeconds * Math.Pow(2, Math.Max(0, tries - 1)));
        seconds *= 0.9 + (Random.Shared.NextDouble() * 0.2);
        var wait = TimeSpan.FromSeconds(seconds);
        return retryAfter is { } r && r > wait ? r : wait;
    }

    // The panel's line for a run's state.
    private void Show(string key, UploadPhase phase, long runId, long rank, string detail)
    {
        string text = phase switch
        {
            UploadPhase.Sending => "sending",
            UploadPhase.Verified => "verified: #" + rank.ToString(CultureInfo.InvariantCulture) + " " + BoardWords(detail),
            UploadPhase.Rejected => "rejected: " + detail,
            UploadPhase.Offline => "offline: will send later",
            _ => "",
        };
        _latest = new UploadState(key, phase, text, runId, rank, phase == UploadPhase.Verified ? detail : "", Interlocked.Increment(ref _version));
    }

    /// <summary>A board's name in the panel's words: "today", "all-time", "today, assisted".</summary>
    public static string BoardWords(string board)
    {
        bool assisted = board.Contains("assisted", StringComparison.Ordinal);
        string when = board.StartsWith("daily", StringComparison.Ordinal)
            ? (board.EndsWith(DailyStreet.Today, StringComparison.Ordinal) ? "today" : board[(board.IndexOf('/') + 1)..])
            : "all-time";
        return assisted ? when + ", assisted" : when;
    }

    private static string Trimmed(string reason) =>
        reason.StartsWith("server refused: ", StringComparison.Ordinal) ? reason["server refused: ".Length..] : reason;

    private static DateTime Min(DateTime a, DateTime b) => a < b ? a : b;

    private static TimeSpan Until(DateTime when)
    {
        var wait = when - DateTime.UtcNow;
        return wait < TimeSpan.Zero ? TimeSpan.Zero : wait;
    }
}
