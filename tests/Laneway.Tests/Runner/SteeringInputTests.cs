/*
 * Checks how keys, pad buttons and pointer drags turn into steering commands. Most tests use the
 * host made for the class: the Keys and Pointer helpers set the devices, step one frame, call the
 * runner's own reader and return the command it left in directInput. Device and runner state carry
 * over between helper calls, so the order of calls is the scenario, and a key named in two calls
 * running is held, not pressed again. Two tests start another host with the runner's routines left
 * going and check lane and position instead.
 */
using System.Numerics;
using Laneway.Platform;
using Laneway.Tests.Run;
using static Controller;

namespace Laneway.Tests.Runner;

public sealed class SteeringInputTests
{
    // The runner's own routine is stopped, so each test calls the readers itself after a frame's input.
    private readonly HeadlessHost _host = GameSceneHost.LoadAndStart();
    /// <summary>
    /// Looked up through the static on each use, so it follows whichever runner is current.
    /// </summary>
    private Controller R => Controller.instace;

    public SteeringInputTests()
    {
        // A routine still running could read the input during a host step and use up the press
        // before the test does.
        R.StopAllRoutines();
        R.activeInput = false;
        R.directInput = DirectionInput.Null;
    }

    /// <summary>
    /// Puts the six listed keys into exactly the given state, so a key left out is released. Other
    /// keys, such as Tab or Shift, keep what the test set directly.
    /// </summary>
    private DirectionInput Keys(params Key[] held)
    {
        foreach (Key k in new[] { Key.A, Key.D, Key.W, Key.S, Key.Space, Key.Q })
        {
            _host.Input.Set(k, Array.IndexOf(held, k) >= 0);
        }
        _host.Step();
        R.KeyInput();
        return R.directInput;
    }

    private DirectionInput Pointer(bool down, float x, float y, bool keysToo = false)
    {
        _host.Input.SetButton(0, down);
        _host.Input.PointerPosition = new Vector2(x, y);
        _host.Step();
        // KeyInput has to come before the swipe reader: it drops the previous frame's command,
        // which the swipe reader on its own keeps until release.
        if (keysToo)
        {
            R.KeyInput();
        }
        R.DirectionAngleInput();
        return R.directInput;
    }

    [Fact]
    public void KeyPressGivesOneCommandForOneFrame()
    {
        Assert.Equal(DirectionInput.Up, Keys(Key.W));
        Assert.Equal(DirectionInput.Null, Keys(Key.W));
        Assert.Equal(DirectionInput.Null, Keys());
    }

    [Fact]
    public void HeldKeyOfHighestPriorityDecides()
    {
        Assert.Equal(DirectionInput.Left, Keys(Key.A, Key.D));
        // Releases everything, so that D in the next call is a new press and not a held key.
        Keys();
        // Right beats Down although S is named first: priority, not the order of the arguments,
        // decides.
        Assert.Equal(DirectionInput.Right, Keys(Key.S, Key.D));
    }

    [Theory]
    [InlineData(Key.D, Key.W, DirectionInput.Up)]
    [InlineData(Key.A, Key.D, DirectionInput.Right)]
    [InlineData(Key.W, Key.S, DirectionInput.Down)]
    [InlineData(Key.S, Key.A, DirectionInput.Left)]
    public void NewPressWinsOverAHeldKey(Key held, Key pressed, DirectionInput expected)
    {
        Keys(held);
        Assert.Equal(expected, Keys(held, pressed));
    }

    [Fact]
    public void SeveralNewPressesInOneFrameKeepThePriorityOrderOverHeldKeys()
    {
        Keys(Key.A);
        // A would come first by priority, but it is only held. Of the new presses D comes before
        // S, which gives Right.
        Assert.Equal(DirectionInput.Right, Keys(Key.A, Key.S, Key.D));
    }

    [Fact]
    public void TapBetweenFramesSteers()
    {
        // Held D; W went down and up again before the frame: the tap jumps.
        Keys(Key.D);
        _host.Input.Press(Key.W);
        // Keys sets W to up before the step, so Up can come only from the press recorded between
        // the frames.
        Assert.Equal(DirectionInput.Up, Keys(Key.D));
        Assert.Equal(DirectionInput.Null, Keys(Key.D));
    }

    [Theory]
    [InlineData(Key.Tab)]
    [InlineData(Key.M)]
    [InlineData(Key.Shift)]
    [InlineData(Key.F1)]
    public void AnUnrelatedPressLeavesAHeldSteeringKeyAlone(Key other)
    {
        Assert.Equal(DirectionInput.Right, Keys(Key.D));
        // Pressing and releasing the other key each get a frame of their own, as either change
        // could wake the held D.
        _host.Input.Set(other, true);
        Assert.Equal(DirectionInput.Null, Keys(Key.D));
        _host.Input.Set(other, false);
        Assert.Equal(DirectionInput.Null, Keys(Key.D));
        Assert.False(R.activeInput);
        // The next press of a steering key still steers.
        Assert.Equal(DirectionInput.Left, Keys(Key.D, Key.A));
    }

