/*
 * Steps the scene to test what depends on time and on triggers met through the physics, not on a
 * handler called by hand. The zone tests use Running, where the runner moves but touches have no
 * effect. The pop-up tests keep the run paused and build a watcher 40 units to the side, then
 * carry a grave or a coin into its trigger box. Deadlines are mostly checked just before and just
 * after they fall due, so a change to a duration breaks the test on one side or the other.
 */
using System.Numerics;
using Laneway.Content;
using Laneway.Platform;
using static Laneway.Tests.Pickups.PickupScene;

namespace Laneway.Tests.Pickups;

/// <summary>The zone ahead of the runner, the pop-up figure and the self-destruct timers.</summary>
public class PickupZoneTests
{
    /// <summary>
    /// With deleyDetect on, items met along the way cannot cost life, change the speed or be
    /// collected, so the run stays the same for the whole test.
    /// </summary>
    private static HeadlessHost Running()
    {
        var host = Start(paused: false);
        RunState.deleyDetect = true;
        return host;
    }

    [Fact]
    public void ACoinStartsSpinningWhenTheZoneAheadOfTheRunnerReachesIt()
    {
        var host = Running();
        var coin = Spawn(ItemContent.Coin, TheRunner.Placement.Position + new Vector3(1.8f, 0f, CharacterContent.AnimationZoneReach + 4f));
        var clips = coin.GetComponent<ClipPlayer>()!;
        // The coin starts 4 units beyond the zone's reach. Twenty frames are too few for the
        // runner to close that gap, so a clip playing here would have started without the zone.
        host.Run(20);
        Assert.False(clips.IsPlaying(ItemContent.CoinClip));
        Assert.True(host.RunUntil(() => clips.IsPlaying(ItemContent.CoinClip), 120));
        // Still well ahead of the runner when it comes alive.
        Assert.True(coin.Placement.Position.Z - TheRunner.Placement.Position.Z > CharacterContent.AnimationZoneReach - 1f);
    }

    [Fact]
    public void ACoinWithoutAnAnimationEntersTheZoneQuietly()
    {
        var host = Running();
        var coin = Spawn(ItemContent.Coin, TheRunner.Placement.Position + new Vector3(0f, 0f, 8f));
        // Without itemRotate there is nothing to start, so the zone must cope with null and leave
        // the clip idle.
        coin.itemRotate = null;
        host.Run(10);
        Assert.False(coin.GetComponent<ClipPlayer>()!.IsPlaying(ItemContent.CoinClip));
    }

    [Fact]
    public void ACarDrivesAtTheRunnerOnlyOnceTheZoneReachesItAndNotWhilePaused()
    {
        var host = Running();
        var car = Spawn(ItemContent.Car, TheRunner.Placement.Position + new Vector3(-1.8f, 0f, CharacterContent.AnimationZoneReach + 6f));
        // A loose copy was not laid out by the track, so the flag is set by hand; the end of the
        // test shows that a car without it stands still.
        car.itemActive = true;
        float z0 = car.Placement.Position.Z;
        host.Run(30);
        Assert.Equal(z0, car.Placement.Position.Z);
        Assert.True(host.RunUntil(() => car.Placement.Position.Z < z0, 120));

        float z = car.Placement.Position.Z;
        RunState.pause = true;
        host.Run(20);
        Assert.Equal(z, car.Placement.Position.Z);
        RunState.pause = false;
        host.Run(60);
        // Sixty frames are one second, so the car moves by CarSpeed units towards lower Z. The
        // last argument compares to one decimal place, which absorbs rounding over the many small
        // steps.
        Assert.Equal(z - ItemContent.CarSpeed, car.Placement.Position.Z, 1);

        // Taken off the street, it stops for good.
        car.itemActive = false;
        // One step lets the stop take hold before the position is sampled.
        host.Step();
        z = car.Placement.Position.Z;
        host.Run(20);
        Assert.Equal(z, car.Placement.Position.Z);
    }

    [Fact]
    public void AGravePassingThePopUpShowsTheFigureForThreeSeconds()
    {
        var host = Start();
        var watcher = new SceneObject("Watcher");
        watcher.Placement.Position = new Vector3(40f, 0f, 0f);
        watcher.AddComponent<Body>();
        PartKit.TriggerBox(watcher, new Vector3(0f, 0.5f, 0f), new Vector3(2f, 1f, 2f));
        var figure = new SceneObject("Figure", watcher);
        var pop = watcher.AddComponent<EnemyController>();
        pop.Enemy = figure;
        host.Step();
        // The figure is visible from the start, and the watcher's first three-second wait is
        // already running.
        Assert.True(figure.ActiveSelf);

        var grave = SceneObject.Instantiate(ItemContent.Templates()[ItemContent.GraveLeft - 1], new Vector3(60f, 0f, 0f), Quaternion.Identity);
        var stone = grave.Placement.Find("Manhole")!;
        host.RunSeconds(2f);
        Assert.True(figure.ActiveSelf);
        // The stone stands beside its cell; bring it into the zone.
        grave.Placement.Position = watcher.Placement.Position - stone.LocalPosition;
        host.Step();
        Assert.True(figure.ActiveSelf);
        // About 3.07 s have now passed since the watcher began. The figure hides on the first
        // wait, although the grave came in at 2 s: an entry does not put off a hiding that is
        // already due.
        host.RunSeconds(1.05f);
        Assert.False(figure.ActiveSelf);

        // Once the entry's own wait is over too, a new entry shows it again for three seconds.
        grave.Placement.Position = new Vector3(60f, 0f, 0f);
        // The wait of the entry at 2 s ends at about 5 s, and 3.07 + 2.1 = 5.17 is past it. Moving
        // the grave out first is what makes the next placement a new entry.
        host.RunSeconds(2.1f);
        Assert.False(figure.ActiveSelf);
        grave.Placement.Position = watcher.Placement.Position - stone.LocalPosition;
        host.Step();
        Assert.True(figure.ActiveSelf);
        host.RunSeconds(2.9f);
        Assert.True(figure.ActiveSelf);
        host.RunSeconds(0.15f);
        Assert.False(figure.ActiveSelf);
    }

