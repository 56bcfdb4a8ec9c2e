/*
 * Pins down the numbers of the two screen layout helpers, CalOnGUI and GUI_Calculate, at chosen
 * screen sizes. Layout makes a headless host of the wanted size, and the helpers then scale
 * reference coordinates by factors taken from that screen, or from a size passed in. The overloads
 * differ in which factor scales the position, the centring offset and the size, so most rows use
 * 1920 × 1080, where the factors differ and a mix-up changes the result.
 */
using Laneway.Platform;
using System.Numerics;

namespace Laneway.Tests.Layout;

public sealed class ScreenLayoutTests
{
    /// <summary>
    /// The host comes first because the component is laid out for its screen. It is not returned; a
    /// test that resizes the screen reaches it through Engine.Current.
    /// </summary>
    private static CalOnGUI Layout(int width, int height)
    {
        _ = new HeadlessHost(width: width, height: height);
        return new SceneObject("layout").AddComponent<CalOnGUI>();
    }

    /// <summary>
    /// Compares without a tolerance. That works because the factors used, such as 15/16, 45/64 and
    /// 135/128, are exact in binary floating point.
    /// </summary>
    private static void Same(Rect expected, Rect actual) => Assert.Equal(expected, actual);

    [Fact]
    public void ReferenceScreenGivesTheReferenceNumbers()
    {
        var cal = Layout(2048, 1536);
        Same(new Rect(924f, 718f, 200f, 100f), cal.SetGUI(1024f, 768f, 200f, 100f));
        Assert.Equal(Vector2.One, cal.GetFactor());
    }

    [Fact]
    public void FullHdScreenGivesTheDocumentedRectangles()
    {
        // The reference is 2048 × 1536, so the factors are 1920 / 2048 = 0.9375 and 1080 / 1536 =
        // 0.703125. The centred x is 1024 × 0.9375 - 187.5 / 2 = 866.25.
        var cal = Layout(1920, 1080);
        Assert.Equal(new Vector2(0.9375f, 0.703125f), cal.GetFactor());
        Assert.Equal(new Vector2(0.9375f, 0.703125f), cal.GlobalFactor);
        Same(new Rect(866.25f, 493.125f, 187.5f, 93.75f), cal.SetGUI(1024f, 768f, 200f, 100f));
        Same(new Rect(960f, 493.125f, 187.5f, 93.75f), cal.SetGUI_Left(1024f, 768f, 200f, 100f));
        // The square overload scales y by the width factor as well: 768 × 0.9375 - 46.875 =
        // 673.125, not 540 - 46.875.
        Same(new Rect(913.125f, 673.125f, 93.75f, 93.75f), cal.SetGUI(1024f, 768f, 100f));
    }

    [Theory]
    [InlineData(0, 866.25f, 493.125f, 187.5f, 93.75f)]      // centred, size by width factor
    [InlineData(1, 960f, 493.125f, 187.5f, 93.75f)]         // nonCenter: same as the left-anchored one
    [InlineData(2, 866.25f, 504.84375f, 140.625f, 70.3125f)] // nonCenter, extra: size by height factor
    [InlineData(3, 866.25f, 673.125f, 187.5f, 93.75f)]      // nonCenter, extra, Center: all by width factor
    [InlineData(4, 649.6875f, 469.6875f, 140.625f, 140.625f)] // square by height factor (size 200)
    public void EveryOverloadFollowsItsOwnRowWhateverTheFlags(int overload, float x, float y, float w, float h)
    {
        var cal = Layout(1920, 1080);
        // Both values of the flags must give the same rectangle: the choice of overload decides
        // the result, not what is passed. In row 2 the x offset still uses the width factor (960 -
        // 93.75) although the width uses the height factor.
        foreach (bool flag in new[] { true, false })
        {
            var r = overload switch
            {
                0 => cal.SetGUI(1024f, 768f, 200f, 100f),
                1 => cal.SetGUI(1024f, 768f, 200f, 100f, flag),
                2 => cal.SetGUI(1024f, 768f, 200f, 100f, flag, !flag),
                3 => cal.SetGUI(1024f, 768f, 200f, 100f, flag, flag, !flag),
                _ => cal.SetGUI(1024f, 768f, 200f, flag),
            };
            Same(new Rect(x, y, w, h), r);
        }
    }

    [Fact]
    public void GivenScreenSizeOverloadsIgnoreTheRealScreen()
    {
        var cal = Layout(800, 600);
        Same(new Rect(924f, 718f, 200f, 100f), cal.SetGUI(1024f, 768f, 200f, 100f, 2048f, 1536f));
        Same(new Rect(1024f, 768f, 200f, 100f), cal.SetGUI(1024f, 768f, 200f, 100f, 2048f, 1536f, true));
        Same(new Rect(1024f, 718f, 200f, 100f), cal.SetGUI(1024f, 768f, 200f, 100f, 2048f, 1536f, false, true));
        // Half the reference size: gx = 0.5, gy = 0.5.
        Same(new Rect(462f, 359f, 100f, 50f), cal.SetGUI(1024f, 768f, 200f, 100f, 1024f, 768f));
    }

