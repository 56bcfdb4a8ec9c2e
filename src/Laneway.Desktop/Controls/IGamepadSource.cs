using Raylib_cs;

namespace Laneway.Desktop.Controls;

/// <summary>The few gamepad queries the game needs, so the reading of a pad can be tried without one.</summary>
internal interface IGamepadSource
{
    /// <summary>Whether a pad is plugged in at this index (0 to 3).</summary>
    bool IsAvailable(int pad);

    /// <summary>Whether a button of the pad is held.</summary>
    bool IsButtonDown(int pad, GamepadButton button);

    /// <summary>An axis of the pad, -1 to 1 (raylib's: y down).</summary>
    float GetAxis(int pad, GamepadAxis axis);
}
