using System.Numerics;
using Laneway.Platform;

namespace Quillon.Actor;

/// <summary>
/// Plays one kind of acting on its interface rectangle (scale, rotation, position, or colour and alpha) from
/// a start to an end value with the delay, ease and loop of its <see cref="ActorData"/>, forwards or in reverse,
/// and raises <see cref="OnStart"/> and <see cref="OnStop"/> for the scene.
/// </summary>
public sealed class Actor : ActorComponent
{
    /// <summary>Which acting this actor plays.</summary>
    public ActingType Type;

    /// <summary>The settings.</summary>
    public ActorData ActorData = new();

    /// <summary>Raised at the beginning of every forward acting.</summary>
    public new ActorEvent OnStart = new();

    /// <summary>Raised when certain actings complete.</summary>
    public ActorEvent OnStop = new();

    // True until the first forward acting that found the actor active; re-enabling auto-plays only after it.
    private bool _onFirstRun = true;

    // Start position in pixels of the last forward position acting, where a once-only reverse returns.
    private Vector3 _pos;

    // Tween actions, made once per actor so that starting an acting allocates no delegate.
    [NonSerialized] private readonly Action _fireStop;
    [NonSerialized] private readonly Action _fireStopAndIdle;
    [NonSerialized] private readonly Action _idle;
    [NonSerialized] private readonly Action _markActing;
    [NonSerialized] private readonly Action _scaleFrom;
    [NonSerialized] private readonly Action _scaleFromActing;
    [NonSerialized] private readonly Action _scaleTo;
    [NonSerialized] private readonly Action _scaleToActing;
    [NonSerialized] private readonly Action _rotateFrom;
    [NonSerialized] private readonly Action _rotateFromActing;
    [NonSerialized] private readonly Action _rotateTo;
    [NonSerialized] private readonly Action _positionAgain;

    /// <summary>Makes an actor with empty settings.</summary>
    public Actor()
    {
        _fireStop = FireStop;
        _fireStopAndIdle = FireStopAndIdle;
        _idle = Idle;
        _markActing = MarkActing;
        _scaleFrom = ScaleFrom;
        _scaleFromActing = ScaleFromActing;
        _scaleTo = ScaleTo;
        _scaleToActing = ScaleToActing;
        _rotateFrom = RotateFrom;
        _rotateFromActing = RotateFromActing;
        _rotateTo = RotateTo;
        _positionAgain = DoPositionActing;
    }

    /// <inheritdoc/>
    protected override void OnStartUp()
    {
        if (ActorData.IsAutoPlay)
        {
            PerformActing();
        }
    }

    /// <inheritdoc/>
    protected internal override void OnEnabled()
    {
        // The first activation is covered by start-up.
        if (!_onFirstRun && ActorData.IsAutoPlay)
        {
            PerformActing();
        }
    }

    /// <inheritdoc/>
    protected internal override void OnDisabled() => Tweening.Cancel(SceneObject);

    /// <summary>Plays the forward acting of <see cref="Type"/>, when the actor is active.</summary>
    public void PerformActing()
    {
        if (!ActorData.IsActive)
        {
            return;
        }
        switch (Type)
        {
            case ActingType.Scale:
                DoScaleActing();
                break;
            case ActingType.Rotation:
                DoRotationActing();
                break;
            case ActingType.Position:
                DoPositionActing();
                break;
            case ActingType.Color:
                DoColorActing();
                break;
        }
        _onFirstRun = false;
    }

    /// <summary>Plays the reverse acting of <see cref="Type"/>, when the actor is active.</summary>
    public void PerformReverseActing()
    {
        if (!ActorData.IsActive)
        {
            return;
        }
        switch (Type)
        {
            case ActingType.Scale:
                DoReverseScaleActing();
                break;
            case ActingType.Rotation:
                DoReverseRotationActing();
                break;
            case ActingType.Position:
                DoReversePositionActing();
                break;
            case ActingType.Color:
                DoReverseColorActing();
                break;
        }
    }

