/*
 * Checks the replay format: what FrameWriter and ReplayFile write must read back the same, and
 * bytes that are damaged or do not fit must be refused with a reason. Sample builds a file whose
 * input follows fixed formulas of the frame number, and the round trip test works out the same
 * formulas while reading, so the two must be changed together. Other tests alter a field or some
 * bytes of that sample before reading it. The rest drive FrameWriter directly for size and
 * allocations, or hold the fields of InputState against a list.
 */
using System.Numerics;
using System.Reflection;
using Laneway.Platform;

namespace Laneway.Tests.Replay;

public sealed class ReplayFileTests
{
    /// <summary>
    /// The inputs change at different periods (17, 29, 40, 50 and 90 frames), so the changes meet
    /// in varied combinations, and the fixed random seed gives the same frames at every call. A
    /// sample of 100 frames or fewer has no advertisement event.
    /// </summary>
    internal static ReplayFile Sample(int frames = 300)
    {
        var writer = new FrameWriter();
        var input = new InputState();
        var random = new Random(3);
        for (int i = 0; i < frames; i++)
        {
            if (i % 17 == 0)
            {
                // Toggled, so A is down for frames 0 to 16, up for 17 to 33, and so on.
                input.Set(Key.A, !input.IsHeld(Key.A));
            }
            // A press lasts one frame: with the last frame's cleared here, only multiples of 29
            // carry W and button 0.
            input.ClearPresses();
            if (i % 29 == 0)
            {
                input.Press(Key.W).PressButton(0);
            }
            if (i == 100)
            {
                // Added before the Write of the same pass, so the event belongs to frame 100,
                // where the round trip test looks for it.
                writer.AddEvent(FrameWriter.AdResultEvent, (byte)AdResult.Finished);
            }
            // The division is in whole numbers, so the pointer rests for 50 frames at a time:
            // frame 149 gives 2 * 10 = 20.
            input.PointerPosition = new Vector2(i / 50 * 10f, 5f);
            input.SetPadButton(PadButton.A, i % 40 < 3);
            input.LeftStick = new Vector2(i % 90 < 10 ? -0.8f : 0f, 0f);
            // The frame time is steady up to frame 149 and then random from 1/30 to 1/129 s, so
            // both repeated and changing times are written. Focus is lost from frame 200 on.
            writer.Write(i < 150 ? 1f / 60f : (float)(1.0 / (30 + random.Next(100))), input, 1280, 720, i < 200, overlay: i is > 120 and < 130);
        }
        var file = new ReplayFile
        {
            Seed = 42,
            RandState = 0x1234_5678_9ABC_DEF0UL,
            Time = new TimeSnapshot(12.5, 12.48, 700, 1f / 60f, 0.0166f, 0.004),
            Bindings = new[] { new[] { Key.None }, new[] { Key.A, Key.LeftArrow } },
            Ints = { new("Coin", 250), new("SelectPlayer", 2) },
            Strings = { new("Unlocks", "1,0,1") },
            RunStartFrame = 10,
            FrameCount = writer.FrameCount,
            UnixTime = 1_766_000_000,
            Runner = 2,
            Assists = "extra life",
            DebugKeys = true,
            EndDistance = 1234.5f,
            EndCoin = 77f,
            EndLife = 0f,
            Frames = writer.ToArray(),
        };
        // No frame touches D, so finding it held after reading shows that the input before the
        // first frame is stored by itself.
        file.InputBefore.Set(Key.D, true).PointerPosition = new Vector2(3f, 4f);
        file.InputHadPrevious = true;
        return file;
    }

