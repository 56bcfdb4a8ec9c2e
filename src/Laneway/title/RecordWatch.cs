using Laneway.Platform;

/// <summary>The watch control of one row of the records list: plays that row's replay.</summary>
public class RecordWatch : Component
{
    /// <summary>The row, 0 for the longest run.</summary>
    public int index;

    /// <summary>The list the row belongs to.</summary>
    public RecordsPanel records = null!;

    /// <summary>Plays the row's replay.</summary>
    public void Watch() => records.Watch(index);
}
