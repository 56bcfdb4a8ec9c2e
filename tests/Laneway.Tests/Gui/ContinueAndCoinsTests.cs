/*
 * Drives runs to their game over and on through a coin or video continue, then compares the stored
 * coin total with the run's state and the HUD's text. Every test begins with RunEndTests.StartRun,
 * which gives the host and may preset the stored coins; the helpers then reach the HUD, the run
 * and the ad service through static instances, so they mean nothing before that call. A test
 * usually sets the run's coins by hand, ends or leaves the run, and acts through clicks or keys.
 * The figures rest on three rules seen in the asserts: a coin continue costs 100, a continue gives
 * one life, and a fresh run has three.
 */
using System.Numerics;
using Laneway.Platform;

namespace Laneway.Tests.Gui;

/// <summary>
/// The real game scene through game overs and continues, its continue panel pressed with the pointer and the keys as
/// a player does: what is banked, what the HUD's total says, the not-enough-coins message and one action per press.
/// </summary>
public class ContinueAndCoinsTests
{
    private static LocalAdService Ads => RunEndTests.Ads;

    /// <summary>
    /// Looks a control up by its name under the continue panel. The lookup assumes the name exists:
    /// a renamed control makes the test fail here with a null reference, not at an assert.
    /// </summary>
    private static GuiTexture Control(string name) =>
        GUIManager.instance.RewVideo.Placement.Find(name)!.SceneObject.GetComponent<GuiTexture>()!;

    private static GuiTexture PauseButton =>
        GUIManager.instance.menuButtonSet.Find(b => b.buttonType == GUIManager.ButtonType.pause)!.guiTexture!;

    private static void Click(HeadlessHost host, GuiTexture element) => HudFixture.Click(host, element);

    /// <summary>
    /// Clicks the video control, waits until no ad is showing, then runs two more steps so that the
    /// reward has reached the run before the caller asserts. The wait is asserted too, so a video
    /// that never ends fails here.
    /// </summary>
    private static void WatchVideo(HeadlessHost host)
    {
        Click(host, Control("Video Button"));
        Assert.True(host.RunUntil(() => !Ads.IsShowing, 1000));
        host.Run(2);
    }

    /// <summary>
    /// The total as the HUD writes it. The tests compare it beside GameData.LoadCoin because the
    /// stored number and the shown text can drift apart.
    /// </summary>
    private static string Total => GUIManager.instance.coin.text;

    [Fact]
    public void EachGameOverBanksOnlyWhatTheRunGainedSinceTheLast()
    {
        var host = RunEndTests.StartRun();
        var run = GameAttribute.gameAttribute;

        // Coins are set directly on the run, so the amount is exact and does not depend on what
        // the runner picks up.
        run.coin = 150f;
        RunEndTests.EndRun(host);
        Assert.Equal(150, GameData.LoadCoin());
        Assert.Equal("150", Total);

        // Paying takes 100 from the 150 just banked: the store and the HUD both drop to 50, while
        // the run's own count stays at 150.
        Click(host, Control("Coins Button"));
        Assert.Equal(1f, run.life);
        Assert.Equal(50, GameData.LoadCoin());
        Assert.Equal("50", Total);

        // Collect 150, die, pay 100 to continue, die: 50 stay.
        RunEndTests.EndRun(host);
        Assert.Equal(50, GameData.LoadCoin());
        Assert.Equal("50", Total);
        // The panel shows what the whole run collected, 150, and not the 50 left in the bank.
        Assert.Equal("150", GUIManager.instance.guiTextArr[1].text);

        WatchVideo(host);
        Assert.Equal(1f, run.life);
        // Only whole coins count: 190.9 is 190, of which 150 were banked at the first game over,
        // so 40 are added to 50 and the total is 90. Banking the run's full count again would give
        // 240.
        run.coin = 190.9f;
        RunEndTests.EndRun(host);
        Assert.Equal(90, GameData.LoadCoin());
        Assert.Equal("90", Total);
        Assert.Equal("190", GUIManager.instance.guiTextArr[1].text);

        // A fresh run starts its count, and its banking, from nothing.
        Click(host, GUIManager.instance.menuButtonSet.Find(b => b.buttonType == GUIManager.ButtonType.sumRestart)!.guiTexture!);
        Assert.Equal(0f, run.coin);
        run.coin = 7f;
        RunEndTests.EndRun(host);
        // The restart also clears the record of what was banked: all 7 new coins are added to 90.
        // Had the old mark of 190 stayed, the 7 would seem to be no gain.
        Assert.Equal(97, GameData.LoadCoin());
        Assert.Equal("97", Total);
    }

