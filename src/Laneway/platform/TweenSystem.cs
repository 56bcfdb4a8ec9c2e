/*
 * Drives tweens from pooled records: Start checks the target and appends a live record to _active,
 * and once per frame Advance steps the records and lets Compact return dead ones to _free. StepOne
 * spends the delay, has Begin capture the start value, then turns elapsed time into an eased
 * factor that Apply writes to the target. Ending a tween only clears Live; its record keeps its
 * place until Compact, so indexes stay valid while callbacks run. SetAxis writes to the last
 * record in _active, so it must directly follow the Start that made its handle.
 */
using System.Numerics;

namespace Laneway.Platform;

/// <summary>
/// Runs the tweens of the scene, in the frame's per-frame phase. Records are pooled: once the pool has grown to
/// the number of tweens running at the same time, starting and running tweens allocates nothing.
/// </summary>
public sealed class TweenSystem
{
    /// <summary>
    /// Passes one tween may end in a single step. Whole passes beyond it are dropped without
    /// counting towards LoopCount.
    /// </summary>
    private const int MaxPassesPerStep = 64;

    private readonly Engine _engine;
    /// <summary>
    /// Kept in start order; cancelled and finished records stay here with Live false until the next
    /// Compact.
    /// </summary>
    private readonly List<TweenRecord> _active = new(64);
    private readonly Stack<TweenRecord> _free = new(64);

    internal TweenSystem(Engine engine)
    {
        _engine = engine;
    }

    internal Engine Engine => _engine;

