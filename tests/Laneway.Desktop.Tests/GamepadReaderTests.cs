/*
 * Checks how GamepadReader turns raylib's pad queries into an InputState, with FakePads answering
 * those queries from plain collections. Each test sets which slots are plugged in, which buttons
 * are down and where the axes stand, calls Read, and then looks at the state and at Connected. The
 * reader remembers the pad in use between calls, so the plugging test keeps one reader and one
 * state throughout and its steps depend on their order.
 */
using System.Numerics;
using Laneway.Desktop.Controls;
using Laneway.Platform;
using Raylib_cs;

namespace Laneway.Desktop.Tests;

/// <summary>The gamepad reader over a stand-in for raylib's queries: these machines have no pad.</summary>
public sealed class GamepadReaderTests
{
    /// <summary>
    /// An unplugged slot answers false or 0 even when Down or Axes still hold entries for it, so a
    /// test can pull a pad out by clearing its Plugged flag alone.
    /// </summary>
    private sealed class FakePads : IGamepadSource
    {
        public readonly bool[] Plugged = new bool[GamepadReader.PadSlots];
        public readonly HashSet<(int, GamepadButton)> Down = new();
        public readonly Dictionary<(int, GamepadAxis), float> Axes = new();

        public bool IsAvailable(int pad) => Plugged[pad];

        public bool IsButtonDown(int pad, GamepadButton button) => Plugged[pad] && Down.Contains((pad, button));

        public float GetAxis(int pad, GamepadAxis axis) => Plugged[pad] && Axes.TryGetValue((pad, axis), out float v) ? v : 0f;
    }

    [Theory]
    [InlineData(GamepadButton.LeftFaceUp, PadButton.DpadUp)]
    [InlineData(GamepadButton.LeftFaceDown, PadButton.DpadDown)]
    [InlineData(GamepadButton.LeftFaceLeft, PadButton.DpadLeft)]
    [InlineData(GamepadButton.LeftFaceRight, PadButton.DpadRight)]
    [InlineData(GamepadButton.RightFaceDown, PadButton.A)]
    [InlineData(GamepadButton.RightFaceRight, PadButton.B)]
    [InlineData(GamepadButton.RightFaceLeft, PadButton.X)]
    [InlineData(GamepadButton.RightFaceUp, PadButton.Y)]
    [InlineData(GamepadButton.MiddleRight, PadButton.Start)]
    [InlineData(GamepadButton.MiddleLeft, PadButton.Back)]
    public void EachRaylibButtonLandsOnItsPadButton(GamepadButton raylib, PadButton expected)
    {
        var pads = new FakePads();
        pads.Plugged[0] = true;
        pads.Down.Add((0, raylib));
        var state = new InputState();
        new GamepadReader(pads).Read(state);
        // Checks all pad buttons and not just the expected one, so a raylib button that also set a
        // second pad button would fail.
        for (int b = 0; b < InputState.PadButtonCount; b++)
        {
            Assert.Equal((PadButton)b == expected, state.IsPadButtonHeld((PadButton)b));
        }
    }

    [Fact]
    public void TheStickIsReadWithYUpAndKeptInRange()
    {
        var pads = new FakePads();
        pads.Plugged[2] = true;
        pads.Axes[(2, GamepadAxis.LeftX)] = -0.5f;
        // Raylib counts a stick pushed up as negative Y, so -3 is flipped to 3 and then limited to
        // 1, while X at -0.5 passes unchanged.
        pads.Axes[(2, GamepadAxis.LeftY)] = -3f;
        var state = new InputState();
        var reader = new GamepadReader(pads);
        reader.Read(state);
        Assert.Equal(2, reader.Connected);
        Assert.Equal(new Vector2(-0.5f, 1f), state.LeftStick);
        // NaN needs handling of its own because clamping leaves it NaN; the reader must give 0.
        pads.Axes[(2, GamepadAxis.LeftX)] = float.NaN;
        reader.Read(state);
        Assert.Equal(0f, state.LeftStick.X);
    }

    [Fact]
    public void PluggingInAndOutOnlyChangesWhatIsHeld()
    {
        var pads = new FakePads();
        var state = new InputState();
        var reader = new GamepadReader(pads);
        reader.Read(state);
        Assert.Equal(-1, reader.Connected);
        pads.Plugged[1] = true;
        pads.Down.Add((1, GamepadButton.RightFaceDown));
        pads.Axes[(1, GamepadAxis.LeftX)] = 0.9f;
        reader.Read(state);
        Assert.Equal(1, reader.Connected);
        Assert.True(state.IsPadButtonHeld(PadButton.A));
        // A second pad does not take over from the one in use.
        pads.Plugged[0] = true;
        // Pad 0 has the lower slot number, yet pad 1 stays in use for as long as it is plugged in.
        reader.Read(state);
        Assert.Equal(1, reader.Connected);
        // The state still holds A and the stick from the earlier reads, so a read that finds no
        // pad has to clear them and not merely skip the update.
        pads.Plugged[1] = false;
        pads.Plugged[0] = false;
        reader.Read(state);
        Assert.Equal(-1, reader.Connected);
        Assert.False(state.IsPadButtonHeld(PadButton.A));
        Assert.Equal(Vector2.Zero, state.LeftStick);
    }
}
