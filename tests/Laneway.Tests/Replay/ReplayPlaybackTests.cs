using Laneway.Content;
using Laneway.Platform;

namespace Laneway.Tests.Replay;

/// <summary>A replay watched as a player watches it: host frames at the host's rate, the live keys driving the replay.</summary>
public sealed class ReplayPlaybackTests
{
    private static (HeadlessHost Host, ReplayDriver Driver) Watch(ReplayFile file, ReplayOrigin origin, SettingsStore? settings = null)
    {
        var driver = new ReplayDriver();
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

    // What the screen shows, as texts and rectangles: enough to tell one panel from another.
    private static List<string> Screen(HeadlessHost host)
    {
        var shown = new List<string>();
        foreach (var c in host.Engine.Gui.DrawList)
        {
            shown.Add($"{c.Kind} {c.Text} {c.Rect}");
        }
        return shown;
    }

    // A run to its first game over with no best before it (so it is a new best), kept in memory, the host at its panel.
    private static (HeadlessHost Host, ReplayDriver Driver) AtThePanel()
    {
        var driver = new ReplayDriver();
        var settings = new SettingsStore();
        // Coins for a continue: a value changed from outside between frames would not be in the recording.
        settings.SetInt("Coin", 500);
        var host = ReplayBitForBitTests.NewHost(9, settings, driver, ads: "none");
        ReplayBitForBitTests.RecordRun(host, driver, playerSeed: 4, seconds: 0);
        Assert.True(host.RunUntil(() => GUIManager.instance.RewVideo.ActiveSelf, 10));
        host.Run(30);
        return (host, driver);
    }

    // Holds Escape (or pad B) down for some host frames, pressed in the first, then lets it go.
    private static void Hold(HeadlessHost host, bool pad, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            host.Input.ClearPresses();
            if (pad)
            {
                host.Input.SetPadButton(PadButton.B, true);
            }
            else
            {
                host.Input.Set(Key.Escape, true);
                if (i == 0)
                {
                    host.Input.Press(Key.Escape);
                }
            }
            host.Step();
        }
        host.Input.ClearPresses();
        host.Input.Set(Key.Escape, false).SetPadButton(PadButton.B, false);
    }

    private static bool Showing(ReplayDriver driver, ReplayFile file) =>
        driver.Progress.Frames > file.RunStartFrame + 60 && PatternSystem.instance is { loadingComplete: true };

    [Theory]
    [InlineData(false, 2)]
    [InlineData(false, 6)]
    [InlineData(false, 18)]
    [InlineData(true, 6)]
    public void EscapeHeldInAReplayFromThePanelGoesBackToTheLivePanelOnly(bool pad, int heldFrames)
    {
        var (host, driver) = AtThePanel();
        var file = driver.LastRun!;
        var panel = Screen(host);
        Assert.True(ContinuePanelShows("new best"));
        Assert.True(driver.WatchLastRun());
        Assert.True(host.RunUntil(() => Showing(driver, file), 5000));
        Hold(host, pad, heldFrames);
        Assert.True(host.RunUntil(() => !driver.IsPlaying, 2000));
        host.Run(30);

        // The panel of the run, as it was: its offer, its texts, nothing of the replay's last frames over it.
        Assert.Equal(GameScene.Name, host.Engine.SceneName);
        Assert.True(GUIManager.instance.showSumGUI);
        Assert.True(GUIManager.instance.RewVideo.ActiveSelf);
        Assert.True(ContinuePanelShows("new best"));
        Assert.Equal(panel, Screen(host));
        // And it answers: a continue with coins works as after any game over.
        host.Tap(Key.C);
        Assert.True(GameAttribute.gameAttribute.isPlaying);
    }

    [Fact]
    public void ARunContinuedAfterAReplayFromThePanelIsRecordedExactly()
    {
        var (host, driver) = AtThePanel();
        var first = driver.LastRun!;
        Assert.True(driver.WatchLastRun());
        Assert.True(host.RunUntil(() => !driver.IsPlaying, 100_000));
        host.Tap(Key.C);
        Assert.True(GameAttribute.gameAttribute.isPlaying);
        var player = new RandomPlayer(8);
        for (int frame = 0; frame < 100_000 && driver.LastRun == first; frame++)
        {
            host.Step(player.Next(host.Input));
        }
        var second = driver.LastRun!;
        Assert.NotSame(first, second);
        Assert.True(second.FrameCount > first.FrameCount + 1);
        host.Step();
        Assert.True(driver.WatchLastRun());
        Assert.True(host.RunUntil(() => !driver.IsPlaying, 100_000));
        Assert.True(driver.LastReplayMatched, string.Join("\n", Log.Recent().Select(l => l.Text).Where(t => t.StartsWith("REPLAY", StringComparison.Ordinal))));
    }

    private static bool ContinuePanelShows(string what) =>
        Engine.Current.FindFirst<ContinuePanel>() is { } p && what switch
        {
            "new best" => p.newBest.ActiveSelf,
            _ => false,
        };

