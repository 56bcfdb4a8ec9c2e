using Laneway.Platform;

namespace Laneway.Tests.Run;

/// <summary>Two games in one program at once: each engine keeps its own runner, street, run state and random sequence.</summary>
public sealed class TwoGamesTests
{
    private static readonly Key[] s_steer = [Key.A, Key.D, Key.W, Key.S, Key.D, Key.A];

    // Plays a run of the game scene with a fixed steering pattern and describes where it ended, to the bit.
    private static string Play(int seed)
    {
        var host = GameSceneHost.LoadAndStart(seed);
        for (int frame = 0; frame < 1500; frame++)
        {
            if (frame % 45 == 0)
            {
                host.Tap(s_steer[frame / 45 % s_steer.Length]);
            }
            else
            {
                host.Step();
            }
            // A restart puts the run back on the street, so the whole stretch is played whatever it meets.
            if (!GameAttribute.gameAttribute.isPlaying)
            {
                GameAttribute.gameAttribute.Reset();
            }
        }
        var run = GameAttribute.gameAttribute;
        var runner = Controller.instace.Placement.Position;
        var head = PatternSystem.instance.colSpawnCheck.headParent.Placement.Position;
        return string.Join(' ',
            BitConverter.SingleToInt32Bits(run.distance), BitConverter.SingleToInt32Bits(run.coin),
            BitConverter.SingleToInt32Bits(run.life), GameAttribute.FreshRuns,
            BitConverter.SingleToInt32Bits(runner.X), BitConverter.SingleToInt32Bits(runner.Y), BitConverter.SingleToInt32Bits(runner.Z),
            BitConverter.SingleToInt32Bits(head.Z), Rand.State, host.Engine.Time.Frame, host.Engine.Objects.Count);
    }

    // Runs each play on a thread of its own, all started together, and returns what each ended with.
    private static string[] PlayAtOnce(params int[] seeds)
    {
        var results = new string[seeds.Length];
        var errors = new Exception?[seeds.Length];
        using var start = new Barrier(seeds.Length);
        var threads = new Thread[seeds.Length];
        for (int i = 0; i < seeds.Length; i++)
        {
            int k = i;
            threads[k] = new Thread(() =>
            {
                try
                {
                    start.SignalAndWait();
                    results[k] = Play(seeds[k]);
                }
                catch (Exception e)
                {
                    errors[k] = e;
                }
            });
            threads[k].Start();
        }
        foreach (var t in threads)
        {
            Assert.True(t.Join(TimeSpan.FromMinutes(2)), "a game never finished");
        }
        foreach (var e in errors)
        {
            Assert.Null(e);
        }
        return results;
    }

    [Fact]
    public void TwoGamesOnTwoThreadsEachEndAsTheyDoAlone()
    {
        string aloneA = PlayAtOnce(3)[0];
        string aloneB = PlayAtOnce(11)[0];
        Assert.NotEqual(aloneA, aloneB);

        var together = PlayAtOnce(3, 11);

        Assert.Equal(aloneA, together[0]);
        Assert.Equal(aloneB, together[1]);
    }
}
