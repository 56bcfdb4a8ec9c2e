using Laneway.Platform;

/// <summary>A request made in the background for a screen: loading, then its value or a one-line reason.</summary>
public sealed class BackgroundRequest<T>
    where T : class
{
    private volatile Answer<T>? _answer;

    /// <summary>True until the answer came.</summary>
    public bool Loading => _answer is null;

    /// <summary>The answer, once it came.</summary>
    public Answer<T>? Answer => _answer;

    internal void Set(Answer<T> answer) => _answer = answer;

    internal static BackgroundRequest<T> Failed(string reason)
    {
        var r = new BackgroundRequest<T>();
        r.Set(Answer<T>.Fail(AnswerKind.Refused, reason));
        return r;
    }
}

/// <summary>
/// Online play, as the player chose it in the settings: off by default, and while it is off nothing is made that
/// could open a connection (no uploader, no client). On, it runs the <see cref="RunUploader"/> for the server and name
/// stored, hands it each finished run (when "send my runs" is on), and makes the boards' and the replays' requests in
/// the background. The host makes one (<see cref="Current"/>) for the data folder it owns.
/// </summary>
public sealed class OnlinePlay : IDisposable
{
    /// <summary>Stored key: online play on (1) or off (0, the default).</summary>
    public const string OnlineKey = "OnlinePlay";

    /// <summary>Stored key: the server's address ("" by default: none).</summary>
    public const string ServerKey = "OnlineServer";

    /// <summary>Stored key: the display name on the server.</summary>
    public const string NameKey = "OnlineName";

    /// <summary>Stored key: send my runs (1, the default) or not (0).</summary>
    public const string SendRunsKey = "OnlineSendRuns";

    /// <summary>Stored key: race the day's best as a ghost on the daily street (1, the default) or not (0).</summary>
    public const string GhostKey = "OnlineGhost";

    /// <summary>Rows asked for a board.</summary>
    public const int BoardRows = 10;

    private readonly string _dataFolder;
    private readonly bool _ownsFolder;
    private readonly Func<Uri, BoardClient> _clients;
    private BoardClient? _reader;
    private string? _serverOverride;

    /// <summary>Online play on a data folder; only a copy that owns the folder sends runs (<paramref name="ownsFolder"/>).</summary>
    public OnlinePlay(string dataFolder, bool ownsFolder, Func<Uri, BoardClient>? clients = null)
    {
        _dataFolder = dataFolder;
        _ownsFolder = ownsFolder;
        _clients = clients ?? (static server => new BoardClient(server));
    }

    /// <summary>The program's online play, set by the host; null in the tests that don't make one.</summary>
    public static OnlinePlay? Current
    {
        get => GameRegistry.CurrentOrNull?.online;
        set => GameRegistry.Current.online = value;
    }

    /// <summary>The uploader, while online play is on in a copy that owns its data folder.</summary>
    public RunUploader? Uploader { get; private set; }

    /// <summary>The server in use, while online play is on.</summary>
    public Uri? Server { get; private set; }

    /// <summary>Why online play is not running although it is on ("no server address", ...); "" otherwise.</summary>
    public string Problem { get; private set; } = "";

    /// <summary>Whether online play is on and has a server.</summary>
    public bool IsOn => Server is not null;

    /// <summary>Whether finished runs are sent.</summary>
    public bool SendsRuns { get; private set; }

    /// <summary>Online play's choices in the stored settings.</summary>
    public static bool Enabled(SettingsStore s) => s.GetInt(OnlineKey) == 1;

    /// <summary>A server address given for this launch (<c>--server URL</c>), used instead of the stored one and stored with it.</summary>
    public void OverrideServer(string? server) => _serverOverride = server;

    /// <summary>
    /// Reads the choices from the stored settings and starts, reconfigures or stops the uploader to match. Called
    /// once the engine is made and after the settings screen changed one; never while a replay plays (its settings
    /// are a copy).
    /// </summary>
    public void Apply(SettingsStore settings)
    {
        if (_serverOverride is { } given)
        {
            settings.SetString(ServerKey, given);
            _serverOverride = null;
        }
        Problem = "";
        Uri? server = null;
        if (Enabled(settings))
        {
            string text = settings.GetString(ServerKey);
            if (text.Length == 0)
            {
                Problem = "no server: type one under Server";
            }
            else if (!BoardClient.TryParseServer(text, out server, out string reason))
            {
                Problem = reason;
            }
        }
        string name = settings.GetString(NameKey).Trim();
        SendsRuns = settings.GetInt(SendRunsKey, 1) == 1;
        if (server is not null && name.Length == 0)
        {
            // A first name to start with; the player can change it (the Name field, or --name).
            name = "Runner" + Random.Shared.Next(1000, 10000).ToString(System.Globalization.CultureInfo.InvariantCulture);
            settings.SetString(NameKey, name);
        }
        if (server != Server)
        {
            _reader?.Dispose();
            _reader = null;
        }
        Server = server;
        if (server is null)
        {
            Uploader?.Configure(null);
            return;
        }
        if (!_ownsFolder)
        {
            Problem = "another copy of the game sends the runs";
            return;
        }
        if (Uploader is null)
        {
            Uploader = new RunUploader(_dataFolder, _clients);
            Uploader.Start();
            Log.Info($"ONLINE: on, server {server}");
        }
        Uploader.Configure(new UploadConfig(server, name, SendsRuns));
    }

    /// <summary>The key of the run that ended last (its state on the panel is the uploader's for this key).</summary>
    public string LastEndedKey { get; private set; } = "";

