namespace Laneway.Platform;

/// <summary>The shape of a tween's progress over its time (see <see cref="Easing.Evaluate"/>).</summary>
public enum Ease
{
    /// <summary>Even speed.</summary>
    Linear = 0,
    /// <summary>Sine, slow start.</summary>
    InSine = 1,
    /// <summary>Sine, slow end.</summary>
    OutSine = 2,
    /// <summary>Sine, slow start and end.</summary>
    InOutSine = 3,
    /// <summary>Square, slow start.</summary>
    InQuad = 4,
    /// <summary>Square, slow end.</summary>
    OutQuad = 5,
    /// <summary>Square, slow start and end.</summary>
    InOutQuad = 6,
    /// <summary>Cube, slow start.</summary>
    InCubic = 7,
    /// <summary>Cube, slow end.</summary>
    OutCubic = 8,
    /// <summary>Cube, slow start and end.</summary>
    InOutCubic = 9,
    /// <summary>Exponential, very slow start.</summary>
    InExpo = 10,
    /// <summary>Exponential, very slow end.</summary>
    OutExpo = 11,
    /// <summary>Exponential, very slow start and end.</summary>
    InOutExpo = 12,
    /// <summary>Backs off a little below the start before going.</summary>
    InBack = 13,
    /// <summary>Overshoots the end a little, then settles.</summary>
    OutBack = 14,
    /// <summary>Backs off at the start and overshoots at the end.</summary>
    InOutBack = 15,
    /// <summary>Bounces off the start, growing.</summary>
    InBounce = 16,
    /// <summary>Bounces against the end, settling.</summary>
    OutBounce = 17,
    /// <summary>Bounces at both ends.</summary>
    InOutBounce = 18,
}
