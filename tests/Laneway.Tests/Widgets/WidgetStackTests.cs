/*
 * Pins down what pushing, popping, unwinding and updating do to the widget manager's stack, its
 * list of made screens and the screens themselves. Each test registers journal screens through
 * WidgetFixture.Add, pooled or not, pushes them, and then compares the stack, where index 0 is the
 * top, with the calls written to the shared journal. The journal is often cleared just before the
 * step under test, so that it holds nothing from the set-up. A host step is run before a test
 * checks that a screen was destroyed.
 */
using Laneway.Platform;
using Quillon.Widget;

namespace Laneway.Tests.Widgets;

/// <summary>The stack rules of the widget manager, on screens without tween data (every hide takes effect at once).</summary>
public sealed class WidgetStackTests
{
    private readonly WidgetFixture _f = new();

    /// <summary>
    /// The last two values of a row are the expected visibility and input of the old top. It stays
    /// visible when lastActive is true and takes input when lastInteractive is true as well; the
    /// row (true, false, true) shows that lastInteractive alone is not enough.
    /// </summary>
    [Theory]
    // isPlayHideTween, lastActive, lastInteractive: the old top stays on the stack in every case.
    [InlineData(false, false, false, false, false)]
    [InlineData(true, false, false, false, false)]
    [InlineData(false, true, false, true, false)]
    [InlineData(false, true, true, true, true)]
    // A hidden old top takes no input, whatever lastInteractive asks: it is on its way out.
    [InlineData(true, false, true, false, false)]
    public void PushHidesOrKeepsTheOldTopAndSetsItsInput(bool isPlayHideTween, bool lastActive, bool lastInteractive, bool oldVisible, bool oldInteractive)
    {
        _f.Add(WidgetName.MainMenu, pooled: true);
        _f.Add(WidgetName.Setting, pooled: true);
        _f.Push(WidgetName.MainMenu);
        var menu = _f.Top;

        _f.Push(WidgetName.Setting, isPlayHideTween, lastActive, lastInteractive);

        Assert.Equal(new[] { WidgetName.Setting, WidgetName.MainMenu }, _f.StackIds());
        Assert.Equal(oldVisible, menu.SceneObject.ActiveSelf);
        Assert.Equal(oldVisible, menu.IsActive);
        Assert.Equal(oldInteractive, menu.CanvasGroup!.interactable);
        var setting = _f.Top;
        Assert.True(setting.SceneObject.ActiveSelf);
        Assert.True(setting.IsActive);
        Assert.True(setting.CanvasGroup!.interactable);
        // The screen must hang under the canvas tagged as parent, not at the root of the scene.
        Assert.Same(_f.Canvas.Placement, setting.Placement.Parent);
    }

    [Fact]
    public void SettingsOverTheMenuAndBack()
    {
        _f.Add(WidgetName.MainMenu, pooled: true);
        _f.Add(WidgetName.Setting, pooled: true);
        _f.Push(WidgetName.MainMenu);
        var menu = _f.Top;
        _f.Push(WidgetName.Setting, isPlayHideTween: false, lastActive: true, lastInteractive: false);
        var setting = _f.Top;
        // Drops the init and show lines of the two pushes, so the journal compared below is that
        // of the pop.
        JournalWidget.Journal.Clear();

        _f.Manager.Pop(isPlayShowTween: true);
        _f.Host.Step();

        Assert.Equal(new[] { WidgetName.MainMenu }, _f.StackIds());
        // The order matters: the screen below is shown before the popped one is hidden.
        Assert.Equal(new[] { "MainMenu:show+tween", "Setting:hide+tween" }, JournalWidget.Journal);
        Assert.True(menu.SceneObject.ActiveSelf);
        Assert.True(menu.CanvasGroup!.interactable);
        // Pooled: switched off and kept, not destroyed.
        Assert.False(setting.SceneObject.ActiveSelf);
        Assert.False(setting.IsDestroyed);
        Assert.Same(setting, _f.Manager.GetPooledWidget(WidgetName.Setting));
    }

