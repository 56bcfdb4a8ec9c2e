/*
 * Opens the settings screen over the title and over a paused run, works it by keys, pointer and
 * gamepad, and checks both the live settings and the stored preferences. Tests on the title share
 * _host, while the paused run and the stored volumes need hosts of their own. Keyboard and gamepad
 * tests start from OpenOnTitleByKeys, which leaves the focus on the music volume. Pointer tests
 * take rectangles from Layout, turn them into pointer positions with Pointer and pass those to
 * Click.
 */
using System.Numerics;
using Laneway.Content;
using Laneway.Platform;
using Laneway.Tests.Run;
using SItem = SettingsScreen.Item;

namespace Laneway.Tests.Settings;

/// <summary>The settings screen as the game builds it, opened from the title and from the pause menu.</summary>
public sealed class SettingsScreenTests
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host is built before the content
    /// is registered. That order holds because no scene is loaded until a test asks for one.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public SettingsScreenTests()
    {
        GameContent.RegisterAll();
        Log.ClearRecent();
    }

    /// <summary>
    /// Looked up in the engine at each read, so a scene that has the screen must be loaded first.
    /// </summary>
    private SettingsScreen Screen => _host.Engine.FindFirst<SettingsScreen>()!;

    /// <summary>
    /// The position is set before the button goes down, and press and release get a step each, so
    /// the game sees the press in one frame and the release in the next.
    /// </summary>
    private void Click(Vector2 at)
    {
        _host.Input.PointerPosition = at;
        _host.Input.SetButton(0, true);
        _host.Step();
        _host.Input.SetButton(0, false);
        _host.Step();
    }

    // A point of the immediate GUI (from the top left) as the pointer gives it (from the bottom left).
    private Vector2 Pointer(Rect r) => new(r.x + r.width / 2f, _host.Engine.ScreenHeight - (r.y + r.height / 2f));

    /// <summary>
    /// Worked out from the host's present size at each read, so the rectangles fit the window as it
    /// is now.
    /// </summary>
    private SettingsScreen.Layout Layout => SettingsScreen.Layout.For(_host.Engine.ScreenWidth, _host.Engine.ScreenHeight);

    /// <summary>
    /// Moves the title's focus to the right until it rests on the gear, then presses Enter. The
    /// limit of 12 moves turns an unreachable gear into a failed assert instead of an endless loop.
    /// </summary>
    private SettingsScreen OpenOnTitleByKeys()
    {
        _host.Load("TitleScene");
        _host.Run(5);
        var focus = _host.Engine.FindFirst<TitleFocus>()!;
        // PLAY first, then the title's buttons, top row first.
        for (int i = 0; i < 12 && !Screen.showing; i++)
        {
            if (focus.Focused?.SceneObject.Name == "Settings Gear")
            {
                _host.Tap(Key.Enter);
                break;
            }
            _host.Tap(Key.RightArrow);
        }
        Assert.True(Screen.showing, "the keys never reached the gear");
        return Screen;
    }

    [Fact]
    public void TheGearOnTheTitleOpensItAndTheTitleTakesNoPressMeanwhile()
    {
        _host.Load("TitleScene");
        _host.Run(5);
        // Kept from before the screen opens, because the same object is checked while it is
        // switched off and again once it is back.
        var canvas = SceneObject.Find("Title Canvas")!;
        Click(SceneObject.Find("Settings Gear")!.GetComponent<CanvasRect>()!.ScreenCenter);
        Assert.True(Screen.showing);
        Assert.False(canvas.ActiveSelf);
        // Keys and clicks go to the screen, not to the shop or the PLAY sign.
        _host.Tap(Key.Space);
        Click(new Vector2(640f, 300f));
        // A second of frames gives a scene change set off by the Space or the click time to
        // happen. The same wait after closing shows that those presses were not merely put off.
        _host.RunSeconds(1f);
        Assert.Equal("TitleScene", Scenes.Current);
        _host.Tap(Key.Escape);
        Assert.False(Screen.showing);
        Assert.True(canvas.ActiveSelf);
        _host.RunSeconds(1f);
        Assert.Equal("TitleScene", Scenes.Current);
        Assert.DoesNotContain(Log.Recent(), l => l.Level != LogLevel.Info);
    }

    [Fact]
    public void ArrowsAndEnterWorkEveryItem()
    {
        var screen = OpenOnTitleByKeys();
        Assert.Equal((int)SItem.Music, screen.focus);
        _host.Tap(Key.LeftArrow);
        _host.Tap(Key.LeftArrow);
        // Each press takes 10 off, so two bring the default 100 to 80. The audio side holds the
        // same volume as a fraction, 0.8.
        Assert.Equal(80, GameSettings.MusicVolume);
        Assert.Equal(0.8f, _host.Engine.Audio.MusicVolume, 3);
        _host.Tap(Key.DownArrow);
        _host.Tap(Key.LeftArrow);
        Assert.Equal(90, Prefs.GetInt("EffectsVolume"));
        Assert.Equal(0.9f, _host.Engine.Audio.EffectsVolume, 3);
        _host.Tap(Key.DownArrow);
        _host.Tap(Key.Enter);
        Assert.True(_host.Engine.Audio.Muted);
        Assert.Equal(1, Prefs.GetInt("Muted"));
        _host.Tap(Key.DownArrow);
        _host.Tap(Key.Enter);
        // The first value is fullscreen, which goes with a size of 0 by 0. Choosing a size further
        // down sets it back to false.
        Assert.Equal((true, 0, 0), _host.Services.Window);
        _host.Tap(Key.DownArrow);
        // The headless window is 1280 x 720: the next size up, and round from the largest to the smallest.
        _host.Tap(Key.RightArrow);
        Assert.Equal((false, 1600, 900), _host.Services.Window);
        _host.Tap(Key.LeftArrow);
        Assert.Equal((false, 960, 540), _host.Services.Window);
        _host.Tap(Key.DownArrow);
        for (int i = 0; i < 6; i++)
        {
            _host.Tap(Key.LeftArrow);
        }
        Assert.Equal(60, GameSettings.GameSpeed);
        // The names must stand in the order of the switches down the screen, since each turn moves
        // the focus down by one and presses whatever it finds.
        foreach (var key in new[] { "AssistJumpBuffer", "AssistRollBuffer", "AssistExtraLife" })
        {
            _host.Tap(Key.DownArrow);
            _host.Tap(Key.Enter);
            Assert.Equal(1, Prefs.GetInt(key));
        }
        Assert.True(GameSettings.AnyAssist);
        // Up from the first wraps round to back.
        while (screen.focus != 0)
        {
            _host.Tap(Key.UpArrow);
        }
        _host.Tap(Key.UpArrow);
        Assert.Equal((int)SItem.Back, screen.focus);
        _host.Tap(Key.Enter);
        Assert.False(screen.showing);
    }

    [Fact]
    public void AKeyBoundOnTheScreenMovesWithANoteAndIsStored()
    {
        var screen = OpenOnTitleByKeys();
        // Key slots are numbered on from FirstKey, KeyBindings.Slots of them to an action; the + 1
        // picks the action's second slot.
        int rollSecond = (int)SItem.FirstKey + (int)GameAction.Roll * KeyBindings.Slots + 1;
        while (screen.focus != rollSecond)
        {
            _host.Tap(Key.DownArrow);
        }
        _host.Tap(Key.Enter);
        // While a key is awaited, waitingSlot holds the item number of the slot that will receive
        // it.
        Assert.Equal(rollSecond, screen.waitingSlot);
        _host.Tap(Key.Space);
        Assert.Equal("Space moved from Jump to Roll", screen.note);
        // An action's keys are stored as names with spaces between. Space now stands under Roll
        // and is gone from Jump, so a key serves one action at a time.
        Assert.Equal("S Space", Prefs.GetString("KeysRoll"));
        Assert.Equal("W UpArrow", Prefs.GetString("KeysJump"));
        Assert.True(GameControls.Bindings.Has(GameAction.Roll, Key.Space));

        // Escape is a key like any other while one is awaited.
        _host.Tap(Key.Enter);
        _host.Tap(Key.Escape);
        Assert.True(screen.showing);
        Assert.Equal("Escape moved from Pause to Roll", screen.note);

        // Pressed directly, without walking the focus there. The reset has to undo both moves:
        // Escape returns to Pause and Space to Jump.
        screen.Press((int)SItem.ResetKeys);
        Assert.Equal("Escape P", Prefs.GetString("KeysPause"));
        Assert.Equal("W UpArrow Space", Prefs.GetString("KeysJump"));
    }

    [Fact]
    public void TheScreenWillNotTakePausesLastKeyAndSaysWhy()
    {
        var screen = OpenOnTitleByKeys();
        // Both slots of Mute are used: the second receives P first, which leaves Pause with Escape
        // alone, and the first then asks for that last key.
        int muteFirst = (int)SItem.FirstKey + (int)GameAction.Mute * KeyBindings.Slots;
        int muteSecond = muteFirst + 1;
        while (screen.focus != muteSecond)
        {
            _host.Tap(Key.DownArrow);
        }
        // Escape and P in turn, as a player would: P goes, Escape stays.
        _host.Tap(Key.Enter);
        _host.Tap(Key.P);
        Assert.Equal("P moved from Pause to Mute", screen.note);
        _host.Tap(Key.UpArrow);
        _host.Tap(Key.Enter);
        _host.Tap(Key.Escape);
        Assert.Equal("Escape is Pause's only key: give Pause another key first", screen.note);
        // A refusal also ends the wait, and -1 means that no slot is waiting. The next attempt
        // therefore needs Enter again.
        Assert.Equal(-1, screen.waitingSlot);
        Assert.Equal("Escape", Prefs.GetString("KeysPause"));
        Assert.True(GameControls.Bindings.Has(GameAction.Pause, Key.Escape));
        Assert.Equal("M P", Prefs.GetString("KeysMute"));
        // Into the other slot of the same action: the note names the key that went.
        _host.Tap(Key.Enter);
        _host.Tap(Key.P);
        Assert.Equal("P replaced M for Mute", screen.note);
        // P left the second slot for the first and pushed M out, so "M P" becomes "P" and not "P
        // P".
        Assert.Equal("P", Prefs.GetString("KeysMute"));
    }

    [Fact]
    public void ClicksWorkTheSlidersAndSwitches()
    {
        _host.Load("TitleScene");
        _host.Run(5);
        Click(SceneObject.Find("Settings Gear")!.GetComponent<CanvasRect>()!.ScreenCenter);
        var l = Layout;
        // Row 2 is the effects volume. It starts at 100, so plus has nowhere to go, and two
        // presses of minus then give 80.
        Click(Pointer(l.Plus(2)));
        Assert.Equal(100, GameSettings.EffectsVolume);
        Click(Pointer(l.Minus(2)));
        Click(Pointer(l.Minus(2)));
        Assert.Equal(80, GameSettings.EffectsVolume);
        Assert.Equal((int)SItem.Effects, Screen.focus);
        Click(Pointer(l.Control(10)));
        Assert.True(GameSettings.ExtraLife);
        Assert.False(GameSettings.NativeRenderScale);
        // Counted from KeyBindings.ActionCount, so the row asked for moves along when an action is
        // added.
        Click(Pointer(l.SideControl(KeyBindings.ActionCount + 3)));
        Assert.True(GameSettings.NativeRenderScale);
        // Native scale is stored as 100, and one change downwards is enough to leave it.
        Assert.Equal(100, Prefs.GetInt(GameSettings.RenderScaleKey));
        Screen.Change((int)SItem.RenderScale, -1);
        Assert.False(GameSettings.NativeRenderScale);
        Click(Pointer(l.BackButton));
        Assert.False(Screen.showing);
    }

    [Fact]
    public void TheGamepadWorksTheScreen()
    {
        var screen = OpenOnTitleByKeys();
        // The gamepad counterpart of Click: one step held and one released, so that each call is a
        // separate press.
        void Pad(PadButton b)
        {
            _host.Input.SetPadButton(b, true);
            _host.Step();
            _host.Input.SetPadButton(b, false);
            _host.Step();
        }
        Pad(PadButton.DpadDown);
        Pad(PadButton.DpadLeft);
        Assert.Equal(90, GameSettings.EffectsVolume);
        Pad(PadButton.DpadDown);
        Pad(PadButton.A);
        Assert.True(GameSettings.Muted);
        Pad(PadButton.B);
        Assert.False(screen.showing);
    }

    /// <summary>
    /// Values from 0 to 100 are kept and others give the default, not the nearest end: -1 reads as
    /// 100, not 0, while a stored 0 stays 0.
    /// </summary>
    [Theory]
    [InlineData("MusicVolume", 140, 100)]
    [InlineData("MusicVolume", -1, 100)]
    [InlineData("MusicVolume", 35, 35)]
    [InlineData("EffectsVolume", 101, 100)]
    [InlineData("EffectsVolume", 0, 0)]
    public void ABadStoredVolumeReadsAsTheDefault(string key, int stored, int read)
    {
        var store = new SettingsStore();
        // Stored before the host is built on this store, so the bad value is there from the first
        // frame.
        store.SetInt(key, stored);
        var host = new HeadlessHost(settings: store);
        host.Step();
        Assert.Equal(read, key == "MusicVolume" ? GameSettings.MusicVolume : GameSettings.EffectsVolume);
    }

    [Fact]
    public void FromThePauseMenuTheGearOpensItAndEscapeComesBackToThePause()
    {
        var host = GameSceneHost.LoadAndStart();
        var run = GameAttribute.gameAttribute;
        host.Tap(Key.Escape);
        Assert.True(run.pause);
        var focus = host.Engine.FindFirst<HudFocus>()!;
        host.Step();
        // Resume is in focus; the gear comes after exit.
        for (int i = 0; i < 2; i++)
        {
            host.Tap(Key.RightArrow);
        }
        host.Tap(Key.Enter);
        var screen = host.Engine.FindFirst<SettingsScreen>()!;
        Assert.True(screen.showing);
        Assert.False(GUIManager.instance.SceneObject.ActiveSelf);
        // Escape closes the screen and leaves the run paused.
        host.Tap(Key.Escape);
        Assert.False(screen.showing);
        // One Escape does one thing: the press that closed the screen must not also resume the
        // run. The HUD is checked a step later, and only the next Escape resumes.
        Assert.True(run.pause);
        host.Step();
        Assert.True(GUIManager.instance.SceneObject.ActiveSelf);
        host.Tap(Key.Escape);
        Assert.False(run.pause);

        // By the pointer: the gear's own place on the pause screen.
        host.Tap(Key.P);
        host.Step();
        var gear = SettingsScreen.PauseGearRect(host.Engine.ScreenWidth, host.Engine.ScreenHeight);
        // Pointer and Click work on _host, so the flip from top to bottom and the press are
        // written out here for this test's own host.
        host.Input.PointerPosition = new Vector2(gear.x + gear.width / 2f, host.Engine.ScreenHeight - (gear.y + gear.height / 2f));
        host.Input.SetButton(0, true);
        host.Step();
        host.Input.SetButton(0, false);
        host.Step();
        Assert.True(screen.showing);
        Assert.True(run.pause);
        // The HUD's focus ring is away with the HUD while the screen is up.
        Assert.False(focus.IsActiveAndEnabled);
    }
}
