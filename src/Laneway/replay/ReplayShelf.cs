using System.Text.Json;
using Laneway.Platform;

/// <summary>
/// The replays kept in the data folder, under "replays": the last <see cref="KeepLast"/> runs, the best run
/// (also as "best.lwr"), and a records list of the <see cref="RecordCount"/> longest runs (distance, coins,
/// runner, date, assists) in "records.json", each pointing at its replay, which is kept as long as it is listed.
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

    private const string RunPrefix = "run-";

    /// <summary>A shelf in <paramref name="folder"/> (made when the first run is kept).</summary>
    public ReplayShelf(string folder)
    {
        Folder = folder;
    }

    /// <summary>The shelf in a data folder: its "replays" folder.</summary>
    public static ReplayShelf InDataFolder(string dataFolder) => new(Path.Combine(dataFolder, "replays"));

    /// <summary>The folder.</summary>
    public string Folder { get; }

    /// <summary>One entry of the records list.</summary>
    public sealed record Entry(int Distance, int Coins, int Runner, string Date, string Assists, string File);

    /// <summary>
    /// Keeps a run's replay as "run-KEY.lwr" (a continued run writes over its own file), updates the records list
    /// and the best run's copy, and drops replays that are neither among the last ten nor listed. The path, or
    /// null when the folder cannot be written (logged; the game goes on).
    /// </summary>
    public string? Keep(ReplayFile file, string runKey)
    {
        try
        {
            Directory.CreateDirectory(Folder);
            string name = RunPrefix + runKey + ReplayFile.Extension;
            string path = Path.Combine(Folder, name);
            file.Save(path);
            var records = Records();
            records.RemoveAll(e => e.File == name);
            records.Add(new Entry((int)file.EndDistance, (int)file.EndCoin, file.Runner, file.DateText, file.Assists, name));
            records.Sort(static (a, b) => b.Distance != a.Distance ? b.Distance.CompareTo(a.Distance) : string.CompareOrdinal(a.Date, b.Date));
            if (records.Count > RecordCount)
            {
                records.RemoveRange(RecordCount, records.Count - RecordCount);
            }
            WriteRecords(records);
            if (records.Count > 0 && records[0].File == name)
            {
                File.Copy(path, Path.Combine(Folder, BestName), overwrite: true);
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

    /// <summary>The records list, longest run first; empty when there is none or it cannot be read.</summary>
    public List<Entry> Records()
    {
        string path = Path.Combine(Folder, RecordsName);
        try
        {
            if (!File.Exists(path))
            {
                return new List<Entry>();
            }
            var list = JsonSerializer.Deserialize<List<Entry>>(File.ReadAllBytes(path));
            if (list is null)
            {
                return new List<Entry>();
            }
            list.RemoveAll(static e => e is null || string.IsNullOrEmpty(e.File) || e.File != Path.GetFileName(e.File));
            return list;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
            Log.Warn($"REPLAY: cannot read the records list {path} ({e.Message}); starting a new one");
            return new List<Entry>();
        }
    }

    /// <summary>The full path of a listed replay.</summary>
    public string PathOf(Entry entry) => Path.Combine(Folder, Path.GetFileName(entry.File));

    private void WriteRecords(List<Entry> records)
    {
        string path = Path.Combine(Folder, RecordsName);
        string tmp = path + ".tmp";
        File.WriteAllBytes(tmp, JsonSerializer.SerializeToUtf8Bytes(records, new JsonSerializerOptions { WriteIndented = true }));
        File.Move(tmp, path, overwrite: true);
    }

    private void Prune(List<Entry> records)
    {
        var runs = new List<string>(Directory.GetFiles(Folder, RunPrefix + "*" + ReplayFile.Extension));
        // Keys are times, so names sort from the oldest run to the newest.
        runs.Sort(StringComparer.Ordinal);
        var listed = new HashSet<string>(StringComparer.Ordinal);
        foreach (var e in records)
        {
            listed.Add(e.File);
        }
        for (int i = 0; i < runs.Count - KeepLast; i++)
        {
            string name = Path.GetFileName(runs[i]);
            if (!listed.Contains(name))
            {
                File.Delete(runs[i]);
            }
        }
    }
}
