using System.Diagnostics;
using System.Numerics;
using Laneway.Content;
using Laneway.Platform;

namespace Laneway.Bench;

/// <summary>
/// A hunter, not a timer: the whole game headless under random play. Every frame takes a random frame time
/// (1 ms to 0.5 s), random keys go down and up, the pointer jumps anywhere (off the screen and below zero
/// included) with random buttons, now and then a random scene is asked for in the middle of a frame, and the
/// street's bookkeeping is checked after every frame of the game scene. Errors in the game's handlers are
/// thrown, not just logged, and counted; the first few are printed with their frame.
/// </summary>
internal static class FuzzBench
{
    /// <summary>Frames when none are given.</summary>
    public const long DefaultFrames = 200_000;

    private const int ShownFaults = 5;
    private static readonly Key[] s_keys = Enum.GetValues<Key>();

    public static void Run(long frames, int seed)
    {
        GameContent.RegisterAll();
        var rng = new Random(seed);
        var host = new HeadlessHost(seed);
        host.Engine.RethrowErrors = true;
        int logged = 0;
        Action<LogLevel, string> onLine = (level, text) =>
        {
            if (level == LogLevel.Error)
            {
                logged++;
            }
        };
        Log.Written += onLine;
        var input = host.Input;
        var scenes = Scenes.Names;
        long exceptions = 0, invariantFaults = 0, checks = 0, loadsAsked = 0;
        var faults = new List<string>();
        var sceneFrames = new Dictionary<string, long>(StringComparer.Ordinal);
        var watch = Stopwatch.StartNew();
        host.Load(TitleScene.Name);
        for (long frame = 0; frame < frames; frame++)
        {
            Scramble(rng, input, host.Engine.ScreenWidth, host.Engine.ScreenHeight);
            float dt = (float)(0.001 + rng.NextDouble() * 0.499);
            string scene = Scenes.Current;
            try
            {
                host.Engine.BeginFrame(dt, input);
                if (rng.Next(2500) == 0)
                {
                    Scenes.Load(scenes[rng.Next(scenes.Count)]);
                    loadsAsked++;
                }
                host.Engine.EndFrame();
                input.ClearPresses();
                host.Engine.Audio.ClearPending();
                if (Scenes.Current == GameScene.Name && PatternSystem.instance is { loadingComplete: true } track && track.SceneObject.IsAlive)
                {
                    checks++;
                    if (TrackInvariant.Check(track) is string fault)
                    {
                        invariantFaults++;
                        Note(faults, $"frame {frame}, street: {fault}");
                    }
                }
            }
            catch (Exception e)
            {
                exceptions++;
                Note(faults, $"frame {frame}, in {scene}: {e}");
                // Start again from the title, as a player would after a crash.
                input.Clear();
                host.Load(TitleScene.Name);
            }
            sceneFrames[scene] = sceneFrames.GetValueOrDefault(scene) + 1;
        }
        watch.Stop();
        Log.Written -= onLine;
        Console.WriteLine($"fuzz, seed {seed}: {frames} frames in {watch.Elapsed.TotalSeconds:0.0} s, {exceptions} exceptions, {logged} error lines, " +
            $"{invariantFaults} street faults in {checks} checked frames, {loadsAsked} scene loads asked mid-frame, {host.Engine.Objects.Count} objects at the end");
        foreach (var (name, count) in sceneFrames)
        {
            Console.WriteLine($"fuzz:   {count} frames in {name}");
        }
        foreach (string fault in faults)
        {
            Console.WriteLine("fuzz: " + fault);
        }
        if (exceptions + invariantFaults + logged > 0)
        {
            Environment.ExitCode = 1;
        }
    }

    private static void Note(List<string> faults, string fault)
    {
        if (faults.Count < ShownFaults)
        {
            faults.Add(fault);
        }
    }

    // A few keys and buttons change each frame; the pointer jumps a third of the time, often far off the screen.
    private static void Scramble(Random rng, InputState input, int width, int height)
    {
        for (int n = rng.Next(4); n > 0; n--)
        {
            var key = s_keys[rng.Next(s_keys.Length)];
            input.Set(key, rng.Next(3) != 0 && !input.IsHeld(key));
        }
        if (rng.Next(3) == 0)
        {
            input.PointerPosition = rng.Next(4) == 0
                ? new Vector2(rng.Next(-5 * width, 6 * width), rng.Next(-5 * height, 6 * height))
                : new Vector2((float)rng.NextDouble() * width, (float)rng.NextDouble() * height);
        }
        if (rng.Next(4) == 0)
        {
            int button = rng.Next(InputState.ButtonCount);
            input.SetButton(button, !input.IsButtonHeld(button));
        }
    }
}
