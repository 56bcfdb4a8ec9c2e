namespace Laneway.Platform;

/// <summary>What the game asked of the sound device.</summary>
public enum AudioEventKind
{
    /// <summary>Play a clip once, fire and forget.</summary>
    PlayOnce = 0,

    /// <summary>An audio source started (from the beginning).</summary>
    SourcePlay = 1,

    /// <summary>An audio source stopped.</summary>
    SourceStop = 2,
}
