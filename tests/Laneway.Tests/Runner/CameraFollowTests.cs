/*
 * Checks the follow camera by itself: where it waits, how it eases or locks onto its target, how
 * it shakes and how it resets. The street comes from a TrackFixture, and a bare SceneObject stands
 * in for the runner, so a test moves the target by hand and reads the camera after a step. Most of
 * the behaviour depends on the street being loaded and a target being set, which is why tests call
 * Load and assign target before they measure.
 */
using System.Numerics;
using Laneway.Platform;
using Laneway.Tests.Track;

namespace Laneway.Tests.Runner;

public sealed class CameraFollowTests
{
    private readonly TrackFixture _street = TrackFixture.Create(_ => { });
    private readonly CameraFollow _cam;
    private readonly SceneObject _target = new("target");
    private static readonly Vector3 Start = new(3f, 7f, -20f);

    public CameraFollowTests()
    {
        var o = new SceneObject("camera");
        _cam = o.AddComponent<CameraFollow>();
        o.Placement.Position = Start;
        o.Placement.EulerAngles = new Vector3(30f, 10f, 0f);
        _target.Placement.Position = new Vector3(0f, 0f, -5f);
    }

    private HeadlessHost Host => _street.Host;
    private Vector3 CamPos => _cam.Placement.Position;

    [Fact]
    public void WithoutATargetTheCameraNeverMoves()
    {
        _street.Load();
        Host.RunSeconds(1f);
        // The target moves but is never assigned to the camera, so its motion must have no effect.
        _target.Placement.Position = new Vector3(1f, 0f, 10f);
        Host.RunSeconds(1f);
        Assert.Equal(Start, CamPos);
    }

    [Fact]
    public void BeforeTheStartLineItWaitsForTheStreetThenParksAtRest()
    {
        _cam.target = _target.Placement;
        Host.Run(20);
        Assert.False(_street.Track.loadingComplete);
        // A target alone is not enough: until loading completes the camera keeps the place it was
        // given.
        Assert.Equal(Start, CamPos);
        _street.Load();
        Host.RunSeconds(3f);
        Assert.Equal(0f, CamPos.X, 3);
        Assert.Equal(_cam.height, CamPos.Y, 3);
        // The target stands at z -5, yet the depth is distance itself and not distance added to
        // -5: before the start line the camera does not follow in depth.
        Assert.Equal(_cam.distance, CamPos.Z);
        Assert.Equal(_cam.angle, _cam.Placement.EulerAngles.X, 2);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(7f)]
    public void DepthLocksOnAtSpeedsOfOneOrMore(float speed)
    {
        _street.Load();
        _cam.target = _target.Placement;
        GameAttribute.gameAttribute.speed = speed;
        _target.Placement.Position = new Vector3(0f, 0f, 10f);
        Host.Step();
        float gap = _target.Placement.Position.Z + _cam.distance - _cam.posCamera.Z;
        _target.Placement.Position = new Vector3(0f, 0f, 12f);
        float before = _cam.posCamera.Z;
        Host.Step();
        // The speed serves as the share of the gap closed in one frame. At 0.5 half of it remains,
        // while at 7 the whole gap closes at once and the depth is exact.
        float expected = speed >= 1f ? 12f + _cam.distance : before + (12f + _cam.distance - before) * speed;
        Assert.Equal(expected, CamPos.Z, 3);
        Assert.True(speed >= 1f ? gap == 0f : gap > 0f);
    }

    [Fact]
    public void SidewaysAndUpItSmoothsAtFiveTimesTheFrameTime()
    {
        _street.Load();
        _cam.target = _target.Placement;
        _target.Placement.Position = new Vector3(0f, 0f, 5f);
        // Three seconds let the camera settle at x 0 and its rest height, so the next frame's
        // movement can be worked out from known values.
        Host.RunSeconds(3f);
        _target.Placement.Position = new Vector3(1.8f, 1f, 6f);
        Host.Step();
        // 5/60 is about 0.083, so one frame covers 0.15 of the 1.8 units sideways.
        float t = 5f / 60f;
        Assert.Equal(1.8f * t, CamPos.X, 3);
        Assert.Equal(_cam.height + 1f * t, CamPos.Y, 3);
    }

    [Fact]
    public void ShakeJittersForAFifthOfASecondThenComesBack()
    {
        _street.Load();
        _cam.target = _target.Placement;
        _target.Placement.Position = new Vector3(0.6f, 0f, 5f);
        Host.RunSeconds(3f);
        var saved = _cam.posCamera;
        int vibrations = Host.Services.Vibrations;
        _cam.ActiveShake();
        Assert.True(_cam.shake);
        Assert.Equal(vibrations + 1, Host.Services.Vibrations);
        // Counting starts at 1 because ActiveShake has already run the first step. 0.2 s at 60
        // frames a second are 12 frames, and the range below allows two more.
        int frames = 1;
        while (_cam.shake && frames < 100)
        {
            _target.Placement.Position += new Vector3(0f, 0f, 0.1f);
            Host.Step();
            frames++;
            if (_cam.shake)
            {
                // The depth keeps following the moving target during the jitter.
                Assert.Equal(_target.Placement.Position.Z + _cam.distance, CamPos.Z, 3);
            }
        }
        Assert.InRange(frames, 12, 14);
        // Back at the x saved before the shake, height and depth from the runner, aimed again.
        Assert.Equal(saved.X, _cam.posCamera.X, 3);
        Assert.Equal(_target.Placement.Position.Y + _cam.height, _cam.posCamera.Y, 3);
        Assert.Equal(_cam.angle, _cam.Placement.EulerAngles.X, 2);
    }

    [Fact]
    public void ResetJumpsToTheRestPositionAtOnce()
    {
        _street.Load();
        _cam.target = _target.Placement;
        _target.Placement.Position = new Vector3(1.8f, 0f, 300f);
        Host.RunSeconds(1f);
        // The flag is set without a running shake, so Reset itself has to clear it.
        _cam.shake = true;
        _cam.Reset();
        Assert.False(_cam.shake);
        // No step comes in between: Reset must write the position itself instead of easing back
        // from z 300.
        Assert.Equal(new Vector3(0f, 2.5f, -4f), CamPos);
        Assert.Equal(new Vector3(0f, 2.5f, -4f), _cam.posCamera);
        Assert.Equal(15f, _cam.Placement.EulerAngles.X, 2);
    }
}
