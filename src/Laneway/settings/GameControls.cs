using Laneway.Platform;

/// <summary>
/// The game's actions read from the frame's input snapshot: a key bound to the action (the player's bindings,
/// see <see cref="KeyBindings"/>) or the gamepad button that does it. Everything is worked out from the raw
/// snapshot of keys and pad buttons each frame, and the bindings are read from the engine's stored settings,
/// so a recording of snapshots played back with the settings it was made with gives the same actions.
/// </summary>
/// <remarks>
/// The gamepad: the d-pad and the left stick steer in four directions (a stick flick goes down once, see
/// <see cref="InputSystem.StickEngage"/>), A jumps, B or X rolls, Start pauses. On the menus the d-pad or
/// stick moves the focus, A presses and B or Back goes back.
/// </remarks>
public static class GameControls
{
    private static readonly PadButton[][] s_pad =
    [
        [PadButton.DpadLeft, PadButton.StickLeft],
        [PadButton.DpadRight, PadButton.StickRight],
        [PadButton.A, PadButton.DpadUp, PadButton.StickUp],
        [PadButton.B, PadButton.X, PadButton.DpadDown, PadButton.StickDown],
        [PadButton.Start],
        [],
    ];

    /// <summary>
    /// The bindings in force: read from the running engine's stored settings the first time they are asked for,
    /// and again whenever the engine runs on other settings (a replay plays with the settings it recorded).
    /// </summary>
    public static KeyBindings Bindings
    {
        get
        {
            var settings = Engine.Current.Settings;
            var registry = GameRegistry.Current;
            if (registry.keyBindings is null || !ReferenceEquals(registry.keyBindingsOf, settings))
            {
                registry.keyBindings = KeyBindings.Load(settings);
                registry.keyBindingsOf = settings;
            }
            return registry.keyBindings;
        }
    }

    /// <summary>Puts new bindings in force and stores them.</summary>
    public static void Use(KeyBindings bindings)
    {
        var settings = Engine.Current.Settings;
        var registry = GameRegistry.Current;
        registry.keyBindings = bindings;
        registry.keyBindingsOf = settings;
        bindings.Save(settings);
    }

    /// <summary>A key or pad button of the action is held.</summary>
    public static bool Held(GameAction action)
    {
        var b = Bindings;
        for (int s = 0; s < KeyBindings.Slots; s++)
        {
            var k = b.Get(action, s);
            if (k != Key.None && Input.GetPhysicalKey(k))
            {
                return true;
            }
        }
        if (action == GameAction.Jump && b.ExtraJump != Key.None && Input.GetPhysicalKey(b.ExtraJump))
        {
            return true;
        }
        var pad = s_pad[(int)action];
        for (int i = 0; i < pad.Length; i++)
        {
            if (Input.GetPadButton(pad[i]))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>A key or pad button of the action went down this frame.</summary>
    public static bool Pressed(GameAction action)
    {
        var b = Bindings;
        for (int s = 0; s < KeyBindings.Slots; s++)
        {
            var k = b.Get(action, s);
            if (k != Key.None && Input.GetPhysicalKeyDown(k))
            {
                return true;
            }
        }
        if (action == GameAction.Jump && b.ExtraJump != Key.None && Input.GetPhysicalKeyDown(b.ExtraJump))
        {
            return true;
        }
        var pad = s_pad[(int)action];
        for (int i = 0; i < pad.Length; i++)
        {
            if (Input.GetPadButtonDown(pad[i]))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Menu focus up: the up arrow, d-pad up or the stick flicked up.</summary>
    public static bool MenuUp => Input.GetPhysicalKeyDown(Key.UpArrow) || Input.GetPadButtonDown(PadButton.DpadUp) || Input.GetPadButtonDown(PadButton.StickUp);

    /// <summary>Menu focus down.</summary>
    public static bool MenuDown => Input.GetPhysicalKeyDown(Key.DownArrow) || Input.GetPadButtonDown(PadButton.DpadDown) || Input.GetPadButtonDown(PadButton.StickDown);

    /// <summary>Menu focus left.</summary>
    public static bool MenuLeft => Input.GetPhysicalKeyDown(Key.LeftArrow) || Input.GetPadButtonDown(PadButton.DpadLeft) || Input.GetPadButtonDown(PadButton.StickLeft);

    /// <summary>Menu focus right.</summary>
    public static bool MenuRight => Input.GetPhysicalKeyDown(Key.RightArrow) || Input.GetPadButtonDown(PadButton.DpadRight) || Input.GetPadButtonDown(PadButton.StickRight);

    /// <summary>Presses the focused control: Enter (not Alt+Enter, which is the window's fullscreen key) or pad A.</summary>
    public static bool MenuConfirm =>
        (Input.GetPhysicalKeyDown(Key.Enter) && !Input.GetPhysicalKey(Key.Alt)) || Input.GetPadButtonDown(PadButton.A);

    /// <summary>Back out of a menu: Escape, pad B or pad Back.</summary>
    public static bool MenuBack => Input.GetPhysicalKeyDown(Key.Escape) || Input.GetPadButtonDown(PadButton.B) || Input.GetPadButtonDown(PadButton.Back);
}
