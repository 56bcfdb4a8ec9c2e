using System.Numerics;

namespace Laneway.Platform;

/// <summary>
/// Rotations of Euler angles remembered by the exact bits of the angles, so that clips posing the same angles
/// again (every coin passes the same times of its spin) skip the sines and cosines. A fixed table of pairs of
/// slots: an entry is replaced by the next angles that land on it, nothing grows, and every answer is what
/// <see cref="Rotations.FromEuler(Vector3)"/> gives.
/// </summary>
internal sealed class RotationCache
{
    // Coins spinning at every stage of their lives pose about a thousand angles: room for several times that.
    private const int Size = 8192;


    private struct Entry
    {
        public Vector3 Angles;
        public bool Used;
        public bool HasPosed;
        public Quaternion Rotation;
        public Quaternion Posed;
    }

    private readonly Entry[] _entries = new Entry[Size];

    public Quaternion FromEuler(Vector3 degrees) => Find(degrees).Rotation;

    /// <summary>
    /// The local rotation a joint ends with when one clip alone at full weight poses these angles: the rotation
    /// summed from zero, normalised, and normalised again by the placement, as the full path works it out.
    /// </summary>
    public Quaternion PosedAlone(Vector3 degrees)
    {
        ref var e = ref Find(degrees);
        if (!e.HasPosed)
        {
            var sum = default(Quaternion);
            sum += e.Rotation * 1f;
            e.Posed = Quaternion.Normalize(Quaternion.Normalize(sum));
            e.HasPosed = true;
        }
        return e.Posed;
    }

    private ref Entry Find(Vector3 degrees)
    {
        int x = BitConverter.SingleToInt32Bits(degrees.X);
        int y = BitConverter.SingleToInt32Bits(degrees.Y);
        int z = BitConverter.SingleToInt32Bits(degrees.Z);
        uint hash = unchecked((uint)(x * 73856093 ^ y * 19349663 ^ z * 83492791) * 2654435769u);
        int i = (int)(hash >> 19) & ~1;
        ref var first = ref _entries[i];
        if (Holds(first, x, y, z))
        {
            return ref first;
        }
        ref var second = ref _entries[i + 1];
        if (Holds(second, x, y, z))
        {
            return ref second;
        }
        // The newest angles take the first slot; the ones they push out get a second chance in the other.
        second = first;
        first = new Entry { Angles = degrees, Used = true, Rotation = Rotations.FromEuler(degrees) };
        return ref first;
    }

    private static bool Holds(in Entry e, int x, int y, int z) =>
        e.Used && BitConverter.SingleToInt32Bits(e.Angles.X) == x && BitConverter.SingleToInt32Bits(e.Angles.Y) == y
        && BitConverter.SingleToInt32Bits(e.Angles.Z) == z;
}
