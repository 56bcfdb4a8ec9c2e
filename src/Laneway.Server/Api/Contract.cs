namespace Laneway.Server.Api;

/// <summary>The body of <c>POST /players</c>.</summary>
public sealed record NewPlayer(string? Name);

/// <summary>A player just made: its id, its name and its secret token (shown this once).</summary>
public sealed record PlayerCreated(long Id, string Name, string Token);

/// <summary>
/// A refusal: one line a player can read, and whether it is final (sending the same request again will be refused
/// again: a client gives up on it) or not (too many requests, a time-out, the server's own failure: try later).
/// </summary>
public sealed record Problem(string Error, bool Final);

/// <summary>A run received: its id and status.</summary>
public sealed record RunAccepted(long Id, string Status);

/// <summary>A player as shown beside a run or a board row.</summary>
public sealed record PlayerRef(long Id, string Name);

/// <summary>
/// A run's state: <c>queued</c> (waiting or being verified), <c>verified</c> (with the board, its rank there among
/// the players' best runs, and the distance, coins and runner the re-run ended with, and the end time the file
/// gives) or <c>rejected</c> (with the reason).
/// </summary>
public sealed record RunStatus(
    long Id,
    string Status,
    PlayerRef Player,
    string Street,
    DateTimeOffset ReceivedAt,
    string? Board,
    long? Rank,
    double? Distance,
    double? Coins,
    int? Runner,
    string? RunnerName,
    DateTimeOffset? EndedAt,
    string? Reason);

/// <summary>A row of a board; its date is when the server received the run.</summary>
public sealed record BoardRow(long Rank, long RunId, long PlayerId, string Name, double Distance, double Coins, int Runner, string RunnerName, DateTimeOffset Date);

/// <summary>Rows of a board: from rank 1, or around a player's row.</summary>
public sealed record BoardRows(string Board, IReadOnlyList<BoardRow> Rows);

/// <summary>The answer of <c>/health</c>.</summary>
public sealed record Health(string Status, string Store, long Queued, long Verifying, int Workers, string GameVersion, int ReplayFormat);
