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
            Assert.NotNull(shelf.Keep(Run(i < 10 ? 5000 + i : 3000 - i, i), $"20261225-0000{i:00}-000"));
        }
        var records = shelf.Records();
        Assert.Equal(ReplayShelf.RecordCount, records.Count);
        Assert.Equal(Enumerable.Range(0, 10).Select(i => 5009f - i), records.Select(r => r.Distance));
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
    public void AnUnreadableRecordsListIsMovedAsideAndMadeAgainWithoutLosingARun()
    {
        var shelf = new ReplayShelf(_folder);
        // Twelve runs, the oldest the longest (349 m): it is listed, though no longer among the last ten.
        for (int i = 0; i < 12; i++)
        {
            shelf.Keep(Run(i == 0 ? 349f : 100f + i, i), $"20261225-0000{i:00}-000");
        }
        string records = Path.Combine(_folder, ReplayShelf.RecordsName);
        File.WriteAllText(records, "{ not json");

        var after = new ReplayShelf(_folder);
        string kept = after.Keep(Run(125f, 20), "20261225-000020-000")!;
        Assert.NotNull(kept);
        Assert.Equal("{ not json", File.ReadAllText(records + ".unreadable"));
        var list = after.Records();
        Assert.Equal(349f, list[0].Distance);
        Assert.Contains(list, e => e.File == Path.GetFileName(kept));
        Assert.All(list, e => Assert.True(File.Exists(after.PathOf(e)), e.File));
        Assert.True(ReplayFile.TryLoad(Path.Combine(_folder, ReplayShelf.BestName), out var best, out string error), error);
        Assert.Equal(349f, best!.EndDistance);
    }

    [Fact]
    public void ABestCopyLongerThanEveryListedRunIsNotReplaced()
    {
        var shelf = new ReplayShelf(_folder);
        shelf.Keep(Run(349f, 0), "a");
        // The longest run's own file is gone (deleted by hand), and with it the list.
        File.Delete(Path.Combine(_folder, "run-a.lwr"));
        File.Delete(Path.Combine(_folder, ReplayShelf.RecordsName));
        shelf.Keep(Run(125f, 1), "b");
        Assert.True(ReplayFile.TryLoad(Path.Combine(_folder, ReplayShelf.BestName), out var best, out string error), error);
        Assert.Equal(349f, best!.EndDistance);
    }

    [Fact]
    public void RecordsRankByTheExactDistance()
    {
        var shelf = new ReplayShelf(_folder);
        for (int i = 0; i < 9; i++)
        {
            shelf.Keep(Run(600f + i, i), $"k{i}");
        }
        shelf.Keep(Run(500.05f, 10), "early");
        shelf.Keep(Run(500.95f, 11), "late");
        var list = shelf.Records();
        Assert.Equal(ReplayShelf.RecordCount, list.Count);
        Assert.Equal(500.95f, list[^1].Distance);
        Assert.DoesNotContain(list, e => e.File == "run-early.lwr");
    }

    [Fact]
    public void ARunNeverTakesTheNameOfAnotherRunsFile()
    {
        // Another copy, or an earlier start with the clock set back, left a run under the same key.
        var first = new ReplayShelf(_folder);
        first.Keep(Run(300f, 0), "20261225-000000-000");
        var second = new ReplayShelf(_folder);
        string kept = second.Keep(Run(100f, 1), "20261225-000000-000")!;
        // A continue of the second run writes over its own file, not the first run's.
        Assert.Equal(kept, second.Keep(Run(150f, 2), "20261225-000000-000"));
        Assert.True(ReplayFile.TryLoad(Path.Combine(_folder, "run-20261225-000000-000.lwr"), out var earlier, out string error), error);
        Assert.Equal(300f, earlier!.EndDistance);
        Assert.Equal(new[] { 300f, 150f }, second.Records().Select(e => e.Distance));
    }

    [Fact]
    public void TheOwnerClearsTemporaryFilesAKilledCopyLeftAndLeavesNoneOfItsOwn()
    {
        Directory.CreateDirectory(_folder);
        string stale = Path.Combine(_folder, ReplayShelf.RecordsName + ".4242-1.tmp");
        File.WriteAllText(stale, "half");
        var shelf = new ReplayShelf(_folder);
        shelf.Keep(Run(10f, 0), "a");
        Assert.Empty(Directory.GetFiles(_folder, "*.tmp"));
        // A write that fails (here the name is taken by a folder) takes its temporary file away with it.
        string blocked = Path.Combine(_folder, "blocked.lwr");
        Directory.CreateDirectory(Path.Combine(blocked, "inside"));
        Assert.ThrowsAny<IOException>(() => Laneway.Platform.StoredFile.Write(blocked, new byte[100]));
        Assert.Empty(Directory.GetFiles(_folder, "*.tmp"));
    }

    [Fact]
    public void AShelfThatDoesNotWriteKeepsNothingAndStillLists()
    {
        var owner = new ReplayShelf(_folder);
        owner.Keep(Run(200f, 0), "a");
        var second = new ReplayShelf(_folder, writes: false);
        Assert.Null(second.Keep(Run(500f, 1), "b"));
        Assert.Equal(new[] { "run-a.lwr" }, Directory.GetFiles(_folder, "run-*").Select(Path.GetFileName));
        Assert.Equal(200f, Assert.Single(second.Records()).Distance);
        // Its records list damaged: it is listed from the replays and left where it is for the owner.
        File.WriteAllText(Path.Combine(_folder, ReplayShelf.RecordsName), "[");
        Assert.Equal(200f, Assert.Single(second.Records()).Distance);
        Assert.Equal("[", File.ReadAllText(Path.Combine(_folder, ReplayShelf.RecordsName)));
    }
}
