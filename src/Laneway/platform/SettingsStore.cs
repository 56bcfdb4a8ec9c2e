using System.Text;
using System.Text.Json;

namespace Laneway.Platform;

/// <summary>
/// Stored settings: integers and strings by key, kept in one JSON file. Writes go to a temporary file that
/// is flushed to disk and then renamed over the old one, so a crash leaves the old file or the new one,
/// never half of one. Without a path the store lives in memory only (tests, benchmarks).
/// One copy of the game at a time owns a data folder: it holds a lock on a file beside the settings for as long
/// as it runs. Another copy, or a folder that can't be written, keeps its settings in memory and says why once
/// (<see cref="NotSavedReason"/>).
/// </summary>
public sealed class SettingsStore : IDisposable
{
    /// <summary>File name inside the data folder.</summary>
    public const string FileName = "settings.json";

    /// <summary>The file whose lock says which copy of the game owns the data folder.</summary>
    public const string LockName = "settings.lock";

    /// <summary>The largest settings file that is read; anything bigger is not one the game wrote.</summary>
    public const int MaxFileBytes = 1 << 20;

    private const long FirstRetryMs = 1_000;
    private const long LastRetryMs = 60_000;
    private const string WriteFailedReason = "the settings file can't be written";
    private const string TooLargeReason = "the settings are too large to be written";

    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);

    // Top-level entries of the file that this version does not know, written back as they were read.
    private readonly Dictionary<string, string> _kept = new(StringComparer.Ordinal);

    private FolderLock? _owner;
    private string? _openReason;
    private bool _failing;
    private bool _tooLarge;
    private long _retryDelayMs;
    private long _retryAtMs;

    /// <summary>The settings file, or null for a store in memory.</summary>
    public string? Path { get; }

    /// <summary>True when a value changed since the last write.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>
    /// Why this copy's progress is not being kept (another copy owns the folder, the folder can't be made or
    /// written, the last write failed), in a few words for the screen; null while writes work and for a store that
    /// lives in memory by choice.
    /// </summary>
    public string? NotSavedReason => _openReason ?? (_failing ? WriteFailedReason : _tooLarge ? TooLargeReason : null);

    /// <summary>Whether this copy owns the data folder (holds its lock): only the owner writes what is kept there.</summary>
    public bool OwnsFolder => _owner is not null;

    /// <summary>The clock of the write retries, in milliseconds; tests set their own.</summary>
    internal Func<long> Clock { get; set; } = static () => Environment.TickCount64;

    /// <summary>A store in memory only.</summary>
    public SettingsStore()
    {
    }

    private SettingsStore(string path)
    {
        Path = path;
    }

    /// <summary>The default data folder: $XDG_DATA_HOME/laneway, else ~/.local/share/laneway.</summary>
    public static string DefaultFolder()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && System.IO.Path.IsPathRooted(xdg))
        {
            return System.IO.Path.Combine(xdg, "laneway");
        }
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return System.IO.Path.Combine(home, ".local", "share", "laneway");
    }

    /// <summary>
    /// Opens the store in <paramref name="folder"/>, creating the folder when needed. Never throws: a folder that
    /// can't be used, or one another copy of the game owns, gives a store that keeps its values in memory, with one
    /// log line and <see cref="NotSavedReason"/> saying why. A file that isn't a settings file is moved aside with
    /// a log line naming it (or left where it is if it can't be moved), and the store starts empty. A settings file
    /// with values of the wrong kind keeps every other value: those read as their defaults, one log line names
    /// them, the file as it was is copied beside it (settings.json.original, then .original.1, ...) and the file is
    /// written again without them at the end of the first frame.
    /// </summary>
    public static SettingsStore Open(string folder)
    {
        string full;
        try
        {
            full = System.IO.Path.GetFullPath(folder);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            var lost = new SettingsStore { _openReason = "the data folder's name can't be used" };
            Log.Warn($"SETTINGS: progress will not be saved: the data folder \"{folder}\" can't be used ({e.Message}); playing with settings in memory");
            return lost;
        }
        var store = new SettingsStore(System.IO.Path.Combine(full, FileName));
        bool folderExists = store.TakeFolder(full, out string? detail);
        if (folderExists)
        {
            store.Load();
        }
        if (store._openReason is not null)
        {
            Log.Warn($"SETTINGS: progress will not be saved: {detail}; playing with settings in memory");
        }
        return store;
    }

    // Makes the folder and takes its lock; false when there is no folder to read from.
    private bool TakeFolder(string folder, out string? detail)
    {
        detail = null;
        if (File.Exists(folder))
        {
            _openReason = "the data folder is a file";
            detail = $"the data folder {folder} is a file, not a folder";
            return false;
        }
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            _openReason = "the data folder can't be created";
            detail = $"the data folder {folder} can't be created ({e.Message})";
            return false;
        }
        try
        {
            _owner = FolderLock.Take(folder);
        }
        catch (IOException e) when (FolderLock.IsHeldElsewhere(e))
        {
            _openReason = "another copy of the game is running";
            detail = $"another copy of the game is running on {folder}, and this copy's progress will not be kept";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _openReason = "the data folder can't be written";
            detail = $"the data folder {folder} can't be written ({e.Message})";
            return true;
        }
        try
        {
            // The owner's folder holds no temporary file of a live writer: any left are from a copy that was killed.
            foreach (string stale in Directory.EnumerateFiles(folder, FileName + ".*tmp"))
            {
                File.Delete(stale);
            }
            // A folder whose files can be locked may still refuse new ones (made read-only after the lock file).
            string probe = TempName();
            using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None))
            {
            }
            File.Delete(probe);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _owner.Release();
            _owner = null;
            _openReason = "the data folder can't be written";
            detail = $"the data folder {folder} can't be written ({e.Message})";
        }
        return true;
    }

    /// <summary>Lets go of the data folder; the store keeps its values in memory and writes nothing more.</summary>
    public void Dispose()
    {
        _owner?.Release();
        _owner = null;
    }

    private string TempName() => Path + "." + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".tmp";

    private void Load()
    {
        string path = Path!;
        byte[]? bytes;
        try
        {
            bytes = ReadSettingsFile(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            SetAside(path, e.Message);
            return;
        }
        if (bytes is null)
        {
            return;
        }
        List<string> bad;
        try
        {
            bad = Parse(bytes);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or InvalidDataException)
        {
            _ints.Clear();
            _strings.Clear();
            _kept.Clear();
            SetAside(path, e.Message);
            return;
        }
        if (bad.Count > 0)
        {
            KeepOriginal(path, bytes, bad);
        }
    }

    // A file with a few values of the wrong kind (a hand edit) costs those values only: the rest is read, and
    // the file as it was is kept beside it, since the next write leaves the bad values out.
    private void KeepOriginal(string path, byte[] bytes, List<string> bad)
    {
        string which = string.Join(", ", bad);
        if (_owner is null)
        {
            Log.Warn($"SETTINGS: {path} holds values of the wrong kind ({which}); they read as their defaults");
            return;
        }
        string copy = FreeName(path + ".original");
        try
        {
            using (var fs = new FileStream(copy, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            Log.Warn($"SETTINGS: {path} holds values of the wrong kind ({which}); they read as their defaults, and the file as it was is kept as {copy}");
            IsDirty = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"SETTINGS: {path} holds values of the wrong kind ({which}); they read as their defaults (a copy of the file could not be kept: {e.Message})");
        }
    }

    // The file's bytes; null when there is none. Throws InvalidDataException for anything that isn't a regular
    // file of a sane size.
    private static byte[]? ReadSettingsFile(string path) => BoundedFile.Read(path, MaxFileBytes);

    // The file's shape: { "ints": { KEY: whole number, ... }, "strings": { KEY: "text", ... } }, either part
    // optional but at least one there when anything is; other top-level entries are kept as they are. A value of
    // the wrong kind (5.0, 1e2, "50", null, true, 2147483648 under "ints"; a number under "strings") is left out,
    // so it reads as its default; the names of those are returned.
    private List<string> Parse(byte[] bytes)
    {
        var bad = new List<string>();
        ReadOnlyMemory<byte> json = bytes;
        if (bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF)
        {
            json = json[3..];
        }
        using var doc = JsonDocument.Parse(json);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException("the top level is not an object");
        }
        bool known = false;
        bool any = false;
        foreach (var entry in root.EnumerateObject())
        {
            any = true;
            switch (entry.Name)
            {
                case "ints":
                    known = true;
                    foreach (var p in Members(entry))
                    {
                        if (p.Value.ValueKind == JsonValueKind.Number && IsWhole(p.Value) && p.Value.TryGetInt32(out int v))
                        {
                            _ints[p.Name] = v;
                        }
                        else
                        {
                            _ints.Remove(p.Name);
                            bad.Add("\"ints\": \"" + p.Name + "\"");
                        }
                    }
                    break;
                case "strings":
                    known = true;
                    foreach (var p in Members(entry))
                    {
                        if (p.Value.ValueKind == JsonValueKind.String)
                        {
                            _strings[p.Name] = p.Value.GetString()!;
                        }
                        else
                        {
                            _strings.Remove(p.Name);
                            bad.Add("\"strings\": \"" + p.Name + "\"");
                        }
                    }
                    break;
                default:
                    _kept[entry.Name] = entry.Value.GetRawText();
                    break;
            }
        }
        if (any && !known)
        {
            throw new InvalidDataException("it is JSON, but has neither \"ints\" nor \"strings\"");
        }
        return bad;
    }

    // Written as a whole number: 5.0 and 1e2 are numbers of another kind, though their values are whole.
    private static bool IsWhole(JsonElement number)
    {
        string raw = number.GetRawText();
        return raw.AsSpan().IndexOfAny('.', 'e', 'E') < 0;
    }

    private static JsonElement.ObjectEnumerator Members(JsonProperty entry) =>
        entry.Value.ValueKind == JsonValueKind.Object
            ? entry.Value.EnumerateObject()
            : throw new InvalidDataException($"\"{entry.Name}\" is not an object");

    // Moves a file that isn't a settings file out of the way, so the next write can't destroy what it holds.
    private void SetAside(string path, string why)
    {
        if (_owner is null)
        {
            Log.Warn($"SETTINGS: {path} can't be used ({why}); it is left where it is and this copy starts from empty settings");
            return;
        }
        string aside = AsideName(path);
        try
        {
            if (Directory.Exists(path) && (File.GetAttributes(path) & FileAttributes.ReparsePoint) == 0)
            {
                Directory.Move(path, aside);
            }
            else
            {
                // A plain rename: it moves a link or a pipe itself and never reads or copies what it stands for.
                File.Move(path, aside, overwrite: true);
            }
            Log.Warn($"SETTINGS: moved unreadable file aside to {aside} ({why}); starting from empty settings");
        }
        catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"SETTINGS: unreadable file {path} could not be moved aside ({why}; {moveError.Message}); starting from empty settings");
        }
    }

    internal static string AsideName(string path) => FreeName(path + ".unreadable");

    // The name itself, else the name with .1, .2, ... : the first that nothing has.
    private static string FreeName(string name)
    {
        string candidate = name;
        for (int i = 1; File.Exists(candidate) || Directory.Exists(candidate); i++)
        {
            candidate = name + "." + i;
        }
        return candidate;
    }

    /// <summary>The integer under <paramref name="key"/>; 0 when absent.</summary>
    public int GetInt(string key, int fallback = 0) => _ints.TryGetValue(key, out int v) ? v : fallback;

    /// <summary>The string under <paramref name="key"/>; "" when absent.</summary>
    public string GetString(string key, string fallback = "") => _strings.TryGetValue(key, out var v) ? v : fallback;

    /// <summary>Whether the key holds an integer or a string.</summary>
    public bool HasKey(string key) => _ints.ContainsKey(key) || _strings.ContainsKey(key);

    /// <summary>Stores an integer; the file is written at the end of the frame.</summary>
    public void SetInt(string key, int value)
    {
        _strings.Remove(key);
        if (!_ints.TryGetValue(key, out int old) || old != value)
        {
            _ints[key] = value;
            IsDirty = true;
        }
    }

    /// <summary>Stores a string; the file is written at the end of the frame.</summary>
    public void SetString(string key, string value)
    {
        _ints.Remove(key);
        if (!_strings.TryGetValue(key, out var old) || old != value)
        {
            _strings[key] = value;
            IsDirty = true;
        }
    }

    /// <summary>Removes a key.</summary>
    public void DeleteKey(string key)
    {
        if (_ints.Remove(key) | _strings.Remove(key))
        {
            IsDirty = true;
        }
    }

    /// <summary>
    /// Writes the file if something changed. Called at the end of every frame and on exit. After a failed write
    /// the next tries wait longer each time (1 s, doubling up to a minute), so a lost folder costs no frame rate.
    /// </summary>
    public void SaveIfDirty()
    {
        if (IsDirty && (!_failing || Clock() >= _retryAtMs))
        {
            Save();
        }
    }

    /// <summary>
    /// Writes the file now: temporary file of this process, flush to disk, rename over the old one, flush the
    /// folder. A store that does not own its folder keeps its values in memory only. Settings that would make a
    /// file larger than <see cref="MaxFileBytes"/> (which the next start would not read) are not written: the old
    /// file stays, with one warning until a write fits again.
    /// </summary>
    public void Save()
    {
        IsDirty = false;
        if (Path is null || _owner is null)
        {
            return;
        }
        byte[] bytes = Serialize();
        if (bytes.Length > MaxFileBytes)
        {
            // The next start would not read it and would move it aside: keep the file that is there.
            if (!_tooLarge)
            {
                _tooLarge = true;
                Log.Warn($"SETTINGS: the settings come to {bytes.Length} bytes, more than the {MaxFileBytes} a settings file may hold; {Path} is left as it was and this change is kept in memory only");
            }
            return;
        }
        if (_tooLarge)
        {
            _tooLarge = false;
            Log.Info($"SETTINGS: the settings fit a settings file again; {Path} is written");
        }
        string tmp = TempName();
        try
        {
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, Path, overwrite: true);
            UnixFiles.SyncFolder(System.IO.Path.GetDirectoryName(Path)!);
            if (_failing)
            {
                _failing = false;
                _retryDelayMs = 0;
                Log.Info($"SETTINGS: {Path} is written again");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            IsDirty = true;
            _retryDelayMs = _retryDelayMs == 0 ? FirstRetryMs : Math.Min(_retryDelayMs * 2, LastRetryMs);
            _retryAtMs = Clock() + _retryDelayMs;
            if (!_failing)
            {
                _failing = true;
                Log.Warn($"SETTINGS: could not write {Path} ({e.Message}); progress is kept in memory and the write is tried again, less often each time");
            }
            TryDelete(tmp);
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing to do: the next owner of the folder clears left-over temporary files.
        }
    }

    /// <summary>Every integer and every string stored, keys sorted, for a copy kept elsewhere (a replay's header).</summary>
    public (List<KeyValuePair<string, int>> Ints, List<KeyValuePair<string, string>> Strings) Entries()
    {
        var ints = new List<KeyValuePair<string, int>>();
        foreach (var k in SortedKeys(_ints.Keys))
        {
            ints.Add(new(k, _ints[k]));
        }
        var strings = new List<KeyValuePair<string, string>>();
        foreach (var k in SortedKeys(_strings.Keys))
        {
            strings.Add(new(k, _strings[k]));
        }
        return (ints, strings);
    }

    /// <summary>The JSON text of the store, keys sorted so the file reads the same from run to run.</summary>
    public byte[] Serialize()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteStartObject("ints");
            foreach (var k in SortedKeys(_ints.Keys))
            {
                w.WriteNumber(k, _ints[k]);
            }
            w.WriteEndObject();
            w.WriteStartObject("strings");
            foreach (var k in SortedKeys(_strings.Keys))
            {
                w.WriteString(k, _strings[k]);
            }
            w.WriteEndObject();
            foreach (var k in SortedKeys(_kept.Keys))
            {
                w.WritePropertyName(k);
                w.WriteRawValue(_kept[k], skipInputValidation: true);
            }
            w.WriteEndObject();
        }
        ms.WriteByte((byte)'\n');
        return ms.ToArray();
    }

    private static List<string> SortedKeys(IEnumerable<string> keys)
    {
        var list = new List<string>(keys);
        list.Sort(StringComparer.Ordinal);
        return list;
    }

    /// <summary>The file's text, for logs and tests.</summary>
    public override string ToString() => Encoding.UTF8.GetString(Serialize());
}
