using System.Buffers.Binary;
using Laneway.Tests.Platform;

namespace Laneway.Tests.Replay;

/// <summary>
/// Replay files are sent by strangers (a shared board re-runs them), so the reader must refuse anything that is not
/// a whole replay in bounded time and memory, with one short line saying why.
/// </summary>
public sealed class ReplayRefusalTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "laneway-refusals-" + Guid.NewGuid().ToString("N"));

    public ReplayRefusalTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    // A refusal: false, no file, a reason on one short line, and no more memory taken than a few times the input.
    private static string Refused(byte[] bytes, string what)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        bool read = ReplayFile.TryRead(bytes, out var file, out string error);
        long spent = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.False(read, what + " was accepted");
        Assert.Null(file);
        AssertOneShortLine(error, what);
        Assert.True(spent < 3L * bytes.Length + (256 << 10), $"{what}: reading {bytes.Length} bytes took {spent} bytes of memory");
        return error;
    }

    private static void AssertOneShortLine(string error, string what)
    {
        Assert.False(string.IsNullOrEmpty(error), what);
        Assert.True(error.Length <= 200, $"{what}: a {error.Length}-character message: {error}");
        Assert.DoesNotContain(error, char.IsControl);
    }

    [Fact]
    public void AFileCutShortAtAnyByteIsRefused()
    {
        byte[] whole = ReplayFileTests.Sample().ToBytes();
        for (int length = 0; length < whole.Length; length++)
        {
            Refused(whole[..length], $"the first {length} of {whole.Length} bytes");
        }
    }

    [Fact]
    public void AFileWithAnyBitFlippedIsRefused()
    {
        byte[] whole = ReplayFileTests.Sample().ToBytes();
        for (int at = 0; at < whole.Length; at++)
        {
            byte[] bytes = (byte[])whole.Clone();
            bytes[at] ^= (byte)(1 << (at % 8));
            Refused(bytes, $"bit {at % 8} of byte {at} flipped");
        }
    }

    // A replay whose frames are one recorded frame and what follows it, its checksum made for those bytes.
    private static byte[] Crafted(int frameCount, params byte[] afterFirstFrame)
    {
        var writer = new FrameWriter();
        writer.Write(1f / 60f, new Laneway.Platform.InputState(), 1280, 720, true, false);
        var file = new ReplayFile { FrameCount = frameCount, Frames = [.. writer.ToArray(), .. afterFirstFrame] };
        return file.ToBytes();
    }

    // The checksum made again after bytes of the header were changed, as someone crafting a file would.
    private static byte[] Resealed(byte[] bytes)
    {
        ulong h = 14695981039346656037UL;
        foreach (byte b in bytes.AsSpan(0, bytes.Length - 8))
        {
            h = (h ^ b) * 1099511628211UL;
        }
        BinaryPrimitives.WriteUInt64LittleEndian(bytes.AsSpan(bytes.Length - 8), h);
        return bytes;
    }

    // Where the count of stored integers sits in a file without bindings (written by Crafted).
    private static int IntsCountAt(byte[] bytes)
    {
        // Mark, format, the game's version (one length byte), then the fixed header up to the bindings count.
        int at = 4 + 2 + 1 + ReplayFile.CurrentGameVersion.Length + 4 + 8 + 8 + 8 + 8 + 4 + 4 + 8 + 4 + 2 + 1 + 1 + 1;
        return at + FrameWriter.KeyBytes * 2 + 1 + 2 + 16 + 2;
    }

    public static TheoryData<string, Func<byte[]>, string> CraftedFiles() => new()
    {
        // 0x80 is a repeat; 0xFF 0xFF 0xFF 0xFF 0x07 the largest count one can carry.
        { "a small file claiming the most frames a count can hold", () => Crafted(int.MaxValue, 0x80, 0xFF, 0xFF, 0xFF, 0xFF, 0x07), "longest run" },
        { "frames coming to more than the file declares", () => Crafted(10, 0x80, 0xFF, 0xFF, 0xFF, 0x01), "frames" },
        { "a repeat count that overflows", () => Crafted(1000, 0x80, 0xFF, 0xFF, 0xFF, 0xFF, 0x7F), "repeat" },
        { "a repeat count that never ends", () => Crafted(1000, 0x80, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0x01), "repeat count is too long" },
        { "repeats past the longest run", () => Crafted(ReplayFile.MaxFrames, [.. Enumerable.Repeat<byte[]>([0x80, 0xFF, 0xFF, 0x7F], 3).SelectMany(b => b)]), "longest run" },
        { "more frames declared than there are", () => Crafted(5), "frames do not match" },
        { "a negative frame count", () => Crafted(-1), "frames do not match" },
        {
            "more stored integers claimed than a settings file holds", () =>
            {
                byte[] b = Crafted(1);
                BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(IntsCountAt(b)), ReplayFile.MaxStoredValues + 1);
                return Resealed(b);
            },
            "stored values"
        },
        {
            "a game version of two megabytes of NULs", () =>
            {
                var file = new ReplayFile { GameVersion = new string('\0', 2 << 20), FrameCount = 1 };
                return file.ToBytes();
            },
            "text longer"
        },
        {
            "a game version of another game, with NULs and line breaks", () =>
            {
                var writer = new FrameWriter();
                writer.Write(1f / 60f, new Laneway.Platform.InputState(), 1280, 720, true, false);
                return new ReplayFile { GameVersion = "9\0\n\r" + new string('x', 9000), FrameCount = 1, Frames = writer.ToArray() }.ToBytes();
            },
            "recorded by Laneway 9???xxx"
        },
    };

    [Theory]
    [MemberData(nameof(CraftedFiles))]
    public void ACraftedFileWithAWholeChecksumIsRefusedBeforeItIsPlayed(string what, Func<byte[]> make, string reason)
    {
        Assert.Contains(reason, Refused(make(), what), StringComparison.Ordinal);
    }

    [Fact]
    public void TheLongestRunThatMayBeDeclaredIsRead()
    {
        // One frame and a repeat of all the rest: the most frames a replay may hold, counted at once.
        uint rest = ReplayFile.MaxFrames - 1;
        byte[] bytes = Crafted(ReplayFile.MaxFrames, 0x80, (byte)(rest | 0x80), (byte)((rest >> 7) | 0x80), (byte)((rest >> 14) | 0x80), (byte)(rest >> 21));
        Assert.True(ReplayFile.TryRead(bytes, out var file, out string error), error);
        Assert.Equal(ReplayFile.MaxFrames, file!.FrameCount);
    }

    public static TheoryData<string, string> StrangeFiles() => new()
    {
        { "pipe", "not a regular file" },
        { "device link", "not a regular file" },
        { "folder", "a folder" },
        { "50 MB file", "more than the" },
        { "sparse file", "more than the" },
        { "nothing", "no such file" },
    };

    [Theory]
    [MemberData(nameof(StrangeFiles))]
    public void OnlyARegularFileOfAReplaysSizeIsRead(string kind, string reason)
    {
        string path = Path.Combine(_folder, "run.lwr");
        if (kind == "sparse file")
        {
            using var fs = new FileStream(path, FileMode.CreateNew);
            fs.SetLength(1900L << 20);
        }
        else if (kind != "nothing")
        {
            BadSettingsFiles.Make(kind, path);
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.False(ReplayFile.TryLoad(path, out var file, out string error), kind);
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 1 << 20, kind + " was read");
        Assert.Null(file);
        AssertOneShortLine(error, kind);
        Assert.Contains(reason, error, StringComparison.Ordinal);
    }
}
