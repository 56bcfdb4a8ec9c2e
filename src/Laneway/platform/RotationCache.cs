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
        public Quaternion Rotation;
    }

    private readonly Entry[] _entries = new Entry[Size];

    public Quaternion FromEuler(Vector3 degrees)
    {
        int x = BitConverter.SingleToInt32Bits(degrees.X);
        int y = BitConverter.SingleToInt32Bits(degrees.Y);
        int z = BitConverter.SingleToInt32Bits(degrees.Z);
        uint hash = unchecked((uint)(x * 73856093 ^ y * 19349663 ^ z * 83492791) * 2654435769u);
        int i = (int)(hash >> 19) & ~1;
        ref var first = ref _entries[i];
        if (Holds(first, x, y, z))
        {
            return first.Rotation;
        }
        ref var second = ref _entries[i + 1];
        if (Holds(second, x, y, z))
        {
            return second.Rotation;
        }
        var q = Rotations.FromEuler(degrees);
        // The newest angles take the first slot; the ones they push out get a second chance in the other.
        second = first;
        first = new Entry { Angles = degrees, Used = true, Rotation = q };
        return q;
    }

    private static bool Holds(in Entry e, int x, int y, int z) =>
        e.Used && BitConverter.SingleToInt32Bits(e.Angles.X) == x && BitConverter.SingleToInt32Bits(e.Angles.Y) == y
        && BitConverter.SingleToInt32Bits(e.Angles.Z) == z;
}
