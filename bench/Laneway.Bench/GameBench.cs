using Laneway.Content;
using Laneway.Platform;

namespace Laneway.Bench;

/// <summary>
/// The game scene headless at top speed (20) with the runner on autopilot: it weaves between the lanes, jumps and
/// rolls; it takes coins and power-ups and meets obstacles, which cost life as in play (the life is refilled
/// before each frame, so the run never ends). Frames are split into those in which an item did something (a hit
/// effect made or gone, coins counted, life lost, a power-up started, the camera shaken) and the quiet rest, which
/// should allocate nothing. The run must meet every kind of item, or the benchmark fails.
/// </summary>
internal static class GameBench
{
    private const int Warmup = 3000;
    private const int Frames = 20_000;
    private const float TopSpeed = 20f;

    private static readonly Key[] s_pattern = { Key.D, Key.W, Key.S, Key.D, Key.A, Key.W, Key.A, Key.S, Key.A, Key.W, Key.D, Key.S };

    /// <summary>Counts what the runner's triggers met, by kind of item.</summary>
    private sealed class ContactTally : Component
    {
        public readonly int[] met = new int[9];

        protected internal override void OnTriggerEnter(Collider other)
        {
            if (other.GetComponent<Item>() is { } item && (int)item.typeItem is >= 0 and < 9)
            {
                met[(int)item.typeItem]++;
            }
        }
    }

    /// <summary>An item event: objects made or gone, coins or life changed, a power-up started, a shake begun.</summary>
    private sealed class ItemEvents : FrameMeasure.IClassifier
    {
        private readonly HeadlessHost _host;
        private int _objects;
        private float _coin, _life, _timers;
        private bool _shake;

        public ItemEvents(HeadlessHost host) => _host = host;

        public void Before()
        {
            var run = GameAttribute.gameAttribute;
            _objects = _host.Engine.Objects.Count;
            _coin = run.coin;
            _life = run.life;
            _timers = Timers();
            _shake = CameraFollow.instace.shake;
        }

        public bool After()
        {
            var run = GameAttribute.gameAttribute;
            return _objects != _host.Engine.Objects.Count || _coin != run.coin || _life != run.life || Timers() > _timers
                || (CameraFollow.instace.shake && !_shake);
        }

        private static float Timers()
        {
            var r = Controller.instace;
            return r.timeSprint + r.timeMagnet + r.timeJump + r.timeMultiply;
        }
    }

    public static void Run()
    {
        var tally = new int[9];
        int loading = 0;
        FrameMeasure.Repeat("game scene, top speed, every item contact on", () =>
        {
            var (host, frames) = Load();
            loading = frames;
            var counter = Controller.instace.SceneObject.AddComponent<ContactTally>();
            var result = FrameMeasure.Run(host, Warmup, Frames, Autopilot, new ItemEvents(host));
            for (int k = 0; k < tally.Length; k++)
            {
                tally[k] += counter.met[k];
            }
            var run = GameAttribute.gameAttribute;
            Console.WriteLine($"  distance {run.distance:0}, speed {run.speed:0.0}, coins {run.coin:0}, {host.Engine.Objects.Count} objects, " +
                $"{host.Engine.Physics.ColliderCount} colliders, {host.Engine.Clips.PlayerCount} clip players");
            return result;
        });
        Console.WriteLine($"game scene: loading took {loading} frames; items met: " +
            string.Join(", ", Enum.GetValues<Item.TypeItem>().Where(static t => t != Item.TypeItem.Null).Select(t => $"{t} {tally[(int)t]}")));
        foreach (var kind in Enum.GetValues<Item.TypeItem>())
        {
            if (kind != Item.TypeItem.Null && tally[(int)kind] == 0)
            {
                Console.WriteLine($"game scene: FAILED: the run never met an item of kind {kind}");
                Environment.ExitCode = 1;
            }
        }
    }

    private static (HeadlessHost Host, int LoadingFrames) Load()
    {
        GameContent.RegisterAll();
        var host = new HeadlessHost(7) { FrameTime = 1f / 60f };
        host.Load(GameScene.Name);
        int loading = 0;
        while (PatternSystem.instance is not { loadingComplete: true } || Controller.instace is null)
        {
            host.Step();
            loading++;
        }
        return (host, loading);
    }

    /// <summary>The runner's autopilot: one command every 40 frames, each key held for a single frame.</summary>
    internal static void Autopilot(HeadlessHost host, long frame)
    {
        var run = GameAttribute.gameAttribute;
        // Obstacles hit as in play; the life comes back before the next frame, so the run goes on.
        run.life = 1000f;
        run.speed = MathF.Max(run.speed, TopSpeed);
        var input = host.Input;
        for (int k = 0; k < s_pattern.Length; k++)
        {
            input.Set(s_pattern[k], false);
        }
        if (frame % 25 == 0)
        {
            input.Set(s_pattern[frame / 25 % s_pattern.Length], true);
        }
    }
}
