using Laneway.Platform;

namespace Laneway.Tests.Platform;

public sealed class SettingsTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "laneway-settings-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void MissingKeysReadZeroAndEmpty()
    {
        var s = SettingsStore.Open(_dir);
        Assert.Equal(0, s.GetInt("Coin"));
        Assert.Equal("", s.GetString("Player_1"));
    }

    [Fact]
    public void ValuesSurviveReopening()
    {
        var s = SettingsStore.Open(_dir);
        s.SetInt("Coin", 120);
        s.SetString("Player_1", "True");
        s.SaveIfDirty();
        var again = SettingsStore.Open(_dir);
        Assert.Equal(120, again.GetInt("Coin"));
        Assert.Equal("True", again.GetString("Player_1"));
    }

    [Fact]
    public void EngineWritesAtEndOfFrameThatChangedIt()
    {
        var store = SettingsStore.Open(_dir);
        var host = new HeadlessHost(settings: store);
        host.Step();
        Assert.False(File.Exists(store.Path));
        Prefs.SetInt("Coin", 5);
        host.Step();
        Assert.Equal(5, SettingsStore.Open(_dir).GetInt("Coin"));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("{\"ints\": {\"Coin\": \"lots\"}}")]
    public void UnreadableFileIsMovedAsideAndPlayGoesOn(string content)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(Path.Combine(_dir, SettingsStore.FileName), content);
        Log.ClearRecent();
        var s = SettingsStore.Open(_dir);
        Assert.Equal(0, s.GetInt("Coin"));
        Assert.True(File.Exists(Path.Combine(_dir, SettingsStore.FileName + ".unreadable")));
        Assert.Contains(Log.Recent(), l => l.Text.StartsWith("SETTINGS: moved unreadable file aside"));
        s.SetInt("Coin", 1);
        s.Save();
        Assert.Equal(1, SettingsStore.Open(_dir).GetInt("Coin"));
    }

    [Fact]
    public void WriteLeavesNoTemporaryFileBehind()
    {
        var s = SettingsStore.Open(_dir);
        s.SetInt("Coin", 1);
        s.Save();
        Assert.Equal(new[] { SettingsStore.FileName }, Directory.GetFiles(_dir).Select(Path.GetFileName));
    }
}

public sealed class SettingsKillTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "laneway-churn-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static string ChurnDll()
    {
        // The churn program is built beside this test assembly's project, in the same configuration.
        string here = AppContext.BaseDirectory;
        string config = new DirectoryInfo(here).Parent!.Name;
        string root = Path.GetFullPath(Path.Combine(here, "..", "..", "..", ".."));
        return Path.Combine(root, "Laneway.SettingsChurn", "bin", config, "net10.0", "Laneway.SettingsChurn.dll");
    }

    [Fact]
    public void FileSurvivesKillsInTheMiddleOfWrites()
    {
        string dll = ChurnDll();
        Assert.True(File.Exists(dll), "settings churn program not built: " + dll);
        var rng = new Random(7);
        int lastCoin = 0;
        for (int round = 0; round < 20; round++)
        {
            var psi = new System.Diagnostics.ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
            psi.ArgumentList.Add(dll);
            psi.ArgumentList.Add(_dir);
            using var p = System.Diagnostics.Process.Start(psi)!;
            Assert.Equal("ready", p.StandardOutput.ReadLine());
            Thread.Sleep(20 + rng.Next(100));
            p.Kill();
            p.WaitForExit();
            Log.ClearRecent();
            var store = SettingsStore.Open(_dir);
            Assert.DoesNotContain(Log.Recent(), l => l.Text.StartsWith("SETTINGS: moved unreadable file aside"));
            int coin = store.GetInt("Coin");
            Assert.True(coin > 0, "the churn program wrote nothing before it was killed");
            Assert.EndsWith(coin.ToString(), store.GetString("Filler"));
            lastCoin = coin;
        }
        Assert.True(lastCoin > 0);
    }
}
