namespace Laneway.Platform;

/// <summary>Host services of the headless host: they do nothing but remember what was asked.</summary>
public sealed class RecordingHostServices : IHostServices
{
    /// <summary>True once <see cref="Quit"/> was called.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Every address opened, in order.</summary>
    public List<string> OpenedUrls { get; } = new();

    /// <summary>How many vibrations were asked for.</summary>
    public int Vibrations { get; private set; }

    /// <summary>The last window request: fullscreen, width, height; null before any.</summary>
    public (bool Fullscreen, int Width, int Height)? Window { get; private set; }

    /// <inheritdoc/>
    public bool IsFullscreen => Window?.Fullscreen ?? false;

    /// <inheritdoc/>
    public void SetWindow(bool fullscreen, int width, int height) => Window = (fullscreen, width, height);

    /// <inheritdoc/>
    public void Quit() => QuitRequested = true;

    /// <inheritdoc/>
    public void OpenUrl(string url) => OpenedUrls.Add(url);

    /// <inheritdoc/>
    public void Vibrate() => Vibrations++;
}
