namespace Laneway.Platform;

/// <summary>How a tween repeats its pass (with a count set by <see cref="Tween.SetLoop"/>; −1 is endless).</summary>
public enum LoopMode
{
    /// <summary>One pass from the start value to the end value, then complete.</summary>
    Once = 0,

    /// <summary>Count round trips, each there and back again; completes on the start value.</summary>
    PingPong = 1,

    /// <summary>Count passes, each jumping back to the start value; completes on the end value.</summary>
    Clamp = 2,

    /// <summary>Count passes, each going on from where the last ended by the same change (a turn keeps turning).</summary>
    Repeat = 3,
}
