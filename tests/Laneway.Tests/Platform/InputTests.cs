/*
 * Checks how raw key and button states set on the host become the per-frame answers of the static
 * Input class. A test changes _host.Input, steps a frame and then asks Input, whose down and up
 * answers hold for the one frame in which the change was seen. Other tests cover the arrow keys
 * that answer for letters, taps too short to span a frame, and presses that belong to a
 * full-screen overlay. HoldingOverlay plays that overlay for a set number of frames.
 */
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
        // AnyKeyDown answers for new presses, so a key that is merely still held no longer counts.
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
        // The left arrow already holds A down, so the second key is no new press of A. AnyKeyDown
        // looks at the physical key and does report it.
        Assert.False(Input.GetKeyDown(Key.A));
        Assert.True(Input.AnyKeyDown);
    }

    [Fact]
    public void TapBetweenFramesIsHeldAndDownForOneFrameThenUp()
    {
        // The host saw the key and the button go down and up again before this frame.
        _host.Input.Press(Key.W).PressButton(0);
        // The device has the key up again by now, but the frame still reports it as down and held;
        // the release is put off until the next frame.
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
        // On a key that is already held, Press stands for a release and a new press, and leaves
        // the key held: two frames later GetKey is still true. On a key that was up, it ends with
        // the key up.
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

    /// <summary>
    /// A press made while a full-screen overlay takes or covers the frames belongs to the overlay: the overlay sees its
    /// release, the game sees it neither go down nor come up after the overlay has gone, and the next press is the
    /// game's again.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void APressMadeUnderAnOverlayIsNotTheGames(bool covers)
    {
        // The three frames are spent on press, hold and release, so the overlay lives just long
        // enough to see the button come up.
        var overlay = new HoldingOverlay { Frames = 3, Cover = covers };
        _host.Engine.Overlay = overlay;
        _host.Input.SetButton(0, true);
        _host.Step();
        _host.Step();
        _host.Input.SetButton(0, false);
        _host.Step();
        Assert.True(overlay.SawRelease);

        // Two frames cover the press and one held frame. The third step is the first that the
        // overlay leaves to the game, with the button still down.
        overlay.Frames = 2;
        _host.Input.SetButton(0, true);
        _host.Step();
        _host.Step();
        // The overlay has gone with the button still held.
        _host.Step();
        Assert.False(Input.GetPointerDown(0));
        Assert.False(Input.GetPointer(0));
        _host.Input.SetButton(0, false);
        _host.Step();
        // The game was never shown the press, so it must not be shown a release without one.
        Assert.False(Input.GetPointerUp(0));
        // An idle frame with the button up separates the overlay's press from the next one.
        _host.Step();

        _host.Input.SetButton(0, true);
        _host.Step();
        Assert.True(Input.GetPointerDown(0));
        _host.Input.SetButton(0, false);
        _host.Step();
        Assert.True(Input.GetPointerUp(0));
    }

    /// <summary>Takes (or covers) the next <see cref="Frames"/> frames and remembers whether it saw a release in them.</summary>
    private sealed class HoldingOverlay : IFrameOverlay
    {
        public int Frames;
        public bool Cover;
        public bool SawRelease;
        /// <summary>
        /// Button 0 as it was in the last covered frame. A release is seen when this is true and
        /// the button is now up.
        /// </summary>
        private bool _held;
        private bool _covers;

        public bool Covers => _covers;

        public bool TakeFrame(Engine engine, float dt, InputState input)
        {
            // Cleared first, so that Covers turns false in the frame where Frames has run out;
            // otherwise the overlay would go on covering the game.
            _covers = false;
            if (Frames == 0)
            {
                return false;
            }
            Frames--;
            if (Cover)
            {
                // Must come before _held is overwritten, since it compares the previous frame with
                // this one. Returning false below lets the game run its frame under the cover.
                SawRelease |= _held && !input.IsButtonHeld(0);
                _held = input.IsButtonHeld(0);
                _covers = true;
                return false;
            }
            // GetPointerUp is asked after Advance, so that it answers for this frame's snapshot.
            // Returning true takes the frame away from the game.
            engine.Input.Advance(input);
            SawRelease |= engine.Input.GetPointerUp(0);
            return true;
        }

        public void DrawOver(Engine engine)
        {
        }
    }
}
