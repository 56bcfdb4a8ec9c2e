/*
 * Builds a fixed street of box colliders and sends one runner along it over and over, to time
 * whole frames and then two physics calls alone. Run sets up the host, the street, the runner and
 * its clips, and hands the mover and the clip player to Runner before the first step, since
 * OnFrame uses both without a check. After the warm-up it measures full frames, in which Runner
 * does the moving and fading, and then calls the trigger pass and the mover directly, with no
 * frames in between.
 */
using System.Diagnostics;
using System.Numerics;
using Laneway.Platform;

namespace Laneway.Bench;

/// <summary>
/// A street of a few hundred colliders (floors, solid buildings, item triggers) with a runner moving through it
/// at top speed and a figure cross-fading clips: time and bytes allocated per frame after warm-up.
/// </summary>
internal static class PhysicsBench
{
    private sealed class Runner : Component
    {
        public CharacterMover? mover;
        public ClipPlayer? clips;
        public float speed = 30f;
        public int entries;
        private float _vy;
        private int _frame;

        protected internal override void OnFrame()
        {
            // Gravity is added again right after this reset, so on the ground the runner still
            // moves down at about 0.42 units a second (25 / 60) and stays pressed to the floor
            // instead of building up falling speed.
            if (mover!.IsGrounded)
            {
                _vy = 0f;
            }
            _vy -= 25f * Clock.Delta;
            // The target lane changes every 30 frames: x -1.8, then 0, then 1.8, and back to -1.8.
            // Speed is six times the remaining distance, so at 60 frames a second a tenth of the
            // gap closes each frame.
            float x = (_frame / 30 % 3 - 1) * 1.8f - mover.Placement.Position.X;
            mover.Move(new Vector3(x * 6f, _vy, speed) * Clock.Delta);
            // At half a unit a frame this comes round about every 190 frames. The floors reach
            // from z -32 to 96, so both ends of the run have ground below them.
            if (mover.Placement.Position.Z > 90f)
            {
                // Back to the start, as the street does when it recycles its floors.
                mover.Placement.Position = new Vector3(0f, mover.Placement.Position.Y, -5f);
            }
            // Asked for every frame, but the name changes only every 20 frames, so a new fade
            // begins three times a second.
            clips!.CrossFade(_frame / 20 % 2 == 0 ? "Run" : "Lean");
            _frame++;
        }

        protected internal override void OnTriggerEnter(Collider other) => entries++;
    }

    public static void Run()
    {
        var host = new HeadlessHost(1);
        // Each of the four sections has one floor, 20 buildings and 50 item triggers, 71 boxes in
        // all and 284 for the street. The items stand 0.64 apart in five columns and fill the 32
        // units of their floor.
        for (int f = 0; f < 4; f++)
        {
            Box(new Vector3(0f, -0.25f, f * 32f + 16f - 32f), new Vector3(8f, 0.5f, 32f), false, 0f);
            for (int b = 0; b < 10; b++)
            {
                float z = f * 32f - 32f + b * 3.2f + 1.6f;
                Box(new Vector3(-7f, 3f, z), new Vector3(3f, 6f, 3f), false, 180f);
                Box(new Vector3(7f, 3f, z), new Vector3(3f, 6f, 3f), false, 0f);
            }
            for (int i = 0; i < 50; i++)
            {
                float x = (i % 5 - 2) * 0.9f;
                Box(new Vector3(x, 0.5f, f * 32f - 32f + i * 0.64f), new Vector3(0.5f, 0.5f, 0.2f), true, 0f);
            }
        }

        var runner = new SceneObject("runner") { Tag = "Player" };
        runner.Placement.Position = new Vector3(0f, 0.02f, -5f);
        var mover = runner.AddComponent<CharacterMover>();
        var magnet = new SceneObject("magnet", runner);
        var zone = magnet.AddComponent<SphereCollider>();
        zone.isTrigger = true;
        zone.radius = 3f;
        var hips = new SceneObject("Hips", runner);
        new SceneObject("LegL", hips);
        new SceneObject("LegR", hips);
        var clips = runner.AddComponent<ClipPlayer>();
        // Curve paths are the names of the objects below the runner, so they must match Hips, LegL
        // and LegR above. Each curve of the looping clip ends on its starting value, which keeps
        // the loop free of a jump.
        clips.clips.Add(new AnimClip("Run", 0.6f, ClipWrap.Loop)
            .Curve("Hips/LegL", ClipProperty.RotationX, new Keyframe(0f, -40f), new Keyframe(0.3f, 40f), new Keyframe(0.6f, -40f))
            .Curve("Hips/LegR", ClipProperty.RotationX, new Keyframe(0f, 40f), new Keyframe(0.3f, -40f), new Keyframe(0.6f, 40f))
            .Curve("Hips", ClipProperty.PositionY, new Keyframe(0f, 0.95f), new Keyframe(0.3f, 1f), new Keyframe(0.6f, 0.95f)));
        clips.clips.Add(new AnimClip("Lean", 0.4f, ClipWrap.ClampForever)
            .Curve("Hips", ClipProperty.RotationZ, new Keyframe(0f, 0f), new Keyframe(0.4f, 12f)));
        var driver = runner.AddComponent<Runner>();
        driver.mover = mover;
        driver.clips = clips;

        const int warmup = 3000;
        const int frames = 6000;
        host.FrameTime = 1f / 60f;
        host.Run(warmup);
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        host.Run(frames);
        double us = watch.Elapsed.TotalMilliseconds * 1000.0 / frames;
        // The variable held the starting reading until here and now becomes the difference. It is
        // taken before the report is formatted, so those strings are not counted.
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        Console.WriteLine($"physics and clips: {host.Engine.Physics.ColliderCount} colliders, runner at speed 30: whole frame {us:0.0} us, {bytes / (double)frames:0.00} bytes/frame, {driver.entries} trigger entries, grounded {mover.IsGrounded}");

        watch.Restart();
        for (int i = 0; i < frames; i++)
        {
            host.Engine.Physics.DetectTriggers();
        }
        double detect = watch.Elapsed.TotalMilliseconds * 1000.0 / frames;
        watch.Restart();
        for (int i = 0; i < frames; i++)
        {
            // Steps of 0.5 match speed 30 at 60 frames a second. Their direction alternates, so
            // the mover stays about where it is, and the slight downward part keeps the floor
            // contact in the measured work.
            mover.Move(new Vector3(0f, -0.01f, (i & 1) == 0 ? 0.5f : -0.5f));
        }
        double move = watch.Elapsed.TotalMilliseconds * 1000.0 / frames;
        Console.WriteLine($"physics and clips: per call: trigger pass {detect:0.0} us, mover move of 0.5 units {move:0.0} us");
    }

    private static void Box(Vector3 center, Vector3 size, bool trigger, float yaw)
    {
        var o = new SceneObject(trigger ? "Item" : "Solid") { Tag = trigger ? "Item" : SceneObject.Untagged };
        o.Placement.Position = center;
        o.Placement.EulerAngles = new Vector3(0f, yaw, 0f);
        var b = o.AddComponent<BoxCollider>();
        b.size = size;
        b.isTrigger = trigger;
    }
}
