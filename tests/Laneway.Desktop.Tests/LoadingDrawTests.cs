using Laneway.Desktop.Rendering;
using Laneway.Desktop.Window;
using Laneway.Platform;

namespace Laneway.Desktop.Tests;

/// <summary>The pieces that make a loading frame cheap: mipmaps made on the processor, the GUI cover, the warm-up.</summary>
public sealed class LoadingDrawTests
{
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(2, 2, 2)]
    [InlineData(4, 64, 7)]
    [InlineData(64, 224, 8)]
    [InlineData(638, 162, 10)]
    [InlineData(5, 3, 3)]
    public void AChainRunsDownToOnePixel(int width, int height, int levels)
    {
        Assert.Equal(levels, MipChain.Levels(width, height));
        // The levels follow one another as the GL reads them: each half the one before, rounded down, at least 1.
        long bytes = 0;
        for (int w = width, h = height, k = 0; k < levels; k++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            bytes += w * h * 4;
        }
        Assert.Equal(bytes, MipChain.Size(width, height));
    }

    [Fact]
    public void EachLevelIsTheMeanOfTheFourPixelsItCovers()
    {
        // 4 x 2: a black/white checker on the left half, a solid half-transparent red on the right.
        byte[] picture =
        [
            0, 0, 0, 255, 255, 255, 255, 255, 200, 0, 0, 128, 200, 0, 0, 128,
            255, 255, 255, 255, 0, 0, 0, 255, 200, 0, 0, 128, 200, 0, 0, 128,
        ];
        var chain = new byte[MipChain.Size(4, 2)];
        MipChain.Build(picture, 4, 2, chain);

        Assert.Equal(picture, chain[..32]);
        // Level 1 (2 x 1): mid grey, then the red unchanged.
        Assert.Equal(new byte[] { 128, 128, 128, 255, 200, 0, 0, 128 }, chain[32..40]);
        // Level 2 (1 x 1): the row of level 1 averaged (its missing second row is its first taken again).
        Assert.Equal(new byte[] { 164, 64, 64, 192 }, chain[40..44]);
    }

    [Fact]
    public void APictureWhoseBytesMissTheSizeOrNoRoomForTheLevelsIsRefused()
    {
        Assert.Throws<ArgumentException>(() => MipChain.Build(new byte[15], 2, 2, new byte[64]));
        Assert.Throws<ArgumentException>(() => MipChain.Build(new byte[16], 2, 2, new byte[16]));
    }

    private static GuiDrawCommand Fill(float x, float y, float w, float h, float alpha = 1f, float rotation = 0f) =>
        new() { Kind = GuiDrawKind.Rect, Rect = new Rect(x, y, w, h), Color = new Color(0.2f, 0.3f, 0.4f, alpha), Rotation = rotation };

    private static readonly GuiDrawCommand Small = Fill(10f, 10f, 50f, 20f);
    private static readonly GuiDrawCommand Screen = Fill(0f, 0f, 1280f, 720f);
    private static readonly GuiDrawCommand Push = new() { Kind = GuiDrawKind.PushClip, Rect = new Rect(0f, 0f, 100f, 100f) };
    private static readonly GuiDrawCommand Pop = new() { Kind = GuiDrawKind.PopClip };

    public static TheoryData<string, GuiDrawCommand[], int> Covers => new()
    {
        { "nothing screen-wide", [Small, Small], -1 },
        { "a screen-wide fill hides what came before", [Small, Screen, Small], 1 },
        { "the last of two", [Screen, Small, Screen, Small], 2 },
        { "larger than the screen", [Small, Fill(-5f, -5f, 1300f, 740f)], 1 },
        { "a pixel short", [Fill(0f, 0f, 1279f, 720f)], -1 },
        { "see-through", [Fill(0f, 0f, 1280f, 720f, alpha: 0.9f)], -1 },
        { "turned", [Fill(0f, 0f, 1280f, 720f, rotation: 10f)], -1 },
        { "inside a clip", [Push, Screen, Pop, Small], -1 },
        { "after a closed clip", [Push, Small, Pop, Screen, Small], 3 },
        { "a frame or a text is no fill", [new() { Kind = GuiDrawKind.Frame, Rect = Screen.Rect, Color = Color.White },
            new() { Kind = GuiDrawKind.Text, Rect = Screen.Rect, Color = Color.White, Text = "x", FontSize = 20 }], -1 },
    };

    [Theory]
    [MemberData(nameof(Covers))]
    public void OnlyAnOpaqueScreenWideFillOutsideClipsCovers(string what, GuiDrawCommand[] commands, int cover) =>
        Assert.True(cover == GuiRenderer.Cover(commands, 1280, 720, new TextureCache()), what);

    [Fact]
    public void TheSceneIsWarmedUnderALoadingScreenOnceItHasStoppedGrowing()
    {
        var warmUp = new SceneWarmUp();
        // Growing: one object a frame, never due.
        Assert.All(Enumerable.Range(0, 100), i => Assert.False(warmUp.Due(hidden: true, 200 + i)));
        // Steady: due from the first frame after SteadyFrames frames without a new object (the first frame at 300
        // still brought one), then every frame.
        var due = Enumerable.Range(1, 60).Where(i => warmUp.Due(hidden: true, 300)).ToList();
        Assert.Equal(Enumerable.Range(SceneWarmUp.SteadyFrames + 1, 60 - SceneWarmUp.SteadyFrames), due);
        // A new object stops it until the scene is steady again; so does the scene showing.
        Assert.False(warmUp.Due(hidden: true, 301));
        Assert.False(warmUp.Due(hidden: true, 301));
        Assert.False(warmUp.Due(hidden: false, 301));
        Assert.Equal(SceneWarmUp.SteadyFrames + 1, Enumerable.Range(1, 60).First(i => warmUp.Due(hidden: true, 301)));
    }

    [Fact]
    public void AGrowingLoadingScreenIsDrawnAtMostOnceAnIntervalAndEverythingElseEveryFrame()
    {
        var draws = new GrowingSceneDraws();
        const double step = 0.001;
        // A loading screen over pools made one object a frame, a frame a millisecond: about one frame in eight drawn.
        int drawn = 0;
        double now = 0;
        for (int i = 0; i < 240; i++, now += step)
        {
            drawn += draws.ShouldDraw(loading: true, 300 + i, now) ? 1 : 0;
        }
        Assert.InRange(drawn, 240 * step / GrowingSceneDraws.Interval - 2, 240 * step / GrowingSceneDraws.Interval + 2);
        // Nothing new made (the lay-out's wait): every frame.
        Assert.All(Enumerable.Range(0, 10), i => Assert.True(draws.ShouldDraw(loading: true, 539, now += step)));
        // No loading screen: every frame, growing or not.
        Assert.All(Enumerable.Range(0, 10), i => Assert.True(draws.ShouldDraw(loading: false, 600 + i, now += step)));
        // Growing slower than the interval: every frame.
        Assert.All(Enumerable.Range(0, 10), i => Assert.True(draws.ShouldDraw(loading: true, 700 + i, now += 0.02)));
    }

    [Fact]
    public void AfterAFrameNotDrawnTheFrameTimeComesFromTheHostsOwnMarks()
    {
        var clock = new FrameClock();
        const float raylib = 0.0167f;
        clock.Mark(1.000, drawn: true);
        Assert.Equal(raylib, clock.Delta(raylib));
        clock.Mark(1.017, drawn: true);
        Assert.Equal(raylib, clock.Delta(raylib));
        // A frame not drawn: raylib's figure is stale for the next two.
        clock.Mark(1.019, drawn: false);
        Assert.Equal(0.002f, clock.Delta(raylib), 5);
        clock.Mark(1.030, drawn: true);
        Assert.Equal(0.011f, clock.Delta(raylib), 5);
        clock.Mark(1.047, drawn: true);
        Assert.Equal(raylib, clock.Delta(raylib));
    }
}
