using Laneway.Content;
using Laneway.Platform;
using Laneway.Tests.Run;

namespace Laneway.Tests.Track;

/// <summary>
/// The game scene run for minutes at frame rates from 10 to 240 a second, steady and jittered, at the start speed,
/// middling speeds, the cap and a sprint, with one steering script: it must play the same at every rate.
/// </summary>
public sealed class EveryFrameRateTests
{
    private static readonly int[] s_rates = [10, 15, 20, 30, 45, 60, 75, 144, 240];

    // Game time of each run.
    private const float Seconds = 120f;

    // "slalom": one barrier per lane, at these distances from the floor's near end (left, middle, right).
    private static readonly int[] s_barrierAt = [12, 17, 22];

    // The lane the script runs each floor in (-1 left, 0 middle, 1 right): one lane change a floor, always to a
    // neighbour, made at the floor's near end, where every pattern keeps ten units clear. The first floor is run
    // in the middle, since at a low rate the runner may already be well onto it when the script begins.
    private static int LaneOf(int floor) => floor <= 1 ? 0 : (floor % 4) switch { 1 => -1, 3 => 1, _ => 0 };

    private sealed record Outcome(int Lives, int Barriers, float Distance);

    [Theory]
    [InlineData(5f, false)]
    [InlineData(5f, true)]
    [InlineData(13f, false)]
    [InlineData(13f, true)]
    [InlineData(20f, false)]
    [InlineData(20f, true)]
    [InlineData(30f, false)]
    [InlineData(30f, true)]
    public void TheStreetHoldsAndTheScriptCostsTheSameLivesAtEveryRate(float speed, bool jitter)
    {
        var outcomes = new List<(int Rate, Outcome Result)>();
        foreach (int rate in s_rates)
        {
            outcomes.Add((rate, Run(rate, jitter, speed)));
        }
        foreach (var (rate, o) in outcomes)
        {
            Assert.True(o.Lives == o.Barriers, $"at {rate} fps the script lost {o.Lives} lives for {o.Barriers} barriers run into");
        }
        // Every rate ran as far, so every rate met the same barriers.
        int barriers = outcomes[0].Result.Barriers;
        Assert.All(outcomes, r => Assert.InRange(r.Result.Barriers, barriers - 1, barriers + 1));
        Assert.True(outcomes[0].Result.Distance > speed * Seconds * 0.95f, $"the runner ran only {outcomes[0].Result.Distance} units");
    }

