using System.ComponentModel;
using System.Diagnostics;
using Laneway.Platform;

namespace Laneway.Desktop;

/// <summary>What the desktop does for the game outside the engine: quitting and opening web pages.</summary>
internal sealed class DesktopServices : IHostServices
{
    /// <summary>Set once the game asked to quit; the host ends after the frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <inheritdoc/>
    public void Quit() => QuitRequested = true;

    /// <inheritdoc/>
    public void OpenUrl(string url)
    {
        var start = BrowserCommand(url);
        if (start is null)
        {
            return;
        }
        try
        {
            using var process = Process.Start(start);
            Log.Info($"APP: opened {url}");
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warn($"APP: could not open {url} ({e.Message})");
        }
    }

    /// <summary>
    /// The command that opens a web address with the system's browser: the address is one argument of a
    /// program started without a shell, so nothing in it is ever interpreted. Null for anything that is not an
    /// absolute http or https address.
    /// </summary>
    public static ProcessStartInfo? BrowserCommand(string url)
    {
        if (!App.IsWebAddress(url))
        {
            Log.Warn($"APP: refused to open \"{url}\": only http and https addresses are opened");
            return null;
        }
        string program = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var start = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardInput = false,
            CreateNoWindow = true,
        };
        start.ArgumentList.Add(url);
        return start;
    }

    /// <inheritdoc/>
    public void Vibrate()
    {
        // A desktop has nothing to vibrate.
    }
}
