/*
 * Carries one routine (Body set) or one delayed call (Call set) through the scheduler's list and
 * back to its pool for reuse.
 */
using System.Collections;
using System.Reflection;

namespace Laneway.Platform;

/// <summary>A pooled record of one routine or one delayed call.</summary>
internal sealed class RoutineRecord
{
    public int Generation;
    public bool Alive;
    public Component? Owner;
    public IEnumerator? Body;
    public string? Name;
    public long ResumeFrame;
    public double ResumeTime;
    public RoutineRecord? WaitingOn;
    public int WaitingOnGeneration;
    public MethodInfo? Call;

    public void Clear()
    {
        // A new number makes handles and waits that saved the old one read as ended, even once the
        // record serves another routine.
        Generation++;
        Alive = false;
        Owner = null;
        Body = null;
        Name = null;
        WaitingOn = null;
        Call = null;
    }

    public bool IsWaitingOnLiveRoutine => WaitingOn is not null && WaitingOn.Generation == WaitingOnGeneration && WaitingOn.Alive;
}
