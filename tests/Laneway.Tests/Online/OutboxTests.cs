using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text;

namespace Laneway.Tests.Online;

public sealed class OutboxTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "laneway-outbox-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    [Fact]
    public void ARunMovesFromWaitingToSentToGoneAndAHalfDoneMoveCountsAsSent()
    {
        var box = Outbox.InDataFolder(_dir);
        box.Put("a", [1, 2, 3]);
        box.Put("b", [4]);
        Assert.Equal([new Outbox.Entry("a", false, "", 0), new Outbox.Entry("b", false, "", 0)], box.Entries());
        Assert.Equal([1, 2, 3], box.Read("a"));
        box.MarkSent("a", "http://127.0.0.1:1/", 12);
        Assert.Equal(new Outbox.Entry("a", true, "http://127.0.0.1:1/", 12), box.Entries()[0]);
        Assert.Null(box.Read("a"));
        // Killed after the note was written and before the replay was removed: the run was sent, and is not sent again.
        File.WriteAllBytes(Path.Combine(box.Folder, "a" + Outbox.WaitingExtension), [1, 2, 3]);
        Assert.True(box.Entries()[0].Sent);
        Assert.False(File.Exists(Path.Combine(box.Folder, "a" + Outbox.WaitingExtension)));
        box.Drop("a");
        Assert.Equal(["b"], box.Entries().Select(static e => e.Key));
        // A temporary file of a killed copy goes when the outbox is next opened; a broken note is dropped.
        File.WriteAllBytes(Path.Combine(box.Folder, "c.lwr.999.tmp"), [9]);
        File.WriteAllText(Path.Combine(box.Folder, "d" + Outbox.SentExtension), "{not json");
        var again = Outbox.InDataFolder(_dir);
        Assert.Equal(["b"], again.Entries().Select(static e => e.Key));
        Assert.Empty(Directory.GetFiles(box.Folder, "*.tmp"));
        Assert.Throws<ArgumentException>(() => again.Put("../settings", [1]));
    }

    private static string ChurnDll()
    {
        string here = AppContext.BaseDirectory;
        string config = new DirectoryInfo(here).Parent!.Name;
        string root = Path.GetFullPath(Path.Combine(here, "..", "..", "..", ".."));
        return Path.Combine(root, "Laneway.SettingsChurn", "bin", config, "net10.0", "Laneway.SettingsChurn.dll");
    }

    [Fact]
    public async Task KilledAtRandomMomentsTheOutboxLosesNoKeptRunAndResendsAtMostOnePerKill()
    {
        using var board = new FakeBoard();
        string dll = ChurnDll();
        Assert.True(File.Exists(dll), "churn program not built: " + dll);
        var kept = new ConcurrentBag<string>();
        var rng = new Random(23);
        const int Rounds = 12;
        for (int round = 0; round < Rounds; round++)
        {
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
            foreach (string a in new[] { dll, "outbox", _dir, board.Address.ToString() })
            {
                psi.ArgumentList.Add(a);
            }
            using var p = Process.Start(psi)!;
            Assert.Equal("ready", p.StandardOutput.ReadLine());
            using var first = new SemaphoreSlim(0);
            var reader = Task.Run(() =>
            {
                while (p.StandardOutput.ReadLine() is { } line)
                {
                    if (line.StartsWith("kept ", StringComparison.Ordinal))
                    {
                        kept.Add(line[5..]);
                        first.Release();
                    }
                }
            });
            // Once this round has kept a run, a kill at a random moment: in a write, a send, a rename, between them.
            Assert.True(await first.WaitAsync(TimeSpan.FromSeconds(30)), "the churn program kept no run in 30 s");
            await Task.Delay(rng.Next(300));
            // SIGKILL: no handler of the program runs.
            p.Kill();
            await p.WaitForExitAsync();
            await reader.WaitAsync(TimeSpan.FromSeconds(10));
        }
        Assert.True(kept.Count >= Rounds, $"only {kept.Count} runs kept in {Rounds} rounds");
        // The next start of the game sends whatever is left.
        using (var up = new RunUploader(_dir))
        {
            up.Configure(new UploadConfig(board.Address, "Ann", true));
            up.Start();
            Assert.True(UploaderTests.Until(() => up.Outbox.Entries().Count == 0, 60), $"{up.Outbox.Entries().Count} runs still in the outbox");
        }
        var arrived = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var body in board.Received)
        {
            string key = Encoding.ASCII.GetString(body, 4, body.AsSpan(4).IndexOf((byte)'\n'));
            arrived[key] = arrived.GetValueOrDefault(key) + 1;
        }
        foreach (string key in kept)
        {
            Assert.True(arrived.ContainsKey(key), $"run {key} was kept and never arrived");
        }
        int again = arrived.Values.Sum(static n => n - 1);
        Assert.True(again <= Rounds, $"{again} runs sent twice in {Rounds} kills");
        Assert.Equal(arrived.Count, board.RunCount);
        Assert.Empty(Directory.GetFiles(Path.Combine(_dir, Outbox.FolderName), "*.tmp"));
    }
}
