/*
 * Runs the host on a private X display, sends it fake pointer and key events, and judges the
 * result from its log lines and a screenshot. Input starts only when a probe component logs its
 * ready line: the onLine callback then starts a task that presses keys while the host keeps
 * running. The assertions follow once the run has returned, so each run needs enough frames to
 * outlast its key presses.
 */
namespace Laneway.Desktop.Tests;

[Collection(WindowCollection.Name)]
public sealed class InputTests
{
    [XvfbFact]
    public void PointerKeysAndEscapeReachTheGameAndEscapeLeavesTheWindowOpen()
    {
        // Input goes to a server of the test's own, never to a screen someone is using.
        using var display = DisplayFixture.StartPrivate();
        Assert.True(display.IsPrivate);
        using var folder = new TempFolder();
        string shot = folder.File("input.png");
        using var input = new FakeInput(display.Display);
        var started = new ManualResetEventSlim();
        Task? press = null;
        var run = HostRun.WithTestScenes(display.Display,
            ["--scene", TestScenes.InputProbe, "--frames", "150", "--screenshot", shot, "--data-dir", folder.File("data")],
            onLine: line =>
            {
                if (line == "info: " + InputProbe.ReadyLine && !started.IsSet)
                {
                    started.Set();
                    // The presses sleep, so they run on a task and leave the callback free to
                    // return and take further lines.
                    press = Task.Run(() =>
                    {
                        // The window is up and frames run: hold everything until the end.
                        input.MoveTo(300, 200);
                        Thread.Sleep(100);
                        input.Button(1, down: true);
                        input.Key(FakeInput.LeftArrow, down: true);
                        input.Key(FakeInput.Escape, down: true);
                    });
                }
            });
        // Waits for the presses to finish before releasing, or a late press could follow its own
        // release and stay down. The task is null if the ready line never came.
        press?.Wait(TimeSpan.FromSeconds(10));
        input.Button(1, down: false);
        input.Key(FakeInput.LeftArrow, down: false);
        input.Key(FakeInput.Escape, down: false);

        Assert.True(run.ExitCode == 0, run.Output);
        // Escape was held for seconds, yet every frame ran.
        Assert.Contains(run.Lines, static l => l.StartsWith("info: WINDOW: 150 frames", StringComparison.Ordinal));
        var image = PngImage.Load(shot);
        // The red square is centred on the pointer and 40 wide, so it covers x 280 to 320 and y
        // 180 to 220. The next two points, at 340 and 240, lie 20 pixels past its edges and must
        // be black.
        Assert.Equal((255, 0, 0), Rgb(image[300, 200]));
        Assert.Equal((0, 0, 0), Rgb(image[300 + InputProbe.Size, 200]));
        Assert.Equal((0, 0, 0), Rgb(image[300, 200 + InputProbe.Size]));
        Assert.Equal((0, 0, 255), Rgb(image[image.Width - 5, 5]));
        Assert.Equal((0, 255, 0), Rgb(image[5, 5]));
    }

    /// <summary>
    /// The probe logs at most one line per frame for each input, so the counts match only if no tap
    /// is lost, seen twice or merged with the next. The taps take about 20 x 90 ms = 1.8 s, while
    /// the 380 frames after the ready line last about 6.3 s at 60 a second.
    /// </summary>
    [XvfbFact]
    public void TapsShorterThanAFrameAreEachSeenAsOnePress()
    {
        const int taps = 20;
        using var display = DisplayFixture.StartPrivate();
        using var folder = new TempFolder();
        using var input = new FakeInput(display.Display);
        var done = new ManualResetEventSlim();
        var run = HostRun.WithTestScenes(display.Display,
            ["--scene", TestScenes.InputProbe, "--frames", "400", "--data-dir", folder.File("data")],
            onLine: line =>
            {
                if (line == "info: " + InputProbe.ReadyLine)
                {
                    Task.Run(() =>
                    {
                        input.MoveTo(300, 200);
                        // Each tap is down for 5 ms, a third of a frame at 60 frames a second.
                        for (int i = 0; i < taps; i++)
                        {
                            input.Key(FakeInput.LeftArrow, down: true);
                            Thread.Sleep(5);
                            input.Key(FakeInput.LeftArrow, down: false);
                            // 40 ms is more than two frames at 60 a second, which keeps
                            // neighbouring taps in separate frames.
                            Thread.Sleep(40);
                            input.Button(1, down: true);
                            Thread.Sleep(5);
                            input.Button(1, down: false);
                            Thread.Sleep(40);
                        }
                        done.Set();
                    });
                }
            });
        // Checked first, since taps cut off by the window closing would otherwise show up as a
        // wrong count.
        Assert.True(done.IsSet, "the taps did not finish while the window ran\n" + run.Output);
        Assert.True(run.ExitCode == 0, run.Output);
        int keys = run.Lines.Count(static l => l == "info: " + InputProbe.KeyDownLine);
        int buttons = run.Lines.Count(static l => l == "info: " + InputProbe.ButtonDownLine);
        Assert.True(keys == taps && buttons == taps, $"{keys} key and {buttons} button presses seen of {taps} each\n{run.Output}");
    }

