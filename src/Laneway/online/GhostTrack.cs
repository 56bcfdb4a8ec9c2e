using System.Numerics;
using Laneway.Platform;

/// <summary>
/// Where a run's runner was, moment by moment, from its start: the ghost's path. It is made by playing the run's
/// replay headless in an engine of its own on the calling thread (a background one: the game's own engine, its
/// random numbers and its street are untouched), sampling the runner after every frame of the run. Times count the
/// seconds the run was being played (not paused, not on the game-over panel), as <see cref="RunGhost"/> counts them.
/// </summary>
public sealed class GhostTrack
{
    /// <summary>The longest run followed: half an hour at 60 frames a second.</summary>
    public const int MaxFrames = 60 * 60 * 30;

    private GhostTrack(float[] times, Vector3[] positions, int runner, string who)
    {
        Times = times;
        Positions = positions;
        Runner = runner;
        Who = who;
    }

    /// <summary>The play time of each sample, rising.</summary>
    public float[] Times { get; }

    /// <summary>The runner's position at each sample.</summary>
    public Vector3[] Positions { get; }

    /// <summary>The runner the run was played with.</summary>
    public int Runner { get; }

    /// <summary>Whose run it is, for the log ("Ann's 530 m").</summary>
    public string Who { get; }

    /// <summary>The play time of the run's end.</summary>
    public float End => Times.Length == 0 ? 0f : Times[^1];

    /// <summary>Follows a replay to its end; null when it can't be played (logged).</summary>
    public static GhostTrack? Of(ReplayFile file, string who)
    {
        string? adsBefore = AdsManager.ServiceOverride;
        string streetBefore = DailyStreet.Street;
        AdsManager.ServiceOverride = "none";
        try
        {
            var driver = new ReplayDriver();
            var host = new HeadlessHost(1, new SettingsStore());
            host.Engine.Driver = driver;
            driver.Play(host.Engine, file, ReplayOrigin.File);
            var times = new List<float>(4096);
            var positions = new List<Vector3>(4096);
            float played = 0f;
            int frames = 0;
            while (frames++ < MaxFrames && driver.StepOne(host.Engine))
            {
                var run = GameAttribute.gameAttribute;
                var runner = Controller.instace;
                if (driver.Progress.Frames <= file.RunStartFrame || run is null || runner is null || !run.isPlaying || run.pause)
                {
                    continue;
                }
                played += host.Engine.Time.Delta;
                times.Add(played);
                positions.Add(runner.Placement.Position);
            }
            return times.Count == 0 ? null : new GhostTrack(times.ToArray(), positions.ToArray(), file.Runner, who);
        }
        catch (Exception e) when (e is InvalidOperationException or InvalidDataException or ArgumentException or IndexOutOfRangeException or NullReferenceException)
        {
            Log.Warn($"ONLINE: the ghost of {who} can't be followed ({e.Message})");
            return null;
        }
        finally
        {
            AdsManager.ServiceOverride = adsBefore;
            DailyStreet.Street = streetBefore;
        }
    }

    /// <summary>The position at play time <paramref name="t"/>, between samples; <paramref name="cursor"/> moves on with the time.</summary>
    public Vector3 At(float t, ref int cursor)
    {
        if (Times.Length == 0)
        {
            return Vector3.Zero;
        }
        cursor = Math.Clamp(cursor, 0, Times.Length - 1);
        while (cursor > 0 && Times[cursor - 1] > t)
        {
            cursor--;
        }
        while (cursor < Times.Length - 1 && Times[cursor] < t)
        {
            cursor++;
        }
        if (cursor == 0 || Times[cursor] <= t)
        {
            return Positions[cursor];
        }
        float a = Times[cursor - 1], b = Times[cursor];
        float f = b > a ? (t - a) / (b - a) : 1f;
        return Vector3.Lerp(Positions[cursor - 1], Positions[cursor], f);
    }
}
