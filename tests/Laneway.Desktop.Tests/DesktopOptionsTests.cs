/*
 * Pins down the desktop host's command line at two levels. Most tests call
 * DesktopOptions.TryParse, which returns whether the arguments were accepted and hands back the
 * options and an error text. The others call Program.Run inside the test process and check its
 * exit code and what it printed, so they swap the process-wide console writer for a StringWriter
 * while it runs. Refusals are matched by a fragment of their message, so the words around that
 * fragment can change without breaking a test.
 */
using Laneway.Desktop.Window;

namespace Laneway.Desktop.Tests;

public sealed class DesktopOptionsTests
{
    [Fact]
    public void NoArgumentsMeanDefaults()
    {
        // An empty command line is valid. Null marks an option that was not given, which keeps an
        // absent --seed or --size apart from any value a user could type.
        Assert.True(DesktopOptions.TryParse([], out var o, out _));
        Assert.Null(o.Scene);
        Assert.Null(o.Frames);
        Assert.Null(o.Screenshot);
        Assert.Null(o.DataDir);
        Assert.Null(o.Seed);
        Assert.Null(o.Ads);
        Assert.Null(o.Size);
        Assert.False(o.Help);
        Assert.False(o.Debug);
    }

    [Fact]
    public void DebugTurnsTheDeveloperKeysOnAndTakesNoValue()
    {
        // The flag must leave the next argument alone: if --debug took "--frames" as its value,
        // "3" would be left over and refused as an unknown option. The error text is passed as the
        // assertion message, so a failed parse explains itself.
        Assert.True(DesktopOptions.TryParse(["--debug", "--frames", "3"], out var o, out string error), error);
        Assert.True(o.Debug);
        Assert.Equal(3, o.Frames);
        Assert.False(DesktopOptions.TryParse(["--debug", "--debug"], out _, out _));
        Assert.False(DesktopOptions.TryParse(["--debug=1"], out _, out _));
    }

    [Fact]
    public void EveryOptionIsRead()
    {
        // The seed -7 starts with a dash and is still taken as a value, while "--scene --frames 3"
        // is refused as lacking one. A check for missing values therefore cannot reject everything
        // with a leading dash.
        string[] args = ["--scene", "Game", "--frames", "120", "--screenshot", "out/shot.png", "--data-dir", "/tmp/lw", "--seed", "-7"];
        Assert.True(DesktopOptions.TryParse(args, out var o, out string error), error);
        Assert.Equal("Game", o.Scene);
        Assert.Equal(120, o.Frames);
        Assert.Equal("out/shot.png", o.Screenshot);
        Assert.Equal("/tmp/lw", o.DataDir);
        Assert.Equal(-7, o.Seed);
        Assert.False(o.Uncapped || o.KeepLives);
        Assert.Null(o.StartSpeed);
    }

    [Fact]
    public void BenchmarkOptionsAreRead()
    {
        // Mixes both spellings in one command line: "--frames 60" as two arguments and
        // "--start-speed=20" as one, between flags that take no value.
        string[] args = ["--uncapped", "--frames", "60", "--start-speed=20", "--keep-lives"];
        Assert.True(DesktopOptions.TryParse(args, out var o, out string error), error);
        Assert.True(o.Uncapped);
        Assert.True(o.KeepLives);
        Assert.Equal(20f, o.StartSpeed);
        Assert.Equal(60, o.Frames);
    }

    [Theory]
    [InlineData("none")]
    [InlineData("local")]
    [InlineData("local-failing")]
    public void TheAdvertisingServiceIsChosenByName(string service)
    {
        Assert.True(DesktopOptions.TryParse(["--ads", service], out var o, out string error), error);
        Assert.Equal(service, o.Ads);
    }

