using System.Numerics;

namespace Laneway.Platform;

/// <summary>
/// What the host saw of the devices for one frame: physical keys held, the pointer and its buttons.
/// The engine compares it with the previous frame's to tell presses and releases.
/// </summary>
public sealed class InputState
{
    /// <summary>Number of pointer buttons tracked (primary, secondary, middle).</summary>
    public const int ButtonCount = 3;

    private static readonly int s_keyCount = Enum.GetValues<Key>().Length;

    internal readonly bool[] Keys = new bool[s_keyCount];
    internal readonly bool[] Buttons = new bool[ButtonCount];
    internal readonly bool[] KeysPressed = new bool[s_keyCount];
    internal readonly bool[] ButtonsPressed = new bool[ButtonCount];

    /// <summary>Pointer position in pixels from the bottom-left corner, y up.</summary>
    public Vector2 PointerPosition;

    /// <summary>Marks a physical key held or not.</summary>
    public InputState Set(Key key, bool held)
    {
        Keys[(int)key] = held;
        return this;
    }

    /// <summary>Whether a physical key is held.</summary>
    public bool IsHeld(Key key) => Keys[(int)key];

    /// <summary>
    /// Marks a physical key as pressed since the last frame, even if it is up again by now (a tap between two
    /// frames). The engine then sees it held, and going down, for this frame.
    /// </summary>
    public InputState Press(Key key)
    {
        KeysPressed[(int)key] = true;
        return this;
    }

    /// <summary>Whether a press of the key since the last frame was marked.</summary>
    public bool WasPressed(Key key) => KeysPressed[(int)key];

    /// <summary>Marks a pointer button (0 = primary) held or not.</summary>
    public InputState SetButton(int button, bool held)
    {
        Buttons[button] = held;
        return this;
    }

    /// <summary>Whether a pointer button is held.</summary>
    public bool IsButtonHeld(int button) => Buttons[button];

    /// <summary>Marks a pointer button as pressed since the last frame, even if it is up again by now.</summary>
    public InputState PressButton(int button)
    {
        ButtonsPressed[button] = true;
        return this;
    }

    /// <summary>Whether a press of the pointer button since the last frame was marked.</summary>
    public bool WasButtonPressed(int button) => ButtonsPressed[button];

    /// <summary>Forgets the presses marked for this frame; what is held stays.</summary>
    public InputState ClearPresses()
    {
        Array.Clear(KeysPressed);
        Array.Clear(ButtonsPressed);
        return this;
    }

    /// <summary>Releases every key and button and forgets their presses; the pointer stays where it is.</summary>
    public InputState Clear()
    {
        Array.Clear(Keys);
        Array.Clear(Buttons);
        return ClearPresses();
    }

    /// <summary>Copies another state into this one.</summary>
    public void CopyFrom(InputState other)
    {
        Array.Copy(other.Keys, Keys, Keys.Length);
        Array.Copy(other.Buttons, Buttons, Buttons.Length);
        Array.Copy(other.KeysPressed, KeysPressed, KeysPressed.Length);
        Array.Copy(other.ButtonsPressed, ButtonsPressed, ButtonsPressed.Length);
        PointerPosition = other.PointerPosition;
    }
}