    /// <summary>Tweens waiting or running.</summary>
    public int Count
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _active.Count; i++)
            {
                // Dead records can still be listed between a cancel and the next Compact, so the
                // list's length would overcount.
                if (_active[i].Live)
                {
                    n++;
                }
            }
            return n;
        }
    }

    private TweenRecord Rent()
    {
        if (_free.Count > 0)
        {
            return _free.Pop();
        }
        var r = new TweenRecord();
        // Gives a new record the same defaults as a pooled one, such as LoopCount 1 and an
        // identity StartRotation, which plain construction leaves at zero.
        r.Recycle();
        return r;
    }

    /// <summary>
    /// Stores only the end value; Begin reads the start value once the delay is over, so movement
    /// of the target in the meantime is respected. A dead target or a missing graphic yields
    /// Tween.None, on which the setters do nothing.
    /// </summary>
    internal Tween Start(TweenKind kind, SceneObject obj, Vector4 to, float time)
    {
        if (obj is null || !obj.IsAlive)
        {
            return Tween.None;
        }
        CanvasGraphic? graphic = null;
        CanvasGroup? group = null;
        if (kind == TweenKind.Color)
        {
            graphic = obj.GetComponent<CanvasGraphic>();
            if (graphic is null)
            {
                Log.Warn($"TWEENS: {obj.Name} has no canvas graphic to fade");
                return Tween.None;
            }
        }
        else if (kind == TweenKind.GroupAlpha)
        {
            group = obj.GetComponent<CanvasGroup>();
            if (group is null)
            {
                graphic = obj.GetComponent<CanvasGraphic>();
                // Without a group the object's own graphic is faded instead; the kind changes too,
                // so that Begin and Apply use the graphic's alpha.
                kind = TweenKind.GraphicAlpha;
                if (graphic is null)
                {
                    Log.Warn($"TWEENS: {obj.Name} has no canvas group or graphic to fade");
                    return Tween.None;
                }
            }
        }
        var r = Rent();
        r.Live = true;
        r.Kind = kind;
        r.Target = obj;
        r.Graphic = graphic;
        r.Group = group;
        r.To = to;
        // A negative time becomes 0, which StepOne finishes on the step that ends the delay.
        r.Duration = MathF.Max(0f, time);
        _active.Add(r);
        return new Tween(r);
    }

    internal Tween StartValue(SceneObject owner, float from, float to, float time, Action<float> onValue)
    {
        var t = Start(TweenKind.Value, owner, new Vector4(to, 0f, 0f, 0f), time);
        if (t.IsActive)
        {
            // Start has just appended this record, so it is the last one. From must be set here
            // because Begin has no case for Value.
            var r = _active[^1];
            r.From = new Vector4(from, 0f, 0f, 0f);
            r.OnValue = onValue;
        }
        return t;
    }

    internal void SetAxis(Tween t, Vector3 axis)
    {
        if (t.IsActive)
        {
            // The axis is normalised because CreateFromAxisAngle expects unit length; a zero axis
            // has no direction and falls back to Z.
            _active[^1].Axis = axis.LengthSquared() > 0f ? Vector3.Normalize(axis) : Vector3.UnitZ;
        }
    }

    /// <summary>
    /// Only marks the records, since removing them would shift indexes under a running Advance.
    /// Completion actions do not run.
    /// </summary>
    internal void Cancel(SceneObject obj)
    {
        for (int i = 0; i < _active.Count; i++)
        {
            if (ReferenceEquals(_active[i].Target, obj))
            {
                _active[i].Live = false;
            }
        }
    }

    internal bool IsTweening(SceneObject obj)
    {
        for (int i = 0; i < _active.Count; i++)
        {
            if (_active[i].Live && ReferenceEquals(_active[i].Target, obj))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Called once per frame after the per-frame handlers.</summary>
    internal void Advance(float dt)
    {
        // Tweens started by a start or completion action wait for the next frame.
        int count = _active.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _active[i];
            // An earlier tween's callback may have cancelled this one during the same frame.
            if (!r.Live)
            {
                continue;
            }
            // A tween whose object, graphic or group is gone ends without its completion action.
            if (!TargetAlive(r))
            {
                r.Live = false;
                continue;
            }
            StepOne(r, dt);
        }
        Compact();
    }

    private static bool TargetAlive(TweenRecord r) =>
        r.Target is { IsAlive: true }
        && (r.Graphic is null || !r.Graphic.IsDestroyed)
        && (r.Group is null || !r.Group.IsDestroyed);

    /// <summary>
    /// Moves live records down in order. For live A, dead B, live C the list becomes A, C and B
    /// goes to the pool. As w never passes i, no unread record is overwritten. Recycle raises
    /// Generation before the record can be rented again, so old handles cannot reach its next
    /// tween.
    /// </summary>
    private void Compact()
    {
        int w = 0;
        for (int i = 0; i < _active.Count; i++)
        {
            var r = _active[i];
            if (r.Live)
            {
                _active[w++] = r;
            }
            else
            {
                r.Recycle();
                _free.Push(r);
            }
        }
        _active.RemoveRange(w, _active.Count - w);
    }

    private void StepOne(TweenRecord r, float dt)
    {
        if (!r.Begun)
        {
            // With no delay this gives −dt and the whole frame counts. A 0.05 s delay and a 0.08 s
            // frame leave 0.03 s for the first pass.
            r.DelayLeft -= dt;
            if (r.DelayLeft > 0f)
            {
                return;
            }
            // Time left over after the delay counts towards the first pass.
            dt = -r.DelayLeft;
            r.DelayLeft = 0f;
            Begin(r);
            // The start action may have cancelled the tween or destroyed its target.
            if (!r.Live)
            {
                return;
            }
        }
        // Must come before the division by Duration. Loop counts are ignored here, so even an
        // endless tween completes; a ping-pong ends back at its start value.
        if (r.Duration <= 0f)
        {
            Finish(r, r.Loop == LoopMode.PingPong ? 0f : 1f);
            return;
        }
        r.Elapsed += dt;
        int passes = 0;
        // Carries the remainder over: with Duration 0.5 and Elapsed 1.2, two passes end and 0.2
        // remains, so p is 0.4. Elapsed equal to Duration already ends the pass.
        while (r.Elapsed >= r.Duration)
        {
            r.Elapsed -= r.Duration;
            // Finish has already written the final value, so nothing more may be applied.
            if (!EndPass(r))
            {
                return;
            }
            if (++passes >= MaxPassesPerStep)
            {
                // A stall must not spin an endless tween through thousands of passes in one frame.
                r.Elapsed %= r.Duration;
                break;
            }
        }
        float p = r.Elapsed / r.Duration;
        // A backward leg runs the same curve in reverse: a quarter of the way back evaluates at
        // 0.75.
        Apply(r, Easing.Evaluate(r.Ease, r.Backward ? 1f - p : p));
    }

    private void Begin(TweenRecord r)
    {
        // Set before the start action runs, so SetDelay called from inside that action has no
        // effect.
        r.Begun = true;
        if (r.OnStart is not null)
        {
            Call(r.OnStart, r);
            if (!r.Live || !TargetAlive(r))
            {
                r.Live = false;
                return;
            }
        }
        var p = r.Target!.Placement;
        switch (r.Kind)
        {
            case TweenKind.Move:
                r.From = new Vector4(p.Position, 0f);
                break;
            case TweenKind.MoveLocal:
                r.From = new Vector4(p.LocalPosition, 0f);
                break;
            case TweenKind.Scale:
                r.From = new Vector4(p.LocalScale, 0f);
                break;
            case TweenKind.Rotate:
                ShortWay(r, p.EulerAngles);
                break;
            case TweenKind.RotateLocal:
                ShortWay(r, p.LocalEulerAngles);
                break;
            case TweenKind.RotateAround:
                r.StartRotation = p.LocalRotation;
                // The tweened value is an angle in degrees relative to StartRotation, so it starts
                // at 0 and may exceed a full turn.
                r.From = Vector4.Zero;
                break;
            case TweenKind.Color:
                var c = r.Graphic!.color;
                r.From = new Vector4(c.r, c.g, c.b, c.a);
                break;
            case TweenKind.GroupAlpha:
                r.From = new Vector4(r.Group!.alpha, 0f, 0f, 0f);
                break;
            case TweenKind.GraphicAlpha:
                r.From = new Vector4(r.Graphic!.color.a, 0f, 0f, 0f);
                break;
        }
    }

    /// <summary>
    /// Rewrites To so that plain interpolation takes the short way: from 350 to 10 the turn is 20,
    /// so To becomes 370.
    /// </summary>
    private static void ShortWay(TweenRecord r, Vector3 from)
    {
        r.From = new Vector4(from, 0f);
        r.To = new Vector4(from.X + Delta(from.X, r.To.X), from.Y + Delta(from.Y, r.To.Y), from.Z + Delta(from.Z, r.To.Z), 0f);
    }

    /// <summary>The turn from one angle to another the short way, in (−180, 180].</summary>
    private static float Delta(float from, float to)
    {
        // The remainder keeps the sign of its dividend and lies within ±360, so one correction is
        // enough: −340 becomes 20, and −180 becomes 180.
        float d = (to - from) % 360f;
        if (d > 180f)
        {
            d -= 360f;
        }
        else if (d <= -180f)
        {
            d += 360f;
        }
        return d;
    }

    /// <summary>Handles the end of one pass; false when the tween has completed.</summary>
    private bool EndPass(TweenRecord r)
    {
        bool last;
        switch (r.Loop)
        {
            case LoopMode.PingPong:
                // The end of the outward leg is not counted, so a LoopCount of 2 means four legs.
                if (!r.Backward)
                {
                    r.Backward = true;
                    return true;
                }
                r.Backward = false;
                r.PassesDone++;
                // A negative LoopCount fails the first test, which makes the loop endless.
                if (r.LoopCount >= 0 && r.PassesDone >= r.LoopCount)
                {
                    Finish(r, 0f);
                    return false;
                }
                return true;
            case LoopMode.Clamp:
            case LoopMode.Repeat:
                r.PassesDone++;
                last = r.LoopCount >= 0 && r.PassesDone >= r.LoopCount;
                if (last)
                {
                    Finish(r, 1f);
                    return false;
                }
                // Repeat continues from where the pass ended; Clamp leaves From and To alone and
                // jumps back to the start.
                if (r.Loop == LoopMode.Repeat)
                {
                    GoOn(r);
                }
                return true;
            default:
                Finish(r, 1f);
                return false;
        }
    }

    private static void GoOn(TweenRecord r)
    {
        switch (r.Kind)
        {
            case TweenKind.RotateAround:
                // Fold the finished turn into the start so the angle never grows; whole turns fold to nothing,
                // which keeps an endless spinner from drifting.
                float fold = r.To.X % 360f;
                if (fold != 0f)
                {
                    // Multiplies in the same order as Apply, so the next pass starts where this
                    // one ended. A 450 degree turn folds in 90.
                    r.StartRotation = Quaternion.Normalize(r.StartRotation * Quaternion.CreateFromAxisAngle(r.Axis, fold * Maths.Deg2Rad));
                }
                break;
            case TweenKind.Color:
            case TweenKind.GroupAlpha:
            case TweenKind.GraphicAlpha:
                // Colours can't go past their range: they start over like a clamped loop.
                break;
            default:
                // Shifts the range by one pass: 0 to 3 becomes 3 to 6, then 6 to 9.
                var change = r.To - r.From;
                r.From = r.To;
                r.To += change;
                break;
        }
    }

    /// <summary>
    /// The factor bypasses the ease curve, so the end value does not depend on it. Live is cleared
    /// before the completion action, which therefore sees a stale handle; a tween started there
    /// gets another record, as this one is not pooled until Compact.
    /// </summary>
    private void Finish(TweenRecord r, float factor)
    {
        Apply(r, factor);
        r.Live = false;
        if (r.OnComplete is not null)
        {
            Call(r.OnComplete, r);
        }
    }

    private void Call(Action action, TweenRecord r)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            // The exception stops here, so a failing action cannot keep the remaining tweens from
            // being stepped.
            _engine.ReportError("tween of " + (r.Target?.Name ?? "?"), e);
        }
    }

    private void Apply(TweenRecord r, float f)
    {
        // The factor is not clamped, so an ease that overshoots carries the value past To.
        var v = r.From + (r.To - r.From) * f;
        var p = r.Target!.Placement;
        switch (r.Kind)
        {
            case TweenKind.Move:
                p.Position = new Vector3(v.X, v.Y, v.Z);
                break;
            case TweenKind.MoveLocal:
                p.LocalPosition = new Vector3(v.X, v.Y, v.Z);
                break;
            case TweenKind.Scale:
                p.LocalScale = new Vector3(v.X, v.Y, v.Z);
                break;
            case TweenKind.Rotate:
                p.Rotation = Rotations.FromEuler(v.X, v.Y, v.Z);
                break;
            case TweenKind.RotateLocal:
                p.LocalRotation = Rotations.FromEuler(v.X, v.Y, v.Z);
                break;
            case TweenKind.RotateAround:
                p.LocalRotation = r.StartRotation * Quaternion.CreateFromAxisAngle(r.Axis, v.X * Maths.Deg2Rad);
                break;
            case TweenKind.Color:
                r.Graphic!.color = new Color(v.X, v.Y, v.Z, v.W);
                break;
            case TweenKind.GroupAlpha:
                r.Group!.alpha = v.X;
                break;
            case TweenKind.GraphicAlpha:
                r.Graphic!.color.a = v.X;
                break;
            case TweenKind.Value:
                if (r.OnValue is not null)
                {
                    try
                    {
                        r.OnValue(v.X);
                    }
                    catch (Exception e)
                    {
                        // A throwing callback is reported but does not end the tween, so it is
                        // called again on the next step.
                        _engine.ReportError("tween value of " + (r.Target?.Name ?? "?"), e);
                    }
                }
                break;
        }
    }
}
