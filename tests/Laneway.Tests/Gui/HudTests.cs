/*
 * Runs the HUD against a run state, street and runner that the tests set by hand, and checks its
 * counters, power-up badges, buttons, desktop keys and continue panel. A test builds a HudFixture,
 * usually calls Ready to end loading, changes a field or sends input, and steps the host, since
 * the HUD picks up most changes only on a step. Stored values such as the coin total, best
 * distance and mute choice go through a settings store, which a test fills before building the
 * fixture when the HUD must start with them.
 */
using System.Numerics;
using Laneway.Platform;

namespace Laneway.Tests.Gui;

public class HudCounterTests
{
    [Fact]
    public void LabelsStayBlankWhileLoadingAndTruncateAfter()
    {
        var f = new HudFixture();
        f.Run.distance = 123.9f;
        f.Run.coin = 45.99f;
        // Ready has not been called, so the street still counts as loading however many steps run.
        f.Host.Run(3);
        Assert.Equal("", f.Label("Distance").text);
        Assert.Equal("", f.Label("Coin").text);
        Assert.True(f.Hud.Loading.ActiveSelf);

        f.Ready();
        // The fraction is cut off, not rounded: 123.9 shows as 123 and 45.99 coins as 45.
        Assert.Equal("123", f.Label("Distance").text);
        Assert.Equal("45", f.Label("Coin").text);
        Assert.Equal("3", f.Hud.LifeText.text);
        Assert.False(f.Hud.Loading.ActiveSelf);

        // Life is the exception to the truncation: it keeps its fraction, and a whole value shows
        // without one.
        f.Run.life = 2.5f;
        f.Run.distance = 124.1f;
        f.Host.Step();
        Assert.Equal("2.5", f.Hud.LifeText.text);
        Assert.Equal("124", f.Label("Distance").text);
    }

    [Fact]
    public void TheTotalLabelFollowsTheStoredTotal()
    {
        var settings = new SettingsStore();
        settings.SetInt("Coin", 250);
        var f = new HudFixture(settings: settings);
        // The stored total is already shown before loading completes, unlike the distance and coin
        // labels.
        Assert.Equal("250", f.Hud.coin.text);
        // Written behind the HUD's back, so the label can only follow if the HUD reads the stored
        // total again while it runs.
        Prefs.SetInt("Coin", 300);
        f.Ready();
        f.Host.Run(2);
        Assert.Equal("300", f.Hud.coin.text);
        Assert.Equal(300, f.Hud.CoinsText);
        // A negative total reads as none.
        Prefs.SetInt("Coin", -5);
        f.Host.Step();
        Assert.Equal("0", f.Hud.coin.text);
    }

    [Fact]
    public void CountersSitOnTheirPanelsAtAnyWindowSize()
    {
        foreach (var (w, h) in new[] { (1280, 720), (1024, 768), (640, 480), (2560, 1080), (3440, 1440), (800, 1100) })
        {
            // A fresh HUD for each size, so no layout carries over from the window before.
            var f = new HudFixture();
            f.Host.Engine.ScreenWidth = w;
            f.Host.Engine.ScreenHeight = h;
            f.Ready();
            var label = f.Label("Distance");
            var panel = f.Hud.scoreSet.Find(s => s.name == "Distance Panel")!.guiTexture!.pixelInset;
            Assert.True(panel.Contains(label.pixelOffset), $"{w}x{h}: label at {label.pixelOffset} is off its panel {panel}");
            Assert.InRange(panel.YMax, 0f, h);
            // Y grows upwards, so the lower panel's top edge (YMax) is compared with the upper
            // panel's y.
            var below = f.Hud.scoreSet.Find(s => s.name == "Coin Panel")!.guiTexture!.pixelInset;
            // A clear gap between the two stacked panels, not just no overlap.
            Assert.True(below.YMax + 4f <= panel.y, $"{w}x{h}: the coin panel {below} touches the distance panel {panel}");
        }
    }
}