    private static GuiTexture MenuButton(GUIManager.ButtonType type) =>
        GUIManager.instance.menuButtonSet.Find(b => b.buttonType == type)!.guiTexture!;

    /// <summary>
    /// Leaving by exit or by restart skips the game over, so these ways out have to bank by
    /// themselves. With 10 stored and 42.5 collected the total is 52, the half coin being dropped.
    /// </summary>
    [Theory]
    [InlineData(GUIManager.ButtonType.exit)]
    [InlineData(GUIManager.ButtonType.restart)]
    public void CoinsOfARunLeftFromThePauseMenuAreBankedOnce(GUIManager.ButtonType leave)
    {
        var host = RunEndTests.StartRun(storedCoins: 10);
        var run = GameAttribute.gameAttribute;
        run.coin = 42.5f;
        Click(host, PauseButton);
        Assert.True(run.pause);
        Click(host, MenuButton(leave));
        host.Run(2);
        Assert.Equal(52, GameData.LoadCoin());
        Assert.Equal(leave == GUIManager.ButtonType.exit ? "TitleScene" : "Game", Scenes.Current);
        // Nothing more later: not on closing the window, not on the next fresh run.
        host.Engine.Close();
        // Closing and resetting are both moments at which coins could be banked, so both are tried
        // after the run was left; the total has to stay at 52.
        run.Reset();
        Assert.Equal(52, GameData.LoadCoin());
    }

    [Fact]
    public void CoinsOfARunInProgressAreBankedWhenTheWindowClosesOnce()
    {
        var host = RunEndTests.StartRun(storedCoins: 5);
        var run = GameAttribute.gameAttribute;
        run.coin = 30f;
        Click(host, PauseButton);
        // No game over has happened, so closing is the only thing that can bank the 30 coins: 5 +
        // 30 = 35. The second close finds nothing new to add.
        host.Engine.Close();
        Assert.Equal(35, GameData.LoadCoin());
        host.Engine.Close();
        Assert.Equal(35, GameData.LoadCoin());
    }

    [Fact]
    public void ARunOnOtherSettingsNeverBanksIntoThePlayersOnClosing()
    {
        // A replay plays its run on a copy of the settings it was recorded with; back on the player's own, the
        // replayed run's coins are not the player's.
        var host = RunEndTests.StartRun(storedCoins: 7);
        // SwapSettings hands back the store that was in use, which is kept to be put back later.
        // The run has to be reset while the other store is in place, so that it counts as a run on
        // those settings.
        var live = host.Engine.SwapSettings(new SettingsStore());
        var run = GameAttribute.gameAttribute;
        run.Reset();
        run.coin = 60f;
        // The 60 coins are still on the run when the player's store returns. Closing must leave
        // that store at 7, not 67.
        host.Engine.SwapSettings(live);
        host.Engine.Close();
        Assert.Equal(7, GameData.LoadCoin());
    }

    [Fact]
    public void AfterAGameOverClosingOrLeavingBanksNothingMore()
    {
        var host = RunEndTests.StartRun();
        var run = GameAttribute.gameAttribute;
        run.coin = 20f;
        RunEndTests.EndRun(host);
        Assert.Equal(20, GameData.LoadCoin());
        // The 20 coins were banked at the game over, so closing the window and then leaving with
        // Escape are two further chances to count them twice.
        host.Engine.Close();
        host.Tap(Key.Escape);
        host.Run(2);
        Assert.Equal("TitleScene", Scenes.Current);
        Assert.Equal(20, GameData.LoadCoin());
    }

    /// <summary>
    /// The first row would overflow an int: the largest value less 20, plus 150, has to stop at the
    /// largest value and not wrap to a negative total. In the last row -50 counts as 0, so 30 coins
    /// give 30 and not -20.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue - 20, 150f, int.MaxValue)]
    [InlineData(int.MaxValue, 1f, int.MaxValue)]
    [InlineData(-50, 30f, 30)]
    public void BankingStopsAtTheLargestTotalAndANegativeTotalCountsAsNone(int stored, float collected, int banked)
    {
        var host = RunEndTests.StartRun(storedCoins: stored);
        GameAttribute.gameAttribute.coin = collected;
        RunEndTests.EndRun(host);
        Assert.Equal(banked, GameData.LoadCoin());
        Assert.Equal(banked.ToString(System.Globalization.CultureInfo.InvariantCulture), Total);
        // The comparison works both ways: the warning must be logged for a negative total and must
        // be absent for the other rows.
        Assert.Equal(stored < 0, Log.Recent().Any(l => l.Level == LogLevel.Warning && l.Text.StartsWith("COINS: the stored total -")));
    }

