using Laneway.Content;
using Laneway.Platform;
using Laneway.Tests.Run;

namespace Laneway.Tests.Replay;

/// <summary>A replay watched as a player watches it: host frames at the host's rate, the live keys driving the replay.</summary>
public sealed class ReplayPlaybackTests
{
    private static (HeadlessHost Host, ReplayDriver Driver) Watch(ReplayFile file, ReplayOrigin origin, SettingsStore? settings = null)
    {
        var driver = new ReplayDriver();
        GameSceneHost.ClearInstances();
        var host = new HeadlessHost(1, settings ?? new SettingsStore());
        host.Engine.Driver = driver;
        host.Load(TitleScene.Name);
        host.Step();
        driver.Play(host.Engine, file, origin);
        return (host, driver);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    public void ARunWithLongFramesIsPlayedToItsEndAtEverySpeed(int speed)
    {
        var file = SlowReplay.Record(out _);
        var (host, driver) = Watch(file, ReplayOrigin.File);
        if (speed > 1)
        {
            host.Tap(speed == 2 ? Key.Digit2 : Key.Digit4);
        }
        // The recorded time at the chosen speed, the unseen lead-in and the loading, with room to spare.
        var reader = file.OpenFrames();
        double recorded = 0;
        while (reader.Next())
        {
            recorded += MathF.Min(reader.Dt, Clock.MaxDelta);
        }
        int budget = (int)(recorded * 60 / speed * 1.2) + 2000;
        Assert.True(host.RunUntil(() => driver.Progress.Ended, budget),
            $"at {speed}x the replay stood at frame {driver.Progress.Frames} of {file.FrameCount} after {budget} host frames");
        Assert.Equal(file.FrameCount, driver.Progress.Frames);
        Assert.True(driver.LastReplayMatched);
    }
}
