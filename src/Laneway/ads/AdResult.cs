/// <summary>How a shown advertisement on a named placement ended.</summary>
public enum AdResult
{
    /// <summary>Watched to its end.</summary>
    Finished = 0,

    /// <summary>Closed by the player before its end.</summary>
    Skipped = 1,

    /// <summary>Could not be shown.</summary>
    Failed = 2,
}
