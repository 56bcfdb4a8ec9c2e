using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text.RegularExpressions;

namespace Laneway.Desktop.Tests;

/// <summary>The board server of the repository as a process on a loopback port, with its SQLite file in a folder of its own.</summary>
public sealed class BoardServerProcess : IDisposable
{
    private readonly Process _process;

    private BoardServerProcess(Process process, Uri address)
    {
        _process = process;
        Address = address;
    }

    /// <summary>Its address.</summary>
    public Uri Address { get; }

    /// <summary>Starts it and waits (at most 60 s) until its health endpoint answers.</summary>
    public static BoardServerProcess Start(string dataFolder)
    {
        string here = AppContext.BaseDirectory;
        string config = new DirectoryInfo(here).Parent!.Name;
        string root = Path.GetFullPath(Path.Combine(here, "..", "..", "..", "..", ".."));
        string dll = Path.Combine(root, "src", "Laneway.Server", "bin", config, "net10.0", "Laneway.Server.dll");
        Assert.True(File.Exists(dll), "the board server is not built: " + dll);
        int port;
        using (var probe = new TcpListener(IPAddress.Loopback, 0))
        {
            probe.Start();
            port = ((IPEndPoint)probe.LocalEndpoint).Port;
        }
        var address = new Uri($"http://127.0.0.1:{port}/");
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string a in new[] { dll, "--data-dir", dataFolder, "--urls", address.ToString().TrimEnd('/') })
        {
            psi.ArgumentList.Add(a);
        }
        var process = Process.Start(psi)!;
        process.OutputDataReceived += static (_, _) => { };
        process.ErrorDataReceived += static (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var server = new BoardServerProcess(process, address);
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(2) };
        var watch = Stopwatch.StartNew();
        while (true)
        {
            try
            {
                if (http.GetAsync(new Uri(address, "health")).GetAwaiter().GetResult().IsSuccessStatusCode)
                {
                    return server;
                }
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
            {
                // Not listening yet.
            }
            if (process.HasExited || watch.Elapsed > TimeSpan.FromSeconds(60))
            {
                server.Dispose();
                Assert.Fail("the board server did not come up in 60 s");
            }
            Thread.Sleep(200);
        }
    }

    /// <summary>
    /// Sends one stored replay as a player of its own and waits (at most 60 s) for its verdict, so the server's
    /// verifier processes have started and warmed up before the run that is timed.
    /// </summary>
    public void WarmUp(string replayPath)
    {
        using var http = new HttpClient { BaseAddress = Address, Timeout = TimeSpan.FromSeconds(30) };
        var joined = http.PostAsync("players", new StringContent("{\"name\":\"WarmUp\"}", System.Text.Encoding.UTF8, "application/json")).GetAwaiter().GetResult();
        Assert.True(joined.IsSuccessStatusCode, "the warm-up player was refused: " + joined.StatusCode);
        using var player = System.Text.Json.JsonDocument.Parse(joined.Content.ReadAsStringAsync().GetAwaiter().GetResult());
        // Written again by this version, so the server takes it (the stored file may be of an older format).
        Assert.True(ReplayFile.TryLoad(replayPath, out var file, out string error), error);
        var send = new HttpRequestMessage(HttpMethod.Post, "runs") { Content = new ByteArrayContent(file!.ToBytes()) };
        send.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", player.RootElement.GetProperty("token").GetString());
        var sent = http.SendAsync(send).GetAwaiter().GetResult();
        Assert.True(sent.IsSuccessStatusCode, "the warm-up run was refused: " + sent.Content.ReadAsStringAsync().GetAwaiter().GetResult());
        using var run = System.Text.Json.JsonDocument.Parse(sent.Content.ReadAsStringAsync().GetAwaiter().GetResult());
        long id = run.RootElement.GetProperty("id").GetInt64();
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < TimeSpan.FromSeconds(60))
        {
            using var status = System.Text.Json.JsonDocument.Parse(http.GetStringAsync("runs/" + id).GetAwaiter().GetResult());
            if (status.RootElement.GetProperty("status").GetString() != "queued")
            {
                return;
            }
            Thread.Sleep(100);
        }
        Assert.Fail("the warm-up run got no verdict in 60 s");
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit();
        }
        _process.Dispose();
    }
}

