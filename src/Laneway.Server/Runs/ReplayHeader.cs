using System.Text;

namespace Laneway.Server.Runs;

/// <summary>
/// The head of an uploaded replay file, read before anything is decoded: the format and game version, the
/// starting state that must be a normal run's, the frame count it declares and what it claims. Every length in
/// it is checked against the bytes that are left, so a crafted file costs no more than its size; the frames
/// themselves are left to the verifier.
/// </summary>
public sealed record ReplayHeader
{
    /// <summary>The layout's version.</summary>
    public int Format { get; init; }

    /// <summary>The game version that recorded it.</summary>
    public string GameVersion { get; init; } = "";

    /// <summary>Whether the developer keys were on.</summary>
    public bool DebugKeys { get; init; }

    /// <summary>The clock's frame time, smoothed frame time, step accumulator and time scale when the run began.</summary>
    public (float Delta, float SmoothDelta, double Accumulator, float Scale) Clock { get; init; }

    /// <summary>The frame at which the run begins.</summary>
    public int RunStartFrame { get; init; }

    /// <summary>Frames declared.</summary>
    public int FrameCount { get; init; }

    /// <summary>Bytes of frames.</summary>
    public int FrameBytes { get; init; }

    /// <summary>Where the frames begin in the file.</summary>
    public int FramesOffset { get; init; }

    /// <summary>Keys per bit set in the frames.</summary>
    public int KeyCount { get; init; }

    /// <summary>When the run ended, seconds since 1970.</summary>
    public long UnixTime { get; init; }

    /// <summary>The street: "" endless, else a day.</summary>
    public string Street { get; init; } = "";

    /// <summary>The distance, coins and life the file claims the run ended with.</summary>
    public (float Distance, float Coins, float Life) Claimed { get; init; }

    /// <summary>Reads the head; false with a one-line reason and whether it is a file of another version.</summary>
    public static bool TryRead(byte[] bytes, out ReplayHeader? header, out string reason, out bool otherVersion)
    {
        header = null;
        reason = "";
        otherVersion = false;
        if (bytes.Length < 6 || !bytes.AsSpan(0, 4).SequenceEqual("LWRP"u8))
        {
            reason = "not a Laneway replay";
            return false;
        }
        int format = BitConverter.ToUInt16(bytes, 4);
        try
        {
            using var ms = new MemoryStream(bytes, 6, bytes.Length - 6, writable: false);
            using var r = new BinaryReader(ms, Encoding.UTF8);
            string version = r.ReadString();
            if (format != ReplayFile.FormatVersion || version != ReplayFile.CurrentGameVersion)
            {
                otherVersion = true;
                reason = $"recorded by another version (Laneway {Shown(version)}, format {format}); this server verifies Laneway {ReplayFile.CurrentGameVersion}, format {ReplayFile.FormatVersion}";
                return false;
            }
            r.ReadInt32();
            r.ReadUInt64();
            r.ReadDouble();
            r.ReadDouble();
            r.ReadInt64();
            var clock = (r.ReadSingle(), r.ReadSingle(), r.ReadDouble(), r.ReadSingle());
            int keyCount = r.ReadUInt16();
            r.ReadBoolean();
            r.ReadByte();
            bool debug = r.ReadBoolean();
            Skip(r, (keyCount + 7) / 8 * 2 + 1 + 2 + 16);
            int bindings = r.ReadUInt16();
            for (int i = 0; i < bindings; i++)
            {
                Skip(r, r.ReadByte() * 2);
            }
            int ints = Count(r, 5);
            for (int i = 0; i < ints; i++)
            {
                r.ReadString();
                r.ReadInt32();
            }
            int strings = Count(r, 2);
            for (int i = 0; i < strings; i++)
            {
                r.ReadString();
                r.ReadString();
            }
            int runStart = r.ReadInt32();
            int frames = r.ReadInt32();
            long unix = r.ReadInt64();
            r.ReadInt32();
            r.ReadString();
            r.ReadString();
            string street = r.ReadString();
            var claimed = (r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
            int frameBytes = r.ReadInt32();
            if (frameBytes < 0 || frameBytes != ms.Length - ms.Position - 8)
            {
                reason = frameBytes > ms.Length - ms.Position - 8 ? "cut short: the file ends before the replay does" : "broken: its frames are not the length it says";
                return false;
            }
            if (BitConverter.ToUInt64(bytes, bytes.Length - 8) != Checksum(bytes.AsSpan(0, bytes.Length - 8)))
            {
                reason = "broken: its checksum does not match";
                return false;
            }
            header = new ReplayHeader
            {
                Format = format,
                GameVersion = version,
                DebugKeys = debug,
                Clock = clock,
                RunStartFrame = runStart,
                FrameCount = frames,
                FrameBytes = frameBytes,
                FramesOffset = (int)(6 + ms.Position),
                KeyCount = keyCount,
                UnixTime = unix,
                Street = street,
                Claimed = claimed,
            };
            return true;
        }
        catch (EndOfStreamException)
        {
            reason = "cut short: the file ends before the replay does";
            return false;
        }
        catch (Exception e) when (e is InvalidDataException or FormatException or IOException or ArgumentException)
        {
            reason = "broken: " + e.Message;
            return false;
        }
    }

    /// <summary>
    /// Whether the frames hold exactly the frames declared, found by reading at most one frame more than that (a
    /// repeat record counts one frame a step), so a crafted repeat count costs no more than the limit on frames.
    /// </summary>
    public bool FramesMatch(byte[] file)
    {
        var reader = new FrameReader(file.AsSpan(FramesOffset, FrameBytes).ToArray(), KeyCount);
        try
        {
            while (reader.FramesRead <= FrameCount && reader.Next())
            {
            }
        }
        catch (InvalidDataException)
        {
            return false;
        }
        return reader.FramesRead == FrameCount;
    }

    // FNV-1a over the bytes, as the game writes it.
    internal static ulong Checksum(ReadOnlySpan<byte> bytes)
    {
        ulong h = 14695981039346656037UL;
        foreach (byte b in bytes)
        {
            h = (h ^ b) * 1099511628211UL;
        }
        return h;
    }

    private static string Shown(string version) =>
        version.Length <= 24 && version.All(c => c is >= '0' and <= '9' or '.') ? version : "?";

    private static void Skip(BinaryReader r, int count)
    {
        if (r.BaseStream.Length - r.BaseStream.Position < count)
        {
            throw new EndOfStreamException();
        }
        r.BaseStream.Position += count;
    }

    private static int Count(BinaryReader r, int leastBytesEach)
    {
        int n = r.ReadInt32();
        if (n < 0 || (long)n * leastBytesEach > r.BaseStream.Length - r.BaseStream.Position)
        {
            throw new InvalidDataException("a count larger than the file");
        }
        return n;
    }
}
