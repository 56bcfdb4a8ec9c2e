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
