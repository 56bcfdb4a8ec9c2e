using System.Numerics;
using Laneway.Platform;

/// <summary>
/// A screen's show and hide tweens. Positions are given with x and y as fractions of the screen's width and height
/// (z as it stands), so a layout slides the same way in any window; rotations are Euler angles in degrees.
/// </summary>
[Serializable]
public class Tweens
{
    /// <summary>Show: move from <c>From</c> to <c>To</c>; its time also times the hide move.</summary>
    public Vec3Tween sPosition;

    /// <summary>Show: turn from <c>From</c> to <c>To</c>; its time also times the hide turn.</summary>
    public Vec3Tween sRotation;

    /// <summary>Show: scale from <c>From</c> to <c>To</c>; its time also times the hide scaling.</summary>
    public Vec3Tween sScale;

    /// <summary>Hide: where the screen moves to.</summary>
    public Vector3 ePosition;

    /// <summary>Hide: the Euler angles the screen turns to.</summary>
    public Vector3 eRotation;

    /// <summary>Hide: the local scale the screen shrinks or grows to.</summary>
    public Vector3 eScale;

    /// <summary>Position tweens are used.</summary>
    public bool IsPosition;

    /// <summary>Scale tweens are used.</summary>
    public bool IsScale;

    /// <summary>Rotation tweens are used.</summary>
    public bool IsRotation;

    /// <summary>Ease of the show tweens and of the hide move and turn (the hide scaling always eases in with a back-off).</summary>
    public Ease TweenType = Ease.OutBounce;

    /// <summary>The last hide tween started by this record; none until one runs.</summary>
    [NonSerialized]
    public Tween m_handler;

    /// <summary>Starts the show tweens that are switched on, each from its start value.</summary>
    public void PerformOnShowTweens(SceneObject obj)
    {
        DoPositionTween(obj, null, null);
        DoScaleTween(obj, null, null);
        DoRotationTween(obj, null, null);
    }

    /// <summary>Starts the hide tweens that are switched on, each calling <paramref name="callBack"/> when it ends.</summary>
    public void PerformOnHideTweens(SceneObject obj, Action? callBack)
    {
        EndDoPositionTween(obj, callBack, null);
        EndDoScaleTween(obj, callBack, null);
        EndDoRotationTween(obj, callBack, null);
    }

    /// <summary>The last hide tween started (rotation, else scale, else position), or none.</summary>
    public Tween GetTweenHandler() => m_handler;

    /// <summary>Show move: jumps to the start point, then moves to the end point.</summary>
    public void DoPositionTween(SceneObject obj, Action? callBack, Action? onStart)
    {
        if (!IsPosition)
        {
            return;
        }
        obj.Placement.Position = OnScreen(sPosition.From);
        Finish(Tweening.Move(obj, OnScreen(sPosition.To), sPosition.Time).SetEase(TweenType), callBack);
    }

    /// <summary>Show scaling: jumps to the start scale, then scales to the end scale.</summary>
    public void DoScaleTween(SceneObject obj, Action? callBack, Action? onStart)
    {
        if (!IsScale)
        {
            return;
        }
        obj.Placement.LocalScale = sScale.From;
        Finish(Tweening.Scale(obj, sScale.To, sScale.Time).SetEase(TweenType), callBack);
    }

    /// <summary>Show turn: jumps to the start angles, then turns to the end angles.</summary>
    public void DoRotationTween(SceneObject obj, Action? callBack, Action? onStart)
    {
        if (!IsRotation)
        {
            return;
        }
        obj.Placement.EulerAngles = sRotation.From;
        Finish(Tweening.Rotate(obj, sRotation.To, sRotation.Time).SetEase(TweenType), callBack);
    }

    /// <summary>Hide move, from wherever the screen stands.</summary>
    public void EndDoPositionTween(SceneObject obj, Action? callBack, Action? onStart)
    {
        if (!IsPosition)
        {
            return;
        }
        m_handler = Finish(Tweening.Move(obj, OnScreen(ePosition), sPosition.Time).SetEase(TweenType), callBack);
    }

    /// <summary>Hide scaling, from whatever scale the screen has.</summary>
    public void EndDoScaleTween(SceneObject obj, Action? callBack, Action? onStart)
    {
        if (!IsScale)
        {
            return;
        }
        m_handler = Finish(Tweening.Scale(obj, eScale, sScale.Time).SetEase(Ease.InBack), callBack);
    }

    /// <summary>Hide turn, from whatever angles the screen has.</summary>
    public void EndDoRotationTween(SceneObject obj, Action? callBack, Action? onStart)
    {
        if (!IsRotation)
        {
            return;
        }
        m_handler = Finish(Tweening.Rotate(obj, eRotation, sRotation.Time).SetEase(TweenType), callBack);
    }

    private static Tween Finish(Tween tween, Action? callBack)
    {
        if (callBack is not null)
        {
            tween.SetOnComplete(callBack);
        }
        return tween;
    }

    private static Vector3 OnScreen(Vector3 fraction) => new(Screen.Width * fraction.X, Screen.Height * fraction.Y, fraction.Z);
}
