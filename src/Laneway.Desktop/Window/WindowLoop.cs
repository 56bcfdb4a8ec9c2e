using Laneway.Desktop.Controls;
using Laneway.Desktop.Rendering;
using Laneway.Desktop.Sounds;
using Laneway.Platform;
using Raylib_cs;

namespace Laneway.Desktop.Window;

/// <summary>
/// The frames of one open window, from the first scene to the last frame: each frame feeds raylib's clock and input
/// to the engine, draws what the scene holds, then waits out the frame's time before the engine ends the frame.
/// Made once the window is open; disposing it frees what it loaded onto the GPU and the sound device.
/// </summary>
internal sealed class WindowLoop : IDisposable
{
    /// <summary>Frames after the last scene load or loading screen before the allocation count starts (first uploads, caches filling).</summary>
    private const int WarmUpFrames = 60;

    /// <summary>A frame rate for <see cref="ApplyFrameRate"/>: as fast as frames can be made, without the display's pacing.</summary>
    private const int Unpaced = int.MaxValue;

    private readonly DesktopOptions _options;
    private readonly Engine _engine;
    private readonly DesktopServices _services;
    private readonly WindowKeeper _window;
    private readonly TextureCache _textures;
    private readonly SceneRenderer _scene;
    private readonly GuiRenderer _gui;
    private readonly SceneFade _fade;
    private readonly SceneWarmUp _warmUp;
    private readonly TextureWarmUp _textureWarmUp = new();
    private readonly GrowingSceneDraws _growing;
    private readonly FrameClock _clock;
    private readonly AudioPlayer _audio;
    private readonly InputReader _input;
    private readonly BenchRun _bench;
    private readonly RunStartWatch _runStart;
    private readonly RenderScale _renderScale = new();

    private int _frames;
    private bool _everFocused;
    private bool _loading;
    private float _drawnScale = 1f;
    private long _allocatedAtWarmUp;
    private int _steadyFrom = WarmUpFrames;
    private string _steadyScene = "";
    private bool _shotSaved;
    private int _appliedFrameRate = int.MinValue;
    private double _framePeriod;
    private double _frameStart;

    /// <summary>Readers, renderers and the sound device for a window that is open.</summary>
    public WindowLoop(DesktopOptions options, Engine engine, DesktopServices services, WindowKeeper window, bool smoothEdges)
    {
        _options = options;
        _engine = engine;
        _services = services;
        _window = window;
        _textures = new TextureCache();
        _scene = new SceneRenderer(_textures, smoothEdges);
        _gui = new GuiRenderer(_textures);
        _fade = new SceneFade();
        _warmUp = new SceneWarmUp();
        _growing = new GrowingSceneDraws();
        _clock = new FrameClock();
        _audio = new AudioPlayer();
        _input = new InputReader(options.Input);
        _bench = new BenchRun(options);
        _runStart = new RunStartWatch();
    }

    /// <summary>Whether a screenshot was asked for and could not be saved.</summary>
    public bool ShotFailed { get; private set; }

    /// <summary>
    /// Starts the game (the replay, or else the first scene) and runs frames until the window closes, the game quits
    /// or the frame count is reached; then logs the run's figures and writes the stored settings.
    /// </summary>
    public void Run(string firstScene, ReplayDriver replays, ReplayFile? replay, SettingsStore settings)
    {
        Start(firstScene, replays, replay);
        while (!Raylib.WindowShouldClose())
        {
            SetFramePace();
            ApplyWindowChange();
            (int width, int height) = ReadWindow();
            var state = ReadInput(height);
            Update(state);
            bool last = CountFrame();
            bool drawn = DrawFrame(last, width, height);
            EndDevicesFrame(drawn);
            WaitForNextFrame();
            _engine.EndFrame();
            if (last || _services.QuitRequested)
            {
                break;
            }
        }
        SaveShotOfClosedWindow();
        LogFigures();
        _engine.Close();
        SaveSettings(settings);
    }