    [Fact]
    public void AFileReadsBackAsItWasWrittenFrameForFrame()
    {
        var file = Sample();
        Assert.True(ReplayFile.TryRead(file.ToBytes(), out var read, out string error), error);
        // Comparing the bytes covers in one go the stored values that have no check of their own
        // below.
        Assert.Equal(file.ToBytes(), read!.ToBytes());
        Assert.Equal(new[] { Key.A, Key.LeftArrow }, read.Bindings[1]);
        Assert.Equal(250, read.MakeSettings().GetInt("Coin"));
        Assert.Equal("1,0,1", read.MakeSettings().GetString("Unlocks"));
        Assert.True(read.InputBefore.IsHeld(Key.D));
        Assert.True(read.DebugKeys);

        // Frame by frame, what the reader gives is what the writer was given.
        var reader = read.OpenFrames();
        int frames = 0;
        int events = 0;
        int overlays = 0;
        while (reader.Next())
        {
            int i = frames++;
            // At frame 20, for example, 20 / 17 is 1, which is odd, so A is up.
            Assert.Equal((i / 17) % 2 == 0, reader.Input.IsHeld(Key.A));
            Assert.Equal(i % 29 == 0, reader.Input.WasPressed(Key.W));
            Assert.Equal(i % 29 == 0, reader.Input.WasButtonPressed(0));
            Assert.Equal(i / 50 * 10f, reader.Input.PointerPosition.X);
            Assert.Equal(i < 200, reader.Focus);
            Assert.Equal(i % 40 < 3, reader.Input.IsPadButtonHeld(PadButton.A));
            Assert.Equal(i % 90 < 10 ? -0.8f : 0f, reader.Input.LeftStick.X);
            overlays += reader.Overlay ? 1 : 0;
            events += reader.EventCount;
            if (reader.EventCount > 0)
            {
                Assert.Equal(100, i);
                Assert.Equal((byte)AdResult.Finished, reader.EventValue(0));
            }
        }
        Assert.Equal(300, frames);
        Assert.Equal(1, events);
        // Frames 121 to 129: Sample leaves out both ends of its range.
        Assert.Equal(9, overlays);
    }

    [Theory]
    [InlineData("")]
    [InlineData("2026-12-31")]
    public void TheStreetOfTheRunReadsBack(string street)
    {
        var file = Sample();
        file.Street = street;
        Assert.True(ReplayFile.TryRead(file.ToBytes(), out var read, out string error), error);
        Assert.Equal(street, read!.Street);
        // The version is the 16-bit number at offset 4, and it is the current one with or without
        // a street.
        Assert.Equal(ReplayFile.FormatVersion, BitConverter.ToUInt16(file.ToBytes(), 4));
    }

    /// <summary>
    /// No date at all, a day that February does not have, and a month without its leading zero.
    /// Writing takes each of them; the refusal comes from reading.
    /// </summary>
    [Theory]
    [InlineData("yesterday")]
    [InlineData("2026-02-30")]
    [InlineData("2026-1-31")]
    public void AStreetThatIsNotADayIsRefused(string street)
    {
        var file = Sample();
        file.Street = street;
        Assert.False(ReplayFile.TryRead(file.ToBytes(), out _, out string error));
        Assert.Contains("a street that is not a day", error);
    }

    [Fact]
    public void AFormatOneFileReadsAsARunOnTheEndlessStreet()
    {
        // Format 1 is format 2 without the street: drop the empty street's one byte after the assists, mark it 1.
        var file = Sample();
        byte[] now = file.ToBytes();
        // The assists as stored, a length byte and the text, then the 0 that is the empty street's
        // length: for "extra life" a 10, ten characters and a 0, twelve bytes in all.
        byte[] assists = [(byte)file.Assists.Length, .. System.Text.Encoding.UTF8.GetBytes(file.Assists), 0];
        int at = now.AsSpan().IndexOf(assists) + assists.Length - 1;
        Assert.True(at > 0);
        var old = new List<byte>(now[..at]);
        // Skips the street's byte and leaves off the last eight, the checksum, which no longer
        // fits the changed bytes.
        old.AddRange(now[(at + 1)..^8]);
        old[4] = 1;
        old[5] = 0;
        // The checksum is 64-bit FNV-1a over everything before it, with the product wrapping at 64
        // bits. It has to be worked out after the version bytes are set, or it would not match
        // what is read.
        ulong h = 14695981039346656037UL;
        foreach (byte b in old)
        {
            h = (h ^ b) * 1099511628211UL;
        }
        old.AddRange(BitConverter.GetBytes(h));

        Assert.True(ReplayFile.TryRead(old.ToArray(), out var read, out string error), error);
        Assert.Equal("", read!.Street);
        Assert.Equal(file.EndDistance, read.EndDistance);
        Assert.Equal(file.FrameCount, read.FrameCount);
        // Written again, it is a file of this format with the same run.
        Assert.Equal(now, read.ToBytes());
    }

