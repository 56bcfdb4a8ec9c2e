using System.Numerics;

namespace Laneway.Platform;

/// <summary>A sphere in the object's local space; the radius is scaled by the largest axis of the placement's scale.</summary>
public sealed class SphereCollider : Collider
{
    /// <summary>Centre in local space.</summary>
    public Vector3 center;

    /// <summary>Radius in local space.</summary>
    public float radius = 0.5f;
}
