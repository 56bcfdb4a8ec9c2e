using Laneway.Platform;
using Laneway.Tests.Replay;

namespace Laneway.Tests.Online;

public sealed class GhostTests : IDisposable
{
    private const string Day = "2026-12-31";
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "laneway-ghost-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        DailyStreet.Street = "";
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    // A daily run by a random player; with online play given, the ghost may run beside it.
    private static (ReplayFile File, List<RunState> States, RunGhost Ghost) DailyRun(int playerSeed, OnlinePlay? online, ReplayShelf? shelf = null)
    {
        DailyStreet.Street = Day;
        var driver = new ReplayDriver(shelf);
        var host = ReplayBitForBitTests.NewHost(9, new SettingsStore(), driver, ads: "none");
        if (online is not null)
        {
            OnlinePlay.Current = online;
        }
        var states = ReplayBitForBitTests.RecordRun(host, driver, playerSeed, seconds: 25);
        var ghost = host.Engine.FindFirst<RunGhost>();
        Assert.NotNull(ghost);
        return (driver.LastRun!, states, ghost);
    }

    [Fact]
    public void TheGhostRunsThePlayersBestOfTheDayAndTheRunsReplayIsTheSameBitForBitWithoutIt()
    {
        var shelf = ReplayShelf.InDataFolder(_dir);
        var best = DailyRun(playerSeed: 4, online: null, shelf).File;
        Assert.Equal(Day, best.Street);

        // Offline: the ghost is the player's own best of the day, followed headless in the background.
        using var online = new OnlinePlay(_dir, ownsFolder: true);
        var request = online.RequestGhost(Day, shelf);
        Assert.True(UploaderTests.Until(() => !request.Loading, 60), "the ghost's path was never found");
        var track = request.Answer!.Value;
        Assert.True(track is not null, request.Answer.Reason);
        Assert.Equal($"your best {(int)best.EndDistance} m", track.Who);
        Assert.True(track.Positions[^1].Z - track.Positions[0].Z > 20f, "the ghost's path does not go down the street");
        // Found once a day: the next run of the day gets the same path at once.
        Assert.Same(request, online.RequestGhost(Day, shelf));

        var (with, statesWith, ghost) = DailyRun(playerSeed: 5, online);
        var (without, statesWithout, none) = DailyRun(playerSeed: 5, online: null);
        Assert.NotNull(ghost.Model);
        Assert.Null(none.Model);
        Assert.True(ghost.RunTime > 1f);
        // The ghost stands where the best run stood at the same moment of its own run (or has finished it).
        int cursor = 0;
        Assert.True(ghost.RunTime > track.End ? !ghost.Model!.ActiveSelf : ghost.Model!.Placement.Position == track.At(ghost.RunTime, ref cursor));
        Assert.Empty(ghost.Model.GetComponentsInChildren<BoxCollider>(includeInactive: true));

        // No part in the run: every frame the same, and the same file but for the clock time it was kept at.
        Assert.Equal(statesWithout.Count, statesWith.Count);
        Assert.Equal(statesWithout, statesWith);
        without.UnixTime = with.UnixTime;
        Assert.Equal(without.ToBytes(), with.ToBytes());
    }

    [Fact]
    public async Task OnlineTheGhostIsTheBestVerifiedRunOfTheDaysBoard()
    {
        var best = DailyRun(playerSeed: 4, online: null).File;
        using var board = new FakeBoard();
        using (var client = new BoardClient(board.Address))
        {
            var joined = await client.JoinAsync("Ann", CancellationToken.None);
            Assert.True((await client.SendRunAsync(best.ToBytes(), joined.Value!.Token, CancellationToken.None)).IsOk);
        }
        var settings = new SettingsStore();
        settings.SetInt(OnlinePlay.OnlineKey, 1);
        settings.SetString(OnlinePlay.ServerKey, board.Address.ToString());
        settings.SetString(OnlinePlay.NameKey, "Bea");
        using var online = new OnlinePlay(_dir, ownsFolder: true);
        online.Apply(settings);
        // The player's own shelf is empty: the path can only have come from the board.
        var request = online.RequestGhost(Day, ReplayShelf.InDataFolder(_dir));
        Assert.True(UploaderTests.Until(() => !request.Loading, 60));
        Assert.True(request.Answer!.IsOk, request.Answer.Reason);
        Assert.Equal("Ann1's 1000 m", request.Answer.Value!.Who);
        // Another day has no run to race.
        var other = online.RequestGhost("2026-12-30", ReplayShelf.InDataFolder(_dir));
        Assert.True(UploaderTests.Until(() => !other.Loading, 60));
        Assert.Equal("no run of the day to race", other.Answer!.Reason);
    }

    [Fact]
    public void TheGhostFollowsItsPathBetweenSamples()
    {
        var shelf = ReplayShelf.InDataFolder(_dir);
        DailyRun(playerSeed: 4, online: null, shelf);
        using var online = new OnlinePlay(_dir, ownsFolder: true);
        var request = online.RequestGhost(Day, shelf);
        Assert.True(UploaderTests.Until(() => !request.Loading, 60));
        var track = request.Answer!.Value!;
        int cursor = 0;
        Assert.Equal(track.Positions[0], track.At(-1f, ref cursor));
        int mid = track.Times.Length / 2;
        float between = (track.Times[mid] + track.Times[mid + 1]) / 2f;
        var at = track.At(between, ref cursor);
        Assert.Equal(mid + 1, cursor);
        Assert.InRange(at.Z, MathF.Min(track.Positions[mid].Z, track.Positions[mid + 1].Z), MathF.Max(track.Positions[mid].Z, track.Positions[mid + 1].Z));
        // Back in time (a fresh run) the cursor goes back too.
        Assert.Equal(track.Positions[0], track.At(0f, ref cursor));
        Assert.Equal(track.Positions[^1], track.At(track.End + 10f, ref cursor));
    }
}
