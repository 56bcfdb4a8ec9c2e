namespace Laneway.Platform;

/// <summary>
/// Runs the engine without a window or a device, for tests and benchmarks: load a scene, step frames with a
/// chosen frame time and a scripted input state, read the scene back. Errors in handlers are thrown, not logged.
/// </summary>
public sealed class HeadlessHost
{
    /// <summary>Makes an engine with settings in memory (or the given store) and a fixed random seed.</summary>
    public HeadlessHost(int seed = 1, SettingsStore? settings = null, int width = 1280, int height = 720)
    {
        Services = new RecordingHostServices();
        Engine = new Engine(settings, Services) { RethrowErrors = true, ScreenWidth = width, ScreenHeight = height };
        Rand.Seed(seed);
    }

    /// <summary>The engine.</summary>
    public Engine Engine { get; }

    /// <summary>What the game asked of the host (quit, web pages, vibration).</summary>
    public RecordingHostServices Services { get; }

    /// <summary>The input handed to the next frame; change it between steps. Presses marked on it last one frame.</summary>
    public InputState Input { get; } = new();

    /// <summary>Frame time used by <see cref="Step()"/> when none is given.</summary>
    public float FrameTime { get; set; } = 1f / 60f;

    /// <summary>Loads a scene now (outside a frame).</summary>
    public HeadlessHost Load(string scene)
    {
        Engine.LoadSceneNow(scene);
        return this;
    }

    /// <summary>Runs one frame with <see cref="FrameTime"/>.</summary>
    public void Step() => Step(FrameTime);

    /// <summary>Runs one frame of <paramref name="dt"/> seconds with the current <see cref="Input"/>.</summary>
    public void Step(float dt)
    {
        Engine.Step(dt, Input);
        Input.ClearPresses();
        Engine.Audio.ClearPending();
    }

    /// <summary>Runs a number of frames.</summary>
    public void Run(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            Step();
        }
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> of frame time have passed.</summary>
    public void RunSeconds(float seconds)
    {
        double end = Engine.Time.Now + seconds - 1e-6;
        while (Engine.Time.Now < end)
        {
            Step();
        }
    }

    /// <summary>Runs frames until the condition holds (checked after each frame); false if it never did within the limit.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 100_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            Step();
            if (condition())
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Holds a key for one frame, then releases it for one frame.</summary>
    public void Tap(Key key)
    {
        Input.Set(key, true);
        Step();
        Input.Set(key, false);
        Step();
    }
}