    [Fact]
    public void GravesInQuickSuccessionShowTheFigureWithoutAllocating()
    {
        var host = Start();
        var grave = SceneObject.Instantiate(ItemContent.Templates()[ItemContent.GraveLeft - 1], new Vector3(60f, 0f, 0f), Quaternion.Identity);
        var stone = grave.Placement.Find("Manhole")!;
        // Builds a fresh watcher and returns the bytes allocated on this thread during the steps
        // in which a grave enters. Building the watcher and the frames between meetings are left
        // out of the sum.
        long Meet(Vector3 at, int graves)
        {
            var watcher = new SceneObject("Watcher");
            watcher.Placement.Position = at;
            watcher.AddComponent<Body>();
            PartKit.TriggerBox(watcher, new Vector3(0f, 0.5f, 0f), new Vector3(2f, 1f, 2f));
            watcher.AddComponent<EnemyController>().Enemy = new SceneObject("Figure", watcher);
            host.Step();
            long bytes = 0;
            // One after another within the figure's three seconds: each meeting waits its own three seconds at once.
            for (int i = 0; i < graves; i++)
            {
                grave.Placement.Position = at - stone.LocalPosition;
                long before = GC.GetAllocatedBytesForCurrentThread();
                host.Step();
                bytes += GC.GetAllocatedBytesForCurrentThread() - before;
                grave.Placement.Position = new Vector3(60f, 0f, 0f);
                // Ten frames away let the grave leave the trigger. One round takes 11 frames, so
                // five take 55, under a second, and all their waits overlap.
                host.Run(10);
            }
            return bytes;
        }
        // The first watcher warms the code and the routine records up; once its waits are over, the second meets as
        // many graves as a run at top speed can bring.
        Meet(new Vector3(40f, 0f, 0f), 5);
        // Longer than the three seconds of the last wait, so the first watcher has nothing pending
        // when the second is measured.
        host.RunSeconds(3.5f);
        Assert.Equal(0, Meet(new Vector3(-40f, 0f, 0f), 5));
    }

    [Fact]
    public void OtherTagsLeaveThePopUpAlone()
    {
        var host = Start();
        var watcher = new SceneObject("Watcher");
        watcher.Placement.Position = new Vector3(40f, 0f, 0f);
        watcher.AddComponent<Body>();
        PartKit.TriggerBox(watcher, new Vector3(0f, 0.5f, 0f), new Vector3(2f, 1f, 2f));
        var figure = new SceneObject("Figure", watcher);
        watcher.AddComponent<EnemyController>().Enemy = figure;
        // Outlasts the first showing, so a figure seen later could only have been raised by the
        // coin.
        host.RunSeconds(3.1f);
        Assert.False(figure.ActiveSelf);
        Spawn(ItemContent.Coin, watcher.Placement.Position);
        host.Run(5);
        Assert.False(figure.ActiveSelf);
    }

    [Fact]
    public void SelfDestructTimers()
    {
        var host = Start();
        var timed = new SceneObject("Timed");
        timed.AddComponent<DestroyEffect>().time = 0.5f;
        var particle = new SceneObject("Particle");
        particle.AddComponent<killParticle>().lifespan = 2f;
        var asked = new SceneObject("Asked");
        var me = asked.AddComponent<DestroyMe>();
        host.Step();
        // Fetched now so that its start time and lifespan can still be read once the particle is
        // destroyed.
        var kill = particle.GetComponent<killParticle>()!;

        host.RunSeconds(0.45f);
        Assert.False(timed.IsDestroyed);
        host.RunSeconds(0.1f);
        Assert.True(timed.IsDestroyed);

        // The equality fails if the particle goes too early or stays too long. With a lifespan of
        // 2, an age of exactly 2 must leave it alive. The loop cannot hang on a particle that
        // never dies, because the check fails as soon as its age passes 2.
        while (!particle.IsDestroyed)
        {
            host.Step();
            // Gone at the end of the first frame that sees more than its lifespan of fixed-step time.
            Assert.Equal(Clock.FixedTime - kill.startTime > kill.lifespan, particle.IsDestroyed);
        }

        // Several seconds have gone by, so this object has no timer of its own and waits for the
        // call.
        Assert.False(asked.IsDestroyed);
        me.ItsDestroyTime();
        host.Step();
        Assert.True(asked.IsDestroyed);
    }
}
