using System.Numerics;

namespace Laneway.Platform;

/// <summary>
/// Rotations of Euler angles remembered by the exact bits of the angles, so that clips posing the same angles
/// again (every coin passes the same times of its spin) skip the sines and cosines. A fixed table: an entry is
/// replaced by the next angles that land on it, nothing grows, and every answer is what
/// <see cref="Rotations.FromEuler(Vector3)"/> gives.
/// </summary>
internal sealed class RotationCache
{
    private const int Size = 2048;

    private readonly Vector3[] _angles = new Vector3[Size];
    private readonly Quaternion[] _rotations = new Quaternion[Size];
    private readonly bool[] _used = new bool[Size];

    public Quaternion FromEuler(Vector3 degrees)
    {
        int x = BitConverter.SingleToInt32Bits(degrees.X);
        int y = BitConverter.SingleToInt32Bits(degrees.Y);
        int z = BitConverter.SingleToInt32Bits(degrees.Z);
        uint hash = unchecked((uint)(x * 73856093 ^ y * 19349663 ^ z * 83492791) * 2654435769u);
        int i = (int)(hash >> 21);
        var held = _angles[i];
        if (_used[i] && BitConverter.SingleToInt32Bits(held.X) == x && BitConverter.SingleToInt32Bits(held.Y) == y
            && BitConverter.SingleToInt32Bits(held.Z) == z)
        {
            return _rotations[i];
        }
        var q = Rotations.FromEuler(degrees);
        _angles[i] = degrees;
        _rotations[i] = q;
        _used[i] = true;
        return q;
    }
}
