namespace Laneway.Content;

/// <summary>The shape of an oscillator's cycle.</summary>
public enum Wave
{
    /// <summary>A pure tone.</summary>
    Sine = 0,

    /// <summary>Soft and hollow: odd harmonics falling off fast.</summary>
    Triangle = 1,

    /// <summary>A rounded square: the first three odd harmonics only, so it buzzes without aliasing.</summary>
    SoftSquare = 2,

    /// <summary>A rounded saw: the first four harmonics.</summary>
    SoftSaw = 3,
}
