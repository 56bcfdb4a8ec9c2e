namespace Laneway.Platform;

/// <summary>What the host does for the game outside the engine: quitting, opening a web page, vibrating, the window.</summary>
public interface IHostServices
{
    /// <summary>Asks the program to end after this frame.</summary>
    void Quit();

    /// <summary>Opens an http or https address with the system; the engine has checked the scheme already.</summary>
    void OpenUrl(string url);

    /// <summary>One short vibration of the device, where it has one.</summary>
    void Vibrate();

    /// <summary>
    /// Puts the window in fullscreen or back in a window; a window of <paramref name="width"/> by
    /// <paramref name="height"/> pixels when both are above 0, else of the size it had. A host without a window
    /// only remembers the request.
    /// </summary>
    void SetWindow(bool fullscreen, int width, int height);

    /// <summary>Whether the window is fullscreen now (F11 also changes it).</summary>
    bool IsFullscreen { get; }
}
