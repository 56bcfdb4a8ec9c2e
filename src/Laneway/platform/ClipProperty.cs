namespace Laneway.Platform;

/// <summary>The local placement number of a joint that a curve drives.</summary>
public enum ClipProperty
{
    /// <summary>Local position x.</summary>
    PositionX = 0,
    /// <summary>Local position y.</summary>
    PositionY = 1,
    /// <summary>Local position z.</summary>
    PositionZ = 2,
    /// <summary>Local Euler angle x, degrees.</summary>
    RotationX = 3,
    /// <summary>Local Euler angle y, degrees.</summary>
    RotationY = 4,
    /// <summary>Local Euler angle z, degrees.</summary>
    RotationZ = 5,
    /// <summary>Local scale x.</summary>
    ScaleX = 6,
    /// <summary>Local scale y.</summary>
    ScaleY = 7,
    /// <summary>Local scale z.</summary>
    ScaleZ = 8,
}
