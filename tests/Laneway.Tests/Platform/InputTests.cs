using System.Numerics;
using Laneway.Platform;

namespace Laneway.Tests.Platform;

public sealed class InputTests
{
    private readonly HeadlessHost _host = new();

    [Fact]
    public void PressedHeldReleasedFollowTheSnapshots()
    {
        _host.Input.Set(Key.W, true);
        _host.Step();
        Assert.True(Input.GetKeyDown(Key.W));
        Assert.True(Input.GetKey(Key.W));
        Assert.True(Input.AnyKeyDown);
        _host.Step();
        Assert.False(Input.GetKeyDown(Key.W));
        Assert.True(Input.GetKey(Key.W));
        Assert.False(Input.AnyKeyDown);
        _host.Input.Set(Key.W, false);
        _host.Step();
        Assert.True(Input.GetKeyUp(Key.W));
        Assert.False(Input.GetKey(Key.W));
    }

    [Theory]
    [InlineData(Key.LeftArrow, Key.A)]
    [InlineData(Key.RightArrow, Key.D)]
    [InlineData(Key.UpArrow, Key.W)]
    [InlineData(Key.DownArrow, Key.S)]
    public void ArrowKeysAnswerForTheLetters(Key physical, Key gameKey)
    {
        _host.Input.Set(physical, true);
        _host.Step();
        Assert.True(Input.GetKeyDown(gameKey));
        Assert.True(Input.GetKey(gameKey));
    }

    [Fact]
    public void HoldingTheBoundKeyWhileTheOtherGoesDownIsNoPress()
    {
        _host.Input.Set(Key.LeftArrow, true);
        _host.Step();
        _host.Input.Set(Key.A, true);
        _host.Step();
        Assert.False(Input.GetKeyDown(Key.A));
        Assert.True(Input.AnyKeyDown);
    }

    [Fact]
    public void TapBetweenFramesIsHeldAndDownForOneFrameThenUp()
    {
        // The host saw the key and the button go down and up again before this frame.
        _host.Input.Press(Key.W).PressButton(0);
        _host.Step();
        Assert.True(Input.GetKeyDown(Key.W));
        Assert.True(Input.GetKey(Key.W));
        Assert.True(Input.GetPointerDown(0));
        Assert.True(Input.GetPointer(0));
        Assert.True(Input.AnyKeyDown);
        _host.Step();
        Assert.True(Input.GetKeyUp(Key.W));
        Assert.False(Input.GetKey(Key.W));
        Assert.True(Input.GetPointerUp(0));
        Assert.False(Input.AnyKeyDown);
    }

    [Fact]
    public void ReleaseAndPressOfAHeldKeyBetweenFramesIsANewPress()
    {
        _host.Input.Set(Key.D, true).SetButton(0, true);
        _host.Step();
        _host.Input.Press(Key.D).PressButton(0);
        _host.Step();
        Assert.True(Input.GetKeyDown(Key.D));
        Assert.True(Input.GetPointerDown(0));
        _host.Step();
        Assert.False(Input.GetKeyDown(Key.D));
        Assert.True(Input.GetKey(Key.D));
    }

    [Fact]
    public void PointerButtonAndPositionAreTracked()
    {
        _host.Input.PointerPosition = new Vector2(10f, 20f);
        _host.Input.SetButton(0, true);
        _host.Step();
        Assert.True(Input.GetPointerDown(0));
        Assert.True(Input.AnyKeyDown);
        Assert.Equal(new Vector2(10f, 20f), Input.PointerPosition);
        _host.Input.SetButton(0, false);
        _host.Step();
        Assert.True(Input.GetPointerUp(0));
        Assert.False(Input.GetPointer(0));
    }
}
