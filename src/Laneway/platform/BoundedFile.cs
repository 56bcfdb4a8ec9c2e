namespace Laneway.Platform;

/// <summary>
/// Reads a whole file that the game wrote itself (settings, replays), refusing in bounded time and memory anything
/// that cannot be one: a folder, a pipe, a device, a socket, or a file larger than the caller allows. A pipe is never
/// opened in a way that waits and a device is never read to its end.
/// </summary>
internal static class BoundedFile
{
    /// <summary>
    /// The file's bytes; null when there is none. Throws <see cref="InvalidDataException"/> for anything that is not
    /// a regular file of at most <paramref name="maxBytes"/> bytes (the message a few words: "it is a folder, not a
    /// file"), and <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when it cannot be read.
    /// </summary>
    public static byte[]? Read(string path, int maxBytes)
    {
        if (!UnixFiles.Available)
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                return Directory.Exists(path) ? throw new InvalidDataException(FolderText) : null;
            }
            CheckSize(info.Length, maxBytes);
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            return ReadCapped(stream, info.Length, maxBytes);
        }
        using var handle = UnixFiles.OpenForReading(path);
        if (handle is null)
        {
            return null;
        }
        var (kind, size) = UnixFiles.Describe(handle);
        if (kind != UnixFiles.Kind.Regular)
        {
            throw new InvalidDataException(kind == UnixFiles.Kind.Folder ? FolderText : "it is not a regular file (a pipe, a device or a socket)");
        }
        CheckSize(size, maxBytes);
        using var file = new FileStream(handle, FileAccess.Read);
        return ReadCapped(file, size, maxBytes);
    }

    private const string FolderText = "it is a folder, not a file";

    private static void CheckSize(long size, int maxBytes)
    {
        if (size > maxBytes)
        {
            throw new InvalidDataException($"it holds {size} bytes, more than the {maxBytes} allowed");
        }
    }

    // Reads what the file said it held, then looks for one byte more, so a file that grows while it is read is
    // caught there and memory stays within what the caller allowed.
    private static byte[] ReadCapped(Stream stream, long size, int maxBytes)
    {
        var buffer = new byte[(int)Math.Min(size, maxBytes)];
        int total = 0;
        int n;
        while (total < buffer.Length && (n = stream.Read(buffer, total, buffer.Length - total)) > 0)
        {
            total += n;
        }
        Span<byte> more = stackalloc byte[1];
        if (stream.Read(more) > 0)
        {
            throw new InvalidDataException("it grew while it was read");
        }
        return total == buffer.Length ? buffer : buffer.AsSpan(0, total).ToArray();
    }
}
