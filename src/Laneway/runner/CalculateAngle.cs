using System.Numerics;
using Laneway.Platform;

/// <summary>Angle helpers of the swipe reader.</summary>
public class CalculateAngle : Component
{
    /// <summary>
    /// The slope angle in degrees from <paramref name="from"/> to <paramref name="to"/> in the x-y plane, in
    /// [−90, 90]; it does not tell a leftward drag from a rightward one, and is not a number for no drag at all.
    /// </summary>
    public static float GetAngle(Vector3 from, Vector3 to) => MathF.Atan((to.Y - from.Y) / (to.X - from.X)) * 180f / MathF.PI;

    /// <summary>Radians to degrees.</summary>
    public static float RadToDegree(float radius) => radius * 180f / MathF.PI;
}