    private static Outcome Run(int rate, bool jitter, float speed)
    {
        var host = GameSceneHost.Load(seed: rate);
        var run = GameAttribute.gameAttribute;
        Assert.True(host.RunUntil(() => PatternSystem.instance is { loadingComplete: true } && Controller.instace is not null, 5000));
        var track = PatternSystem.instance;
        // One item pattern and one building pattern: the street is the same whatever the random draws.
        track.patternItem = [ItemPatterns.Named().First(static p => p.Name == "slalom").Pattern];
        track.patternBuilding = [track.patternBuilding[0]];
        GameController.instace.speedAdd = 0f;
        // The speed-up steps cap a sprint's speed too; this run holds its speed.
        GameController.instace.speedMax = speed;
        run.starterSpeed = MathF.Min(speed, 20f);
        run.starterLife = 10_000f;
        run.Reset();
        var runner = Controller.instace;
        var camera = CameraFollow.instace;
        var random = new Random(rate);
        float Dt() => jitter ? 1f / rate * (0.6f + 0.8f * (float)random.NextDouble()) : 1f / rate;
        float sight = host.Engine.Render.fogEnd;
        float reach = track.nextPosFloor / 2f + track.buildingReach;
        bool sprint = speed > 20f;

        // The first frames after the reset lay the street again; the runner starts after 0.2 s.
        for (float t = 0f; t < 1.5f;)
        {
            float dt = Dt();
            host.Step(dt);
            t += dt;
        }
        Assert.True(track.loadingComplete);
        if (sprint)
        {
            runner.Sprint(speed, 10_000f);
        }
        float startLife = run.life;
        float lifeSeen = run.life;
        var hitsAt = new List<float>();
        int floorCommanded = 0;
        int lane = 0;
        float settleBy = 0f;
        float time = 0f;
        float lastFloor = track.posFloorLast.Z;
        var held = new List<(PatternSystem.QueueFloor Floor, int Count)>();
        Key tapped = Key.None;
        while (time < Seconds)
        {
            float z = runner.Placement.Position.Z;
            // The script: at each floor's near end, one lane over, by a tap of one frame.
            int floor = (int)MathF.Floor((z + 16f) / 32f);
            if (tapped != Key.None)
            {
                host.Input.Set(tapped, false);
                tapped = Key.None;
            }
            else if (floor > floorCommanded && z >= 32f * floor - 16f)
            {
                floorCommanded = floor;
                int next = LaneOf(floor);
                if (next != lane)
                {
                    Assert.True(MathF.Abs(runner.Placement.Position.X - 1.8f * lane) < 0.02f,
                        $"at {rate} fps the runner had not settled in its lane: x {runner.Placement.Position.X}");
                    tapped = next < lane ? Key.A : Key.D;
                    host.Input.Set(tapped, true);
                    lane = next;
                    settleBy = time + 0.6f;
                }
            }
            held.Clear();
            foreach (var q in track.queneFloor)
            {
                held.Add((q, q.getItem.Count + q.getBuilding.Count));
            }

            float frame = Dt();
            host.Step(frame);
            time += frame;

            z = runner.Placement.Position.Z;
            if (run.life != lifeSeen)
            {
                hitsAt.Add(z);
                lifeSeen = run.life;
            }
            float camZ = camera.Placement.Position.Z;
            // Over the street, feet on it.
            Assert.True(runner.characterController.IsGrounded && runner.Placement.Position.Y > -0.2f,
                $"at {rate} fps the runner left the street at z {z}");
            // The street reaches past the fog.
            float farEnd = track.posFloorLast.Z - track.nextPosFloor / 2f;
            Assert.True(farEnd - camZ >= sight, $"at {rate} fps only {farEnd - camZ} units of street ahead of the camera");
            // Nothing changes on a floor in view.
            foreach (var (q, count) in held)
            {
                float origin = q.floorObj.Placement.Position.Z;
                // Taken off where it stood, not dressed anew and moved on in the same frame.
                if (q.getItem.Count + q.getBuilding.Count < count && origin < lastFloor - track.nextPosFloor)
                {
                    Assert.True(camZ >= origin + reach, $"at {rate} fps a floor was emptied in view (camera {camZ}, floor end {origin + reach})");
                }
            }
            if (track.posFloorLast.Z != lastFloor)
            {
                // A floor came to the far end: out of full fog.
                float near = lastFloor - reach;
                Assert.True(near - camZ >= sight, $"at {rate} fps a floor appeared {near - camZ} units from the camera");
                lastFloor = track.posFloorLast.Z;
            }
        }
        // Settled at the end too.
        Assert.True(MathF.Abs(runner.Placement.Position.X - 1.8f * lane) < 0.02f || time < settleBy,
            $"at {rate} fps the runner ended off its lane: x {runner.Placement.Position.X}");

        float reached = runner.Placement.Position.Z;
        int barriers = 0;
        if (!sprint)
        {
            for (int k = 1; 32f * k - 16f < reached; k++)
            {
                float barrierZ = 32f * k - 15f + s_barrierAt[LaneOf(k) + 1];
                if (reached > barrierZ + 3f)
                {
                    barriers++;
                }
            }
        }
        if (Environment.GetEnvironmentVariable("LANEWAY_HITS") is { } dump)
        {
            File.AppendAllText(dump, $"{rate} {speed} {jitter}: {string.Join(' ', hitsAt.Select(static h => h.ToString("0.0")))}\n");
        }
        return new Outcome((int)MathF.Round(startLife - run.life), barriers, reached);
    }
}
