using System.Diagnostics;
using Laneway.Content;
using Laneway.Platform;

namespace Laneway.Server.Verification;

/// <summary>
/// A new verifier process's first re-runs are several times slower than its later ones: the runtime compiles the
/// game's code in stages as it runs, and its best code comes only after the code has run for a while (measured: a
/// frame in 40 us at first, 10 us after a few dozen runs). So before it takes work a verifier records a short run
/// of its own, a runner steered through the street until it falls, and re-runs it for the warm-up time.
/// </summary>
public static class VerifierWarmUp
{
    private static readonly Key[] s_steer = { Key.A, Key.D, Key.W, Key.S, Key.D, Key.A };

    /// <summary>Warms up for <see cref="VerifierLimits.WarmUpSeconds"/> of wall-clock time; returns the re-runs made.</summary>
    public static int Run(VerifierLimits limits)
    {
        if (limits.WarmUpSeconds <= 0)
        {
            return 0;
        }
        var watch = Stopwatch.StartNew();
        ReplayVerifier.Prepare();
        byte[]? run = Record(seed: 7, steerSeconds: 20);
        if (run is null)
        {
            Console.Error.WriteLine("verifier: its warm-up run did not end; it starts cold");
            return 0;
        }
        int reruns = 0;
        while (watch.Elapsed.TotalSeconds < limits.WarmUpSeconds)
        {
            var verdict = ReplayVerifier.Verify(run, DateTimeOffset.UtcNow.ToUnixTimeMilliseconds(), limits);
            if (!verdict.Verified)
            {
                // The game cannot prove a run it has just made: every verdict of this process is suspect.
                Console.Error.WriteLine($"verifier: its own warm-up run did not verify: {verdict.Reason}");
                return reruns;
            }
            reruns++;
        }
        return reruns;
    }

    /// <summary>
    /// Records a run headless on the endless street: a lane change, jump or roll every 17 frames for up to
    /// <paramref name="steerSeconds"/>, then the runner left to fall. Null when it has not ended after five minutes.
    /// </summary>
    public static byte[]? Record(int seed, double steerSeconds)
    {
        string streetBefore = DailyStreet.Street;
        string? adsBefore = AdsManager.ServiceOverride;
        AdsManager.ServiceOverride = "none";
        DailyStreet.Street = "";
        try
        {
            var driver = new ReplayDriver();
            var host = new HeadlessHost(seed, new SettingsStore());
            host.Engine.Driver = driver;
            host.Load(GameScene.Name);
            host.Step(0f);
            var random = new Random(seed);
            int steerFrames = (int)(steerSeconds * 60);
            for (int frame = 0; frame < 60 * 60 * 5; frame++)
            {
                foreach (var k in s_steer)
                {
                    host.Input.Set(k, false);
                }
                if (frame < steerFrames && frame % 17 == 0)
                {
                    host.Input.Set(s_steer[random.Next(s_steer.Length)], true);
                }
                host.Step(1f / 60f);
                if (driver.LastRun is { } last && GUIManager.instance is { showSumGUI: true })
                {
                    return last.ToBytes();
                }
            }
            return null;
        }
        finally
        {
            DailyStreet.Street = streetBefore;
            AdsManager.ServiceOverride = adsBefore;
        }
    }
}
