/*
 * Checks that scripts given with --input are parsed by DesktopOptions and played into an
 * InputState frame by frame. The tests call Apply with rising frame numbers and a height of 720,
 * then read back buttons, keys and pointer. Script y counts from the top and the state's from the
 * bottom, so 50 becomes 720 - 50 = 670.
 */
using System.Numerics;
using Laneway.Desktop.Window;
using Laneway.Platform;

namespace Laneway.Desktop.Tests;

public sealed class InputScriptTests
{
    [Fact]
    public void StepsPressOnTheirFrameOnlyAndThePointerStaysWhereTheClickPutIt()
    {
        Assert.True(DesktopOptions.TryParse(["--input", "2 click 100 50; 3 key Space"], out var o, out string error), error);
        var script = o.Input!;
        Assert.Equal(2, script.Count);
        var state = new InputState { PointerPosition = new Vector2(7f, 7f) };

        script.Apply(1, state, 720);
        Assert.False(state.IsButtonHeld(0));
        Assert.Equal(new Vector2(7f, 7f), state.PointerPosition);

        script.Apply(2, state, 720);
        Assert.True(state.IsButtonHeld(0));
        Assert.Equal(new Vector2(100f, 670f), state.PointerPosition);

        // The reader clears the devices' state each frame; the script only adds to it.
        state.Clear();
        // Moves the pointer off the click, so the last assertion holds only if frame 3, which has
        // just a key step, puts it back.
        state.PointerPosition = new Vector2(7f, 7f);
        script.Apply(3, state, 720);
        Assert.False(state.IsButtonHeld(0));
        Assert.True(state.IsHeld(Key.Space));
        Assert.Equal(new Vector2(100f, 670f), state.PointerPosition);
    }

    [Fact]
    public void ADragHoldsTheButtonWhileThePointerMovesAndLetsGoAtTheEnd()
    {
        Assert.True(DesktopOptions.TryParse(["--input", "3 drag 100 50 40 50 4"], out var o, out string error), error);
        var script = o.Input!;
        var state = new InputState();
        var seen = new List<(bool Held, float X)>();
        for (int frame = 2; frame <= 8; frame++)
        {
            state.Clear();
            script.Apply(frame, state, 720);
            seen.Add((state.IsButtonHeld(0), state.PointerPosition.X));
        }
        // The button is held for 4 frames, 3 to 6, with x moving (40 - 100) / 3 = -20 a frame;
        // frame 7 lets go at 40. Frame 2's x is skipped because no step has placed the pointer
        // yet.
        Assert.Equal(new[] { false, true, true, true, true, false, false }, seen.Select(s => s.Held));
        Assert.Equal(new[] { 100f, 80f, 60f, 40f, 40f, 40f }, seen.Skip(1).Select(s => s.X));
        Assert.Equal(670f, state.PointerPosition.Y);
    }

    /// <summary>
    /// Among these, 1e39 is beyond the range of a float, and 3, -1 and "A,B" are forms that
    /// Enum.TryParse would accept for a key.
    /// </summary>
    [Theory]
    [InlineData("5 drag 1 2 3 4")]
    [InlineData("5 drag 1 2 3 4 0")]
    [InlineData("5 drag 1 2 NaN 4 5")]
    [InlineData("")]
    [InlineData("click 1 2")]
    [InlineData("0 click 1 2")]
    [InlineData("5 click 1")]
    [InlineData("5 key Spacebar")]
    [InlineData("5 tap 1 2")]
    [InlineData("5 key 3")]
    [InlineData("5 key 0x10")]
    [InlineData("5 key A,B")]
    [InlineData("5 key -1")]
    [InlineData("5 click NaN Infinity")]
    [InlineData("5 click 10 -Infinity")]
    [InlineData("5 click 1e39 2")]
    public void BadScriptsAreRefusedWithAReason(string script)
    {
        Assert.False(DesktopOptions.TryParse(["--input", script], out _, out string error));
        Assert.Contains("--input", error, StringComparison.Ordinal);
    }
}
