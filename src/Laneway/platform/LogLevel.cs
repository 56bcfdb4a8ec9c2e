namespace Laneway.Platform;

/// <summary>How serious a log line is.</summary>
public enum LogLevel
{
    /// <summary>Ordinary events.</summary>
    Info = 0,

    /// <summary>Something went wrong but play goes on.</summary>
    Warning = 1,

    /// <summary>Something failed.</summary>
    Error = 2,
}
