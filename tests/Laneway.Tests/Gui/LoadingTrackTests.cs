/*
 * Loads the game scene at three screen sizes, stops while loading is still under way, and checks
 * that the track encloses the progress bar on all four sides. The bar's rectangle comes from the
 * game's own layout call, so the bar scales with each tested size.
 */
using Laneway.Platform;
using Laneway.Tests.Run;

namespace Laneway.Tests.Gui;

public sealed class LoadingTrackTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    public void TrackFramesTheWholeBarWhileLoading(int width, int height)
    {
        var host = GameSceneHost.Load();
        host.Engine.ScreenWidth = width;
        host.Engine.ScreenHeight = height;
        // Three frames put the track in place but must not finish the loading, which the next
        // check guards.
        host.Run(3);
        Assert.False(PatternSystem.instance.loadingComplete);
        var track = host.Engine.FindFirst<LoadingTrack>()!.track!;
        Assert.True(track.IsActiveAndEnabled);
        var game = GameController.instace;
        var r = game.rect_progressbar;
        var bar = game.calOnGUI!.SetGUI_Left(r.x, r.y, r.width, r.height);
        // The bar in the same bottom-left pixels as the track.
        var barUp = new Rect(bar.x, height - bar.y - bar.height, bar.width, bar.height);
        var t = track.pixelInset;
        Assert.True(t.x < barUp.x && t.XMax > barUp.XMax && t.y < barUp.y && t.YMax > barUp.YMax, $"track {t} does not frame the bar {barUp}");
    }
}
