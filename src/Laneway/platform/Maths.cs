using System.Numerics;

namespace Laneway.Platform;

/// <summary>Small numeric helpers. Every interpolation in the game clamps its factor to [0, 1].</summary>
public static class Maths
{
    /// <summary>Degrees to radians, in single precision.</summary>
    public const float Deg2Rad = MathF.PI / 180f;

    /// <summary>Radians to degrees, in single precision.</summary>
    public const float Rad2Deg = 180f / MathF.PI;

    /// <summary>Clamps <paramref name="t"/> to [0, 1].</summary>
    public static float Clamp01(float t) => t < 0f ? 0f : t > 1f ? 1f : t;

    /// <summary>Clamps a value to [min, max].</summary>
    public static float Clamp(float v, float min, float max) => v < min ? min : v > max ? max : v;

    /// <summary>Clamps a value to [min, max].</summary>
    public static int Clamp(int v, int min, int max) => v < min ? min : v > max ? max : v;

    /// <summary>a + (b − a)·t with t clamped to [0, 1].</summary>
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);

    /// <summary>Component-wise clamped lerp.</summary>
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * Clamp01(t);

    /// <summary>Component-wise clamped lerp.</summary>
    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + (b - a) * Clamp01(t);

    /// <summary>Rounds to the nearest whole number, halves away from zero (4.5 gives 5, −4.5 gives −5).</summary>
    public static int RoundToInt(float v) => (int)MathF.Round(v, MidpointRounding.AwayFromZero);
}
