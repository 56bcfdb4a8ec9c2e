/*
 * Starts the desktop host as a child process on the fixture's display, lets it run a set number of
 * frames and then checks what it left behind. Most tests name a scene and a screenshot path, and
 * judge the saved PNG by colour: Centroid counts and averages the pixels that match a condition,
 * Bounds finds the box around them. Others read settings.json from the data folder, or ask X tools
 * about the window while the host is still up. Each test has its own temporary folder, so stored
 * settings carry over only between runs made within one test. The exit code is checked before any
 * result is read, so a failed run reports the host's output.
 */
using System.Text.RegularExpressions;
using Laneway.Platform;

namespace Laneway.Desktop.Tests;

[Collection(WindowCollection.Name)]
public sealed class WindowPictureTests(DisplayFixture display)
{
    /// <summary>
    /// The data folder is the same for each call with one TempFolder, so a second run starts from
    /// the settings the first one stored. Extra arguments go after the fixed ones.
    /// </summary>
    private HostRun RunMarkers(TempFolder folder, string shot, int frames = 5, params string[] more) =>
        HostRun.WithTestScenes(display.Display,
            ["--scene", TestScenes.Markers, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture),
             "--screenshot", shot, "--data-dir", folder.File("data"), .. more]);

    [WindowFact]
    public void MarkersAppearOnTheSideTheWorldPutsThem()
    {
        using var folder = new TempFolder();
        string shot = folder.File("markers.png");
        var run = RunMarkers(folder, shot);
        // The host's output is the failure message; without this check a crashed host would show
        // up only as a missing or unreadable PNG.
        Assert.True(run.ExitCode == 0, run.Output);
        var image = PngImage.Load(shot);
        Assert.Equal((1280, 720), (image.Width, image.Height));

        // The limits are wide so that shading doesn't matter: (200, 30, 30) counts as red, while
        // grey, white and yellow do not.
        var red = Centroid(image, static p => p.R > 180 && p.G < 60 && p.B < 60);
        var blue = Centroid(image, static p => p.B > 180 && p.R < 60 && p.G < 60);
        // Checked before the positions, because with no match Centroid gives -1 for both and the
        // failure would not say that the marker is missing.
        Assert.True(red.Count > 500, $"red marker: {red.Count} pixels");
        Assert.True(blue.Count > 500, $"blue marker: {blue.Count} pixels");
        // A world x of -1.8 is on the left of the screen and +1.8 on the right, at the same height.
        Assert.InRange(red.X, 0, image.Width / 2 - 1);
        // At 1280 wide, blue must average between 640 and 1279, and red between 0 and 639.
        Assert.InRange(blue.X, image.Width / 2, image.Width - 1);
        Assert.InRange(Math.Abs(red.Y - blue.Y), 0, 20);
        // The lit ground fills the lower half; the dark clear colour the top.
        var ground = image[image.Width / 2, image.Height - 5];
        // At 1280 x 720 the two samples are (640, 715), close to the bottom edge, and (640, 180),
        // a quarter of the way down.
        var sky = image[image.Width / 2, image.Height / 4];
        // Red and green nearly equal rule out a coloured surface, and a level above 60 rules out
        // the dark clear colour.
        Assert.True(ground.R > 60 && Math.Abs(ground.R - ground.G) < 10, $"ground {ground}");
        Assert.True(sky.R < 40 && sky.G < 40 && sky.B < 45, $"sky {sky}");
    }

    [WindowFact]
    public void TheSkyFillsOnlyWhatTheSceneLeftEmptyAndSeeThroughShapesBlendOverIt()
    {
        using var folder = new TempFolder();
        string shot = folder.File("sky.png");
        var run = HostRun.WithTestScenes(display.Display,
            ["--scene", TestScenes.SkyBehind, "--frames", "5", "--screenshot", shot, "--data-dir", folder.File("data")]);
        Assert.True(run.ExitCode == 0, run.Output);
        var image = PngImage.Load(shot);

        var red = Centroid(image, static p => p.R > 200 && p.G < 40 && p.B < 40);
        Assert.True(red.Count > 2000, $"red box: {red.Count} pixels");
        // The average position serves as a sample point. This works because the box is a solid
        // shape, so its centre is one of its own pixels.
        var box = image[(int)red.X, (int)red.Y];
        Assert.True(box.R > 240 && box.G < 10 && box.B < 10, $"box {box}");
        // Beside the box, high up: the sky's blue; at the bottom: the ground.
        var sky = image[image.Width - 40, 20];
        Assert.True(sky.B > 150 && sky.R < 40 && sky.G < 40, $"sky {sky}");
        var ground = image[image.Width / 2, image.Height - 5];
        // A middle grey is wanted, 123 to 133 in red and in blue, so a blue tint from the sky over
        // the ground would fail.
        Assert.True(Math.Abs(ground.R - 128) < 6 && Math.Abs(ground.B - 128) < 6, $"ground {ground}");
        // The half see-through box shows the sky through it: green over blue.
        var glass = Centroid(image, static p => p.G > 100 && p.B > 60 && p.R < 40);
        // Plain sky has green under 40, as checked above, and so can't be counted here; only green
        // mixed with blue passes both limits.
        Assert.True(glass.Count > 1000, $"see-through box over the sky: {glass.Count} pixels");
        Assert.InRange(glass.X, 0, red.X - 1);
    }

    [WindowFact]
    public void GuiLayerIsDrawnFromTheTopLeftOverTheSceneAndClipped()
    {
        using var folder = new TempFolder();
        string shot = folder.File("gui.png");
        var run = RunMarkers(folder, shot);
        Assert.True(run.ExitCode == 0, run.Output);
        var image = PngImage.Load(shot);

        var green = Centroid(image, static p => p.G > 200 && p.R < 40 && p.B < 40);
        // The count is exact, 3200 pixels, so a softened edge, a scaled block or one partly
        // covered fails.
        Assert.Equal(80 * 40, green.Count);
        // Columns 0 to 79 average 39.5 and rows 0 to 39 average 19.5. Together with the exact
        // count this pins the block to the top left corner; drawn from the bottom left it would
        // average far lower down.
        Assert.Equal((39.5, 19.5), (green.X, green.Y));

        // The expected rectangle depends on the picture's width, so it is worked out from the
        // screenshot and not from a fixed size.
        var clip = GuiProbe.ClipWindow(image.Width);
        var yellow = Bounds(image, static p => p.R > 200 && p.G > 200 && p.B < 40);
        // XMax and YMax lie one past the last pixel, while Bounds includes it, hence the - 1.
        // Yellow spilling out of the clip window on any side would widen the bounds and fail.
        Assert.Equal(((int)clip.x, 0, (int)clip.XMax - 1, (int)clip.YMax - 1), yellow);

        // The text row under the green block has white glyph pixels, and nothing white beyond its rectangle.
        var white = Bounds(image, static p => p.R > 230 && p.G > 230 && p.B > 230);
        // With no white at all Left would be int.MaxValue, so this line also proves that some text
        // was drawn.
        Assert.InRange(white.Left, 0, 10);
        Assert.InRange(white.Top, 60, 80);
        Assert.InRange(white.Bottom, white.Top + 10, 100);
        Assert.InRange(white.Right, 100, 400);
    }

    [WindowFact]
    public void AScreenWideOpaquePictureHidesWhatCameBeforeItAndNothingAfter()
    {
        using var folder = new TempFolder();
        string shot = folder.File("covered.png");
        var run = HostRun.WithTestScenes(display.Display,
            ["--scene", TestScenes.Covered, "--frames", "5", "--screenshot", shot, "--data-dir", folder.File("data")]);
        Assert.True(run.ExitCode == 0, run.Output);
        var image = PngImage.Load(shot);

        // The scene's markers and the GUI drawn before the blue picture are gone under it.
        Assert.Equal(0, Centroid(image, static p => p.R > 180 && p.G < 60 && p.B < 60).Count);
        // Yellow is the colour of the clipped GUI drawing; finding none shows that the picture
        // covers earlier GUI as well as the scene.
        Assert.Equal(0, Centroid(image, static p => p.R > 200 && p.G > 200 && p.B < 40).Count);
        // What came after it shows: the green block, and the half-clear picture's magenta right half over the blue.
        Assert.Equal(80 * 40, Centroid(image, static p => p.G > 200 && p.R < 40 && p.B < 40).Count);
        // The colour's parts run from 0 to 1 and the pixel's from 0 to 255, so they are scaled
        // before comparing, with a difference of up to 3 allowed.
        var blue = CoverProbe.Blue;
        // The samples sit in the middle of each half, x 320 and 960 at 1280 wide, well away from
        // the seam.
        var left = image[image.Width / 4, image.Height / 2];
        Assert.True(Math.Abs(left.R - blue.r * 255) < 4 && Math.Abs(left.G - blue.g * 255) < 4 && Math.Abs(left.B - blue.b * 255) < 4, $"left half {left}");
        var right = image[image.Width * 3 / 4, image.Height / 2];
        Assert.True(right.R > 240 && right.G < 15 && right.B > 240, $"right half {right}");
    }

    [WindowFact]
    public void TheWindowOpensAsItWasLeftAtTheLastLaunch()
    {
        using var folder = new TempFolder();
        string settings = Path.Combine(folder.File("data"), "settings.json");
        // The size is given on the command line only here. The later runs have to find theirs in
        // the stored settings.
        var first = RunMarkers(folder, folder.File("first.png"), frames: 2, "--size", "640x400");
        Assert.True(first.ExitCode == 0, first.Output);
        Assert.Equal((640, 400), Size(folder.File("first.png")));
        string text = File.ReadAllText(settings);
        Assert.Contains("\"WindowWidth\": 640", text, StringComparison.Ordinal);
        Assert.Contains("\"WindowHeight\": 400", text, StringComparison.Ordinal);
        Assert.Contains("\"WindowFullscreen\": 0", text, StringComparison.Ordinal);

        // Moved by the player before closing: the next launch opens there, at the same size.
        File.WriteAllText(settings, Regex.Replace(text, "\"WindowX\": -?[0-9]+", "\"WindowX\": 30")
            .Replace("\"WindowWidth\": 640", "\"WindowWidth\": 660", StringComparison.Ordinal));
        // This text is the baseline for the second run and the starting point of the fullscreen
        // edit below.
        var moved = File.ReadAllText(settings);
        var second = RunMarkers(folder, folder.File("second.png"), frames: 2);
        Assert.True(second.ExitCode == 0, second.Output);
        Assert.Equal((660, 400), Size(folder.File("second.png")));
        // Compares all the stored window numbers at once, so a window that creeps by a border's
        // width at each launch would be caught.
        Assert.Equal(WindowKeys(moved), WindowKeys(File.ReadAllText(settings)));
        // Proves that the edit above took hold; had the pattern matched nothing, the comparison
        // before this would pass on an unmoved window. The comma keeps 300 from passing as 30.
        Assert.Contains("\"WindowX\": 30,", moved, StringComparison.Ordinal);

        // Left fullscreen: it fills the screen again, and keeps the windowed size to come back to.
        File.WriteAllText(settings, moved.Replace("\"WindowFullscreen\": 0", "\"WindowFullscreen\": 1", StringComparison.Ordinal));
        var third = RunMarkers(folder, folder.File("third.png"), frames: 2);
        Assert.True(third.ExitCode == 0, third.Output);
        var full = Size(folder.File("third.png"));
        Assert.True(full.Width > 660 && full.Height > 400, $"fullscreen was {full}");
        // The screen's size is known only on a private display. On any other, fullscreen is just
        // required to be larger than the window was.
        if (display.IsPrivate)
        {
            Assert.Equal((1280, 720), full);
        }
        // The fullscreen size must not overwrite the windowed one, or leaving fullscreen would
        // have nothing to go back to.
        Assert.Contains("\"WindowWidth\": 660", File.ReadAllText(settings), StringComparison.Ordinal);
    }

    [WindowFact]
    public void AStoredWindowLargerThanTheScreenOpensWithinIt()
    {
        using var folder = new TempFolder();
        string data = folder.File("data");
        // The settings are written before the host has ever run here, so the folder has to be made
        // by the test.
        Directory.CreateDirectory(data);
        string settings = Path.Combine(data, "settings.json");
        File.WriteAllText(settings, "{\"ints\": {\"WindowWidth\": 16384, \"WindowHeight\": 16384, \"WindowX\": 5000, \"WindowY\": -3000}}");
        var run = RunMarkers(folder, folder.File("huge.png"), frames: 2);
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Single(run.Lines, static l => l.StartsWith("info: WINDOW: the stored window of 16384 x 16384 does not fit its monitor", StringComparison.Ordinal));
        var shot = Size(folder.File("huge.png"));
        // Opened only after the host has ended, so it reads what the host stored on its way out.
        using var store = SettingsStore.Open(data);
        int width = store.GetInt("WindowWidth");
        int height = store.GetInt("WindowHeight");
        Assert.True(width < 16384 && height < 16384, $"stored again as {width} x {height}");
        // The stored size must be the size really shown, not the one asked for.
        Assert.Equal((width, height), shot);
        if (display.IsPrivate)
        {
            Assert.Equal((1280, 720), shot);
            // With the width at 1280 the range is 0 to 0: a window as large as the screen can only
            // stand at its corner.
            Assert.InRange(store.GetInt("WindowX"), 0, 1280 - width);
            Assert.InRange(store.GetInt("WindowY"), 0, 720 - height);
        }
    }

    [XPropFact]
    public void TheWindowIsCalledLanewayWithTheCoinAsItsIconAndAMinimumSize()
    {
        using var folder = new TempFolder();
        // Stays empty if the look never starts, so the checks at the end fail instead of passing
        // unseen.
        string properties = "";
        Task? look = null;
        var run = HostRun.WithTestScenes(display.Display,
            ["--scene", TestScenes.InputProbe, "--frames", "120", "--data-dir", folder.File("data")], onLine: line =>
            {
                // Looked at from outside while the window is up: a second into the 120 frames paced at 60 a second.
                if (look is null && line.Contains("SCENES: loading", StringComparison.Ordinal))
                {
                    // Runs on its own task so that the callback returns at once and isn't held up
                    // by the wait. The null check above keeps a second loading line from starting
                    // another look.
                    look = Task.Run(() =>
                    {
                        Thread.Sleep(1000);
                        string tree = X("xwininfo", "-root", "-tree");
                        // Takes the hexadecimal id that stands right before the quoted title in
                        // the window tree; the second tool is then aimed at that window alone.
                        var id = Regex.Match(tree, "(0x[0-9a-f]+) \"Laneway\"");
                        properties = id.Success ? X("xprop", "-id", id.Groups[1].Value, "WM_NAME", "WM_NORMAL_HINTS", "_NET_WM_ICON") : "no window: " + tree;
                    });
                }
            });
        Assert.True(run.ExitCode == 0, run.Output);
        // The task fills properties, so it has to be finished before the text is checked.
        look?.Wait();
        Assert.Contains("WM_NAME(STRING) = \"Laneway\"", properties, StringComparison.Ordinal);
        Assert.Contains("minimum size: 400 by 300", properties, StringComparison.Ordinal);
        Assert.Contains("Icon (128 x 128)", properties, StringComparison.Ordinal);
    }

    /// <summary>
    /// Runs an X tool against the fixture's display and returns about the first 20000 characters it
    /// prints.
    /// </summary>
    private string X(string program, params string[] args)
    {
        // Redirecting output and setting a variable for the child both need UseShellExecute to be
        // false.
        var start = new System.Diagnostics.ProcessStartInfo(program) { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (string a in args)
        {
            start.ArgumentList.Add(a);
        }
        start.Environment["DISPLAY"] = display.Display;
        using var process = System.Diagnostics.Process.Start(start)!;
        // Only the icon's first lines are of use; its picture in characters runs on for thousands.
        var text = new System.Text.StringBuilder();
        string? line;
        while ((line = process.StandardOutput.ReadLine()) is not null)
        {
            // Lines past the limit are dropped but still read. If reading stopped, the tool could
            // block on a full pipe and WaitForExit would never return.
            if (text.Length < 20000)
            {
                text.AppendLine(line);
            }
        }
        process.WaitForExit();
        return text.ToString();
    }

    /// <summary>
    /// Joins the numeric window settings in the order they stand in the file, so two texts can be
    /// compared without their other settings.
    /// </summary>
    private static string WindowKeys(string settings) =>
        string.Join(", ", Regex.Matches(settings, "\"Window[A-Za-z]+\": -?[0-9]+").Select(static m => m.Value));

    private static (int Width, int Height) Size(string png)
    {
        var image = PngImage.Load(png);
        return (image.Width, image.Height);
    }

    [WindowFact]
    public void StoredSettingsAreWrittenToTheDataFolder()
    {
        using var folder = new TempFolder();
        // Both runs share one data folder. The counter reaches 2 only if the first run wrote it
        // and the second read it back.
        for (int i = 1; i <= 2; i++)
        {
            var run = RunMarkers(folder, folder.File("s.png"), frames: 2);
            Assert.True(run.ExitCode == 0, run.Output);
            string text = File.ReadAllText(Path.Combine(folder.File("data"), "settings.json"));
            Assert.Contains($"\"{RunCounter.Key}\": {i}", text, StringComparison.Ordinal);
        }
    }

    [WindowFact]
    public void PrimitivesHaveTheirSizesAndSitOnTheirCentres()
    {
        using var folder = new TempFolder();
        string shot = folder.File("shapes.png");
        var run = HostRun.WithTestScenes(display.Display, ["--scene", TestScenes.Shapes, "--frames", "3", "--screenshot", shot, "--data-dir", folder.File("data")]);
        Assert.True(run.ExitCode == 0, run.Output);
        var image = PngImage.Load(shot);
        // Height over width on screen: about 1 for the box, sphere and cylinder, 2 for the capsule.
        double[] aspects = [1.0, 1.0, 1.0, 2.0];
        double lastX = -1;
        // The index ties each colour to its aspect above, so the two lists must keep the same
        // order.
        for (int i = 0; i < TestScenes.ShapeColors.Length; i++)
        {
            var c = TestScenes.ShapeColors[i];
            // Only faces turned to the light: the box's dim side face would widen it.
            bool Lit(byte v, float want) => want > 0.5f ? v > 150 : v < 25;
            var box = Bounds(image, p => Lit(p.R, c.r) && Lit(p.G, c.g) && Lit(p.B, c.b));
            // A colour that isn't found gives Right -1 and Left int.MaxValue. It has to fail here,
            // before those numbers are used to index the picture.
            Assert.True(box.Right > box.Left, $"shape {i} not drawn");
            // The light shines from behind the camera: the middle of a near face is fully lit, while a far
            // face (seen if the wrong side were culled) would show the ambient fifth only.
            var middle = image[(box.Left + box.Right) / 2, (box.Top + box.Bottom) / 2];
            // The brightest channel is taken because the shapes differ in colour.
            Assert.True(Math.Max(middle.R, Math.Max(middle.G, middle.B)) > 200, $"shape {i} is dark in the middle: {middle}");
            // Bounds includes both end pixels: columns 10 to 19 are 10 wide, not 9.
            double width = box.Right - box.Left + 1, height = box.Bottom - box.Top + 1;
            // The allowance is a share of the expected value: 0.85 to 1.2 for the box, 1.7 to 2.4
            // for the capsule.
            Assert.InRange(height / width, aspects[i] * 0.85, aspects[i] * 1.2);
            // Each shape is centred on its object, which stands at the camera's height: the horizon line.
            Assert.InRange((box.Top + box.Bottom) / 2.0, image.Height / 2.0 - 4, image.Height / 2.0 + 4);
            // Compares with the right edge of the shape before, so the shapes must also not
            // overlap.
            Assert.True(box.Left > lastX, $"shape {i} is not right of shape {i - 1}");
            lastX = box.Right;
        }
        // A shape that is only partly in view is still drawn.
        var bar = Bounds(image, static p => p.R > 240 && p.G > 240 && p.B > 240);
        // Touching column 0 shows that the bar is cut by the screen's edge and not simply narrow.
        Assert.Equal(0, bar.Left);
        Assert.InRange(bar.Right, 20, 200);
    }

    [WindowFact]
    public void ChangedTexturesAreUploadedAgain()
    {
        using var folder = new TempFolder();
        string shot = folder.File("repaint.png");
        var run = HostRun.WithTestScenes(display.Display, ["--scene", TestScenes.Repaint, "--frames", "6", "--screenshot", shot, "--data-dir", folder.File("data")]);
        Assert.True(run.ExitCode == 0, run.Output);
        var image = PngImage.Load(shot);
        var cyan = Centroid(image, static p => p.R < 30 && p.G > 220 && p.B > 220);
        var red = Centroid(image, static p => p.R > 220 && p.G < 30 && p.B < 30);
        // Red left anywhere would mean that a surface still shows the picture from before the
        // change.
        Assert.Equal(0, red.Count);
        var gui = Repainter.GuiRect;
        var inGui = Bounds(image, static p => p.R < 30 && p.G > 220 && p.B > 220 && p.A > 0);
        // The bounds cover all cyan, the box included; the corner is still the GUI square's
        // because the box lies further right and down.
        Assert.Equal(((int)gui.x, (int)gui.y), (inGui.Left, inGui.Top));
        // The GUI square and the box in the middle of the screen.
        Assert.True(cyan.Count > 100 * 100 + 2000, $"{cyan.Count} cyan pixels");
        Assert.True(image[image.Width / 2, image.Height / 2].G > 220, "the box in the middle is not cyan");
    }

    [WindowFact]
    public void TexturesReadTheRightWayRoundOnAFaceTowardsTheCamera()
    {
        using var folder = new TempFolder();
        string shot = folder.File("quarters.png");
        var run = HostRun.WithTestScenes(display.Display, ["--scene", TestScenes.Quarters, "--frames", "3", "--screenshot", shot, "--data-dir", folder.File("data")]);
        Assert.True(run.ExitCode == 0, run.Output);
        var image = PngImage.Load(shot);
        var red = Centroid(image, static p => p.R > 220 && p.G < 30 && p.B < 30);
        var green = Centroid(image, static p => p.G > 220 && p.R < 30 && p.B < 30);
        var blue = Centroid(image, static p => p.B > 220 && p.R < 30 && p.G < 30);
        var yellow = Centroid(image, static p => p.R > 220 && p.G > 220 && p.B < 30);
        // Without this a missing quarter, placed at -1, could pass as the leftmost or topmost one.
        Assert.All(new[] { red, green, blue, yellow }, static q => Assert.True(q.Count > 1000, $"{q.Count} pixels"));
        // The picture's top row is up and its left column on the left.
        Assert.True(red.X < green.X && blue.X < yellow.X, $"left/right: red {red.X}, green {green.X}, blue {blue.X}, yellow {yellow.X}");
        // Rows are counted downwards, so a smaller Y is higher up. A picture upside down would
        // swap red with blue and fail here, a mirrored one already above.
        Assert.True(red.Y < blue.Y && green.Y < yellow.Y, $"top/bottom: red {red.Y}, blue {blue.Y}, green {green.Y}, yellow {yellow.Y}");
    }

    /// <summary>
    /// Averages the positions of the matching pixels. With no match it gives a count of 0 and -1
    /// for both positions, which also avoids dividing by zero.
    /// </summary>
    private static (int Count, double X, double Y) Centroid(PngImage image, Func<(byte R, byte G, byte B, byte A), bool> match)
    {
        // The sums are long because they grow fast: about 589 million for x over a full 1280 x 720
        // picture, and past the range of int at 3840 x 2160.
        long n = 0, sx = 0, sy = 0;
        for (int y = 0; y < image.Height; y++)
        {
            for (int x = 0; x < image.Width; x++)
            {
                if (match(image[x, y]))
                {
                    n++;
                    sx += x;
                    sy += y;
                }
            }
        }
        return n == 0 ? (0, -1, -1) : ((int)n, (double)sx / n, (double)sy / n);
    }

    /// <summary>
    /// Both ends are included, and a single stray pixel is enough to widen the result.
    /// </summary>
    private static (int Left, int Top, int Right, int Bottom) Bounds(PngImage image, Func<(byte R, byte G, byte B, byte A), bool> match)
    {
        // The start values lose to the first match. With no match they come back unchanged, so
        // Right is less than Left.
        int left = int.MaxValue, top = int.MaxValue, right = -1, bottom = -1;
        for (int y = 0; y < image.Height; y++)
        {
            for (int x = 0; x < image.Width; x++)
            {
                if (match(image[x, y]))
                {
                    left = Math.Min(left, x);
                    top = Math.Min(top, y);
                    right = Math.Max(right, x);
                    bottom = Math.Max(bottom, y);
                }
            }
        }
        return (left, top, right, bottom);
    }
}
