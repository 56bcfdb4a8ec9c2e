/*
 * Checks that saved settings outlast reopening, damaged files, failed writes, unusable folders,
 * killed processes and a second running copy. Tests work on a uniquely named path under the temp
 * folder, which Dispose clears. The usual path is to put a file or folder in place, open a store
 * on it, compare values, log lines and files on disk, then save and open again to see what a later
 * start would read. The kill tests let a separate program do the writing, so that it can be
 * stopped at any moment while the test process lives on to inspect the folder.
 */
using Laneway.Platform;

namespace Laneway.Tests.Platform;

public sealed class SettingsTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "laneway-settings-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Directory.Delete throws when the folder is missing, so this relies on each test having made
    /// it, directly or through SettingsStore.Open.
    /// </summary>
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
        // A frame in which no setting changed must write nothing, so there is no file yet.
        Assert.False(File.Exists(store.Path));
        // Prefs reaches the store that was handed to the host, and the next step saves it without
        // an explicit call.
        Prefs.SetInt("Coin", 5);
        host.Step();
        Assert.Equal(5, SettingsStore.Open(_dir).GetInt("Coin"));
    }

    /// <summary>
    /// The third case differs from a good file only by its trailing comma. The file is rejected as
    /// a whole, so Coin reads 0 and not 5.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("{\"ints\": {\"Coin\": 5, }}")]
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
        // Compares the complete folder listing, so any extra file fails the test. The names are
        // sorted because GetFiles promises no order.
        Assert.Equal(new[] { SettingsStore.FileName, SettingsStore.LockName }, Directory.GetFiles(_dir).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void UnknownEntriesAndKeysAreKeptAndAByteOrderMarkIsRead()
    {
        Directory.CreateDirectory(_dir);
        string file = Path.Combine(_dir, SettingsStore.FileName);
        File.WriteAllBytes(file, [0xEF, 0xBB, 0xBF, .. System.Text.Encoding.UTF8.GetBytes(
            "{\"ints\": {\"Coin\": 55, \"FromANewerGame\": 3}, \"strings\": {\"Player_1\": \"True\"}, \"replays\": [1, {\"a\": \"b\"}], \"version\": 2}")]);
        Log.ClearRecent();
        var s = SettingsStore.Open(_dir);
        Assert.Equal(55, s.GetInt("Coin"));
        Assert.Equal("True", s.GetString("Player_1"));
        Assert.False(File.Exists(file + ".unreadable"));
        s.SetInt("Coin", 56);
        s.Save();
        // Looks at the file itself, because the entries the store has no use for, such as the
        // replays list, must be written back unchanged next to the new Coin.
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(file));
        var root = doc.RootElement;
        Assert.Equal(56, root.GetProperty("ints").GetProperty("Coin").GetInt32());
        Assert.Equal(3, root.GetProperty("ints").GetProperty("FromANewerGame").GetInt32());
        Assert.Equal(2, root.GetProperty("version").GetInt32());
        Assert.Equal("b", root.GetProperty("replays")[1].GetProperty("a").GetString());
    }

    /// <summary>
    /// Here the root or a whole section has the wrong type, or no known section exists, and the
    /// entire file is set aside. An unknown top-level entry is kept only when it stands beside a
    /// known section, so Coin at the top level alone is not enough.
    /// </summary>
    [Theory]
    [InlineData("{\"Coin\": 55}")]
    [InlineData("{\"ints\": [55]}")]
    [InlineData("{\"strings\": \"Player_1\"}")]
    [InlineData("\"ints\"")]
    public void ValidJsonOfAnotherShapeIsMovedAsideAndKept(string content)
    {
        Directory.CreateDirectory(_dir);
        string file = Path.Combine(_dir, SettingsStore.FileName);
        File.WriteAllText(file, content);
        var s = SettingsStore.Open(_dir);
        Assert.Equal(0, s.GetInt("Coin"));
        Assert.Equal(content, File.ReadAllText(file + ".unreadable"));
        s.SetInt("Coin", 1);
        s.Save();
        // Saving creates a new settings file and must leave the copy set aside as it was.
        Assert.Equal(content, File.ReadAllText(file + ".unreadable"));
        Assert.Equal(1, SettingsStore.Open(_dir).GetInt("Coin"));
    }

    /// <summary>
    /// An integer must be written plainly: 5.0 and 1e2 are refused although they are whole numbers.
    /// 2147483648 and -2147483649 lie just one step outside the int range.
    /// </summary>
    [Theory]
    [InlineData("ints", "5.0")]
    [InlineData("ints", "1e2")]
    [InlineData("ints", "5.5")]
    [InlineData("ints", "-0.0")]
    [InlineData("ints", "\"50\"")]
    [InlineData("ints", "null")]
    [InlineData("ints", "true")]
    [InlineData("ints", "2147483648")]
    [InlineData("ints", "-2147483649")]
    [InlineData("ints", "99999999999")]
    [InlineData("ints", "[50]")]
    [InlineData("ints", "{\"v\": 50}")]
    [InlineData("strings", "true")]
    [InlineData("strings", "7")]
    [InlineData("strings", "null")]
    public void OneValueOfTheWrongKindCostsThatValueOnly(string part, string value)
    {
        Directory.CreateDirectory(_dir);
        string file = Path.Combine(_dir, SettingsStore.FileName);
        // The bad entry goes first among the ints or last among the strings, so good values both
        // after and before it must be read. With "ints" and "5.0" the text begins {"ints":
        // {"MusicVolume": 5.0, "Coin": 1234.
        string bad = part == "ints" ? "\"MusicVolume\": " + value + ", " : "";
        string badString = part == "strings" ? ", \"KeysJump\": " + value : "";
        string content = "{\"ints\": {" + bad + "\"Coin\": 1234, \"SelectPlayer\": 2, \"EffectsVolume\": 40},\n"
            + " \"strings\": {\"Player_1\": \"True\", \"Player_2\": \"True\"" + badString + "}}";
        File.WriteAllText(file, content);
        using var log = new LogCapture();
        var s = SettingsStore.Open(_dir);

        Assert.Equal(1234, s.GetInt("Coin"));
        Assert.Equal(2, s.GetInt("SelectPlayer"));
        Assert.Equal(40, s.GetInt("EffectsVolume"));
        Assert.Equal("True", s.GetString("Player_1"));
        Assert.Equal("True", s.GetString("Player_2"));
        string key = part == "ints" ? "MusicVolume" : "KeysJump";
        Assert.False(s.HasKey(key));
        var warning = Assert.Single(log.Warnings);
        Assert.Contains(key, warning);
        // The full text, bad value included, is kept as .original. The name .unreadable is only
        // for files rejected as a whole.
        Assert.Equal(content, File.ReadAllText(file + ".original"));
        Assert.False(File.Exists(file + ".unreadable"));

        // The first write leaves the bad value out; the next start reads the file without a word.
        Assert.True(s.IsDirty);
        // No setter was called: dropping the value in Open already makes memory differ from the
        // file, and that alone marks the store dirty.
        s.SaveIfDirty();
        s.Dispose();
        using var quiet = new LogCapture();
        var again = SettingsStore.Open(_dir);
        Assert.Equal(1234, again.GetInt("Coin"));
        Assert.Equal("True", again.GetString("Player_2"));
        Assert.Empty(quiet.Warnings);
        // A second copy would get this name. The rewritten file has no bad value left, so
        // reopening must not make one.
        Assert.False(File.Exists(file + ".original.1"));
        Assert.Equal(content, File.ReadAllText(file + ".original"));
    }

    [Fact]
    public void SeveralBadValuesWarnOnceAndEachEditIsKept()
    {
        Directory.CreateDirectory(_dir);
        string file = Path.Combine(_dir, SettingsStore.FileName);
        // The name is already taken, so the new copy must go to .original.1 and not overwrite the
        // older one.
        File.WriteAllText(file + ".original", "an older copy");
        const string content = "{\"ints\": {\"Coin\": 9, \"MusicVolume\": 5.0, \"Muted\": true}, \"strings\": {\"Player_1\": 1}}";
        File.WriteAllText(file, content);
        using var log = new LogCapture();
        var s = SettingsStore.Open(_dir);
        Assert.Equal(9, s.GetInt("Coin"));
        // The three bad values, from both sections, share a single warning that names each key.
        var warning = Assert.Single(log.Warnings);
        Assert.Contains("MusicVolume", warning);
        Assert.Contains("Muted", warning);
        Assert.Contains("Player_1", warning);
        Assert.Equal("an older copy", File.ReadAllText(file + ".original"));
        Assert.Equal(content, File.ReadAllText(file + ".original.1"));
    }

    [Fact]
    public void AWriteLargerThanTheStoreReadsBackIsRefusedAndTheOldFileKept()
    {
        var s = SettingsStore.Open(_dir);
        s.SetInt("Coin", 77);
        s.Save();
        string file = s.Path!;
        byte[] before = File.ReadAllBytes(file);
        using var log = new LogCapture();
        // The value alone takes MaxFileBytes bytes, since each x is one byte in UTF-8. The key,
        // quotes and other entries push the file over the limit.
        s.SetString("Huge", new string('x', SettingsStore.MaxFileBytes));
        s.SaveIfDirty();
        s.SetInt("Coin", 78);
        s.SaveIfDirty();
        Assert.Equal(before, File.ReadAllBytes(file));
        // Two saves were refused, the second after a further change, yet the warning appears once.
        Assert.Single(log.Warnings, static w => w.StartsWith("SETTINGS:", StringComparison.Ordinal) && w.Contains("more than", StringComparison.Ordinal));
        Assert.Equal("the settings are too large to be written", s.NotSavedReason);
        // Once the settings fit again, they are written.
        s.DeleteKey("Huge");
        s.SaveIfDirty();
        Assert.Null(s.NotSavedReason);
        s.Dispose();
        var again = SettingsStore.Open(_dir);
        // 78 was set while saves were being refused. It stayed in memory and reached the file with
        // the first save that fitted.
        Assert.Equal(78, again.GetInt("Coin"));
        Assert.False(File.Exists(file + ".unreadable"));
    }

    [Fact]
    public void AnEmptyObjectIsAnEmptyStore()
    {
        Directory.CreateDirectory(_dir);
        // An object without any entries counts as readable, unlike one that holds only unknown
        // entries.
        File.WriteAllText(Path.Combine(_dir, SettingsStore.FileName), "{}");
        Assert.Equal(0, SettingsStore.Open(_dir).GetInt("Coin"));
        Assert.False(File.Exists(Path.Combine(_dir, SettingsStore.FileName + ".unreadable")));
    }

    [Fact]
    public void AFailedWriteWarnsOnceAndIsTriedAgainLessAndLessOften()
    {
        long now = 0;
        var s = SettingsStore.Open(_dir);
        // The lambda captures the variable and not its value, so each later assignment to now
        // moves the store's time, in milliseconds, without sleeping.
        s.Clock = () => now;
        s.SetInt("Coin", 1);
        s.Save();
        Directory.Delete(_dir, recursive: true);
        Log.ClearRecent();
        s.SetInt("Coin", 2);
        // Time stands still at 0 here. The first call fails and warns, and the others fall within
        // the wait before the next try, so the log gets one line and not 3600.
        for (int frame = 0; frame < 3600; frame++)
        {
            s.SaveIfDirty();
        }
        Assert.Single(Log.Recent(), l => l.Text.StartsWith("SETTINGS: could not write " + s.Path, StringComparison.Ordinal));
        Assert.True(s.IsDirty);
        Assert.Equal("the settings file can't be written", s.NotSavedReason);

        // The tries come after 1 s, then 2 s more: none in between.
        now = 999;
        s.SaveIfDirty();
        Assert.True(s.IsDirty);
        now = 1000;
        s.SaveIfDirty();
        now = 2999;
        s.SaveIfDirty();
        // The try at 1000 failed and set a wait of 2000 ms. At 2999 the folder is back and a write
        // would succeed, so the missing file proves that none was tried before 3000.
        Directory.CreateDirectory(_dir);
        s.SaveIfDirty();
        Assert.False(File.Exists(Path.Combine(_dir, SettingsStore.FileName)));
        now = 3000;
        s.SaveIfDirty();
        Assert.False(s.IsDirty);
        Assert.Null(s.NotSavedReason);
        Assert.Equal(2, SettingsStore.Open(_dir).GetInt("Coin"));
        // The second failed try adds no warning of its own. Only the recovery is logged, once the
        // write works.
        Assert.Single(Log.Recent(), l => l.Text.StartsWith("SETTINGS: could not write " + s.Path, StringComparison.Ordinal));
        Assert.Contains(Log.Recent(), l => l.Text == $"SETTINGS: {s.Path} is written again");
    }
}

