/// <summary>A player just made by the server: its id, its name and its secret token (given this once).</summary>
public sealed record PlayerCreated(long Id, string Name, string Token);

/// <summary>A run the server received: its id and status ("queued").</summary>
public sealed record RunAccepted(long Id, string Status);

/// <summary>A player as the server shows it beside a run.</summary>
public sealed record PlayerRef(long Id, string Name);

/// <summary>
/// A run's state on the server: "queued" (waiting or being verified), "verified" (with its board, rank, distance,
/// coins and runner) or "rejected" (with the reason).
/// </summary>
public sealed record RunStatus(
    long Id,
    string Status,
    PlayerRef? Player,
    string? Street,
    DateTimeOffset ReceivedAt,
    string? Board,
    long? Rank,
    double? Distance,
    double? Coins,
    int? Runner,
    string? RunnerName,
    DateTimeOffset? EndedAt,
    string? Reason);

/// <summary>A row of a board.</summary>
public sealed record BoardRow(long Rank, long RunId, long PlayerId, string Name, double Distance, double Coins, int Runner, string RunnerName, DateTimeOffset Date);

/// <summary>Rows of a board: from rank 1, or around a player's row.</summary>
public sealed record BoardRows(string Board, IReadOnlyList<BoardRow> Rows);

/// <summary>The server's refusal: one line a player can read.</summary>
public sealed record ServerProblem(string Error);

/// <summary>The boards the server keeps, by name.</summary>
public static class Boards
{
    /// <summary>The endless street's board.</summary>
    public const string AllTime = "all-time";

    /// <summary>The endless street's board of runs with an assist on.</summary>
    public const string AllTimeAssisted = "all-time-assisted";

    /// <summary>A day's board: "daily/2026-12-31".</summary>
    public static string Daily(string day) => "daily/" + day;

    /// <summary>A day's board of runs with an assist on.</summary>
    public static string DailyAssisted(string day) => "daily-assisted/" + day;

    /// <summary>The board a run goes on: by its street and whether any assist was on.</summary>
    public static string Of(string street, bool assisted) =>
        street.Length == 0 ? (assisted ? AllTimeAssisted : AllTime) : (assisted ? DailyAssisted(street) : Daily(street));
}