    /// <summary>Scales from <c>From</c> to <c>To</c>: once, or ping-pong.</summary>
    public void DoScaleActing()
    {
        OnStart.Invoke();
        var d = ActorData;
        var tween = Tweening.Scale(SceneObject, Xyz(d.To), d.Time);
        if (d.IsOnce)
        {
            Setup(tween, LoopMode.Once, 1).SetOnStart(_scaleFrom).SetOnComplete(_fireStop);
        }
        else
        {
            Setup(tween, LoopMode.PingPong, LoopCount).SetOnStart(_scaleFromActing).SetOnComplete(_fireStopAndIdle);
        }
    }

    /// <summary>Turns: endlessly about the local z axis, endlessly there and back, or a counted clamp; otherwise not at all.</summary>
    public void DoRotationActing()
    {
        OnStart.Invoke();
        var d = ActorData;
        if (d.IsLoop && d.LoopType == LoopType.StartOver)
        {
            // From.z is also the number of turns per pass.
            Setup(Tweening.RotateAround(SceneObject, Vector3.UnitZ, d.From.Z * -360f, d.Time), LoopMode.Repeat, -1)
                .SetOnStart(_rotateFromActing).SetOnComplete(_fireStopAndIdle);
        }
        else if (d.IsLoop && d.LoopType == LoopType.PingPong)
        {
            Setup(Tweening.Rotate(SceneObject, Xyz(d.To), d.Time), LoopMode.PingPong, -1)
                .SetOnStart(_rotateFromActing).SetOnComplete(_fireStopAndIdle);
        }
        else if (d.IsOnce && !d.IsLoop)
        {
            Setup(Tweening.Rotate(SceneObject, Xyz(d.To), d.Time), LoopMode.Clamp, d.TweenCount)
                .SetOnStart(_rotateFrom).SetOnComplete(_fireStop);
        }
    }

    /// <summary>Jumps to the screen point <c>From</c> and moves to <c>To</c>: once, over and over, or ping-pong.</summary>
    public void DoPositionActing()
    {
        OnStart.Invoke();
        var d = ActorData;
        var from = ScreenPoint(d.From);
        Placement.Position = from;
        _pos = from;
        var tween = Tweening.Move(SceneObject, ScreenPoint(d.To), d.Time);
        if (d.IsOnce)
        {
            Setup(tween, LoopMode.Once, 1).SetOnComplete(_fireStop);
        }
        else if (d.LoopType == LoopType.StartOver)
        {
            Setup(tween, LoopMode.Once, 1).SetOnComplete(_positionAgain);
        }
        else
        {
            Setup(tween, LoopMode.PingPong, LoopCount).SetOnStart(_markActing).SetOnComplete(_fireStopAndIdle);
        }
    }

    /// <summary>Fades the graphic's colour and the group's alpha from <c>From</c> to <c>To</c>: endlessly there and back, or once.</summary>
    public void DoColorActing()
    {
        OnStart.Invoke();
        var d = ActorData;
        if (d.IsLoop)
        {
            ColorTweens(forward: true, LoopMode.PingPong, -1, _fireStopAndIdle);
        }
        else if (d.IsOnce)
        {
            ColorTweens(forward: true, LoopMode.Once, 1, _fireStopAndIdle);
        }
    }

    /// <summary>Scales from <c>To</c> back to <c>From</c>: once, or ping-pong.</summary>
    public void DoReverseScaleActing()
    {
        var d = ActorData;
        var tween = Tweening.Scale(SceneObject, Xyz(d.From), d.Time);
        if (d.IsOnce)
        {
            Setup(tween, LoopMode.Once, 1).SetOnStart(_scaleTo).SetOnComplete(_fireStop);
        }
        else
        {
            Setup(tween, LoopMode.PingPong, LoopCount).SetOnStart(_scaleToActing).SetOnComplete(_idle);
        }
    }

    /// <summary>Turns from <c>To</c> back to <c>From</c> for a once-only, non-looping actor; otherwise nothing.</summary>
    public void DoReverseRotationActing()
    {
        var d = ActorData;
        if (d.IsOnce && !d.IsLoop)
        {
            Setup(Tweening.Rotate(SceneObject, Xyz(d.From), d.Time), LoopMode.Clamp, d.TweenCount)
                .SetOnStart(_rotateTo).SetOnComplete(_fireStop);
        }
    }

