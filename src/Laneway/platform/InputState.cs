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

    /// <summary>Marks a pointer button (0 = primary) held or not.</summary>
    public InputState SetButton(int button, bool held)
    {
        Buttons[button] = held;
        return this;
    }

    /// <summary>Whether a pointer button is held.</summary>
    public bool IsButtonHeld(int button) => Buttons[button];

    /// <summary>Releases every key and button; the pointer stays where it is.</summary>
    public InputState Clear()
    {
        Array.Clear(Keys);
        Array.Clear(Buttons);
        return this;
    }

    /// <summary>Copies another state into this one.</summary>
    public void CopyFrom(InputState other)
    {
        Array.Copy(other.Keys, Keys, Keys.Length);
        Array.Copy(other.Buttons, Buttons, Buttons.Length);
        PointerPosition = other.PointerPosition;
    }
}
