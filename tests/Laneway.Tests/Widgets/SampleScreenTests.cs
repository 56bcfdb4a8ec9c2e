/*
 * Runs the sample widget scene on a headless host and checks what its screens do to the widget
 * manager's stack, their own visibility and input, and the log. The constructor loads the scene
 * and waits for the main menu, so each test starts with that one screen on the stack. Tests open
 * and close screens through Click or a key tap, which step the host, then look the screens up by
 * name through Screen and compare StackIds. WidgetManager.Instance and the recent log are shared
 * state, so tests that count log lines depend on the log being cleared first.
 */
using System.Globalization;
using Laneway.Content;
using Laneway.Platform;
using Quillon.Widget;

namespace Laneway.Tests.Widgets;

/// <summary>The sample screens in the "WidgetSample" scene, driven by pointer clicks and key presses.</summary>
public sealed class SampleScreenTests
{
    /// <summary>
    /// Tests count this exact log text to learn how many updates the manager ran, so it has to stay
    /// equal to what the manager logs.
    /// </summary>
    private const string UpdateLine = "WIDGETS: the widget manager updated the mini game";
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// xUnit builds a new instance for each test case, so this start-up runs before every one.
    /// Content and sample resources are registered before the scene loads, because the menu pushed
    /// at start-up is made from them.
    /// </summary>
    public SampleScreenTests()
    {
        Log.ClearRecent();
        GameContent.RegisterAll();
        WidgetSampleScene.RegisterResources();
        _host.Load(WidgetSampleScene.Name);
        // Start-up pushes the main menu; let it land.
        _host.RunSeconds(1.5f);
    }

    /// <summary>
    /// Looked up afresh on each use, so a test that needs the manager after it may have been
    /// destroyed must keep its own reference.
    /// </summary>
    private static WidgetManager Manager => WidgetManager.Instance!;

    /// <summary>
    /// Index 0 is the top of the stack, so expected arrays read from the newest screen down to the
    /// oldest.
    /// </summary>
    private WidgetName[] StackIds() => Manager.m_stack.Select(w => w.Id).ToArray();

    /// <summary>Presses and releases the primary button over a button's middle, then lets every tween settle.</summary>
    private void Click(PushButton? button)
    {
        Assert.NotNull(button);
        // The pointer is placed before the button goes down, so press and release both land on
        // this button.
        _host.Input.PointerPosition = button!.SceneObject.GetComponent<CanvasRect>()!.ScreenCenter;
        _host.Input.SetButton(0, true);
        // Press and release each get a frame of their own; setting both before one step would
        // leave no frame in which the button is down.
        _host.Step();
        _host.Input.SetButton(0, false);
        _host.Step();
        _host.RunSeconds(1.5f);
    }

    /// <summary>
    /// IsType demands exactly T, not a subclass, and fails on null, so this also proves that the
    /// manager has a screen of that name.
    /// </summary>
    private T Screen<T>(WidgetName id) where T : Widget => Assert.IsType<T>(Manager.GetWidget(id));

    [Fact]
    public void ADoubleClickOnTheSettingsCloseCornerPopsOnlyTheSettings()
    {
        var menu = Screen<wMainMenu>(WidgetName.MainMenu);
        Click(menu.m_settingButton);
        var setting = Screen<wSetting>(WidgetName.Setting);
        // The corner is worked out once and both clicks go there, even while the hide tween is
        // running.
        var corner = setting.m_closeButton!.SceneObject.GetComponent<CanvasRect>()!.ScreenCenter;

        // Two quick clicks: the second lands on the settings screen while its hide tween is still under way.
        _host.Input.PointerPosition = corner;
        // Click is not used here because it waits 1.5 seconds after the release, and the hide
        // would be over before the second press.
        for (int click = 0; click < 2; click++)
        {
            _host.Input.SetButton(0, true);
            _host.Step();
            Assert.True(setting.SceneObject.ActiveSelf, "the settings screen should still be on its way out");
            _host.Input.SetButton(0, false);
            _host.Step();
        }
        _host.RunSeconds(1.5f);

        // Had the second click popped again, the menu would be gone from the stack too.
        Assert.Equal(new[] { WidgetName.MainMenu }, StackIds());
        Assert.True(menu.SceneObject.ActiveSelf);
        Assert.True(menu.CanvasGroup!.interactable);
        Assert.False(setting.SceneObject.ActiveSelf);
        // The menu still answers.
        Click(menu.m_settingButton);
        Assert.Equal(new[] { WidgetName.Setting, WidgetName.MainMenu }, StackIds());
    }

