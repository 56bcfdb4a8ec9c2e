/*
 * Routines and delayed calls share one list, which Run walks once per frame to advance whatever is
 * due. Start runs a routine's first step at once, and Step turns what the body yields into the
 * frame, the time or the other routine it waits for, which later passes of Run check. Stopping
 * only clears Alive, so records keep their places while a pass is walking the list. Compact, at
 * the end of the outermost Run, takes the dead ones out and returns them to the pool.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Laneway.Platform;

/// <summary>
/// Runs the resumable routines and delayed calls of every component. Records are pooled; a routine that
/// yields null resumes in the next frame, one that yields a <see cref="WaitSeconds"/> in the first frame whose
/// time has reached the end of the wait.
/// </summary>
public sealed class RoutineScheduler
{
    private static readonly ConcurrentDictionary<Type, string> s_names = new();
    /// <summary>
    /// A failed lookup is kept as null too, so reflection searches for a missing method once per
    /// type and name.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> s_methods = new();

    private readonly Engine _engine;
    private readonly List<RoutineRecord> _active = new(64);
    private readonly Stack<RoutineRecord> _pool = new();
    /// <summary>
    /// Depth of Run calls in progress; Compact leaves the list alone until it is back to zero.
    /// </summary>
    private int _running;

    internal RoutineScheduler(Engine engine)
    {
        _engine = engine;
    }

    /// <summary>Routines and delayed calls not yet ended.</summary>
    public int Count
    {
        get
        {
            // Stopped records stay in the list until Compact, so the list's own length would count
            // too many.
            int n = 0;
            for (int i = 0; i < _active.Count; i++)
            {
                if (_active[i].Alive)
                {
                    n++;
                }
            }
            return n;
        }
    }

    /// <summary>How many live routines of the component carry the name.</summary>
    public int CountNamed(Component owner, string name)
    {
        int n = 0;
        for (int i = 0; i < _active.Count; i++)
        {
            var r = _active[i];
            // Delayed calls also carry a name, their method's, so the Body test keeps them out of
            // the count.
            if (r.Alive && r.Owner == owner && r.Body is not null && r.Name == name)
            {
                n++;
            }
        }
        return n;
    }

    /// <summary>The name a routine made by an iterator method carries: the method's name (reusable steps carry their own).</summary>
    public static string NameOf(IEnumerator routine) => routine is ReusableSteps steps ? steps.RoutineName : s_names.GetOrAdd(routine.GetType(), static t =>
    {
        // Iterator methods compile to a nested type named "<Method>d__N".
        string n = t.Name;
        // For "<Blink>d__4" open is 0 and close is 6, so the five letters from index 1 give
        // "Blink". With nothing between the brackets the whole type name is used.
        int open = n.IndexOf('<');
        int close = n.IndexOf('>');
        return open >= 0 && close > open + 1 ? n.Substring(open + 1, close - open - 1) : n;
    });

    private RoutineRecord Rent()
    {
        var r = _pool.Count > 0 ? _pool.Pop() : new RoutineRecord();
        r.Alive = true;
        return r;
    }

    internal Routine Start(Component owner, IEnumerator body, string? name)
    {
        if (!owner.SceneObject.ActiveInHierarchy)
        {
            Log.Warn($"ROUTINES: {name ?? NameOf(body)} not started: {owner} is inactive");
            // The default handle has no record, so it reads as not running.
            return default;
        }
        var r = Rent();
        r.Owner = owner;
        r.Body = body;
        r.Name = name ?? NameOf(body);
        // Listed before its first step, so that code run by that step can already find it by name
        // or owner and stop it.
        _active.Add(r);
        var handle = new Routine(r);
        Step(r);
        return handle;
    }

    /// <summary>
    /// Unlike Start, this does not ask whether the owner is active. Only a method without
    /// parameters matches.
    /// </summary>
    internal void CallLater(Component owner, string method, float delay)
    {
        var info = s_methods.GetOrAdd((owner.GetType(), method), static key =>
            key.Item1.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes));
        if (info is null)
        {
            Log.Warn($"ROUTINES: {owner} has no method {method} to call later");
            return;
        }
        var r = Rent();
        r.Owner = owner;
        r.Call = info;
        r.Name = method;
        r.ResumeFrame = 0;
        // Only Run makes the call, so even a zero delay waits for a pass; a call added during a
        // pass waits for the next one, because that pass fixed its count beforehand.
        r.ResumeTime = _engine.Time.Now + delay;
        _active.Add(r);
    }

    internal void StopByName(Component owner, string name)
    {
        for (int i = 0; i < _active.Count; i++)
        {
            var r = _active[i];
            if (r.Owner == owner && r.Body is not null && r.Name == name)
            {
                // The routine gets no further step, and a routine waiting on it goes on as if it
                // had ended.
                r.Alive = false;
            }
        }
    }

    internal void StopAll(Component owner)
    {
        for (int i = 0; i < _active.Count; i++)
        {
            var r = _active[i];
            if (r.Owner == owner && r.Body is not null)
            {
                r.Alive = false;
            }
        }
    }

    internal void CancelCalls(Component owner)
    {
        for (int i = 0; i < _active.Count; i++)
        {
            var r = _active[i];
            if (r.Owner == owner && r.Call is not null)
            {
                r.Alive = false;
            }
        }
    }

    /// <summary>Ends routines (not delayed calls) of components on an object that went inactive.</summary>
    internal void StopAllOn(SceneObject obj)
    {
        for (int i = 0; i < _active.Count; i++)
        {
            var r = _active[i];
            // Matches components of this very object only; objects below it need a call of their
            // own.
            if (r.Alive && r.Body is not null && r.Owner!.SceneObject == obj)
            {
                r.Alive = false;
            }
        }
    }

    /// <summary>Ends routines and delayed calls of components on a destroyed object.</summary>
    internal void ForgetObject(SceneObject obj)
    {
        for (int i = 0; i < _active.Count; i++)
        {
            var r = _active[i];
            if (r.Alive && r.Owner!.SceneObject == obj)
            {
                r.Alive = false;
            }
        }
    }

    /// <summary>Resumes every routine due in this frame and makes every delayed call due. Called once per frame.</summary>
    internal void Run()
    {
        long frame = _engine.Time.Frame;
        double now = _engine.Time.Now;
        _running++;
        // Routines started while this loop runs are appended and have already run their first step.
        int count = _active.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _active[i];
            if (!r.Alive)
            {
                continue;
            }
            if (r.Call is not null)
            {
                // The small margin keeps rounding in the added times from putting a due call off
                // by a whole frame.
                if (now + 1e-9 >= r.ResumeTime)
                {
                    // Cleared before the call, so it is made once even if the method throws, and
                    // the method can schedule itself again under a new record.
                    r.Alive = false;
                    Invoke(r);
                }
                continue;
            }
            if (r.WaitingOn is not null)
            {
                if (r.IsWaitingOnLiveRoutine)
                {
                    continue;
                }
                // The awaited routine has ended or been stopped, so this one steps in the same
                // pass without a check of frame or time. A nested routine sits later in the list
                // than its parent, so if it ends in the pass of frame 10, the parent goes on in
                // frame 11.
                r.WaitingOn = null;
            }
            else if (frame < r.ResumeFrame || now + 1e-9 < r.ResumeTime)
            {
                continue;
            }
            Step(r);
        }
        _running--;
        Compact();
    }

    private void Invoke(RoutineRecord r)
    {
        try
        {
            r.Call!.Invoke(r.Owner, null);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            _engine.ReportError($"delayed call {r.Name} of {r.Owner}", e.InnerException);
        }
    }

    private void Step(RoutineRecord r)
    {
        bool more;
        try
        {
            more = r.Body!.MoveNext();
        }
        catch (Exception e)
        {
            // An exception ends this routine alone, and routines waiting on it are released.
            r.Alive = false;
            _engine.ReportError($"routine {r.Name} of {r.Owner}", e);
            return;
        }
        // Leaving here drops the yielded value, so a nested routine yielded by a body that was
        // just stopped is not started.
        if (!r.Alive)
        {
            // Stopped from inside its own step.
            return;
        }
        if (!more)
        {
            r.Alive = false;
            return;
        }
        long frame = _engine.Time.Frame;
        switch (r.Body.Current)
        {
            case null:
                r.ResumeFrame = frame + 1;
                r.ResumeTime = 0;
                break;
            case WaitSeconds w:
                // Frame and time must both be reached: a wait of 0.5 yielded at time 10 ends in
                // the first later frame at 10.5 or after, and a wait of zero still lasts until the
                // next frame.
                r.ResumeFrame = frame + 1;
                r.ResumeTime = _engine.Time.Now + w.Seconds;
                break;
            case Routine other:
                r.WaitingOn = other.Record;
                r.WaitingOnGeneration = other.Generation;
                r.ResumeFrame = frame + 1;
                break;
            case IEnumerator nested:
                // The child runs its first step here, under the same owner but its own name, so
                // stopping the parent by name leaves the child running.
                var child = Start(r.Owner!, nested, null);
                r.WaitingOn = child.Record;
                r.WaitingOnGeneration = child.Generation;
                r.ResumeFrame = frame + 1;
                break;
            default:
                r.ResumeFrame = frame + 1;
                r.ResumeTime = 0;
                break;
        }
    }

    private void Compact()
    {
        if (_running > 0)
        {
            return;
        }
        // Live records slide down over dead ones in their old order: with A, dead B and C, C moves
        // to index 1, w ends at 2 and the one leftover slot is cut off.
        int w = 0;
        for (int i = 0; i < _active.Count; i++)
        {
            var r = _active[i];
            if (r.Alive)
            {
                _active[w++] = r;
            }
            else
            {
                r.Clear();
                _pool.Push(r);
            }
        }
        _active.RemoveRange(w, _active.Count - w);
    }
}
