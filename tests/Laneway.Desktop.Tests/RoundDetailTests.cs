/*
 * Checks how the radius on screen picks the slices of a round shape: level 0 is the finest with
 * 24, and higher levels have fewer. The table pins sample radii; the sweep checks the rule behind
 * them.
 */
using Laneway.Desktop.Rendering;

namespace Laneway.Desktop.Tests;

public sealed class RoundDetailTests
{
    // Radius on screen in pixels -> slices of the level chosen.
    [Theory]
    [InlineData(0.5f, 6)]
    [InlineData(3f, 6)]
    [InlineData(5f, 8)]
    [InlineData(10f, 12)]
    [InlineData(20f, 16)]
    [InlineData(40f, 24)]
    [InlineData(400f, 24)]
    [InlineData(float.PositiveInfinity, 24)]
    [InlineData(float.NaN, 24)]
    public void SmallerOnScreenGetsFewerSlices(float radiusPixels, int slices) =>
        Assert.Equal(slices, RoundDetail.Slices(RoundDetail.LevelFor(radiusPixels)));

    [Fact]
    public void ChosenLevelKeepsFacetsWithinHalfAPixelAndIsTheCoarsestThatDoes()
    {
        for (float r = 0.25f; r < 60f; r += 0.25f)
        {
            // At radius 10, 12 slices stray about 0.34 pixels from the circle and 8 about 0.76, so
            // 12 is right. Level 0 skips the first check, having nothing finer to fall back on,
            // and the coarsest level skips the second.
            int level = RoundDetail.LevelFor(r);
            if (level > 0)
            {
                Assert.True(RoundDetail.Sagitta(r, RoundDetail.Slices(level)) <= RoundDetail.Tolerance, $"radius {r}");
            }
            if (level < RoundDetail.Levels - 1)
            {
                Assert.True(RoundDetail.Sagitta(r, RoundDetail.Slices(level + 1)) > RoundDetail.Tolerance, $"radius {r}");
            }
            // Nearer (larger) never gets coarser.
            Assert.True(RoundDetail.LevelFor(r + 0.25f) <= level, $"radius {r}");
        }
        Assert.Equal(24, RoundDetail.Slices(0));
    }
}
