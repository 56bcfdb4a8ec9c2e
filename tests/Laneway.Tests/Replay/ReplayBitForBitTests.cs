using Laneway.Content;
using Laneway.Platform;
using Laneway.Tests.Run;

namespace Laneway.Tests.Replay;

public sealed class ReplayBitForBitTests
{
    /// <summary>
    /// Plays a run with a random player until at least <paramref name="seconds"/> of game time have passed and it
    /// has ended, recording it; returns the state after every frame recorded (the host's first frame included).
    /// </summary>
    internal static List<RunState> RecordRun(HeadlessHost host, ReplayDriver driver, int playerSeed, double seconds, int maxFrames = 200_000)
    {
        var player = new RandomPlayer(playerSeed);
        var states = new List<RunState> { RunState.Capture() };
        Assert.Equal(1, driver.RecordedFrames);
        double time = 0;
        bool continuing = true;
        for (int frame = 0; frame < maxFrames; frame++)
        {
            continuing &= time < seconds;
            float dt = continuing || !(GUIManager.instance is { showSumGUI: true }) ? player.Next(host.Input) : IdleFrame(host.Input);
            host.Step(dt);
            states.Add(RunState.Capture());
            time += dt;
            if (!continuing && driver.LastRun is { } last && last.FrameCount == states.Count && driver.RecordedFrames == states.Count)
            {
                return states;
            }
        }
        throw new Xunit.Sdk.XunitException($"the run did not end within {maxFrames} frames");
    }

    private static float IdleFrame(InputState input)
    {
        input.Clear();
        return 1f / 60f;
    }

    internal static HeadlessHost NewHost(int seed, SettingsStore settings, ReplayDriver driver, string ads = "local")
    {
        GameContent.RegisterAll();
        GameSceneHost.ClearInstances();
        var host = new HeadlessHost(seed, settings);
        host.Engine.Driver = driver;
        var before = AdsManager.ServiceOverride;
        AdsManager.ServiceOverride = ads;
        try
        {
            host.Load(GameScene.Name);
            host.Step(0f);
        }
        finally
        {
            AdsManager.ServiceOverride = before;
        }
        return host;
    }

    [Fact]
    public void AFiveMinuteRunAtAJitteryFrameRateReplaysTheSameEveryFrameAndTouchesNoStoredValue()
    {
        var settings = new SettingsStore();
        settings.SetInt("Coin", 100_000);
        var driver = new ReplayDriver();
        var host = NewHost(7, settings, driver);
        var original = RecordRun(host, driver, playerSeed: 11, seconds: 300);
        var file = driver.LastRun!;
        Assert.True(file.Frames.Length < 1_000_000, $"{file.Frames.Length} bytes of frames");
        var ads = (LocalAdService)AdsManager.Instance!.Service!;
        int adsBefore = ads.ShownCount;
        Assert.True(adsBefore > 0, "the run saw no advertisement, so the test shows nothing about them");
        Assert.True(original[^1].Distance > 100f);

        string storedBefore = settings.ToString();

        Assert.True(ReplayFile.TryRead(file.ToBytes(), out var read, out string error), error);
        driver.Play(host.Engine, read!, ReplayOrigin.Panel);
        Assert.True(driver.IsPlaying);
        int frame = 0;
        while (driver.StepOne(host.Engine))
        {
            var now = RunState.Capture();
            if (now != original[frame])
            {
                Assert.Fail($"frame {frame} of {original.Count}: the replay has {now}, the run had {original[frame]}");
            }
            frame++;
        }
        Assert.Equal(original.Count, frame);
        Assert.False(driver.IsPlaying);
        Assert.True(driver.LastReplayMatched);
        Assert.Equal(storedBefore, settings.ToString());
        Assert.Same(settings, host.Engine.Settings);
        Assert.Equal(adsBefore, ads.ShownCount);
    }
}
