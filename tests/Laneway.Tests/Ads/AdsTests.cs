/*
 * Runs the advertising front and its local ad service in an engine without a window, frame by
 * frame, and checks what a card does to the game beneath it. AdsFixture builds a small scene; a
 * test then waits for the service, asks the manager for a card, steps the host and compares the
 * counters with values read before. A card that holds the game stops FrameCounter from advancing,
 * which is how the tests see the hold. Rewards and results come one frame after a card closes or a
 * show fails, so the host must step once more before they are read.
 */
using System.Numerics;
using Laneway.Platform;

namespace Laneway.Tests.Ads;

/// <summary>Counts the frames and the game time it sees, to tell whether the game advanced.</summary>
internal sealed class FrameCounter : Component
{
    /// <summary>
    /// Grows by one per OnFrame, so an unchanged count means that the engine held the scene's
    /// frames.
    /// </summary>
    public int frames;
    public float seen;

    protected internal override void OnFrame()
    {
        frames++;
        seen += Clock.Delta;
    }
}

/// <summary>Counts the presses of Space it sees.</summary>
internal sealed class PressCounter : Component
{
    public int presses;

    /// <summary>
    /// Reads the keys as a game component would, so a count of zero after a tap shows that the card
    /// took the key.
    /// </summary>
    protected internal override void OnFrame()
    {
        if (Input.GetKeyDown(Key.Space))
        {
            presses++;
        }
    }
}

/// <summary>A screen that asked for a rewarded video and counts the rewards it got.</summary>
internal sealed class RewardAsker : Component
{
    public int rewards;

    /// <summary>
    /// Passed as a method group, so the callback carries this component as its target; one test
    /// destroys that target before the card closes and expects no reward.
    /// </summary>
    public void Reward() => rewards++;
}

/// <summary>A scene with the advertising front and a frame counter.</summary>
internal sealed class AdsFixture
{
    /// <summary>
    /// The app id, service name and waits are set inside the batch and before the first Step, so
    /// the manager has them when frames begin. With capped false both waits are zero and a card
    /// depends only on the service being ready; with capped true the manager's own values stay in
    /// force.
    /// </summary>
    public AdsFixture(string service = "local", bool capped = false)
    {
        Host = new HeadlessHost();
        Host.Engine.BeginBatch();
        var obj = new SceneObject("Ads");
        Ads = obj.AddComponent<AdsManager>();
        Ads.CorvoAdAppIdAndroid = "laneway-test";
        Ads.adService = service;
        if (!capped)
        {
            // Most of these tests are about one card; the frequency cap has tests of its own.
            Ads.firstInterstitialAfter = 0f;
            Ads.interstitialInterval = 0f;
        }
        Counter = new SceneObject("Counter").AddComponent<FrameCounter>();
        Asker = new SceneObject("Asker").AddComponent<RewardAsker>();
        Host.Engine.EndBatch();
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public AdsManager Ads { get; }

    public FrameCounter Counter { get; }

    public RewardAsker Asker { get; }

    /// <summary>
    /// The cast needs a fixture made with "local" or "local-failing"; the test of "none" goes
    /// through Ads.Service instead.
    /// </summary>
    public LocalAdService Local => (LocalAdService)Ads.Service!;

    /// <summary>
    /// IsReady without a placement asks about the interstitial, which the frequency cap and the
    /// window's focus can hold back, so this suits uncapped fixtures. The limit turns a service
    /// that never gets ready into a failed assertion.
    /// </summary>
    public void WaitUntilReady() => Assert.True(Host.RunUntil(() => Ads.Service!.IsReady(), 120));

    /// <summary>
    /// Compares the whole text, so "Closes in 2 s" is found only when the countdown shows exactly
    /// that number.
    /// </summary>
    public bool DrawListHas(string text)
    {
        foreach (var c in Host.Engine.Gui.DrawList)
        {
            if (c.Text == text)
            {
                return true;
            }
        }
        return false;
    }
}

/// <summary>
/// The tests reach Audio, Scenes and AdsManager.Instance as statics. xUnit runs the tests of one
/// class one after another; moving some to a second class could let them run side by side on that
/// shared state.
/// </summary>
public class AdvertisingTests
{
    [Fact]
    public void TheServiceStartsWithTheAppIdAndIsReadyAMomentLater()
    {
        var f = new AdsFixture();
        Assert.Equal("laneway-test", f.Ads.AppId);
        Assert.Equal("laneway-test", f.Local.AppId);
        Assert.False(f.Ads.Service!.IsReady());
        f.WaitUntilReady();
        Assert.True(f.Ads.Service!.IsReady(AdsManager.RewardedPlacement));
        // An unknown placement is not ready even once the service is, so readiness belongs to the
        // placement and not to the service alone.
        Assert.False(f.Ads.Service!.IsReady("somewhereElse"));
    }

