/*
 * Steps the game by hand in a headless host and checks the runner, items it meets and the camera.
 * Tests begin from GameSceneHost, which loads the game scene, or from PickupScene, where they
 * spawn their own item at a known distance. After that they change and read the game through
 * static instances such as GameAttribute.gameAttribute and Controller.instace, so a host has to be
 * started before those are touched. Time moves on only when a test steps or runs the host, so
 * frame length and the moment of a reset are under the test's control.
 */
using System.Numerics;
using Laneway.Content;
using Laneway.Platform;
using Laneway.Tests.Pickups;
using Laneway.Tests.Run;
using static AnimationManager;

namespace Laneway.Tests.Runner;

/// <summary>The runner behaves the same whatever the frame rate and whenever a reset comes.</summary>
public sealed class FrameRateFairnessTests
{
    [Theory]
    [InlineData(45f, 0f, Key.D, Key.A)]
    [InlineData(45f, 0f, Key.A, Key.D)]
    [InlineData(30f, 0f, Key.D, Key.A)]
    [InlineData(20f, 0.3f, Key.A, Key.D)]
    [InlineData(10f, 0.3f, Key.D, Key.A)]
    [InlineData(144f, 0.5f, Key.D, Key.A)]
    public void BackToTheMiddleLaneSettlesAtAnyFrameRate(float fps, float jitter, Key away, Key back)
    {
        var host = GameSceneHost.LoadAndStart();
        var runner = Controller.instace;
        GameAttribute.gameAttribute.ageless = true;
        // The fixed seed repeats the same jittered frame lengths, so a failure can be run again.
        var random = new Random(7);
        // NextDouble lies in [0, 1), so the factor runs from 1 - jitter up to 1 + jitter. At 10
        // fps with jitter 0.3 a frame lasts 0.07 to 0.13 s; with jitter 0 it lasts exactly 1 /
        // fps.
        float Dt() => 1f / fps * (1f + jitter * (2f * (float)random.NextDouble() - 1f));
        void Tap(Key key)
        {
            host.Input.Set(key, true);
            host.Step(Dt());
            host.Input.Set(key, false);
        }
        void Run(float seconds)
        {
            // Sums the real jittered lengths instead of counting frames, so it ends at the time
            // asked or less than one frame past it.
            for (float t = 0f; t < seconds;)
            {
                float dt = Dt();
                host.Step(dt);
                t += dt;
            }
        }
        Tap(away);
        Run(1f);
        // Lanes lie 1.8 apart on X, with D towards positive X and A towards negative.
        float outer = away == Key.D ? 1.8f : -1.8f;
        Assert.Equal(outer, runner.Placement.Position.X, 2);
        Tap(back);
        Run(1f);
        // Settled means still: every later frame leaves it on the centre.
        for (int i = 0; i < 30; i++)
        {
            host.Step(Dt());
            Assert.InRange(runner.Placement.Position.X, -0.02f, 0.02f);
            // A runner still swinging about the centre could stay inside the 0.02 tolerance; a
            // zero direction rules that out.
            Assert.Equal(Vector3.Zero, runner.direction);
        }
    }

    [Theory]
    [InlineData(Key.D)]
    [InlineData(Key.W)]
    public void ARollCutShortByATurnOrAJumpIsNoLongerARoll(Key cut)
    {
        var host = GameSceneHost.LoadAndStart();
        var runner = Controller.instace;
        GameAttribute.gameAttribute.ageless = true;
        host.Tap(Key.S);
        host.Step();
        Assert.True(runner.isRoll);
        host.Input.Set(cut, true);
        host.Step();
        host.Input.Set(cut, false);
        Assert.False(runner.animationManager.animationState == new AnimationHandle(runner.animationManager, Operation.Roll));
        // The flag is read over five more frames, so a roll that ends and then comes back also
        // fails.
        for (int i = 0; i < 5; i++)
        {
            host.Step();
            Assert.False(runner.isRoll);
        }
    }

    [Fact]
    public void AResetInTheRunnersFirstMomentsLeavesOneRunnerRoutine()
    {
        // Load is used here, not LoadAndStart, and the wait ends as soon as the controller exists,
        // so the reset can come before the delayed start.
        var host = GameSceneHost.Load();
        Assert.True(host.RunUntil(() => Controller.instace is not null, 5000));
        // Within the 0.2 s before the runner's delayed start.
        host.Step();
        GameAttribute.gameAttribute.Reset();
        host.RunSeconds(1f);
        var runner = Controller.instace;
        float z = runner.Placement.Position.Z;
        host.RunSeconds(1f);
        // One routine moves the runner by speed in a second; a second routine left over from
        // before the reset would add its own movement and break the equality.
        Assert.Equal(GameAttribute.gameAttribute.speed, runner.Placement.Position.Z - z, 1);
    }

    [Fact]
    public void ARestartStopsTheMagnetsPullAndTheCoinStaysOnTheNewStreet()
    {
        var host = GameSceneHost.LoadAndStart();
        var run = GameAttribute.gameAttribute;
        run.pause = true;
        host.Step();
        var runner = Controller.instace;
        runner.Magnet(10f);
        // A coin of the street, in the magnet's pull.
        var coin = PatternSystem.instance.queneFloor[0].getItem.Find(static i => i.typeItem == Item.TypeItem.Coin)!;
        // Started by hand, so the pull is under way without the coin having to come within the
        // magnet's reach.
        coin.StartRoutine(coin.PullTowards(runner.magnet!));
        host.Step();
        Assert.True(coin.useAbsorb);
        run.Reset();
        host.RunSeconds(3f);
        Assert.Equal(0f, run.coin);
        Assert.False(coin.useAbsorb);
        // Both ways round: an active coin must hang on a parent, and an inactive one must have
        // none.
        Assert.True(coin.itemActive == (coin.Placement.Parent is not null));
        TrackInvariant.Check(PatternSystem.instance);
    }

