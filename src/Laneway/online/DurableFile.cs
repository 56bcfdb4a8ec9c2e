using System.Globalization;
using Laneway.Platform;

/// <summary>Files written as the settings are: a temporary file of this process, flushed to disk, renamed over the old one, the folder flushed.</summary>
internal static class DurableFile
{
    /// <summary>Writes <paramref name="bytes"/> as <paramref name="path"/>, whole or not at all; readable by its owner only when <paramref name="secret"/>.</summary>
    public static void Write(string path, byte[] bytes, bool secret = false)
    {
        string tmp = path + "." + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + ".tmp";
        try
        {
            var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None };
            if (secret && !OperatingSystem.IsWindows())
            {
                options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            }
            using (var fs = new FileStream(tmp, options))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
        }
        catch
        {
            try
            {
                File.Delete(tmp);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The next owner of the folder clears left-over temporary files.
            }
            throw;
        }
        UnixFiles.SyncFolder(Path.GetDirectoryName(Path.GetFullPath(path))!);
    }
}
