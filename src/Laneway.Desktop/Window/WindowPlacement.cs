using Laneway.Platform;

namespace Laneway.Desktop.Window;

/// <summary>
/// The window's size, position and fullscreen state, kept in the stored settings so the next launch opens the
/// window where the player left it. A missing or unusable value reads as the default: 1280 x 720, centred, windowed.
/// </summary>
internal readonly record struct WindowPlacement(int Width, int Height, int? X, int? Y, bool Fullscreen)
{
    /// <summary>Stored key of the windowed width in pixels.</summary>
    public const string WidthKey = "WindowWidth";

    /// <summary>Stored key of the windowed height in pixels.</summary>
    public const string HeightKey = "WindowHeight";

    /// <summary>Stored key of the left edge of the window's inside, in desktop pixels.</summary>
    public const string XKey = "WindowX";

    /// <summary>Stored key of the top edge of the window's inside, in desktop pixels.</summary>
    public const string YKey = "WindowY";

    /// <summary>Stored key of the fullscreen state: 1 while the window fills its monitor.</summary>
    public const string FullscreenKey = "WindowFullscreen";

    /// <summary>The size a first launch opens with.</summary>
    public const int DefaultWidth = 1280;

    /// <summary>The size a first launch opens with.</summary>
    public const int DefaultHeight = 720;

    /// <summary>The smallest window: the HUD and the menus still fit, with their text readable from 480 x 320 up.</summary>
    public const int MinWidth = 400;

    /// <summary>The smallest window's height.</summary>
    public const int MinHeight = 300;

    /// <summary>Anything larger than this on a side is not a size a window had.</summary>
    public const int MaxSide = 16384;

    // Part of the window's top that must lie on a monitor for it to be found and dragged: its title bar, about.
    private const int GripHeight = 32;
    private const int GripWidth = 64;

    /// <summary>A first launch: the default size, centred, windowed.</summary>
    public static WindowPlacement Default => new(DefaultWidth, DefaultHeight, null, null, false);

    /// <summary>Reads the stored placement; each part that is missing or out of range falls back to its default.</summary>
    public static WindowPlacement Load(SettingsStore settings)
    {
        int width = settings.GetInt(WidthKey, DefaultWidth);
        int height = settings.GetInt(HeightKey, DefaultHeight);
        // A size is kept only as a pair: half of one with half of the default is nobody's window.
        if (!settings.HasKey(WidthKey) || !settings.HasKey(HeightKey)
            || width is < MinWidth or > MaxSide || height is < MinHeight or > MaxSide)
        {
            width = DefaultWidth;
            height = DefaultHeight;
        }
        int? x = null;
        int? y = null;
        if (settings.HasKey(XKey) && settings.HasKey(YKey))
        {
            int sx = settings.GetInt(XKey, int.MinValue);
            int sy = settings.GetInt(YKey, int.MinValue);
            if (sx is > -MaxSide and < MaxSide && sy is > -MaxSide and < MaxSide)
            {
                x = sx;
                y = sy;
            }
        }
        return new WindowPlacement(width, height, x, y, settings.GetInt(FullscreenKey) == 1);
    }

    /// <summary>Stores the placement (the windowed size and position, and whether it is fullscreen).</summary>
    public void Save(SettingsStore settings)
    {
        settings.SetInt(WidthKey, Width);
        settings.SetInt(HeightKey, Height);
        if (X is int x && Y is int y)
        {
            settings.SetInt(XKey, x);
            settings.SetInt(YKey, y);
        }
        settings.SetInt(FullscreenKey, Fullscreen ? 1 : 0);
    }

    /// <summary>
    /// True when at least half of the middle of a window's top edge at this position (about where its title bar is)
    /// lies on one of the monitors, given as rectangles in desktop pixels: a window left on a monitor that is gone
    /// would otherwise open out of reach.
    /// </summary>
    public static bool IsReachable(int x, int y, int width, IReadOnlyList<(int X, int Y, int Width, int Height)> monitors) =>
        MonitorOf(x, y, width, monitors) >= 0;

    /// <summary>The monitor that holds the middle of a window's top edge at this position (see <see cref="IsReachable"/>), or -1.</summary>
    public static int MonitorOf(int x, int y, int width, IReadOnlyList<(int X, int Y, int Width, int Height)> monitors)
    {
        int gripWidth = Math.Min(width, GripWidth);
        int gripLeft = x + (width - gripWidth) / 2;
        long needed = (long)gripWidth * GripHeight / 2;
        for (int i = 0; i < monitors.Count; i++)
        {
            var m = monitors[i];
            long across = Math.Min(gripLeft + gripWidth, m.X + m.Width) - Math.Max(gripLeft, m.X);
            long down = Math.Min(y + GripHeight, m.Y + m.Height) - Math.Max(y, m.Y);
            if (across > 0 && down > 0 && across * down >= needed)
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>
    /// The placement made to fit the monitor the window opens on: a side larger than the monitor's shrinks to it,
    /// and the window is moved (or, without a position, centred) so that all of it lies on the monitor. A placement
    /// that fits already comes back as it was.
    /// </summary>
    public WindowPlacement FitTo((int X, int Y, int Width, int Height) monitor)
    {
        if (monitor.Width <= 0 || monitor.Height <= 0)
        {
            return this;
        }
        int width = Math.Min(Width, monitor.Width);
        int height = Math.Min(Height, monitor.Height);
        int? x = X;
        int? y = Y;
        if (x is int sx && y is int sy)
        {
            x = Math.Clamp(sx, monitor.X, monitor.X + monitor.Width - width);
            y = Math.Clamp(sy, monitor.Y, monitor.Y + monitor.Height - height);
        }
        else if (width != Width || height != Height)
        {
            x = monitor.X + (monitor.Width - width) / 2;
            y = monitor.Y + (monitor.Height - height) / 2;
        }
        return this with { Width = width, Height = height, X = x, Y = y };
    }
}
