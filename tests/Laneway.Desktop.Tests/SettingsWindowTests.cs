using System.Globalization;
using System.Text.Json;

namespace Laneway.Desktop.Tests;

/// <summary>The settings screen in the real window: reached by the mouse and by keys alone, a key bound on it
/// kept for the next launch, and the effects' loudness following its slider.</summary>
[Collection(WindowCollection.Name)]
public sealed class SettingsWindowTests(DisplayFixture display)
{
    // Where the title's gear sits in a 1280 x 720 window (top right, beside quit), from the top left.
    private const string GearClick = "60 click 1116 66";

    // PLAY is first in the title's focus order, then the top row left to right: rate, more games, the gear.
    private const string GearByKeys = "60 key RightArrow; 70 key RightArrow; 80 key RightArrow; 90 key Enter";

    private static string Frames(int n) => n.ToString(CultureInfo.InvariantCulture);

    private HostRun Title(TempFolder folder, string input, int frames, string? shot = null, IReadOnlyDictionary<string, string>? env = null)
    {
        var args = new List<string> { "--frames", Frames(frames), "--data-dir", folder.File("data"), "--input", input };
        if (shot is not null)
        {
            args.AddRange(["--screenshot", shot]);
        }
        return HostRun.Game(display.Display, args, env);
    }

    // Pixels of the focus ring's gold in the box around the music slider, where the screen opens with its focus.
    private static int RingPixels(PngImage image)
    {
        int n = 0;
        for (int y = 136; y < 206; y++)
        {
            for (int x = 316; x < 640; x++)
            {
                var p = image[x, y];
                n += p.R > 235 && p.G > 195 && p.G < 235 && p.B < 100 ? 1 : 0;
            }
        }
        return n;
    }

    [WindowTheory]
    [InlineData("mouse", GearClick)]
    [InlineData("keys", GearByKeys)]
    public void TheScreenOpensFromTheTitle(string by, string input)
    {
        using var folder = new TempFolder();
        string shot = folder.File("settings-by-" + by + ".png");
        var run = Title(folder, input, 110, shot);
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Contains("info: SETTINGS: screen opened", run.Lines);
        Assert.DoesNotContain(run.Lines, static l => l.Contains("SCENES: loading", StringComparison.Ordinal) && !l.EndsWith("TitleScene", StringComparison.Ordinal));
        Assert.True(RingPixels(PngImage.Load(shot)) > 800, "no focus ring round the music slider");
        Assert.Empty(run.Problems);
    }

