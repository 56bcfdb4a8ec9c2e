using Laneway.Platform;

/// <summary>
/// What the host does for a run that is being replayed: nothing. A replay touches nothing of the player's but the
/// screen: the run's own window changes, vibrations, web pages and quits were the run's, not the watcher's.
/// </summary>
internal sealed class ReplayHostServices(IHostServices player) : IHostServices
{
    /// <summary>The player's own services, given back when the replay ends.</summary>
    public IHostServices Player { get; } = player;

    /// <inheritdoc/>
    public void Quit()
    {
    }

    /// <inheritdoc/>
    public void OpenUrl(string url)
    {
    }

    /// <inheritdoc/>
    public void Vibrate()
    {
    }

    /// <inheritdoc/>
    public void SetWindow(bool fullscreen, int width, int height)
    {
    }

    /// <inheritdoc/>
    public bool IsFullscreen => Player.IsFullscreen;
}
