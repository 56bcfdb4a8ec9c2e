/*
 * Feeds stick positions and pad buttons to a headless host and checks them at two levels: the
 * engine's input (flicks, dead zone) and the game's actions and runner commands. A flick acts like
 * a button that goes down once past one threshold and can go down again only after the stick falls
 * below a lower one. Each host step is one reading, so the sequence of positions decides the
 * result. The last two tests load the game scene; the others need only the bare host.
 */
using System.Numerics;
using Laneway.Platform;
using Laneway.Tests.Run;
using static Controller;

namespace Laneway.Tests.Settings;

/// <summary>The gamepad as the engine and the game read it: stick flicks, the dead zone, buttons to actions.</summary>
public sealed class GamepadTests
{
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// True only in the frame where the direction goes down, not while it stays held. The stick
    /// keeps its position until the next call.
    /// </summary>
    private bool Stick(float x, float y, PadButton direction)
    {
        _host.Input.LeftStick = new Vector2(x, y);
        _host.Step();
        return _host.Engine.Input.GetPadButtonDown(direction);
    }

    [Fact]
    public void AFlickGoesDownOnceHoweverLongItIsHeld()
    {
        int downs = 0;
        // The dip to 0.7 is not far enough back to release the flick, so the 0.9 after it adds no
        // second one.
        float[] path = [0f, 0.3f, 0.6f, 0.9f, 1f, 0.95f, 1f, 0.7f, 0.9f, 0f];
        foreach (float x in path)
        {
            downs += Stick(x, 0f, PadButton.StickRight) ? 1 : 0;
        }
        Assert.Equal(1, downs);
    }

    [Fact]
    public void AStickShakingAtTheThresholdCountsOnceAndAgainOnlyAfterComingBack()
    {
        int downs = 0;
        // Up and down across the flick threshold, but never back under the release one.
        float[] shaking = [0.49f, 0.52f, 0.48f, 0.51f, 0.35f, 0.55f];
        // Even 0.35 does not release the flick, so 0.55 adds nothing. The return to -0.1 below
        // does, and -0.8 then counts anew.
        foreach (float x in shaking)
        {
            downs += Stick(-x, 0f, PadButton.StickLeft) ? 1 : 0;
        }
        Assert.Equal(1, downs);
        Assert.False(Stick(-0.1f, 0f, PadButton.StickLeft));
        Assert.True(Stick(-0.8f, 0f, PadButton.StickLeft));
    }

    /// <summary>
    /// At (0.6, 0.7) the upward push is larger and takes the flick; at (0.7, 0.6) right takes it.
    /// One stick position never gives both.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0.1f, false)]
    [InlineData(0.45f, 0f, false)]
    [InlineData(0.6f, 0.7f, false)]
    [InlineData(0.7f, 0.6f, true)]
    public void OnlyTheAxisPushedFurthestPastTheThresholdFlicks(float x, float y, bool right)
    {
        Assert.Equal(right, Stick(x, y, PadButton.StickRight));
        // Only the (0.6, 0.7) row expects StickUp to be held; in the other rows it must stay up.
        Assert.Equal(!right && y > InputSystem.StickEngage && y >= x, _host.Engine.Input.GetPadButton(PadButton.StickUp));
    }

    [Fact]
    public void TheDeadZoneCentresASmallPush()
    {
        _host.Input.LeftStick = new Vector2(0.1f, -0.15f);
        _host.Step();
        // A push of length 0.18 reads as exactly zero. Past the dead zone the value comes through
        // unscaled: 0.4 stays 0.4.
        Assert.Equal(Vector2.Zero, _host.Engine.Input.LeftStick);
        _host.Input.LeftStick = new Vector2(0.4f, 0f);
        _host.Step();
        Assert.Equal(new Vector2(0.4f, 0f), _host.Engine.Input.LeftStick);
    }

    [Theory]
    [InlineData(PadButton.DpadLeft, GameAction.Left)]
    [InlineData(PadButton.DpadRight, GameAction.Right)]
    [InlineData(PadButton.A, GameAction.Jump)]
    [InlineData(PadButton.DpadUp, GameAction.Jump)]
    [InlineData(PadButton.B, GameAction.Roll)]
    [InlineData(PadButton.X, GameAction.Roll)]
    [InlineData(PadButton.DpadDown, GameAction.Roll)]
    [InlineData(PadButton.Start, GameAction.Pause)]
    public void EachButtonDoesItsActionAndNoOther(PadButton button, GameAction action)
    {
        _host.Input.SetPadButton(button, true);
        _host.Step();
        // Going through all the actions also catches a button that sets off a second one.
        for (int a = 0; a < KeyBindings.ActionCount; a++)
        {
            Assert.Equal((GameAction)a == action, GameControls.Pressed((GameAction)a));
            Assert.Equal((GameAction)a == action, GameControls.Held((GameAction)a));
        }
        // The button is still down in this second frame, so Held stays true while Pressed must
        // drop.
        _host.Step();
        Assert.False(GameControls.Pressed(action));
        Assert.True(GameControls.Held(action));
    }

    [Fact]
    public void TheRunnerSteersOnceForAFlickAndJumpsOnA()
    {
        var host = GameSceneHost.LoadAndStart();
        var r = Controller.instace;
        // With the routines stopped, the KeyInput call in Frame is the only reader, so each
        // command is recorded once.
        r.StopAllRoutines();
        r.activeInput = false;
        var commands = new List<DirectionInput>();
        // One frame of play: set the pad, step, read, and note the command unless it is Null.
        void Frame(float x, bool a = false)
        {
            host.Input.LeftStick = new Vector2(x, 0f);
            host.Input.SetPadButton(PadButton.A, a);
            host.Step();
            r.KeyInput();
            if (r.directInput != DirectionInput.Null)
            {
                commands.Add(r.directInput);
            }
        }
        // Only the move from 0 to -0.7 gives a command; holding at -1 and letting go give none.
        foreach (float x in new[] { 0f, -0.7f, -1f, -1f, -1f, -0.2f, 0f })
        {
            Frame(x);
        }
        // A is held for two frames but must give a single Up.
        Frame(0f, a: true);
        Frame(0f, a: true);
        Frame(0f);
        Assert.Equal([DirectionInput.Left, DirectionInput.Up], commands);
    }

    [Fact]
    public void APadPulledOutMidRunLeavesTheRunGoing()
    {
        var host = GameSceneHost.LoadAndStart();
        var run = GameAttribute.gameAttribute;
        // SetPadButton returns the input object, so the stick is set in the same statement: D-pad
        // right and stick up are held together.
        host.Input.SetPadButton(PadButton.DpadRight, true).LeftStick = new Vector2(0f, 0.9f);
        host.Run(10);
        float distance = run.distance;
        // Pulled out: the host's snapshot simply shows nothing held any more.
        host.Input.SetPadButton(PadButton.DpadRight, false).LeftStick = Vector2.Zero;
        host.RunSeconds(1f);
        Assert.False(run.pause);
        Assert.True(run.isPlaying);
        Assert.True(run.distance > distance);
        Assert.Equal(0, host.Engine.ErrorCount);
    }
}
