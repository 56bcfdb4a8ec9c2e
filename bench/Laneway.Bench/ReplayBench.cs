using System.Diagnostics;
using Laneway.Content;
using Laneway.Platform;

namespace Laneway.Bench;

/// <summary>
/// Ten minutes of play recorded, headless: a player steering through the keys alone (a lane change, a jump or a
/// roll every few frames, a paid continue at each game over), once at a steady 60 frames a second and once at a
/// frame time that jitters from 1/200 s to 1/25 s. Prints the bytes the recording added per frame (the same run
/// with and without the recorder, leaving out the frames of a game over, where the run so far is copied out to
/// be kept), the size of the replay file, and how fast it plays back headless.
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
