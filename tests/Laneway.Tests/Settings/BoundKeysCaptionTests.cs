/*
 * Checks the key names on the pause screen, both in a running game and by direct calls to
 * BoundKeysCaption. The game tests pause with a bound key, step once and read the text of the
 * Paused Hint object. Changed bindings reach the game through GameControls.Use while it runs, or
 * through the settings store given to the host at the start.
 */
using Laneway.Content;
using Laneway.Platform;
using Laneway.Tests.Run;

namespace Laneway.Tests.Settings;

/// <summary>The pause screen's key line names the keys the player bound, and is rebuilt only when they change.</summary>
public sealed class BoundKeysCaptionTests
{
    private const string DefaultHint = "Esc or P resume   M sound   arrows and Enter: buttons";

    public BoundKeysCaptionTests() => GameContent.RegisterAll();

    /// <summary>
    /// Needs a running game in which P still pauses. The step after the pause gives the screen a
    /// frame to show its line.
    /// </summary>
    private static GuiText PausedHint(HeadlessHost host)
    {
        host.Tap(Key.P);
        Assert.True(GameAttribute.gameAttribute.pause);
        host.Step();
        var screen = GUIManager.instance.SceneObject.Placement.Find("Pause Screen")!;
        Assert.True(screen.SceneObject.ActiveSelf);
        return screen.Find("Paused Hint")!.SceneObject.GetComponent<GuiText>()!;
    }

    [Fact]
    public void WithTheDefaultKeysThePauseLineReadsAsBeforeAndIsNotRebuiltEachFrame()
    {
        var host = GameSceneHost.LoadAndStart();
        var hint = PausedHint(host);
        Assert.Equal(DefaultHint, hint.text);
        var built = hint.text;
        host.Run(5);
        // Assert.Same compares references, so an equal string built again during the five frames
        // would fail.
        Assert.Same(built, hint.text);
    }

    [Fact]
    public void RebindingPauseDuringTheRunRenamesTheKeyOnThePauseLine()
    {
        var host = GameSceneHost.LoadAndStart();
        var hint = PausedHint(host);
        var bindings = new KeyBindings();
        // Slot 0 held Escape; P stays in slot 1, hence "Q or P".
        bindings.Bind(GameAction.Pause, 0, Key.Q);
        GameControls.Use(bindings);
        host.Step();
        Assert.Equal("Q or P resume   M sound   arrows and Enter: buttons", hint.text);
        // Back to the defaults, back to the old line.
        bindings.ResetToDefaults();
        GameControls.Use(bindings);
        host.Step();
        Assert.Equal(DefaultHint, hint.text);
    }

    [Fact]
    public void KeysStoredBeforeTheLaunchAreNamedFromTheFirstPause()
    {
        var store = new SettingsStore();
        var bindings = new KeyBindings();
        // Enter replaces P and Backspace replaces Escape, so P is free when Mute takes it in place
        // of M.
        bindings.Bind(GameAction.Pause, 1, Key.Enter);
        bindings.Bind(GameAction.Pause, 0, Key.Backspace);
        bindings.Bind(GameAction.Mute, 0, Key.P);
        bindings.Save(store);
        var host = GameSceneHost.LoadAndStart(settings: store);
        // P mutes now, so the PausedHint helper, which taps P, cannot be used here.
        host.Tap(Key.Backspace);
        Assert.True(GameAttribute.gameAttribute.pause);
        host.Step();
        var hint = GUIManager.instance.SceneObject.Placement.Find("Pause Screen")!.Find("Paused Hint")!.SceneObject.GetComponent<GuiText>()!;
        Assert.Equal("Backspace or Enter resume   P sound   arrows and Enter: buttons", hint.text);
    }

    /// <summary>
    /// Empty slots are left out, and two empty ones give "no key". In the last case Escape is taken
    /// from Pause, which allows it because P remains.
    /// </summary>
    [Theory]
    [InlineData(GameAction.Mute, Key.None, Key.None, "no key")]
    [InlineData(GameAction.Pause, Key.None, Key.P, "P")]
    [InlineData(GameAction.Pause, Key.Escape, Key.None, "Esc")]
    [InlineData(GameAction.Left, Key.LeftArrow, Key.Digit4, "Left or 4")]
    [InlineData(GameAction.Mute, Key.M, Key.Escape, "M or Esc")]
    public void AnActionsKeysAreNamedShortFirstSlotFirst(GameAction action, Key first, Key second, string expected)
    {
        var bindings = new KeyBindings();
        bindings.Bind(action, 0, first);
        bindings.Bind(action, 1, second);
        Assert.Equal(expected, BoundKeysCaption.KeysOf(bindings, action));
        // For Left the template is "[{Left}]", which becomes "[Left or 4]".
        Assert.Equal("[" + expected + "]", BoundKeysCaption.Format("[{" + action + "}]", bindings));
    }
}
