/*
 * Runs the program's entry point inside the test process with replay paths it cannot play, and
 * checks the exit status and what is written to standard error. Console.Error belongs to the whole
 * process, so both of these tests swap it just before the run and put it back in a finally block.
 * The last test covers the parsing of the option alone.
 */
using Laneway.Desktop.Window;
using Laneway.Platform;

namespace Laneway.Desktop.Tests;

public sealed class ReplayOptionTests
{
    /// <summary>
    /// Builds a valid replay of one frame. It has to be valid before the damage, or a case could be
    /// refused for some other reason than its own.
    /// </summary>
    private static byte[] Whole()
    {
        var writer = new FrameWriter();
        writer.Write(1f / 60f, new InputState(), 1280, 720, true, false);
        return new ReplayFile { FrameCount = 1, Frames = writer.ToArray() }.ToBytes();
    }

    /// <summary>
    /// Each row holds a name, the damage and words the message must contain. One flipped bit near
    /// the end gives "broken", five bytes cut off give "cut short", and a 7 in byte 4 is reported
    /// as "format 7". The "missing" row's function is not called, as no file is written.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> Refused() => new()
    {
        { "broken", b => { b[^3] ^= 0x10; return b; }, "broken" },
        { "truncated", b => b[..(b.Length - 5)], "cut short" },
        { "another format", b => { b[4] = 7; return b; }, "format 7" },
        { "missing", b => b, "cannot read" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void AReplayThatCannotBePlayedIsRefusedWithAMessageAndStatusTwo(string what, Func<byte[], byte[]> damage, string reason)
    {
        using var folder = new TempFolder();
        string path = folder.File("run.lwr");
        if (what != "missing")
        {
            File.WriteAllBytes(path, damage(Whole()));
        }
        var error = new StringWriter();
        var saved = Console.Error;
        Console.SetError(error);
        int code;
        try
        {
            code = Program.Run(["--replay", path, "--data-dir", folder.File("data")]);
        }
        finally
        {
            Console.SetError(saved);
        }
        Assert.Equal(Program.UsageError, code);
        Assert.Contains("cannot play the replay " + path, error.ToString(), StringComparison.Ordinal);
        Assert.Contains(reason, error.ToString(), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("pipe")]
    [InlineData("device link")]
    [InlineData("folder")]
    [InlineData("50 MB file")]
    public async Task SomethingThatIsNoReplayFileIsRefusedAtOnceOnOneLine(string kind)
    {
        using var folder = new TempFolder();
        string path = folder.File("run.lwr");
        Laneway.Tests.Platform.BadSettingsFiles.Make(kind, path);
        var error = new StringWriter();
        var saved = Console.Error;
        Console.SetError(error);
        int code;
        try
        {
            // A pipe must not be waited on: a reader stuck there is a failure, not a test that never ends.
            var run = Task.Run(() => Program.Run(["--replay", path, "--data-dir", folder.File("data")]));
            // After 20 seconds WaitAsync throws and the test fails. The run itself is not
            // cancelled by that, but the finally block still restores the error stream.
            code = await run.WaitAsync(TimeSpan.FromSeconds(20));
        }
        finally
        {
            Console.SetError(saved);
        }
        Assert.Equal(Program.UsageError, code);
        // Dropping empty entries removes the piece after the final line break, so one printed line
        // counts as one.
        string[] lines = error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.StartsWith("Laneway: cannot play the replay " + path + ": cannot read it: ", lines[0], StringComparison.Ordinal);
    }

    [Fact]
    public void TheReplayOptionIsRead()
    {
        Assert.True(DesktopOptions.TryParse(["--replay", "runs/best.lwr"], out var o, out string error), error);
        Assert.Equal("runs/best.lwr", o.Replay);
        Assert.False(DesktopOptions.TryParse(["--replay"], out _, out _));
    }
}
