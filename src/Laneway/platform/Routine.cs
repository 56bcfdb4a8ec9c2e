namespace Laneway.Platform;

/// <summary>A handle on a started routine. Yield it from another routine to wait until it ends.</summary>
public readonly struct Routine
{
    internal readonly RoutineRecord? Record;
    internal readonly int Generation;

    internal Routine(RoutineRecord record)
    {
        Record = record;
        Generation = record.Generation;
    }

    /// <summary>True while the routine has not ended or been stopped.</summary>
    public bool IsRunning => Record is not null && Record.Generation == Generation && Record.Alive;

    /// <summary>The routine's name: the method that made it, or the name it was started under.</summary>
    public string? Name => IsRunning ? Record!.Name : null;

    /// <summary>Stops the routine; nothing happens if it has ended.</summary>
    public void Stop()
    {
        if (IsRunning)
        {
            Record!.Alive = false;
        }
    }
}
