using System.Numerics;

namespace Laneway.Platform;

/// <summary>
/// Scales a canvas so that a layout authored at a reference resolution keeps its proportions in any window: the
/// scale is (W / refW)^(1 − match) · (H / refH)^match, so match 0 follows the width, 1 the height, 0.5 both evenly.
/// </summary>
public sealed class CanvasScaler : Component
{
    /// <summary>The resolution the layout was authored at, in pixels.</summary>
    public Vector2 referenceResolution = new(1280f, 720f);

    /// <summary>0 scales with the width, 1 with the height, in between a blend of the two.</summary>
    public float matchWidthOrHeight = 0.5f;

    /// <summary>Screen pixels per canvas pixel for a screen of the given size.</summary>
    public float ScaleFor(int width, int height)
    {
        if (referenceResolution.X <= 0f || referenceResolution.Y <= 0f || width <= 0 || height <= 0)
        {
            return 1f;
        }
        float m = Maths.Clamp01(matchWidthOrHeight);
        float sx = width / referenceResolution.X;
        float sy = height / referenceResolution.Y;
        // The ends and equal factors are exact, so a window at a multiple of the reference scales by that multiple.
        if (m <= 0f || sx == sy)
        {
            return sx;
        }
        if (m >= 1f)
        {
            return sy;
        }
        return MathF.Pow(sx, 1f - m) * MathF.Pow(sy, m);
    }
}
