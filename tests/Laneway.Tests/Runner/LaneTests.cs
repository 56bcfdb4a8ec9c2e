/*
 * Checks how key presses steer the runner: lane changes, jumps, the double jump, rolls, pausing
 * and the reset. Press sends one key for one frame, after which a test reads the lane, speed,
 * animation state and sound counts. xUnit creates the class anew for each case, so every case
 * begins with a fresh scene and the runner in the middle lane. The expected numbers rest on the
 * host's default frame of 1/60 s.
 */
using System.Numerics;
using Laneway.Platform;
using Laneway.Tests.Run;
using static AnimationManager;

namespace Laneway.Tests.Runner;

public sealed class LaneTests
{
    private readonly HeadlessHost _host = GameSceneHost.LoadAndStart();
    private Controller R => Controller.instace;

    /// <summary>
    /// The key is released only after the step, so exactly one frame sees it down and the next one
    /// sees it up.
    /// </summary>
    private void Press(Key key)
    {
        _host.Input.Set(key, true);
        _host.Step();
        _host.Input.Set(key, false);
    }

    /// <summary>
    /// Sets lane and x together, because a lane that did not match x would make the runner steer
    /// during the step.
    /// </summary>
    private void PlaceIn(Controller.Position lane, float x)
    {
        R.positionStand = lane;
        var p = R.Placement.Position;
        R.Placement.Position = new Vector3(x, p.Y, p.Z);
        _host.Step();
    }

    private bool StateIs(Operation op) => R.animationManager.animationState == new AnimationHandle(R.animationManager, op);

    [Theory]
    [InlineData(Controller.Position.Right, 1.8f, Key.A, Controller.Position.Middle)]
    [InlineData(Controller.Position.Middle, 0f, Key.A, Controller.Position.Left)]
    [InlineData(Controller.Position.Left, -1.8f, Key.A, Controller.Position.Left)]
    [InlineData(Controller.Position.Left, -1.8f, Key.D, Controller.Position.Middle)]
    [InlineData(Controller.Position.Middle, 0f, Key.D, Controller.Position.Right)]
    [InlineData(Controller.Position.Right, 1.8f, Key.D, Controller.Position.Right)]
    public void LaneCommandMovesOneLaneAtMost(Controller.Position from, float x, Key key, Controller.Position expected)
    {
        PlaceIn(from, x);
        int steps = _host.Engine.Audio.CountPlayed("Step");
        Press(key);
        Assert.Equal(expected, R.positionStand);
        // A command towards the outside of an outer lane is ignored altogether: the lane stays and
        // no step sound is played.
        Assert.Equal(expected == from ? steps : steps + 1, _host.Engine.Audio.CountPlayed("Step"));
        if (expected != from)
        {
            Assert.True(StateIs(key == Key.A ? Operation.TurnLeft : Operation.TurnRight));
        }
    }

    [Fact]
    public void NewLaneTakesEffectInTheNextFrameThenSteersAtSixUnitsASecond()
    {
        Assert.Equal(0f, R.Placement.Position.X, 4);
        Press(Key.D);
        // The frame of the command still follows the middle lane's rule: settled, no sideways speed.
        Assert.Equal(Controller.Position.Right, R.positionStand);
        Assert.Equal(Vector3.Zero, R.direction);
        Assert.Equal(0f, R.Placement.Position.X, 4);
        _host.Step();
        Assert.Equal(new Vector3(6f, 0f, 0f), R.direction);
        // 6 units a second for 1/60 s is 0.1. This frame and the 17 that follow make 18, which
        // covers the 1.8 units to the lane.
        Assert.Equal(0.1f, R.Placement.Position.X, 3);
        // 1.8 units at 6 a second: 0.3 s of steering, then it is eased onto the lane centre.
        _host.Run(17);
        Assert.Equal(1.8f, R.Placement.Position.X, 2);
        _host.RunSeconds(1f);
        Assert.Equal(1.8f, R.Placement.Position.X, 2);
        Assert.Equal(Vector3.Zero, R.direction);
    }

    [Fact]
    public void JumpLastsAboutEightTenthsAndClearsOneUnit()
    {
        Assert.True(R.characterController.IsGrounded);
        float ground = R.Placement.Position.Y;
        int jumps = _host.Engine.Audio.CountPlayed("Jump");
        Press(Key.W);
        Assert.True(StateIs(Operation.Jump));
        Assert.Equal(jumps + 1, _host.Engine.Audio.CountPlayed("Jump"));
        float top = ground;
        // Starts at 1 because Press has already run the first frame of the jump. The time limits
        // below correspond to 45 to 51 frames.
        int frames = 1;
        while (!R.characterController.IsGrounded && frames < 200)
        {
            _host.Step();
            top = MathF.Max(top, R.Placement.Position.Y);
            frames++;
        }
        Assert.InRange(frames / 60f, 0.75f, 0.85f);
        // The peak must lie 1.8 to 2.05 units above the ground.
        Assert.InRange(top - ground, 1.8f, 2.05f);
    }

