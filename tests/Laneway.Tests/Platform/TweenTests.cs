/*
 * Steps a headless host through frames of a quarter second and compares tweened values with
 * numbers worked out by hand. A case starts tweens through Tweening, sets ease, delay, loop or
 * completion on the returned handle, and then steps the host, since nothing moves without a frame.
 * A quarter is exact in binary, so linear motion can be compared exactly, while Near allows for
 * rounding in curves and rotations. The cases also pin down when completions run and what a handle
 * may still do after its tween has ended.
 */
using System.Numerics;
using Laneway.Platform;

namespace Laneway.Tests.Platform;

public sealed class TweenTests
{
    private const float Dt = 0.25f;
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Field initialisers run in order, so the host exists before this object is made.
    /// </summary>
    private readonly SceneObject _obj = new("tweened");

    /// <summary>
    /// A NaN fails here too, because no comparison with it is true.
    /// </summary>
    private static void Near(float expected, float actual, float tolerance = 1e-4f) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(Ease.Linear, 0.25f)]
    [InlineData(Ease.InSine, 0.0761205f)]
    [InlineData(Ease.OutSine, 0.3826834f)]
    [InlineData(Ease.InOutSine, 0.1464466f)]
    [InlineData(Ease.InQuad, 0.0625f)]
    [InlineData(Ease.OutQuad, 0.4375f)]
    [InlineData(Ease.InOutQuad, 0.125f)]
    [InlineData(Ease.InCubic, 0.015625f)]
    [InlineData(Ease.OutCubic, 0.578125f)]
    [InlineData(Ease.InOutCubic, 0.0625f)]
    [InlineData(Ease.InExpo, 0.0055243f)]
    [InlineData(Ease.OutExpo, 0.8232233f)]
    [InlineData(Ease.InOutExpo, 0.015625f)]
    [InlineData(Ease.InBack, -0.0641366f)]
    [InlineData(Ease.OutBack, 0.8174097f)]
    [InlineData(Ease.InOutBack, -0.0996818f)]
    [InlineData(Ease.InBounce, 0.0273438f)]
    [InlineData(Ease.OutBounce, 0.4726563f)]
    [InlineData(Ease.InOutBounce, 0.1171875f)]
    public void EveryEaseStartsAtZeroEndsAtOneAndHasItsShape(Ease ease, float atQuarter)
    {
        // The plain exponential 2^(10t - 10) is about 0.001 at zero, which is outside the
        // tolerance, so the expo curves have to treat their ends apart.
        Near(0f, Easing.Evaluate(ease, 0f));
        Near(1f, Easing.Evaluate(ease, 1f));
        Near(atQuarter, Easing.Evaluate(ease, 0.25f));
        // In-out curves are symmetric about the middle.
        if (ease.ToString().StartsWith("InOut", StringComparison.Ordinal) || ease == Ease.Linear)
        {
            Near(0.5f, Easing.Evaluate(ease, 0.5f));
            // Symmetry links the two quarters: InOutQuad gives 2 * 0.25 * 0.25 = 0.125 at a
            // quarter and so 0.875 at three quarters.
            Near(1f - atQuarter, Easing.Evaluate(ease, 0.75f));
        }
    }

    [Fact]
    public void MoveReachesTheTargetOverItsTimeAndCompletesOnce()
    {
        _obj.Placement.Position = new Vector3(0f, 1f, 0f);
        int done = 0;
        var t = Tweening.Move(_obj, new Vector3(10f, 1f, 0f), 1f).SetOnComplete(() => done++);
        var seen = new List<float>();
        // Each step covers 10 * 0.25 = 2.5. The fifth step comes after the end and shows that the
        // object stays put and the completion isn't run again.
        for (int i = 0; i < 5; i++)
        {
            _host.Step(Dt);
            seen.Add(_obj.Placement.Position.X);
        }
        Assert.Equal(new[] { 2.5f, 5f, 7.5f, 10f, 10f }, seen);
        Assert.Equal(1, done);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void EaseShapesTheMotion()
    {
        Tweening.MoveLocal(_obj, new Vector3(0f, 0f, 8f), 1f).SetEase(Ease.OutQuad);
        _host.Step(0.5f * 0.5f);
        _host.Step(0.5f * 0.5f);
        // Two steps make half the time, where OutQuad gives 1 - 0.5 * 0.5 = 0.75, and 0.75 of 8 is
        // 6.
        Near(6f, _obj.Placement.LocalPosition.Z);
    }

    [Fact]
    public void DelayHoldsTheStartAndTheStartActionRunsBeforeTheStartValueIsRead()
    {
        _obj.Placement.LocalScale = new Vector3(5f);
        int started = 0;
        Tweening.Scale(_obj, Vector3.One, 1f).SetDelay(0.5f).SetOnStart(() =>
        {
            started++;
            _obj.Placement.LocalScale = Vector3.Zero;
        });
        _host.Step(Dt);
        Assert.Equal(0, started);
        Near(new Vector3(5f), _obj.Placement.LocalScale);
        // This step uses up the 0.5 s delay. The start action runs in it, and the scale is still
        // at its start value afterwards.
        _host.Step(Dt);
        Assert.Equal(1, started);
        Near(Vector3.Zero, _obj.Placement.LocalScale);
        _host.Step(Dt);
        // A quarter of the way from 0 to 1 is 0.25. Had the start value been read before the
        // action ran, the scale would be 5 - 4 * 0.25 = 4.
        Near(new Vector3(0.25f), _obj.Placement.LocalScale);
        _host.Run(60);
        Assert.Equal(1, started);
        Near(Vector3.One, _obj.Placement.LocalScale);
    }

    /// <summary>
    /// Once ignores the count, and a Clamp count of 0 still plays one pass. Clamp jumps back to 0
    /// where a pass ends and reaches 1 only in the last, while Repeat carries on from the end value
    /// up to 2. A PingPong count covers the way there and back, so one takes eight steps.
    /// </summary>
    [Theory]
    [InlineData(LoopMode.Once, 5, "0.25 0.5 0.75 1", 4)]
    [InlineData(LoopMode.Clamp, 2, "0.25 0.5 0.75 0 0.25 0.5 0.75 1", 8)]
    [InlineData(LoopMode.Repeat, 2, "0.25 0.5 0.75 1 1.25 1.5 1.75 2", 8)]
    [InlineData(LoopMode.PingPong, 1, "0.25 0.5 0.75 1 0.75 0.5 0.25 0", 8)]
    [InlineData(LoopMode.PingPong, 2, "0.25 0.5 0.75 1 0.75 0.5 0.25 0 0.25 0.5 0.75 1 0.75 0.5 0.25 0", 16)]
    [InlineData(LoopMode.Clamp, 0, "0.25 0.5 0.75 1", 4)]
    public void LoopModesPlayTheirPassesAndCompleteAfterTheCount(LoopMode mode, int count, string values, int completesAt)
    {
        var seen = new List<string>();
        int completedAt = -1;
        int step = 0;
        Tweening.Value(_obj, 0f, 1f, 1f, v => seen.Add(v.ToString(System.Globalization.CultureInfo.InvariantCulture)))
            .SetLoop(mode, count)
            .SetOnComplete(() => completedAt = step);
        // Twenty steps outlast the longest row of sixteen, so a surplus value would show up as
        // well.
        for (step = 1; step <= 20; step++)
        {
            _host.Step(Dt);
        }
        Assert.Equal(values, string.Join(' ', seen));
        Assert.Equal(completesAt, completedAt);
    }

    [Theory]
    [InlineData(LoopMode.PingPong)]
    [InlineData(LoopMode.Clamp)]
    [InlineData(LoopMode.Repeat)]
    public void EndlessLoopsNeverComplete(LoopMode mode)
    {
        bool done = false;
        // A count of -1 means no end, so the completion must stay unused however many passes go
        // by.
        var t = Tweening.Value(_obj, 0f, 1f, 0.1f, _ => { }).SetLoop(mode, -1).SetOnComplete(() => done = true);
        _host.Run(600);
        Assert.True(t.IsActive);
        Assert.False(done);
    }

    [Fact]
    public void SettingTheCompletionAgainReplacesIt()
    {
        var calls = new List<string>();
        var t = Tweening.Move(_obj, Vector3.One, 0.5f).SetOnComplete(() => calls.Add("first"));
        t.SetOnComplete(() => calls.Add("second"));
        _host.Run(60);
        Assert.Equal(new[] { "second" }, calls);
    }

    [Fact]
    public void ACompletionActionCanStartTheNextPassOfAChain()
    {
        int legs = 0;
        void Leg()
        {
            legs++;
            _obj.Placement.Position = Vector3.Zero;
            Tweening.Move(_obj, new Vector3(1f, 0f, 0f), 0.5f).SetOnComplete(Leg);
        }
        Leg();
        // The first two legs end in steps 2 and 4, and the fifth step takes the third leg halfway,
        // to 0.5.
        for (int i = 0; i < 5; i++)
        {
            _host.Step(Dt);
        }
        // Each leg takes two steps; a leg started by a completion first moves in the next frame.
        Assert.Equal(3, legs);
        Assert.Equal(0.5f, _obj.Placement.Position.X);
    }

    [Fact]
    public void AStaleHandleDoesNotReachTheTweenThatReusedItsRecord()
    {
        var calls = new List<string>();
        var old = Tweening.Move(_obj, Vector3.One, 0.1f);
        _host.Run(20);
        Assert.False(old.IsActive);
        var fresh = Tweening.Move(_obj, Vector3.Zero, 0.1f).SetOnComplete(() => calls.Add("fresh"));
        // The old tween has ended and its record may now serve the fresh one. If these calls got
        // through, the fresh completion would be replaced, the loop would never end, and Cancel
        // would stop it.
        old.SetOnComplete(() => calls.Add("old")).SetLoop(LoopMode.PingPong, -1);
        old.Cancel();
        Assert.True(fresh.IsActive);
        _host.Run(20);
        Assert.Equal(new[] { "fresh" }, calls);
    }

    [Fact]
    public void CancelStopsEveryTweenOfTheObjectOnlyWithoutCompletion()
    {
        var other = new SceneObject("other");
        int done = 0;
        var a = Tweening.Move(_obj, new Vector3(4f, 0f, 0f), 1f).SetOnComplete(() => done++);
        var b = Tweening.Scale(_obj, new Vector3(2f), 1f).SetOnComplete(() => done++);
        var c = Tweening.Move(other, new Vector3(4f, 0f, 0f), 1f).SetOnComplete(() => done++);
        _host.Step(Dt);
        Tweening.Cancel(_obj);
        Assert.False(a.IsActive || b.IsActive);
        Assert.False(Tweening.IsTweening(_obj));
        Assert.True(c.IsActive);
        _host.Run(80);
        // One step moved it 4 * 0.25 = 1, and cancelling leaves it there without jumping to the
        // end or back. Only the other object's tween completes.
        Assert.Equal(1f, _obj.Placement.Position.X);
        Assert.Equal(4f, other.Placement.Position.X);
        Assert.Equal(1, done);
    }

    [Fact]
    public void TweensOfADestroyedObjectEndSilently()
    {
        bool done = false;
        var t = Tweening.Move(_obj, Vector3.One, 1f).SetOnComplete(() => done = true);
        // The tween must notice that its object is gone and end without running the completion,
        // which could otherwise act on a destroyed object.
        SceneObject.Destroy(_obj);
        _host.Run(80);
        Assert.False(t.IsActive);
        Assert.False(done);
    }

    [Fact]
    public void RotateAroundTurnsAboutTheLocalAxisAndRepeatsWithoutDrift()
    {
        _obj.Placement.LocalEulerAngles = new Vector3(0f, 0f, 1f);
        Tweening.RotateAround(_obj, Vector3.UnitZ, -360f, 1f).SetLoop(LoopMode.Repeat, -1);
        _host.Step(Dt);
        // A quarter turn takes the angle from 1 to -89, which reads as 271.
        Near(new Vector3(0f, 0f, 271f), _obj.Placement.LocalEulerAngles);
        for (int i = 0; i < 399; i++)
        {
            _host.Step(Dt);
        }
        // The 400 steps make 100 full turns, so the angle must be back at 1. Small errors added up
        // over the passes would show here.
        Near(new Vector3(0f, 0f, 1f), _obj.Placement.LocalEulerAngles);
    }

    [Fact]
    public void RepeatedPartTurnsAddUp()
    {
        Tweening.RotateAround(_obj, Vector3.UnitY, 90f, 0.5f).SetLoop(LoopMode.Repeat, 3);
        _host.Run(120);
        // Each pass starts where the last one stopped: 3 * 90 = 270.
        Near(new Vector3(0f, 270f, 0f), _obj.Placement.LocalEulerAngles);
    }

    [Fact]
    public void RotateTakesEachAngleTheShortWay()
    {
        _obj.Placement.EulerAngles = new Vector3(0f, 0f, 350f);
        Tweening.Rotate(_obj, new Vector3(0f, 0f, 10f), 1f);
        _host.Step(0.5f * 0.5f);
        _host.Step(0.5f * 0.5f);
        // From 350 to 10 the short way is 20 degrees through 360, so halfway is 0 and not 180. The
        // small nudge keeps an angle just under 360 from being compared with 0 as if it were far
        // away.
        Near(0f, Rotations.Wrap(_obj.Placement.EulerAngles.Z + 0.0001f), 1e-2f);
        _host.Run(60);
        Near(new Vector3(0f, 0f, 10f), _obj.Placement.EulerAngles);
    }

    [Fact]
    public void ColourAndAlphaFadeCanvasGraphicsAndGroups()
    {
        var image = _obj.AddComponent<CanvasImage>();
        image.color = new Color(1f, 0f, 0f, 1f);
        var groupObj = new SceneObject("group");
        var group = groupObj.AddComponent<CanvasGroup>();
        Tweening.Color(_obj, new Color(0f, 0f, 1f, 0f), 1f);
        Tweening.Alpha(groupObj, 0f, 1f);
        _host.Step(0.5f * 0.5f);
        _host.Step(0.5f * 0.5f);
        // Halfway from red to clear blue, red has fallen to 0.5, blue has risen to 0.5 and alpha
        // is 0.5.
        Near(0.5f, image.color.r);
        Near(0.5f, image.color.b);
        Near(0.5f, image.color.a);
        Near(0.5f, group.alpha);
        var lone = new SceneObject("lone").AddComponent<CanvasText>();
        Tweening.Alpha(lone.SceneObject, 0f, 0.5f);
        _host.Run(40);
        Assert.Equal(0f, lone.color.a);
        // An object with nothing to colour gets an inactive handle instead of an exception, so
        // callers can still chain on it.
        Assert.False(Tweening.Color(new SceneObject("bare"), Color.Red, 1f).IsActive);
    }
}
