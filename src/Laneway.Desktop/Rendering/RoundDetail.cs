namespace Laneway.Desktop.Rendering;

/// <summary>
/// Levels of detail of the round shapes (spheres, cylinders, capsules): the finest has 24 slices round the axis,
/// the coarser ones fewer, each with half as many rings. A shape gets the coarsest level whose facets stray from the
/// true curve by at most <see cref="Tolerance"/> of a pixel where it appears, which leaves its outline and shading as
/// the finest level would draw them while a far coin or a tree's crown down the street costs a fraction of the triangles.
/// </summary>
internal static class RoundDetail
{
    /// <summary>How far, in pixels, a facet may lie inside the true curve.</summary>
    public const float Tolerance = 0.5f;

    private static readonly int[] s_slices = [24, 16, 12, 8, 6];

    /// <summary>Number of levels; level 0 is the finest.</summary>
    public static int Levels => s_slices.Length;

    /// <summary>Slices round the axis at a level.</summary>
    public static int Slices(int level) => s_slices[level];

    /// <summary>
    /// How far the middle of a facet lies inside the circle it cuts, for a circle of the given radius cut into
    /// the given number of slices.
    /// </summary>
    public static float Sagitta(float radius, int slices) => radius * (1f - MathF.Cos(MathF.PI / slices));

    /// <summary>The level for a round shape of the given radius on screen, in pixels (the finest when it is larger than any level suits).</summary>
    public static int LevelFor(float radiusPixels)
    {
        for (int level = s_slices.Length - 1; level > 0; level--)
        {
            if (Sagitta(radiusPixels, s_slices[level]) <= Tolerance)
            {
                return level;
            }
        }
        return 0;
    }
}
