using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Laneway.Content;
using Laneway.Platform;

namespace Laneway.Bench;

/// <summary>
/// The frame loop while a run is being sent to a server that is no help: none at all (a port nobody listens on),
/// one that answers after 5 s, and one that takes the request and never answers. Each time a run is played headless to
/// its game over with online play on, and the 600 frames after it (10 s at 60 a second, while the uploader tries)
/// are timed one by one: the longest frame, the 99th percentile and the bytes allocated a frame, beside the same
/// frames with online play off. Servers are on loopback and stop with the benchmark.
/// </summary>
internal static class OnlineBench
{
    private const int FramesAfter = 600;

    public static void Run()
    {
        var (offLongest, offP99, offBytes) = Measure(null, "off");
        Console.WriteLine($"online, off: longest frame after game over {offLongest:0.00} ms, p99 {offP99:0.00} ms, {offBytes:0} bytes a frame");
        foreach (string kind in new[] { "no server", "answers after 5 s", "never answers" })
        {
            using var server = kind == "no server" ? null : new SlowServer(kind == "answers after 5 s" ? TimeSpan.FromSeconds(5) : Timeout.InfiniteTimeSpan);
            var address = server?.Address ?? ClosedPort();
            var (longest, p99, bytes) = Measure(address, kind);
            Console.WriteLine($"online, {kind}: longest frame after game over {longest:0.00} ms, p99 {p99:0.00} ms, {bytes:0} bytes a frame"
                + (server is null ? "" : $"; the server was asked {server.Requests} times"));
        }
    }

    private static Uri ClosedPort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return new Uri($"http://127.0.0.1:{((IPEndPoint)probe.LocalEndpoint).Port}/");
    }

    private static (double Longest, double P99, double Bytes) Measure(Uri? server, string kind)
    {
        string folder = Path.Combine(Path.GetTempPath(), "laneway-bench-online-" + Guid.NewGuid().ToString("N"));
        var settings = new SettingsStore();
        settings.SetInt("Coin", 0);
        if (server is not null)
        {
            settings.SetInt(OnlinePlay.OnlineKey, 1);
            settings.SetString(OnlinePlay.ServerKey, server.ToString());
            settings.SetString(OnlinePlay.NameKey, "Bench");
        }
        using var online = new OnlinePlay(folder, ownsFolder: true);
        online.Apply(settings);
        try
        {
            GameContent.RegisterAll();
            AdsManager.ServiceOverride = "none";
            var driver = new ReplayDriver();
            var host = new HeadlessHost(5, settings);
            host.Engine.Driver = driver;
            OnlinePlay.Current = online;
            host.Load(GameScene.Name);
            if (!host.RunUntil(static () => GUIManager.instance is { showSumGUI: true }, 200_000))
            {
                throw new InvalidOperationException("the run never ended");
            }
            var times = new double[FramesAfter];
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < FramesAfter; i++)
            {
                long start = Stopwatch.GetTimestamp();
                host.Step();
                times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }
            long after = GC.GetAllocatedBytesForCurrentThread();
            if (server is not null && online.Uploader?.Latest.Phase is UploadPhase.Verified)
            {
                throw new InvalidOperationException($"{kind}: a run was verified by a server that could not verify it");
            }
            Array.Sort(times);
            return (times[^1], times[(int)(FramesAfter * 0.99)], (after - before) / (double)FramesAfter);
        }
        finally
        {
            online.Dispose();
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
                // A file still open by the uploader on its way out; the temporary folder is the system's to clear.
            }
        }
    }

    // Reads a request, then waits (for ever, or a while) before a 503.
    private sealed class SlowServer : IDisposable
    {
        private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
        private readonly CancellationTokenSource _stop = new();
        private readonly TimeSpan _wait;
        private int _requests;

        public SlowServer(TimeSpan wait)
        {
            _wait = wait;
            _listener.Start();
            _ = Task.Run(AcceptAsync);
        }

        public Uri Address => new($"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/");

        public int Requests => Volatile.Read(ref _requests);

        public void Dispose()
        {
            _stop.Cancel();
            _listener.Stop();
        }

        private async Task AcceptAsync()
        {
            while (!_stop.IsCancellationRequested)
            {
                try
                {
                    var client = await _listener.AcceptTcpClientAsync(_stop.Token);
                    _ = Task.Run(() => ServeAsync(client));
                }
                catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
                {
                    return;
                }
            }
        }

        private async Task ServeAsync(TcpClient client)
        {
            using (client)
            {
                try
                {
                    var stream = client.GetStream();
                    var buffer = new byte[4096];
                    _ = await stream.ReadAsync(buffer, _stop.Token);
                    Interlocked.Increment(ref _requests);
                    await Task.Delay(_wait, _stop.Token);
                    await stream.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 503 Busy\r\nContent-Length: 0\r\nConnection: close\r\n\r\n"), _stop.Token);
                }
                catch (Exception e) when (e is OperationCanceledException or IOException or SocketException)
                {
                    // The benchmark ended.
                }
            }
        }
    }
}