    [Fact]
    public void StartUpPushesTheMainMenuUnderTheTaggedCanvas()
    {
        Assert.Equal(new[] { WidgetName.MainMenu }, StackIds());
        var menu = Screen<wMainMenu>(WidgetName.MainMenu);
        // The parent is compared by reference, so a menu placed under some other object fails even
        // if it looks the same on screen.
        Assert.Same(SceneObject.FindWithTag("Parent")!.Placement, menu.Placement.Parent);
        Assert.True(menu.CanvasGroup!.interactable);
    }

    [Fact]
    public void SettingsAndASubScreenOpenOverTheMenuAndCloseBackToIt()
    {
        var menu = Screen<wMainMenu>(WidgetName.MainMenu);
        Click(menu.m_settingButton);
        var setting = Screen<wSetting>(WidgetName.Setting);
        Assert.Equal(new[] { WidgetName.Setting, WidgetName.MainMenu }, StackIds());
        Assert.True(menu.SceneObject.ActiveSelf);
        // The menu stays visible below the settings but takes no input; visibility and input are
        // checked apart because a push sets them apart.
        Assert.False(menu.CanvasGroup!.interactable);

        Click(setting.m_audioButton);
        var audio = Screen<wAudioSettings>(WidgetName.AudioSetting);
        Assert.True(setting.SceneObject.ActiveSelf);
        Assert.False(setting.CanvasGroup!.interactable);
        // A click on the covered menu does nothing.
        Click(menu.m_settingButton);
        // If the covered menu had reacted, another Setting entry would stand on top and this order
        // would not hold.
        Assert.Equal(new[] { WidgetName.AudioSetting, WidgetName.Setting, WidgetName.MainMenu }, StackIds());

        Click(audio.m_closeButton);
        // The audio screen is destroyed on closing, while the settings screen below is switched
        // off and kept, as the last two asserts show.
        Assert.True(audio.IsDestroyed);
        Assert.True(setting.CanvasGroup.interactable);
        Click(setting.m_closeButton);

        Assert.Equal(new[] { WidgetName.MainMenu }, StackIds());
        Assert.True(menu.CanvasGroup.interactable);
        Assert.False(setting.SceneObject.ActiveSelf);
        Assert.False(setting.IsDestroyed);
    }

