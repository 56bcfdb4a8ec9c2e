/*
 * Runs screens with tween data against simulated time and checks when they are switched off, when
 * they are destroyed and where they stand. The usual path is to push, run past the end of the show
 * tweens, then pop or push over and sample just before and after a hide should end. Switching off
 * and destroying are separate events: a pooled screen only gets the first. Positions in the tween
 * data are fractions of the screen, while the assertions use its 1280 by 720 units.
 */
using System.Numerics;
using Laneway.Platform;
using Quillon.Widget;

namespace Laneway.Tests.Widgets;

/// <summary>Show and hide tweens of screens, and when a popped screen is switched off or destroyed.</summary>
public sealed class WidgetTweenTests
{
    private readonly WidgetFixture _f = new();

    /// <summary>
    /// A duration above zero switches that tween on; zero leaves it off. The "s" values are the
    /// show's from and to, the "e" values the hide's target. For the position, (0.5, 1.5) becomes
    /// (640, 1080), (0.5, 0.5) becomes (640, 360) and (-0.5, 0.5) becomes (-640, 360).
    /// </summary>
    private static Tweens Tweens(float position = 0f, float scale = 0f, float rotation = 0f) => new()
    {
        IsPosition = position > 0f,
        IsScale = scale > 0f,
        IsRotation = rotation > 0f,
        sPosition = new Vec3Tween(position, new Vector3(0.5f, 1.5f, 0f), new Vector3(0.5f, 0.5f, 0f)),
        ePosition = new Vector3(-0.5f, 0.5f, 0f),
        sScale = new Vec3Tween(scale, new Vector3(0.2f, 0.2f, 1f), Vector3.One),
        eScale = new Vector3(0f, 0f, 1f),
        sRotation = new Vec3Tween(rotation, new Vector3(0f, 0f, 40f), Vector3.Zero),
        eRotation = new Vector3(0f, 0f, 300f),
        TweenType = Ease.Linear,
    };

    /// <summary>
    /// The argument is a length of time to run, not a point in time, so successive calls add up.
    /// </summary>
    private void RunTo(float seconds) => _f.Host.RunSeconds(seconds);