    [Theory]
    [InlineData("video")]
    [InlineData("restart")]
    public void NotEnoughCoinsShowsOnlyAtItsOwnGameOver(string then)
    {
        // With 40 stored the price of 100 is out of reach, so the control is greyed. It still
        // takes a click, which answers with the message and leaves the 40 alone.
        var host = RunEndTests.StartRun(storedCoins: 40);
        var hud = GUIManager.instance;
        RunEndTests.EndRun(host);
        var coins = Control("Coins Button");
        Assert.Equal(HudButton.Greyed, coins.color);

        Click(host, coins);
        Assert.True(hud.AdNotAvailable.ActiveSelf);
        Assert.Equal(40, GameData.LoadCoin());
        if (then == "video")
        {
            WatchVideo(host);
            Assert.Equal(1f, GameAttribute.gameAttribute.life);
        }
        else
        {
            Click(host, hud.menuButtonSet.Find(b => b.buttonType == GUIManager.ButtonType.sumRestart)!.guiTexture!);
            // Three lives show that the run was started afresh; the video branch above gives one
            // life, as a continue does.
            Assert.Equal(3f, GameAttribute.gameAttribute.life);
        }
        Assert.False(hud.AdNotAvailable.ActiveSelf);

        // The second game over brings the panel back. The message must not come with it, since
        // nothing has been pressed at this one.
        RunEndTests.EndRun(host);
        Assert.True(hud.RewVideo.ActiveSelf);
        Assert.False(hud.AdNotAvailable.ActiveSelf);

        // Coins from elsewhere make the control payable again.
        Prefs.SetInt("Coin", 150);
        // The control's colour follows the stored total while the panel is open, but only once the
        // HUD has been stepped after the change.
        host.Run(2);
        Assert.Equal(Color.White, coins.color);
        Click(host, coins);
        Assert.Equal(50, GameData.LoadCoin());
        Assert.Equal(1f, GameAttribute.gameAttribute.life);
    }

    /// <summary>
    /// Both keys go down in the same step. Either may win, so the test accepts both outcomes but
    /// not a mixture: coins taken and a video started, or neither.
    /// </summary>
    [Fact]
    public void PressingCAndVTogetherContinuesOnce()
    {
        var host = RunEndTests.StartRun(storedCoins: 150);
        RunEndTests.EndRun(host);
        host.Input.Set(Key.C, true);
        host.Input.Set(Key.V, true);
        host.Step();
        host.Input.Set(Key.C, false);
        host.Input.Set(Key.V, false);
        bool paid = GameData.LoadCoin() == 50;
        Assert.True(paid || GameData.LoadCoin() == 150);
        // Exactly one has happened: if the coins were paid no rewarded video shows, and if they
        // were not, one does.
        Assert.NotEqual(paid, Ads.IsShowingRewarded);

        Assert.True(host.RunUntil(() => !Ads.IsShowing, 1000));
        host.Run(2);
        Assert.Equal(1f, GameAttribute.gameAttribute.life);
        Assert.True(GameAttribute.gameAttribute.isPlaying);
        // Checked again after the video, so that a late reward or payment cannot slip through: 50
        // if coins won, 150 if the video did.
        Assert.Equal(paid ? 50 : 150, GameData.LoadCoin());
    }

    [Fact]
    public void AReleaseLeftOverFromTheVideoCardPressesNothingUnderIt()
    {
        var host = RunEndTests.StartRun();
        RunEndTests.EndRun(host);
        Click(host, Control("Video Button"));
        Assert.True(Ads.IsShowingRewarded);

        // The card's Close sits over the HUD's pause button; the player holds it as the video runs out.
        var pause = PauseButton.pixelInset.Center;
        var close = LocalAdService.CloseButtonRect(host.Engine.ScreenWidth, host.Engine.ScreenHeight);
        // Pointer and HUD positions count y upwards from the bottom, the ad card's rectangle
        // downwards from the top, hence the flip. The assert guards the setup: if the two buttons
        // no longer overlapped, the test would pass without proving anything.
        Assert.True(close.Contains(new Vector2(pause.X, host.Engine.ScreenHeight - pause.Y)), "the pause button should lie under Close");
        // The button goes down only in the video's last moments, so that the card ends by itself
        // with the press still held.
        Assert.True(host.RunUntil(() => Ads.Remaining < 0.2f, 1000));
        host.Input.PointerPosition = pause;
        host.Input.SetButton(0, true);
        Assert.True(host.RunUntil(() => !Ads.IsShowing, 100));
        host.Run(3);
        // The pause button has to be live before the release, or the release would do nothing for
        // the wrong reason.
        Assert.True(PauseButton.Enabled);
        host.Input.SetButton(0, false);
        host.Run(2);

        Assert.False(GameAttribute.gameAttribute.pause);
        Assert.True(GameAttribute.gameAttribute.isPlaying);
        // A press of its own still pauses.
        Click(host, PauseButton);
        Assert.True(GameAttribute.gameAttribute.pause);
    }

