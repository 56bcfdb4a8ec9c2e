/*
 * Plays replays in the real game window through HostRun and checks that each ends with the
 * distance, coins and life held in its file. One test plays a stored fixture and also looks at the
 * data folder and the last frame; the other records a run with long frames and plays it at two
 * speeds. Both build the expected log line from the replay's own end values and look for that
 * exact line in the output.
 */
using System.Globalization;

namespace Laneway.Desktop.Tests;

[Collection(WindowCollection.Name)]
public sealed class ReplayWindowTests(DisplayFixture display)
{
    /// <summary>A replay fixture of the headless tests, by name.</summary>
    internal static string Fixture(string name)
    {
        // The fixtures are read from the source tree, not from the build output, so the repository
        // root is looked for first.
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Laneway.slnx")))
            {
                return Path.Combine(folder.FullName, "tests", "Laneway.Tests", "Replay", "Fixtures", name + ReplayFile.Extension);
            }
        }
        throw new InvalidOperationException("the tests run outside the repository");
    }

    [WindowFact]
    public void AStoredRunPlayedInTheWindowEndsAsItDoesHeadlessAndKeepsNothing()
    {
        string path = Fixture("plain");
        // The file is loaded here as well, so the expected end comes from it and a new recording
        // needs no change to the test.
        Assert.True(ReplayFile.TryLoad(path, out var file, out string error), error);
        using var folder = new TempFolder();
        string shot = folder.File("end.png");
        string data = folder.File("data");
        // At 4x from the second frame; the frames after its end hold the game-over panel.
        var run = HostRun.Game(display.Display, ["--replay", path, "--input", "2 key Digit4", "--frames", "700",
            "--screenshot", shot, "--data-dir", data]);

        Assert.True(run.ExitCode == 0, run.Output);
        // The casts cut off the fraction, so 812.9 m is expected as 812; the text must match a
        // whole log line.
        string ended = string.Create(CultureInfo.InvariantCulture,
            $"info: REPLAY: ended at {(int)file!.EndDistance} m, {(int)file.EndCoin} coins, life {file.EndLife}, as the run did");
        Assert.True(run.Lines.Contains(ended), "no line \"" + ended + "\" in\n" + run.Output);
        // A warning that mentions REPLAY fails the test even when the expected end line is there.
        Assert.DoesNotContain(run.Lines, static l => l.Contains("REPLAY", StringComparison.Ordinal) && l.StartsWith("warning:", StringComparison.Ordinal));
        // A replay is not a run: nothing is recorded, and nothing stored changes.
        Assert.False(Directory.Exists(Path.Combine(data, "replays")));
        // The settings file need not exist after a replay; if it does, it must hold neither of the
        // two keys.
        string stored = File.Exists(Path.Combine(data, "settings.json")) ? File.ReadAllText(Path.Combine(data, "settings.json")) : "";
        Assert.DoesNotContain("\"Coin\"", stored, StringComparison.Ordinal);
        Assert.DoesNotContain("\"BestDistance\"", stored, StringComparison.Ordinal);
        var image = PngImage.Load(shot);
        var colours = new HashSet<int>();
        // Samples every eighth pixel both ways and packs each colour into one int, so the set
        // counts distinct colours; a frame of a single colour gives 1.
        for (int y = 0; y < image.Height; y += 8)
        {
            for (int x = 0; x < image.Width; x += 8)
            {
                var p = image[x, y];
                colours.Add(p.R << 16 | p.G << 8 | p.B);
            }
        }
        Assert.True(colours.Count >= 8, $"the last frame looks blank ({colours.Count} colours)");
    }

    [WindowTheory]
    [InlineData(1)]
    [InlineData(4)]
    public void ARunWithLongFramesPlaysToItsEndInTheWindow(int speed)
    {
        var file = Laneway.Tests.Replay.SlowReplay.Record(out double seconds, steerFrames: 0);
        using var folder = new TempFolder();
        string path = folder.File("slow" + ReplayFile.Extension);
        File.WriteAllBytes(path, file.ToBytes());
        // Uncapped, each host frame is 1/60 s: the recorded time at the chosen speed, the loading and some spare.
        int frames = (int)(seconds * 60 / speed * 1.1) + 600;
        var args = new List<string> { "--replay", path, "--uncapped", "--size", "400x300", "--frames", frames.ToString(CultureInfo.InvariantCulture), "--data-dir", folder.File("data") };
        // Speed 1 needs no key; the 4 key on the second frame switches to 4x.
        if (speed == 4)
        {
            args.AddRange(["--input", "2 key Digit4"]);
        }
        var run = HostRun.Game(display.Display, args);

        Assert.True(run.ExitCode == 0, run.Output);
        string ended = string.Create(CultureInfo.InvariantCulture,
            $"info: REPLAY: ended at {(int)file.EndDistance} m, {(int)file.EndCoin} coins, life {file.EndLife}, as the run did");
        Assert.True(run.Lines.Contains(ended), $"no line \"{ended}\" after {frames} frames at {speed}x ({seconds:0.0} s recorded, {file.FrameCount} frames) in\n" + run.Output);
    }
}
