using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Laneway.Platform;

/// <summary>
/// The few file calls .NET does not offer on Linux: opening a file without waiting on a pipe, asking what kind
/// of file an open handle is, and flushing a folder's entries to disk.
/// </summary>
internal static class UnixFiles
{
    /// <summary>What an open file is, as far as the settings store cares.</summary>
    public enum Kind
    {
        /// <summary>A regular file.</summary>
        Regular,

        /// <summary>A folder.</summary>
        Folder,

        /// <summary>A pipe, a device, a socket: anything that is neither.</summary>
        Other,
    }

    private const int AtFdCwd = -100;
    private const int AtEmptyPath = 0x1000;
    private const uint StatxType = 0x1;
    private const uint StatxSize = 0x200;
    private const int ReadOnly = 0;
    private const int NonBlocking = 0x800;
    private const int CloseOnExec = 0x80000;
    private const int Directory = 0x10000;
    private const int NoSuchFile = 2;
    private const int InvalidArgument = 22;
    private const int NotSupported = 95;
    private const ushort TypeMask = 0xF000;
    private const ushort RegularType = 0x8000;
    private const ushort FolderType = 0x4000;

    // statx's record has the same layout on every Linux architecture, unlike stat's.
    private const int StatxBytes = 256;
    private const int ModeOffset = 28;
    private const int SizeOffset = 40;

    /// <summary>True where these calls exist: Linux with a C library that has statx.</summary>
    public static bool Available => OperatingSystem.IsLinux() && s_available.Value;

    private static readonly Lazy<bool> s_available = new(Probe);

    /// <summary>
    /// Opens a file for reading without ever waiting (a pipe with no writer opens at once). Null when there is no
    /// file; otherwise the handle, or an IOException naming why it can't be opened.
    /// </summary>
    public static SafeFileHandle? OpenForReading(string path)
    {
        int fd = Native.Open(path, ReadOnly | NonBlocking | CloseOnExec, 0);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            if (errno == NoSuchFile)
            {
                return null;
            }
            throw new IOException(Marshal.GetPInvokeErrorMessage(errno));
        }
        return new SafeFileHandle(fd, ownsHandle: true);
    }

    /// <summary>The kind and size of an open file.</summary>
    public static (Kind Kind, long Size) Describe(SafeFileHandle handle)
    {
        var record = new byte[StatxBytes];
        if (Native.Statx((int)handle.DangerousGetHandle(), "", AtEmptyPath, StatxType | StatxSize, record) != 0)
        {
            throw new IOException(Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError()));
        }
        ushort type = (ushort)(BitConverter.ToUInt16(record, ModeOffset) & TypeMask);
        long size = (long)BitConverter.ToUInt64(record, SizeOffset);
        return (type switch { RegularType => Kind.Regular, FolderType => Kind.Folder, _ => Kind.Other }, size);
    }

    /// <summary>
    /// Writes a folder's entries to disk, so a file just renamed into it stays renamed after a power cut. A failure
    /// only logs a warning: the file itself is already on disk. A file system that can't sync a folder at all is
    /// not worth a line.
    /// </summary>
    public static void SyncFolder(string folder)
    {
        if (!Available)
        {
            return;
        }
        int fd = Native.Open(folder, ReadOnly | Directory | CloseOnExec, 0);
        if (fd < 0)
        {
            return;
        }
        if (Native.Fsync(fd) != 0 && Marshal.GetLastPInvokeError() is int error and not (InvalidArgument or NotSupported))
        {
            Log.Warn($"SETTINGS: could not sync the folder {folder} to disk (error {error})");
        }
        if (Native.Close(fd) != 0)
        {
            Log.Warn($"SETTINGS: could not close the folder {folder} after syncing it (error {Marshal.GetLastPInvokeError()})");
        }
    }

    private static bool Probe()
    {
        try
        {
            var record = new byte[StatxBytes];
            return Native.Statx(AtFdCwd, "/", 0, StatxType, record) == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    // The paths are marshalled as UTF-8 by each parameter's own attribute, which the charset rule does not see.
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Globalization", "CA2101", Justification = "paths are marshalled as UTF-8 explicitly")]
    private static class Native
    {
        [DllImport("libc", EntryPoint = "open", SetLastError = true)]
        public static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

        [DllImport("libc", EntryPoint = "close", SetLastError = true)]
        public static extern int Close(int fd);

        [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
        public static extern int Fsync(int fd);

        [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
        public static extern int Statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] record);
    }
}
