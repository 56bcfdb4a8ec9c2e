using System.Diagnostics;
using System.Globalization;
using Laneway.Content;
using Laneway.Platform;
using Laneway.Server.Runs;

namespace Laneway.Server.Verification;

/// <summary>
/// Re-runs one replay headless with the game library and says whether it proves its run. In order, cheapest
/// first: the head (version, starting state, declared frames, the street against the day it came in), the frames
/// without the game (frame times, presses in any second, length of play), then the game itself, frame by frame,
/// within a wall-clock limit; the run is verified only if it ends, at its game over, with exactly the distance,
/// coins and life the file claims. One process verifies one replay at a time.
/// </summary>
public static class ReplayVerifier
{
    /// <summary>Fastest a runner moves (a sprint at the top speed, with room to spare), units a second.</summary>
    public const float FastestSpeed = 40f;

    private static readonly object s_gate = new();
    private static bool s_registered;

    /// <summary>Verifies a replay received at <paramref name="receivedAtMs"/> (ms since 1970, UTC).</summary>
    public static Verdict Verify(byte[] body, long receivedAtMs, VerifierLimits limits)
    {
        var watch = Stopwatch.StartNew();
        lock (s_gate)
        {
            var verdict = VerifyLocked(body, receivedAtMs, limits, watch);
            return verdict with { Milliseconds = watch.ElapsedMilliseconds };
        }
    }

    private static Verdict VerifyLocked(byte[] body, long receivedAtMs, VerifierLimits limits, Stopwatch watch)
    {
        if (!ReplayHeader.TryRead(body, out var head, out string reason, out _))
        {
            return Verdict.Reject(reason);
        }
        if (head!.FrameCount > limits.MaxFrames || head.FrameCount < 1)
        {
            return Verdict.Reject(head.FrameCount < 1 ? "broken: a replay without frames" : "longer than any run can be");
        }
        if (head.DebugKeys)
        {
            return Verdict.Reject("recorded with the developer keys on");
        }
        var clock = head.Clock;
        if (!(clock.Delta is >= 0f and <= Clock.MaxDelta) || !(clock.SmoothDelta is >= 0f and <= Clock.MaxDelta)
            || !(clock.Accumulator is >= 0.0 and <= Clock.MaxDelta) || !(clock.Scale is >= GameSettings.SlowestSpeed / 100f and <= 1f))
        {
            return Verdict.Reject("starts from a clock no run has");
        }
        if (head.Street.Length > 0 && !OnItsDay(head.Street, receivedAtMs, limits.DailyGraceMinutes))
        {
            return Verdict.Reject("not a replay of today's street");
        }
        if (head.KeyCount > FrameWriter.KeyCount || !head.FramesMatch(body))
        {
            return Verdict.Reject("broken (the frames do not match the header)");
        }
        if (!ReplayFile.TryRead(body, out var file, out reason))
        {
            return Verdict.Reject(reason);
        }
        string? input = InputRules.Check(file!, limits, out double playSeconds, out double runSeconds);
        if (input is not null)
        {
            return Verdict.Reject(input);
        }
        if (file!.EndDistance > FastestSpeed * runSeconds + 1f)
        {
            return Verdict.Reject("longer than any run can be");
        }
        return Rerun(file, limits, watch, playSeconds);
    }

    /// <summary>Whether a daily street's day holds the moment an upload came, give or take the grace.</summary>
    public static bool OnItsDay(string street, long receivedAtMs, double graceMinutes)
    {
        if (!DateTime.TryParseExact(street, DailyStreet.DayFormat, CultureInfo.InvariantCulture,
            DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var day))
        {
            return false;
        }
        var start = new DateTimeOffset(day, TimeSpan.Zero).AddMinutes(-graceMinutes);
        var end = new DateTimeOffset(day, TimeSpan.Zero).AddDays(1).AddMinutes(graceMinutes);
        var at = DateTimeOffset.FromUnixTimeMilliseconds(receivedAtMs);
        return at >= start && at < end;
    }

    /// <summary>Registers the game's scenes and templates, once per process (a verifier process does it before its first replay).</summary>
    public static void Prepare()
    {
        lock (s_gate)
        {
            if (!s_registered)
            {
                GameContent.RegisterAll();
                s_registered = true;
            }
        }
    }

