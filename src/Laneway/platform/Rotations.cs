using System.Numerics;

namespace Laneway.Platform;

/// <summary>
/// Euler angles in degrees to and from quaternions. Angles apply roll (z) first, then pitch (x), then yaw (y);
/// positive yaw turns +z towards +x, positive pitch tilts +z downwards.
/// </summary>
public static class Rotations
{
    /// <summary>The rotation of the given Euler angles in degrees.</summary>
    public static Quaternion FromEuler(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y * Maths.Deg2Rad, degrees.X * Maths.Deg2Rad, degrees.Z * Maths.Deg2Rad);

    /// <summary>The rotation of the given Euler angles in degrees.</summary>
    public static Quaternion FromEuler(float x, float y, float z) => FromEuler(new Vector3(x, y, z));

    /// <summary>Euler angles in degrees, each in [0, 360), that give back the rotation.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, q);
        var up = Vector3.Transform(Vector3.UnitY, q);
        var right = Vector3.Transform(Vector3.UnitX, q);
        float sinPitch = Maths.Clamp(-forward.Y, -1f, 1f);
        float pitch = MathF.Asin(sinPitch);
        float yaw;
        float roll;
        if (MathF.Abs(sinPitch) < 0.99999f)
        {
            yaw = MathF.Atan2(forward.X, forward.Z);
            roll = MathF.Atan2(right.Y, up.Y);
        }
        else
        {
            // Looking straight up or down: yaw and roll turn about the same axis, so put it all in yaw.
            roll = 0f;
            yaw = MathF.Atan2(-right.Z, right.X);
        }
        return new Vector3(Wrap(pitch * Maths.Rad2Deg), Wrap(yaw * Maths.Rad2Deg), Wrap(roll * Maths.Rad2Deg));
    }

    /// <summary>An angle brought into [0, 360); values a hair below 360 read as 0 so that a level camera reads 0, not 359.9999.</summary>
    public static float Wrap(float degrees)
    {
        float d = degrees % 360f;
        if (d < 0f)
        {
            d += 360f;
        }
        if (d >= 360f - 1e-3f || MathF.Abs(d) < 1e-4f)
        {
            d = 0f;
        }
        return d;
    }
}
