using Laneway.Platform;

namespace Laneway.Tests.Replay;

/// <summary>
/// A run recorded headless as a slow machine records one: every fifth frame of the run 0.12 s to 0.32 s long. For the
/// replay tests headless and in the window (this file is compiled into both test projects).
/// </summary>
public static class SlowReplay
{
    private static readonly Key[] s_steer = [Key.A, Key.D, Key.W, Key.S];

    /// <summary>A run to its first game over, steered now and then in its first <paramref name="steerFrames"/>; the recorded time of the run after the loading, in seconds.</summary>
    public static ReplayFile Record(out double seconds, int steerFrames = int.MaxValue)
    {
        Laneway.Content.GameContent.RegisterAll();
        AdsManager.ServiceOverride = "none";
        var driver = new ReplayDriver();
        var host = new HeadlessHost(3, new SettingsStore());
        host.Engine.Driver = driver;
        host.Load(ReplayDriver.GameSceneName);
        seconds = 0;
        for (int frame = 0; frame < 50_000 && driver.LastRun is null; frame++)
        {
            host.Input.ClearPresses();
            if (frame % 40 == 0 && frame < steerFrames)
            {
                host.Input.Press(s_steer[frame / 40 % s_steer.Length]);
            }
            // The loading is played unseen; the run after it is what is watched, and what is slow.
            bool running = PatternSystem.instance is { loadingComplete: true };
            float dt = running && frame % 5 == 2 ? 0.12f + frame % 11 * 0.02f : 1f / 60f;
            host.Step(dt);
            seconds += running ? dt : 0;
        }
        return driver.LastRun ?? throw new InvalidOperationException("the slow run never ended");
    }
}
