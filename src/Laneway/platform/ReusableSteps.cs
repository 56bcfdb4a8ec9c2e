using System.Collections;

namespace Laneway.Platform;

/// <summary>
/// The steps of a routine written as a class, so that one object serves routine after routine: a routine
/// started on every hit or every meeting then allocates nothing once its pool holds enough of them.
/// </summary>
public abstract class ReusableSteps : IEnumerator
{
    /// <summary>Steps whose routines carry <paramref name="routineName"/>, the name of the method that hands them out.</summary>
    protected ReusableSteps(string routineName) => RoutineName = routineName;

    /// <summary>The name their routines carry, as a routine of an iterator method carries the method's name.</summary>
    public string RoutineName { get; }

    /// <summary>True before the first use, once the steps have ended, and after <see cref="Release"/>.</summary>
    public bool Free { get; private set; } = true;

    /// <inheritdoc/>
    public object? Current { get; protected set; }

    /// <summary>Hands the steps out for a new routine, from the first step.</summary>
    public IEnumerator Begin()
    {
        Free = false;
        Current = null;
        OnBegin();
        return this;
    }

    /// <summary>Marks the steps free when their routine was stopped before it ended.</summary>
    public void Release() => Free = true;

    /// <inheritdoc/>
    public bool MoveNext()
    {
        if (Free)
        {
            return false;
        }
        if (Step())
        {
            return true;
        }
        Free = true;
        Current = null;
        return false;
    }

    /// <inheritdoc/>
    public void Reset() => Begin();

    /// <summary>Called by <see cref="Begin"/>: put the counters back to the start.</summary>
    protected virtual void OnBegin()
    {
    }

    /// <summary>Runs up to the next wait (given in <see cref="Current"/>); false when the routine has ended.</summary>
    protected abstract bool Step();
}
