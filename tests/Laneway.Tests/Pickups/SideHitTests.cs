/*
 * Checks how a runner that touches something sideways during a lane change is turned back, and how
 * long its input stays blocked afterwards. The first two tests place the runner by hand, set the
 * controller's contact flags and call CheckSideCollision directly. The other two drive it through
 * host frames and key taps, so the runner's own frame code has to reach the same result. Each test
 * calls Start before touching the runner, the run state or the log, which are all reached through
 * statics.
 */
using System.Numerics;
using Laneway.Content;
using Laneway.Platform;
using static Laneway.Tests.Pickups.PickupScene;
using Lane = Controller.Position;

namespace Laneway.Tests.Pickups;

/// <summary>The side check: who is sent back where, the grace that blocks input, and a real bump into a fence.</summary>
public class SideHitTests
{
    /// <summary>
    /// Contact flag sets for the rows below: Below may accompany a side hit, while Above cancels
    /// it.
    /// </summary>
    private const CollisionSides Side = CollisionSides.Sides;
    private const CollisionSides SideBelow = CollisionSides.Sides | CollisionSides.Below;
    private const CollisionSides SideAbove = CollisionSides.Sides | CollisionSides.Above;

    /// <summary>
    /// The runner counts as still changing lanes until it is close to its lane's centre. The right
    /// lane's centre is x 1.8, so 1.74 (0.06 off) is a hit and 1.76 (0.04 off) is not. From an
    /// outer lane the way back is the middle; from the middle lane the sign of x decides, so -0.9
    /// gives Left.
    /// </summary>
    [Theory]
    // lane belonged in, x, contact flags  →  lane after, hit
    [InlineData(Lane.Right, 1.0f, Side, Lane.Middle, true)]
    [InlineData(Lane.Right, 1.74f, SideBelow, Lane.Middle, true)]
    [InlineData(Lane.Right, 1.76f, Side, Lane.Right, false)]
    [InlineData(Lane.Right, 1.0f, SideAbove, Lane.Right, false)]
    [InlineData(Lane.Right, 1.0f, CollisionSides.Below, Lane.Right, false)]
    [InlineData(Lane.Left, -1.0f, Side, Lane.Middle, true)]
    [InlineData(Lane.Left, -1.76f, SideBelow, Lane.Left, false)]
    [InlineData(Lane.Middle, -0.9f, Side, Lane.Left, true)]
    [InlineData(Lane.Middle, 0.9f, SideBelow, Lane.Right, true)]
    [InlineData(Lane.Middle, 0.04f, Side, Lane.Middle, false)]
    [InlineData(Lane.Middle, -0.04f, Side, Lane.Middle, false)]
    [InlineData(Lane.Middle, 0.9f, SideAbove, Lane.Middle, false)]
    public void ASideContactDuringALaneChangeSendsTheRunnerBack(Lane stand, float x, CollisionSides flags, Lane after, bool hit)
    {
        Start();
        var r = TheRunner;
        r.positionStand = stand;
        r.Placement.Position = new Vector3(x, 0f, -5f);
        r.characterController.Flags = flags;
        // Cleared first, so that a shake seen afterwards can only come from this check.
        CameraFollow.instace.shake = false;
        float life = RunState.life;

        r.CheckSideCollision();

        Assert.Equal(after, r.positionStand);
        Assert.Equal(hit, r.checkSideCollision);
        Assert.Equal(hit ? 1 : 0, Log.Count("RUNNER: hit"));
        Assert.Equal(hit, CameraFollow.instace.shake);
        // A side bump costs no life, whether it counts as a hit or not.
        Assert.Equal(life, RunState.life);
    }

    [Fact]
    public void ASecondContactDuringTheGraceIsIgnoredAndTheGraceEndsAfterASecond()
    {
        var host = Start();
        var r = TheRunner;
        r.positionStand = Lane.Right;
        r.Placement.Position = new Vector3(1f, 0f, -5f);
        r.characterController.Flags = Side;
        r.CheckSideCollision();
        Assert.Equal(Lane.Middle, r.positionStand);

        // Now on the way back to the middle, still off centre: a further contact changes nothing.
        r.Placement.Position = new Vector3(0.9f, 0f, -5f);
        int frames = 1;
        // The call that made the hit has already counted one frame, so the tally starts at one
        // frame time, not at zero.
        float counted = host.FrameTime;
        while (counted < 1f)
        {
            r.CheckSideCollision();
            Assert.Equal(Lane.Middle, r.positionStand);
            Assert.Equal(1, Log.Count("RUNNER: hit"));
            counted += host.FrameTime;
            frames++;
            // The grace must end in the very call that brings the sum to one second, neither a
            // frame earlier nor later.
            Assert.Equal(counted < 1f, r.checkSideCollision);
        }
        Assert.Equal(0f, r.countDeleyInput);
        // Adding up frame times in floats can land just short of one second, which costs one more
        // frame.
        Assert.InRange(frames, 60, 61);
    }

    [Fact]
    public void TheGraceBlocksTheKeysUntilTheRunnerSettlesOnTheLane()
    {
        var host = Start(paused: false);
        var r = TheRunner;
        // The grace is switched on by hand, without a contact, so only its effect on the keys is
        // tested.
        r.checkSideCollision = true;
        r.countDeleyInput = 0f;
        host.Tap(Key.D);
        Assert.Equal(Lane.Middle, r.positionStand);
        // Settled on the middle lane's centre, the lane step clears the grace at once.
        host.Step();
        Assert.False(r.checkSideCollision);
        host.Tap(Key.D);
        Assert.Equal(Lane.Right, r.positionStand);
    }

    [Fact]
    public void AFenceBetweenTwoLanesBouncesALaneChangeBack()
    {
        var host = Start(paused: false);
        RunState.deleyDetect = true;
        var r = TheRunner;
        // A fence between the middle and the left lane, just ahead of the runner.
        var fence = Spawn(ItemContent.Fence, new Vector3(-0.9f, 0f, r.Placement.Position.Z + 3f));
        host.Run(6);
        host.Tap(Key.A);
        Assert.Equal(Lane.Left, r.positionStand);
        Assert.True(host.RunUntil(() => r.checkSideCollision, 60));
        Assert.Equal(Lane.Middle, r.positionStand);
        Assert.Equal(1, Log.Count("RUNNER: hit"));
        Assert.True(host.RunUntil(() => !r.checkSideCollision, 70));
        // Back within the tolerance of the middle lane's centre by the time the grace is over.
        Assert.InRange(r.Placement.Position.X, -0.06f, 0.06f);
        Assert.Equal(3f, RunState.life);
        Assert.True(r.Placement.Position.X > fence.Placement.Position.X + 0.3f);
    }
}
