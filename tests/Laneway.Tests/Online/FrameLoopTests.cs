using System.Text;
using Laneway.Platform;
using Laneway.Tests.Replay;

namespace Laneway.Tests.Online;

/// <summary>
/// The frame loop goes on while a run is being sent to a server that is no help: the frames after game over run
/// while the server still holds the request unanswered. (How long those frames take is the online benchmark's.)
/// </summary>
public sealed class FrameLoopTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "laneway-frames-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    [Theory]
    [InlineData("no server")]
    [InlineData("answers after 5 s")]
    [InlineData("never answers")]
    public void FramesAfterGameOverGoOnWhileTheServerHoldsTheRequest(string kind)
    {
        using var held = new ManualResetEventSlim();
        using var server = kind == "no server" ? null : new LoopbackServer(async (_, s, ct) =>
        {
            held.Set();
            await Task.Delay(kind == "never answers" ? Timeout.Infinite : 5000, ct);
            await LoopbackServer.WriteAsync(s, 503, "{\"error\":\"busy\"}", ct: ct);
        });
        Uri address;
        if (server is not null)
        {
            address = server.Address;
        }
        else
        {
            using var probe = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
            probe.Start();
            address = new Uri($"http://127.0.0.1:{((System.Net.IPEndPoint)probe.LocalEndpoint).Port}/");
        }
        var settings = new SettingsStore();
        settings.SetInt(OnlinePlay.OnlineKey, 1);
        settings.SetString(OnlinePlay.ServerKey, address.ToString());
        settings.SetString(OnlinePlay.NameKey, "Ann");
        // Requests may take two minutes here, so a server that never answers still holds this one when the frames run.
        using var online = new OnlinePlay(_dir, ownsFolder: true, server => new BoardClient(server, TimeSpan.FromMinutes(2)));
        online.Apply(settings);
        var driver = new ReplayDriver();
        var host = ReplayBitForBitTests.NewHost(3, settings, driver, ads: "none");
        OnlinePlay.Current = online;
        ReplayBitForBitTests.RecordRun(host, driver, playerSeed: 2, seconds: 20);
        var up = online.Uploader!;
        // The run is in the outbox at once, whatever the server is doing.
        Assert.True(UploaderTests.Until(() => up.Outbox.Entries().Count == 1), "the run never reached the outbox");
        if (server is not null)
        {
            Assert.True(held.Wait(TimeSpan.FromSeconds(10)), "the server never got the request");
        }
        long frame = host.Engine.Time.Frame;
        host.Run(300);
        Assert.Equal(frame + 300, host.Engine.Time.Frame);
        Assert.NotEqual(UploadPhase.Verified, up.Latest.Phase);
        if (kind == "never answers")
        {
            // Still unanswered: the frames ran while the request was open, and the panel says so.
            Assert.Equal("sending", up.Latest.Text);
        }
        else
        {
            Assert.True(UploaderTests.Until(() => up.Latest.Text == "offline: will send later", 30), up.Latest.Text);
        }
        var panel = host.Engine.FindAll<RunOnlineView>(includeInactive: true).Single(static v => v.stateText is not null);
        Assert.True(host.RunUntil(() => panel.stateText!.text == up.Latest.Text, 120), panel.stateText!.text + " / " + up.Latest.Text);
        Assert.Single(up.Outbox.Entries());
    }
}
