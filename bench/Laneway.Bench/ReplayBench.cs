using System.Diagnostics;
using Laneway.Content;
using Laneway.Platform;

namespace Laneway.Bench;

/// <summary>
/// Ten minutes of play recorded, headless: a player steering through the keys alone (a lane change, a jump or a
/// roll every few frames, a paid continue at each game over), once at a steady 60 frames a second and once at a
/// frame time that jitters from 1/200 s to 1/25 s. Prints the bytes the recording added per frame (the same run
/// with and without the recorder, leaving out the frames of a game over, where the run so far is copied out to
/// be kept), the size of the replay file, and how fast it plays back headless. Then the jittery run is watched as in
/// the window, a host frame at a time at 1x and at 4x, and the bytes allocated in each host frame are measured: the
/// quiet ones (no item did anything in the frames it played) should allocate nothing, as a run's do.
/// </summary>
internal static class ReplayBench
{
    private const double Seconds = 600;
    private static readonly Key[] s_keys = { Key.A, Key.D, Key.W, Key.S, Key.D, Key.A };

    public static void Run()
    {
        foreach (bool jitter in new[] { false, true })
        {
            long without = Play(record: false, jitter, out _, out _, out _);
            long with = Play(record: true, jitter, out var file, out int frames, out int overs);
            byte[] bytes = file!.ToBytes();
            var driver = new ReplayDriver();
            var host = NewHost(driver);
            driver.Play(host.Engine, file, ReplayOrigin.File);
            var watch = Stopwatch.StartNew();
            int played = 0;
            while (driver.StepOne(host.Engine))
            {
                played++;
            }
            watch.Stop();
            Console.WriteLine($"replay, {(jitter ? "jittery frame time" : "60 frames a second")}: {frames} frames, "
                + $"{overs} game overs; recording adds {(with - without) / (double)frames:0.00} bytes a frame; file {bytes.Length / 1024.0:0.0} KB "
                + $"({bytes.Length / (double)frames:0.00} bytes a frame); played back in {watch.Elapsed.TotalSeconds:0.0} s "
                + $"({played / watch.Elapsed.TotalSeconds:0} frames a second), ends as the run did: {driver.LastReplayMatched}");
            if (driver.LastReplayMatched != true || bytes.Length >= 1024 * 1024)
            {
                Environment.ExitCode = 1;
            }
            if (jitter)
            {
                Watch(file, 1);
                Watch(file, 4);
            }
        }
    }

    // Watches the replay host frame by host frame at a speed, from well into the run, and measures its frames.
    // The same engine has first played the replay through once, a recorded frame at a time, so that what the game
    // makes once and keeps (pools and lists grown to the run's busiest moment) is made before the measuring, as the
    // warm-up of any frame benchmark does; the replay then watched starts its scene afresh.
    private static void Watch(ReplayFile file, int speed)
    {
        var driver = new ReplayDriver();
        var host = NewHost(driver);
        driver.Play(host.Engine, file, ReplayOrigin.File);
        while (driver.StepOne(host.Engine))
        {
        }
        driver.Stop(host.Engine);
        host.Step();
        driver.Play(host.Engine, file, ReplayOrigin.File);
        if (speed == 4)
        {
            host.Tap(Key.Digit4);
        }
        while (driver.Progress.Frames < file.RunStartFrame + 3000 || PatternSystem.instance is not { loadingComplete: true })
        {
            host.Step();
        }
        int frames = Math.Min(20_000, (file.FrameCount - driver.Progress.Frames) / (speed * 2));
        var events = new SceneObject("Run events").AddComponent<RunEvents>();
        var result = FrameMeasure.Run(host, 600, frames, null, events);
        Console.WriteLine($"replay watched at {speed}x: {FrameMeasure.Describe(result)}");
        if (result.QuietBytes > 0)
        {
            Environment.ExitCode = 1;
        }
    }

    /// <summary>
    /// Whether any recorded frame a host frame played had an event of the run: an item's (objects made or gone, coins
    /// or life changed, a power-up started, a shake begun), the runner dying, a game over or its panel, a continue and
    /// the half second after it, in which the street is dressed anew. A host frame may
    /// play several recorded frames, so the state is compared frame by frame, by a component in the replayed scene.
    /// </summary>
    private sealed class RunEvents : Component, FrameMeasure.IClassifier
    {
        private bool _happened;
        private int _objects;
        private float _coin, _life, _timers;
        private const int SettleFrames = 30;
        private bool _shake, _over, _playing;
        private int _settling;

        public void Before() => _happened = false;

        public bool After() => _happened;

        protected internal override void OnStart() => _happened |= Note();

        protected internal override void OnLateFrame() => _happened |= Note();

        // Notes the state; true when it differs from the one noted before, or the panel is up.
        private bool Note()
        {
            var run = GameAttribute.gameAttribute;
            var runner = Controller.instace;
            float timers = runner.timeSprint + runner.timeMagnet + runner.timeJump + runner.timeMultiply;
            bool over = GUIManager.instance.showSumGUI;
            // A continue or a restart dresses the street anew over the frames that follow it.
            _settling = _playing != run.isPlaying ? SettleFrames : Math.Max(0, _settling - 1);
            bool changed = _objects != Engine.Current.Objects.Count || _coin != run.coin || _life != run.life || timers > _timers
                || (CameraFollow.instace.shake && !_shake) || over || _over || _settling > 0 || run.life <= 0f;
            _objects = Engine.Current.Objects.Count;
            (_coin, _life, _timers, _shake, _over, _playing) = (run.coin, run.life, timers, CameraFollow.instace.shake, over, run.isPlaying);
            return changed;
        }
    }

    private static HeadlessHost NewHost(ReplayDriver? driver)
    {
        GameContent.RegisterAll();
        AdsManager.ServiceOverride = "none";
        var settings = new SettingsStore();
        settings.SetInt("Coin", 1_000_000);
        var host = new HeadlessHost(5, settings);
        host.Engine.Driver = driver;
        host.Load(GameScene.Name);
        return host;
    }

    // Plays ten minutes and returns the bytes allocated after the first minute, in frames that were no game over.
    private static long Play(bool record, bool jitter, out ReplayFile? file, out int frames, out int overs)
    {
        overs = 0;
        long allocated = 0;
        bool wasOver = false;
        var driver = record ? new ReplayDriver() : null;
        var host = NewHost(driver);
        var random = new Random(9);
        double time = 0;
        frames = 0;
        bool measuring = false;
        while (time < Seconds || !(GUIManager.instance is { showSumGUI: true }))
        {
            var input = host.Input;
            input.ClearPresses();
            for (int k = 0; k < s_keys.Length; k++)
            {
                input.Set(s_keys[k], false);
            }
            if (time < Seconds)
            {
                if (frames % 23 == 0)
                {
                    input.Set(s_keys[frames / 23 % s_keys.Length], true);
                }
                if (GUIManager.instance is { showSumGUI: true } hud && hud.RewVideo.ActiveSelf)
                {
                    input.Press(Key.C);
                }
            }
            float dt = jitter ? (float)(1.0 / (25.0 + random.NextDouble() * 175.0)) : 1f / 60f;
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Step(dt);
            long spent = GC.GetAllocatedBytesForCurrentThread() - before;
            bool over = GUIManager.instance.showSumGUI;
            if (over && !wasOver)
            {
                overs++;
            }
            else if (measuring)
            {
                allocated += spent;
            }
            wasOver = over;
            time += dt;
            frames++;
            measuring |= time >= 60;
        }
        file = driver?.LastRun;
        if (driver is not null)
        {
            frames = driver.RecordedFrames;
        }
        return allocated;
    }
}
