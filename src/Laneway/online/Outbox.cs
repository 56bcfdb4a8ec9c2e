using System.Globalization;
using System.Text.Json;
using Laneway.Platform;

/// <summary>
/// The runs waiting to reach the board server, in the data folder's "outbox": "KEY.lwr" is a run's replay not yet
/// taken by the server, "KEY.sent" (a small JSON file: the server and the run's id there) a run the server took and
/// whose verdict is not in yet. Every file is written as the settings are: a temporary file of this process, flushed
/// to disk, renamed over the old one, the folder flushed; so a kill at any moment leaves each run either wholly there
/// or not yet there, never half a file. A run moves from "waiting" to "sent" by writing "KEY.sent" before removing
/// "KEY.lwr", so a kill between the two finds both and keeps the sent one: a run is sent again only if the program
/// was killed after the server took it and before "KEY.sent" was on disk (the server keeps one row for the same
/// file sent twice). Only the copy of the game that owns the data folder opens its outbox.
/// </summary>
public sealed class Outbox
{
    /// <summary>The folder's name inside the data folder.</summary>
    public const string FolderName = "outbox";

    /// <summary>Name ending of a run's replay waiting to be sent.</summary>
    public const string WaitingExtension = ReplayFile.Extension;

    /// <summary>Name ending of a run the server took.</summary>
    public const string SentExtension = ".sent";

    private const int MaxSentBytes = 4096;

    /// <summary>An outbox in <paramref name="folder"/> (made on the first write); temporary files a killed copy left there are removed.</summary>
    public Outbox(string folder)
    {
        Folder = folder;
        ClearLeftovers();
    }

    /// <summary>The outbox of a data folder.</summary>
    public static Outbox InDataFolder(string dataFolder) => new(Path.Combine(dataFolder, FolderName));

    /// <summary>The folder.</summary>
    public string Folder { get; }

    /// <summary>A run in the outbox: waiting to be sent, or sent to <paramref name="Server"/> as run <paramref name="RunId"/>.</summary>
    public sealed record Entry(string Key, bool Sent, string Server, long RunId);

    /// <summary>Whether a key can name a run here: letters, digits, '-' and '_', 1 to 64 of them.</summary>
    public static bool IsKey(string key)
    {
        if (key.Length is 0 or > 64)
        {
            return false;
        }
        foreach (char c in key)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c is not ('-' or '_'))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Puts a run's replay in the outbox; it is on disk when this returns. Throws IOException when it can't be written.</summary>
    public void Put(string key, byte[] replay)
    {
        CheckKey(key);
        Directory.CreateDirectory(Folder);
        DurableFile.Write(PathOf(key, WaitingExtension), replay);
    }

    /// <summary>Notes that the server took the run as <paramref name="runId"/>; the replay leaves the outbox. Throws IOException when it can't be written.</summary>
    public void MarkSent(string key, string server, long runId)
    {
        CheckKey(key);
        Directory.CreateDirectory(Folder);
        DurableFile.Write(PathOf(key, SentExtension), JsonSerializer.SerializeToUtf8Bytes(new SentNote(server, runId)));
        DeleteSynced(PathOf(key, WaitingExtension));
    }

    /// <summary>Takes a run out of the outbox (its verdict came, or the server refused it for good).</summary>
    public void Drop(string key)
    {
        CheckKey(key);
        DeleteSynced(PathOf(key, WaitingExtension));
        DeleteSynced(PathOf(key, SentExtension));
    }

    /// <summary>A waiting run's replay bytes, or null when it is gone or can't be read.</summary>
    public byte[]? Read(string key)
    {
        CheckKey(key);
        try
        {
            var info = new FileInfo(PathOf(key, WaitingExtension));
            if (!info.Exists || info.Length > BoardClient.MaxReplayBytes)
            {
                return null;
            }
            return File.ReadAllBytes(info.FullName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>
    /// The runs in the outbox, oldest key first. A run both waiting and sent counts as sent (the program was stopped
    /// between the two writes), and its replay is removed; a sent note that can't be read is removed with a log line.
    /// </summary>
    public List<Entry> Entries()
    {
        var found = new SortedDictionary<string, Entry>(StringComparer.Ordinal);
        if (!Directory.Exists(Folder))
        {
            return new List<Entry>();
        }
        try
        {
            foreach (string path in Directory.EnumerateFiles(Folder))
            {
                string name = Path.GetFileName(path);
                string ext = Path.GetExtension(name);
                string key = Path.GetFileNameWithoutExtension(name);
                if (!IsKey(key))
                {
                    continue;
                }
                if (ext == SentExtension)
                {
                    if (ReadSent(path) is { } note)
                    {
                        found[key] = new Entry(key, true, note.Server, note.Run);
                        if (File.Exists(PathOf(key, WaitingExtension)))
                        {
                            DeleteSynced(PathOf(key, WaitingExtension));
                        }
                    }
                    else
                    {
                        Log.Warn($"ONLINE: the outbox's note {name} can't be read; that run's verdict is not asked for");
                        DeleteSynced(path);
                    }
                }
                else if (ext == WaitingExtension && !found.ContainsKey(key) && !File.Exists(PathOf(key, SentExtension)))
                {
                    found[key] = new Entry(key, false, "", 0);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"ONLINE: the outbox {Folder} can't be read ({e.Message})");
        }
        return new List<Entry>(found.Values);
    }

    private sealed record SentNote(string Server, long Run);

    private static SentNote? ReadSent(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (info.Length > MaxSentBytes)
            {
                return null;
            }
            var note = JsonSerializer.Deserialize<SentNote>(File.ReadAllBytes(path));
            return note is { Run: > 0, Server: not null } ? note : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
            return null;
        }
    }

    private string PathOf(string key, string extension) => Path.Combine(Folder, key + extension);

    private static void CheckKey(string key)
    {
        if (!IsKey(key))
        {
            throw new ArgumentException($"'{key}' can't name a run in the outbox", nameof(key));
        }
    }

    private void DeleteSynced(string path)
    {
        if (TryDelete(path))
        {
            UnixFiles.SyncFolder(Folder);
        }
    }

    private static bool TryDelete(string path)
    {
        try
        {
            if (!File.Exists(path))
            {
                return false;
            }
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private void ClearLeftovers()
    {
        try
        {
            if (Directory.Exists(Folder))
            {
                foreach (string stale in Directory.EnumerateFiles(Folder, "*.tmp"))
                {
                    TryDelete(stale);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"ONLINE: the outbox {Folder} can't be read ({e.Message})");
        }
    }
}
