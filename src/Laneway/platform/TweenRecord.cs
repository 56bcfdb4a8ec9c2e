using System.Numerics;

namespace Laneway.Platform;

/// <summary>The pooled state of one tween; game code holds a <see cref="Tween"/> handle to it, never the record.</summary>
internal sealed class TweenRecord
{
    public int Generation;
    public bool Live;
    public bool Begun;
    public bool Backward;
    public TweenKind Kind;
    public SceneObject? Target;
    public CanvasGraphic? Graphic;
    public CanvasGroup? Group;
    public Vector4 From;
    public Vector4 To;
    public Vector3 Axis;
    public Quaternion StartRotation;
    public float Duration;
    public float DelayLeft;
    public float Elapsed;
    public Ease Ease;
    public LoopMode Loop;
    public int LoopCount;
    public int PassesDone;
    public Action? OnStart;
    public Action? OnComplete;
    public Action<float>? OnValue;

    /// <summary>Forgets everything of the finished tween so the pool holds no references; stale handles stop matching.</summary>
    public void Recycle()
    {
        Generation++;
        Live = false;
        Begun = false;
        Backward = false;
        Target = null;
        Graphic = null;
        Group = null;
        OnStart = null;
        OnComplete = null;
        OnValue = null;
        From = default;
        To = default;
        Axis = default;
        StartRotation = Quaternion.Identity;
        Duration = 0f;
        DelayLeft = 0f;
        Elapsed = 0f;
        Ease = Ease.Linear;
        Loop = LoopMode.Once;
        LoopCount = 1;
        PassesDone = 0;
    }
}
