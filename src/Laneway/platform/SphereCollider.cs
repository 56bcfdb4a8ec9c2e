using System.Numerics;

namespace Laneway.Platform;

/// <summary>A sphere in the object's local space; the radius is scaled by the largest axis of the placement's scale.</summary>
public sealed class SphereCollider : Collider
{
    /// <summary>Centre in local space.</summary>
    public Vector3 center;

    /// <summary>Radius in local space.</summary>
    public float radius = 0.5f;

    internal override void ShapeParams(out Vector4 a, out Vector4 b)
    {
        a = new Vector4(center, radius);
        b = Vector4.Zero;
    }

    internal override void BuildShape(in Matrix4x4 m)
    {
        Kind = ShapeKind.Sphere;
        Center = Vector3.Transform(center, m);
        float scale = MathF.Max(AxisOf(m, 0).Length(), MathF.Max(AxisOf(m, 1).Length(), AxisOf(m, 2).Length()));
        Radius = MathF.Abs(radius) * scale;
        HalfSegment = 0f;
        var r = new Vector3(Radius);
        BoundsMin = Center - r;
        BoundsMax = Center + r;
    }
}
