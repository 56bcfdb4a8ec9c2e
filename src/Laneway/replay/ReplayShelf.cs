using System.Text.Json;
using Laneway.Platform;

/// <summary>
/// The replays kept in the data folder, under "replays": the last <see cref="KeepLast"/> runs, the best run
/// (also as "best.lwr"), and a records list of the <see cref="RecordCount"/> longest runs (distance, coins,
/// runner, date, assists) in "records.json", each pointing at its replay, which is kept as long as it is listed.
/// Only the copy of the game that owns the data folder writes here; another copy reads the list and keeps its own
/// runs in memory. Every file is written through a temporary file of its own, flushed before it is renamed, and a
/// records list that cannot be read is moved aside and made again from the replays beside it, so no listed run is
/// ever lost to a damaged list.
/// </summary>
public sealed class ReplayShelf
{
    /// <summary>Runs kept however short they were.</summary>
    public const int KeepLast = 10;

    /// <summary>Entries of the records list.</summary>
    public const int RecordCount = 10;

    /// <summary>The records list's file name.</summary>
    public const string RecordsName = "records.json";

    /// <summary>The best run's replay.</summary>
    public const string BestName = "best" + ReplayFile.Extension;

    /// <summary>The largest records list read; ten entries take about two kilobytes.</summary>
    public const int MaxRecordsBytes = 1 << 20;

    private const string RunPrefix = "run-";

    private static readonly JsonSerializerOptions s_indented = new() { WriteIndented = true };

    // The file each run of this copy was kept as, by its key: a name taken by another run is never written over.
    private readonly Dictionary<string, string> _names = new(StringComparer.Ordinal);
    private bool _cleared;

    /// <summary>A shelf in <paramref name="folder"/> (made when the first run is kept); one that does not <paramref name="writes"/> only reads.</summary>
    public ReplayShelf(string folder, bool writes = true)
    {
        Folder = folder;
        Writes = writes;
    }

    /// <summary>The shelf in a data folder: its "replays" folder, written only by the folder's <paramref name="owner"/>.</summary>
    public static ReplayShelf InDataFolder(string dataFolder, bool owner = true) => new(Path.Combine(dataFolder, "replays"), owner);

    /// <summary>The folder.</summary>
    public string Folder { get; }

    /// <summary>Whether runs are written here; false in a copy of the game that does not own the data folder.</summary>
    public bool Writes { get; }

    /// <summary>One entry of the records list: the run's exact distance, its coins, runner, date, assists and replay.</summary>
    public sealed record Entry(float Distance, int Coins, int Runner, string Date, string Assists, string File);

