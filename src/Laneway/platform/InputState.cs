using System.Numerics;

namespace Laneway.Platform;

/// <summary>
/// What the host saw of the devices for one frame: physical keys held, the pointer and its buttons, and the
/// first gamepad's buttons and left stick. The engine compares it with the previous frame's to tell presses
/// and releases.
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
    internal readonly bool[] PadButtons = new bool[PadButtonCount];

    /// <summary>Number of gamepad buttons tracked, the derived stick directions included.</summary>
    public const int PadButtonCount = (int)PadButton.StickDown + 1;

    /// <summary>The first gamepad's left stick, each axis from -1 to 1, x to the right and y up; zero without a pad.</summary>
    public Vector2 LeftStick;

    /// <summary>Pointer position in pixels from the bottom-left corner, y up.</summary>
    public Vector2 PointerPosition;

    /// <summary>Most characters typed in one frame that are kept; more are dropped.</summary>
    public const int MostTyped = 32;

    internal readonly char[] Typed = new char[MostTyped];

    /// <summary>Characters typed since the last frame (text, not keys: a shifted key gives its capital).</summary>
    public int TypedCount { get; private set; }

    /// <summary>Adds a character typed since the last frame; one past <see cref="MostTyped"/> is dropped.</summary>
    public InputState Type(char c)
    {
        if (TypedCount < MostTyped)
        {
            Typed[TypedCount++] = c;
        }
        return this;
    }

    /// <summary>Adds each character of a text, as <see cref="Type(char)"/> does.</summary>
    public InputState Type(string text)
    {
        foreach (char c in text)
        {
            Type(c);
        }
        return this;
    }

    /// <summary>The <paramref name="index"/>th character typed since the last frame.</summary>
    public char TypedAt(int index) => Typed[index];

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

    /// <summary>Marks a gamepad button held or not (the stick directions are derived by the engine; set <see cref="LeftStick"/>).</summary>
    public InputState SetPadButton(PadButton button, bool held)
    {
        PadButtons[(int)button] = held;
        return this;
    }

    /// <summary>Whether a gamepad button is held.</summary>
    public bool IsPadButtonHeld(PadButton button) => PadButtons[(int)button];

    /// <summary>Forgets the presses and the characters typed for this frame; what is held stays.</summary>
    public InputState ClearPresses()
    {
        TypedCount = 0;
        Array.Clear(KeysPressed);
        Array.Clear(ButtonsPressed);
        return this;
    }

    /// <summary>Releases every key, button and pad button, centres the stick and forgets their presses; the pointer stays where it is.</summary>
    public InputState Clear()
    {
        Array.Clear(Keys);
        Array.Clear(Buttons);
        Array.Clear(PadButtons);
        LeftStick = Vector2.Zero;
        return ClearPresses();
    }

    /// <summary>Copies another state into this one.</summary>
    public void CopyFrom(InputState other)
    {
        Array.Copy(other.Keys, Keys, Keys.Length);
        Array.Copy(other.Buttons, Buttons, Buttons.Length);
        Array.Copy(other.KeysPressed, KeysPressed, KeysPressed.Length);
        Array.Copy(other.ButtonsPressed, ButtonsPressed, ButtonsPressed.Length);
        Array.Copy(other.PadButtons, PadButtons, PadButtons.Length);
        LeftStick = other.LeftStick;
        PointerPosition = other.PointerPosition;
        Array.Copy(other.Typed, Typed, other.TypedCount);
        TypedCount = other.TypedCount;
    }
}