    private void Start(string firstScene, ReplayDriver replays, ReplayFile? replay)
    {
        _engine.ScreenWidth = Raylib.GetScreenWidth();
        _engine.ScreenHeight = Raylib.GetScreenHeight();
        if (replay is not null)
        {
            replays.Play(_engine, replay, ReplayOrigin.File);
        }
        else
        {
            _engine.LoadSceneNow(firstScene);
        }
    }

    // The benchmark's frame starts here, and the rate this frame is paced to is chosen.
    private void SetFramePace()
    {
        _bench.FrameStart();
        // Loading frames draw only the opaque loading screen; they need not wait for the frame cap.
        ApplyFrameRate(_options.Uncapped || _engine.ShowsLoadingScreen ? Unpaced : _engine.Time.TargetFrameRate);
    }

    // A change of the window's mode or size asked for in the last frame is made before this frame reads the size,
    // and waited for (a tenth of a second at most) until the window system has made it: a frame drawn before
    // that would land in a corner of the old picture.
    private void ApplyWindowChange()
    {
        if (!_services.ApplyWindow())
        {
            return;
        }
        double until = Raylib.GetTime() + 0.1;
        while ((Raylib.GetRenderWidth() != Raylib.GetScreenWidth() || Raylib.GetRenderHeight() != Raylib.GetScreenHeight())
            && Raylib.GetTime() < until)
        {
            Thread.Sleep(1);
            Raylib.PollInputEvents();
            _input.Latch();
        }
    }

    // The window's focus, place and size, handed to the engine.
    private (int Width, int Height) ReadWindow()
    {
        // A window that never had the focus (a display without a window manager) is not one that lost it.
        bool focused = Raylib.IsWindowFocused();
        _everFocused |= focused;
        _engine.HasFocus = focused || !_everFocused;
        _window.Track();
        int width = Raylib.GetScreenWidth();
        int height = Raylib.GetScreenHeight();
        _engine.ScreenWidth = width;
        _engine.ScreenHeight = height;
        return (width, height);
    }

    private InputState ReadInput(int height)
    {
        var state = _input.Read(height);
        // The reader's presses, not raylib's: between frames the devices are looked at more than once.
        if (state.WasPressed(Key.F11) || (state.IsHeld(Key.Alt) && state.WasPressed(Key.Enter)))
        {
            // Made at the start of the next frame, as any window change: this one is drawn at the size it began with.
            _services.ToggleFullscreen();
        }
        return state;
    }

    // The engine's part of the frame (time and input, fixed steps, start-up, per-frame, routines, triggers,
    // late), then the sounds it asked for.
    private void Update(InputState state)
    {
        float dt = _frames == 0 ? 0f : _options.Uncapped ? BenchRun.FrameTime : _clock.Delta(Raylib.GetFrameTime());
        _engine.BeginFrame(dt, state);
        _bench.AfterUpdate();
        _audio.Update(_engine);
    }

    // Counts the frame; true when it is the last one.
    private bool CountFrame()
    {
        _frames++;
        _runStart.Check(_frames);
        if (_loading && !_engine.ShowsLoadingScreen)
        {
            Log.Info($"WINDOW: the loading screen went at frame {_frames}");
        }
        _loading = _engine.ShowsLoadingScreen;
        // The allocation count is of steady frames: it starts again after each scene load and loading screen.
        if (_engine.ShowsLoadingScreen || _engine.SceneName != _steadyScene)
        {
            _steadyScene = _engine.SceneName;
            _steadyFrom = _frames + WarmUpFrames;
        }
        if (_frames == _steadyFrom)
        {
            _allocatedAtWarmUp = GC.GetAllocatedBytesForCurrentThread();
        }
        return _frames >= _options.Frames || _services.QuitRequested;
    }