    [Theory]
    [InlineData(ReplayOrigin.Title, false, 6)]
    [InlineData(ReplayOrigin.Title, true, 18)]
    [InlineData(ReplayOrigin.File, false, 2)]
    [InlineData(ReplayOrigin.File, false, 18)]
    [InlineData(ReplayOrigin.File, true, 6)]
    public void EscapeHeldInAReplayFromTheTitleOrAFileGoesToTheTitleOnly(ReplayOrigin origin, bool pad, int heldFrames)
    {
        var file = SlowReplay.Record(out _, steerFrames: 0);
        var (host, driver) = Watch(file, origin);
        Assert.True(host.RunUntil(() => Showing(driver, file), 5000));
        Hold(host, pad, heldFrames);
        Assert.False(driver.IsPlaying);
        host.Run(60);
        Assert.Equal(TitleScene.Name, host.Engine.SceneName);
    }

    [Fact]
    public void AReplayTouchesNothingOfThePlayersButTheScreen()
    {
        var (host, driver) = AtThePanel();
        Assert.True(host.Services.Vibrations > 0, "the run shook nothing, so the test shows nothing about vibrations");
        int vibrations = host.Services.Vibrations;
        // The run was recorded with the sound on at full volume; since then the player turned it off and down.
        GameSettings.Muted = true;
        GameSettings.MusicVolume = 30;
        GameSettings.EffectsVolume = 20;
        GameSettings.ApplyAudio();
        string stored = host.Engine.Settings.ToString();
        var audio = host.Engine.Audio;
        Log.ClearRecent();

        Assert.True(driver.WatchLastRun());
        host.Step();
        Assert.NotSame(host.Services, host.Engine.Host);
        bool heard = false;
        while (driver.IsPlaying)
        {
            host.Step();
            heard |= !audio.Muted || audio.MusicVolume != 0.3f || audio.EffectsVolume != 0.2f;
        }
        Assert.False(heard, "the run's own sound settings reached the speakers");
        var lines = Log.Recent().Select(l => l.Text).ToList();
        host.Run(30);

        Assert.Same(host.Services, host.Engine.Host);
        Assert.Equal(vibrations, host.Services.Vibrations);
        Assert.Null(host.Services.Window);
        Assert.True(audio.Muted);
        Assert.Equal(0.3f, audio.MusicVolume);
        Assert.Equal(stored, host.Engine.Settings.ToString());
        Assert.DoesNotContain(lines, l => l.StartsWith("COINS:", StringComparison.Ordinal));
        Assert.All(lines, l => Assert.True(l.StartsWith("REPLAY:", StringComparison.Ordinal) || l.EndsWith(ReplayDriver.ReplayMark, StringComparison.Ordinal), l));
        Assert.Contains("SCENES: loading Game" + ReplayDriver.ReplayMark, lines);
    }

    [Fact]
    public void AReplaySetsNoWindowOfThePlayers()
    {
        var file = SlowReplay.Record(out _, steerFrames: 0);
        var (host, driver) = Watch(file, ReplayOrigin.File);
        Assert.True(host.RunUntil(() => Showing(driver, file), 5000));
        // What the settings screen does when the run changes the window size or goes fullscreen.
        Engine.Current.Host.SetWindow(false, 640, 480);
        Engine.Current.Host.SetWindow(true, 0, 0);
        Engine.Current.Host.Vibrate();
        Assert.Null(host.Services.Window);
        Assert.Equal(0, host.Services.Vibrations);
    }

    // A run paused for 62 s after a few seconds of play, then played on to its first game over.
    private static ReplayFile PausedRun()
    {
        var driver = new ReplayDriver();
        var host = ReplayBitForBitTests.NewHost(5, new SettingsStore(), driver, ads: "none");
        Assert.True(host.RunUntil(() => PatternSystem.instance.loadingComplete, 5000));
        host.RunSeconds(3f);
        host.Tap(Key.P);
        Assert.True(GameAttribute.gameAttribute.pause);
        host.RunSeconds(62f);
        host.Tap(Key.P);
        Assert.False(GameAttribute.gameAttribute.pause);
        var player = new RandomPlayer(2);
        for (int frame = 0; frame < 100_000 && driver.LastRun is null; frame++)
        {
            host.Step(player.Next(host.Input));
        }
        return driver.LastRun!;
    }

    [Fact]
    public void APausedStretchIsShownBrieflyAndMarkedAndTheRunEndsAsItDid()
    {
        var file = PausedRun();
        var (host, driver) = Watch(file, ReplayOrigin.File);
        int pausedFrames = 0;
        bool marked = false;
        for (int frame = 0; frame < 100_000 && !driver.Progress.Ended; frame++)
        {
            host.Step();
            pausedFrames += GameAttribute.gameAttribute is { pause: true } ? 1 : 0;
            marked |= host.Engine.Gui.DrawList.Any(static c => c.Text == "REPLAY  paused 62 s");
        }
        Assert.True(driver.Progress.Ended);
        Assert.True(driver.LastReplayMatched);
        // A second of the pause at 60 host frames a second, and a few frames to run the rest unseen.
        Assert.InRange(pausedFrames, 30, 90);
        Assert.True(marked, "the strip never said how long the pause was");
    }
}
