/*
 * Feeds damaged, crafted and strange inputs to the replay reader and keeps the worst time and the
 * most allocation seen. Run goes through the groups in turn: in-memory files pass through Read,
 * paths through ReadStrangeFiles, and both report to Note, which holds the running maxima in
 * static fields. The largest acceptable file is read last and apart from these, since it must be
 * accepted where the others must be refused. A breach of a limit or a wrong verdict sets the exit
 * code to 1 without stopping the rest.
 */
using System.Diagnostics;
using Laneway.Platform;

namespace Laneway.Bench;

/// <summary>
/// Hostile and unlucky replay files, read as the game and the server read them: every cut and every flipped bit of
/// a recorded run, crafted files with a whole checksum at the largest size a replay may have (the most frames the
/// longest run may hold, the most stored values, the longest texts, random bytes), and things that are no files
/// (a pipe, a device, a folder, a sparse file of 1.9 GB). Prints the slowest refusal, the most memory one read
/// took, and the slowest read of the largest file that is accepted; fails when a refusal takes a second or a read
/// more than 64 MB.
/// </summary>
internal static class RefusalBench
{
    /// <summary>
    /// Held against the slowest single refusal, not an average.
    /// </summary>
    private const double MostSeconds = 1.0;
    /// <summary>
    /// 64 MB as 67,108,864 bytes, compared with what one read allocates.
    /// </summary>
    private const long MostBytes = 64L << 20;

    /// <summary>
    /// The maxima and the count are filled by Note alone and never reset, so they cover all the
    /// groups of one run.
    /// </summary>
    private static (string What, double Seconds) s_slowest = ("", 0);
    private static (string What, long Bytes) s_largest = ("", 0);
    private static int s_refused;

    public static void Run()
    {
        byte[] run = RecordedRun();
        // Starts at the empty file and stops one byte short of the whole run, which would rightly
        // be accepted.
        for (int length = 0; length < run.Length; length++)
        {
            Read($"the first {length} bytes of a run", run[..length]);
        }
        for (int at = 0; at < run.Length * 8; at++)
        {
            // A fresh copy each time, so that exactly one bit differs from the recorded run. Bit
            // 13, for example, is bit 5 of byte 1, the mask 0x20.
            byte[] bytes = (byte[])run.Clone();
            bytes[at / 8] ^= (byte)(1 << (at % 8));
            Read($"bit {at} of a run flipped", bytes);
        }
        foreach (var (what, bytes) in Crafted())
        {
            // Each is read three times, and each reading counts in the total and may set a
            // maximum.
            for (int i = 0; i < 3; i++)
            {
                Read(what, bytes);
            }
        }
        ReadStrangeFiles();
        byte[] largest = Largest();
        var watch = Stopwatch.StartNew();
        // Not passed to Note, which would report its acceptance as a failure; its time is printed
        // but held to no limit.
        bool accepted = ReplayFile.TryRead(largest, out _, out string error);
        watch.Stop();
        Console.WriteLine($"refusals: {s_refused} files refused; slowest {s_slowest.Seconds * 1000:0.0} ms ({s_slowest.What}); "
            + $"most memory one read took {s_largest.Bytes / 1048576.0:0.0} MB ({s_largest.What}); "
            + $"the largest file accepted ({largest.Length / 1048576.0:0.0} MB, {ReplayFile.MaxFrames} frames) read in {watch.Elapsed.TotalMilliseconds:0.0} ms");
        if (!accepted)
        {
            Console.WriteLine("refusals: the largest file that should be read was refused: " + error);
        }
        if (!accepted || s_slowest.Seconds > MostSeconds || s_largest.Bytes > MostBytes)
        {
            Environment.ExitCode = 1;
        }
    }

