namespace Laneway.Server.Store;

/// <summary>A player as stored: the token only as its hash.</summary>
public sealed record PlayerRow(long Id, string Name, byte[] TokenHash);

/// <summary>A run to be stored: who sent it, the file's hash and what its header claims.</summary>
public sealed record NewRun(long PlayerId, byte[] BodyHash, int Size, long ReceivedAt, string Street, double ClaimedDistance, double ClaimedCoins);

/// <summary>What storing a run gave: its id, whether this upload made it, and the player who sent it first.</summary>
public sealed record AddedRun(long Id, bool Created, long PlayerId, string Status);

/// <summary>A run as stored, without its replay.</summary>
public sealed record RunRow(
    long Id,
    long PlayerId,
    string PlayerName,
    string Status,
    string Street,
    long ReceivedAt,
    string? Board,
    double? Distance,
    double? Coins,
    int? Runner,
    long? EndedAt,
    string? Reason);

/// <summary>A run claimed by a verifier, with its replay.</summary>
public sealed record ClaimedRun(long Id, long PlayerId, int Attempts, long ReceivedAt, byte[] Body);

/// <summary>A row of a board; its time is when the server received the run (the file's own end time is the player's word).</summary>
public sealed record BoardEntry(long Rank, long RunId, long PlayerId, string Name, double Distance, double Coins, int Runner, long ReceivedAt);