    [Fact]
    public void AnUnrelatedPadButtonLeavesAHeldDpadAlone()
    {
        _host.Input.SetPadButton(PadButton.DpadRight, true);
        Assert.Equal(DirectionInput.Right, Keys());
        _host.Input.SetPadButton(PadButton.Y, true);
        Assert.Equal(DirectionInput.Null, Keys());
        _host.Input.SetPadButton(PadButton.Y, false);
        // Y's release and the press of Back fall in the same frame.
        _host.Input.SetPadButton(PadButton.Back, true);
        Assert.Equal(DirectionInput.Null, Keys());
    }

    [Fact]
    public void APointerPressLeavesAHeldSteeringKeyAlone()
    {
        Keys(Key.D);
        _host.Input.SetButton(0, true);
        Assert.Equal(DirectionInput.Null, Keys(Key.D));
        // Lets the swipe reader see the pointer press as well, then checks that the held key still
        // gives nothing.
        R.DirectionAngleInput();
        Assert.Equal(DirectionInput.Null, Keys(Key.D));
    }

    [Fact]
    public void HeldRightKeyAndOtherPressesMoveTheRunningRunnerOneLane()
    {
        var host = GameSceneHost.LoadAndStart();
        host.Input.Press(Key.A);
        host.RunSeconds(0.5f);
        Assert.Equal(Position.Left, Controller.instace.positionStand);
        host.Input.Set(Key.D, true);
        host.RunSeconds(0.5f);
        Assert.Equal(Position.Middle, Controller.instace.positionStand);
        // The runner stands in the middle with D still down; if one of these presses renewed the
        // held key, he would go on to the right lane.
        foreach (var k in new[] { Key.M, Key.Shift, Key.F1, Key.Q })
        {
            host.Input.Press(k);
            host.RunSeconds(0.3f);
        }
        Assert.Equal(Position.Middle, Controller.instace.positionStand);
        host.Input.Set(Key.D, false);
        host.RunSeconds(0.5f);
        Assert.Equal(0f, Controller.instace.Placement.Position.X, 2);
    }

    [Fact]
    public void SideHitGraceBlocksKeysButTheSwipeKeepsItsCommand()
    {
        R.checkSideCollision = true;
        Assert.Equal(DirectionInput.Null, Keys(Key.D));
        // Written by hand, since the keys are blocked and cannot produce a command here.
        R.directInput = DirectionInput.Right;
        Assert.Equal(DirectionInput.Right, Pointer(true, 100f, 100f));
        Assert.Equal(new Vector2(100f, 100f), R.currentPos);
        // A drag of 40 to the left would otherwise steer Left; the command already there stays.
        Assert.Equal(DirectionInput.Right, Pointer(true, 60f, 100f));
    }

    [Fact]
    public void DragGivesOneCommandUntilANewPress()
    {
        R.keyInput = false;
        Assert.Equal(DirectionInput.Null, Pointer(true, 100f, 100f));
        // Only about 10.4 from the press point, too short for a command. The next point is 30
        // across and 5 up, which gives Right.
        Assert.Equal(DirectionInput.Null, Pointer(true, 110f, 103f));
        Assert.Equal(DirectionInput.Right, Pointer(true, 130f, 105f));
        Assert.False(R.activeInput);
        // The same drag goes on upwards: nothing new, and alone the swipe reader holds its command until release.
        Assert.Equal(DirectionInput.Right, Pointer(true, 130f, 200f));
        Assert.Equal(DirectionInput.Null, Pointer(false, 130f, 200f));
        // The new press makes (130, 200) the start of the drag, so the next point is 5 across and
        // 40 up, mostly vertical.
        Assert.Equal(DirectionInput.Null, Pointer(true, 130f, 200f));
        Assert.Equal(DirectionInput.Up, Pointer(true, 135f, 240f));
    }

    [Fact]
    public void WithBothReadersASwipeCommandLastsOneFrame()
    {
        Pointer(true, 100f, 100f, keysToo: true);
        Assert.Equal(DirectionInput.Left, Pointer(true, 70f, 95f, keysToo: true));
        Assert.Equal(DirectionInput.Null, Pointer(true, 40f, 95f, keysToo: true));
    }

    [Fact]
    public void SwipeSteersTheRunningRunner()
    {
        var host = GameSceneHost.LoadAndStart();
        host.Input.PointerPosition = new Vector2(400f, 300f);
        host.Input.SetButton(0, true);
        host.Step();
        host.Input.PointerPosition = new Vector2(340f, 290f);
        host.Step();
        // The lane changes in the swipe's own frame, while the body needs time to get there, so X
        // is checked a second later.
        Assert.Equal(Position.Left, Controller.instace.positionStand);
        host.Input.SetButton(0, false);
        host.RunSeconds(1f);
        Assert.Equal(-1.8f, Controller.instace.Placement.Position.X, 2);
    }
}
