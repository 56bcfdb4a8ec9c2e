using System.Globalization;

namespace Laneway.Platform;

/// <summary>
/// Writes a file the game keeps (a replay, the records list) the careful way: into a temporary file whose name is
/// this writer's own, flushed to disk, renamed over the old file, and the folder flushed, so a crash, a kill or a
/// full disk leaves the old file or the new one, never half of one, and no temporary file behind.
/// </summary>
internal static class StoredFile
{
    /// <summary>The name ending of the temporary files; whoever owns the folder clears those a killed copy left.</summary>
    public const string TempEnding = ".tmp";

    private static int s_writes;

    /// <summary>Writes <paramref name="bytes"/> as <paramref name="path"/>; throws IOException or UnauthorizedAccessException, having removed its temporary file.</summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        // The process and a count of this process's writes: two writers, in one copy or in two, never share one.
        string tmp = string.Create(CultureInfo.InvariantCulture, $"{path}.{Environment.ProcessId}-{Interlocked.Increment(ref s_writes)}{TempEnding}");
        try
        {
            using (var fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(tmp);
            throw;
        }
        UnixFiles.SyncFolder(Path.GetDirectoryName(Path.GetFullPath(path))!);
    }

    /// <summary>Removes the temporary files left in <paramref name="folder"/> by writers that were killed; only the folder's owner may call it.</summary>
    public static void ClearLeftovers(string folder)
    {
        foreach (string stale in Directory.EnumerateFiles(folder, "*" + TempEnding))
        {
            TryDelete(stale);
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
            // Nothing more to do: the folder's next owner clears it.
        }
    }
}
