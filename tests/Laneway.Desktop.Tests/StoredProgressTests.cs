/*
 * Starts the game as a separate process on a data folder prepared by the test, then judges it by
 * its exit code, its log lines and the files it leaves behind. Most tests let the run end by
 * itself after a set number of frames and only then look into the folder, often by opening the
 * settings store on it. The second-copy test instead needs a game that is still running, so it
 * starts one through StartGame, waits for its first scene and kills it at the end.
 */
using System.Diagnostics;
using System.Text;
using Laneway.Desktop.Window;
using Laneway.Platform;
using Laneway.Tests.Platform;

namespace Laneway.Desktop.Tests;

/// <summary>
/// The real game on data folders and settings files that are not what it expects, a second copy on the same
/// folder, and an error that stops the host: it starts, says why, keeps what was there, and leaves a trail.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class StoredProgressTests(DisplayFixture display)
{
    /// <summary>
    /// The frame limit makes the game close by itself, so there is an exit code to check.
    /// </summary>
    private static HostRun RunTitle(string display, string dataDir) =>
        HostRun.Game(display, ["--frames", "20", "--seed", "1", "--data-dir", dataDir]);

    [WindowTheory]
    [InlineData("pipe")]
    [InlineData("device link")]
    [InlineData("50 MB file")]
    [InlineData("folder")]
    [InlineData("wrong shape")]
    public void ABadSettingsFileIsMovedAsideAndTheGamePlaysOn(string kind)
    {
        using var folder = new TempFolder();
        string file = folder.File(SettingsStore.FileName);
        BadSettingsFiles.Make(kind, file);
        // Taken before the run, because the run moves the file away; the same description under
        // the new name shows that the thing itself was moved and not replaced.
        string before = BadSettingsFiles.Describe(file);

        var run = RunTitle(display.Display, folder.Path);

        Assert.True(run.ExitCode == 0, run.Output);
        // The warning must come exactly once. The prefix stops at the bracket, so the reason given
        // after it is not compared.
        Assert.Single(run.Lines, l => l.StartsWith($"warning: SETTINGS: moved unreadable file aside to {file}.unreadable (", StringComparison.Ordinal));
        Assert.Equal(before, BadSettingsFiles.Describe(file + ".unreadable"));
    }

    [WindowFact]
    public void AFileWithAByteOrderMarkIsReadAndItsValuesKept()
    {
        using var folder = new TempFolder();
        string file = folder.File(SettingsStore.FileName);
        // Written as raw bytes to put the three-byte UTF-8 mark in front of otherwise valid JSON.
        byte[] content = [0xEF, 0xBB, 0xBF, .. "{\"ints\": {\"Coin\": 55, \"SelectPlayer\": 0}, \"strings\": {}}\n"u8];
        File.WriteAllBytes(file, content);

        var run = RunTitle(display.Display, folder.Path);

        Assert.True(run.ExitCode == 0, run.Output);
        // No settings message of any kind may appear, so the mark must not even cause a warning.
        Assert.DoesNotContain(run.Lines, static l => l.Contains("SETTINGS:", StringComparison.Ordinal));
        Assert.False(File.Exists(file + ".unreadable"));
        // The window writes its size and place on the way out; the coins it read stay.
        using (var store = SettingsStore.Open(folder.Path))
        {
            Assert.Equal(55, store.GetInt("Coin"));
        }
    }

    /// <summary>
    /// A number with a fraction part, a string, and 2147483648, which is one more than the largest
    /// int.
    /// </summary>
    [WindowTheory]
    [InlineData("5.0")]
    [InlineData("\"50\"")]
    [InlineData("2147483648")]
    public void AHandEditedValueOfTheWrongKindCostsThatValueOnly(string value)
    {
        using var folder = new TempFolder();
        string file = folder.File(SettingsStore.FileName);
        string content = "{\"ints\": {\"Coin\": 55, \"MusicVolume\": " + value + ", \"SelectPlayer\": 1}, \"strings\": {\"Player_1\": \"True\"}}\n";
        File.WriteAllText(file, content);

        var run = RunTitle(display.Display, folder.Path);

        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Single(run.Lines, static l => l.StartsWith("warning: SETTINGS: ", StringComparison.Ordinal) && l.Contains("MusicVolume", StringComparison.Ordinal));
        Assert.False(File.Exists(file + ".unreadable"));
        // The file as a whole could be read, so it is not set aside as unreadable; a copy named
        // .original keeps the exact text, including the value that was dropped.
        Assert.Equal(content, File.ReadAllText(file + ".original"));
        using var store = SettingsStore.Open(folder.Path);
        Assert.Equal(55, store.GetInt("Coin"));
        Assert.Equal(1, store.GetInt("SelectPlayer"));
        Assert.Equal("True", store.GetString("Player_1"));
        // The bad value is gone, not rounded, parsed from the string or cut to the range.
        Assert.False(store.HasKey("MusicVolume"));
    }

    [WindowFact]
    public void TheCoinsOfARunInProgressAreKeptWhenTheWindowCloses()
    {
        using var folder = new TempFolder();
        // The runner runs down the middle lane, collecting the coins there, until the window closes mid-run.
        var run = HostRun.Game(display.Display, ["--scene", "Game", "--frames", "1200", "--uncapped", "--seed", "1", "--data-dir", folder.Path]);

        Assert.True(run.ExitCode == 0, run.Output);
        var banked = Assert.Single(run.Lines, static l => l.StartsWith("info: COINS: banked ", StringComparison.Ordinal));
        // Split at spaces, the line gives "info:", "COINS:", "banked" and then the number, at
        // index 3. Changing the wording of that log line breaks this.
        int coins = int.Parse(banked.Split(' ')[3], System.Globalization.CultureInfo.InvariantCulture);
        // A run that collected nothing could not show that coins are kept.
        Assert.True(coins > 0, banked);
        using var store = SettingsStore.Open(folder.Path);
        // The folder started out empty, so the stored total must equal what this one run banked.
        Assert.Equal(coins, store.GetInt("Coin"));
    }

    /// <summary>
    /// An ordinary file where the folder should be, a folder that takes no new files, and a path
    /// that cannot be created.
    /// </summary>
    [WindowTheory]
    [InlineData("a file")]
    [InlineData("/proc")]
    [InlineData("/proc/laneway-cannot-be-made")]
    public void AnUnusableDataFolderSaysWhyAndTheGamePlaysOn(string dataDir)
    {
        using var folder = new TempFolder();
        // Attribute arguments must be constants, so "a file" stands for a path that is only known
        // once the temporary folder exists.
        if (dataDir == "a file")
        {
            dataDir = folder.File("data");
            File.WriteAllText(dataDir, "not a folder");
        }

        var run = RunTitle(display.Display, dataDir);

        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Single(run.Lines, l => l.StartsWith("warning: SETTINGS: progress will not be saved: ", StringComparison.Ordinal) && l.Contains(dataDir, StringComparison.Ordinal));
        // The settings warning must also be the only problem of the run.
        Assert.Single(run.Problems);
        // True only in the "a file" case, whose content must have survived; /proc is a folder and
        // the last path does not exist.
        if (File.Exists(dataDir))
        {
            Assert.Equal("not a folder", File.ReadAllText(dataDir));
        }
    }

    [WindowFact]
    public void ASecondCopyOnTheSameFolderSaysSoAndLeavesTheFirstCopysFileAlone()
    {
        using var folder = new TempFolder();
        string data = folder.File("data");
        Directory.CreateDirectory(data);
        string file = Path.Combine(data, SettingsStore.FileName);
        File.WriteAllText(file, "{\"ints\": {\"Coin\": 321}, \"strings\": {}}\n");

        // The large frame count keeps this copy running while the second one starts and ends.
        using var first = StartGame(display.Display, ["--frames", "100000", "--data-dir", data], out var loaded);
        try
        {
            // The second copy may start only once the first is up, or it could be the one that
            // gets the folder.
            Assert.True(loaded.Wait(TimeSpan.FromSeconds(60)), "the first copy did not get to its first scene");
            var second = RunTitle(display.Display, data);
            Assert.True(second.ExitCode == 0, second.Output);
            Assert.Single(second.Lines, l => l.StartsWith($"warning: SETTINGS: progress will not be saved: another copy of the game is running on {data}", StringComparison.Ordinal));
        }
        finally
        {
            // Disposing a Process does not end it, so it is killed even when a check fails.
            // Waiting for the exit makes sure it no longer touches the files read below or the
            // folder that is then removed.
            first.Kill();
            first.WaitForExit();
        }
        Assert.Contains("\"Coin\": 321", File.ReadAllText(file), StringComparison.Ordinal);
        Assert.Empty(Directory.GetFiles(data, "*.tmp"));
    }

    [WindowFact]
    public void AnErrorThatStopsTheHostLeavesACrashLogAndTheSettings()
    {
        using var folder = new TempFolder();
        // Only a path: the folder does not exist yet, so the run has to create it for the log and
        // the settings.
        string data = folder.File("data");

        var run = HostRun.WithTestScenes(display.Display, ["--scene", TestScenes.Crash, "--frames", "5", "--data-dir", data]);

        Assert.True(run.ExitCode == CrashReport.ExitCode, run.Output);
        string log = Path.Combine(data, CrashReport.FileName);
        Assert.Contains(run.Lines, l => l.Contains(log, StringComparison.Ordinal));
        string report = File.ReadAllText(log);
        Assert.Contains(TestScenes.CrashMessage, report, StringComparison.Ordinal);
        Assert.Contains("InvalidOperationException", report, StringComparison.Ordinal);
        Assert.Contains("info: SCENES: loading " + TestScenes.Crash, report, StringComparison.Ordinal);
        // The scene stores this value just before it throws, so finding it on disk shows that
        // settings are saved even when the host stops on an error.
        Assert.Contains("\"CrashTestCoin\": 42", File.ReadAllText(Path.Combine(data, SettingsStore.FileName)), StringComparison.Ordinal);
    }

    // The game as a process that runs until it is killed; the event is set once it has loaded its first scene.
    private static Process StartGame(string display, IEnumerable<string> args, out ManualResetEventSlim loaded)
    {
        // The dotnet command sets this variable to its own path, which keeps the game on the same
        // host as the tests; unset or empty, "dotnet" is looked up on the search path.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Laneway.Desktop.dll"));
        foreach (string a in args)
        {
            start.ArgumentList.Add(a);
        }
        start.Environment["DISPLAY"] = display;
        // A socket that does not exist, so the game cannot reach the sound server of the machine.
        start.Environment["PULSE_SERVER"] = "unix:/nonexistent/laneway-test";
        // A local is needed because a lambda cannot capture an out parameter.
        var ready = new ManualResetEventSlim();
        var process = new Process { StartInfo = start };
        process.ErrorDataReceived += (_, e) =>
        {
            // Data is null when the stream ends; the comparison with true then gives false. The
            // handler runs on another thread, hence the event.
            if (e.Data?.StartsWith("info: SCENES: loading", StringComparison.Ordinal) == true)
            {
                ready.Set();
            }
        };
        process.OutputDataReceived += static (_, _) => { };
        process.Start();
        // Reading can begin only after Start. Both streams are drained, because a redirected pipe
        // that nobody reads fills up and blocks the game.
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
        loaded = ready;
        return process;
    }
}