    [Theory]
    [InlineData("1280x400", 1280, 400)]
    [InlineData("400x700", 400, 700)]
    [InlineData("400x300", 400, 300)]
    public void TheWindowSizeIsWidthByHeight(string value, int width, int height)
    {
        // 400x300 is the smallest size accepted. The refused cases 399x700 and 1280x299 each fall
        // one pixel short on one side, so both limits are held separately.
        Assert.True(DesktopOptions.TryParse(["--size", value], out var o, out string error), error);
        Assert.Equal((width, height), o.Size);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void HelpPrintsTheUsageAndExitsWithZero(string option)
    {
        var output = new StringWriter();
        // Console.Out belongs to the whole process, so the old writer is put back in the finally
        // block even if Run throws; otherwise later output would land in this test's writer.
        var saved = Console.Out;
        Console.SetOut(output);
        int code;
        try
        {
            code = Program.Run([option]);
        }
        finally
        {
            Console.SetOut(saved);
        }
        // Help that was asked for goes to standard output with code 0, whereas the usage printed
        // after a bad command line goes to standard error with Program.UsageError.
        Assert.Equal(0, code);
        Assert.StartsWith("usage: Laneway", output.ToString(), StringComparison.Ordinal);
        foreach (string name in new[] { "--scene", "--frames", "--screenshot", "--data-dir", "--seed", "--input", "--size" })
        {
            Assert.Contains(name, output.ToString(), StringComparison.Ordinal);
        }
        // Every developer key --debug turns on is named on its line.
        string debug = output.ToString().Split('\n').Single(static l => l.TrimStart().StartsWith("--debug", StringComparison.Ordinal));
        // Single has already failed the test unless exactly one output line begins with --debug,
        // so the keys must all be named on that line and not on a continuation line.
        foreach (string key in new[] { "F2", "F3", "F4", "F6" })
        {
            Assert.Contains(key, debug, StringComparison.Ordinal);
        }
    }

    [Theory]
    [InlineData("--frames=5", 5)]
    [InlineData("--frames", 1)]
    [InlineData("--frames", 2147483647)]
    public void FramesTakeBothSpellings(string first, int expected)
    {
        // A first argument holding '=' is already complete; otherwise the expected number is added
        // as a second argument, giving ["--frames", "1"]. The values 1 and 2147483647 are the
        // smallest accepted count and the largest an int can hold.
        string[] args = first.Contains('=') ? [first] : [first, expected.ToString(System.Globalization.CultureInfo.InvariantCulture)];
        Assert.True(DesktopOptions.TryParse(args, out var o, out string error), error);
        Assert.Equal(expected, o.Frames);
    }

    /// <summary>
    /// The first string of each case is the expected message fragment and the rest become the
    /// command line. Several different failures share one message: 0, -3, "ten", "1.5" and
    /// 99999999999, which overflows an int, all answer "at least 1". "Local" and "1280X400" show
    /// that service names and the size separator are case-sensitive.
    /// </summary>
    [Theory]
    [InlineData("unknown option", "--fullscreen")]
    [InlineData("unknown option", "-s", "Game")]
    [InlineData("unknown option", "Game")]
    [InlineData("needs a value", "--scene")]
    [InlineData("needs a value", "--scene", "--frames", "3")]
    [InlineData("needs a value", "--scene=")]
    [InlineData("at least 1", "--frames", "0")]
    [InlineData("at least 1", "--frames", "-3")]
    [InlineData("at least 1", "--frames", "ten")]
    [InlineData("at least 1", "--frames", "1.5")]
    [InlineData("at least 1", "--frames", "99999999999")]
    [InlineData("whole number", "--seed", "abc")]
    [InlineData("whole number", "--seed", "1e3")]
    [InlineData("ending in .png", "--screenshot", "shot.jpg")]
    [InlineData("given twice", "--frames", "1", "--frames", "2")]
    [InlineData("given twice", "--uncapped", "--uncapped")]
    [InlineData("unknown option", "--uncapped=yes")]
    [InlineData("from 0 to 100", "--start-speed", "fast")]
    [InlineData("from 0 to 100", "--start-speed", "-5")]
    [InlineData("from 0 to 100", "--start-speed", "1000")]
    [InlineData("none, local or local-failing", "--ads", "remote")]
    [InlineData("none, local or local-failing", "--ads", "Local")]
    [InlineData("WIDTHxHEIGHT", "--size", "1280")]
    [InlineData("WIDTHxHEIGHT", "--size", "x400")]
    [InlineData("WIDTHxHEIGHT", "--size", "1280x")]
    [InlineData("WIDTHxHEIGHT", "--size", "1280X400")]
    [InlineData("WIDTHxHEIGHT", "--size", "399x700")]
    [InlineData("WIDTHxHEIGHT", "--size", "1280x299")]
    [InlineData("WIDTHxHEIGHT", "--size", "-1280x400")]
    [InlineData("WIDTHxHEIGHT", "--size", "99999x400")]
    [InlineData("WIDTHxHEIGHT", "--size", "1280x400x2")]
    public void BadCommandLinesAreRefusedWithAReason(string reason, params string[] args)
    {
        Assert.False(DesktopOptions.TryParse(args, out _, out string error));
        Assert.Contains(reason, error, StringComparison.Ordinal);
    }

    /// <summary>
    /// These cases reach further than option spelling: a scene name that does not exist and input
    /// scripts that cannot be played must end the same way as an unknown option. NaN and Infinity
    /// matter because .NET's float parsing accepts both words, so a successful parse alone does not
    /// make a usable click position.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames", "nope")]
    [InlineData("--scene", "NoSuchScene")]
    [InlineData("--input", "5 key 3")]
    [InlineData("--input", "5 click NaN Infinity")]
    public void ProgramPrintsUsageAndExitsWithTwo(params string[] args)
    {
        var error = new StringWriter();
        var saved = Console.Error;
        Console.SetError(error);
        int code;
        try
        {
            code = Program.Run(args);
        }
        finally
        {
            Console.SetError(saved);
        }
        Assert.Equal(Program.UsageError, code);
        Assert.Contains("usage: Laneway", error.ToString(), StringComparison.Ordinal);
    }
}
