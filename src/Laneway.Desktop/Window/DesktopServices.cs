using System.ComponentModel;
using System.Diagnostics;
using Laneway.Platform;
using Raylib_cs;

namespace Laneway.Desktop.Window;

/// <summary>What the desktop does for the game outside the engine: quitting, opening web pages, the window's mode and size.</summary>
internal sealed class DesktopServices : IHostServices
{
    private (bool Fullscreen, int Width, int Height)? _pendingWindow;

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
    public bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>
    /// Asks for the window's mode and size; the change is made by <see cref="ApplyWindow"/> at the start of the next
    /// frame, before its size is read, so a frame is drawn at one size from its first step to its last. A later ask in
    /// the same frame replaces an earlier one.
    /// </summary>
    public void SetWindow(bool fullscreen, int width, int height) => _pendingWindow = (fullscreen, width, height);

    /// <summary>Asks for fullscreen to be switched (F11, Alt+Enter), as <see cref="SetWindow"/> does.</summary>
    public void ToggleFullscreen() => _pendingWindow = (!(_pendingWindow?.Fullscreen ?? IsFullscreen), 0, 0);

    /// <summary>
    /// Makes the window change asked for since the last frame, if any; called before the frame reads the window's size.
    /// True when one was made.
    /// </summary>
    public bool ApplyWindow()
    {
        if (_pendingWindow is not var (fullscreen, width, height))
        {
            return false;
        }
        _pendingWindow = null;
        if (!Raylib.IsWindowReady())
        {
            return false;
        }
        if (fullscreen != IsFullscreen)
        {
            Raylib.ToggleBorderlessWindowed();
        }
        if (!fullscreen && width > 0 && height > 0)
        {
            // A size larger than the monitor is kept inside it, and the window stays centred on it.
            int monitor = Raylib.GetCurrentMonitor();
            int mw = Raylib.GetMonitorWidth(monitor);
            int mh = Raylib.GetMonitorHeight(monitor);
            if (mw > 0 && mh > 0)
            {
                width = Math.Min(width, mw);
                height = Math.Min(height, mh);
            }
            Raylib.SetWindowSize(width, height);
            if (mw > 0 && mh > 0)
            {
                var origin = Raylib.GetMonitorPosition(monitor);
                Raylib.SetWindowPosition((int)origin.X + (mw - width) / 2, (int)origin.Y + (mh - height) / 2);
            }
        }
        Log.Info($"WINDOW: {(fullscreen ? "fullscreen" : $"window of {Raylib.GetScreenWidth()} x {Raylib.GetScreenHeight()}")}");
        return true;
    }

    /// <inheritdoc/>
    public void Vibrate()
    {
        // A desktop has nothing to vibrate.
    }
}
