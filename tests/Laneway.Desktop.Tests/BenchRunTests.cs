/*
 * Steps a headless game through 3600 frames under benchmark options to check the run and its
 * report, and separately checks the percentile arithmetic on small sorted arrays.
 */
using Laneway.Content;
using Laneway.Desktop.Window;
using Laneway.Platform;

namespace Laneway.Desktop.Tests;

public sealed class BenchRunTests
{
    [Fact]
    public void ABenchmarkRunHoldsItsSpeedAndOutlivesItsHits()
    {
        Assert.True(DesktopOptions.TryParse(["--uncapped", "--start-speed", "20", "--keep-lives", "--frames", "4000"], out var options, out string error), error);
        var bench = new BenchRun(options);
        GameContent.RegisterAll();
        var host = new HeadlessHost(1) { FrameTime = 1f / 60f };
        // This is static state, so the finally block clears it even when a step throws; otherwise
        // it would carry over into later tests.
        AdsManager.ServiceOverride = "none";
        try
        {
            host.Load(GameScene.Name);
            // Straight down the middle lane for a minute at top speed: obstacles are met, and each takes a life.
            for (int i = 0; i < 3600; i++)
            {
                bench.FrameStart();
                host.Step();
                bench.AfterUpdate();
            }
        }
        finally
        {
            AdsManager.ServiceOverride = null;
        }

        var run = GameAttribute.gameAttribute;
        Assert.True(run.isPlaying, "the run ended");
        Assert.Equal(run.starterLife, run.life);
        // 3600 steps of 1/60 s make 60 s, or 1200 units at speed 20; requiring 1000 leaves ten
        // seconds' slack.
        Assert.True(run.distance > 20f * 50f, $"distance {run.distance}");
        string report = bench.Report()!;
        // The hit count must not be zero, so the full life count above cannot come from meeting no
        // obstacles.
        Assert.Matches(@"^BENCH: \d+ frames of the run, [\d.]+ fps; frame time p50 [\d.]+ ms, p95 [\d.]+ ms, p99 [\d.]+ ms, max [\d.]+ ms; processor time [\d.]+ ms a frame; lowest speed 20\.0, lives refilled after [1-9]\d* hits$", report);
        Assert.InRange(bench.Count, 3000, 3600);
    }

    /// <summary>
    /// The rank is share times count, rounded up: 0.95 of 10 gives 9.5, hence the 10th value,
    /// without interpolation.
    /// </summary>
    [Theory]
    [InlineData(new[] { 5.0 }, 0.5, 5.0)]
    [InlineData(new[] { 1.0, 2.0, 3.0, 4.0 }, 0.5, 2.0)]
    [InlineData(new[] { 1.0, 2.0, 3.0, 4.0 }, 0.99, 4.0)]
    [InlineData(new[] { 1.0, 2.0, 3.0, 4.0, 5.0, 6.0, 7.0, 8.0, 9.0, 10.0 }, 0.95, 10.0)]
    [InlineData(new[] { 1.0, 2.0, 3.0, 4.0, 5.0, 6.0, 7.0, 8.0, 9.0, 10.0 }, 0.9, 9.0)]
    public void PercentilesAreNearestRank(double[] sorted, double share, double expected) =>
        Assert.Equal(expected, BenchRun.Percentile(sorted, share));
}