    [Fact]
    public void ACarThatTheZoneMeetsTwiceStillDrivesAtItsOwnSpeed()
    {
        var host = PickupScene.Start(paused: false);
        PickupScene.RunState.deleyDetect = true;
        var runner = PickupScene.TheRunner;
        var car = PickupScene.Spawn(ItemContent.Car, runner.Placement.Position + new Vector3(-1.8f, 0f, CharacterContent.AnimationZoneReach + 6f));
        car.itemActive = true;
        float z0 = car.Placement.Position.Z;
        // Waits until the car first moves towards the runner, which shows that it is already
        // driving before the second entry is made.
        Assert.True(host.RunUntil(() => car.Placement.Position.Z < z0, 120));
        // A double jump carries the zone above the car and back down into it: a second entry.
        var zone = runner.GetComponentInChildren<CoinRotation>(includeInactive: true)!;
        zone.OnTriggerEnter(car.GetComponent<Collider>()!);
        float z = car.Placement.Position.Z;
        host.Run(60);
        // 60 host frames are one second, so Z falls by CarSpeed once. A second drive started on
        // top of the first would take it further.
        Assert.Equal(z - ItemContent.CarSpeed, car.Placement.Position.Z, 1);
    }
}

public sealed class OneObstacleOneLifeTests
{
    /// <summary>
    /// The step length in units is speed / fps: about 0.33 in the first case, 0.5 at 10 fps and
    /// speed 5, and 3.25 at 4 fps and speed 13. Contact therefore falls at very different depths in
    /// the barrier.
    /// </summary>
    [Theory]
    [InlineData(60f, 20f)]
    [InlineData(15f, 20f)]
    [InlineData(10f, 20f)]
    [InlineData(6f, 20f)]
    [InlineData(10f, 5f)]
    [InlineData(4f, 13f)]
    public void RunningIntoABarrierWithTheLastLifeCostsOneLifeAtAnyFrameRate(float fps, float speed)
    {
        var host = PickupScene.Start(paused: false);
        var run = PickupScene.RunState;
        run.life = 1f;
        run.speed = speed;
        GameController.instace.speedAdd = 0f;
        var runner = PickupScene.TheRunner;
        var barrier = PickupScene.Spawn(ItemContent.Barrier, runner.Placement.Position + new Vector3(0f, 0f, 9f));
        barrier.itemActive = true;
        // Plays four seconds of game time. The barrier is 9 units ahead, so even at speed 5 it is
        // reached after about 1.8 s.
        for (int i = 0; i < 4f * fps; i++)
        {
            host.Step(1f / fps);
            // Checked after each step, as a life that dips below zero and is put right later would
            // escape the final check.
            Assert.True(run.life >= 0f, $"life went to {run.life}");
        }
        Assert.Equal(0f, run.life);
        Assert.Equal("0", GUIManager.instance.LifeText.text);
    }

    [Fact]
    public void TheSameBarrierMetTwiceCostsOneLifeUntilItIsPlacedAgain()
    {
        PickupScene.Start();
        var run = PickupScene.RunState;
        run.life = 3f;
        var barrier = PickupScene.Spawn(ItemContent.Barrier, new Vector3(0f, 0f, 40f));
        PickupScene.Touch(barrier);
        PickupScene.Touch(barrier);
        Assert.Equal(2f, run.life);
        // StopMoves makes the barrier count as newly placed, so the lives go 3, 2, 2 and then 1.
        barrier.StopMoves();
        PickupScene.Touch(barrier);
        Assert.Equal(1f, run.life);
    }
}

public sealed class CameraViewTests
{
    [Fact]
    public void WhenTheStreetIsLaidTheCameraStaysAboveTheRoad()
    {
        var host = GameSceneHost.Load();
        var camera = CameraFollow.instace.Placement;
        Assert.True(host.RunUntil(() => PatternSystem.instance.loadingComplete, 5000));
        // Starts at the largest float so that the first sampled height replaces it.
        float lowest = float.MaxValue;
        for (int i = 0; i < 90; i++)
        {
            host.Step();
            lowest = MathF.Min(lowest, camera.Position.Y);
        }
        Assert.True(lowest > CameraFollow.instace.height - 0.2f, $"the camera dropped to y {lowest}");
    }

    [Fact]
    public void AnObstacleBetweenTheCameraAndTheRunnerIsHiddenUntilTheCameraIsPast()
    {
        var host = GameSceneHost.LoadAndStart();
        var run = GameAttribute.gameAttribute;
        run.pause = true;
        run.ageless = true;
        var obstacle = PatternSystem.instance.queneFloor.SelectMany(static q => q.getItem)
            .First(static i => i.typeItem == Item.TypeItem.Obstacle);
        var renderers = obstacle.SceneObject.GetComponentsInChildren<MeshRenderer>();
        // Assert.All passes on an empty collection, so without this check the two visibility
        // checks below could pass with nothing tested.
        Assert.NotEmpty(renderers);
        var runner = Controller.instace.Placement;
        var at = obstacle.Placement.Position;
        // At 1.5 past the obstacle the runner has it between himself and the camera behind; at 8
        // past, the following camera has gone by it too.
        runner.Position = new Vector3(at.X, 0f, at.Z + 1.5f);
        host.Run(3);
        Assert.All(renderers, static r => Assert.False(r.Enabled));
        runner.Position = new Vector3(at.X, 0f, at.Z + 8f);
        host.Run(3);
        Assert.All(renderers, static r => Assert.True(r.Enabled));
    }
}
