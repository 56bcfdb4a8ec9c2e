using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Laneway.Bench;

/// <summary>
/// The game in its real window, frames made as fast as they come: the game scene from launch without advertisements, the run held at
/// top speed with its lives refilled (obstacles still hit and shake the camera), the runner steered by a
/// script that changes lanes, jumps and rolls. Each of a few runs is a fresh program (under Xvfb at 1280 x 720
/// when there is no display); the host logs the frame times of the run after loading, and the summary gives
/// the min and median over the runs.
/// </summary>
internal static partial class WindowBench
{
    private const int Runs = 3;
    private const int Frames = 1800;
    private const float TopSpeed = 20f;
    private static readonly string[] s_keys = { "D", "W", "D", "S", "A", "W", "A", "S", "A", "D" };

    [GeneratedRegex(@"BENCH: (\d+) frames of the run, ([\d.]+) fps; frame time p50 ([\d.]+) ms, p95 ([\d.]+) ms, p99 ([\d.]+) ms, max ([\d.]+) ms; processor time ([\d.]+) ms a frame")]
    private static partial Regex ReportLine();

    public static void Run()
    {
        var fps = new List<double>();
        var p50 = new List<double>();
        var p95 = new List<double>();
        var p99 = new List<double>();
        var cpu = new List<double>();
        for (int i = 0; i < Runs; i++)
        {
            string? line = RunOnce();
            if (line is null)
            {
                continue;
            }
            Console.WriteLine($"window, top speed, uncapped: run {i + 1}: {line}");
            var m = ReportLine().Match(line);
            if (m.Success)
            {
                fps.Add(Read(m, 2));
                p50.Add(Read(m, 3));
                p95.Add(Read(m, 4));
                p99.Add(Read(m, 5));
                cpu.Add(Read(m, 7));
            }
        }
        if (fps.Count == 0)
        {
            Console.WriteLine("window, top speed, uncapped: no run gave figures");
            Environment.ExitCode = 1;
            return;
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"window, top speed, uncapped: {fps.Count} runs; fps min {fps.Min():0.0} median {FrameMeasure.Median(fps):0.0}; " +
            $"frame time medians p50 {FrameMeasure.Median(p50):0.00} ms, p95 {FrameMeasure.Median(p95):0.00} ms, p99 {FrameMeasure.Median(p99):0.00} ms; " +
            $"worst p99 {p99.Max():0.00} ms; processor time a frame min {cpu.Min():0.00} ms median {FrameMeasure.Median(cpu):0.00} ms"));
    }

    // One program run; its BENCH line, or null after saying why there is none.
    private static string? RunOnce()
    {
        var args = new List<string>
        {
            "--scene", "Game", "--uncapped", "--frames", Frames.ToString(CultureInfo.InvariantCulture),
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
        }, out string output);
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