    /// <summary>A run ended and was recorded (not a replay's): it goes to the uploader when runs are sent.</summary>
    public void RunEnded(ReplayFile file, string key)
    {
        LastEndedKey = key;
        if (Uploader is { } up && IsOn && SendsRuns && Outbox.IsKey(key))
        {
            up.Add(key, file.ToBytes());
        }
    }

    /// <summary>Rows of a board, read in the background: the top rows, or those around the player once joined.</summary>
    public BackgroundRequest<BoardRows> RequestBoard(string board, bool aroundMe)
    {
        if (Reader() is not { } client)
        {
            return BackgroundRequest<BoardRows>.Failed(Problem.Length > 0 ? Problem : "online play is off (turn it on in the settings)");
        }
        long? me = aroundMe && PlayerId > 0 ? PlayerId : null;
        var request = new BackgroundRequest<BoardRows>();
        _ = Task.Run(async () => request.Set(await TopAndAroundAsync(client, board, me).ConfigureAwait(false)));
        return request;
    }

    // The top rows; for a player below them, the first half of the top rows and then the rows around the player's.
    private static async Task<Answer<BoardRows>> TopAndAroundAsync(BoardClient client, string board, long? me)
    {
        var top = await client.BoardAsync(board, null, BoardRows, CancellationToken.None).ConfigureAwait(false);
        if (me is not long player || top.Value is not { } rows || rows.Rows.Any(r => r.PlayerId == player))
        {
            return top;
        }
        var around = await client.BoardAsync(board, player, BoardRows / 2, CancellationToken.None).ConfigureAwait(false);
        if (around.Value is not { } near || !near.Rows.Any(r => r.PlayerId == player))
        {
            return top;
        }
        var merged = new List<BoardRow>(rows.Rows.Take(BoardRows / 2));
        foreach (var r in near.Rows)
        {
            if (merged.TrueForAll(m => m.Rank != r.Rank))
            {
                merged.Add(r);
            }
        }
        return Answer<BoardRows>.Of(new BoardRows(rows.Board, merged), top.Status);
    }

    /// <summary>A run's replay, downloaded and checked in the background.</summary>
    public BackgroundRequest<ReplayFile> RequestReplay(long runId)
    {
        if (Reader() is not { } client)
        {
            return BackgroundRequest<ReplayFile>.Failed(Problem.Length > 0 ? Problem : "online play is off (turn it on in the settings)");
        }
        var request = new BackgroundRequest<ReplayFile>();
        _ = Task.Run(async () => request.Set(await client.ReplayAsync(runId, CancellationToken.None).ConfigureAwait(false)));
        return request;
    }

    /// <summary>
    /// The ghost's path for a day's street, found in the background once per day and kept: with online play on, the
    /// best run of the day's board (downloaded and followed headless); else, or when there is none, the player's own
    /// longest run of that day on the shelf. Fails (no ghost) when neither is there.
    /// </summary>
    public BackgroundRequest<GhostTrack> RequestGhost(string day, ReplayShelf? shelf)
    {
        lock (_ghosts)
        {
            if (_ghosts.TryGetValue(day, out var known) && (known.Loading || known.Answer!.IsOk))
            {
                return known;
            }
            var client = Reader();
            var request = new BackgroundRequest<GhostTrack>();
            _ghosts[day] = request;
            _ = Task.Run(async () => request.Set(await FindGhostAsync(client, day, shelf).ConfigureAwait(false)));
            return request;
        }
    }

    private readonly Dictionary<string, BackgroundRequest<GhostTrack>> _ghosts = new(StringComparer.Ordinal);

    private static async Task<Answer<GhostTrack>> FindGhostAsync(BoardClient? client, string day, ReplayShelf? shelf)
    {
        if (client is not null)
        {
            var top = await client.BoardAsync(Boards.Daily(day), null, 1, CancellationToken.None).ConfigureAwait(false);
            if (top.Value is { Rows.Count: > 0 } rows)
            {
                var best = rows.Rows[0];
                var replay = await client.ReplayAsync(best.RunId, CancellationToken.None).ConfigureAwait(false);
                if (replay.Value is { } file && file.Street == day && GhostTrack.Of(file, $"{Answer<GhostTrack>.OneLine(best.Name)}'s {(long)best.Distance} m") is { } track)
                {
                    return Answer<GhostTrack>.Of(track, 200);
                }
            }
        }
        if (OwnBest(shelf, day) is { } own && GhostTrack.Of(own, $"your best {(int)own.EndDistance} m") is { } mine)
        {
            return Answer<GhostTrack>.Of(mine, 0);
        }
        return Answer<GhostTrack>.Fail(AnswerKind.Refused, "no run of the day to race");
    }

    // The player's longest run of a day among the kept replays.
    private static ReplayFile? OwnBest(ReplayShelf? shelf, string day)
    {
        if (shelf is null || !Directory.Exists(shelf.Folder))
        {
            return null;
        }
        ReplayFile? best = null;
        try
        {
            foreach (string path in Directory.EnumerateFiles(shelf.Folder, "run-*" + ReplayFile.Extension))
            {
                if (ReplayFile.TryLoad(path, out var file, out _) && file!.Street == day && (best is null || file.EndDistance > best.EndDistance))
                {
                    best = file;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"ONLINE: the kept runs in {shelf.Folder} can't be read for a ghost ({e.Message})");
        }
        return best;
    }

    /// <summary>The player's id on the server in use, or 0 before joining.</summary>
    public long PlayerId => Uploader?.Account is { } a && Server is { } s && a.Server == s.ToString() ? a.Id : 0;

    /// <inheritdoc/>
    public void Dispose()
    {
        Uploader?.Dispose();
        Uploader = null;
        _reader?.Dispose();
        _reader = null;
    }

    private BoardClient? Reader()
    {
        if (Server is null)
        {
            return null;
        }
        return _reader ??= _clients(Server);
    }
}
