using Laneway.Content;
using Laneway.Platform;
using Laneway.Server.Verification;

namespace Laneway.Bench;

/// <summary>
/// Runs for the server's benchmarks, recorded headless as a player makes them: 60 frames a second, a lane change,
/// jump or roll every 17 frames for a while, then the street left to end the run. Each seed makes another run, so
/// another file. Every file is re-run once by the verifier as it is made, which proves it and leaves the game's
/// statics clear for the next recording.
/// </summary>
internal static class ServerReplays
{
    private static readonly Key[] s_steer = { Key.A, Key.D, Key.W, Key.S, Key.D, Key.A };

    /// <summary>A recorded run: its file and the seconds of play it holds.</summary>
    public sealed record Replay(int Seed, byte[] Bytes, double PlaySeconds, int Frames);

    /// <summary>Records <paramref name="count"/> runs from the seed given up; each is steered for up to <paramref name="steerSeconds"/>.</summary>
    public static List<Replay> Record(int count, int firstSeed, double steerSeconds)
    {
        var made = new List<Replay>(count);
        for (int seed = firstSeed; made.Count < count; seed++)
        {
            made.Add(Verified(seed, RecordOne(seed, steerSeconds, 0)));
        }
        return made;
    }

    /// <summary>
    /// One long run: steered throughout, and continued (paid with coins) at every game over until
    /// <paramref name="minutes"/> of play have passed, then left to end.
    /// </summary>
    public static Replay RecordLong(int seed, double minutes) => Verified(seed, RecordOne(seed, minutes * 60, minutes * 60));

    private static Replay Verified(int seed, byte[] bytes)
    {
        var verdict = ReplayVerifier.Verify(bytes, DateTimeOffset.UtcNow.ToUnixTimeMilliseconds(), new VerifierLimits());
        if (!verdict.Verified)
        {
            throw new InvalidOperationException($"the run of seed {seed} did not verify: {verdict.Reason}");
        }
        return new Replay(seed, bytes, verdict.PlaySeconds, verdict.Frames);
    }

    private static byte[] RecordOne(int seed, double steerSeconds, double continueSeconds)
    {
        GameContent.RegisterAll();
        string? adsBefore = AdsManager.ServiceOverride;
        AdsManager.ServiceOverride = "none";
        DailyStreet.Street = "";
        try
        {
            var driver = new ReplayDriver();
            var settings = new SettingsStore();
            settings.SetInt("Coin", 1_000_000);
            var host = new HeadlessHost(seed, settings);
            host.Engine.Driver = driver;
            host.Load(GameScene.Name);
            host.Step(0f);
            var random = new Random(seed);
            int steerFrames = (int)(steerSeconds * 60);
            int continueFrames = (int)(continueSeconds * 60);
            for (int frame = 0; frame < 60 * 60 * 30; frame++)
            {
                var input = host.Input;
                foreach (var k in s_steer)
                {
                    input.Set(k, false);
                }
                if (frame < steerFrames && frame % 17 == 0)
                {
                    input.Set(s_steer[random.Next(s_steer.Length)], true);
                }
                if (frame < continueFrames && GUIManager.instance is { showSumGUI: true } hud && hud.RewVideo.ActiveSelf)
                {
                    input.Press(Key.C);
                }
                host.Step(1f / 60f);
                if (frame >= continueFrames && driver.LastRun is { } run && GUIManager.instance is { showSumGUI: true })
                {
                    return run.ToBytes();
                }
            }
            throw new InvalidOperationException($"the run of seed {seed} did not end in half an hour of play");
        }
        finally
        {
            AdsManager.ServiceOverride = adsBefore;
        }
    }
}