    [Fact]
    public void InitRunsOnEveryPushBeforeShow()
    {
        _f.Add(WidgetName.MainMenu, pooled: true);
        _f.Push(WidgetName.MainMenu);
        _f.Manager.Pop(false);
        _f.Push(WidgetName.MainMenu);

        // The false given to Pop concerns the show of the screen below, and here there is none.
        // The popped screen is still hidden with the tween flag set.
        Assert.Equal(new[] { "MainMenu:init", "MainMenu:show+tween", "MainMenu:hide+tween", "MainMenu:init", "MainMenu:show+tween" }, JournalWidget.Journal);
    }

    /// <summary>
    /// One instance can fill several stack places, so stack entries and live screens need not match
    /// in number: here two entries share one pooled screen.
    /// </summary>
    [Fact]
    public void APooledScreenIsReusedAndPushedTwiceSitsTwiceOnTheStack()
    {
        _f.Add(WidgetName.Setting, pooled: true);
        _f.Push(WidgetName.Setting);
        var first = _f.Top;
        _f.Push(WidgetName.Setting);

        Assert.Same(first, _f.Manager.m_stack[0]);
        Assert.Same(first, _f.Manager.m_stack[1]);
        Assert.Single(_f.Manager.m_pooledWidgets);

        // Two pops, one for each entry, empty the stack; the next push must bring the same
        // instance back from the pool.
        _f.Manager.Pop(false);
        _f.Manager.Pop(false);
        _f.Host.Step();
        _f.Push(WidgetName.Setting);
        Assert.Same(first, _f.Top);
        Assert.True(first.IsPoolOnLoad);
        Assert.Equal(WidgetName.Setting, first.Id);
    }

    /// <summary>
    /// Popping by name and popping the top must agree here, since the top is the named screen.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void APooledScreenPushedTwiceAndPoppedOnceStaysOnScreen(bool byName)
    {
        _f.Add(WidgetName.MainMenu, pooled: true);
        _f.Add(WidgetName.Setting, pooled: true);
        _f.Push(WidgetName.MainMenu);
        _f.Push(WidgetName.Setting);
        var setting = _f.Top;
        _f.Push(WidgetName.Setting);

        if (byName)
        {
            _f.Manager.Pop(WidgetName.Setting, false);
        }
        else
        {
            _f.Manager.Pop(false);
        }
        _f.Host.Step();

        // One of the two Setting entries is gone. The popped instance is also the one now on top,
        // so hiding it for the pop must not leave it hidden or without input.
        Assert.Equal(new[] { WidgetName.Setting, WidgetName.MainMenu }, _f.StackIds());
        Assert.True(setting.SceneObject.ActiveSelf);
        Assert.True(setting.IsActive);
        Assert.True(setting.CanvasGroup!.interactable);
        // The second pop takes it down for good and brings the menu back.
        _f.Manager.Pop(false);
        _f.Host.Step();
        Assert.False(setting.SceneObject.ActiveSelf);
        Assert.Equal(new[] { WidgetName.MainMenu }, _f.StackIds());
    }

    [Fact]
    public void ANonPooledScreenPushedAgainIsASecondInstanceAndThePoolKeepsTheOlder()
    {
        _f.Add(WidgetName.MiniGame, pooled: false);
        _f.Push(WidgetName.MiniGame);
        var older = _f.Top;
        _f.Push(WidgetName.MiniGame);
        var newer = _f.Top;

        Assert.NotSame(older, newer);
        // The list holds non-pooled screens as well, in the order they were made.
        Assert.Equal(new[] { older, newer }, _f.Manager.m_pooledWidgets);
        // The two lookups differ: the pool is read from its oldest entry and gives older, while
        // the stack is read from its top and gives newer.
        Assert.Same(older, _f.Manager.GetPooledWidget(WidgetName.MiniGame));
        Assert.Same(newer, _f.Manager.GetWidget(WidgetName.MiniGame));
    }