    // Re-run in the outcome-only mode first, which gives every number of the game as a full run does at a fraction
    // of the work; a replay whose scene took a turn the mode cannot follow is re-run in full.
    private static Verdict Rerun(ReplayFile file, VerifierLimits limits, Stopwatch watch, double playSeconds)
    {
        var verdict = Rerun(file, limits, watch, playSeconds, outcomeOnly: true, out bool broken);
        return broken ? Rerun(file, limits, watch, playSeconds, outcomeOnly: false, out _) : verdict;
    }

    private static Verdict Rerun(ReplayFile file, VerifierLimits limits, Stopwatch watch, double playSeconds, bool outcomeOnly, out bool broken)
    {
        broken = false;
        Prepare();
        // A new engine for each replay; the street chosen for this thread is put back after.
        string streetBefore = DailyStreet.Street;
        string? adsBefore = AdsManager.ServiceOverride;
        AdsManager.ServiceOverride = "none";
        try
        {
            var driver = new ReplayDriver();
            var host = new HeadlessHost(1, new SettingsStore());
            host.Engine.Driver = driver;
            host.Engine.OutcomeOnly = outcomeOnly;
            driver.Play(host.Engine, file, ReplayOrigin.File);
            if (!driver.IsPlaying)
            {
                return Verdict.Reject("the game could not start the replay");
            }
            long limitTicks = (long)(limits.VerifySeconds * Stopwatch.Frequency);
            long startTicks = Stopwatch.GetTimestamp() - watch.ElapsedTicks;
            int frames = 0;
            bool assisted = false;
            while (driver.StepOne(host.Engine))
            {
                if (host.Engine.OutcomeOnlyBroken)
                {
                    broken = true;
                    return Verdict.Reject("the outcome-only re-run could not follow this replay");
                }
                frames++;
                if (frames > file.RunStartFrame && !assisted)
                {
                    assisted = Assisted();
                }
                if ((frames & 1023) == 0 && Stopwatch.GetTimestamp() - startTicks > limitTicks)
                {
                    return Verdict.Reject($"took longer than {limits.VerifySeconds:0} s to re-run");
                }
            }
            if (host.Engine.OutcomeOnlyBroken)
            {
                broken = true;
                return Verdict.Reject("the outcome-only re-run could not follow this replay");
            }
            var run = GameAttribute.gameAttribute;
            if (run is null || run.IsDestroyed || run.isPlaying || GUIManager.instance is not { IsDestroyed: false, showSumGUI: true })
            {
                return Verdict.Reject("the replay ends before its run does");
            }
            string? differs = Differs(run, file);
            if (differs is not null)
            {
                return Verdict.Reject(differs) with { Frames = frames, PlaySeconds = playSeconds };
            }
            string board = file.Street.Length == 0
                ? assisted ? "all-time-assisted" : "all-time"
                : (assisted ? "daily-assisted/" : "daily/") + file.Street;
            return new Verdict
            {
                Verified = true,
                Board = board,
                Distance = run.distance,
                Coins = run.coin,
                Runner = GameController.instace is { IsDestroyed: false } game ? game.selectPlayer : file.Runner,
                EndedAt = file.UnixTime * 1000,
                Frames = frames,
                PlaySeconds = playSeconds,
            };
        }
        finally
        {
            DailyStreet.Street = streetBefore;
            AdsManager.ServiceOverride = adsBefore;
        }
    }

    // Whether any assist is on now; checked each frame of the run, since the settings can change in a pause.
    private static bool Assisted() =>
        GameSettings.GameSpeed < 100 || GameSettings.JumpBuffer || GameSettings.RollBuffer || GameSettings.ExtraLife;

    private static string? Differs(GameAttribute run, ReplayFile file)
    {
        static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);
        if (!Same(run.distance, file.EndDistance))
        {
            return $"the replay ends at {Metres(run.distance, file.EndDistance)}, not {Metres(file.EndDistance, run.distance)}";
        }
        if (!Same(run.coin, file.EndCoin))
        {
            return $"the replay ends with {Number(run.coin)} coins, not {Number(file.EndCoin)}";
        }
        if (!Same(run.life, file.EndLife))
        {
            return $"the replay ends with {Number(run.life)} lives, not {Number(file.EndLife)}";
        }
        return null;
    }

    // Whole metres, unless that would show two different distances as one.
    private static string Metres(float shown, float other) =>
        ((int)shown != (int)other ? ((int)shown).ToString(CultureInfo.InvariantCulture) : shown.ToString("0.###", CultureInfo.InvariantCulture)) + " m";

    private static string Number(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);
}
