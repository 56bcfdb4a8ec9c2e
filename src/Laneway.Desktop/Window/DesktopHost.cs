using Laneway.Desktop.Rendering;
using Laneway.Platform;
using Raylib_cs;

namespace Laneway.Desktop.Window;

/// <summary>
/// The desktop program: makes the engine, opens a resizable window and runs the frames in it (<see cref="WindowLoop"/>);
/// an error nothing handled ends in a crash report. Escape never closes the window; closing it quits after the
/// stored settings are written.
/// </summary>
internal sealed class DesktopHost
{
    /// <summary>Default scene when none is named and it exists.</summary>
    public const string DefaultScene = "TitleScene";

    private readonly DesktopOptions _options;

    /// <summary>Makes a host for the given options.</summary>
    public DesktopHost(DesktopOptions options)
    {
        _options = options;
    }

    /// <summary>The scene to start in: the one named, else "TitleScene" if registered, else the first registered.</summary>
    public static string? FirstScene(string? named)
    {
        if (named is not null)
        {
            return Scenes.Exists(named) ? named : null;
        }
        if (Scenes.Exists(DefaultScene))
        {
            return DefaultScene;
        }
        return Scenes.Names.Count > 0 ? Scenes.Names[0] : null;
    }

    /// <summary>
    /// Opens the window, runs until it closes, the game quits or the frame count is reached; the exit code. An error
    /// nothing handled ends the run with a crash report (<see cref="CrashReport"/>) instead of a bare stack. With a
    /// replay, the game opens straight into it instead of the first scene.
    /// </summary>
    public int Run(string firstScene, ReplayFile? replay = null)
    {
        string folder = _options.DataDir ?? SettingsStore.DefaultFolder();
        var settings = SettingsStore.Open(folder);
        UnhandledExceptionEventHandler onOtherThread = (_, e) => CrashReport.Write(folder, settings, (Exception)e.ExceptionObject);
        AppDomain.CurrentDomain.UnhandledException += onOtherThread;
        try
        {
            return RunWindow(firstScene, settings, folder, replay);
        }
        catch (Exception e) when (!System.Diagnostics.Debugger.IsAttached)
        {
            return CrashReport.Write(folder, settings, e);
        }
        finally
        {
            AppDomain.CurrentDomain.UnhandledException -= onOtherThread;
        }
    }

    private int RunWindow(string firstScene, SettingsStore settings, string dataFolder, ReplayFile? replay)
    {
        var (engine, services, replays) = MakeEngine(settings, dataFolder);
        if (OpenWindow(settings) is not (WindowKeeper window, bool smoothEdges))
        {
            return 1;
        }
        var loop = new WindowLoop(_options, engine, services, window, smoothEdges);
        try
        {
            loop.Run(firstScene, replays, replay, settings);
        }
        finally
        {
            loop.Dispose();
            Raylib.CloseWindow();
        }
        return loop.ShotFailed || engine.ErrorCount > 0 ? 1 : 0;
    }

    private (Engine Engine, DesktopServices Services, ReplayDriver Replays) MakeEngine(SettingsStore settings, string dataFolder)
    {
        if (_options.Ads is not null)
        {
            AdsManager.ServiceOverride = _options.Ads;
        }
        var services = new DesktopServices();
        var engine = new Engine(settings, services) { DebugKeys = _options.Debug };
        Rand.Seed(_options.Seed ?? Environment.TickCount);
        var replays = new ReplayDriver(ReplayShelf.InDataFolder(dataFolder, settings.OwnsFolder))
        {
            // The benchmark options change the run between frames, which no replay could follow.
            RecordRuns = _options.StartSpeed is null && !_options.KeepLives,
        };
        engine.Driver = replays;
        return (engine, services, replays);
    }

    // The window at its stored place and size, and whether the scene's edges are smoothed by the post pass; null
    // (logged) where no window could be opened.
    private (WindowKeeper Window, bool SmoothEdges)? OpenWindow(SettingsStore settings)
    {
        if (!HasDisplay())
        {
            Log.Error("WINDOW: no display to open a window on (DISPLAY and WAYLAND_DISPLAY are unset); try xvfb-run");
            return null;
        }
        // The game's sounds take a fifth of a second to make: they are made meanwhile, while the window opens and the
        // first scene is built (whoever needs them first waits for the rest).
        _ = Task.Run(Laneway.Content.SoundLibrary.Make);
        RaylibLog.Install();
        var window = new WindowKeeper(settings, _options.Size);
        bool smoothEdges = GlRenderer.OpenWindow(window.Width, window.Height, "Laneway", ConfigFlags.ResizableWindow);
        if (!Raylib.IsWindowReady())
        {
            Log.Error("WINDOW: could not open a window (no display?)");
            return null;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        window.Restore();
        return (window, smoothEdges);
    }

    // raylib crashes instead of failing when the windowing library finds no display, so look first.
    private static bool HasDisplay() =>
        !OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
}
