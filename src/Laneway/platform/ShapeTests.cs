using System.Numerics;

namespace Laneway.Platform;

/// <summary>Distances between the world shapes of colliders. A separation is the gap between surfaces; below zero they overlap.</summary>
internal static class ShapeTests
{
    /// <summary>
    /// Separation of an upright capsule (centre, half segment, radius) from a box, with the direction that
    /// pushes the capsule away. Exact for boxes whose up axis is vertical; other boxes are taken by their bounds.
    /// </summary>
    public static float CapsuleBox(Vector3 p, float halfSegment, float radius, Collider box, out Vector3 normal)
    {
        Vector3 c;
        Vector3 ax;
        Vector3 az;
        Vector3 h;
        if (box.Upright)
        {
            c = box.Center;
            ax = box.AxisX;
            az = box.AxisZ;
            h = box.Half;
        }
        else
        {
            c = (box.BoundsMin + box.BoundsMax) * 0.5f;
            ax = Vector3.UnitX;
            az = Vector3.UnitZ;
            h = (box.BoundsMax - box.BoundsMin) * 0.5f;
        }
        var d = p - c;
        float px = Vector3.Dot(d, ax);
        float pz = Vector3.Dot(d, az);
        float ox = px - Math.Clamp(px, -h.X, h.X);
        float oz = pz - Math.Clamp(pz, -h.Z, h.Z);
        float lo = d.Y - halfSegment;
        float hi = d.Y + halfSegment;
        float oy = lo > h.Y ? lo - h.Y : hi < -h.Y ? hi + h.Y : 0f;
        float d2 = ox * ox + oy * oy + oz * oz;
        if (d2 > 1e-12f)
        {
            float dist = MathF.Sqrt(d2);
            normal = (ax * ox + az * oz + new Vector3(0f, oy, 0f)) / dist;
            return dist - radius;
        }

        // The axis is inside the box: leave it the shortest way.
        float best = h.Y - lo;
        normal = Vector3.UnitY;
        Pick(ref best, ref normal, hi + h.Y, -Vector3.UnitY);
        Pick(ref best, ref normal, h.X - px, ax);
        Pick(ref best, ref normal, h.X + px, -ax);
        Pick(ref best, ref normal, h.Z - pz, az);
        Pick(ref best, ref normal, h.Z + pz, -az);
        return -best - radius;
    }

    private static void Pick(ref float best, ref Vector3 normal, float escape, Vector3 direction)
    {
        if (escape < best)
        {
            best = escape;
            normal = direction;
        }
    }

    /// <summary>Separation of shape a, moved by <paramref name="offset"/>, from shape b.</summary>
    public static float Separation(Collider a, Vector3 offset, Collider b)
    {
        var ca = a.Center + offset;
        switch (a.Kind)
        {
            case ShapeKind.Capsule:
                return b.Kind switch
                {
                    ShapeKind.Box => CapsuleBox(ca, a.HalfSegment, a.Radius, b, out _),
                    ShapeKind.Sphere => SegmentPoint(ca, a.HalfSegment, b.Center) - a.Radius - b.Radius,
                    _ => SegmentSegment(ca, a.HalfSegment, b.Center, b.HalfSegment) - a.Radius - b.Radius,
                };
            case ShapeKind.Sphere:
                return b.Kind switch
                {
                    ShapeKind.Box => PointBox(ca, b) - a.Radius,
                    ShapeKind.Sphere => Vector3.Distance(ca, b.Center) - a.Radius - b.Radius,
                    _ => SegmentPoint(b.Center, b.HalfSegment, ca) - a.Radius - b.Radius,
                };
            default:
                return b.Kind switch
                {
                    ShapeKind.Box => BoxBox(ca, a, b),
                    ShapeKind.Sphere => PointBox(b.Center - offset, a) - b.Radius,
                    _ => CapsuleBox(b.Center - offset, b.HalfSegment, b.Radius, a, out _),
                };
        }
    }