    [Fact]
    public void AnInterstitialHoldsTheGameAndClosesByItself()
    {
        var f = new AdsFixture();
        f.WaitUntilReady();
        // Kept so that the end of the test can check that the card puts the earlier setting back,
        // rather than that it simply unmutes.
        bool mutedBefore = Audio.Muted;
        f.Ads.ShowInterstitial();
        int frames = f.Counter.frames;
        double now = f.Host.Engine.Time.Now;

        f.Host.Run(61);
        Assert.True(f.Local.IsShowing);
        Assert.Equal(frames, f.Counter.frames);
        // Exact equality is meant: a held frame must add nothing to the game's clock, not merely
        // little.
        Assert.Equal(now, f.Host.Engine.Time.Now);
        Assert.True(Audio.Muted);
        Assert.True(f.DrawListHas("Advertisement"));
        Assert.True(f.DrawListHas("Closes in 2 s"));

        Assert.True(f.Host.RunUntil(() => !f.Local.IsShowing, 200));
        Assert.Equal(mutedBefore, Audio.Muted);
        f.Host.Step();
        // One more and not two: the frame that closed the card still belonged to the card, and the
        // game resumes with the next.
        Assert.Equal(frames + 1, f.Counter.frames);
        Assert.False(f.DrawListHas("Advertisement"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ThePlayerClosesAnInterstitialEarly(bool byKey)
    {
        var f = new AdsFixture();
        f.WaitUntilReady();
        f.Ads.ShowInterstitial();
        f.Host.Run(10);
        Close(f, byKey);
        Assert.False(f.Local.IsShowing);
        // A closed card uses up the one that was ready; the wait below shows that the service
        // prepares another.
        Assert.False(f.Ads.Service!.IsReady());
        f.WaitUntilReady();
    }

    [Theory]
    [InlineData("finish", 1)]
    [InlineData("close", 0)]
    [InlineData("escape", 0)]
    public void ARewardedVideoRewardsOnlyWhenWatchedToTheEnd(string how, int rewards)
    {
        var f = new AdsFixture();
        f.WaitUntilReady();
        f.Ads.ShowRewVideo(f.Asker.Reward);
        Assert.True(f.Local.IsShowingRewarded);
        // Leaves the countdown unfinished, so the "close" and "escape" cases really do leave
        // early.
        f.Host.Run(60);
        if (how == "finish")
        {
            Assert.True(f.Host.RunUntil(() => !f.Local.IsShowing, 400));
        }
        else
        {
            Close(f, how == "escape");
        }
        // The result arrives at the start of the next frame, after the card has gone.
        Assert.Equal(0, f.Asker.rewards);
        f.Host.Step();
        Assert.Equal(rewards, f.Asker.rewards);
        // Another second of frames would bring out a reward that came late or was paid twice.
        f.Host.RunSeconds(1f);
        Assert.Equal(rewards, f.Asker.rewards);
    }

    [Fact]
    public void TheRewardedCardRunsItsFullCountdown()
    {
        var f = new AdsFixture();
        f.WaitUntilReady();
        f.Ads.ShowRewVideo(f.Asker.Reward);
        int frames = 0;
        while (f.Local.IsShowing)
        {
            f.Host.Step(0.1f);
            frames++;
        }
        // 50 steps of 0.1 s make the full 5 s; a smaller count would mean that the countdown was
        // cut short.
        Assert.Equal(50, frames);
    }

    [Fact]
    public void AFailingServiceShowsNothingAndRewardsNothing()
    {
        // This service does become ready, so the requests get past the readiness check and the
        // failure comes from the show itself.
        var f = new AdsFixture("local-failing");
        f.WaitUntilReady();
        int frames = f.Counter.frames;
        f.Ads.ShowInterstitial();
        f.Ads.ShowRewVideo(f.Asker.Reward);
        f.Host.Run(3);
        Assert.False(f.Local.IsShowing);
        Assert.Equal(0, f.Local.ShownCount);
        // The count rises by all three frames, so a failed show does not hold the game even for
        // one.
        Assert.Equal(frames + 3, f.Counter.frames);
        Assert.Equal(0, f.Asker.rewards);
    }

    [Fact]
    public void AFailedShowReportsFailedBetweenFrames()
    {
        var f = new AdsFixture();
        f.WaitUntilReady();
        var results = new List<AdResult>();
        // Goes to the service directly, past the manager, so that the test can name an unknown
        // placement and see the raw result.
        f.Local.Show("noSuchPlacement", new AdShowOptions { resultCallback = results.Add });
        // The callback must not run inside Show, where the caller would still be in the middle of
        // its own work.
        Assert.Empty(results);
        f.Host.Step();
        Assert.Equal(new[] { AdResult.Failed }, results);
    }

    [Fact]
    public void AVideoAskedForBeforeItIsReadyIsDroppedAndALaterAskWorks()
    {
        var f = new AdsFixture();
        f.Ads.ShowRewVideo(f.Asker.Reward);
        Assert.False(f.Local.IsShowing);
        f.WaitUntilReady();
        // The early request is not remembered: becoming ready opens no card until somebody asks
        // again.
        Assert.False(f.Local.IsShowing);
        f.Ads.ShowRewVideo(f.Asker.Reward);
        Assert.True(f.Local.IsShowingRewarded);
    }

    [Fact]
    public void ARewardForAScreenThatHasGoneIsDropped()
    {
        var f = new AdsFixture();
        f.WaitUntilReady();
        f.Ads.ShowRewVideo(f.Asker.Reward);
        // The screen goes while its card is still up. The video then runs to its end, so the
        // reward is earned and only its receiver is missing.
        f.Host.Engine.DestroyNow(f.Asker.SceneObject);
        Assert.True(f.Host.RunUntil(() => !f.Local.IsShowing, 400));
        f.Host.Step();
        Assert.Equal(0, f.Asker.rewards);
    }

    [Fact]
    public void AVideoForAnotherScreenRewardsThatScreenAndLeavesTheRunAlone()
    {
        var f = new AdsFixture();
        var run = new SceneObject("Run State").AddComponent<GameAttribute>();
        f.Host.Step();
        // Set after the Step, so that nothing the component does in its first frame can overwrite
        // them. Life 0 and not playing stand for a run that has ended, which a continue would
        // change.
        run.life = 0f;
        run.isPlaying = false;
        f.WaitUntilReady();
        f.Ads.ShowRewVideo(f.Asker.Reward);
        Assert.True(f.Host.RunUntil(() => !f.Local.IsShowing, 400));
        // A continue here would reset a street and a runner that this scene does not have, and throw.
        f.Host.Step();
        Assert.Equal(1, f.Asker.rewards);
        Assert.Equal(0f, run.life);
        Assert.False(run.isPlaying);
    }

    [Fact]
    public void NoServiceIsNeverReady()
    {
        var f = new AdsFixture("none");
        // Time alone must not make this service ready, and the two requests below must pass
        // without an exception.
        f.Host.RunSeconds(2f);
        f.Ads.ShowInterstitial();
        f.Ads.ShowRewVideo(f.Asker.Reward);
        f.Host.Step();
        Assert.False(f.Ads.Service!.IsReady());
        Assert.Equal(0, f.Asker.rewards);
    }

    [Fact]
    public void ShowAdAsksForAnInterstitialHalfASecondAfterItStarts()
    {
        var f = new AdsFixture();
        new SceneObject("ShowAd").AddComponent<ShowAd>();
        // At 0.05 s a frame, the limit of 40 frames is 2 s, and the accepted 0.5 to 0.65 s leaves
        // three frames for starting up. Nothing waits for the service here, so it must be ready by
        // then.
        f.Host.FrameTime = 0.05f;
        f.Host.RunUntil(() => f.Local.IsShowing, 40);
        Assert.True(f.Local.IsShowing);
        Assert.InRange(f.Host.Engine.Time.Now, 0.5, 0.65);
    }

    [Fact]
    public void TheFrontOutlivesSceneChangesAndKeepsItsService()
    {
        // Loading this scene again builds a second AdsManager, and that newcomer has to give way
        // to the first.
        Scenes.Register("AdsSceneA", () => new SceneObject("Ads").AddComponent<AdsManager>());
        var host = new HeadlessHost();
        host.Load("AdsSceneA");
        host.Step();
        var first = AdsManager.Instance;
        var service = first!.Service;
        Scenes.Load("AdsSceneA");
        host.Run(2);
        Assert.Same(first, AdsManager.Instance);
        Assert.Same(service, AdsManager.Instance!.Service);
        Assert.Single(host.Engine.FindAll<AdsManager>());
    }

    [Fact]
    public void InterstitialsKeepToTheFrequencyCapButTheVideoDoesNot()
    {
        var f = new AdsFixture(capped: true);
        // A quarter second is exact in binary, so hundreds of frames add up without rounding: 179
        // s is 716 frames, and 1.5 s more passes the 180 s limit.
        f.Host.FrameTime = 0.25f;
        // None in the first three minutes after launch; the rewarded video is ready all along.
        f.Host.RunSeconds(179f);
        Assert.False(f.Ads.Service!.IsReady());
        Assert.True(f.Ads.Service!.IsReady(AdsManager.RewardedPlacement));
        f.Ads.ShowInterstitial();
        Assert.False(f.Local.IsShowing);
        f.Host.RunSeconds(1.5f);
        Assert.True(f.Ads.Service!.IsReady());

        // A card of either kind starts the three minutes again, counted from its close.
        f.Ads.ShowRewVideo(f.Asker.Reward);
        Assert.True(f.Host.RunUntil(() => !f.Local.IsShowing, 100));
        f.Host.RunSeconds(179f);
        Assert.False(f.Ads.Service!.IsReady());
        f.Host.RunSeconds(1.5f);
        f.Ads.ShowInterstitial();
        Assert.True(f.Local.IsShowing);
        Assert.True(f.Host.RunUntil(() => !f.Local.IsShowing, 100));
        f.Host.RunSeconds(60f);
        f.Ads.ShowInterstitial();
        Assert.False(f.Local.IsShowing);
        // One video and one interstitial; the two requests that the cap refused are not counted.
        Assert.Equal(2, f.Local.ShownCount);
    }

    [Theory]
    [InlineData(0.6f)]
    [InlineData(0.1f)]
    [InlineData(1f)]
    public void TheCapsCountTheHostsSecondsWhateverTheGameSpeed(float scale)
    {
        var f = new AdsFixture(capped: true);
        f.Host.FrameTime = 0.25f;
        f.Host.Engine.Time.Scale = scale;
        // 179 s of the host's frames: too early, however much game time they made.
        f.Host.Run(179 * 4);
        Assert.False(f.Ads.Service!.IsReady());
        // Eight frames add 2 s, making 181 s of the host's time. At scale 0.1 the game has seen
        // only some 18 s, so a cap that counted game time would still refuse here.
        f.Host.Run(8);
        Assert.True(f.Ads.Service!.IsReady());
    }

    [Fact]
    public void FramesPlayedBackFastDoNotRunTheCapsAhead()
    {
        var f = new AdsFixture(capped: true);
        // A replay at 4x runs four recorded frames in each of the host's: 200 s of game time in 50 s.
        var input = new InputState();
        for (int i = 0; i < 200 * 4; i++)
        {
            if (i % 4 == 0)
            {
                f.Host.Engine.Step(0.25f, input);
            }
            else
            {
                // A direct frame moves the game's clock on but must not count as host time; only
                // one frame in four goes through Step.
                f.Host.Engine.BeginFrameDirect(0.25f, input);
                f.Host.Engine.EndFrameDirect();
            }
        }
        // Shows that the game's clock did pass the 180 s limit; without that, the next assertion
        // would prove nothing.
        Assert.True(f.Host.Engine.Time.Now > 190.0);
        Assert.False(f.Ads.Service!.IsReady());
    }

    [Fact]
    public void NoInterstitialIsReadyWhileTheWindowHasNoFocus()
    {
        var f = new AdsFixture();
        f.WaitUntilReady();
        f.Host.Engine.HasFocus = false;
        Assert.False(f.Ads.Service!.IsReady());
        f.Ads.ShowInterstitial();
        f.Host.Step();
        Assert.False(f.Local.IsShowing);
        f.Host.Engine.HasFocus = true;
        // Readiness returns with the focus, without a frame in between: losing focus only masks
        // the card and does not discard it.
        Assert.True(f.Ads.Service!.IsReady());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void CloseWorksFromTheFirstFrameOfAnInterstitial(bool byKey)
    {
        var f = new AdsFixture();
        f.WaitUntilReady();
        f.Ads.ShowInterstitial();
        // No frame runs between the request and the press, so the press falls in the card's very
        // first frame.
        Close(f, byKey);
        Assert.False(f.Local.IsShowing);
        Assert.True(f.Host.Engine.Time.Now < 0.5, "the card should close at once");
    }

    [Fact]
    public void TheKeyThatOpenedACardDoesNotCloseIt()
    {
        var f = new AdsFixture();
        f.WaitUntilReady();
        f.Host.Input.Set(Key.Escape, true);
        // This frame makes Escape a key already held when the card opens. Neither holding it on
        // nor letting it go may count as a press for the card.
        f.Host.Step();
        f.Ads.ShowInterstitial();
        f.Host.Run(3);
        Assert.True(f.Local.IsShowing);
        f.Host.Input.Set(Key.Escape, false);
        f.Host.Step();
        Assert.True(f.Local.IsShowing);
    }

    [Fact]
    public void PadBClosesTheCardButNotWhileHeldSinceItOpened()
    {
        var f = new AdsFixture();
        f.WaitUntilReady();
        // Long enough that the card cannot run out during the test, so only the button can close
        // it.
        f.Local.InterstitialSeconds = 30f;
        f.Host.Input.SetPadButton(PadButton.B, true);
        f.Host.Step();
        f.Ads.ShowInterstitial();
        f.Host.Run(3);
        Assert.True(f.Local.IsShowing);
        f.Host.Input.SetPadButton(PadButton.B, false);
        f.Host.Step();
        Assert.True(f.Local.IsShowing);
        // A fresh press, after the release, is what closes the card.
        f.Host.Input.SetPadButton(PadButton.B, true);
        f.Host.Step();
        Assert.False(f.Local.IsShowing);
    }

    [Fact]
    public void OverALoadingScreenAnInterstitialCoversTheSceneWithoutHoldingIt()
    {
        var f = new AdsFixture();
        var screen = new SceneObject("Loading");
        screen.AddComponent<LoadingScreen>();
        var presses = new SceneObject("Presses").AddComponent<PressCounter>();
        f.WaitUntilReady();
        Assert.True(f.Host.Engine.ShowsLoadingScreen);
        // Keeps the card up through both halves of the test, with the loading screen and without
        // it.
        f.Local.InterstitialSeconds = 30f;
        f.Ads.ShowInterstitial();
        int frames = f.Counter.frames;

        f.Host.Run(30);
        Assert.True(f.Local.IsShowing);
        Assert.Equal(frames + 30, f.Counter.frames);
        // The card is drawn last, over whatever the scene drew, and the keys are the card's.
        var list = f.Host.Engine.Gui.DrawList;
        Assert.Equal("Close", list[^1].Text);
        Assert.True(f.DrawListHas("Advertisement"));
        f.Host.Tap(Key.Space);
        Assert.Equal(0, presses.presses);

        // Once the loading screen has gone the card holds the game until it closes.
        screen.SetActive(false);
        Assert.False(f.Host.Engine.ShowsLoadingScreen);
        // Read again because the tap above ran frames that the scene saw too.
        frames = f.Counter.frames;
        f.Host.Run(20);
        Assert.True(f.Local.IsShowing);
        Assert.Equal(frames, f.Counter.frames);
        // The frame of the press goes to the card; the frame of the release is the game's again.
        Close(f, byKey: true);
        Assert.False(f.Local.IsShowing);
        Assert.Equal(frames + 1, f.Counter.frames);
    }

    [Fact]
    public void TheGameLoadsBeneathItsOpeningCardAndTheRunWaitsForItsClose()
    {
        Laneway.Content.GameContent.RegisterAll();
        // The scene builds its own AdsManager, so the service is chosen through this static. It is
        // cleared in the finally block even if loading throws, or later tests would get this
        // service as well.
        AdsManager.ServiceOverride = "local";
        HeadlessHost host;
        try
        {
            host = Laneway.Tests.Run.GameSceneHost.Load();
        }
        finally
        {
            AdsManager.ServiceOverride = null;
        }
        var local = (LocalAdService)AdsManager.Instance!.Service!;
        // The manager has already made its service by now, so the waits are changed on the service
        // itself.
        local.FirstInterstitialAfter = 0f;
        local.InterstitialInterval = 0f;
        // Has to outlast the laying of the street, or the card would close before the check that
        // the run waits for it.
        local.InterstitialSeconds = 60f;
        Assert.True(host.RunUntil(() => local.IsShowing, 60));
        Assert.True(host.RunUntil(() => PatternSystem.instance.loadingComplete, 2000), "the street should be laid beneath the card");
        Assert.True(local.IsShowing);
        // The card holds the frames now, so the game's clock stands still: count frames instead.
        host.Run(120);
        Assert.True(local.IsShowing);
        // The pattern is also false for a null controller, so this holds whether or not the runner
        // exists yet; the last assertion needs one that exists and runs.
        Assert.False(Controller.instace is { IsRunning: true });
        host.Tap(Key.Escape);
        Assert.False(local.IsShowing);
        Assert.True(host.RunUntil(() => Controller.instace is { IsRunning: true }, 60));
    }

    /// <summary>
    /// Closes the card as a player would, with Escape or a click on its button, and runs the frames
    /// this takes, so a caller that counts frames must allow for them.
    /// </summary>
    private static void Close(AdsFixture f, bool byKey)
    {
        var host = f.Host;
        if (byKey)
        {
            host.Tap(Key.Escape);
            return;
        }
        var close = LocalAdService.CloseButtonRect(host.Engine.ScreenWidth, host.Engine.ScreenHeight);
        // The button's rectangle counts y from the top and the pointer from the bottom, so y is
        // flipped: on a screen 720 high, a centre at 40 becomes 680.
        host.Input.PointerPosition = new Vector2(close.Center.X, host.Engine.ScreenHeight - close.Center.Y);
        // Press and release get a frame each; set and cleared within one frame, the button would
        // never be seen down.
        host.Input.SetButton(0, true);
        host.Step();
        host.Input.SetButton(0, false);
        host.Step();
    }
}
