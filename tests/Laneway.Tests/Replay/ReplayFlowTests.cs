using Laneway.Content;
using Laneway.Platform;
using Laneway.Tests.Run;

namespace Laneway.Tests.Replay;

public sealed class ReplayFlowTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "laneway-replays-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    // A run to its first game over, kept on a shelf; the host stays at the game-over panel.
    private (HeadlessHost Host, ReplayDriver Driver) RunToGameOver(SettingsStore settings)
    {
        var driver = new ReplayDriver(new ReplayShelf(_folder));
        var host = ReplayBitForBitTests.NewHost(9, settings, driver, ads: "none");
        ReplayBitForBitTests.RecordRun(host, driver, playerSeed: 4, seconds: 0);
        Assert.True(host.RunUntil(() => GUIManager.instance.RewVideo.ActiveSelf, 10));
        return (host, driver);
    }

    [Fact]
    public void WatchingFromThePanelPlaysTheRunAgainAndComesBackToThePanelWithTheStoredValuesUntouched()
    {
        var settings = new SettingsStore();
        var (host, driver) = RunToGameOver(settings);
        var run = GameAttribute.gameAttribute;
        (float distance, float coin) = (run.distance, run.coin);
        int banked = GameData.LoadCoin();
        Assert.Equal((int)coin, banked);
        string stored = settings.ToString();

        host.Tap(HudContent.WatchReplayKey);
        Assert.True(driver.IsPlaying);
        Assert.NotSame(settings, host.Engine.Settings);
        Assert.True(host.RunUntil(() => !driver.IsPlaying, 100_000));
        Assert.True(driver.LastReplayMatched);
        Assert.Same(settings, host.Engine.Settings);
        Assert.Equal(stored, settings.ToString());

        // Back at the panel of the same run: its numbers, its controls, and the coins banked once.
        host.Run(3);
        run = GameAttribute.gameAttribute;
        Assert.Equal((distance, coin), (run.distance, run.coin));
        Assert.True(GUIManager.instance.RewVideo.ActiveSelf);
        Assert.Equal(banked, GameData.LoadCoin());
        // And the game goes on from there: a continue with coins works as after any game over.
        Prefs.SetInt("Coin", 500);
        host.Tap(Key.C);
        Assert.True(GameAttribute.gameAttribute.isPlaying);
        Assert.Equal(400, GameData.LoadCoin());
    }

    [Fact]
    public void TheReplaysPanelPlaysItAtTheChosenSpeedAndPausesAndLeavesEarly()
    {
        var (host, driver) = RunToGameOver(new SettingsStore());
        int frames = driver.LastRun!.FrameCount;
        host.Tap(HudContent.WatchReplayKey);
        host.RunUntil(() => driver.Progress.Frames > driver.LastRun!.RunStartFrame && PatternSystem.instance.loadingComplete, 1000);
        // The recorded frames are played by their own times: at 1x ten host frames of 1/60 s show about 1/6 s of the
        // run (give or take one recorded frame), at 4x four times that.
        var time = host.Engine.Time;
        double at = time.Now;
        host.Run(10);
        Assert.InRange(time.Now - at, 10 / 60.0 - 0.045, 10 / 60.0 + 0.045);
        host.Tap(Key.Digit4);
        at = time.Now;
        host.Run(10);
        Assert.Equal(4, driver.Progress.Speed);
        Assert.InRange(time.Now - at, 40 / 60.0 - 0.045, 40 / 60.0 + 0.045);
        host.Tap(Key.Space);
        int paused = driver.Progress.Frames;
        host.Run(10);
        Assert.Equal(paused, driver.Progress.Frames);
        Assert.True(driver.Progress.Paused);
        // The gamepad's Start pauses and resumes too.
        host.Input.SetPadButton(PadButton.Start, true);
        host.Step();
        host.Input.SetPadButton(PadButton.Start, false);
        host.Step();
        Assert.False(driver.Progress.Paused);
        host.Tap(Key.P);
        Assert.True(driver.Progress.Paused);
        // Escape leaves: the rest runs unseen and the game stands at the panel again.
        host.Tap(Key.Escape);
        Assert.True(host.RunUntil(() => !driver.IsPlaying, 1000));
        Assert.True(driver.LastReplayMatched);
        Assert.True(frames > 100);
    }

    [Fact]
    public void AReplayFileThatCannotBePlayedLeavesAMessageAndTheGameGoesOnAtThePanel()
    {
        var (host, driver) = RunToGameOver(new SettingsStore());
        var bytes = File.ReadAllBytes(driver.LastRunPath!);
        File.WriteAllBytes(driver.LastRunPath!, bytes[..(bytes.Length / 2)]);
        host.Tap(HudContent.WatchReplayKey);
        Assert.False(driver.IsPlaying);
        Assert.Contains("cut short", driver.LastMessage);
        Assert.True(GUIManager.instance.RewVideo.ActiveSelf);
        Prefs.SetInt("Coin", 100);
        host.Tap(Key.C);
        Assert.True(GameAttribute.gameAttribute.isPlaying);
    }

    [Fact]
    public void TheTitleListsTheLongestRunsAndWatchesOne()
    {
        var settings = new SettingsStore();
        var (host, driver) = RunToGameOver(settings);
        string kept = driver.LastRunPath!;
        var again = new ReplayShelf(_folder);
        // A second, longer entry whose file is damaged: it is listed, and refused when watched.
        var longer = driver.LastRun!.CopyHeader();
        longer.EndDistance += 1000f;
        string damaged = again.Keep(longer, "zz")!;
        File.WriteAllBytes(damaged, new byte[] { 1, 2, 3 });

        host.Engine.LoadSceneNow(TitleScene.Name);
        host.Step();
        var records = host.Engine.FindFirst<RecordsPanel>()!;
        records.Open();
        host.Step();
        Assert.Equal(2, records.Entries.Count);
        Assert.True(records.rows[1].SceneObject.ActiveSelf);
        Assert.False(records.rows[2].SceneObject.ActiveSelf);
        Assert.StartsWith(" 1.  " + (int)longer.EndDistance + " m", records.rows[0].text);
        Assert.Contains(CharacterContent.Names()[longer.Runner], records.rows[0].text);

        records.Watch(0);
        host.Step();
        Assert.False(driver.IsPlaying);
        Assert.Contains("not a Laneway replay", driver.LastMessage);
        Assert.Equal(TitleScene.Name, host.Engine.SceneName);

        records.Watch(1);
        host.Step();
        Assert.True(driver.IsPlaying);
        Assert.Equal(kept, Path.Combine(_folder, records.Entries[1].File));
        // Played to its end, it holds the end; Escape leaves for the title with the stored values as they were.
        string stored = settings.ToString();
        Assert.True(host.RunUntil(() => driver.Progress.Ended, 100_000));
        Assert.True(driver.LastReplayMatched);
        host.Tap(Key.Escape);
        host.Step();
        Assert.False(driver.IsPlaying);
        Assert.Equal(TitleScene.Name, host.Engine.SceneName);
        Assert.Equal(stored, settings.ToString());
    }

    [Fact]
    public void ASecondCopyKeepsItsRunInMemoryAndSaysSoInTheRun()
    {
        Directory.CreateDirectory(_folder);
        using var owner = Laneway.Tests.Platform.SettingsKillTests.StartChurn(_folder);
        Assert.Equal("ready", owner.StandardOutput.ReadLine());
        try
        {
            using var settings = SettingsStore.Open(_folder);
            Assert.False(settings.OwnsFolder);
            var driver = new ReplayDriver(ReplayShelf.InDataFolder(_folder, settings.OwnsFolder));
            // Straight into the run, as with --scene Game: no title to say it.
            var host = ReplayBitForBitTests.NewHost(9, settings, driver, ads: "none");
            const string notice = "Progress will not be saved: another copy of the game is running.";
            Assert.Equal(notice, driver.LastMessage);
            Assert.Contains(host.Engine.Gui.DrawList, c => c.Text == notice);
            ReplayBitForBitTests.RecordRun(host, driver, playerSeed: 4, seconds: 0);
            Assert.NotNull(driver.LastRun);
            Assert.Null(driver.LastRunPath);
            Assert.False(Directory.Exists(Path.Combine(_folder, "replays")));
            // The run is watched from memory.
            host.Step();
            Assert.True(GUIManager.instance.showSumGUI);
            Assert.True(driver.WatchLastRun(), driver.LastMessage);
            host.Step();
            Assert.True(driver.IsPlaying);
            Assert.True(host.RunUntil(() => !driver.IsPlaying, 100_000));
            Assert.True(driver.LastReplayMatched);
        }
        finally
        {
            owner.Kill();
            owner.WaitForExit();
        }
    }

    [Fact]
    public void AReplayInAWindowOfAnotherSizePlaysTheSameAndIsDrawnToTheWindow()
    {
        var (host, driver) = RunToGameOver(new SettingsStore());
        var run = GameAttribute.gameAttribute;
        (float distance, float coin) = (run.distance, run.coin);
        // Recorded at 1280 x 720; watched in a window half as large again.
        host.Engine.ScreenWidth = 1920;
        host.Engine.ScreenHeight = 1080;
        host.Tap(HudContent.WatchReplayKey);
        Assert.True(host.RunUntil(() => driver.Progress.Frames > 300 && PatternSystem.instance.loadingComplete, 5000));
        host.Run(5);
        // The HUD's distance panel sits at the top left whatever the size: drawn for 1920 x 1080, its right edge
        // lies beyond where it ends at 1280 x 720.
        float right = 0f;
        foreach (var c in host.Engine.Gui.DrawList)
        {
            Assert.True(c.Rect.x + c.Rect.width <= 1920.5f && c.Rect.y + c.Rect.height <= 1080.5f, $"{c.Kind} at {c.Rect}");
            right = MathF.Max(right, c.Rect.x + c.Rect.width);
        }
        Assert.True(right > 1280f);
        Assert.True(host.RunUntil(() => !driver.IsPlaying, 100_000));
        Assert.True(driver.LastReplayMatched);
        Assert.Equal((distance, coin), (GameAttribute.gameAttribute.distance, GameAttribute.gameAttribute.coin));
        Assert.Equal(1920, host.Engine.ScreenWidth);
    }
}
