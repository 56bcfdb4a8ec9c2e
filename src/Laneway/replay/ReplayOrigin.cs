/// <summary>Where a replay was started from, which decides where it leaves for.</summary>
public enum ReplayOrigin
{
    /// <summary>The game-over panel of the run it shows: it leaves back to that panel, and the game goes on there.</summary>
    Panel = 0,

    /// <summary>The title's records list: it leaves for the title.</summary>
    Title = 1,

    /// <summary>A file named on the command line: it leaves for the title.</summary>
    File = 2,
}
