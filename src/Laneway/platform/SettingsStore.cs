using System.Text;
using System.Text.Json;

namespace Laneway.Platform;

/// <summary>
/// Stored settings: integers and strings by key, kept in one JSON file. Writes go to a temporary file that
/// is flushed to disk and then renamed over the old one, so a crash leaves the old file or the new one,
/// never half of one. Without a path the store lives in memory only (tests, benchmarks).
/// </summary>
public sealed class SettingsStore
{
    /// <summary>File name inside the data folder.</summary>
    public const string FileName = "settings.json";

    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);

    /// <summary>The settings file, or null for a store in memory.</summary>
    public string? Path { get; }

    /// <summary>True when a value changed since the last write.</summary>
    public bool IsDirty { get; private set; }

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
    /// Opens the store in <paramref name="folder"/>, creating the folder when needed. A file that can't be read
    /// is moved aside with a log line naming it, and the store starts empty.
    /// </summary>
    public static SettingsStore Open(string folder)
    {
        Directory.CreateDirectory(folder);
        var store = new SettingsStore(System.IO.Path.Combine(folder, FileName));
        store.Load();
        return store;
    }

    private void Load()
    {
        string path = Path!;
        if (!File.Exists(path))
        {
            return;
        }
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new JsonException("the top level is not an object");
            }
            if (root.TryGetProperty("ints", out var ints))
            {
                foreach (var p in ints.EnumerateObject())
                {
                    _ints[p.Name] = p.Value.GetInt32();
                }
            }
            if (root.TryGetProperty("strings", out var strings))
            {
                foreach (var p in strings.EnumerateObject())
                {
                    _strings[p.Name] = p.Value.GetString() ?? "";
                }
            }
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or IOException)
        {
            _ints.Clear();
            _strings.Clear();
            string aside = AsideName(path);
            try
            {
                File.Move(path, aside);
                Log.Warn($"SETTINGS: moved unreadable file aside to {aside} ({e.Message}); starting from empty settings");
            }
            catch (IOException moveError)
            {
                Log.Warn($"SETTINGS: unreadable file {path} could not be moved aside ({moveError.Message}); starting from empty settings");
            }
        }
    }

    private static string AsideName(string path)
    {
        string candidate = path + ".unreadable";
        for (int i = 1; File.Exists(candidate); i++)
        {
            candidate = path + ".unreadable." + i;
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

    /// <summary>Removes every key.</summary>
    public void DeleteAll()
    {
        if (_ints.Count + _strings.Count > 0)
        {
            IsDirty = true;
        }
        _ints.Clear();
        _strings.Clear();
    }

    /// <summary>Writes the file if something changed. Called at the end of every frame and on exit.</summary>
    public void SaveIfDirty()
    {
        if (IsDirty)
        {
            Save();
        }
    }

    /// <summary>Writes the file now: temporary file, flush to disk, rename over the old one.</summary>
    public void Save()
    {
        IsDirty = false;
        if (Path is null)
        {
            return;
        }
        byte[] bytes = Serialize();
        string tmp = Path + ".tmp";
        try
        {
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, Path, overwrite: true);
        }
        catch (IOException e)
        {
            IsDirty = true;
            Log.Warn($"SETTINGS: could not write {Path} ({e.Message}); will try again");
        }
        catch (UnauthorizedAccessException e)
        {
            IsDirty = true;
            Log.Warn($"SETTINGS: could not write {Path} ({e.Message}); will try again");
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
