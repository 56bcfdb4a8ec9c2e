/*
 * Runs the host as a child process on a private X display, injects pointer and key events from
 * outside, and checks what the InputProbe scene made of them. HostRun blocks until the host exits,
 * so the events have to start from its line callback: the probe's ready line launches a background
 * task that sends them while frames run. Held input is judged by the screenshot's pixels, short
 * taps by counting the probe's log lines.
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
                    // HostRun calls this back while reading the host's output, so the sleeps go to
                    // another task and the lines keep being read.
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
        // The host has exited by now. Waiting first keeps the task's presses from landing after
        // the releases below; press is null if the ready line never came.
        press?.Wait(TimeSpan.FromSeconds(10));
        input.Button(1, down: false);
        input.Key(FakeInput.LeftArrow, down: false);
        input.Key(FakeInput.Escape, down: false);

        Assert.True(run.ExitCode == 0, run.Output);
        // Escape was held for seconds, yet every frame ran.
        Assert.Contains(run.Lines, static l => l.StartsWith("info: WINDOW: 150 frames", StringComparison.Ordinal));
        var image = PngImage.Load(shot);
        Assert.Equal((255, 0, 0), Rgb(image[300, 200]));
        // The square is 40 wide and centred on (300, 200), so it ends at about x = 320 and y =
        // 220; 40 pixels away from the centre, to the right or below, must still be background.
        Assert.Equal((0, 0, 0), Rgb(image[300 + InputProbe.Size, 200]));
        Assert.Equal((0, 0, 0), Rgb(image[300, 200 + InputProbe.Size]));
        Assert.Equal((0, 0, 255), Rgb(image[image.Width - 5, 5]));
        Assert.Equal((0, 255, 0), Rgb(image[5, 5]));
    }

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
                            // The probe logs at most one line per key in a frame, so the pauses
                            // keep two taps of the same key out of one frame: their starts lie at
                            // least 5 + 40 + 5 + 40 = 90 ms apart.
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
        // Checked before the counts, since a host that closed early would otherwise look like lost
        // taps; the sleeps alone take 20 x 90 ms = 1.8 s.
        Assert.True(done.IsSet, "the taps did not finish while the window ran\n" + run.Output);
        Assert.True(run.ExitCode == 0, run.Output);
        int keys = run.Lines.Count(static l => l == "info: " + InputProbe.KeyDownLine);
        int buttons = run.Lines.Count(static l => l == "info: " + InputProbe.ButtonDownLine);
        // Equality catches a tap seen twice as well as one missed.
        Assert.True(keys == taps && buttons == taps, $"{keys} key and {buttons} button presses seen of {taps} each\n{run.Output}");
    }

    private static (int, int, int) Rgb((byte R, byte G, byte B, byte A) p) => (p.R, p.G, p.B);
}
