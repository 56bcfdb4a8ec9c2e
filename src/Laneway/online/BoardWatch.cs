using Laneway.Platform;

/// <summary>The WATCH control of one row of the boards screen: plays that row's run.</summary>
public class BoardWatch : Component
{
    /// <summary>The row, 0 for the first.</summary>
    public int index;

    /// <summary>The screen the row belongs to.</summary>
    public BoardsScreen screen = null!;

    /// <summary>Plays the row's run.</summary>
    public void Watch() => screen.Watch(index);
}