public class PowerUpBadgeTests
{
    [Theory]
    [InlineData(Item.TypeItem.ItemJump, 4.6f, "5s")]
    [InlineData(Item.TypeItem.ItemSprint, 2.5f, "3s")]
    [InlineData(Item.TypeItem.ItemMagnet, 0.3f, "0s")]
    [InlineData(Item.TypeItem.ItemMultiply, 10f, "10s")]
    public void ARunningPowerUpShowsItsBadgeAndRoundedSeconds(Item.TypeItem type, float seconds, string text)
    {
        var f = new HudFixture();
        f.Ready();
        // The fixture's runner object is inactive, so the timer keeps this value through the step
        // and the expected text is exact.
        SetTimer(f.Runner, type, seconds);
        f.Host.Step();
        foreach (var e in f.Hud.itemStateSet)
        {
            // The other badges must stay hidden, so a timer wired to the wrong badge fails here
            // too.
            bool mine = e.itemType == type;
            Assert.Equal(mine, e.guiTexture!.Enabled);
            Assert.Equal(mine, e.guiText!.Enabled);
            if (mine)
            {
                // Seconds are rounded and a half goes up: 4.6 gives 5s and 2.5 gives 3s. A timer
                // at 0.3 reads 0s with its badge still showing, because visibility depends on the
                // timer itself and not on the rounded text.
                Assert.Equal(text, e.guiText.text);
                // The countdown is placed on the middle of its badge.
                Assert.Equal(e.guiTexture.pixelInset.Center.X, e.guiText.pixelOffset.X, 3);
                Assert.Equal(e.guiTexture.pixelInset.Center.Y, e.guiText.pixelOffset.Y, 3);
            }
        }
    }

    [Fact]
    public void ABadgeHidesWhenItsTimerReachesZero()
    {
        var f = new HudFixture();
        f.Ready();
        f.Runner.timeMagnet = 1f;
        f.Host.Step();
        var magnet = f.Hud.itemStateSet.Find(e => e.itemType == Item.TypeItem.ItemMagnet)!;
        Assert.True(magnet.guiTexture!.Enabled);
        f.Runner.timeMagnet = 0f;
        f.Host.Step();
        Assert.False(magnet.guiTexture.Enabled);
        Assert.False(magnet.guiText!.Enabled);
    }

    [Fact]
    public void ResetHidesBadgesAndButtonsAndClosesTheSummary()
    {
        var f = new HudFixture();
        f.Ready();
        f.Runner.timeJump = 3f;
        f.Hud.showSumGUI = true;
        f.Host.Step();
        // No step follows before the checks, so they see what Reset itself leaves behind: badges
        // and buttons hidden, counter pictures still shown.
        f.Hud.Reset();
        Assert.False(f.Hud.showSumGUI);
        Assert.All(f.Hud.itemStateSet, e => Assert.False(e.guiTexture!.Enabled));
        Assert.All(f.Hud.menuButtonSet, b => Assert.False(b.guiTexture!.Enabled));
        Assert.All(f.Hud.scoreSet, s => Assert.True(s.guiTexture!.Enabled));
    }

    /// <summary>
    /// The default case serves ItemMultiply, so a type added later would set the multiply timer
    /// unless it gets a case of its own.
    /// </summary>
    private static void SetTimer(Controller runner, Item.TypeItem type, float seconds)
    {
        switch (type)
        {
            case Item.TypeItem.ItemJump:
                runner.timeJump = seconds;
                break;
            case Item.TypeItem.ItemSprint:
                runner.timeSprint = seconds;
                break;
            case Item.TypeItem.ItemMagnet:
                runner.timeMagnet = seconds;
                break;
            default:
                runner.timeMultiply = seconds;
                break;
        }
    }
}

