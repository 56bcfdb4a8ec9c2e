using Laneway.Content;
using Laneway.Platform;
using Raylib_cs;

namespace Laneway.Desktop.Window;

/// <summary>
/// Gives the window what a desktop expects of it: the coin as its icon, a minimum size, and the size, position and
/// fullscreen state of the last launch, restored on opening and stored again on closing.
/// </summary>
internal sealed class WindowKeeper
{
    private WindowPlacement _placement;

    // A size asked for on the command line is opened as asked, even larger than the monitor.
    private readonly bool _sizeAsked;

    /// <summary>Reads the stored placement; a size asked for on the command line wins over the stored one.</summary>
    public WindowKeeper(SettingsStore settings, (int Width, int Height)? size)
    {
        _placement = WindowPlacement.Load(settings);
        if (size is var (width, height))
        {
            _placement = _placement with { Width = width, Height = height };
            _sizeAsked = true;
        }
    }

    /// <summary>The windowed size to open the window with.</summary>
    public int Width => _placement.Width;

    /// <summary>The windowed height to open the window with.</summary>
    public int Height => _placement.Height;

    /// <summary>The placement that will be stored (tests and logs).</summary>
    public WindowPlacement Placement => _placement;

    /// <summary>
    /// Called once the window is open: icon, minimum size, last position (when still on a monitor), the stored size
    /// and position kept within the monitor the window opens on, fullscreen.
    /// </summary>
    public void Restore()
    {
        SetIcon();
        Raylib.SetWindowMinSize(WindowPlacement.MinWidth, WindowPlacement.MinHeight);
        var monitors = Monitors();
        int monitor = -1;
        if (_placement.X is int x && _placement.Y is int y)
        {
            monitor = WindowPlacement.MonitorOf(x, y, _placement.Width, monitors);
            if (monitor < 0)
            {
                Log.Info($"WINDOW: the stored position {x}, {y} is on no monitor; the window opens centred");
                _placement = _placement with { X = null, Y = null };
            }
        }
        if (!_sizeAsked)
        {
            FitToMonitor(monitors, monitor >= 0 ? monitor : Raylib.GetCurrentMonitor());
        }
        if (_placement.X is int px && _placement.Y is int py)
        {
            Raylib.SetWindowPosition(px, py);
        }
        if (_placement.Fullscreen)
        {
            Raylib.ToggleBorderlessWindowed();
        }
    }

    /// <summary>Called every frame: notes the windowed size and position, and whether the window fills its monitor.</summary>
    public void Track()
    {
        bool fullscreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        // Fullscreen or minimised, the window's size is not the one to come back to.
        if (fullscreen || Raylib.IsWindowMinimized())
        {
            _placement = _placement with { Fullscreen = fullscreen };
            return;
        }
        var position = Raylib.GetWindowPosition();
        _placement = new WindowPlacement(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), (int)position.X, (int)position.Y, false);
    }

    // A stored window larger than its monitor (a hand edit, a monitor swapped for a smaller one) would open off
    // the edges and draw far more pixels than anyone sees.
    private void FitToMonitor(List<(int X, int Y, int Width, int Height)> monitors, int monitor)
    {
        if (monitor < 0 || monitor >= monitors.Count)
        {
            return;
        }
        var fitted = _placement.FitTo(monitors[monitor]);
        if (fitted == _placement)
        {
            return;
        }
        var m = monitors[monitor];
        if (fitted.Width != _placement.Width || fitted.Height != _placement.Height)
        {
            Raylib.SetWindowSize(fitted.Width, fitted.Height);
        }
        Log.Info($"WINDOW: the stored window of {_placement.Width} x {_placement.Height} does not fit its monitor of {m.Width} x {m.Height}; it opens at {fitted.Width} x {fitted.Height}, at {fitted.X}, {fitted.Y}");
        _placement = fitted;
    }

    /// <summary>Stores the placement for the next launch.</summary>
    public void Save(SettingsStore settings) => _placement.Save(settings);

    private static List<(int X, int Y, int Width, int Height)> Monitors()
    {
        var monitors = new List<(int X, int Y, int Width, int Height)>();
        int count = Raylib.GetMonitorCount();
        for (int i = 0; i < count; i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            monitors.Add(((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }
        return monitors;
    }

    private static unsafe void SetIcon()
    {
        var coin = HudTextures.Coin;
        fixed (byte* pixels = coin.Pixels)
        {
            // The window system copies the pixels: the image needs to live only for the call.
            Raylib.SetWindowIcon(new Image
            {
                Data = pixels,
                Width = coin.Width,
                Height = coin.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            });
        }
    }
}
