using System.Diagnostics;
using System.Globalization;
using Laneway.Platform;

namespace Laneway.Desktop.Window;

/// <summary>
/// What the benchmark options do to a run: a lowest speed from the start (--start-speed), lives refilled after
/// each hit (--keep-lives), and, with --uncapped, the time of every frame from the first in which the runner
/// runs on its own (paused frames left out), summed up in one log line at the end. It touches the run only between frames, after
/// the update, never while drawing.
/// </summary>
internal sealed class BenchRun
{
    /// <summary>Frame times kept at most; a longer run keeps the first ones.</summary>
    public const int MaxTimes = 1 << 16;

    /// <summary>
    /// The game time of each uncapped frame: a frame at 60 a second, however long it took, so that a run shows
    /// the same frames on a fast machine and a slow one, and a slow one never outruns the street.
    /// </summary>
    public const float FrameTime = 1f / 60f;

    private readonly float? _startSpeed;
    private readonly bool _keepLives;
    private readonly double[]? _times;
    private int _count;
    private long _last;
    private bool _running;
    private int _hits;
    private float _lowestSpeed = float.MaxValue;
    private TimeSpan _cpuAtStart = TimeSpan.MinValue;
    private int _countAtStart;
    private int _offStreetAt = -1;
    private float _lowestScale = float.MaxValue;
    private float _highestScale = float.MinValue;

    /// <summary>Takes what the command line asked for; does nothing when it asked for none of it.</summary>
    public BenchRun(DesktopOptions options)
    {
        _startSpeed = options.StartSpeed;
        _keepLives = options.KeepLives;
        if (options.Uncapped)
        {
            _times = new double[Math.Min(options.Frames ?? MaxTimes, MaxTimes)];
        }
    }

    /// <summary>Frame times measured so far.</summary>
    public int Count => _count;

    /// <summary>Called after each update: holds the speed and the lives, and notes whether the run is under way.</summary>
    public void AfterUpdate()
    {
        var run = GameAttribute.gameAttribute;
        if (run is null || run.IsDestroyed)
        {
            _running = false;
            return;
        }
        if (_startSpeed is float speed && run.speed < speed)
        {
            run.speed = speed;
        }
        if (_keepLives && run.life < run.starterLife && run.life > 0f)
        {
            run.life = run.starterLife;
            _hits++;
        }
        var runner = Controller.instace;
        _running = runner is { IsDestroyed: false, IsRunning: true };
        // A runner that fell off the end of the street runs on in the void, where there is nothing to draw.
        if (_running && _offStreetAt < 0 && runner!.Placement.Position.Y < -2f)
        {
            _offStreetAt = _count;
        }
        if (_running && _times is not null && _cpuAtStart == TimeSpan.MinValue)
        {
            _cpuAtStart = Process.GetCurrentProcess().TotalProcessorTime;
            _countAtStart = _count;
        }
        if (_running)
        {
            _lowestSpeed = Math.Min(_lowestSpeed, run.speed);
        }
    }

    /// <summary>Called after each frame whose scene was drawn through the upscaling pass, with its render scale.</summary>
    public void NoteRenderScale(float scale)
    {
        if (_times is not null && _running)
        {
            _lowestScale = Math.Min(_lowestScale, scale);
            _highestScale = Math.Max(_highestScale, scale);
        }
    }

    /// <summary>Called once at the top of each frame: the time since the last call counts if the run was under way.</summary>
    public void FrameStart()
    {
        long now = Stopwatch.GetTimestamp();
        if (_times is not null && _running && _last != 0 && _count < _times.Length)
        {
            _times[_count++] = Stopwatch.GetElapsedTime(_last, now).TotalMilliseconds;
        }
        _last = now;
    }

    /// <summary>The log line of the measured frames, or null when nothing was measured.</summary>
    public string? Report()
    {
        if (_times is null)
        {
            return null;
        }
        if (_count == 0)
        {
            return "BENCH: no frame of a run under way was measured";
        }
        var sorted = _times.AsSpan(0, _count).ToArray();
        Array.Sort(sorted);
        double total = 0;
        foreach (double t in sorted)
        {
            total += t;
        }
        // The processor time of every thread (the software rasteriser's too) varies less than the wall time on a
        // busy machine.
        double cpu = (Process.GetCurrentProcess().TotalProcessorTime - _cpuAtStart).TotalMilliseconds / Math.Max(_count - _countAtStart, 1);
        var c = CultureInfo.InvariantCulture;
        return string.Create(c,
            $"BENCH: {_count} frames of the run, {_count * 1000.0 / total:0.0} fps; frame time p50 {Percentile(sorted, 0.50):0.00} ms, " +
            $"p95 {Percentile(sorted, 0.95):0.00} ms, p99 {Percentile(sorted, 0.99):0.00} ms, max {sorted[^1]:0.00} ms; " +
            $"processor time {cpu:0.00} ms a frame; " +
            $"lowest speed {_lowestSpeed:0.0}{(_keepLives ? $", lives refilled after {_hits} hits" : "")}" +
            $"{(_offStreetAt >= 0 ? $"; the runner fell off the street after {_offStreetAt} frames" : "")}" +
            $"{(_lowestScale <= _highestScale ? $"; render scale {_lowestScale * 100f:0}-{_highestScale * 100f:0} %" : "")}");
    }

    /// <summary>The value below which the given share of the sorted values lie (nearest rank).</summary>
    public static double Percentile(double[] sorted, double share)
    {
        int rank = (int)Math.Ceiling(share * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }
}