    /// <summary>
    /// Hide tweens start in the order position, scale, rotation. The first to end switches the
    /// screen off; the last started decides the destruction, even if another is longer. In the
    /// second row scale starts after position, so the screen is gone at 0.5 though the move would
    /// take 1 second.
    /// </summary>
    [Theory]
    // Seconds of the position, scale and rotation tweens; when the screen is switched off and when it is destroyed.
    [InlineData(0.3f, 0f, 1f, 0.3f, 1f)]
    [InlineData(1f, 0.5f, 0f, 0.5f, 0.5f)]
    [InlineData(0.6f, 0f, 0f, 0.6f, 0.6f)]
    [InlineData(1f, 1f, 0.25f, 0.25f, 0.25f)]
    public void ANonPooledScreenIsDestroyedWhenTheHideTweenStartedLastEnds(float position, float scale, float rotation, float off, float gone)
    {
        _f.Add(WidgetName.MiniGame, pooled: false, Tweens(position, scale, rotation));
        _f.Push(WidgetName.MiniGame);
        // Runs past the longest show tween, 1 second, so that only hide tweens are timed below.
        RunTo(1.2f);
        var w = _f.Top;

        _f.Manager.Pop(false);
        Assert.True(w.SceneObject.ActiveSelf);
        // For the first row the samples after the pop fall at 0.25, 0.35, 0.95 and 1.15 seconds,
        // around the switch-off at 0.3 and the destruction at 1. In the other rows both happen
        // together, so the check between them is skipped.
        RunTo(off - 0.05f);
        Assert.True(w.SceneObject.ActiveSelf);
        RunTo(0.1f);
        // A destroyed screen passes whatever its ActiveSelf says, since in three rows it is
        // destroyed at the moment it is switched off.
        Assert.False(w.SceneObject.ActiveSelf && !w.IsDestroyed);
        RunTo(gone - off - 0.1f);
        if (gone - off > 0.2f)
        {
            Assert.False(w.IsDestroyed);
            Assert.Contains(w, _f.Manager.m_pooledWidgets);
        }
        RunTo(0.2f);
        Assert.True(w.IsDestroyed);
        Assert.DoesNotContain(w, _f.Manager.m_pooledWidgets);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TweenDataWithEveryTweenOffHidesAtOnce(bool pooled)
    {
        _f.Add(WidgetName.MainMenu, pooled: true);
        // The tween record exists but all its durations are zero, so there is no handle whose end
        // could trigger the hide. The screen has to go off without one.
        _f.Add(WidgetName.Setting, pooled, Tweens());
        _f.Push(WidgetName.MainMenu);
        _f.Push(WidgetName.Setting, lastActive: true);
        var w = _f.Top;

        _f.Manager.Pop(true);

        Assert.False(w.SceneObject.ActiveSelf);
        Assert.Equal(Tween.None, w.Tweens!.GetTweenHandler());
        _f.Host.Step();
        Assert.Equal(!pooled, w.IsDestroyed);
        Assert.Equal(pooled, _f.Manager.m_pooledWidgets.Contains(w));

        // Pushed over with its hide tweens asked for, a screen with every tween off goes at once as well.
        _f.Push(WidgetName.Setting);
        var top = _f.Top;
        _f.Push(WidgetName.MainMenu, isPlayHideTween: true);
        Assert.False(top.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.OutBounce)]
    public void TheHideScalingBacksOffFirstWhateverTheEaseOfTheOthers(Ease ease)
    {
        var tweens = Tweens(position: 1f, scale: 1f);
        tweens.TweenType = ease;
        _f.Add(WidgetName.Setting, pooled: true, tweens);
        _f.Push(WidgetName.Setting);
        RunTo(1.1f);
        var p = _f.Top.Placement;

        _f.Manager.Pop(false);
        RunTo(0.2f);

        // An ease-in back grows a little past the start before it shrinks; the move keeps the record's ease.
        Assert.InRange(p.LocalScale.X, 1.01f, 1.1f);
        // The hide moves from 640 to -640, so dividing by 1280 gives the share covered. After 0.2
        // of 1 second that is 0.2 for Linear and about 0.3 for OutBounce, while the usual ease-in
        // back puts the scale near 1.05 in both cases.
        float moved = (640f - p.Position.X) / 1280f;
        Assert.Equal(Easing.Evaluate(ease, 0.2f), moved, 1);
    }

    [Fact]
    public void ShowTweensStartFromTheirFromValuesAndEndOnTheirToValues()
    {
        _f.Add(WidgetName.Setting, pooled: true, Tweens(position: 0.5f, scale: 0.5f, rotation: 0.5f));
        _f.Push(WidgetName.Setting);
        var p = _f.Top.Placement;

        // Checked before any time has run: the push itself must set the from values, or the screen
        // would flash at its final place for a frame.
        AssertNear(new Vector3(640f, 1080f, 0f), p.Position);
        AssertNear(new Vector3(0.2f, 0.2f, 1f), p.LocalScale);
        Assert.Equal(40f, p.EulerAngles.Z, 2);
        RunTo(0.7f);
        AssertNear(new Vector3(640f, 360f, 0f), p.Position);
        AssertNear(Vector3.One, p.LocalScale);
        // An angle just below 360 is as close to zero as one just above it, so the shorter way
        // round is measured.
        Assert.Equal(0f, Math.Min(p.EulerAngles.Z, 360f - p.EulerAngles.Z), 2);
    }

    [Fact]
    public void APooledScreenIsSwitchedOffByItsHideTweensAndRestartsFromFromWhenPushedAgain()
    {
        _f.Add(WidgetName.Setting, pooled: true, Tweens(position: 0.5f));
        _f.Push(WidgetName.Setting);
        RunTo(0.7f);
        var w = _f.Top;

        _f.Manager.Pop(false);
        RunTo(0.3f);
        Assert.True(w.SceneObject.ActiveSelf);
        // The two flags part during the hide: IsActive drops with the pop, while the object stays
        // switched on until the 0.5 second tween ends.
        Assert.False(w.IsActive);
        RunTo(0.3f);
        Assert.False(w.SceneObject.ActiveSelf);
        AssertNear(new Vector3(-640f, 360f, 0f), w.Placement.Position);

        _f.Push(WidgetName.Setting);
        Assert.Same(w, _f.Top);
        Assert.True(w.SceneObject.ActiveSelf);
        AssertNear(new Vector3(640f, 1080f, 0f), w.Placement.Position);
    }

    [Fact]
    public void PushingOverAScreenPlaysItsHideTweensOnlyWhenAsked()
    {
        _f.Add(WidgetName.MainMenu, pooled: true, Tweens(position: 0.5f));
        _f.Add(WidgetName.MiniGame, pooled: false);
        _f.Push(WidgetName.MainMenu);
        RunTo(0.7f);
        var menu = _f.Top;

        _f.Push(WidgetName.MiniGame, isPlayHideTween: true);
        Assert.True(menu.SceneObject.ActiveSelf);
        RunTo(0.7f);
        Assert.False(menu.SceneObject.ActiveSelf);

        _f.Manager.Pop(isPlayShowTween: false);
        // Shown without its tweens: it stays where its hide left it.
        AssertNear(new Vector3(-640f, 360f, 0f), menu.Placement.Position);
        // Without the hide tween the menu is off as soon as the push returns, unlike the first
        // push over it.
        _f.Push(WidgetName.MiniGame, isPlayHideTween: false);
        Assert.False(menu.SceneObject.ActiveSelf);
    }

    [Fact]
    public void AScreenWithoutTweenDataIsDestroyedAtOnceAndNeverTiedToAnotherScreensHandle()
    {
        _f.Add(WidgetName.MiniGame, pooled: false, Tweens(position: 2f));
        _f.Add(WidgetName.SaveSetting, pooled: false);
        _f.Push(WidgetName.MiniGame);
        RunTo(2.1f);
        var game = _f.Top;
        _f.Manager.Pop(false);
        // Only the mini game has a hide tween, so this handle is its own. It is still running when
        // the save screen is popped, which is the moment a shared handle could be mixed up.
        var gameHandle = _f.Manager.m_handler;
        Assert.True(gameHandle.IsActive);

        _f.Push(WidgetName.SaveSetting);
        var save = _f.Top;
        _f.Manager.Pop(false);
        _f.Host.Step();

        Assert.True(save.IsDestroyed);
        Assert.False(game.IsDestroyed);
        RunTo(2.1f);
        // The mini game's own destroy step was not replaced by the save screen's.
        Assert.True(game.IsDestroyed);
        Assert.Empty(_f.Manager.m_pooledWidgets);
    }

    [Fact]
    public void AScreenBroughtBackBeforeItsHideEndsStaysUp()
    {
        _f.Add(WidgetName.MainMenu, pooled: true, Tweens(position: 1f));
        _f.Add(WidgetName.MiniGame, pooled: false);
        _f.Push(WidgetName.MainMenu);
        RunTo(1.1f);
        var menu = _f.Top;

        _f.Push(WidgetName.MiniGame, isPlayHideTween: true);
        RunTo(0.3f);
        // The 1 second hide is 0.3 seconds in. The run of 1.5 seconds passes both the point 0.7
        // seconds on where that hide would have switched the menu off and the end of the new show
        // tween.
        _f.Manager.Pop(isPlayShowTween: true);
        RunTo(1.5f);

        Assert.True(menu.SceneObject.ActiveSelf);
        AssertNear(new Vector3(640f, 360f, 0f), menu.Placement.Position);
    }

    /// <summary>
    /// The tolerance grows with the length of the expected vector but is never below its base
    /// value. For (640, 1080, 0), about 1255 long, it allows a distance of about 12.6; for a scale
    /// of one it allows about 0.017.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 0.01f)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance * MathF.Max(1f, expected.Length()), $"expected {expected}, got {actual}");
    }
}
