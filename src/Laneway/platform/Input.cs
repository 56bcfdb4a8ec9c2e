using System.Numerics;

namespace Laneway.Platform;

/// <summary>The input of the running engine, for game code (see <see cref="InputSystem"/>).</summary>
public static class Input
{
    private static InputSystem Sys => Engine.Current.Input;

    /// <summary>The key, or a key bound to it, is held.</summary>
    public static bool GetKey(Key key) => Sys.GetKey(key);

    /// <summary>The key went down this frame.</summary>
    public static bool GetKeyDown(Key key) => Sys.GetKeyDown(key);

    /// <summary>The key went up this frame.</summary>
    public static bool GetKeyUp(Key key) => Sys.GetKeyUp(key);

    /// <summary>The physical key itself is held, whatever is bound to it.</summary>
    public static bool GetPhysicalKey(Key key) => Sys.GetPhysicalKey(key);

    /// <summary>The physical key itself went down this frame, whatever is bound to it.</summary>
    public static bool GetPhysicalKeyDown(Key key) => Sys.GetPhysicalKeyDown(key);

    /// <summary>A gamepad button (or a stick direction) is held.</summary>
    public static bool GetPadButton(PadButton button) => Sys.GetPadButton(button);

    /// <summary>A gamepad button (or a stick direction) went down this frame.</summary>
    public static bool GetPadButtonDown(PadButton button) => Sys.GetPadButtonDown(button);

    /// <summary>Some gamepad button or stick direction went down this frame.</summary>
    public static bool AnyPadButtonDown => Sys.AnyPadButtonDown;

    /// <summary>The first gamepad's left stick, zero inside the dead zone.</summary>
    public static Vector2 LeftStick => Sys.LeftStick;

    /// <summary>Some key or pointer button is held.</summary>
    public static bool AnyKey => Sys.AnyKey;

    /// <summary>Some key or pointer button went down this frame.</summary>
    public static bool AnyKeyDown => Sys.AnyKeyDown;

    /// <summary>A pointer button is held (0 = primary; a touch drives the primary one).</summary>
    public static bool GetPointer(int button = 0) => Sys.GetPointer(button);

    /// <summary>A pointer button went down this frame.</summary>
    public static bool GetPointerDown(int button = 0) => Sys.GetPointerDown(button);

    /// <summary>A pointer button went up this frame.</summary>
    public static bool GetPointerUp(int button = 0) => Sys.GetPointerUp(button);

    /// <summary>Pointer position in pixels from the bottom-left corner, y up.</summary>
    public static Vector2 PointerPosition => Sys.PointerPosition;

    /// <summary>Characters typed this frame.</summary>
    public static int TypedCount => Sys.TypedCount;

    /// <summary>The <paramref name="index"/>th character typed this frame.</summary>
    public static char TypedAt(int index) => Sys.TypedAt(index);
}
