namespace Laneway.Server.Verification;

/// <summary>The rules a verifier process applies to each replay, handed to it by its server when it starts.</summary>
public sealed record VerifierLimits
{
    /// <summary>Most frames a replay may hold.</summary>
    public int MaxFrames { get; init; } = 1_000_000;

    /// <summary>Most play a replay may hold, in minutes.</summary>
    public double MaxPlayMinutes { get; init; } = 240;

    /// <summary>Most presses in any one second of play.</summary>
    public int MaxPressesPerSecond { get; init; } = 25;

    /// <summary>Longest wall-clock time of one re-run, in seconds.</summary>
    public double VerifySeconds { get; init; } = 30;

    /// <summary>Minutes either side of its UTC day in which a daily run is taken for that day's board.</summary>
    public double DailyGraceMinutes { get; init; } = 60;

    /// <summary>Wall-clock seconds a new verifier process spends re-running a run of its own before it takes work (0: none).</summary>
    public double WarmUpSeconds { get; init; } = 3;

    /// <summary>The limits the options set.</summary>
    public static VerifierLimits From(ServerOptions o) => new()
    {
        MaxFrames = o.MaxFrames,
        MaxPlayMinutes = o.MaxPlayMinutes,
        MaxPressesPerSecond = o.MaxPressesPerSecond,
        VerifySeconds = o.VerifySeconds,
        DailyGraceMinutes = o.DailyGraceMinutes,
        WarmUpSeconds = o.WarmUpSeconds,
    };
}
