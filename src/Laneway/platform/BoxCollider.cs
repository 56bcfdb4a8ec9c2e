using System.Numerics;

namespace Laneway.Platform;

/// <summary>A box in the object's local space (centre and size, scaled by the placement): solid, or a trigger.</summary>
public sealed class BoxCollider : Collider
{
    /// <summary>Centre of the box in local space.</summary>
    public Vector3 center;

    /// <summary>Size of the box in local space.</summary>
    public Vector3 size = Vector3.One;

    internal override void ShapeParams(out Vector4 a, out Vector4 b)
    {
        a = new Vector4(center, 0f);
        b = new Vector4(size, 0f);
    }

    internal override void BuildShape(in Matrix4x4 m)
    {
        Kind = ShapeKind.Box;
        Center = Vector3.Transform(center, m);
        var x = AxisOf(m, 0);
        var y = AxisOf(m, 1);
        var z = AxisOf(m, 2);
        float lx = x.Length();
        float ly = y.Length();
        float lz = z.Length();
        AxisX = SafeNormalize(x, Vector3.UnitX);
        AxisY = SafeNormalize(y, Vector3.UnitY);
        AxisZ = SafeNormalize(z, Vector3.UnitZ);
        Half = new Vector3(MathF.Abs(size.X) * lx, MathF.Abs(size.Y) * ly, MathF.Abs(size.Z) * lz) * 0.5f;
        Upright = MathF.Abs(AxisY.Y) > 0.9999f;
        AxisAligned = AxisX == Vector3.UnitX && AxisY == Vector3.UnitY && AxisZ == Vector3.UnitZ;
        var extent = new Vector3(
            MathF.Abs(AxisX.X) * Half.X + MathF.Abs(AxisY.X) * Half.Y + MathF.Abs(AxisZ.X) * Half.Z,
            MathF.Abs(AxisX.Y) * Half.X + MathF.Abs(AxisY.Y) * Half.Y + MathF.Abs(AxisZ.Y) * Half.Z,
            MathF.Abs(AxisX.Z) * Half.X + MathF.Abs(AxisY.Z) * Half.Y + MathF.Abs(AxisZ.Z) * Half.Z);
        BoundsMin = Center - extent;
        BoundsMax = Center + extent;
    }
}
