using Laneway.Platform;
using Raylib_cs;

namespace Laneway.Desktop;

/// <summary>
/// The desktop program's frame loop: a resizable window, Raylib's clock and input fed to the engine, the
/// scene and the GUI drawn, sound played, frames paced to the game's frame rate. Escape never closes the
/// window; closing it quits after the stored settings are written.
/// </summary>
internal sealed class DesktopHost
{
    /// <summary>Default scene when none is named and it exists.</summary>
    public const string DefaultScene = "TitleScene";

    /// <summary>Frames after the last scene load or loading screen before the allocation count starts (first uploads, caches filling).</summary>
    private const int WarmUpFrames = 60;

    /// <summary>A frame rate for <see cref="ApplyFrameRate"/>: as fast as frames can be made, without the display's pacing.</summary>
    private const int Unpaced = int.MaxValue;

    private readonly DesktopOptions _options;
    private int _appliedFrameRate = int.MinValue;
    private double _framePeriod;
    private double _frameStart;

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
        if (_options.Ads is not null)
        {
            AdsManager.ServiceOverride = _options.Ads;
        }
        var services = new DesktopServices();
        var engine = new Engine(settings, services) { DebugKeys = _options.Debug };
        Rand.Seed(_options.Seed ?? Environment.TickCount);
        var replays = new ReplayDriver(ReplayShelf.InDataFolder(dataFolder))
        {
            // The benchmark options change the run between frames, which no replay could follow.
            RecordRuns = _options.StartSpeed is null && !_options.KeepLives,
        };
        engine.Driver = replays;