    // Draws the frame unless the growing scene lets it be skipped; whether it was drawn.
    private bool DrawFrame(bool last, int width, int height)
    {
        if (!last && !_growing.ShouldDraw(_engine.ShowsLoadingScreen, _engine.Objects.Count, Raylib.GetTime()))
        {
            // raylib looks at the devices in its end-of-drawing call; a frame not drawn must look itself.
            Raylib.PollInputEvents();
            return false;
        }
        _renderScale.Choose(!GameSettings.IsNativeRenderScale(_engine.Settings));
        _renderScale.SizeFor(width, height);
        _drawnScale = _renderScale.Current;
        Raylib.BeginDrawing();
        DrawScene(width, height, out int cover);
        _gui.Draw(_engine.Gui.DrawList, cover);
        _fade.Draw(_engine, Raylib.GetFrameTime(), width, height);
        if (last && _options.Screenshot is not null)
        {
            _shotSaved = true;
            ShotFailed = !SaveScreenshot(_options.Screenshot);
        }
        Raylib.EndDrawing();
        if (cover < 0 && _scene.Scales && _frames > 1)
        {
            // The frame's work until now, from the end of the last frame's wait: what the scale is chosen from.
            _renderScale.Note(Raylib.GetTime() - _frameStart);
            _bench.NoteRenderScale(_renderScale.Current);
        }
        return true;
    }

    private void DrawScene(int width, int height, out int cover)
    {
        // A screen-wide opaque picture in the GUI (the loading screen's backdrop) hides the scene and all
        // drawn before it: none of that need be drawn, not even the clear.
        cover = _gui.Cover(_engine.Gui.DrawList, width, height);
        bool warm = _warmUp.Due(_engine.ShowsLoadingScreen && cover >= 0, _engine.Objects.Count);
        if (cover < 0 && _engine.ShowsLoadingScreen)
        {
            Raylib.ClearBackground(Raylib_cs.Color.Black);
        }
        else if (cover < 0)
        {
            _scene.Draw(_engine, width, height, _renderScale.Current);
        }
        else if (warm)
        {
            // Drawn into one pixel: what counts is the work around the pixels (see SceneWarmUp). The textures shown
            // only later in the run go up meanwhile.
            _textureWarmUp.Step(_engine, _textures);
            Raylib.BeginScissorMode(0, 0, 1, 1);
            _scene.Draw(_engine, width, height, _renderScale.Current);
            Raylib.EndScissorMode();
        }
    }

    // The frame's time is marked and the presses seen so far are kept for the next frame's input.
    private void EndDevicesFrame(bool drawn)
    {
        _clock.Mark(Raylib.GetTime(), drawn);
        _input.Latch();
    }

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
    private void WaitForNextFrame()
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
            _input.Latch();
            now = Raylib.GetTime();
        }
        _frameStart = now;
    }

    private void SaveShotOfClosedWindow()
    {
        if (_options.Screenshot is null || _shotSaved)
        {
            return;
        }
        // The window was closed: draw the last frame once more, unchanged, to save it.
        Raylib.BeginDrawing();
        _scene.Draw(_engine, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), _renderScale.Current);
        _gui.Draw(_engine.Gui.DrawList);
        ShotFailed = !SaveScreenshot(_options.Screenshot);
        Raylib.EndDrawing();
    }

    private void LogFigures()
    {
        if (_scene.Scales)
        {
            Log.Info($"WINDOW: the street drawn at {_drawnScale * 100f:0} % of the window in the last frame ({(_renderScale.Auto ? "auto" : "100 %")})");
        }
        Log.Info(_frames > _steadyFrom
            ? $"WINDOW: {_frames} frames in {Raylib.GetTime():0.00} s, {_scene.DrawnLastFrame} shapes in the last; {(GC.GetAllocatedBytesForCurrentThread() - _allocatedAtWarmUp) / (_frames - _steadyFrom)} bytes allocated per frame in the last {_frames - _steadyFrom} (steady: {WarmUpFrames} frames after loading)"
            : $"WINDOW: {_frames} frames in {Raylib.GetTime():0.00} s, {_scene.DrawnLastFrame} shapes in the last");
        if (_bench.Report() is string report)
        {
            Log.Info(report);
        }
    }

    private void SaveSettings(SettingsStore settings)
    {
        _window.Save(settings);
        // On the way out a write is tried even while earlier failures hold the retries back.
        if (settings.IsDirty)
        {
            settings.Save();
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

    /// <summary>Frees the readers, the sound device and what the renderers loaded; the window stays open.</summary>
    public void Dispose()
    {
        _input.Dispose();
        _audio.Dispose();
        _gui.Dispose();
        _scene.Dispose();
        _textures.Dispose();
    }
}