    [Fact]
    public void SecondUpInTheAirDoesNothingWithoutTheDoubleJump()
    {
        Press(Key.W);
        _host.Run(10);
        float vy = R.moveDir.Y;
        Press(Key.W);
        Assert.False(StateIs(Operation.JumpSecond));
        // Gravity alone lowers the vertical speed, so a lower value shows that the second press
        // gave no push.
        Assert.True(R.moveDir.Y < vy);
        Assert.False(R.jumpSecond);
    }

    [Fact]
    public void DoubleJumpArmsASecondJumpThatSurvivesLanding()
    {
        R.isDoubleJump = true;
        Press(Key.W);
        Assert.True(R.jumpSecond);
        // Turning the power-up off now proves that the later second jump draws on jumpSecond,
        // which was set when the first jump began.
        R.isDoubleJump = false;
        Assert.True(_host.RunUntil(() => R.characterController.IsGrounded, 200));
        // Landed and the power-up is gone: the armed second jump is still there for the next jump.
        Assert.True(R.jumpSecond);
        Press(Key.W);
        _host.Run(10);
        float vy = R.moveDir.Y;
        Press(Key.W);
        Assert.True(StateIs(Operation.JumpSecond));
        // The push of 1.15 times jumpValue is added to the current speed instead of replacing it,
        // and the same frame then takes off its share of gravity. A second press while falling
        // therefore gives less height.
        Assert.Equal(vy + R.jumpValue * 1.15f - R.gravity / 60f, R.moveDir.Y, 3);
        Assert.False(R.jumpSecond);
    }

    [Fact]
    public void DownInTheAirRollsAndDropsQuickly()
    {
        Press(Key.W);
        _host.Run(5);
        float vy = R.moveDir.Y;
        int rolls = _host.Engine.Audio.CountPlayed("Roll");
        Press(Key.S);
        Assert.True(StateIs(Operation.Roll));
        Assert.Equal(rolls + 1, _host.Engine.Audio.CountPlayed("Roll"));
        // The roll takes three times jumpValue off the current speed, on top of one frame of
        // gravity, so the runner drops even while still rising.
        Assert.Equal(vy - 3f * R.jumpValue - R.gravity / 60f, R.moveDir.Y, 3);
    }

    [Fact]
    public void LaneChangeInTheAirLeavesTheJumpAnimation()
    {
        Press(Key.W);
        _host.Run(3);
        Assert.False(R.characterController.IsGrounded);
        var before = R.animationManager.animationState;
        int steps = _host.Engine.Audio.CountPlayed("Step");
        Press(Key.A);
        Assert.Equal(Controller.Position.Left, R.positionStand);
        Assert.Equal(steps + 1, _host.Engine.Audio.CountPlayed("Step"));
        // JumpLoop is accepted too, since the jump may move on to it by itself during the frame of
        // the key press.
        Assert.True(R.animationManager.animationState == before
            || StateIs(Operation.JumpLoop), "a lane change in the air switched the animation to a turn");
        Assert.False(StateIs(Operation.TurnLeft));
    }

    [Fact]
    public void PausedRunnerHangsInTheAirAndResumesWithItsVerticalSpeed()
    {
        Press(Key.W);
        _host.Run(8);
        var at = R.Placement.Position;
        float vy = R.moveDir.Y;
        GameAttribute.gameAttribute.pause = true;
        _host.Run(30);
        Assert.Equal(at, R.Placement.Position);
        // The vertical speed is kept through the pause; clearing it would make the runner drop
        // straight down on resuming.
        Assert.Equal(vy, R.moveDir.Y);
        GameAttribute.gameAttribute.pause = false;
        _host.Step();
        // One frame of gravity comes off, so the 30 paused frames have added none.
        Assert.Equal(vy - R.gravity / 60f, R.moveDir.Y, 4);
        Assert.True(R.Placement.Position.Z > at.Z);
    }

    [Fact]
    public void ResetPutsTheRunnerBackAtTheStartWithNoPowerUps()
    {
        Press(Key.D);
        _host.RunSeconds(2f);
        Assert.Equal(Controller.Position.Right, R.positionStand);
        // The height before the reset serves as the reference, as the runner is standing on the
        // ground again by then.
        float y = R.Placement.Position.Y;
        R.isDoubleJump = true;
        R.isMultiply = true;
        R.jumpSecond = true;
        R.Reset();
        // The new routine's first step runs at once and moves the runner by one frame from the start.
        var at = R.Placement.Position;
        Assert.Equal(0f, at.X, 4);
        // One frame at 5 units a second is 0.083, just within the 0.1 allowed.
        Assert.InRange(at.Z, -5f, -5f + 0.1f);
        Assert.InRange(at.Y, y - 0.2f, y + 0.2f);
        Assert.Equal(Controller.Position.Middle, R.positionStand);
        Assert.False(R.isDoubleJump || R.isMultiply || R.jumpSecond || R.isRoll);
        Assert.True(StateIs(Operation.Run));
        // The old routine must be stopped when the new one starts; two of them would move the
        // runner twice per frame.
        Assert.Equal(1, _host.Engine.Routines.CountNamed(R, "UpdateAction"));
        Assert.False(R.magnet!.ActiveSelf);
    }
}
