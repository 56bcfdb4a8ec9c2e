using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Laneway.Bench;

/// <summary>
/// The game in its real window, frames made as fast as they come: the game scene from launch without advertisements, the run held at
/// top speed with its lives refilled (obstacles still hit and shake the camera), the runner steered by a
/// script that changes lanes, jumps and rolls. Each of a few runs is a fresh program in a window of the size asked
/// for (1280 x 720 unless told; under Xvfb of that size when there is no display); the host logs the frame times of
/// the run after loading and the range of the render scale it drew the street at, and the summary gives the min and
/// median over the runs.
/// </summary>
internal static partial class WindowBench
{
    private const int Runs = 3;
    private const int Frames = 1800;
    private const float TopSpeed = 20f;
    private static readonly string[] s_keys = { "D", "W", "D", "S", "A", "W", "A", "S", "A", "D" };

    /// <summary>The window's size when none is asked for.</summary>
    public const string DefaultSize = "1280x720";

    [GeneratedRegex(@"BENCH: (\d+) frames of the run, ([\d.]+) fps; frame time p50 ([\d.]+) ms, p95 ([\d.]+) ms, p99 ([\d.]+) ms, max ([\d.]+) ms; processor time ([\d.]+) ms a frame")]
    private static partial Regex ReportLine();

    [GeneratedRegex(@"render scale (\d+)-(\d+) %")]
    private static partial Regex ScaleLine();

    [GeneratedRegex(@"^(\d+)x(\d+)$")]
    private static partial Regex SizeText();

    /// <summary>Runs the benchmark at <paramref name="size"/> (WIDTHxHEIGHT); a size that cannot be read fails it.</summary>
    public static void Run(string size)
    {
        var sized = SizeText().Match(size);
        if (!sized.Success)
        {
            Console.WriteLine($"window: the size wants WIDTHxHEIGHT, not '{size}'");
            Environment.ExitCode = 1;
            return;
        }
        int width = int.Parse(sized.Groups[1].Value, CultureInfo.InvariantCulture);
        int height = int.Parse(sized.Groups[2].Value, CultureInfo.InvariantCulture);
        string name = $"window {width}x{height}, top speed, uncapped";
        var fps = new List<double>();
        var p50 = new List<double>();
        var p95 = new List<double>();
        var p99 = new List<double>();
        var cpu = new List<double>();
        var worst = new List<double>();
        int scaleLow = int.MaxValue;
        int scaleHigh = int.MinValue;
        for (int i = 0; i < Runs; i++)
        {
            string? line = RunOnce(width, height);
            if (line is null)
            {
                continue;
            }
            Console.WriteLine($"{name}: run {i + 1}: {line}");
            var m = ReportLine().Match(line);
            if (m.Success)
            {
                fps.Add(Read(m, 2));
                p50.Add(Read(m, 3));
                p95.Add(Read(m, 4));
                p99.Add(Read(m, 5));
                cpu.Add(Read(m, 7));
                // The slowest frame against the run's median: a hitch shows here, not in the percentiles.
                worst.Add(Read(m, 6) / Read(m, 3));
            }
            var s = ScaleLine().Match(line);
            if (s.Success)
            {
                scaleLow = Math.Min(scaleLow, (int)Read(s, 1));
                scaleHigh = Math.Max(scaleHigh, (int)Read(s, 2));
            }
        }
        if (fps.Count == 0)
        {
            Console.WriteLine($"{name}: no run gave figures");
            Environment.ExitCode = 1;
            return;
        }
        string scale = scaleLow <= scaleHigh
            ? $"render scale {scaleLow}-{scaleHigh} % of the window"
            : "render scale not reported (the street drawn at the window's size)";
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{name}: {fps.Count} runs; fps min {fps.Min():0.0} median {FrameMeasure.Median(fps):0.0}; " +
            $"frame time medians p50 {FrameMeasure.Median(p50):0.00} ms, p95 {FrameMeasure.Median(p95):0.00} ms, p99 {FrameMeasure.Median(p99):0.00} ms; " +
            $"worst p99 {p99.Max():0.00} ms; processor time a frame min {cpu.Min():0.00} ms median {FrameMeasure.Median(cpu):0.00} ms; " +
            $"slowest frame {worst.Max():0.0} x the median at worst; {scale}"));
    }

    // One program run; its BENCH line, or null after saying why there is none.
    private static string? RunOnce(int width, int height)
    {
        var args = new List<string>
        {
            "--size", $"{width}x{height}", "--scene", "Game", "--uncapped", "--frames", Frames.ToString(CultureInfo.InvariantCulture),
            "--start-speed", TopSpeed.ToString(CultureInfo.InvariantCulture), "--keep-lives", "--seed", "1",
            "--ads", "none", "--input", Steering(),
        };
        string? report = null;
        int? exit = GameWindow.Run(args, (line, _) =>
        {
            int at = line.IndexOf("BENCH: ", StringComparison.Ordinal);
            if (at >= 0)
            {
                report = line[at..];
            }
            return false;
        }, out string output, width, height);
        if (report is null)
        {
            Console.WriteLine(exit is null ? "window: " + output : $"window: the program gave no figures (exit code {exit}):\n{output}");
        }
        return report;
    }

    // A lane change, a jump or a roll every 40 frames, from the first frame to the last; presses before the run
    // has begun change nothing.
    private static string Steering()
    {
        var script = new StringBuilder();
        for (int frame = 40, i = 0; frame <= Frames; frame += 40, i++)
        {
            script.Append(CultureInfo.InvariantCulture, $"{frame} key {s_keys[i % s_keys.Length]}; ");
        }
        return script.ToString();
    }

    private static double Read(Match m, int group) => double.Parse(m.Groups[group].Value, CultureInfo.InvariantCulture);
}