    /// <summary>Distance from a point to a vertical segment (centre, half length).</summary>
    private static float SegmentPoint(Vector3 c, float halfSegment, Vector3 p)
    {
        float y = Math.Clamp(p.Y, c.Y - halfSegment, c.Y + halfSegment);
        return Vector3.Distance(new Vector3(c.X, y, c.Z), p);
    }

    /// <summary>Distance between two vertical segments: the horizontal gap of their axes and the gap of their heights.</summary>
    private static float SegmentSegment(Vector3 a, float ha, Vector3 b, float hb)
    {
        float dx = a.X - b.X;
        float dz = a.Z - b.Z;
        float gap = MathF.Max(0f, MathF.Abs(a.Y - b.Y) - ha - hb);
        return MathF.Sqrt(dx * dx + dz * dz + gap * gap);
    }

    /// <summary>Distance from a point to an oriented box (0 inside).</summary>
    private static float PointBox(Vector3 p, Collider box)
    {
        var d = p - box.Center;
        float x = Vector3.Dot(d, box.AxisX);
        float y = Vector3.Dot(d, box.AxisY);
        float z = Vector3.Dot(d, box.AxisZ);
        x -= Math.Clamp(x, -box.Half.X, box.Half.X);
        y -= Math.Clamp(y, -box.Half.Y, box.Half.Y);
        z -= Math.Clamp(z, -box.Half.Z, box.Half.Z);
        return MathF.Sqrt(x * x + y * y + z * z);
    }

    /// <summary>
    /// The largest gap between two oriented boxes along the separating axes: below zero they overlap, otherwise
    /// it is at most their true distance, so tests against a margin err on the side of a contact.
    /// </summary>
    internal static float BoxBox(Vector3 ca, Collider a, Collider b)
    {
        if (a.AxisAligned && b.AxisAligned)
        {
            // The street's boxes are not turned: every axis below is a world axis, and the gaps along them are the
            // same numbers, so three of them give the same answer, to the bit.
            var d = b.Center - ca;
            float gx = MathF.Abs(d.X) - a.Half.X - b.Half.X;
            float gy = MathF.Abs(d.Y) - a.Half.Y - b.Half.Y;
            float gz = MathF.Abs(d.Z) - a.Half.Z - b.Half.Z;
            return MathF.Max(MathF.Max(gx, gy), gz);
        }
        return BoxBoxTurned(ca, a, b);
    }

    /// <summary><see cref="BoxBox"/> for boxes of any orientation: all fifteen separating axes.</summary>
    internal static float BoxBoxTurned(Vector3 ca, Collider a, Collider b)
    {
        var t = b.Center - ca;
        float best = float.NegativeInfinity;
        for (int i = 0; i < 3; i++)
        {
            best = MathF.Max(best, Gap(t, Axis(a, i), a, b));
            best = MathF.Max(best, Gap(t, Axis(b, i), a, b));
        }
        for (int i = 0; i < 3; i++)
        {
            for (int k = 0; k < 3; k++)
            {
                var l = Vector3.Cross(Axis(a, i), Axis(b, k));
                float len = l.Length();
                if (len > 1e-4f)
                {
                    best = MathF.Max(best, Gap(t, l / len, a, b));
                }
            }
        }
        return best;
    }

    private static Vector3 Axis(Collider box, int i) => i == 0 ? box.AxisX : i == 1 ? box.AxisY : box.AxisZ;

    private static float Gap(Vector3 t, Vector3 l, Collider a, Collider b) =>
        MathF.Abs(Vector3.Dot(t, l)) - Projection(a, l) - Projection(b, l);

    private static float Projection(Collider box, Vector3 l) =>
        box.Half.X * MathF.Abs(Vector3.Dot(box.AxisX, l))
        + box.Half.Y * MathF.Abs(Vector3.Dot(box.AxisY, l))
        + box.Half.Z * MathF.Abs(Vector3.Dot(box.AxisZ, l));
}