    /// <summary>Moves back to where the last forward acting started (once-only), or ping-pongs toward <c>To</c>.</summary>
    public void DoReversePositionActing()
    {
        var d = ActorData;
        if (d.IsOnce)
        {
            Setup(Tweening.Move(SceneObject, _pos, d.Time), LoopMode.Once, 1);
        }
        else
        {
            Setup(Tweening.Move(SceneObject, ScreenPoint(d.To), d.Time), LoopMode.PingPong, LoopCount)
                .SetOnStart(_markActing).SetOnComplete(_idle);
        }
    }

    /// <summary>Fades from <c>To</c> back to <c>From</c> for a once-only, non-looping actor; otherwise nothing.</summary>
    public void DoReverseColorActing()
    {
        var d = ActorData;
        if (d.IsOnce && !d.IsLoop)
        {
            ColorTweens(forward: false, LoopMode.Once, 1, _idle);
        }
    }

    /// <summary>
    /// Puts the object at <paramref name="From"/> and moves it to <paramref name="To"/> once, raising
    /// <see cref="OnStop"/> at the end. It ignores the settings, so it works on an actor added at run time.
    /// </summary>
    public void DoPositionTween(Vector3 From, Vector3 To, float Time, float Delay, Ease Type)
    {
        Placement.Position = From;
        Tweening.Move(SceneObject, To, Time).SetDelay(Delay).SetEase(Type).SetOnComplete(_fireStop);
    }

    private void ColorTweens(bool forward, LoopMode mode, int count, Action done)
    {
        var d = ActorData;
        var start = forward ? d.From : d.To;
        var end = forward ? d.To : d.From;
        var graphic = GetComponent<CanvasGraphic>();
        if (graphic is not null && (d.To.X != d.From.X || d.To.Y != d.From.Y || d.To.Z != d.From.Z))
        {
            graphic.color = new Color(start.X, start.Y, start.Z, start.W);
            Setup(Tweening.Color(SceneObject, new Color(end.X, end.Y, end.Z, end.W), d.Time), mode, count).SetOnComplete(done);
        }
        if (forward)
        {
            var group = GetComponent<CanvasGroup>();
            if (group is not null)
            {
                group.alpha = d.From.W;
            }
        }
        if (d.To.W != d.From.W)
        {
            Setup(Tweening.Alpha(SceneObject, end.W, d.Time), mode, count).SetOnComplete(done);
        }
    }

    private Tween Setup(Tween tween, LoopMode mode, int count) =>
        tween.SetDelay(ActorData.DelayTime).SetEase(ActorData.TweenType).SetLoop(mode, count);

    // Endless while looping, otherwise the scene's count.
    private int LoopCount => ActorData.IsLoop ? -1 : ActorData.TweenCount;

    private static Vector3 Xyz(Vector4 v) => new(v.X, v.Y, v.Z);

    // x and y are fractions of the screen, z is absolute.
    private static Vector3 ScreenPoint(Vector4 v) => new(Screen.Width * v.X, Screen.Height * v.Y, v.Z);

    private void FireStop() => OnStop.Invoke();

    private void FireStopAndIdle()
    {
        OnStop.Invoke();
        ActorData.IsActing = false;
    }

    private void Idle() => ActorData.IsActing = false;

    private void MarkActing() => ActorData.IsActing = true;

    private void ScaleFrom() => Placement.LocalScale = Xyz(ActorData.From);

    private void ScaleFromActing()
    {
        ScaleFrom();
        ActorData.IsActing = true;
    }

    private void ScaleTo() => Placement.LocalScale = Xyz(ActorData.To);

    private void ScaleToActing()
    {
        ScaleTo();
        ActorData.IsActing = true;
    }

    private void RotateFrom() => Placement.EulerAngles = Xyz(ActorData.From);

    private void RotateFromActing()
    {
        RotateFrom();
        ActorData.IsActing = true;
    }

    private void RotateTo() => Placement.EulerAngles = Xyz(ActorData.To);
}
