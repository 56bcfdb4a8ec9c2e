/*
 * Takes the loaded game scene to a game over and checks the ways on from there: paying coins,
 * watching a rewarded video or restarting. StartRun brings the scene to a playing state and EndRun
 * empties the life and waits for the summary; the tests about continuing call them in that order.
 * They then call the HUD's methods directly and step the host, because the panels follow the run's
 * state a frame later.
 */
using Laneway.Platform;
using Laneway.Tests.Run;

namespace Laneway.Tests.Gui;

/// <summary>The real game scene taken to game over, and the ways back into a run from there.</summary>
public class RunEndTests
{
    /// <summary>
    /// The cast throws for another kind of service, so both names used here, "local" and
    /// "local-failing", must yield a LocalAdService.
    /// </summary>
    internal static LocalAdService Ads => (LocalAdService)AdsManager.Instance!.Service!;

    /// <summary>
    /// The ad service is chosen before the scene loads, and the choice is cleared in the finally
    /// block even when an assertion fails, so that a later test does not inherit it.
    /// </summary>
    internal static HeadlessHost StartRun(int storedCoins = 0, string adService = "local")
    {
        AdsManager.ServiceOverride = adService;
        try
        {
            var host = GameSceneHost.Load();
            Prefs.SetInt("Coin", storedCoins);
            // The opening interstitial comes half a second in; let it show and close by itself.
            Assert.True(host.RunUntil(() => PatternSystem.instance.loadingComplete && Controller.instace is not null && !Ads.IsShowing
                && host.Engine.Time.Now > 1.0, 20000));
            host.RunSeconds(1f);
            return host;
        }
        finally
        {
            AdsManager.ServiceOverride = null;
        }
    }

    /// <summary>
    /// Setting the life to zero only starts the end; the game notices it and raises showSumGUI some
    /// frames later. One more step is needed before the panel is active.
    /// </summary>
    internal static void EndRun(HeadlessHost host)
    {
        GameAttribute.gameAttribute.life = 0f;
        Assert.True(host.RunUntil(() => GUIManager.instance.showSumGUI, 2000), "the run never ended");
        host.Step();
        Assert.True(GUIManager.instance.RewVideo.ActiveSelf);
    }

    [Fact]
    public void AGameOverContinuesByCoinsThenByVideoThenRestarts()
    {
        var host = StartRun();
        var run = GameAttribute.gameAttribute;
        var hud = GUIManager.instance;
        host.RunSeconds(2f);
        // Banking drops the fraction: 12.5 on top of a stored 0 becomes 12, while the run itself
        // keeps 12.5.
        run.coin = 12.5f;
        EndRun(host);
        float distance = run.distance;
        Assert.True(distance > 0f);
        Assert.Equal(12, Prefs.GetInt("Coin"));

        // Continue by coins.
        Prefs.SetInt("Coin", 150);
        // The price is 100, so 150 leaves 50. A continue gives back one life, where a restart
        // gives three.
        hud.PurchaseWithCoins();
        Assert.Equal(50, Prefs.GetInt("Coin"));
        Assert.Equal("50", hud.coin.text);
        Assert.Equal(1f, run.life);
        Assert.Equal(distance, run.distance);
        Assert.Equal(12.5f, run.coin);
        Assert.True(run.isPlaying);
        host.Step();
        Assert.False(hud.RewVideo.ActiveSelf);
        host.RunSeconds(1f);
        Assert.True(run.distance > distance);

        // Continue by a finished video.
        EndRun(host);
        distance = run.distance;
        hud.RewardedVideo();
        Assert.True(Ads.IsShowingRewarded);
        Assert.True(host.RunUntil(() => !Ads.IsShowing, 1000));
        host.Step();
        Assert.Equal(1f, run.life);
        Assert.True(run.isPlaying);
        Assert.Equal(distance, run.distance);
        host.Step();
        Assert.False(hud.RewVideo.ActiveSelf);

        // Restart.
        EndRun(host);
        hud.restart();
        Assert.Equal(0f, run.distance);
        Assert.Equal(0f, run.coin);
        Assert.Equal(3f, run.life);
        host.Step();
        Assert.False(hud.RewVideo.ActiveSelf);
    }

    /// <summary>
    /// One coin short, the exact price and more than the price: 99 is refused and stays 99, 100
    /// leaves 0, and 250 leaves 150.
    /// </summary>
    [Theory]
    [InlineData(99, false, 99)]
    [InlineData(100, true, 0)]
    [InlineData(250, true, 150)]
    public void PayingForAContinueNeedsThePrice(int stored, bool continues, int left)
    {
        var host = StartRun();
        var run = GameAttribute.gameAttribute;
        var hud = GUIManager.instance;
        run.coin = 7f;
        EndRun(host);
        float distance = run.distance;
        // Stored only after the run has ended, because ending it banks the run's 7 coins and would
        // change the amount under test.
        Prefs.SetInt("Coin", stored);
        hud.PurchaseWithCoins();
        host.Step();
        Assert.Equal(left, Prefs.GetInt("Coin"));
        Assert.Equal(!continues, hud.AdNotAvailable.ActiveSelf);
        Assert.Equal(continues, run.isPlaying);
        Assert.Equal(continues ? 1f : 0f, run.life);
        Assert.Equal(!continues, hud.RewVideo.ActiveSelf);
        Assert.Equal(distance, run.distance);
        Assert.Equal(7f, run.coin);
    }

    /// <summary>
    /// The three ways a video can go: it plays until it closes by itself, Escape cuts it short
    /// after 30 frames, or the failing service shows none.
    /// </summary>
    [Theory]
    [InlineData("local", "finish", true)]
    [InlineData("local", "skip", false)]
    [InlineData("local-failing", "none", false)]
    public void AVideoContinuesTheRunOnlyWhenWatchedToTheEnd(string service, string how, bool continues)
    {
        var host = StartRun(adService: service);
        var run = GameAttribute.gameAttribute;
        var hud = GUIManager.instance;
        EndRun(host);
        float distance = run.distance;
        hud.RewardedVideo();
        if (how == "finish")
        {
            Assert.True(host.RunUntil(() => !Ads.IsShowing, 1000));
        }
        else if (how == "skip")
        {
            host.Run(30);
            host.Tap(Key.Escape);
        }
        // With the failing service neither branch above ran, so here this means that no ad opened
        // at all.
        Assert.False(Ads.IsShowing);
        host.Run(2);
        Assert.Equal(continues, run.isPlaying);
        Assert.Equal(continues ? 1f : 0f, run.life);
        Assert.Equal(distance, run.distance);
        Assert.Equal(!continues, hud.RewVideo.ActiveSelf);
        // Asking again works while the run is still over.
        if (!continues && service == "local")
        {
            host.RunSeconds(0.5f);
            hud.RewardedVideo();
            Assert.True(Ads.IsShowingRewarded);
        }
    }

    [Fact]
    public void TheMusicStartsOnceInARun()
    {
        var host = StartRun();
        int starts = 0;
        // The history is read back after StartRun, so a second start around the opening ad would
        // be counted too.
        foreach (var e in host.Engine.Audio.History)
        {
            if (e.Kind == AudioEventKind.SourcePlay && e.Clip.Name == "Music")
            {
                starts++;
            }
        }
        Assert.Equal(1, starts);
        Assert.True(SoundManager.instance.bgmSound.IsPlaying);
    }
}
