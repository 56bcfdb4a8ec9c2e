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

    // The first floors laid on a day's street, each as it joins the far end of the street: every building (template
    // and slot) and every item (kind and cell). The player steers at random into whatever comes (each hit a life and
    // the camera's shake); with hits on, F6 takes a hit every second and a half as well. The lives are kept topped
    // up, so no game over lays the opening street again mid-way and the floors come in one line.
    private static (List<string> Floors, ulong PlayState) FloorsLaid(int programSeed, int playerSeed, bool hits, int count)
    {
        DailyStreet.Street = Day;
        try
        {
            var settings = new SettingsStore();
            settings.SetInt("Coin", 1_000_000);
            var host = ReplayBitForBitTests.NewHost(programSeed, settings, new ReplayDriver(), ads: "none");
            host.Engine.DebugKeys = hits;
            var player = new RandomPlayer(playerSeed);
            var floors = new List<string>();
            PatternSystem.QueueFloor? last = null;
            double sinceHit = 0;
            for (int frame = 0; frame < 60_000 && floors.Count < count; frame++)
            {
                float dt = player.Next(host.Input);
                sinceHit += dt;
                if (hits && sinceHit > 1.5 && PatternSystem.instance.loadingComplete)
                {
                    sinceHit = 0;
                    host.Input.Press(Key.F6);
                }
                host.Step(dt);
                GameAttribute.gameAttribute.life = 100f;
                var track = PatternSystem.instance;
                if (!track.loadingComplete)
                {
                    continue;
                }
                // A floor laid joins the far end of the queue; the street moves back to the origin now and then, so
                // the floors are told apart by who joined, not by where they stand.
                int fresh = track.queneFloor.Count;
                while (fresh > 0 && !ReferenceEquals(track.queneFloor[fresh - 1], last))
                {
                    fresh--;
                }
                Assert.True(last is null || fresh > 0, "the floor laid last left the queue before another joined it");
                for (int i = fresh; i < track.queneFloor.Count && floors.Count < count; i++)
                {
                    last = track.queneFloor[i];
                    floors.Add(Describe(last));
                }
            }
            Assert.True(floors.Count == count, $"only {floors.Count} floors laid");
            return (floors, host.Engine.Random.State);
        }
        finally
        {
            DailyStreet.Street = "";
        }
    }

    private static string Describe(PatternSystem.QueueFloor floor)
    {
        var text = new System.Text.StringBuilder();
        foreach (var building in floor.getBuilding)
        {
            text.Append(System.Globalization.CultureInfo.InvariantCulture, $" b{building.buildIndex}@{building.Placement.LocalPosition}");
        }
        foreach (var item in floor.getItem)
        {
            text.Append(System.Globalization.CultureInfo.InvariantCulture, $" {item.typeItem}@{item.Placement.LocalPosition}");
        }
        return text.ToString();
    }

    [Fact]
    public void TwoPlayersOfADayPlayingDifferentlyGetTheSameStreetFloorForFloor()
    {
        const int Floors = 16;
        var calm = FloorsLaid(programSeed: 5, playerSeed: 1, hits: false, Floors);
        var rough = FloorsLaid(programSeed: 77, playerSeed: 2, hits: true, Floors);
        // The play itself differed: the camera's shakes and the rest drew differently from the run's sequence.
        Assert.NotEqual(calm.PlayState, rough.PlayState);
        for (int i = 0; i < Floors; i++)
        {
            Assert.True(calm.Floors[i] == rough.Floors[i], $"floor {i}:\n  {calm.Floors[i]}\n  {rough.Floors[i]}");
        }
        // And the street is not one floor over and over.
        Assert.True(calm.Floors.Skip(4).Distinct().Count() > 1);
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