        if (!HasDisplay())
        {
            Log.Error("WINDOW: no display to open a window on (DISPLAY and WAYLAND_DISPLAY are unset); try xvfb-run");
            return 1;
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
            return 1;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        window.Restore();

        int frames = 0;
        bool everFocused = false;
        long allocatedAtWarmUp = 0;
        int steadyFrom = WarmUpFrames;
        string steadyScene = "";
        bool shotSaved = false;
        bool shotFailed = false;
        var textures = new TextureCache();
        var scene = new SceneRenderer(textures, smoothEdges);
        var gui = new GuiRenderer(textures);
        var fade = new SceneFade();
        var warmUp = new SceneWarmUp();
        var growing = new GrowingSceneDraws();
        var clock = new FrameClock();
        var audio = new AudioPlayer();
        var input = new InputReader(_options.Input);
        var bench = new BenchRun(_options);
        var runStart = new RunStartWatch();
        try
        {
            engine.ScreenWidth = Raylib.GetScreenWidth();
            engine.ScreenHeight = Raylib.GetScreenHeight();
            if (replay is not null)
            {
                replays.Play(engine, replay, ReplayOrigin.File);
            }
            else
            {
                engine.LoadSceneNow(firstScene);
            }
            while (!Raylib.WindowShouldClose())
            {
                bench.FrameStart();
                // Loading frames draw only the opaque loading screen; they need not wait for the frame cap.
                ApplyFrameRate(_options.Uncapped || engine.ShowsLoadingScreen ? Unpaced : engine.Time.TargetFrameRate);
                // A window that never had the focus (a display without a window manager) is not one that lost it.
                bool focused = Raylib.IsWindowFocused();
                everFocused |= focused;
                engine.HasFocus = focused || !everFocused;
                window.Track();
                int width = Raylib.GetScreenWidth();
                int height = Raylib.GetScreenHeight();
                engine.ScreenWidth = width;
                engine.ScreenHeight = height;

                var state = input.Read(height);
                HandleWindowKeys(state);
                engine.BeginFrame(frames == 0 ? 0f : _options.Uncapped ? BenchRun.FrameTime : clock.Delta(Raylib.GetFrameTime()), state);
                bench.AfterUpdate();
                audio.Update(engine);
                frames++;
                runStart.Check(frames);
                // The allocation count is of steady frames: it starts again after each scene load and loading screen.
                if (engine.ShowsLoadingScreen || engine.SceneName != steadyScene)
                {
                    steadyScene = engine.SceneName;
                    steadyFrom = frames + WarmUpFrames;
                }
                if (frames == steadyFrom)
                {
                    allocatedAtWarmUp = GC.GetAllocatedBytesForCurrentThread();
                }
                bool last = frames >= _options.Frames || services.QuitRequested;

                bool draw = last || growing.ShouldDraw(engine.ShowsLoadingScreen, engine.Objects.Count, Raylib.GetTime());
                if (draw)
                {
                    Raylib.BeginDrawing();
                    // A screen-wide opaque picture in the GUI (the loading screen's backdrop) hides the scene and all
                    // drawn before it: none of that need be drawn, not even the clear.
                    int cover = gui.Cover(engine.Gui.DrawList, width, height);
                    bool warm = warmUp.Due(engine.ShowsLoadingScreen && cover >= 0, engine.Objects.Count);
                    if (cover < 0 && engine.ShowsLoadingScreen)
                    {
                        Raylib.ClearBackground(Raylib_cs.Color.Black);
                    }
                    else if (cover < 0)
                    {
                        scene.Draw(engine, width, height);
                    }
                    else if (warm)
                    {
                        // Drawn into one pixel: what counts is the work around the pixels (see SceneWarmUp).
                        Raylib.BeginScissorMode(0, 0, 1, 1);
                        scene.Draw(engine, width, height);
                        Raylib.EndScissorMode();
                    }
                    gui.Draw(engine.Gui.DrawList, cover);
                    fade.Draw(engine, Raylib.GetFrameTime(), width, height);
                    if (last && _options.Screenshot is not null)
                    {
                        shotSaved = true;
                        shotFailed = !SaveScreenshot(_options.Screenshot);
                    }
                    Raylib.EndDrawing();
                }
                else
                {
                    // raylib looks at the devices in its end-of-drawing call; a frame not drawn must look itself.
                    Raylib.PollInputEvents();
                }
                clock.Mark(Raylib.GetTime(), draw);
                input.Latch();
                WaitForNextFrame(input);
                engine.EndFrame();
                if (last || services.QuitRequested)
                {
                    break;
                }
            }
            if (_options.Screenshot is not null && !shotSaved)
            {
                // The window was closed: draw the last frame once more, unchanged, to save it.
                Raylib.BeginDrawing();
                scene.Draw(engine, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                gui.Draw(engine.Gui.DrawList);
                shotFailed = !SaveScreenshot(_options.Screenshot);
                Raylib.EndDrawing();
            }
            Log.Info(frames > steadyFrom
                ? $"WINDOW: {frames} frames in {Raylib.GetTime():0.00} s, {scene.DrawnLastFrame} shapes in the last; {(GC.GetAllocatedBytesForCurrentThread() - allocatedAtWarmUp) / (frames - steadyFrom)} bytes allocated per frame in the last {frames - steadyFrom} (steady: {WarmUpFrames} frames after loading)"
                : $"WINDOW: {frames} frames in {Raylib.GetTime():0.00} s, {scene.DrawnLastFrame} shapes in the last");
            if (bench.Report() is string report)
            {
                Log.Info(report);
            }
            window.Save(settings);
            // On the way out a write is tried even while earlier failures hold the retries back.
            if (settings.IsDirty)
            {
                settings.Save();
            }
        }
        finally
        {
            input.Dispose();
            audio.Dispose();
            gui.Dispose();
            scene.Dispose();
            textures.Dispose();
            Raylib.CloseWindow();
        }
        return shotFailed || engine.ErrorCount > 0 ? 1 : 0;
    }

    // raylib crashes instead of failing when the windowing library finds no display, so look first.
    private static bool HasDisplay() =>
        !OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    private void ApplyFrameRate(int target)
    {
        if (target == _appliedFrameRate)
        {
            return;
        }
        _appliedFrameRate = target;
        // A set rate is kept here, by WaitForNextFrame; without one, the display's refresh paces the frames.
        if (target == Unpaced)
        {
            Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            _framePeriod = 0;
        }
        else if (target > 0)
        {
            Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            _framePeriod = 1.0 / target;
        }
        else
        {
            Raylib.SetWindowState(ConfigFlags.VSyncHint);
            _framePeriod = 0;
        }
        Raylib.SetTargetFPS(0);
    }

    // Waits out the rest of the frame at the set rate, looking at the devices about once a millisecond
    // meanwhile: raylib keeps no queue of mouse buttons, so a click shorter than a frame would be lost
    // between two of its once-a-frame looks.
    private void WaitForNextFrame(InputReader input)
    {
        double end = _frameStart + _framePeriod;
        double now = Raylib.GetTime();
        while (now < end)
        {
            // Sleeping can overshoot on a busy machine: the last two milliseconds are waited out awake.
            if (end - now > 0.002)
            {
                Thread.Sleep(1);
            }
            else
            {
                Thread.Yield();
            }
            Raylib.PollInputEvents();
            input.Latch();
            now = Raylib.GetTime();
        }
        _frameStart = now;
    }

    private static void HandleWindowKeys(InputState state)
    {
        // The reader's presses, not raylib's: between frames the devices are looked at more than once.
        if (state.WasPressed(Key.F11) || (state.IsHeld(Key.Alt) && state.WasPressed(Key.Enter)))
        {
            Raylib.ToggleBorderlessWindowed();
        }
    }

    private static bool SaveScreenshot(string path)
    {
        // Everything drawn so far must reach the back buffer before it is read.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            string full = Path.GetFullPath(path);
            string? folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
            if (!Raylib.ExportImage(image, full))
            {
                Log.Error($"WINDOW: could not save the screenshot to {full}");
                return false;
            }
            Log.Info($"WINDOW: screenshot saved to {full}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"WINDOW: could not save the screenshot to {path} ({e.Message})");
            return false;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