    // A given screen of 1920 × 1080 on a real one of 800 × 600: gx = 0.9375 and gy = 0.703125 differ, so each
    // row shows which factor scales which number.
    [Theory]
    [InlineData(0, 866.25f, 504.84375f, 187.5f, 93.75f)] // centred: x and sizes by gx, y by gy
    [InlineData(1, 720f, 540f, 140.625f, 70.3125f)]      // nonCenter: corner-anchored, all by gy
    [InlineData(2, 960f, 673.125f, 187.5f, 93.75f)]      // nonCenter, center: left-anchored, all by gx
    public void GivenScreenSizeOverloadsUseTheirOwnFactorsWhateverTheFlags(int overload, float x, float y, float w, float h)
    {
        // In row 0 the y offset is scaled by gy, 540 - 50 × 0.703125 = 504.84375, while the height
        // is scaled by gx to 93.75.
        var cal = Layout(800, 600);
        foreach (bool flag in new[] { true, false })
        {
            var r = overload switch
            {
                0 => cal.SetGUI(1024f, 768f, 200f, 100f, 1920f, 1080f),
                1 => cal.SetGUI(1024f, 768f, 200f, 100f, 1920f, 1080f, flag),
                _ => cal.SetGUI(1024f, 768f, 200f, 100f, 1920f, 1080f, flag, !flag),
            };
            Same(new Rect(x, y, w, h), r);
        }
    }

    [Fact]
    public void ResolutionChangesTakeEffectOnTheNextCall()
    {
        var cal = Layout(2048, 1536);
        Same(new Rect(924f, 718f, 200f, 100f), cal.SetGUI(1024f, 768f, 200f, 100f));
        // The same component is asked again after the resize, so factors kept from the first call
        // would fail here.
        Engine.Current.ScreenWidth = 1024;
        Engine.Current.ScreenHeight = 768;
        Same(new Rect(462f, 359f, 100f, 50f), cal.SetGUI(1024f, 768f, 200f, 100f));
    }

    [Fact]
    public void SizeHeightRectangleIsOffCentreWhereTheFactorsDiffer()
    {
        // GUI_Calculate measures height against 1024, not 1536: 1080 / 1024 = 1.0546875, which
        // makes the width 421.875. The x offset uses the width factor, 960 - 187.5 = 772.5, so the
        // centre lands at 983.4375 instead of 960.
        Layout(1920, 1080);
        var r = GUI_Calculate.RectWithScrren_WidthAndHeight_Sizeheight(new Vector2(1024f, 512f), new Vector2(400f, 200f));
        Same(new Rect(772.5f, 434.53125f, 421.875f, 210.9375f), r);
        Assert.Equal(983.4375f, r.x + r.width / 2f);
    }

    [Theory]
    [InlineData(0, 772.5f, 386.25f, 375f, 187.5f)]         // width
    [InlineData(1, 869.0625f, 434.53125f, 421.875f, 210.9375f)] // height
    [InlineData(2, 772.5f, 434.53125f, 375f, 210.9375f)] // mix
    [InlineData(3, 772.5f, 434.53125f, 375f, 187.5f)]    // size by width
    public void CalculateRectangleFamilies(int which, float x, float y, float w, float h)
    {
        // Only the screen size matters here, so the returned component is dropped. In the last row
        // y is 540 - 105.46875, offset by the height factor, though the height of 187.5 follows
        // the width factor.
        Layout(1920, 1080);
        var p = new Vector2(1024f, 512f);
        var s = new Vector2(400f, 200f);
        var r = which switch
        {
            0 => GUI_Calculate.RectWithScreen_Width(p, s),
            1 => GUI_Calculate.RectWithScreen_Height(p, s),
            2 => GUI_Calculate.RectWithScrren_WidthAndHeight_SizeMix(p, s),
            _ => GUI_Calculate.RectWithScrren_WidthAndHeight_SizeWidth(p, s),
        };
        Same(new Rect(x, y, w, h), r);
    }

    [Theory]
    [InlineData(2048, 10)]
    [InlineData(1920, 9)]
    [InlineData(1280, 6)]
    [InlineData(1080, 5)]
    [InlineData(1024, 5)]
    [InlineData(720, 3)]
    [InlineData(480, 2)]
    [InlineData(205, 1)]
    public void FontSizeGrowsInTenthsOfTheReferenceWidth(int width, int k)
    {
        // k is the width divided by 204.8, rounded down: 720 / 204.8 is 3.5, giving 3, and 205
        // only just reaches 1.
        Layout(width, 600);
        Assert.Equal(k * 7, GUI_Calculate.FontSize(7));
    }

    [Theory]
    [InlineData(204, 30)]
    [InlineData(100, 1)]
    [InlineData(2048, 0)]
    public void FontSizeIsAtLeastOne(int width, int size)
    {
        // At a width of 204 the tenths round down to 0, so even size 30 would come to 0; the
        // result is raised to 1. A size of 0 takes the same path.
        Layout(width, 600);
        Assert.Equal(1, GUI_Calculate.FontSize(size));
    }
}