    /// <summary>
    /// Keeps a run's replay as "run-KEY.lwr" (a continued run writes over its own file), updates the records list
    /// and the best run's copy, and drops replays that are neither among the last ten nor listed. The path, or
    /// null when nothing was kept: the shelf does not write, the run is longer than a replay may be, or the folder
    /// cannot be written (logged; the game goes on).
    /// </summary>
    public string? Keep(ReplayFile file, string runKey)
    {
        if (!Writes)
        {
            return null;
        }
        byte[] bytes = file.ToBytes();
        if (bytes.Length > ReplayFile.MaxFileBytes)
        {
            Log.Warn($"REPLAY: the run's replay takes {bytes.Length} bytes, more than the {ReplayFile.MaxFileBytes} a replay may; it is not kept");
            return null;
        }
        try
        {
            Directory.CreateDirectory(Folder);
            if (!_cleared)
            {
                // Only the folder's owner writes here, so a temporary file found now is one a killed copy left.
                _cleared = true;
                StoredFile.ClearLeftovers(Folder);
            }
            string name = NameFor(runKey);
            string path = Path.Combine(Folder, name);
            StoredFile.Write(path, bytes);
            var records = Records();
            records.RemoveAll(e => e.File == name);
            records.Add(EntryOf(file, name));
            Rank(records);
            StoredFile.Write(Path.Combine(Folder, RecordsName), JsonSerializer.SerializeToUtf8Bytes(records, s_indented));
            if (records[0].File == name && !BestIsLonger(file.EndDistance))
            {
                StoredFile.Write(Path.Combine(Folder, BestName), bytes);
            }
            Prune(records);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"REPLAY: could not keep the run's replay in {Folder} ({e.Message})");
            return null;
        }
    }

    /// <summary>
    /// The records list, longest run first. When there is no list, or it cannot be read, it is made from the
    /// replays in the folder (an unreadable list is first moved aside, by a shelf that writes, for a look).
    /// </summary>
    public List<Entry> Records()
    {
        string path = Path.Combine(Folder, RecordsName);
        string why;
        try
        {
            byte[]? bytes = BoundedFile.Read(path, MaxRecordsBytes);
            if (bytes is null)
            {
                return FromReplays();
            }
            var list = JsonSerializer.Deserialize<List<Entry>>(bytes) ?? throw new InvalidDataException("it holds null");
            list.RemoveAll(static e => e is null || string.IsNullOrEmpty(e.File) || e.File != Path.GetFileName(e.File)
                || !float.IsFinite(e.Distance) || e.Date is null || e.Assists is null);
            Rank(list);
            return list;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or JsonException or NotSupportedException)
        {
            why = ReplayFile.OneLine(e.Message);
        }
        if (Writes)
        {
            string aside = SettingsStore.AsideName(path);
            try
            {
                File.Move(path, aside, overwrite: false);
                Log.Warn($"REPLAY: moved the unreadable records list aside to {aside} ({why}); making it again from the replays");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warn($"REPLAY: the records list {path} cannot be read ({why}) nor moved aside ({e.Message}); making it again from the replays");
            }
        }
        else
        {
            Log.Warn($"REPLAY: cannot read the records list {path} ({why}); listing the replays beside it");
        }
        return FromReplays();
    }

    /// <summary>The full path of a listed replay.</summary>
    public string PathOf(Entry entry) => Path.Combine(Folder, Path.GetFileName(entry.File));

    private static Entry EntryOf(ReplayFile file, string name) =>
        new(file.EndDistance, (int)file.EndCoin, file.Runner, file.DateText, file.Assists, name);

    // Longest first by the exact distance, the earlier run first on a tie; the first RecordCount stay.
    private static void Rank(List<Entry> records)
    {
        records.Sort(static (a, b) => b.Distance != a.Distance ? b.Distance.CompareTo(a.Distance) : string.CompareOrdinal(a.Date, b.Date));
        if (records.Count > RecordCount)
        {
            records.RemoveRange(RecordCount, records.Count - RecordCount);
        }
    }

    // The records list made from the run replays in the folder that can be read.
    private List<Entry> FromReplays()
    {
        var list = new List<Entry>();
        foreach (string path in RunFiles())
        {
            if (ReplayFile.TryLoad(path, out var file, out _))
            {
                list.Add(EntryOf(file!, Path.GetFileName(path)));
            }
        }
        Rank(list);
        return list;
    }

    private List<string> RunFiles()
    {
        var runs = Directory.Exists(Folder) ? new List<string>(Directory.GetFiles(Folder, RunPrefix + "*" + ReplayFile.Extension)) : new List<string>();
        // Keys are times, so names sort from the oldest run to the newest.
        runs.Sort(StringComparer.Ordinal);
        return runs;
    }

    // The file of a run: its key's name the first time, unless another run already has that name.
    private string NameFor(string runKey)
    {
        if (_names.TryGetValue(runKey, out var name))
        {
            return name;
        }
        name = RunPrefix + runKey + ReplayFile.Extension;
        for (int i = 2; File.Exists(Path.Combine(Folder, name)); i++)
        {
            name = RunPrefix + runKey + "-" + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + ReplayFile.Extension;
        }
        _names[runKey] = name;
        return name;
    }

    // Whether the best run's copy holds a longer run than this one (its list was lost, say): it is not replaced then.
    private bool BestIsLonger(float distance) =>
        ReplayFile.TryLoad(Path.Combine(Folder, BestName), out var best, out _) && best!.EndDistance > distance;

    // Removes the replays that are neither among the last ten nor listed; a replay is removed only when it can
    // be read and ranks below the whole list, so one that the list cannot account for is never lost.
    private void Prune(List<Entry> records)
    {
        var runs = RunFiles();
        var listed = new HashSet<string>(StringComparer.Ordinal);
        foreach (var e in records)
        {
            listed.Add(e.File);
        }
        for (int i = 0; i < runs.Count - KeepLast; i++)
        {
            string name = Path.GetFileName(runs[i]);
            if (listed.Contains(name) || records.Count < RecordCount || !ReplayFile.TryLoad(runs[i], out var file, out _))
            {
                continue;
            }
            var last = records[^1];
            var entry = EntryOf(file!, name);
            if (entry.Distance < last.Distance || (entry.Distance == last.Distance && string.CompareOrdinal(entry.Date, last.Date) >= 0))
            {
                File.Delete(runs[i]);
            }
        }
    }
}
