using System.Numerics;

namespace Laneway.Platform;

/// <summary>A box in the object's local space (centre and size, scaled by the placement): solid, or a trigger.</summary>
public sealed class BoxCollider : Collider
{
    /// <summary>Centre of the box in local space.</summary>
    public Vector3 center;

    /// <summary>Size of the box in local space.</summary>
    public Vector3 size = Vector3.One;
}
