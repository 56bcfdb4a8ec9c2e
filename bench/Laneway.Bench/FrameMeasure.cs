using System.Diagnostics;
using Laneway.Platform;

namespace Laneway.Bench;

/// <summary>
/// Steps a headless host for a warm-up, then measures a run of frames one by one: the time of each frame (mean,
/// p50, p99, max) and the bytes allocated on this thread in each. A script may set the input before each frame
/// and a classifier may mark frames in which something happened (an item met): the rest are the quiet frames,
/// which should allocate nothing. Script and classifier run outside the timed part of a frame.
/// </summary>
/// <remarks>
/// The benchmark program runs with tiered compilation off (see the project file), so every method is compiled
/// once, fully optimised, on first use: figures do not depend on which benchmark ran first or on how long the
/// warm-up was, and the warm-up only has to fill the pools and caches.
/// </remarks>
internal static class FrameMeasure
{
    /// <summary>Runs of each measurement; the summary gives the minimum and the median.</summary>
    public const int Repeats = 3;

    /// <summary>What a measured run gave.</summary>
    public sealed record Result(int Frames, double Mean, double P50, double P99, double Max, double BytesPerFrame,
        int QuietFrames, long QuietBytes, int QuietAllocating, long LargestQuiet,
        double QuietP50 = 0, double QuietP99 = 0, double EventP50 = 0, double EventP99 = 0);

    /// <summary>Looks at the state before a frame and after it: true when the frame had an event that may allocate.</summary>
    public interface IClassifier
    {
        /// <summary>Notes the state before the frame.</summary>
        void Before();

        /// <summary>True when the frame just run had an event.</summary>
        bool After();
    }

    /// <summary>Runs <paramref name="warmup"/> frames, then measures <paramref name="frames"/> more.</summary>
    public static Result Run(HeadlessHost host, int warmup, int frames, Action<HeadlessHost, long>? script = null, IClassifier? events = null)
    {
        for (int i = 0; i < warmup; i++)
        {
            script?.Invoke(host, i);
            host.Step();
        }
        var ticks = new long[frames];
        var quietTicks = new List<long>(frames);
        var eventTicks = new List<long>(frames / 8);
        long totalBytes = 0, quietBytes = 0, largestQuiet = 0;
        int quiet = 0, quietAllocating = 0;
        for (int i = 0; i < frames; i++)
        {
            script?.Invoke(host, warmup + i);
            events?.Before();
            long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            host.Step();
            long end = Stopwatch.GetTimestamp();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
            ticks[i] = end - start;
            totalBytes += bytes;
            if (events is null || !events.After())
            {
                quietTicks.Add(end - start);
                quiet++;
                quietBytes += bytes;
                if (bytes > 0)
                {
                    quietAllocating++;
                    largestQuiet = Math.Max(largestQuiet, bytes);
                }
            }
            else
            {
                eventTicks.Add(end - start);
            }
        }
        double toMicros = 1e6 / Stopwatch.Frequency;
        double mean = ticks.Average() * toMicros;
        Array.Sort(ticks);
        var quietSorted = quietTicks.ToArray();
        var eventSorted = eventTicks.ToArray();
        Array.Sort(quietSorted);
        Array.Sort(eventSorted);
        return new Result(frames, mean, Percentile(ticks, 0.50) * toMicros, Percentile(ticks, 0.99) * toMicros, ticks[^1] * toMicros,
            totalBytes / (double)frames, quiet, quietBytes, quietAllocating, largestQuiet,
            Percentile(quietSorted, 0.50) * toMicros, Percentile(quietSorted, 0.99) * toMicros,
            Percentile(eventSorted, 0.50) * toMicros, Percentile(eventSorted, 0.99) * toMicros);
    }

    /// <summary>Measures <see cref="Repeats"/> times, each on a fresh host from <paramref name="measure"/>; prints each run and the summary.</summary>
    public static List<Result> Repeat(string name, Func<Result> measure)
    {
        var results = new List<Result>(Repeats);
        for (int r = 0; r < Repeats; r++)
        {
            var result = measure();
            results.Add(result);
            Console.WriteLine($"{name}, run {r + 1}: {Describe(result)}");
        }
        Console.WriteLine($"{name}: over {Repeats} runs, min / median: mean {Summary(results, static x => x.Mean)} us, " +
            $"p50 {Summary(results, static x => x.P50)} us, p99 {Summary(results, static x => x.P99)} us, max {Summary(results, static x => x.Max)} us; " +
            $"quiet frames allocating {results.Min(static x => x.QuietAllocating)} / {Median(results.Select(static x => (double)x.QuietAllocating))}, " +
            $"quiet bytes {results.Min(static x => x.QuietBytes)} / {Median(results.Select(static x => (double)x.QuietBytes))}");
        return results;
    }

    /// <summary>One line for the report.</summary>
    public static string Describe(Result r) =>
        $"{r.Frames} frames, mean {r.Mean:0.0} us, p50 {r.P50:0.0} us, p99 {r.P99:0.0} us, max {r.Max:0} us; {r.BytesPerFrame:0.00} bytes/frame; " +
        $"{r.QuietFrames} quiet frames: {r.QuietBytes} bytes in {r.QuietAllocating} of them (at most {r.LargestQuiet} in one)" +
        (r.QuietFrames < r.Frames ? $"; p50 / p99 of quiet frames {r.QuietP50:0.0} / {r.QuietP99:0.0} us, of the others {r.EventP50:0.0} / {r.EventP99:0.0} us" : "");

    private static double Percentile(long[] sorted, double p) =>
        sorted.Length == 0 ? 0 : sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];

    private static string Summary(List<Result> results, Func<Result, double> pick) =>
        $"{results.Min(pick):0.0} / {Median(results.Select(pick)):0.0}";

    /// <summary>The middle value (the mean of the two middle ones for an even count).</summary>
    public static double Median(IEnumerable<double> values)
    {
        var list = values.OrderBy(static v => v).ToList();
        return list.Count % 2 == 1 ? list[list.Count / 2] : (list[list.Count / 2 - 1] + list[list.Count / 2]) / 2.0;
    }
}
