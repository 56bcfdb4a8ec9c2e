namespace Laneway.Platform;

/// <summary>
/// The primitive meshes a renderer draws, all centred on the object's origin and scaled by its placement:
/// a box and a sphere fit the unit cube; a cylinder is 1 across and 1 high; a capsule is 1 across and 2 high;
/// a plane is 1 × 1 in x and z, facing up.
/// </summary>
public enum MeshShape
{
    /// <summary>Unit cube.</summary>
    Box = 0,

    /// <summary>Sphere of diameter 1.</summary>
    Sphere = 1,

    /// <summary>Upright cylinder, diameter 1, height 1.</summary>
    Cylinder = 2,

    /// <summary>Upright capsule, diameter 1, height 2.</summary>
    Capsule = 3,

    /// <summary>Flat square in x and z facing +y.</summary>
    Plane = 4,
}
