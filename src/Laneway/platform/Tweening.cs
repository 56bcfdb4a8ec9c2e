using System.Numerics;

namespace Laneway.Platform;

/// <summary>
/// Starts tweens: a value of an object changed from where it stands when the tween begins to a target, over a time,
/// along an ease curve (linear by default), once unless a loop is set on the returned <see cref="Tween"/>. Tweens
/// advance after the per-frame handlers, and a tween of a destroyed object ends silently.
/// </summary>
public static class Tweening
{
    private static TweenSystem Sys => Engine.Current.Tweens;

    /// <summary>Moves the object's world position to <paramref name="to"/>.</summary>
    public static Tween Move(SceneObject obj, Vector3 to, float time) => Sys.Start(TweenKind.Move, obj, new Vector4(to, 0f), time);

    /// <summary>Moves the object's local position to <paramref name="to"/>.</summary>
    public static Tween MoveLocal(SceneObject obj, Vector3 to, float time) => Sys.Start(TweenKind.MoveLocal, obj, new Vector4(to, 0f), time);

    /// <summary>Scales the object's local scale (a canvas rectangle's size factor) to <paramref name="to"/>.</summary>
    public static Tween Scale(SceneObject obj, Vector3 to, float time) => Sys.Start(TweenKind.Scale, obj, new Vector4(to, 0f), time);

    /// <summary>Turns the object to world Euler angles in degrees, each angle the short way round.</summary>
    public static Tween Rotate(SceneObject obj, Vector3 eulerDegrees, float time) => Sys.Start(TweenKind.Rotate, obj, new Vector4(eulerDegrees, 0f), time);

    /// <summary>Turns the object to local Euler angles in degrees, each angle the short way round.</summary>
    public static Tween RotateLocal(SceneObject obj, Vector3 eulerDegrees, float time) => Sys.Start(TweenKind.RotateLocal, obj, new Vector4(eulerDegrees, 0f), time);

    /// <summary>Turns the object by <paramref name="degrees"/> about an axis of its own (any amount, several turns included).</summary>
    public static Tween RotateAround(SceneObject obj, Vector3 localAxis, float degrees, float time)
    {
        var t = Sys.Start(TweenKind.RotateAround, obj, new Vector4(degrees, 0f, 0f, 0f), time);
        Sys.SetAxis(t, localAxis);
        return t;
    }

    /// <summary>Fades the colour (alpha included) of the object's canvas graphic to <paramref name="to"/>.</summary>
    public static Tween Color(SceneObject obj, Color to, float time) => Sys.Start(TweenKind.Color, obj, new Vector4(to.r, to.g, to.b, to.a), time);

    /// <summary>Fades the alpha of the object's canvas group (or, without one, of its canvas graphic) to <paramref name="to"/>.</summary>
    public static Tween Alpha(SceneObject obj, float to, float time) => Sys.Start(TweenKind.GroupAlpha, obj, new Vector4(to, 0f, 0f, 0f), time);

    /// <summary>Runs a number from <paramref name="from"/> to <paramref name="to"/>, handing each value to <paramref name="onValue"/>; the tween belongs to <paramref name="owner"/>.</summary>
    public static Tween Value(SceneObject owner, float from, float to, float time, Action<float> onValue) =>
        Sys.StartValue(owner, from, to, time, onValue);

    /// <summary>Cancels every tween of the object (its completion actions do not run).</summary>
    public static void Cancel(SceneObject obj) => Sys.Cancel(obj);

    /// <summary>True when the object has a tween waiting or running.</summary>
    public static bool IsTweening(SceneObject obj) => Sys.IsTweening(obj);
}
