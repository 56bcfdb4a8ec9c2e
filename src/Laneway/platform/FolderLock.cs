namespace Laneway.Platform;

/// <summary>
/// The lock that makes one copy of the game the owner of a data folder: an exclusive lock on the folder's lock
/// file, which the system lets go of when the process ends, however it ends. Stores of one process opened on the
/// same folder share it.
/// </summary>
internal sealed class FolderLock
{
    private static readonly Dictionary<string, FolderLock> s_held = new(StringComparer.Ordinal);
    private static readonly object s_gate = new();

    private readonly string _folder;
    private readonly FileStream _file;
    private int _users;

    private FolderLock(string folder, FileStream file)
    {
        _folder = folder;
        _file = file;
    }

    /// <summary>Takes the folder's lock, or one more use of it if this process holds it already.</summary>
    /// <exception cref="IOException">Another process holds it (<see cref="IsHeldElsewhere"/>), or the file can't be made.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder can't be written.</exception>
    public static FolderLock Take(string folder)
    {
        lock (s_gate)
        {
            if (!s_held.TryGetValue(folder, out var held))
            {
                var file = new FileStream(Path.Combine(folder, SettingsStore.LockName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
                held = new FolderLock(folder, file);
                s_held[folder] = held;
            }
            held._users++;
            return held;
        }
    }

    /// <summary>True when <paramref name="e"/> says another process holds the lock.</summary>
    public static bool IsHeldElsewhere(IOException e)
    {
        // Linux and macOS report a lock held elsewhere as "would block"; Windows as a sharing or lock violation.
        const int wouldBlockLinux = 11;
        const int wouldBlockMac = 35;
        const int sharingViolation = unchecked((int)0x80070020);
        const int lockViolation = unchecked((int)0x80070021);
        return e.HResult is wouldBlockLinux or wouldBlockMac or sharingViolation or lockViolation;
    }

    /// <summary>Gives back one use; the last one lets go of the folder.</summary>
    public void Release()
    {
        lock (s_gate)
        {
            if (--_users == 0)
            {
                s_held.Remove(_folder);
                _file.Dispose();
            }
        }
    }
}
