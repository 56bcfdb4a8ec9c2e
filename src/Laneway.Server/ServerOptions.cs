namespace Laneway.Server;

/// <summary>
/// Every limit and choice of the service in one place, bound from configuration (the "Laneway" section of
/// appsettings.json, environment variables such as <c>Laneway__MaxReplayBytes</c>, or the command line as
/// <c>--Laneway:MaxReplayBytes=...</c>). The defaults suit one machine serving players on the internet.
/// </summary>
public sealed class ServerOptions
{
    /// <summary>The configuration section.</summary>
    public const string Section = "Laneway";

    // ----- the store -----

    /// <summary>
    /// Where runs are kept: empty for the SQLite file in <see cref="DataFolder"/>, <c>sqlite:PATH</c> for another
    /// SQLite file, or a PostgreSQL address (<c>postgres://user:password@host:port/database</c>) or connection string
    /// (<c>Host=...;Database=...</c>). Also set by <c>--database</c> and <c>LANEWAY_SERVER_DATABASE</c>.
    /// </summary>
    public string Database { get; set; } = "";

    /// <summary>The data folder (the SQLite file lives here); empty for <c>$XDG_DATA_HOME/laneway-server</c>, else <c>~/.local/share/laneway-server</c>.</summary>
    public string DataFolder { get; set; } = "";

    // ----- requests -----

    /// <summary>Largest replay file accepted, in bytes (4 MiB: more than four hours of play).</summary>
    public int MaxReplayBytes { get; set; } = 4 * 1024 * 1024;

    /// <summary>Largest body of any other request, in bytes.</summary>
    public int MaxJsonBytes { get; set; } = 4 * 1024;

    /// <summary>Largest size of a request's headers together, in bytes.</summary>
    public int MaxRequestHeadersBytes { get; set; } = 16 * 1024;

    /// <summary>Most headers in one request.</summary>
    public int MaxRequestHeaderCount { get; set; } = 40;

    /// <summary>Longest time a request may take, headers and body included, in seconds.</summary>
    public double RequestSeconds { get; set; } = 30;

    /// <summary>Time a client has to send its headers, in seconds.</summary>
    public double RequestHeadersSeconds { get; set; } = 10;

    /// <summary>Slowest upload tolerated after a grace of 5 s, in bytes a second (a slow drip is cut off).</summary>
    public double MinUploadBytesPerSecond { get; set; } = 1024;

    /// <summary>Most connections open at once (0: no limit).</summary>
    public long MaxConnections { get; set; } = 1000;

    /// <summary>Most rows a board query returns.</summary>
    public int MaxBoardRows { get; set; } = 100;

    // ----- rates -----

    /// <summary>Uploads a player may make in a minute (over all server processes: counted in the store).</summary>
    public int UploadsPerPlayerPerMinute { get; set; } = 10;

    /// <summary>Uploads a player may make in an hour (over all server processes).</summary>
    public int UploadsPerPlayerPerHour { get; set; } = 120;

    /// <summary>Uploads one address may make in a minute (counted by each server process).</summary>
    public int UploadsPerAddressPerMinute { get; set; } = 30;

    /// <summary>Players one address may make in an hour (counted by each server process).</summary>
    public int PlayersPerAddressPerHour { get; set; } = 10;

    // ----- verification -----

    /// <summary>Verifier processes this server runs (0: none; another process verifies the queue).</summary>
    public int Workers { get; set; } = Math.Max(1, Math.Min(4, Environment.ProcessorCount / 2));

    /// <summary>Longest wall-clock time one replay may take to re-run, in seconds; the process is killed past it.</summary>
    public double VerifySeconds { get; set; } = 30;

    /// <summary>Most memory a verifier process may use, in MiB; it is killed past it.</summary>
    public int WorkerMemoryMiB { get; set; } = 768;

    /// <summary>
    /// Wall-clock seconds a new verifier process re-runs a run of its own before it takes work, so that its first
    /// runs are not re-run on the runtime's first, slow compiles of the game (0: no warm-up).
    /// </summary>
    public double WarmUpSeconds { get; set; } = 3;

    /// <summary>Most frames a replay may hold.</summary>
    public int MaxFrames { get; set; } = 1_000_000;

    /// <summary>Most play a replay may hold, in minutes (its frame times summed).</summary>
    public double MaxPlayMinutes { get; set; } = 240;

    /// <summary>Most presses of keys and buttons in any one second of play that a person makes.</summary>
    public int MaxPressesPerSecond { get; set; } = 25;

    /// <summary>How long a run claimed by a verifier stays its own, in seconds; past it another may claim it (once).</summary>
    public double LeaseSeconds { get; set; } = 120;

    /// <summary>How often an idle verifier looks for a run, in seconds.</summary>
    public double PollSeconds { get; set; } = 0.25;

    /// <summary>How many times a run is claimed before a verifier that keeps stopping on it rejects it.</summary>
    public int MaxAttempts { get; set; } = 2;

    /// <summary>How long after its UTC day ends a daily run is still taken for that day's board, in minutes.</summary>
    public double DailyGraceMinutes { get; set; } = 60;

    /// <summary>How long a graceful stop waits for the runs in hand, in seconds, before it puts them back in the queue.</summary>
    public double ShutdownSeconds { get; set; } = 20;

    /// <summary>The program a verifier runs, for tests and unusual installs; empty: this server's own executable.</summary>
    public string VerifierCommand { get; set; } = "";
}