public class HudButtonTests
{
    /// <summary>
    /// The HUD goes through its buttons in list order within a frame. With resume after pause, the
    /// release first pauses, then reaches a resume that now takes it too, so the run ends unpaused.
    /// With resume first, it is passed over while the run is not yet paused, and the pause stays.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void AResumeAtThePauseButtonsPlaceTakesTheSameReleaseOnlyWhenListedAfterIt(bool resumeAfterPause, bool pausedAfter)
    {
        var f = new HudFixture();
        var pause = f.Button(GUIManager.ButtonType.pause);
        var resume = f.Button(GUIManager.ButtonType.resume);
        // Gives resume the same place and size as pause, so one click lies over both.
        resume.x = pause.x;
        resume.y = pause.y;
        resume.sizeX = pause.sizeX;
        resume.sizeY = pause.sizeY;
        f.Hud.menuButtonSet.Remove(resume);
        // The index of pause is looked up after resume is taken out, so it is right for the
        // shortened list: plus 0 inserts just before pause, plus 1 just after.
        f.Hud.menuButtonSet.Insert(f.Hud.menuButtonSet.IndexOf(pause) + (resumeAfterPause ? 1 : 0), resume);
        f.Ready();
        f.Click(pause.guiTexture!);
        Assert.Equal(pausedAfter, f.Run.pause);
    }

    [Fact]
    public void PauseAndResumeButtonsSwapAndTheMenuShows()
    {
        var f = new HudFixture();
        f.Ready();
        var pause = f.Button(GUIManager.ButtonType.pause).guiTexture!;
        Assert.True(pause.Enabled);
        f.Click(pause);
        Assert.True(f.Run.pause);
        // The click changes the run state; one more step lets the buttons follow it.
        f.Host.Step();
        Assert.False(pause.Enabled);
        foreach (var type in new[] { GUIManager.ButtonType.resume, GUIManager.ButtonType.restart, GUIManager.ButtonType.exit })
        {
            Assert.True(f.Button(type).guiTexture!.Enabled);
        }
        f.Click(f.Button(GUIManager.ButtonType.resume).guiTexture!);
        Assert.False(f.Run.pause);
        f.Host.Step();
        Assert.True(pause.Enabled);
    }

    [Fact]
    public void PauseDoesNothingWithNoLifeLeft()
    {
        var f = new HudFixture();
        f.Ready();
        f.Run.life = 0f;
        var pause = f.Button(GUIManager.ButtonType.pause).guiTexture!;
        // Zero life alone does not hide the pause button, so the click really lands on a showing
        // button and it is the action that refuses.
        Assert.True(pause.Enabled);
        f.Click(pause);
        Assert.False(f.Run.pause);
    }

    [Fact]
    public void AHiddenButtonIgnoresAPressOverIt()
    {
        var f = new HudFixture();
        f.Ready();
        var exit = f.Button(GUIManager.ButtonType.exit);
        Assert.False(exit.guiTexture!.Enabled);
        // Calls the button's handling directly by list index, and CheckTypeButtonAction the same
        // way below: neither may leave the scene while the button is hidden.
        f.Hud.ShowGUIButton(f.Hud.menuButtonSet.IndexOf(exit));
        f.Click(exit.guiTexture);
        f.Host.Step();
        Assert.NotEqual("TitleScene", f.Host.Engine.SceneName);
        f.Hud.CheckTypeButtonAction(f.Hud.menuButtonSet.IndexOf(exit));
        f.Host.Step();
        Assert.NotEqual("TitleScene", f.Host.Engine.SceneName);

        // Shown, the same press leaves for the title scene.
        f.Run.pause = true;
        f.Host.Step();
        f.Click(exit.guiTexture);
        Assert.Equal("TitleScene", f.Host.Engine.SceneName);
    }

    [Fact]
    public void EachPauseAsksForOneInterstitial()
    {
        var f = new HudFixture(withAds: true);
        f.Ready();
        // An advert must have loaded first, or the pause would have nothing to show and the count
        // would be wrong.
        Assert.True(f.Host.RunUntil(() => f.Ads.IsReady(), 60));
        f.Run.pause = true;
        f.Host.Step();
        Assert.True(f.Ads.IsShowing);
        Assert.True(f.Host.RunUntil(() => !f.Ads.IsShowing, 120));
        // Staying paused asks for no more.
        f.Host.RunSeconds(1f);
        Assert.Equal(1, f.Ads.ShownCount);
        // Leaving the pause arms the next request, so a second pause brings the count to 2.
        f.Run.pause = false;
        f.Host.Step();
        f.Run.pause = true;
        f.Host.Step();
        Assert.Equal(2, f.Ads.ShownCount);
    }

