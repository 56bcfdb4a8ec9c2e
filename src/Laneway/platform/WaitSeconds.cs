namespace Laneway.Platform;

/// <summary>
/// Yielded by a routine to wait a number of seconds of frame time. Keep one in a field and yield it again:
/// the wait holds no state of its own, so it can be shared.
/// </summary>
public sealed class WaitSeconds
{
    /// <summary>Makes a wait of <paramref name="seconds"/>.</summary>
    public WaitSeconds(float seconds)
    {
        Seconds = seconds;
    }

    /// <summary>How long the wait lasts.</summary>
    public float Seconds { get; }
}
