using System.Collections.Concurrent;
using System.Diagnostics.Tracing;
using Laneway.Platform;
using Laneway.Tests.Replay;

namespace Laneway.Tests.Online;

/// <summary>Hears every socket connect and every name look-up the process starts, through the runtime's own events.</summary>
internal sealed class ConnectionListener : EventListener
{
    public ConcurrentQueue<string> Heard { get; } = new();

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name is "System.Net.Sockets" or "System.Net.NameResolution" or "System.Net.Http")
        {
            EnableEvents(source, EventLevel.Informational);
        }
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventName is "ConnectStart" or "ResolutionStart" or "RequestStart")
        {
            Heard.Enqueue(e.EventSource.Name + " " + e.EventName);
        }
    }
}

/// <summary>The tests that listen to every connection of the process run alone, after the others.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class NoNetworkCollection
{
    public const string Name = "no network";
}

[Collection(NoNetworkCollection.Name)]
public sealed class NoNetworkTests : IDisposable
{
    private OnlinePlay? _online;

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "laneway-nonet-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        _online?.Dispose();
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    // A run to its end and a look at the boards, as the game does them, with online play as the settings say.
    private OnlinePlay PlayARunAndAskForTheBoards(SettingsStore settings, string dir)
    {
        var online = _online = new OnlinePlay(dir, ownsFolder: true);
        online.Apply(settings);
        var driver = new ReplayDriver(ReplayShelf.InDataFolder(dir));
        var host = ReplayBitForBitTests.NewHost(3, settings, driver, ads: "none");
        OnlinePlay.Current = online;
        ReplayBitForBitTests.RecordRun(host, driver, playerSeed: 2, seconds: 30);
        Assert.NotNull(driver.LastRun);
        var board = online.RequestBoard(Boards.AllTime, aroundMe: true);
        Assert.True(UploaderTests.Until(() => !board.Loading));
        if (online.Uploader is { } up)
        {
            Assert.True(UploaderTests.Until(() => up.Latest.Phase == UploadPhase.Verified), up.Latest.Text);
        }
        return online;
    }

    [Fact]
    public void WithOnlinePlayOffTheGameMakesNoConnectionEvenWithAServerStored()
    {
        using var board = new FakeBoard();
        var settings = new SettingsStore();
        // Everything set but the switch: still nothing may go out.
        settings.SetString(OnlinePlay.ServerKey, board.Address.ToString());
        settings.SetString(OnlinePlay.NameKey, "Ann");
        Directory.CreateDirectory(Path.Combine(_dir, Outbox.FolderName));
        File.WriteAllBytes(Path.Combine(_dir, Outbox.FolderName, "old-1" + Outbox.WaitingExtension), [1, 2, 3]);
        using var listener = new ConnectionListener();
        var online = PlayARunAndAskForTheBoards(settings, _dir);
        Assert.Null(online.Uploader);
        Assert.Equal("online play is off (turn it on in the settings)", online.RequestBoard(Boards.AllTime, false).Answer!.Reason);
        Thread.Sleep(200);
        Assert.Empty(listener.Heard);
        Assert.Equal(0, board.RunCount);
        Assert.False(File.Exists(Path.Combine(_dir, OnlineAccount.FileName)));
    }

    [Fact]
    public void TurnedOnTheSameRunIsSentSoTheListenerHearsConnections()
    {
        using var board = new FakeBoard();
        var settings = new SettingsStore();
        settings.SetString(OnlinePlay.ServerKey, board.Address.ToString());
        settings.SetString(OnlinePlay.NameKey, "Ann");
        settings.SetInt(OnlinePlay.OnlineKey, 1);
        using var listener = new ConnectionListener();
        PlayARunAndAskForTheBoards(settings, _dir);
        Assert.Contains("System.Net.Sockets ConnectStart", listener.Heard);
        Assert.Equal(1, board.RunCount);
        // What was sent is the run's own replay, whole.
        Assert.True(ReplayFile.TryRead(board.Received.Single(), out var sent, out string error), error);
        Assert.Equal(sent!.EndDistance, ReplayDriver.Current!.LastRun!.EndDistance);
    }
}