    private static void Read(string what, byte[] bytes)
    {
        // Counts what this thread allocates during the read, including memory already collected
        // again, so it is the total and not the peak in use.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        bool accepted = ReplayFile.TryRead(bytes, out _, out _);
        Note(what, accepted, watch.Elapsed.TotalSeconds, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private static void Note(string what, bool accepted, double seconds, long bytes)
    {
        // An accepted file is an error here. It returns early so that its time and memory do not
        // enter the figures for refusals.
        if (accepted)
        {
            Console.WriteLine($"refusals: accepted {what}");
            Environment.ExitCode = 1;
            return;
        }
        s_refused++;
        if (seconds > s_slowest.Seconds)
        {
            s_slowest = (what, seconds);
        }
        if (bytes > s_largest.Bytes)
        {
            s_largest = (what, bytes);
        }
    }

    // A run as a player makes one: a few thousand frames of changing times, keys and pointer.
    private static byte[] RecordedRun()
    {
        // The fixed seed gives the same 800 frames each time, so "bit 13 flipped" names the same
        // file from one benchmark to the next.
        var writer = new FrameWriter();
        var input = new InputState();
        var random = new Random(5);
        for (int i = 0; i < 800; i++)
        {
            // Presses are cleared before each frame, so a key pressed on every 23rd frame shows in
            // that frame alone.
            input.ClearPresses();
            if (i % 23 == 0)
            {
                input.Press((Key)(1 + random.Next(20)));
            }
            input.PointerPosition = new System.Numerics.Vector2(i % 50, 3f);
            // Frame times vary between 1/50 and 1/79 of a second, so they are not one value
            // repeated.
            writer.Write((float)(1.0 / (50 + random.Next(30))), input, 1280, 720, true, false);
        }
        return new ReplayFile { FrameCount = writer.FrameCount, RunStartFrame = 100, Frames = writer.ToArray(), Ints = { new("Coin", 40) } }.ToBytes();
    }

    // Frames of key records filling a replay's largest size: the most work a frame decoder can be given.
    private static byte[] KeyFrames(int bytes, out int frames)
    {
        // Each frame takes 257 bytes: the flag, the count 255 and 255 keys. The loop stops at
        // least 1024 bytes short of the size, which leaves room for the rest of the file and for
        // the repeat record that Largest appends.
        var frameBytes = new List<byte>(bytes);
        frames = 0;
        while (frameBytes.Count + 2 + 255 < bytes - 1024)
        {
            frameBytes.Add(FrameWriter.KeysFlag);
            frameBytes.Add(255);
            for (int k = 0; k < 255; k++)
            {
                // The remainder keeps each key below KeyCount, so the records are refused for
                // their count of frames and not for an unknown key.
                frameBytes.Add((byte)(k % FrameWriter.KeyCount));
            }
            frames++;
        }
        return frameBytes.ToArray();
    }

    private static IEnumerable<(string, byte[])> Crafted()
    {
        int size = ReplayFile.MaxFileBytes;
        byte[] keys = KeyFrames(size, out int keyFrames);
        // The records are valid but one frame short of the count, which shows only once they have
        // been gone through to the end.
        yield return ("a largest file of key records, one frame more declared", new ReplayFile { FrameCount = keyFrames + 1, Frames = keys }.ToBytes());
        // Opens with a frame time so that the repeats have a frame to repeat; each repeat then
        // spends two bytes on a single frame.
        var repeats = new List<byte> { FrameWriter.DtFlag, 0, 0, 0, 0 };
        while (repeats.Count < size - 1024)
        {
            repeats.Add(FrameWriter.RepeatFlag);
            repeats.Add(1);
        }
        yield return ("a largest file of one-frame repeats, the longest run declared", new ReplayFile { FrameCount = ReplayFile.MaxFrames, Frames = [.. repeats] }.ToBytes());
        // Eleven bytes of frames that claim int.MaxValue of them: memory or time spent in
        // proportion to the claim would show at once in the figures.
        yield return ("repeats claiming frames past the longest run", new ReplayFile { FrameCount = int.MaxValue, Frames = [FrameWriter.DtFlag, 0, 0, 0, 0, 0x80, 0xFF, 0xFF, 0xFF, 0xFF, 0x07] }.ToBytes());
        var values = new ReplayFile { FrameCount = 1, Frames = [FrameWriter.DtFlag, 0, 0, 0, 0] };
        for (int i = 0; i < ReplayFile.MaxStoredValues; i++)
        {
            values.Strings.Add(new(i.ToString(System.Globalization.CultureInfo.InvariantCulture), "ab"));
        }
        byte[] broken = values.ToBytes();
        // Flipping the lowest bit of the last byte spoils the checksum and leaves the stored
        // values before it well formed.
        broken[^1] ^= 1;
        yield return ($"{ReplayFile.MaxStoredValues} stored strings, checksum broken", broken);
        var longTexts = new ReplayFile { FrameCount = 1, Frames = [FrameWriter.DtFlag, 0, 0, 0, 0] };
        for (int i = 0; i < 3; i++)
        {
            // 'é' takes two bytes in UTF-8, so half as many characters fill the limit, which is
            // counted in bytes.
            longTexts.Strings.Add(new(i.ToString(System.Globalization.CultureInfo.InvariantCulture), new string('é', ReplayFile.MaxTextBytes / 2)));
        }
        broken = longTexts.ToBytes();
        broken[^1] ^= 1;
        yield return ("three stored strings of the longest text, checksum broken", broken);
        // Both texts are as long as allowed, so the file has to be refused for its frames: two are
        // declared and one is there.
        var texts = new ReplayFile { RunnerName = new string('x', ReplayFile.MaxTextBytes), Assists = new string('\0', ReplayFile.MaxTextBytes), FrameCount = 2, Frames = [FrameWriter.DtFlag, 0, 0, 0, 0] };
        yield return ("the longest texts, one frame fewer than declared", texts.ToBytes());
        var random = new byte[size];
        new Random(11).NextBytes(random);
        "LWRP"u8.CopyTo(random);
        // With the mark and the version in place the reader cannot stop at the first bytes and has
        // to deal with the random ones.
        random[4] = ReplayFile.FormatVersion;
        random[5] = 0;
        yield return ("the largest file of random bytes after the mark", random);
    }

    // The largest file that must be read: the longest run at the largest size.
    private static byte[] Largest()
    {
        byte[] keys = KeyFrames(ReplayFile.MaxFileBytes, out int frames);
        // The frames the key records do not cover; one repeat record makes up the difference to
        // exactly MaxFrames.
        int rest = ReplayFile.MaxFrames - frames;
        // The count is written seven bits at a time, lowest first, with the top bit set on all but
        // the last byte. A rest of 1,000,000 becomes C0 84 BD 00. Four bytes hold values below
        // 2^28, which the rest must stay under.
        byte[] frameBytes = [.. keys, FrameWriter.RepeatFlag, (byte)(rest | 0x80), (byte)((rest >> 7) | 0x80), (byte)((rest >> 14) | 0x80), (byte)(rest >> 21)];
        return new ReplayFile { FrameCount = ReplayFile.MaxFrames, Frames = frameBytes }.ToBytes();
    }

    private static void ReadStrangeFiles()
    {
        // The process id keeps two benchmarks running at once out of each other's folder.
        string folder = Path.Combine(Path.GetTempPath(), "laneway-refusals-" + Environment.ProcessId);
        Directory.CreateDirectory(folder);
        try
        {
            string pipe = Path.Combine(folder, "pipe.lwr");
            // A named pipe has no writer here, so opening it plainly for reading would wait for
            // ever. mkfifo must have ended before the path is used.
            using (var mkfifo = Process.Start("mkfifo", [pipe]))
            {
                mkfifo.WaitForExit();
            }
            string sparse = Path.Combine(folder, "sparse.lwr");
            using (var fs = new FileStream(sparse, FileMode.CreateNew))
            {
                // Sets the length without writing data: 1,992,294,400 bytes, still under
                // int.MaxValue, so the length alone would fit in an int.
                fs.SetLength(1900L << 20);
            }
            string device = Path.Combine(folder, "zero.lwr");
            // A link with a replay's extension, so the name gives no hint that an endless device
            // lies behind it.
            File.CreateSymbolicLink(device, "/dev/zero");
            // The last path does not exist, so a missing file is measured like the others.
            foreach (string path in new[] { pipe, sparse, device, "/dev/zero", "/dev/urandom", folder, Path.Combine(folder, "none.lwr") })
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                var watch = Stopwatch.StartNew();
                // Unlike Read, this times the opening of the path as well as the parsing.
                bool accepted = ReplayFile.TryLoad(path, out _, out _);
                Note(path, accepted, watch.Elapsed.TotalSeconds, GC.GetAllocatedBytesForCurrentThread() - before);
            }
        }
        finally
        {
            // Runs even if a read threw; deleting the folder removes the link to the device, not
            // the device.
            Directory.Delete(folder, recursive: true);
        }
    }
}