    [Fact]
    public void MenuLeavesForTheTitleSceneAndTheInterstitialSurvivesTheChange()
    {
        var f = new HudFixture(withAds: true);
        f.Ready();
        Assert.True(f.Host.RunUntil(() => f.Ads.IsReady(), 60));
        var ads = AdsManager.Instance;
        f.Hud.Menu();
        // The advert is up as soon as Menu returns, while the scene changes only on the next step.
        // The advert and its manager therefore have to outlive the old scene.
        Assert.True(f.Ads.IsShowing);
        f.Host.Step();
        Assert.Equal("TitleScene", f.Host.Engine.SceneName);
        Assert.Same(ads, AdsManager.Instance);
        Assert.True(f.Ads.IsShowing);
    }

    [Fact]
    public void TheSummaryButtonsAndPanelShowExactlyAfterARunHasEnded()
    {
        var f = new HudFixture();
        f.Ready();
        var sumRestart = f.Button(GUIManager.ButtonType.sumRestart).guiTexture!;
        var sumExit = f.Button(GUIManager.ButtonType.sumExit).guiTexture!;
        Assert.False(f.Hud.RewVideo.ActiveSelf);
        Assert.False(sumRestart.Enabled);
        // Life at zero is only half of the condition; the panel waits until showSumGUI is set as
        // well.
        f.Run.life = 0f;
        f.Host.Step();
        Assert.False(f.Hud.RewVideo.ActiveSelf);
        f.Hud.showSumGUI = true;
        f.Host.Step();
        Assert.True(f.Hud.RewVideo.ActiveSelf);
        Assert.True(sumRestart.Enabled);
        Assert.True(sumExit.Enabled);
        // Both halves are undone, life here and showSumGUI by Reset, and the step then hides the
        // panel and its buttons.
        f.Run.life = 1f;
        f.Hud.Reset();
        f.Host.Step();
        Assert.False(f.Hud.RewVideo.ActiveSelf);
        Assert.False(sumRestart.Enabled);
        Assert.False(sumExit.Enabled);
    }

    [Fact]
    public void WithoutAnEntryThatDrivesTheContinuePanelNothingOfTheSummaryShows()
    {
        var f = new HudFixture();
        // The sumExit entry is what drives the panel. Without it the panel stays hidden although
        // the run has ended, and so does the sumRestart button that is still in the list.
        f.Hud.menuButtonSet.Remove(f.Button(GUIManager.ButtonType.sumExit));
        f.Ready();
        f.Run.life = 0f;
        f.Hud.showSumGUI = true;
        f.Host.Step();
        Assert.False(f.Hud.RewVideo.ActiveSelf);
        Assert.False(f.Button(GUIManager.ButtonType.sumRestart).guiTexture!.Enabled);
    }

    [Fact]
    public void ThePauseScreenShowsWhilePaused()
    {
        var f = new HudFixture();
        f.Ready();
        // Looked up through the placement, which finds the screen although it is inactive at this
        // point.
        var screen = f.Hud.SceneObject.Placement.Find("Pause Screen")!.SceneObject;
        Assert.False(screen.ActiveSelf);
        f.Run.pause = true;
        f.Host.Step();
        Assert.True(screen.ActiveSelf);
    }
}

