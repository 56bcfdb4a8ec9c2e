using System.Globalization;
using System.Text.RegularExpressions;

namespace Laneway.Desktop.Tests;

/// <summary>
/// The frame in which something changes shows one state, as the next frame does: each case plays the same
/// deterministic run twice, to the frame of the change and to the one after, and looks at the part of the picture
/// where a frame half old, half new would show the difference.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed partial class FrameChangeTests
{
    // The game over panel of seed 3 at speed 20 is up by frame 1100; frame 500 is in the first run, after a power-up.
    private const string Pause = "500 key Escape";
    private const string Resume = "500 key Escape; 560 key Escape";
    private const string PauseUnderCaption = "422 key Escape";
    private const string Restart = "1100 key R";
    private const string Continue = "1100 key C";

    // The pause menu's three round buttons, the power-up caption above them, the game over panel (1280 x 720).
    private static readonly Box s_roundButtons = new(400, 290, 480, 110);
    private static readonly Box s_caption = new(420, 160, 440, 90);
    private static readonly Box s_panel = new(390, 150, 500, 440);

    [GeneratedRegex(@"WINDOW: the loading screen went at frame (\d+)")]
    private static partial Regex LoadingGone();

    private static bool White(Pixel p) => p.R > 200 && p.G > 200 && p.B > 200;

    private static bool CaptionGold(Pixel p) => p.R > 220 && p.G > 190 && p.B < 130;

    private static bool PanelOrange(Pixel p) => p.R > 230 && p.G > 130 && p.G < 180 && p.B < 80;

    private static bool BarOrange(Pixel p) => p.R > 230 && p.G > 120 && p.G < 200 && p.B < 90;

    private static bool Black(Pixel p) => p.R < 8 && p.G < 8 && p.B < 8;

    [WindowFact]
    public void TheFirstFrameOfAPauseShowsItsButtons()
    {
        var (change, next) = Frames(Pause, 500);
        int a = Count(change, s_roundButtons, White), b = Count(next, s_roundButtons, White);
        Assert.True(b > 1500, $"the pause buttons show {b} white pixels in the frame after the pause");
        AssertAlike(a, b, "the pause buttons' white");
    }

    [WindowFact]
    public void TheFirstFrameAfterAResumeShowsNoPauseButtons()
    {
        var (change, next) = Frames(Resume, 560);
        AssertAlike(Count(change, s_roundButtons, White), Count(next, s_roundButtons, White), "white where the pause buttons were");
    }

    [WindowFact]
    public void APowerUpCaptionWaitsUnderThePause()
    {
        var (change, next) = Frames(PauseUnderCaption, 422);
        int a = Count(change, s_caption, CaptionGold), b = Count(next, s_caption, CaptionGold);
        Assert.True(a < 50 && b < 50, $"the caption's gold over the pause: {a} pixels, then {b}");
    }

    [WindowTheory]
    [InlineData(Restart)]
    [InlineData(Continue)]
    public void TheGameOverPanelGoesInTheFrameTheRunComesBack(string script)
    {
        var shots = Shots(script, 1099, 1100, 1101);
        var (before, change, next) = (shots[0], shots[1], shots[2]);
        Assert.True(Count(before, s_panel, PanelOrange) > 2000, "the game over panel is not up before the key");
        int a = Count(change, s_panel, PanelOrange), b = Count(next, s_panel, PanelOrange);
        Assert.True(a < 200 && b < 200, $"the panel's border: {a} pixels in the frame of the key, {b} in the next");
    }

    [WindowFact]
    public void TheLastLoadingFrameShowsTheBarAsFullAsTheOneBefore()
    {
        using var folder = new TempFolder();
        using var own = DisplayFixture.StartPrivate();
        var probe = HostRun.Game(own.Display, Args(folder, "", 400, null));
        Assert.True(probe.ExitCode == 0, probe.Output);
        var gone = probe.Lines.Select(static l => LoadingGone().Match(l)).FirstOrDefault(static m => m.Success);
        Assert.True(gone is not null, probe.Output);
        int first = int.Parse(gone.Groups[1].Value, CultureInfo.InvariantCulture);
        var (earlier, last) = Frames("", first - 2);
        // The bar: a band across the middle of the lower half.
        var bar = new Box(200, 500, 880, 80);
        int a = Count(earlier, bar, BarOrange), b = Count(last, bar, BarOrange);
        Assert.True(a > 5000, $"the bar two frames before the street: {a} pixels");
        AssertAlike(a, b, "the loading bar's fill");
    }

    [WindowFact]
    public void ANewWindowSizeIsDrawnWholeInItsFirstFrame()
    {
        // Pause, the gear, the window size row, one size smaller.
        const string script = "500 key Escape; 510 key RightArrow; 512 key RightArrow; 514 key Enter; "
            + "520 key DownArrow; 522 key DownArrow; 524 key DownArrow; 526 key DownArrow; 530 key LeftArrow";
        var (change, next) = Frames(script, 531);
        Assert.Equal((960, 540), (change.Width, change.Height));
        var bottom = new Box(0, 400, 960, 140);
        AssertAlike(Count(change, bottom, Black), Count(next, bottom, Black), "black at the bottom of the new size");
        Assert.True(Count(change, bottom, Black) < 960 * 14, "the first frame of the new size has black bands");
    }

    private (PngImage Change, PngImage Next) Frames(string script, int frame)
    {
        var shots = Shots(script, frame, frame + 1);
        return (shots[0], shots[1]);
    }

    // The run to each of the frames, each on a display of its own (two windows on one display would take each
    // other's focus, and a run that loses it pauses), side by side.
    private static PngImage[] Shots(string script, params int[] frames)
    {
        using var folder = new TempFolder();
        var runs = frames.Select(frame => Task.Run(() =>
        {
            using var screen = DisplayFixture.StartPrivate();
            string name = frame.ToString(CultureInfo.InvariantCulture);
            string shot = folder.File(name + ".png");
            var run = HostRun.Game(screen.Display, Args(folder, script, frame, shot, name));
            Assert.True(run.ExitCode == 0, run.Output);
            return PngImage.Load(shot);
        })).ToArray();
        Task.WaitAll(runs);
        return runs.Select(static r => r.Result).ToArray();
    }

    private static List<string> Args(TempFolder folder, string script, int frames, string? shot, string data = "data")
    {
        var args = new List<string>
        {
            "--scene", "Game", "--uncapped", "--seed", "3", "--ads", "none", "--size", "1280x720", "--start-speed", "20",
            "--frames", frames.ToString(CultureInfo.InvariantCulture), "--data-dir", folder.File(data),
        };
        if (script.Length > 0)
        {
            args.AddRange(["--input", script]);
        }
        if (shot is not null)
        {
            args.AddRange(["--screenshot", shot]);
        }
        return args;
    }

    private static int Count(PngImage image, Box box, Func<Pixel, bool> test)
    {
        int n = 0;
        for (int y = box.Y; y < Math.Min(box.Y + box.Height, image.Height); y++)
        {
            for (int x = box.X; x < Math.Min(box.X + box.Width, image.Width); x++)
            {
                var (r, g, b, _) = image[x, y];
                n += test(new Pixel(r, g, b)) ? 1 : 0;
            }
        }
        return n;
    }

    // Two frames of one state differ by what moved or faded a little between them, never by a whole element.
    private static void AssertAlike(int change, int next, string what) =>
        Assert.True(Math.Abs(change - next) <= 300 + Math.Max(change, next) / 3, $"{what}: {change} pixels in the frame of the change, {next} in the next");

    private readonly record struct Box(int X, int Y, int Width, int Height);

    private readonly record struct Pixel(byte R, byte G, byte B);
}
