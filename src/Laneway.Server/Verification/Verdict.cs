namespace Laneway.Server.Verification;

/// <summary>
/// What re-running a replay showed: verified, with the board it belongs on and the numbers the re-run ended with,
/// or rejected with a one-line reason a player can read.
/// </summary>
public sealed record Verdict
{
    /// <summary>True when the replay proved its run.</summary>
    public bool Verified { get; init; }

    /// <summary>Why not, in one line ("the replay ends at 412 m, not 530 m"); empty when verified.</summary>
    public string Reason { get; init; } = "";

    /// <summary>The board the run belongs on ("all-time", "daily/2026-12-31", "all-time-assisted", ...).</summary>
    public string Board { get; init; } = "";

    /// <summary>The distance the re-run ended with.</summary>
    public double Distance { get; init; }

    /// <summary>The coins the re-run ended with.</summary>
    public double Coins { get; init; }

    /// <summary>The runner's character number.</summary>
    public int Runner { get; init; }

    /// <summary>When the run ended as the file says, in milliseconds since 1970 (UTC).</summary>
    public long EndedAt { get; init; }

    /// <summary>Frames re-run.</summary>
    public int Frames { get; init; }

    /// <summary>Seconds of play re-run.</summary>
    public double PlaySeconds { get; init; }

    /// <summary>Wall-clock milliseconds the re-run took in its process.</summary>
    public long Milliseconds { get; init; }

    /// <summary>Whether the verifier process should be replaced after this replay (it ran out of memory).</summary>
    public bool Spent { get; init; }

    /// <summary>A rejection.</summary>
    public static Verdict Reject(string reason) => new() { Reason = reason };
}
