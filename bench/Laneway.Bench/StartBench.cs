using System.Globalization;
using System.Text.RegularExpressions;

namespace Laneway.Bench;

/// <summary>
/// How long a player waits for the run, in the real window: from a click on PLAY in the title to the first frame the
/// runner runs (the time between the program's "SCENES: loading Game" line, written in the frame the click lands, and
/// its "RUN: running" line), and from the launch of the program straight into the game scene to that frame (the
/// seconds the RUN line gives). Each of five runs is a fresh program; the summary gives the median.
/// </summary>
internal static partial class StartBench
{
    private const int Runs = 5;

    // PLAY on the title at 1280 x 720, from the top-left corner, clicked once the title has settled.
    private const string ClickPlay = "90 click 975 525";

    [GeneratedRegex(@"RUN: running after (\d+) frames, ([\d.]+) s")]
    private static partial Regex RunLine();

    public static void Run()
    {
        var fromPlay = new List<double>();
        var fromLaunch = new List<double>();
        for (int i = 0; i < Runs; i++)
        {
            double? loading = null;
            double? running = null;
            GameWindow.Run(["--frames", "3000", "--input", ClickPlay], (line, seconds) =>
            {
                if (loading is null && line.Contains("SCENES: loading Game", StringComparison.Ordinal))
                {
                    loading = seconds;
                }
                if (loading is not null && RunLine().IsMatch(line))
                {
                    running = seconds;
                    return true;
                }
                return false;
            }, out string output);
            Report("PLAY to running", i, loading is not null && running is not null ? running - loading : null, fromPlay, output);

            double? launch = null;
            GameWindow.Run(["--scene", "Game", "--frames", "3000"], (line, _) =>
            {
                var m = RunLine().Match(line);
                if (m.Success)
                {
                    launch = double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture);
                    return true;
                }
                return false;
            }, out output);
            Report("launch into the game to running", i, launch, fromLaunch, output);
        }
        Summary("PLAY to running", fromPlay);
        Summary("launch into the game to running", fromLaunch);
    }

    private static void Report(string what, int run, double? seconds, List<double> into, string output)
    {
        if (seconds is null)
        {
            Console.WriteLine($"start, {what}: run {run + 1}: no run began:\n{output}");
            Environment.ExitCode = 1;
            return;
        }
        into.Add(seconds.Value);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"start, {what}: run {run + 1}: {seconds:0.00} s"));
    }

    private static void Summary(string what, List<double> seconds)
    {
        if (seconds.Count == 0)
        {
            return;
        }
        var sorted = seconds.Order().ToList();
        double median = FrameMeasure.Median(sorted);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"start, {what}: {seconds.Count} runs; median {median:0.00} s, min {sorted[0]:0.00} s, max {sorted[^1]:0.00} s"));
    }
}