    [Fact]
    public void ANonPooledScreenWithoutTweenDataIsDestroyedAtOnceWhenPopped()
    {
        _f.Add(WidgetName.MainMenu, pooled: true);
        _f.Add(WidgetName.SaveSetting, pooled: false);
        _f.Push(WidgetName.MainMenu);
        _f.Push(WidgetName.SaveSetting, false, true, false);
        var save = _f.Top;

        _f.Manager.Pop(false);
        // The screen must be off the list right after the pop, before a frame has run, or a later
        // push could pick up a screen about to be destroyed.
        Assert.DoesNotContain(save, _f.Manager.m_pooledWidgets);
        // Without tween data there is no hide to wait for, so no tween is left recorded in the
        // handler.
        Assert.Equal(Tween.None, _f.Manager.m_handler);
        _f.Host.Step();

        Assert.True(save.IsDestroyed);
        Assert.Equal(new[] { WidgetName.MainMenu }, _f.StackIds());
    }

    [Fact]
    public void PopOnAnEmptyStackLogsAndChangesNothing()
    {
        _f.Manager.Pop(true);
        _f.Manager.Pop(WidgetName.MiniGame, true);

        // The two overloads log different texts, "widget" for the plain pop and "item" for the pop
        // by name, so each count of one belongs to one call.
        Assert.Equal(1, Log.Count("WIDGETS: there is no more widget in the stack"));
        Assert.Equal(1, Log.Count("WIDGETS: there is no more item in the stack"));
        Assert.Empty(_f.Manager.m_stack);
    }

    [Fact]
    public void PopByAMissingNameShowsTheSecondScreenFirstThenLogs()
    {
        _f.Add(WidgetName.MainMenu, pooled: true);
        _f.Add(WidgetName.Setting, pooled: true);
        _f.Push(WidgetName.MainMenu);
        // The menu is hidden by this push, so that its being shown again by the failed pop can be
        // seen.
        _f.Push(WidgetName.Setting, isPlayHideTween: false, lastActive: false, lastInteractive: false);
        var menu = _f.Manager.m_stack[1];
        Assert.False(menu.SceneObject.ActiveSelf);
        JournalWidget.Journal.Clear();

        _f.Manager.Pop(WidgetName.MiniGame, isPlayShowTween: false);

        Assert.Equal(1, Log.Count("WIDGETS: there is no active widget of the id MiniGame"));
        // The second screen is shown before the name is looked up, so a missing name still changes
        // what is visible, though the stack stays as it was.
        Assert.Equal(new[] { "MainMenu:show" }, JournalWidget.Journal);
        Assert.True(menu.SceneObject.ActiveSelf);
        Assert.Equal(new[] { WidgetName.Setting, WidgetName.MainMenu }, _f.StackIds());
    }

    [Fact]
    public void PopByNameRemovesThatScreenAndShowsTheSecondWhicheverItIs()
    {
        _f.Add(WidgetName.MainMenu, pooled: true);
        _f.Add(WidgetName.Setting, pooled: false);
        _f.Add(WidgetName.AudioSetting, pooled: true);
        _f.Push(WidgetName.MainMenu);
        _f.Push(WidgetName.Setting, false, true, false);
        _f.Push(WidgetName.AudioSetting, false, true, false);
        // The stack is AudioSetting, Setting, MainMenu, so index 1 is both the second screen and
        // the one about to be popped by name.
        var setting = _f.Manager.m_stack[1];
        JournalWidget.Journal.Clear();

        // The setting screen is second: it is shown, then hidden and, not being pooled, destroyed.
        _f.Manager.Pop(WidgetName.Setting, false);
        _f.Host.Step();

        // The show has no tween because Pop was given false; the hide carries the flag regardless.
        Assert.Equal(new[] { "Setting:show", "Setting:hide+tween" }, JournalWidget.Journal);
        Assert.Equal(new[] { WidgetName.AudioSetting, WidgetName.MainMenu }, _f.StackIds());
        Assert.True(setting.IsDestroyed);
        Assert.DoesNotContain(setting, _f.Manager.m_pooledWidgets);
    }