/// <summary>Files and folders that are not what the store expects: the game starts, says why, and keeps the file.</summary>
public sealed class SettingsPlaceTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "laneway-place-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The path may be a folder, a plain file written by the "a file" case, or nothing at all in
    /// the /proc cases. Directory.Delete would throw on the last two.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
        else if (File.Exists(_dir))
        {
            File.Delete(_dir);
        }
    }

    /// <summary>
    /// Opening runs on a pool thread with a limit of 20 seconds, so a store that hangs fails the
    /// case with a timeout instead of blocking the whole run.
    /// </summary>
    [Theory]
    [InlineData("pipe")]
    [InlineData("device link")]
    [InlineData("50 MB file")]
    [InlineData("folder")]
    [InlineData("wrong shape")]
    public async Task ABadFileIsMovedAsideWithALogLineAndPlayGoesOnFromEmpty(string kind)
    {
        Directory.CreateDirectory(_dir);
        string file = Path.Combine(_dir, SettingsStore.FileName);
        BadSettingsFiles.Make(kind, file);
        // Described before the move and compared under the new name, to show that the entry was
        // moved as it was and not rewritten or replaced.
        var before = BadSettingsFiles.Describe(file);
        Log.ClearRecent();
        // A store that waited on the pipe or read the device to its end would never get here.
        var s = await Task.Run(() => SettingsStore.Open(_dir)).WaitAsync(TimeSpan.FromSeconds(20));
        Assert.Equal(0, s.GetInt("Coin"));
        // With the bad entry out of the way the store can save normally, so no reason is set.
        Assert.Null(s.NotSavedReason);
        Assert.Contains(Log.Recent(), l => l.Text.StartsWith("SETTINGS: moved unreadable file aside to " + file + ".unreadable (", StringComparison.Ordinal));
        Assert.Equal(before, BadSettingsFiles.Describe(file + ".unreadable"));
        s.SetInt("Coin", 3);
        s.Save();
        Assert.Equal(3, SettingsStore.Open(_dir).GetInt("Coin"));
        Assert.Equal(before, BadSettingsFiles.Describe(file + ".unreadable"));
    }

    [UnprivilegedTheory]
    [InlineData(false)]
    [InlineData(true)]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void AReadOnlyFolderIsReadButNeverWritten(bool lockFileThere)
    {
        Directory.CreateDirectory(_dir);
        string file = Path.Combine(_dir, SettingsStore.FileName);
        const string content = "{\"ints\": {\"Coin\": 7}}";
        File.WriteAllText(file, content);
        // With the lock file missing it can't be created, and with it present the folder still
        // refuses new files. Both must end in the same reason.
        if (lockFileThere)
        {
            File.WriteAllText(Path.Combine(_dir, SettingsStore.LockName), "");
        }
        // Read and execute allow files in the folder to be listed and opened, but none to be
        // created, renamed or deleted. The files above must therefore be written first.
        File.SetUnixFileMode(_dir, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            var s = SettingsStore.Open(_dir);
            Assert.Equal("the data folder can't be written", s.NotSavedReason);
            Assert.Equal(7, s.GetInt("Coin"));
            s.SetInt("Coin", 8);
            s.Save();
            Assert.Equal(content, File.ReadAllText(file));
        }
        finally
        {
            // Runs even when an assertion fails, because Dispose can't delete the folder's
            // contents without write permission.
            File.SetUnixFileMode(_dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    /// <summary>
    /// Attribute arguments must be constants, so "a file" is a marker that the test swaps for _dir.
    /// The /proc cases rely on Linux, where that file system refuses new files and folders.
    /// </summary>
    [Theory]
    [InlineData("a file", "the data folder is a file")]
    [InlineData("/proc/laneway-cannot-be-made", "the data folder can't be created")]
    [InlineData("/proc", "the data folder can't be written")]
    public void AnUnusableFolderGivesAStoreInMemoryThatSaysWhyOnce(string folder, string reason)
    {
        if (folder == "a file")
        {
            File.WriteAllText(_dir, "not a folder");
            folder = _dir;
        }
        Log.ClearRecent();
        var s = SettingsStore.Open(folder);
        Assert.Equal(reason, s.NotSavedReason);
        Assert.Single(Log.Recent(), l => l.Text.StartsWith("SETTINGS: progress will not be saved: ", StringComparison.Ordinal) && l.Text.Contains(folder, StringComparison.Ordinal));
        s.SetInt("Coin", 9);
        // The store stays usable in memory, and a hundred more saves must not repeat the warning.
        for (int i = 0; i < 100; i++)
        {
            s.SaveIfDirty();
        }
        Assert.Equal(9, s.GetInt("Coin"));
        Assert.Single(Log.Recent(), l => l.Level == LogLevel.Warning && l.Text.Contains(folder, StringComparison.Ordinal));
        if (folder == _dir)
        {
            // The file that stands where the folder should be must not be overwritten or removed.
            Assert.Equal("not a folder", File.ReadAllText(_dir));
        }
    }
}

/// <summary>
/// Needs the churn program to be built beforehand and the dotnet command to be on the path.
/// </summary>
public sealed class SettingsKillTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "laneway-churn-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    private static string ChurnDll()
    {
        // The churn program is built beside this test assembly's project, in the same configuration.
        string here = AppContext.BaseDirectory;
        // From tests/Laneway.Tests/bin/Debug/net10.0/ the parent's name gives Debug, and four
        // steps up lead to tests, where the churn project has its folder.
        string config = new DirectoryInfo(here).Parent!.Name;
        string root = Path.GetFullPath(Path.Combine(here, "..", "..", "..", ".."));
        return Path.Combine(root, "Laneway.SettingsChurn", "bin", config, "net10.0", "Laneway.SettingsChurn.dll");
    }

    /// <summary>
    /// The caller owns the process and must kill and dispose it. Standard output is redirected so
    /// that the caller can wait for the first line, which tells whether the program got the folder.
    /// </summary>
    internal static System.Diagnostics.Process StartChurn(string folder)
    {
        string dll = ChurnDll();
        Assert.True(File.Exists(dll), "settings churn program not built: " + dll);
        var psi = new System.Diagnostics.ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        psi.ArgumentList.Add(dll);
        psi.ArgumentList.Add(folder);
        return System.Diagnostics.Process.Start(psi)!;
    }

    // Opens the folder as the next start of the game would, checks what it finds and lets go of it again.
    private static int CheckFolder(string folder, int coinsBefore)
    {
        int coin;
        // The store is closed before the method returns. If it still held the folder, the next
        // churn process would run in memory only.
        using (var store = SettingsStore.Open(folder))
        {
            // Also shows that a killed owner leaves no lock behind that keeps the next start from
            // saving.
            Assert.Null(store.NotSavedReason);
            coin = store.GetInt("Coin");
            Assert.True(coin >= coinsBefore, $"coins went from {coinsBefore} to {coin}");
            if (coin > 0)
            {
                // The two values are saved as a pair: with Coin at 42, Filler must end in 42. A
                // file mixing an older and a newer write would fail here.
                Assert.EndsWith(coin.ToString(System.Globalization.CultureInfo.InvariantCulture), store.GetString("Filler"));
            }
        }
        Assert.Empty(Directory.GetFileSystemEntries(folder, "*.unreadable*"));
        Assert.Empty(Directory.GetFileSystemEntries(folder, "*.tmp"));
        return coin;
    }

    [Fact]
    public void FileSurvivesKillsInTheMiddleOfWrites()
    {
        var rng = new Random(7);
        int lastCoin = 0;
        for (int round = 0; round < 20; round++)
        {
            using var p = StartChurn(_dir);
            Assert.Equal("ready", p.StandardOutput.ReadLine());
            // Waits 20 to 119 ms after the program reports ready, so that the kills land at
            // different points of its writing.
            Thread.Sleep(20 + rng.Next(100));
            p.Kill();
            // Kill does not wait for the end of the process, which could still hold or write files
            // while the folder is checked.
            p.WaitForExit();
            int coin = CheckFolder(_dir, lastCoin);
            // Stricter than CheckFolder, which accepts an unchanged value: without a new coin the
            // round would have tested nothing.
            Assert.True(coin > lastCoin, "the churn program wrote nothing before it was killed");
            lastCoin = coin;
        }
    }

    [Fact]
    public void TwoCopiesKilledTogetherNeverLoseAFileOrACoin()
    {
        // 200 double kills, on four folders at once to keep the time down.
        const int folders = 4;
        const int roundsEach = 50;
        var rounds = new int[folders];
        Parallel.For(0, folders, new ParallelOptions { MaxDegreeOfParallelism = folders }, f =>
        {
            // Each worker has its own folder, random sequence and coin count, and touches only its
            // own slot in rounds, so no locking is needed.
            string folder = Path.Combine(_dir, "copy" + f);
            var rng = new Random(11 + f);
            int lastCoin = 0;
            for (int round = 0; round < roundsEach; round++)
            {
                using var a = StartChurn(folder);
                using var b = StartChurn(folder);
                // Which copy gets the folder is a race, so the checks below accept the two answers
                // in either order.
                string?[] said = [a.StandardOutput.ReadLine(), b.StandardOutput.ReadLine()];
                // Exactly one copy owns the folder; the other plays on in memory.
                Assert.Single(said, static l => l == "ready");
                Assert.Single(said, static l => l == "ready, in memory");
                // The pause may be 0 ms, so a round can end without a new coin. Coins may
                // therefore stand still from round to round, and only after the last must there be
                // some.
                Thread.Sleep(rng.Next(40));
                var (first, second) = rng.Next(2) == 0 ? (a, b) : (b, a);
                first.Kill();
                second.Kill();
                first.WaitForExit();
                second.WaitForExit();
                lastCoin = CheckFolder(folder, lastCoin);
                rounds[f]++;
            }
            Assert.True(lastCoin > 0);
        });
        Assert.Equal(folders * roundsEach, rounds.Sum());
    }

    [Fact]
    public void ASecondCopySaysSoAndKeepsItsProgressInMemory()
    {
        using var owner = StartChurn(_dir);
        Assert.Equal("ready", owner.StandardOutput.ReadLine());
        try
        {
            Log.ClearRecent();
            var second = SettingsStore.Open(_dir);
            Assert.Equal("another copy of the game is running", second.NotSavedReason);
            Assert.Single(Log.Recent(), l => l.Level == LogLevel.Warning && l.Text.Contains("another copy of the game is running on " + _dir, StringComparison.Ordinal));
            // The second copy still reads what the owner has saved, so the owner must have written
            // at least one coin by the time it reports ready.
            Assert.True(second.GetInt("Coin") > 0);
            second.SetInt("Coin", -5);
            second.Save();
            Assert.Equal(-5, second.GetInt("Coin"));
            // Temporary files carry the process id in their names, so this looks only for one
            // begun by this process and ignores the owner's.
            Assert.Empty(Directory.GetFiles(_dir, "*." + Environment.ProcessId + ".tmp"));
        }
        finally
        {
            // The owner must be gone before CheckFolder, which expects to get the folder for
            // itself, and must not outlive a failed test.
            owner.Kill();
            owner.WaitForExit();
        }
        // Starting from 1, the check would also fail if the -5 had reached the file.
        Assert.True(CheckFolder(_dir, 1) > 0);
    }
}

/// <summary>A case about file permissions, which the superuser passes through: skipped when run as one.</summary>
public sealed class UnprivilegedTheoryAttribute : TheoryAttribute
{
    /// <summary>Sets the skip reason for a privileged process.</summary>
    public UnprivilegedTheoryAttribute()
    {
        // With Skip set xUnit reports the theory as skipped and runs none of its cases. Left null,
        // they run as usual.
        if (Environment.IsPrivilegedProcess || OperatingSystem.IsWindows())
        {
            Skip = "file permissions don't hold for the superuser (or on Windows)";
        }
    }
}
