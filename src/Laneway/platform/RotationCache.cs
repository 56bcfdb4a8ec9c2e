using System.Numerics;

namespace Laneway.Platform;

/// <summary>
/// Rotations of Euler angles remembered by the exact bits of the angles, so that clips posing the same angles
/// again (every coin passes the same times of its spin) skip the sines and cosines. Fixed tables of pairs of
/// slots: an entry is replaced by the next angles that land on it, nothing grows, and every answer is what
/// <see cref="Rotations.FromEuler(Vector3)"/> gives (or, for a joint posed by one clip alone, what the pose makes of it).
/// </summary>
internal sealed class RotationCache
{
    // Coins spinning at every stage of their lives pose about a thousand angles: room for several times that.
    private const int Size = 8192;

    // 32 bytes: two slots of a place share a cache line more often than not.
    private struct Entry
    {
        public Vector3 Angles;
        public int Used;
        public Quaternion Rotation;
    }

    private readonly Entry[] _rotations = new Entry[Size];
    private readonly Entry[] _posed = new Entry[Size];

    /// <summary>The rotation of the angles, as <see cref="Rotations.FromEuler(Vector3)"/> gives it.</summary>
    public Quaternion FromEuler(Vector3 degrees)
    {
        ref var e = ref Find(_rotations, degrees, out bool found);
        if (!found)
        {
            e.Rotation = Rotations.FromEuler(degrees);
        }
        return e.Rotation;
    }

    /// <summary>
    /// The local rotation a joint ends with when one clip alone at full weight poses these angles: the rotation
    /// summed from zero, normalised, and normalised again by the placement, as the full path works it out.
    /// </summary>
    public Quaternion PosedAlone(Vector3 degrees)
    {
        ref var e = ref Find(_posed, degrees, out bool found);
        if (!found)
        {
            var sum = default(Quaternion);
            sum += Rotations.FromEuler(degrees) * 1f;
            e.Rotation = Quaternion.Normalize(Quaternion.Normalize(sum));
        }
        return e.Rotation;
    }

    // The entry holding the angles, or the one to fill in for them (found false).
    private static ref Entry Find(Entry[] table, Vector3 degrees, out bool found)
    {
        int x = BitConverter.SingleToInt32Bits(degrees.X);
        int y = BitConverter.SingleToInt32Bits(degrees.Y);
        int z = BitConverter.SingleToInt32Bits(degrees.Z);
        uint hash = unchecked((uint)(x * 73856093 ^ y * 19349663 ^ z * 83492791) * 2654435769u);
        int i = (int)(hash >> 19) & ~1;
        ref var first = ref table[i];
        found = true;
        if (Holds(first, x, y, z))
        {
            return ref first;
        }
        ref var second = ref table[i + 1];
        if (Holds(second, x, y, z))
        {
            return ref second;
        }
        // The newest angles take the first slot; the ones they push out get a second chance in the other.
        found = false;
        second = first;
        first = new Entry { Angles = degrees, Used = 1 };
        return ref first;
    }

    private static bool Holds(in Entry e, int x, int y, int z) =>
        e.Used != 0 && BitConverter.SingleToInt32Bits(e.Angles.X) == x && BitConverter.SingleToInt32Bits(e.Angles.Y) == y
        && BitConverter.SingleToInt32Bits(e.Angles.Z) == z;
}
