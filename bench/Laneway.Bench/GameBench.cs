using Laneway.Content;
using Laneway.Platform;

namespace Laneway.Bench;

/// <summary>
/// The game scene headless with the runner on autopilot: it weaves between the lanes, jumps and rolls, while the
/// street recycles floors ahead of it. Time and bytes per frame once loading is over and the run has settled.
/// </summary>
internal static class GameBench
{
    private const int Frames = 20_000;

    // One command every 40 frames, each key held for a single frame.
    private static readonly Key[] s_pattern = { Key.D, Key.W, Key.D, Key.S, Key.A, Key.W, Key.A, Key.S, Key.A, Key.D };

    public static void Run()
    {
        Measure("game scene, autopilot", itemContacts: true);
        // Without item contacts nothing is collected: no hit effects are made and no power-up runs, which leaves
        // the street, the runner, the camera and the HUD.
        Measure("game scene, autopilot, item contacts off", itemContacts: false);
    }

    private static void Measure(string name, bool itemContacts)
    {
        GameContent.RegisterAll();
        // The single instances of an earlier run point into its engine; the new scene registers its own.
        PatternSystem.instance = null!;
        Controller.instace = null!;
        var host = new HeadlessHost(1);
        host.FrameTime = 1f / 60f;
        host.Load(GameScene.Name);
        int loading = 0;
        var loadWatch = System.Diagnostics.Stopwatch.StartNew();
        while (PatternSystem.instance is not { loadingComplete: true } || Controller.instace is null)
        {
            host.Step();
            loading++;
        }
        loadWatch.Stop();
        // Obstacles may not end the run: the benchmark is about the frame, not the player.
        GameAttribute.gameAttribute.ageless = true;
        GameAttribute.gameAttribute.deleyDetect = !itemContacts;
        int objects = host.Engine.Objects.Count;
        var result = FrameMeasure.Run(host, 1200, Frames, Autopilot);
        var run = GameAttribute.gameAttribute;
        Console.WriteLine(FrameMeasure.Describe(name, result));
        Console.WriteLine($"{name}: loading took {loading} frames, {loadWatch.Elapsed.TotalMilliseconds:0} ms; {objects} objects after loading, {host.Engine.Objects.Count} at the end; " +
            $"distance {run.distance:0}, speed {run.speed:0.0}, runner at z {Controller.instace.Placement.Position.Z:0}");
    }

    private static void Autopilot(HeadlessHost host, long frame)
    {
        var input = host.Input;
        for (int i = 0; i < s_pattern.Length; i++)
        {
            input.Set(s_pattern[i], false);
        }
        if (frame % 40 == 0)
        {
            input.Set(s_pattern[frame / 40 % s_pattern.Length], true);
        }
    }
}