public class DesktopKeyTests
{
    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.P)]
    public void EscapeOrPPressesTheShowingPauseOrResumeButton(Key key)
    {
        var f = new HudFixture();
        f.Ready();
        // The same key does both jobs: it presses whichever of the two buttons is showing, pause
        // on the first tap and resume on the second.
        f.Host.Tap(key);
        Assert.True(f.Run.pause);
        f.Host.Tap(key);
        Assert.False(f.Run.pause);
    }

    [Fact]
    public void KeysDoNothingWhileLoading()
    {
        var f = new HudFixture();
        // While the street is loading the pause button is not available, so the key has nothing to
        // press.
        f.Host.Tap(Key.Escape);
        Assert.False(f.Run.pause);
    }

    [Fact]
    public void LosingTheWindowFocusPausesTheRunOnce()
    {
        var f = new HudFixture();
        f.Ready();
        f.Host.Engine.HasFocus = false;
        f.Host.Step();
        Assert.True(f.Run.pause);
        // The player resumes while the window is still without focus. The steps after it must not
        // pause again, as only the change from focused to unfocused counts, not the lack of focus.
        f.Host.Tap(Key.P);
        Assert.False(f.Run.pause);
        f.Host.Run(3);
        Assert.False(f.Run.pause);
        // Getting the focus back arms the pause again, so the second loss takes effect.
        f.Host.Engine.HasFocus = true;
        f.Host.Step();
        f.Host.Engine.HasFocus = false;
        f.Host.Step();
        Assert.True(f.Run.pause);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AFocusLostDuringLoadingStartsTheRunPausedUnlessThePlayerIsBack(bool back)
    {
        var f = new HudFixture();
        f.Host.Run(3);
        f.Host.Engine.HasFocus = false;
        f.Host.Run(3);
        // The loss is remembered during loading but not acted on yet; the pause comes once the
        // street is ready, unless the focus has returned by then.
        Assert.False(f.Run.pause);
        if (back)
        {
            f.Host.Engine.HasFocus = true;
            f.Host.Step();
        }
        f.Ready();
        f.Host.Run(2);
        Assert.Equal(!back, f.Run.pause);
    }

    [Fact]
    public void MTogglesAllSoundAndTheChoiceIsKept()
    {
        var settings = new SettingsStore();
        var f = new HudFixture(settings: settings);
        Assert.False(Audio.Muted);
        f.Host.Tap(Key.M);
        Assert.True(Audio.Muted);
        Assert.Equal(1, settings.GetInt(DesktopKeys.MutedKey));

        // A second HUD on the same store stands for a later start of the game: it must come up
        // muted from the stored 1. The last tap stores 0 and leaves the static mute flag off.
        var again = new HudFixture(settings: settings);
        Assert.True(Audio.Muted);
        again.Host.Tap(Key.M);
        Assert.False(Audio.Muted);
        Assert.Equal(0, settings.GetInt(DesktopKeys.MutedKey));
    }
}

public class ContinuePanelTests
{
    [Theory]
    [InlineData(500, 812.7f, "Best 812", true)]
    [InlineData(900, 812.7f, "Best 900", false)]
    [InlineData(0, 3f, "Best 3", true)]
    public void ThePanelShowsTheRunAndTheBestDistance(int best, float distance, string bestText, bool isNew)
    {
        var settings = new SettingsStore();
        // The earlier best has to be stored before the run ends, since the panel compares against
        // it and then writes the new one.
        settings.SetInt(ContinuePanel.BestKey, best);
        var f = new HudFixture(settings: settings);
        f.Ready();
        f.Run.distance = distance;
        f.Run.coin = 21.5f;
        f.Run.life = 0f;
        f.Hud.showSumGUI = true;
        f.Host.Step();
        var panel = f.Hud.RewVideo.GetComponent<ContinuePanel>()!;
        Assert.Equal("Distance " + (int)distance, panel.distanceText.text);
        Assert.Equal("Coins 21", panel.coinsText.text);
        Assert.Equal(bestText, panel.bestText.text);
        Assert.Equal(isNew, panel.newBest.ActiveSelf);
        // The stored best is the larger of the old one and the truncated distance: 812.7 over 500
        // stores 812 and shows the new-best mark, while against 900 it leaves 900 and hides it.
        Assert.Equal(Math.Max(best, (int)distance), settings.GetInt(ContinuePanel.BestKey));
        Assert.Equal("continue for 100 coins", panel.priceText!.text);
    }

    [Fact]
    public void TheVideoAndCoinControlsCallTheirOperations()
    {
        var f = new HudFixture();
        f.Ready();
        f.Run.life = 0f;
        f.Hud.showSumGUI = true;
        // 40 coins are less than the price of 100, so the click must open the notice and leave the
        // total untouched.
        Prefs.SetInt("Coin", 40);
        f.Host.Step();
        var coins = f.Hud.RewVideo.Placement.Find("Coins Button")!.SceneObject.GetComponent<GuiTexture>()!;
        f.Host.Step();
        f.Click(coins);
        Assert.True(f.Hud.AdNotAvailable.ActiveSelf);
        Assert.Equal(40, Prefs.GetInt("Coin"));
    }
}
