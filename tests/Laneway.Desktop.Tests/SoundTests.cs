/*
 * Plays scenes through a private sound server, records what comes out and measures its loudness.
 * PlayAndRecord starts the server and the recorder, runs the game against them and returns both
 * the run and the samples. The tests then judge the root mean square of the samples, over the
 * whole recording or in short windows. Samples are interleaved, with left at even places and right
 * at odd ones.
 */
namespace Laneway.Desktop.Tests;

[Collection(WindowCollection.Name)]
public sealed class SoundTests(DisplayFixture display)
{
    private const int Rate = 44100;

    private (HostRun Run, short[] Samples) PlayAndRecord(string scene, int frames, string? settings = null)
    {
        // Disposed in reverse order on return, the folder before the server, and only after Stop
        // has returned the samples.
        using var pulse = new PulseServer();
        using var folder = new TempFolder();
        if (settings is not null)
        {
            // The settings must be on disk before the game starts, so the data folder is made
            // here.
            Directory.CreateDirectory(folder.File("data"));
            File.WriteAllText(Path.Combine(folder.File("data"), "settings.json"), settings);
        }
        var recording = pulse.Record();
        // Give the recorder a moment to connect before the first sound.
        Thread.Sleep(300);
        var run = HostRun.WithTestScenes(display.Display,
            ["--scene", scene, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", folder.File("data")],
            pulse.Environment);
        // Lets the last sound reach the recorder before it is stopped.
        Thread.Sleep(200);
        return (run, recording.Stop());
    }

    [SoundFact]
    public void LoopingSourceIsHeardWithoutGaps()
    {
        // 150 frames at 60 a second: the quarter-second tone loops several times.
        var (run, samples) = PlayAndRecord(TestScenes.LoopTone, 150);
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Contains("info: AUDIO: sound device open", run.Lines);

        // The list is made once because Windows is lazy and would measure the samples again on
        // each pass.
        var loud = Windows(samples, channel: 0).Select(static w => w > 1500).ToList();
        int first = loud.IndexOf(true);
        int last = loud.LastIndexOf(true);
        Assert.True(first >= 0, $"nothing was heard ({samples.Length / 2} frames recorded)");
        // Both end windows count, hence the + 1. A window lasts 20 ms, so passing 0.75 s takes at
        // least 38 of them.
        double heardSeconds = (last - first + 1) * WindowFrames / (double)Rate;
        Assert.True(heardSeconds > 0.75, $"heard for {heardSeconds:0.00} s only of {loud.Count} windows\n" + run.Output);
        // Only the stretch from the first to the last loud window is searched, so silence before
        // and after the tone is no gap.
        int gaps = loud.Skip(first).Take(last - first + 1).Count(static l => !l);
        Assert.True(gaps == 0, $"{gaps} silent windows of {WindowFrames} frames inside the tone");
    }

    [SoundFact]
    public void TheTitlePlaysItsMusicAndIsSilentWhenMuted()
    {
        var (run, samples) = PlayAndRecord("TitleScene", 150);
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.True(Rms(samples, 0) > 200, $"the title's music was not heard (rms {Rms(samples, 0):0})\n" + run.Output);

        var (mutedRun, muted) = PlayAndRecord("TitleScene", 150, "{\"ints\": {\"Muted\": 1}, \"strings\": {}}");
        Assert.True(mutedRun.ExitCode == 0, mutedRun.Output);
        Assert.True(Rms(muted, 0) < 20, $"muted, the title still played (rms {Rms(muted, 0):0})");
    }

    [SoundFact]
    public void OverlappingOneShotsOnTheRightAreLouderOnTheRight()
    {
        var (run, samples) = PlayAndRecord(TestScenes.ShotsRight, 90);
        Assert.True(run.ExitCode == 0, run.Output);
        double left = Rms(samples, 0);
        double right = Rms(samples, 1);
        // Checked before the ratio, so that a silent recording fails with its own message.
        Assert.True(right > 200, $"the beeps were not heard (right rms {right:0})");
        Assert.True(right > left * 1.5, $"left rms {left:0}, right rms {right:0}");
    }

    /// <summary>
    /// 44100 / 50 = 882 frames, or 20 ms.
    /// </summary>
    private const int WindowFrames = Rate / 50;

    private static IEnumerable<double> Windows(short[] stereo, int channel)
    {
        int frames = stereo.Length / 2;
        // A last window that is not full is dropped, as its sum would be divided by too many
        // frames.
        for (int start = 0; start + WindowFrames <= frames; start += WindowFrames)
        {
            double sum = 0;
            for (int i = start; i < start + WindowFrames; i++)
            {
                // Frame 3 of the right channel is at 3 * 2 + 1 = 7.
                double v = stereo[i * 2 + channel];
                sum += v * v;
            }
            yield return Math.Sqrt(sum / WindowFrames);
        }
    }

    /// <summary>
    /// Covers the whole recording, so silence around a sound lowers the result. No frames give 0
    /// instead of a division by zero.
    /// </summary>
    private static double Rms(short[] stereo, int channel)
    {
        double sum = 0;
        int frames = stereo.Length / 2;
        for (int i = 0; i < frames; i++)
        {
            double v = stereo[i * 2 + channel];
            sum += v * v;
        }
        return frames == 0 ? 0 : Math.Sqrt(sum / frames);
    }
}