    [WindowFact]
    public void AKeyBoundOnTheScreenWorksAfterARelaunch()
    {
        using var folder = new TempFolder();
        // Open by keys, go down to pause's first key (after 9 settings and 4 actions of 2 keys), press it, press Q.
        var steps = new List<string> { GearByKeys };
        int frame = 100;
        for (int i = 0; i < 9 + 4 * 2; i++, frame += 4)
        {
            steps.Add(frame + " key DownArrow");
        }
        steps.Add(frame + " key Enter");
        steps.Add(frame + 10 + " key Q");
        var bind = Title(folder, string.Join("; ", steps), frame + 30);
        Assert.True(bind.ExitCode == 0, bind.Output);
        Assert.Contains("info: SETTINGS: Pause keys are now Q P", bind.Lines);
        using (var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder.File("data"), "settings.json"))))
        {
            Assert.Equal("Q P", doc.RootElement.GetProperty("strings").GetProperty("KeysPause").GetString());
        }

        // The next launch: in a run, Q pauses and Escape no longer does.
        int ResumeTriangle(string key)
        {
            string shot = folder.File(key + ".png");
            var run = HostRun.Game(display.Display,
                ["--scene", "Game", "--ads", "none", "--keep-lives", "--frames", "700", "--data-dir", folder.File("data"), "--seed", "5",
                 "--input", "650 key " + key, "--screenshot", shot]);
            Assert.True(run.ExitCode == 0, run.Output);
            return WhiteIn(PngImage.Load(shot), 615, 310, 60, 70);
        }
        int withQ = ResumeTriangle("Q");
        int withEscape = ResumeTriangle("Escape");
        Assert.True(withQ > 1200 && withEscape < 300, $"white of the resume button's triangle: {withQ} pixels after Q, {withEscape} after Escape");
    }

    [WindowFact]
    public void TheScreenKeepsPausesLastKeyWhenBothAreBoundElsewhere()
    {
        using var folder = new TempFolder();
        // Open by keys, go down to mute's second key (after 9 settings and 5 actions of 2 keys): P goes there,
        // then up to mute's first key: Escape, pause's last key, is refused.
        var steps = new List<string> { GearByKeys };
        int frame = 100;
        for (int i = 0; i < 9 + 5 * 2 + 1; i++, frame += 4)
        {
            steps.Add(frame + " key DownArrow");
        }
        steps.Add(frame + " key Enter");
        steps.Add(frame + 10 + " key P");
        steps.Add(frame + 20 + " key UpArrow");
        steps.Add(frame + 30 + " key Enter");
        steps.Add(frame + 40 + " key Escape");
        string shot = folder.File("refused.png");
        var run = Title(folder, string.Join("; ", steps), frame + 60, shot);
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Contains("info: SETTINGS: Mute keys are now M P", run.Lines);
        Assert.Contains("info: SETTINGS: Escape is Pause's only key: give Pause another key first", run.Lines);
        using (var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder.File("data"), "settings.json"))))
        {
            var strings = doc.RootElement.GetProperty("strings");
            Assert.Equal("Escape", strings.GetProperty("KeysPause").GetString());
            Assert.Equal("M P", strings.GetProperty("KeysMute").GetString());
        }
        Assert.Empty(run.Problems);
    }

    // Near-white pixels in a box: the pause screen's resume button is a white triangle in the middle.
    private static int WhiteIn(PngImage image, int left, int top, int width, int height)
    {
        int n = 0;
        for (int y = top; y < top + height; y++)
        {
            for (int x = left; x < left + width; x++)
            {
                var p = image[x, y];
                n += p.R > 225 && p.G > 225 && p.B > 225 ? 1 : 0;
            }
        }
        return n;
    }

    [SoundFact]
    public void TheEffectsLevelFollowsItsSlider()
    {
        using var pulse = new PulseServer();
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder.File("data"));
        // Music off, so only the effects are heard: each step of the effects slider sounds a click at its new level.
        File.WriteAllText(Path.Combine(folder.File("data"), "settings.json"), "{\"ints\": {\"MusicVolume\": 0}, \"strings\": {}}");
        var steps = new List<string> { GearClick, "100 key DownArrow" };
        int frame = 130;
        steps.Add(frame + " key RightArrow");
        for (int i = 0; i < 8; i++)
        {
            frame += 30;
            steps.Add(frame + " key LeftArrow");
        }
        var recording = pulse.Record();
        Thread.Sleep(300);
        var run = Title(folder, string.Join("; ", steps), frame + 40, env: pulse.Environment);
        Thread.Sleep(200);
        short[] samples = recording.Stop();
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Contains("info: AUDIO: sound device open", run.Lines);

        var bursts = Bursts(samples);
        // The gear's click and the slider at 100 %, then 90, 80, ... 20 %.
        Assert.True(bursts.Count >= 9, $"{bursts.Count} clicks heard: {string.Join(", ", bursts.Select(static b => b.ToString("0", CultureInfo.InvariantCulture)))}");
        var last = bursts.Skip(bursts.Count - 9).ToList();
        for (int i = 1; i < last.Count; i++)
        {
            Assert.True(last[i] < last[i - 1] * 1.15, $"click {i} at {last[i]:0} is not quieter than {last[i - 1]:0}: {string.Join(", ", last.Select(static b => b.ToString("0", CultureInfo.InvariantCulture)))}");
        }
        Assert.InRange(last[^1] / last[0], 0.1, 0.35);
    }

    private const int Rate = 44100;
    private const int Window = Rate / 100;

    // The loudest 10 ms window of each burst of sound, bursts being runs of loud windows with silence between.
    private static List<double> Bursts(short[] stereo)
    {
        var peaks = new List<double>();
        int frames = stereo.Length / 2;
        double peak = 0;
        int quiet = 100;
        for (int start = 0; start + Window <= frames; start += Window)
        {
            double sum = 0;
            for (int i = start; i < start + Window; i++)
            {
                double v = stereo[i * 2];
                sum += v * v;
            }
            double rms = Math.Sqrt(sum / Window);
            if (rms > 60)
            {
                if (quiet >= 10 && peak > 0)
                {
                    peaks.Add(peak);
                    peak = 0;
                }
                peak = Math.Max(peak, rms);
                quiet = 0;
            }
            else
            {
                quiet++;
            }
        }
        if (peak > 0)
        {
            peaks.Add(peak);
        }
        return peaks;
    }
}