[Collection(WindowCollection.Name)]
public sealed class OnlineWindowTests(DisplayFixture display)
{
    [WindowFact]
    public void ARunIsVerifiedByARealServerFoundOnTheBoardAndWatchedToItsEnd()
    {
        using var folder = new TempFolder();
        string data = folder.File("game");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "settings.json"), "{\"ints\":{\"OnlinePlay\":1},\"strings\":{\"OnlineName\":\"WindowRunner\"}}");
        using var server = BoardServerProcess.Start(folder.File("server"));
        // A stored run first, so the time measured below is the game's and a running server's, not its first start.
        server.WarmUp(ReplayWindowTests.Fixture("plain"));
        string url = server.Address.ToString();

        // The run: the runner left alone on the endless street until its lives are gone, then the panel for a while.
        var run = HostRun.Game(display.Display, ["--scene", "Game", "--seed", "5", "--uncapped", "--frames", "2500", "--size", "960x540",
            "--data-dir", data, "--server", url]);
        Assert.True(run.ExitCode == 0, run.Output);
        var recorded = run.Lines.Select(static l => Regex.Match(l, @"^info: REPLAY: run of (\d+) m recorded \((\d+) frames")).FirstOrDefault(static m => m.Success);
        Assert.True(recorded is not null, "the run did not end within the frames given:\n" + run.Output);
        int frames = int.Parse(recorded.Groups[2].Value, CultureInfo.InvariantCulture);
        var verified = run.Lines.Select(static l => Regex.Match(l, @"^info: ONLINE: run \S+ verified: #\d+ on all-time \((\d+\.\d+) s after the run ended\)")).FirstOrDefault(static m => m.Success);
        Assert.True(verified is not null, "the run was not verified:\n" + run.Output);
        double seconds = double.Parse(verified.Groups[1].Value, CultureInfo.InvariantCulture);
        // The measured claim: from game over to "verified" on the panel within 2 s with the server on loopback.
        Assert.True(seconds <= 2.0, $"verified {seconds} s after the run ended");
        Assert.DoesNotContain(run.Lines, static l => l.Contains("ONLINE", StringComparison.Ordinal) && l.StartsWith("warning:", StringComparison.Ordinal));
        // The token is in its own file, and in no log line and not in the settings (which every replay carries).
        using var account = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(Path.Combine(data, "online-account.json")));
        string token = account.RootElement.GetProperty("Token").GetString()!;
        Assert.True(token.Length > 8);
        Assert.DoesNotContain(token, run.Output, StringComparison.Ordinal);
        Assert.DoesNotContain(token, File.ReadAllText(Path.Combine(data, "settings.json")), StringComparison.Ordinal);
        Assert.Empty(Directory.GetFiles(Path.Combine(data, "outbox")));

        // The board from the title: BOARDS (under the round buttons at the top left), right to the all-time board, Enter on the first row, watched at 4x to its
        // end, then Escape back to the board.
        int shown = frames / 4;
        int escape = 300 + shown + 400;
        var watch = HostRun.Game(display.Display, ["--uncapped", "--frames", (escape + 120).ToString(CultureInfo.InvariantCulture), "--size", "960x540",
            "--data-dir", data, "--server", url,
            "--input", $"60 click 78 159; 100 key RightArrow; 220 key Enter; 300 key Digit4; {escape} key Escape"]);
        Assert.True(watch.ExitCode == 0, watch.Output);
        var lines = watch.Lines.ToList();
        int board = lines.FindIndex(static l => Regex.IsMatch(l, @"^info: ONLINE: board all-time: \d rows, the player's run 2 at #\d$"));
        Assert.True(board >= 0, "the board did not show the player's row:\n" + watch.Output);
        int downloading = lines.FindIndex(static l => l == "info: ONLINE: downloading run 2 of WindowRunner");
        int playing = lines.FindIndex(l => l == $"info: ONLINE: playing a downloaded run of {recorded.Groups[1].Value} m");
        int ended = lines.FindIndex(static l => l.StartsWith("info: REPLAY: ended at", StringComparison.Ordinal) && l.EndsWith("as the run did", StringComparison.Ordinal));
        int again = lines.FindLastIndex(static l => l.StartsWith("info: ONLINE: board all-time: ", StringComparison.Ordinal));
        Assert.True(board < downloading && downloading < playing && playing < ended && ended < again,
            $"board {board}, downloading {downloading}, playing {playing}, ended {ended}, board again {again}:\n{watch.Output}");
        Assert.DoesNotContain(token, watch.Output, StringComparison.Ordinal);
    }
}
