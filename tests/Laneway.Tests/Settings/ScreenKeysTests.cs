/*
 * Plays the title, shop, pause menu, game over panel and a live run through a headless host, with
 * simulated keys and pad buttons, and then reads the game's own state. A test builds a host, loads
 * a scene, steps a few frames, then presses and checks. Much of what it checks sits in static
 * places such as GameAttribute.gameAttribute, Controller.instace and Scenes.Current, so it is read
 * after the host has loaded. GameOver and Pad hold the steps that several tests share.
 */
using Laneway.Content;
using Laneway.Platform;
using Laneway.Tests.Run;

namespace Laneway.Tests.Settings;

/// <summary>Every screen by the keyboard and the gamepad alone: title, shop, pause menu and game over.</summary>
public sealed class ScreenKeysTests
{
    /// <summary>
    /// xUnit makes a new instance for each test case, theory rows included, so each one starts with
    /// the content registered and an empty recent log.
    /// </summary>
    public ScreenKeysTests()
    {
        GameContent.RegisterAll();
        Log.ClearRecent();
    }

    /// <summary>
    /// Ends the run by taking its life to zero and letting the game notice, rather than by opening
    /// the panel itself. The step after showSumGUI comes on lets the panel's objects follow before
    /// RewVideo is checked.
    /// </summary>
    private static HeadlessHost GameOver()
    {
        var host = GameSceneHost.LoadAndStart();
        host.RunSeconds(1f);
        GameAttribute.gameAttribute.life = 0f;
        Assert.True(host.RunUntil(() => GUIManager.instance.showSumGUI, 2000), "the run never ended");
        host.Step();
        Assert.True(GUIManager.instance.RewVideo.ActiveSelf);
        return host;
    }

