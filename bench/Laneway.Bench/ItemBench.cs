/*
 * Measures the game scene under a fixed key pattern and reports allocation separately for frames
 * with an item event and for quiet ones. Run loads the scene, waits until the street and the
 * runner exist, warms up, and then compares the game state before and after each call of Frame to
 * sort it into one of the two groups. Frame refills the life, sets the keys and steps the host, so
 * warm-up and measurement go through the same path. The running speed is left to the game.
 */
using System.Diagnostics;
using Laneway.Content;
using Laneway.Platform;

namespace Laneway.Bench;

/// <summary>
/// The game scene with every item contact on: the autopilot takes coins and power-ups and meets obstacles (the
/// run keeps its life). Frames are split into those in which an item did something (a hit effect made or gone,
/// coins counted, a power-up started, the camera shaken) and the quiet rest, which should allocate nothing.
/// </summary>
internal static class ItemBench
{
    private const int Warmup = 1200;
    private const int Frames = 20_000;

    /// <summary>
    /// Twelve commands, each of the four keys three times. No key follows itself, not even from the
    /// last entry round to the first.
    /// </summary>
    private static readonly Key[] s_pattern = { Key.D, Key.W, Key.S, Key.D, Key.A, Key.W, Key.A, Key.S, Key.A, Key.W, Key.D, Key.S };

    public static void Run()
    {
        GameContent.RegisterAll();
        // Cleared so that the wait below cannot be satisfied by instances left from an earlier run
        // in the same process.
        PatternSystem.instance = null!;
        Controller.instace = null!;
        var host = new HeadlessHost(7) { FrameTime = 1f / 60f };
        host.Load(GameScene.Name);
        while (PatternSystem.instance is not { loadingComplete: true } || Controller.instace is null)
        {
            host.Step();
        }
        var run = GameAttribute.gameAttribute;
        var runner = Controller.instace;
        for (int i = 0; i < Warmup; i++)
        {
            Frame(host, run, i);
        }

        long quietBytes = 0, eventBytes = 0;
        int quietFrames = 0, eventFrames = 0, quietAllocating = 0;
        long largestQuiet = 0;
        // The clock runs over the whole loop, state comparison included, while the byte readings
        // enclose just the call of Frame.
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < Frames; i++)
        {
            int objects = host.Engine.Objects.Count;
            float coin = run.coin;
            float life = run.life;
            float timers = runner.timeSprint + runner.timeMagnet + runner.timeJump + runner.timeMultiply;
            bool shake = CameraFollow.instace.shake;
            long before = GC.GetAllocatedBytesForCurrentThread();
            Frame(host, run, Warmup + i);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            float timersNow = runner.timeSprint + runner.timeMagnet + runner.timeJump + runner.timeMultiply;
            // Timers count only when their sum rises and the shake only when it begins, so a
            // power-up running down or a shake going on stays quiet. Life is compared across the
            // refill in Frame: if one frame ends at 999, the next, ending at 1000, is an event as
            // well.
            bool itemEvent = objects != host.Engine.Objects.Count || coin != run.coin || life != run.life
                || timersNow > timers || (CameraFollow.instace.shake && !shake);
            if (itemEvent)
            {
                eventFrames++;
                eventBytes += bytes;
            }
            else
            {
                quietFrames++;
                quietBytes += bytes;
                if (bytes > 0)
                {
                    quietAllocating++;
                    largestQuiet = Math.Max(largestQuiet, bytes);
                }
            }
        }
        watch.Stop();
        Console.WriteLine($"game scene, every item contact on: {Frames} frames, {watch.Elapsed.TotalMilliseconds * 1000.0 / Frames:0.0} us/frame, " +
            $"{(quietBytes + eventBytes) / (double)Frames:0.00} bytes/frame; coins {run.coin:0}, distance {run.distance:0}");
        // The divisor is at least 1, so a run without event frames prints 0 and not NaN.
        Console.WriteLine($"  {eventFrames} frames with an item event: {eventBytes / (double)Math.Max(1, eventFrames):0} bytes each on average (hit effects are copies of templates)");
        Console.WriteLine($"  {quietFrames} quiet frames: {quietBytes / (double)Math.Max(1, quietFrames):0.00} bytes/frame ({quietAllocating} frames allocated, at most {largestQuiet} in one)");
    }

    /// <summary>
    /// All pattern keys are released first, so a command lasts a single frame. Frame 0 presses D,
    /// 25 W and 50 S, and the pattern repeats after 300 frames; the warm-up of 1200 is four full
    /// rounds, so measuring starts at D again.
    /// </summary>
    private static void Frame(HeadlessHost host, GameAttribute run, int frame)
    {
        run.life = 1000f;
        var input = host.Input;
        for (int k = 0; k < s_pattern.Length; k++)
        {
            input.Set(s_pattern[k], false);
        }
        if (frame % 25 == 0)
        {
            input.Set(s_pattern[frame / 25 % s_pattern.Length], true);
        }
        host.Step();
    }
}
