/*
 * Feeds made-up frame times to RenderScale and checks where Current ends up, so the results do not
 * depend on the machine's speed. Fed is the shared driver: it gives a run of equal frames to a new
 * scale or to one passed in, which lets a test chain a slow phase and a fast one. The other cases
 * cover native against automatic, the starting scale for a window size, and the rounding to whole
 * pixels.
 */
using Laneway.Desktop.Rendering;

namespace Laneway.Desktop.Tests;

/// <summary>How the street's render scale follows the frame times it is shown.</summary>
public sealed class RenderScaleTests
{
    private const double Ms = 0.001;

    private static RenderScale Fed(double milliseconds, int frames, RenderScale? scale = null)
    {
        scale ??= new RenderScale();
        for (int i = 0; i < frames; i++)
        {
            scale.Note(milliseconds * Ms);
        }
        return scale;
    }

    [Theory]
    [InlineData(15.0, RenderScale.Floor)]
    [InlineData(12.0, RenderScale.Floor)]
    [InlineData(5.0, 1f)]
    public void FromTheFloorSlowFramesStayThereMiddlingOnesHoldItAndFastOnesClimb(double milliseconds, float settled)
    {
        // The inner call runs first and brings the scale down to the floor; only then do the 600
        // frames under test follow on the same object.
        var scale = Fed(milliseconds, 600, Fed(40.0, 600));
        Assert.Equal(settled, scale.Current, 3);
    }

    [Fact]
    public void FastFramesClimbBackToNativeAndSlowOnesGoNoLowerThanTheFloor()
    {
        var scale = Fed(40.0, 1200);
        Assert.Equal(RenderScale.Floor, scale.Current, 3);
        Fed(4.0, 1200, scale);
        Assert.Equal(1f, scale.Current, 3);
    }

    [Fact]
    public void OneSlowFrameAmongFastOnesMovesNothing()
    {
        var scale = new RenderScale();
        for (int i = 0; i < 600; i++)
        {
            // Frames 0, 50, 100 and so on take 60 ms and the others 8 ms, an average of 9.04 ms.
            scale.Note((i % 50 == 0 ? 60.0 : 8.0) * Ms);
        }
        Assert.Equal(1f, scale.Current, 3);
    }

    [Fact]
    public void SlowerFramesChooseALowerScaleThanSlightlySlowOnes()
    {
        var slight = Fed(15.0, 12);
        var much = Fed(30.0, 12);
        Assert.True(much.Current < slight.Current, $"{much.Current} at 30 ms, {slight.Current} at 15 ms");
        Assert.True(slight.Current < 1f);
    }

    [Fact]
    public void NativeStaysAtFullSizeHoweverSlowAndAutoStartsAfresh()
    {
        var scale = new RenderScale();
        scale.Choose(auto: false);
        // An automatic scale would start at 0.65 for this size; native is chosen first, so it must
        // stay at 1.
        scale.SizeFor(1920, 1080);
        Fed(50.0, 600, scale);
        Assert.Equal(1f, scale.Current);
        scale.Choose(auto: true);
        Assert.Equal(1f, scale.Current);
        Fed(50.0, 12, scale);
        Assert.True(scale.Current < 1f);
    }

    /// <summary>
    /// At 1920 x 1080 a scale of 0.65 draws 1248 x 702, close to the 1280 x 720 that starts at full
    /// size.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(960, 540, 1f)]
    [InlineData(1920, 1080, 0.65f)]
    [InlineData(3840, 2160, RenderScale.Floor)]
    public void ABigWindowStartsAtTheScaleOfASmallerOne(int width, int height, float first)
    {
        var scale = new RenderScale();
        scale.SizeFor(width, height);
        Assert.Equal(first, scale.Current, 3);
        // Only the first size counts: later frames are measured.
        scale.SizeFor(640, 480);
        Assert.Equal(first, scale.Current, 3);
    }

    /// <summary>
    /// The last row scales to 0.3 by 0.1 pixels and still gives 1 by 1.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 0.5f, 960, 540)]
    [InlineData(1280, 720, 0.65f, 832, 468)]
    [InlineData(1281, 721, 1f, 1281, 721)]
    [InlineData(3, 1, 0.1f, 1, 1)]
    public void TheDrawnPartIsTheScaledWindowInWholePixels(int width, int height, float scale, int drawnWidth, int drawnHeight) =>
        Assert.Equal((drawnWidth, drawnHeight), SceneUpscaler.DrawnSize(width, height, scale));
}
