/*
 * Builds boxes from a centre and full size, and moves, merges and compares them as immutable
 * values.
 */
using System.Numerics;

namespace Laneway.Tests.Pickups;

/// <summary>An axis-aligned box in world units.</summary>
internal readonly record struct Box3(Vector3 Min, Vector3 Max)
{
    public static Box3 Around(Vector3 center, Vector3 size) => new(center - size / 2f, center + size / 2f);

    public Box3 Shifted(Vector3 by) => new(Min + by, Max + by);

    public Box3 Union(Box3 o) => new(Vector3.Min(Min, o.Min), Vector3.Max(Max, o.Max));

    /// <summary>
    /// The comparisons are strict, so boxes that only touch, such as 0 to 1 and 1 to 2, do not
    /// overlap.
    /// </summary>
    public bool Overlaps(Box3 o) =>
        Min.X < o.Max.X && o.Min.X < Max.X && Min.Y < o.Max.Y && o.Min.Y < Max.Y && Min.Z < o.Max.Z && o.Min.Z < Max.Z;
}
