namespace Quillon.Actor;

/// <summary>How looping rotation and position actings repeat.</summary>
public enum LoopType
{
    /// <summary>There and back again.</summary>
    PingPong = 0,

    /// <summary>Each pass starts again from the start value.</summary>
    StartOver = 1,
}