    [Fact]
    public void StretchesOfEqualFramesTakeAFewBytes()
    {
        var writer = new FrameWriter();
        var input = new InputState();
        // Ten minutes at a steady 60 frames a second, a lane change every second.
        for (int i = 0; i < 36_000; i++)
        {
            // D is down for one frame in sixty, so each second has two changes and 58 frames equal
            // to the one before. The limit below comes to 600 * 12 = 7200 bytes, a fifth of a byte
            // per frame.
            input.Set(Key.D, i % 60 == 0);
            writer.Write(1f / 60f, input, 1280, 720, true, false);
        }
        // A press and a release of one key, and a stretch of repeats between: a few bytes each.
        Assert.InRange(writer.ToArray().Length, 1, 36_000 / 60 * 12);
    }

    /// <summary>
    /// Each case has a name, the damage, and words the refusal must contain. The words fix which
    /// fault is reported first: with byte 4 set to 9 the checksum is wrong too, yet the format must
    /// be named.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> Damages() => new()
    {
        { "one byte changed", b => { b[b.Length / 2] ^= 0x40; return b; }, "broken" },
        { "cut short", b => b[..(b.Length * 2 / 3)], "cut short" },
        { "only the header", b => b[..40], "cut short" },
        { "another format", b => { b[4] = 9; return b; }, "format 9" },
        { "not a replay", b => "hello, this is text"u8.ToArray(), "not a Laneway replay" },
        { "empty", b => Array.Empty<byte>(), "not a Laneway replay" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void ADamagedFileIsRefusedWithAReason(string what, Func<byte[], byte[]> damage, string reason)
    {
        // Every case damages a fresh sample, so the functions may write into the array they are
        // given.
        var bytes = damage(Sample().ToBytes());
        Assert.False(ReplayFile.TryRead(bytes, out var file, out string error), what);
        Assert.Null(file);
        Assert.Contains(reason, error);
    }

    [Fact]
    public void AFileOfAnotherGameVersionIsRefused()
    {
        var file = Sample();
        file.GameVersion = "0.9.0.0";
        Assert.False(ReplayFile.TryRead(file.ToBytes(), out _, out string error));
        Assert.Contains("recorded by Laneway 0.9.0.0", error);
    }

    [Fact]
    public void WritingFramesAllocatesNothing()
    {
        // 4 MiB is about 104 bytes for each of the 40,000 frames written, so the buffer need not
        // grow while allocations are measured.
        var writer = new FrameWriter(4 * 1024 * 1024);
        var input = new InputState();
        // The frame time alternates and the pointer moves, so neighbouring frames differ and are
        // not written as mere repeats; events and overlay frames are mixed in as well.
        void Write(int i)
        {
            input.Set((Key)(1 + i % 20), i % 3 == 0);
            input.PointerPosition = new Vector2(i % 7, i % 11);
            if (i % 500 == 0)
            {
                writer.AddEvent(FrameWriter.AdResultEvent, 1);
            }
            writer.Write(i % 2 == 0 ? 0.016f : 0.017f, input, 1280, 720, true, i % 100 == 0);
        }
        // A first pass lets the runtime finish compiling the writer's code: a method moved up a tier in the
        // middle of the measured loop can count a few bytes against this thread that the writer never asked for.
        for (int i = 0; i < 20_000; i++)
        {
            Write(i);
        }
        // This counter is for the current thread only, so tests running on other threads do not
        // disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 20_000; i < 40_000; i++)
        {
            Write(i);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// A new field in InputState fails this test until it is listed: under carried once the frames
    /// write and read it, under typing only if no run depends on it.
    /// </summary>
    [Fact]
    public void EveryFieldOfTheInputStateIsCarriedByTheFrames()
    {
        // A field added to the input state (a gamepad, say) must be recorded too, or replays drift from their runs.
        var carried = new[] { "Keys", "Buttons", "KeysPressed", "ButtonsPressed", "PadButtons", "LeftStick", "PointerPosition" };
        // Typed characters are left out on purpose: only the settings' name and server fields read them, and those
        // change no run (a replay sees the same Enter, Backspace and Escape, so the screen walks the same way).
        var typing = new[] { "Typed", "<TypedCount>k__BackingField" };
        // Reflection promises no order of fields, so both lists are sorted before they are
        // compared.
        var fields = typeof(InputState).GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .Select(f => f.Name).Order().ToArray();
        Assert.Equal(carried.Concat(typing).Order().ToArray(), fields);
    }
}