    [Fact]
    public void AVideoThatEndsAfterTheGameSceneIsGoneContinuesNothing()
    {
        var host = RunEndTests.StartRun();
        var run = GameAttribute.gameAttribute;
        RunEndTests.EndRun(host);
        Log.ClearRecent();

        // The video is asked for and the game scene left in one frame (the panel itself allows only one of them).
        AdsManager.Instance!.ShowRewVideo();
        Scenes.Load("TitleScene");
        host.Step();
        Assert.True(Ads.IsShowingRewarded);
        Assert.True(host.RunUntil(() => !Ads.IsShowing, 1000));
        host.Run(3);

        Assert.Equal("TitleScene", Scenes.Current);
        // The reference taken before the scene was left still shows the old run's state, which
        // must remain ended: not playing, no life.
        Assert.False(run.isPlaying);
        Assert.Equal(0f, run.life);
        Assert.Contains(Log.Recent(), l => l.Text.StartsWith("ADS: the run that asked for the video has gone"));
        Assert.DoesNotContain(Log.Recent(), l => l.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData(Key.R)]
    [InlineData(Key.Enter)]
    [InlineData(Key.Escape)]
    public void VTogetherWithRestartOrLeaveDoesOneOfThem(Key other)
    {
        var host = RunEndTests.StartRun();
        // Some distance has to be covered first, since the checks at the end tell a continued run
        // from a fresh one by its distance.
        Assert.True(host.RunUntil(() => GameAttribute.gameAttribute.distance > 1f, 2000));
        RunEndTests.EndRun(host);
        int freshRuns = GameAttribute.FreshRuns;
        float distance = GameAttribute.gameAttribute.distance;
        Assert.True(distance > 0f);
        host.Input.Set(Key.V, true);
        host.Input.Set(other, true);
        host.Step();
        host.Input.Set(Key.V, false);
        host.Input.Set(other, false);
        bool video = Ads.IsShowingRewarded;
        bool restarted = GameAttribute.FreshRuns != freshRuns;
        bool left = Scenes.Current != "Game";
        // Three separate signs, a showing video, a raised count of fresh runs and a changed scene,
        // are added up: 0 would mean the keys were lost, 2 that both acted.
        Assert.Equal(1, (video ? 1 : 0) + (restarted ? 1 : 0) + (left ? 1 : 0));

        Assert.True(host.RunUntil(() => !Ads.IsShowing, 1000));
        host.Run(3);
        var run = GameAttribute.gameAttribute;
        if (video)
        {
            // The video continued the run it was asked for: its distance kept, one life.
            Assert.Equal(1f, run.life);
            Assert.True(run.distance >= distance);
        }
        else if (restarted)
        {
            Assert.Equal(3f, run.life);
            Assert.True(run.distance < distance);
        }
    }

    [Fact]
    public void AVideosRewardContinuesOnlyTheRunThatAskedForIt()
    {
        var host = RunEndTests.StartRun();
        RunEndTests.EndRun(host);
        Log.ClearRecent();
        Click(host, Control("Video Button"));
        Assert.True(Ads.IsShowingRewarded);
        // A fresh run begins by another way while the video plays.
        GameAttribute.gameAttribute.Reset();
        Assert.True(host.RunUntil(() => !Ads.IsShowing, 1000));
        host.Run(3);

        var run = GameAttribute.gameAttribute;
        // Three lives and the starting speed are a fresh run's values. A reward applied to it
        // would have cut the lives to one.
        Assert.Equal(3f, run.life);
        Assert.Equal(run.starterSpeed, run.speed);
        Assert.Contains(Log.Recent(), l => l.Text.StartsWith("ADS: the run that asked for the video was started afresh"));
    }

    [Fact]
    public void AVideosRewardDoesNotTouchARunThatIsStillGoing()
    {
        var host = RunEndTests.StartRun();
        RunEndTests.EndRun(host);
        Click(host, Control("Video Button"));
        // Paid for meanwhile: the run goes on with its one life.
        GameAttribute.gameAttribute.ResetRew();
        // Two lives are chosen because a continue sets one: if the reward touched the running
        // game, the 2 would turn into 1.
        GameAttribute.gameAttribute.life = 2f;
        Assert.True(host.RunUntil(() => !Ads.IsShowing, 1000));
        host.Run(3);
        Assert.Equal(2f, GameAttribute.gameAttribute.life);
    }
}