    /// <summary>
    /// Holds the button for one step and releases it for another, so that calling this twice with
    /// the same button counts as two presses.
    /// </summary>
    private static void Pad(HeadlessHost host, PadButton button)
    {
        host.Input.SetPadButton(button, true);
        host.Step();
        host.Input.SetPadButton(button, false);
        host.Step();
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.R)]
    public void AtGameOverEnterOrRRestarts(Key key)
    {
        var host = GameOver();
        host.Tap(key);
        // Fetched after the tap, so the checks read whatever run the static field holds once the
        // restart is done.
        var run = GameAttribute.gameAttribute;
        Assert.Equal(3f, run.life);
        Assert.Equal(0f, run.distance);
        Assert.True(run.isPlaying);
        Assert.Equal("Game", Scenes.Current);
    }

    [Fact]
    public void AtGameOverEscapeReturnsToTheTitle()
    {
        var host = GameOver();
        host.Tap(Key.Escape);
        host.Step();
        Assert.Equal("TitleScene", Scenes.Current);
    }

    [Fact]
    public void AtGameOverTheFocusWalksThePanelAndAPressesIt()
    {
        var host = GameOver();
        Prefs.SetInt("Coin", 300);
        var focus = host.Engine.FindFirst<HudFocus>()!;
        Assert.Equal(6, focus.Count);
        // In order down the panel: video, coins, replay, restart, menu, exit. From restart, up twice: the pay-coins continue.
        Assert.Equal(3, focus.focus);
        Pad(host, PadButton.DpadUp);
        Pad(host, PadButton.DpadUp);
        Assert.Equal(1, focus.focus);
        Pad(host, PadButton.A);
        // The continue costs 100: 300 - 100 = 200. A life of 1, where a restart gives 3, shows
        // that the run went on.
        Assert.Equal(200, Prefs.GetInt("Coin"));
        Assert.Equal(1f, GameAttribute.gameAttribute.life);
        Assert.True(GameAttribute.gameAttribute.isPlaying);
    }

    [Fact]
    public void OnThePauseMenuEnterResumesAndTheArrowsReachRestart()
    {
        var host = GameSceneHost.LoadAndStart();
        var run = GameAttribute.gameAttribute;
        host.Tap(Key.P);
        Assert.True(run.pause);
        host.Tap(Key.Enter);
        Assert.False(run.pause);

        // The run must cover some ground first, or the zero distance after the restart would prove
        // nothing.
        host.RunSeconds(1f);
        Pad(host, PadButton.Start);
        Assert.True(run.pause);
        Pad(host, PadButton.DpadLeft);
        float before = run.distance;
        Assert.True(before > 0f);
        Pad(host, PadButton.A);
        // The same run object is read before and after, so this relies on a restart resetting it
        // in place.
        Assert.Equal(0f, run.distance);
        Assert.False(run.pause);
    }

    [Fact]
    public void OnThePauseMenuPadBResumes()
    {
        var host = GameSceneHost.LoadAndStart();
        host.Tap(Key.Escape);
        Assert.True(GameAttribute.gameAttribute.pause);
        Pad(host, PadButton.B);
        Assert.False(GameAttribute.gameAttribute.pause);
    }

    [Fact]
    public void EnterOnTheTitlePlaysButAltEnterOnlyTurnsFullscreen()
    {
        var host = new HeadlessHost();
        host.Load("TitleScene");
        host.Run(5);
        // Alt stays down across the whole tap. The 40 frames that follow give a wrongly started
        // game time to show itself before the scene is checked.
        host.Input.Set(Key.Alt, true);
        host.Tap(Key.Enter);
        host.Input.Set(Key.Alt, false);
        host.Run(40);
        Assert.Equal("TitleScene", Scenes.Current);
        host.Tap(Key.Enter);
        host.Step();
        Assert.Equal("Game", Scenes.Current);
    }

    [Fact]
    public void TheShopBrowsesBuysSelectsAndGoesBackByKeys()
    {
        // The override is static and would outlast this test, hence the finally that clears it.
        AdsManager.ServiceOverride = "none";
        try
        {
            var host = new HeadlessHost();
            GameData.SaveCoin(100000);
            host.Load("Shop");
            host.Run(5);
            var shop = host.Engine.FindFirst<ShopCharacter>()!;
            Assert.Equal(0, shop.indexSelect);
            host.Tap(Key.RightArrow);
            Assert.Equal(1, shop.indexSelect);
            Assert.False(shop.players[1].isUnLock);
            // The first Enter on a locked runner only buys it, so selecCorrect is still 0; the
            // second Enter selects it.
            host.Tap(Key.Enter);
            Assert.True(shop.players[1].isUnLock);
            Assert.Equal(0, shop.selecCorrect);
            host.Tap(Key.Enter);
            Assert.Equal(1, shop.selecCorrect);
            // The row slides to the runner shown, as it does after a drag.
            host.RunSeconds(1f);
            Assert.Equal(shop.point[1].X, shop.Placement.Position.X, 2);
            host.Tap(Key.LeftArrow);
            Assert.Equal(0, shop.indexSelect);
            host.Tap(Key.Escape);
            host.Step();
            Assert.Equal("TitleScene", Scenes.Current);
            // Browsing back to runner 0 did not change the choice: the stored runner is still the
            // one selected with Enter.
            Assert.Equal(1, Prefs.GetInt(ChosenCharacter.Key));
        }
        finally
        {
            AdsManager.ServiceOverride = null;
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DebugKeysAnswerOnlyWhenTurnedOn(bool debug)
    {
        var host = GameSceneHost.LoadAndStart();
        host.Engine.DebugKeys = debug;
        bool before = Controller.instace.isDoubleJump;
        host.Tap(Key.F2);
        host.Tap(Key.F3);
        // Compared with the earlier value, because the key flips the flag: with debug off it must
        // be unchanged, with debug on it must differ.
        Assert.Equal(debug, Controller.instace.isDoubleJump != before);
        Assert.Equal(debug, host.Engine.FindFirst<DebugOverlay>()!.show);
    }

    [Fact]
    public void AReboundKeyDoesTheActionAndTheOldOneNoLonger()
    {
        var store = new SettingsStore();
        var bindings = new KeyBindings();
        bindings.Bind(GameAction.Jump, 0, Key.J);
        bindings.Bind(GameAction.Pause, 0, Key.Q);
        // Saved before the host starts on this store, so that the game comes up with the new keys.
        // Slot 0 of each action is overwritten, which is what takes W from Jump and Escape from
        // Pause.
        bindings.Save(store);
        var host = GameSceneHost.LoadAndStart(settings: store);
        var r = Controller.instace;
        // With the controller's routines stopped, the test calls KeyInput itself and reads
        // directInput straight afterwards.
        r.StopAllRoutines();
        host.Input.Set(Key.W, true);
        host.Step();
        r.KeyInput();
        Assert.Equal(Controller.DirectionInput.Null, r.directInput);
        host.Input.Set(Key.W, false).Set(Key.J, true);
        host.Step();
        r.KeyInput();
        Assert.Equal(Controller.DirectionInput.Up, r.directInput);
        host.Input.Set(Key.J, false);
        host.Tap(Key.Escape);
        Assert.False(GameAttribute.gameAttribute.pause);
        host.Tap(Key.Q);
        Assert.True(GameAttribute.gameAttribute.pause);
    }
}
