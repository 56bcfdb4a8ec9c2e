using Laneway.Platform;

namespace Laneway.Tests.Replay;

public sealed class DailyStreetTests
{
    private const string Day = "2026-12-31";

    // An engine on a street, its game scene loaded, as the title would start a run.
    private static HeadlessHost Start(int programSeed, string street, ReplayDriver driver)
    {
        Laneway.Content.GameContent.RegisterAll();
        var host = new HeadlessHost(programSeed, new SettingsStore());
        host.Engine.Driver = driver;
        DailyStreet.Choose(host.Engine, street);
        var before = AdsManager.ServiceOverride;
        AdsManager.ServiceOverride = "none";
        try
        {
            host.Load(Laneway.Content.GameScene.Name);
            host.Step(0f);
        }
        finally
        {
            AdsManager.ServiceOverride = before;
        }
        return host;
    }

    // The street after the loading and a few seconds of a runner left alone, from a program started with a seed.
    private static ulong StreetAfterStart(int programSeed, string street)
    {
        var host = Start(programSeed, street, new ReplayDriver());
        Assert.True(host.RunUntil(() => PatternSystem.instance.loadingComplete, 5000), "the street never finished loading");
        host.Run(240);
        var state = RunState.Capture();
        Assert.True(state.Floors > 0);
        return state.Street;
    }

    [Fact]
    public void ADaysStreetIsTheSameWhateverTheProgramsSeedAndDiffersFromDayToDay()
    {
        ulong first = StreetAfterStart(5, Day);
        Assert.Equal(first, StreetAfterStart(77, Day));
        Assert.NotEqual(first, StreetAfterStart(5, "2027-01-01"));
        Assert.NotEqual(StreetAfterStart(5, ""), StreetAfterStart(77, ""));
    }

    [Fact]
    public void TheSeedOfADayIsTheHashOfItsText()
    {
        // Replays of past days' streets are re-run with this seed: it must never change.
        Assert.Equal(0x4D267804, DailyStreet.SeedOf(Day));
        Assert.NotEqual(DailyStreet.SeedOf(Day), DailyStreet.SeedOf("2026-12-30"));
        Assert.True(DailyStreet.IsDay(Day));
        Assert.False(DailyStreet.IsDay("2026-12-31T00:00"));
        Assert.Equal(Day, DailyStreet.DayOf(new DateTimeOffset(2026, 12, 31, 23, 59, 59, TimeSpan.FromHours(0))));
        Assert.Equal(Day, DailyStreet.DayOf(new DateTimeOffset(2027, 1, 1, 0, 30, 0, TimeSpan.FromHours(1))));
    }

    [Fact]
    public void ADailyRunRecordsItsDayAndReplaysOnItsStreetWhateverStreetIsChosenNow()
    {
        var driver = new ReplayDriver();
        var host = Start(9, Day, driver);
        ReplayBitForBitTests.RecordRun(host, driver, playerSeed: 4, seconds: 20);
        var file = driver.LastRun!;
        Assert.Equal(Day, file.Street);
        Assert.True(ReplayFile.TryRead(file.ToBytes(), out var read, out string error), error);

        // Watched on an engine that plays the endless street, it plays on its own, and the choice comes back after.
        var watcher = new ReplayDriver();
        var again = Start(1234, "", watcher);
        watcher.Play(again.Engine, read!, ReplayOrigin.File);
        while (watcher.StepOne(again.Engine))
        {
            Assert.Equal(Day, DailyStreet.Of(again.Engine));
        }
        Assert.True(watcher.LastReplayMatched);
        watcher.Stop(again.Engine);
        Assert.Equal("", DailyStreet.Of(again.Engine));

        // The same frames on the endless street are another run.
        var endless = read!.CopyHeader();
        endless.Street = "";
        var other = new ReplayDriver();
        var third = Start(1, "", other);
        other.Play(third.Engine, endless, ReplayOrigin.File);
        while (other.StepOne(third.Engine))
        {
        }
        Assert.False(other.LastReplayMatched);
    }

    [Fact]
    public void AStreetIsTheEndlessOneOrADay()
    {
        var host = new HeadlessHost();
        Assert.Equal("", DailyStreet.Of(host.Engine));
        Assert.Throws<ArgumentException>(() => DailyStreet.Choose(host.Engine, "tomorrow"));
        DailyStreet.Choose(host.Engine, Day);
        Assert.Equal(Day, DailyStreet.Of(host.Engine));
        Assert.Equal("", DailyStreet.Of(new HeadlessHost().Engine));
    }
}
