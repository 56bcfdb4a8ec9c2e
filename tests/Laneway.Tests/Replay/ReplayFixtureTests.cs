using Laneway.Platform;

namespace Laneway.Tests.Replay;

/// <summary>
/// Whole runs recorded by the game, kept under Replay/Fixtures: each must still play to exactly the end it had.
/// A change of behaviour (the street, the runner, the items, the timing, the input) shows up here as a replay that
/// no longer ends where its run did. After a change meant to alter play, make them anew with
/// <c>LANEWAY_MAKE_REPLAYS=1 dotnet test tests/Laneway.Tests --filter ReplayFixtureTests</c>.
/// </summary>
public sealed class ReplayFixtureTests
{
    /// <summary>The runs: name, program seed, player seed, seconds of play before the player stops continuing, ads, assists.</summary>
    public static TheoryData<string> Fixtures => new() { "plain", "continues", "assisted" };

    internal static string Folder()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Laneway.slnx")))
            {
                return Path.Combine(folder.FullName, "tests", "Laneway.Tests", "Replay", "Fixtures");
            }
        }
        throw new InvalidOperationException("the tests run outside the repository");
    }

    private static void Make(string name, string path)
    {
        var settings = new SettingsStore();
        settings.SetInt("Coin", 1000);
        int seed = 100;
        string ads = "none";
        double seconds = 0;
        switch (name)
        {
            case "continues":
                seed = 200;
                ads = "local";
                seconds = 90;
                break;
            case "assisted":
                seed = 300;
                seconds = 30;
                settings.SetInt(GameSettings.GameSpeedKey, 70);
                settings.SetInt(GameSettings.ExtraLifeKey, 1);
                settings.SetInt(GameSettings.JumpBufferKey, 1);
                break;
        }
        var driver = new ReplayDriver();
        var host = ReplayBitForBitTests.NewHost(seed, settings, driver, ads);
        ReplayBitForBitTests.RecordRun(host, driver, playerSeed: seed + 1, seconds);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        driver.LastRun!.UnixTime = 1_766_620_800;
        driver.LastRun.Save(path);
    }

    [Theory]
    [MemberData(nameof(Fixtures))]
    public void AStoredRunPlaysToTheEndItHad(string name)
    {
        string path = Path.Combine(Folder(), name + ReplayFile.Extension);
        if (Environment.GetEnvironmentVariable("LANEWAY_MAKE_REPLAYS") == "1")
        {
            Make(name, path);
        }
        Assert.True(ReplayFile.TryLoad(path, out var file, out string error),
            $"{name}: {error}; make the fixtures anew with LANEWAY_MAKE_REPLAYS=1 dotnet test tests/Laneway.Tests --filter ReplayFixtureTests");
        var driver = new ReplayDriver();
        var host = ReplayBitForBitTests.NewHost(1, new SettingsStore(), driver, ads: "none");
        driver.Play(host.Engine, file!, ReplayOrigin.File);
        int frames = 0;
        while (driver.StepOne(host.Engine))
        {
            frames++;
        }
        Assert.Equal(file!.FrameCount, frames);
        var run = GameAttribute.gameAttribute;
        Assert.True(driver.LastReplayMatched,
            $"{name}: the replay ended at {run.distance} m, {run.coin} coins, life {run.life}; the run ended at "
            + $"{file.EndDistance} m, {file.EndCoin} coins, life {file.EndLife}");
        Assert.False(run.isPlaying);
        Assert.True(GUIManager.instance.showSumGUI);
        Assert.True(file.EndDistance > 50f);
        if (name == "assisted")
        {
            Assert.Equal("speed 70%, jump buffer, extra life", file.Assists);
        }
    }
}