    [Fact]
    public void GameSettingsClosesByItsOwnName()
    {
        Click(Screen<wMainMenu>(WidgetName.MainMenu).m_settingButton);
        Click(Screen<wSetting>(WidgetName.Setting).m_gameButton);
        var game = Screen<wGameSettings>(WidgetName.GameSetting);

        Click(game.m_closeButton);

        Assert.True(game.IsDestroyed);
        Assert.Equal(new[] { WidgetName.Setting, WidgetName.MainMenu }, StackIds());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void BothAnswersOfTheSaveQuestionOnlyCloseIt(bool yes)
    {
        Click(Screen<wMainMenu>(WidgetName.MainMenu).m_settingButton);
        var setting = Screen<wSetting>(WidgetName.Setting);
        Click(setting.m_saveButton);
        var save = Screen<wSaveChanges>(WidgetName.SaveSetting);

        // Both buttons must lead to the same end state, so the asserts that follow do not depend
        // on the answer.
        Click(yes ? save.m_yesButton : save.m_noButton);

        Assert.True(save.IsDestroyed);
        Assert.Equal(new[] { WidgetName.Setting, WidgetName.MainMenu }, StackIds());
        Assert.True(setting.CanvasGroup!.interactable);
        // Inactive objects are searched too, so a question that was merely hidden and not
        // destroyed would be found.
        Assert.Empty(_host.Engine.FindAll<wSaveChanges>(includeInactive: true));
    }

    [Fact]
    public void EachSpacePressOverTheMenuDrawsALuckyNumberFrom1To98()
    {
        var menu = Screen<wMainMenu>(WidgetName.MainMenu);
        Click(menu.m_miniGameButton);
        var game = Screen<wMiniGame>(WidgetName.MiniGame);
        Assert.False(menu.SceneObject.ActiveSelf);
        // The menu is hidden but still found by name, and the lucky number depends on that: with
        // the menu off the stack, Space leaves the text alone.
        Assert.Same(menu, Manager.GetWidget(WidgetName.MainMenu));

        var seen = new HashSet<int>();
        // Enough presses to meet every number, so a range one off at either end shows.
        const int presses = 1500;
        // With even draws, the chance of missing one given number is (97/98)^1500, about 2 in 10
        // million, or roughly 1 in 50,000 for missing at least one of the 98.
        for (int i = 0; i < presses; i++)
        {
            // Clearing before each tap makes the count below that of this press alone.
            Log.ClearRecent();
            _host.Tap(Key.Space);
            Assert.Equal(1, Log.Count(UpdateLine));
            string text = game.m_text!.text;
            Assert.StartsWith("Your Lucky # ", text, StringComparison.Ordinal);
            // NumberStyles.None accepts digits only, so a sign or a stray space after the prefix
            // throws and fails the test.
            seen.Add(int.Parse(text["Your Lucky # ".Length..], NumberStyles.None, CultureInfo.InvariantCulture));
        }
        // The second argument of Range is a count, so this is 1 to 98. The set holds no
        // duplicates, so a missing number and a stray 0 or 99 both break the equality.
        Assert.Equal(Enumerable.Range(1, 98), seen.Order());
    }

    [Fact]
    public void WithoutTheMenuOnTheStackSpaceLeavesTheTextButStillUpdates()
    {
        // Unwinding takes the menu off the stack, so the mini game pushed next stands there alone.
        Manager.UnWindStack();
        Manager.Push(WidgetName.MiniGame, true, false, false, false);
        _host.RunSeconds(1f);
        var game = Screen<wMiniGame>(WidgetName.MiniGame);
        string before = game.m_text!.text;

        _host.Tap(Key.Space);
        _host.Tap(Key.Space);

        Assert.Equal(before, game.m_text.text);
        // Two taps give two update lines although the text did not change, so the update itself
        // does not hinge on the menu.
        Assert.Equal(2, Log.Count(UpdateLine));
    }

    [Fact]
    public void ClosingTheMiniGameBringsTheMenuBackAndSpaceThenDoesNothing()
    {
        var menu = Screen<wMainMenu>(WidgetName.MainMenu);
        Click(menu.m_miniGameButton);
        var game = Screen<wMiniGame>(WidgetName.MiniGame);

        Click(game.m_closeButton);
        _host.Tap(Key.Space);

        Assert.True(game.IsDestroyed);
        Assert.True(menu.SceneObject.ActiveSelf);
        Assert.True(menu.CanvasGroup!.interactable);
        Assert.Equal(new[] { WidgetName.MainMenu }, StackIds());
        // The log was last cleared in the constructor, so this covers the whole test: neither the
        // clicks nor the tap after closing ran an update.
        Assert.Equal(0, Log.Count(UpdateLine));
    }

    [Fact]
    public void TheMenusRandomNumberIsNever0Nor99()
    {
        var menu = Screen<wMainMenu>(WidgetName.MainMenu);
        var seen = new HashSet<int>();
        for (int i = 0; i < 3000; i++)
        {
            // The method is called directly with no frames run, so the range is tested apart from
            // the mini game's text.
            seen.Add(menu.GetRandomGeneratedNumber());
        }
        Assert.Equal(Enumerable.Range(1, 98), seen.Order());
    }

    [Fact]
    public void ThePopUpClosesItselfAndIsKept()
    {
        // The arguments ask for no hide tween and for the menu to stay active below the pop-up.
        Manager.Push(WidgetScreens.PopUp, false, true, false, false);
        _host.RunSeconds(1f);
        var popUp = Assert.IsType<wPopUp>(Manager.m_stack[0]);

        Click(popUp.m_closeButton);

        Assert.Equal(new[] { WidgetName.MainMenu }, StackIds());
        Assert.False(popUp.SceneObject.ActiveSelf);
        // Still found in the pool as the same instance, so closing hid it and did not destroy it.
        Assert.Same(popUp, Manager.GetPooledWidget(WidgetScreens.PopUp));
    }

    [Fact]
    public void BackUnwindsTheScreensAndEndsTheManager()
    {
        // The link is pointed at a scene holding a single empty object, so the test checks the
        // leaving and not what a real title scene loads.
        Scenes.Register("TitleScene-stand-in", () => new SceneObject("stand-in"));
        var back = SceneObject.Find("Back")!;
        back.GetComponent<SampleLink>()!.scene = "TitleScene-stand-in";
        // Manager and menu are kept before the click, since afterwards the instance lookup and the
        // stack can no longer supply them.
        var manager = Manager;
        var menu = Manager.m_stack[0];

        Click(back.GetComponent<PushButton>());

        Assert.Equal("TitleScene-stand-in", Scenes.Current);
        Assert.True(manager.IsDestroyed);
        Assert.True(menu.IsDestroyed);
    }
}
