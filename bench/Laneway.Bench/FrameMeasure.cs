using System.Diagnostics;
using Laneway.Platform;

namespace Laneway.Bench;

/// <summary>
/// Steps a headless host for a warm-up, then measures a run of frames: mean wall time and bytes allocated on
/// this thread per frame. A script may set the input before each frame; it should itself allocate nothing.
/// </summary>
internal static class FrameMeasure
{
    /// <summary>What a measured run gave.</summary>
    public readonly record struct Result(int Frames, double MicrosPerFrame, double BytesPerFrame, long Bytes, int AllocatingFrames, long LargestFrame);

    /// <summary>Runs <paramref name="warmup"/> frames, then measures <paramref name="frames"/> more.</summary>
    public static Result Run(HeadlessHost host, int warmup, int frames, Action<HeadlessHost, long>? script = null)
    {
        for (int i = 0; i < warmup; i++)
        {
            script?.Invoke(host, i);
            host.Step();
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        long last = before;
        int allocating = 0;
        long largest = 0;
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++)
        {
            script?.Invoke(host, warmup + i);
            host.Step();
            // Reading the counter costs nanoseconds; it tells a steady trickle from a few big frames.
            long now = GC.GetAllocatedBytesForCurrentThread();
            if (now != last)
            {
                allocating++;
                largest = Math.Max(largest, now - last);
                last = now;
            }
        }
        watch.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return new Result(frames, watch.Elapsed.TotalMilliseconds * 1000.0 / frames, bytes / (double)frames, bytes, allocating, largest);
    }

    /// <summary>One line for the report.</summary>
    public static string Describe(string name, Result r) =>
        $"{name}: {r.Frames} frames, {r.MicrosPerFrame:0.0} us/frame, {r.BytesPerFrame:0.00} bytes/frame ({r.Bytes} bytes in all, " +
        $"in {r.AllocatingFrames} frames, at most {r.LargestFrame} in one)";
}
