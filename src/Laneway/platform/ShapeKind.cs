namespace Laneway.Platform;

/// <summary>The world shape a collider has for the physics tests.</summary>
internal enum ShapeKind
{
    /// <summary>An oriented box.</summary>
    Box = 0,

    /// <summary>A sphere.</summary>
    Sphere = 1,

    /// <summary>An upright capsule: a vertical segment with a radius.</summary>
    Capsule = 2,
}
