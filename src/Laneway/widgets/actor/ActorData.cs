using System.Numerics;
using Laneway.Platform;

namespace Quillon.Actor;

/// <summary>The settings of an actor, set in the scene; a new record is all zero and false.</summary>
[Serializable]
public sealed class ActorData
{
    /// <summary>Acting enabled; when false the perform operations do nothing.</summary>
    public bool IsActive;

    /// <summary>Set while some looping actings run; a status only.</summary>
    public bool IsActing;

    /// <summary>Seconds of one pass.</summary>
    public float Time;

    /// <summary>Seconds before the tween begins.</summary>
    public float DelayTime;

    /// <summary>Loop count where the acting is not endless.</summary>
    public int TweenCount;

    /// <summary>Play the forward acting at start-up and on every later re-activation.</summary>
    public bool IsAutoPlay;

    /// <summary>Looping acting.</summary>
    public bool IsLoop;

    /// <summary>One-shot acting.</summary>
    public bool IsOnce;

    /// <summary>Ease curve of every tween of the actor.</summary>
    public Ease TweenType;

    /// <summary>Loop style of rotation and position actings.</summary>
    public LoopType LoopType;

    /// <summary>Start value; what it means depends on the acting.</summary>
    public Vector4 From;

    /// <summary>End value; what it means depends on the acting.</summary>
    public Vector4 To;
}
