/*
 * Checks which runs a ReplayShelf keeps on disk and what its records list says about them. Run
 * builds tiny one-frame replays that differ in distance, time and runner, and each test keeps some
 * of them under chosen stamps and then looks at the list or the folder.
 */
using Laneway.Platform;

namespace Laneway.Tests.Replay;

public sealed class ReplayShelfTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so each gets its own folder, which Dispose
    /// removes.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "laneway-shelf-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    /// <summary>
    /// The minute sets the runner as well as the time: minute 9 gives runner 9 % 4 = 1.
    /// </summary>
    private static ReplayFile Run(float distance, int minute)
    {
        var writer = new FrameWriter();
        writer.Write(1f / 60f, new InputState(), 1280, 720, true, false);
        return new ReplayFile
        {
            FrameCount = 1,
            Frames = writer.ToArray(),
            EndDistance = distance,
            EndCoin = distance / 10f,
            UnixTime = 1_766_000_000 + minute * 60,
            Runner = minute % 4,
        };
    }

    [Fact]
    public void TheShelfKeepsTheLastTenRunsAndTheTenLongestAndTheBest()
    {
        var shelf = new ReplayShelf(_folder);
        // Thirty runs: long ones first, then ever shorter ones, so the last ten are not the longest.
        for (int i = 0; i < 30; i++)
        {
            // Distances are 5000 to 5009 for the first ten runs, then 2990 down to 2971, and the
            // stamp ends in the run's index.
            Assert.NotNull(shelf.Keep(Run(i < 10 ? 5000 + i : 3000 - i, i), $"20261225-0000{i:00}-000"));
        }
        var records = shelf.Records();
        Assert.Equal(ReplayShelf.RecordCount, records.Count);
        Assert.Equal(Enumerable.Range(0, 10).Select(i => 5009 - i), records.Select(r => r.Distance));
        // The longest run has 5009 / 10 = 500.9 coins, which the record holds as a whole 500.
        Assert.Equal(500, records[0].Coins);
        Assert.Equal(1, records[0].Runner);
        Assert.All(records, r => Assert.True(File.Exists(shelf.PathOf(r)), r.File));
        var runs = Directory.GetFiles(_folder, "run-*.lwr").Select(Path.GetFileName).ToHashSet();
        // The ten longest (the first ten) and the last ten; the ten in between are gone.
        Assert.Equal(20, runs.Count);
        Assert.Contains("run-20261225-000029-000.lwr", runs);
        Assert.DoesNotContain("run-20261225-000015-000.lwr", runs);
        Assert.True(ReplayFile.TryLoad(Path.Combine(_folder, ReplayShelf.BestName), out var best, out string error), error);
        Assert.Equal(5009f, best!.EndDistance);
    }

    [Fact]
    public void AContinuedRunWritesOverItsOwnEntry()
    {
        var shelf = new ReplayShelf(_folder);
        shelf.Keep(Run(100, 0), "a");
        // The same stamp marks the same run, so this replaces the entry of 100 instead of adding a
        // second.
        shelf.Keep(Run(250, 1), "a");
        var records = shelf.Records();
        Assert.Single(records);
        Assert.Equal(250, records[0].Distance);
    }

    [Fact]
    public void AnUnreadableRecordsListStartsANewOne()
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(Path.Combine(_folder, ReplayShelf.RecordsName), "{ not json");
        var shelf = new ReplayShelf(_folder);
        Assert.Empty(shelf.Records());
        shelf.Keep(Run(10, 0), "b");
        Assert.Single(shelf.Records());
    }
}
