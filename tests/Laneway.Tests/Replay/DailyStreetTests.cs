using Laneway.Platform;

namespace Laneway.Tests.Replay;

public sealed class DailyStreetTests
{
    private const string Day = "2026-12-31";

    // The street after the loading and a few seconds of a runner left alone, from a program started with a seed.
    private static ulong StreetAfterStart(int programSeed, string street)
    {
        DailyStreet.Street = street;
        try
        {
            var host = ReplayBitForBitTests.NewHost(programSeed, new SettingsStore(), new ReplayDriver(), ads: "none");
            Assert.True(host.RunUntil(() => PatternSystem.instance.loadingComplete, 5000), "the street never finished loading");
            host.Run(240);
            var state = RunState.Capture();
            Assert.True(state.Floors > 0);
            return state.Street;
        }
        finally
        {
            DailyStreet.Street = "";
        }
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
        DailyStreet.Street = Day;
        ReplayFile file;
        try
        {
            var host = ReplayBitForBitTests.NewHost(9, new SettingsStore(), driver, ads: "none");
            ReplayBitForBitTests.RecordRun(host, driver, playerSeed: 4, seconds: 20);
            file = driver.LastRun!;
        }
        finally
        {
            DailyStreet.Street = "";
        }
        Assert.Equal(Day, file.Street);
        Assert.True(ReplayFile.TryRead(file.ToBytes(), out var read, out string error), error);

        var watcher = new ReplayDriver();
        var again = ReplayBitForBitTests.NewHost(1234, new SettingsStore(), watcher, ads: "none");
        watcher.Play(again.Engine, read!, ReplayOrigin.File);
        while (watcher.StepOne(again.Engine))
        {
            Assert.Equal(Day, DailyStreet.Street);
        }
        Assert.True(watcher.LastReplayMatched);
        watcher.Stop(again.Engine);
        Assert.Equal("", DailyStreet.Street);

        // The same frames on the endless street are another run.
        var endless = read!.CopyHeader();
        endless.Street = "";
        var other = new ReplayDriver();
        var third = ReplayBitForBitTests.NewHost(1, new SettingsStore(), other, ads: "none");
        other.Play(third.Engine, endless, ReplayOrigin.File);
        while (other.StepOne(third.Engine))
        {
        }
        Assert.False(other.LastReplayMatched);
    }
}