    /// <summary>
    /// Drops alpha and widens the bytes to int, so a pixel compares directly with a tuple of int
    /// literals.
    /// </summary>
    private static (int, int, int) Rgb((byte R, byte G, byte B, byte A) p) => (p.R, p.G, p.B);

    [XvfbFact]
    public void AHeldSteeringKeySteersOnceWhateverElseIsPressed()
    {
        // X11 keysyms; those of the letters equal their ASCII codes.
        const ulong a = 0x61, d = 0x64, m = 0x6d, shiftLeft = 0xffe1, f1 = 0xffbe, tab = 0xff09;
        using var display = DisplayFixture.StartPrivate();
        using var folder = new TempFolder();
        using var input = new FakeInput(display.Display);
        var lanes = new List<string>();
        var done = new ManualResetEventSlim();
        Task? press = null;
        var run = HostRun.WithTestScenes(display.Display,
            ["--scene", TestScenes.SteerProbe, "--ads", "none", "--keep-lives", "--size", "640x360", "--frames", "2400",
             "--data-dir", folder.File("data"), "--seed", "1"],
            onLine: line =>
            {
                if (line.StartsWith("info: " + LaneProbe.LanePrefix, StringComparison.Ordinal))
                {
                    lock (lanes)
                    {
                        // Cuts off the log prefix, so the entries compare directly with the
                        // probe's own text.
                        lanes.Add(line["info: ".Length..]);
                    }
                }
                if (line == "info: " + LaneProbe.ReadyLine && press is null)
                {
                    press = Task.Run(() =>
                    {
                        // To the left lane, then D held: one lane right, to the middle, and no further while other
                        // keys go down and up.
                        Tap(input, a);
                        // Leaves time for the move to the left lane to be logged before D goes
                        // down.
                        Thread.Sleep(600);
                        input.Key(d, down: true);
                        Thread.Sleep(600);
                        foreach (ulong other in new[] { m, shiftLeft, f1, tab, m })
                        {
                            Tap(input, other);
                            Thread.Sleep(300);
                        }
                        input.Key(d, down: false);
                        done.Set();
                    });
                }
            });
        // The run can end before the task reaches its own release of D, so the key is let go here
        // as well.
        input.Key(d, down: false);

        Assert.True(run.ExitCode == 0, run.Output);
        Assert.True(done.IsSet, "the runner never ran, or the window closed before the keys were pressed");
        // The probe starts from Middle and logs changes only, so A gives Left and D gives Middle.
        // Had another key made the held D steer again, a third entry would follow.
        Assert.Equal(["PROBE: lane Left", "PROBE: lane Middle"], lanes);
    }

    /// <summary>
    /// Holds the key for 40 ms, over two frames at 60 a second, and blocks the caller meanwhile. It
    /// does not pause after the release, so callers add their own gap.
    /// </summary>
    private static void Tap(FakeInput input, ulong keysym)
    {
        input.Key(keysym, down: true);
        Thread.Sleep(40);
        input.Key(keysym, down: false);
    }
}