    [Fact]
    public void UnWindStackDestroysEveryScreenItMadeWithoutHidingThem()
    {
        _f.Add(WidgetName.MainMenu, pooled: true);
        _f.Add(WidgetName.Setting, pooled: true);
        _f.Add(WidgetName.MiniGame, pooled: false);
        // Setting is pushed and popped first, so it is in the pool but off the stack when the
        // unwind comes: two screens on the stack, three made.
        _f.Push(WidgetName.Setting);
        _f.Manager.Pop(false);
        _f.Push(WidgetName.MainMenu);
        _f.Push(WidgetName.MiniGame);
        // Copied to an array because the unwind empties the list itself.
        var made = _f.Manager.m_pooledWidgets.ToArray();
        Assert.Equal(3, made.Length);
        JournalWidget.Journal.Clear();

        _f.Manager.UnWindStack();
        _f.Host.Step();

        Assert.Empty(_f.Manager.m_stack);
        Assert.Empty(_f.Manager.m_pooledWidgets);
        Assert.All(made, w => Assert.True(w.IsDestroyed));
        // No hide or show was written, so a screen that needs to tidy up when it goes cannot count
        // on Hide being called here.
        Assert.Empty(JournalWidget.Journal);
        // A fresh push after the unwind creates a new screen.
        _f.Push(WidgetName.MainMenu);
        // MainMenu is pooled, yet a new instance is made, because the unwind emptied the pool too.
        Assert.DoesNotContain(_f.Top, made);
    }

    [Fact]
    public void UpdateWidgetReachesOnlyAScreenOnTheStack()
    {
        _f.Add(WidgetName.MainMenu, pooled: true);
        _f.Add(WidgetName.MiniGame, pooled: true);
        // MiniGame is pooled, so after the pop it still exists off the stack; the update must pass
        // it over without failing.
        _f.Push(WidgetName.MiniGame);
        _f.Manager.Pop(false);
        _f.Push(WidgetName.MainMenu);
        JournalWidget.Journal.Clear();

        _f.Manager.UpdateWidget(WidgetName.MiniGame);
        _f.Manager.UpdateWidget(WidgetName.MainMenu);

        Assert.Equal(new[] { "MainMenu:update" }, JournalWidget.Journal);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void PushPutsTheScreenFirstOrLastUnderTheCanvas(bool firstChild)
    {
        _f.Add(WidgetName.MainMenu, pooled: true);
        _f.Add(WidgetName.Setting, pooled: true);
        // With this extra child the order before the last push is Backdrop, Setting, MainMenu.
        // Setting is in the middle, so it has to move in both cases: to 0 as first child, to 2 as
        // last.
        new SceneObject("Backdrop", _f.Canvas);
        _f.Push(WidgetName.Setting);
        _f.Push(WidgetName.MainMenu, lastActive: true);
        // A pooled screen already under the canvas moves as well.
        _f.Push(WidgetName.Setting, lastActive: true, firstChild: firstChild);

        var canvas = _f.Canvas.Placement;
        var setting = _f.Manager.GetWidget(WidgetName.Setting)!.Placement;
        // Setting is on the stack twice but is one object, so the canvas has three children, not
        // four.
        Assert.Equal(3, canvas.ChildCount);
        Assert.Same(setting, canvas.GetChild(firstChild ? 0 : 2));
    }

    [Fact]
    public void TheFirstDatabaseEntryForANameWins()
    {
        // The entries differ in path and pooling. Had the second won, IsPoolOnLoad would be true
        // and the second push would reuse the same screen.
        _f.Add(WidgetName.GameSetting, pooled: false, tag: "first");
        _f.Add(WidgetName.GameSetting, pooled: true, tag: "second");
        _f.Push(WidgetName.GameSetting);
        var first = _f.Top;
        _f.Push(WidgetName.GameSetting);

        Assert.False(first.IsPoolOnLoad);
        Assert.NotSame(first, _f.Top);
    }

    [Fact]
    public void ScreensAreMadeFromTheTemplateAtTheEntrysPath()
    {
        var entry = _f.Add(WidgetName.MainMenu, pooled: true);
        var template = Resources.Load<SceneObject>(entry.perfabPath)!;
        // A position other than zero is set on the template, so the check can tell whether placing
        // the new screen under the canvas keeps its local position.
        template.Placement.LocalPosition = new System.Numerics.Vector3(320f, 200f, 0f);
        _f.Push(WidgetName.MainMenu);

        Assert.Equal(template.Placement.LocalPosition, _f.Top.Placement.LocalPosition);
        Assert.IsType<JournalWidget>(_f.Top);
    }
}
