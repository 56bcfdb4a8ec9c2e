namespace Laneway.Platform;

/// <summary>What the host does for the game outside the engine: quitting, opening a web page, vibrating.</summary>
public interface IHostServices
{
    /// <summary>Asks the program to end after this frame.</summary>
    void Quit();

    /// <summary>Opens an http or https address with the system; the engine has checked the scheme already.</summary>
    void OpenUrl(string url);

    /// <summary>One short vibration of the device, where it has one.</summary>
    void Vibrate();
}
