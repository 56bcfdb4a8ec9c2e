using Raylib_cs;

namespace Laneway.Desktop.Controls;

/// <summary>The gamepads raylib sees.</summary>
internal sealed class RaylibGamepads : IGamepadSource
{
    /// <inheritdoc/>
    public bool IsAvailable(int pad) => Raylib.IsGamepadAvailable(pad);

    /// <inheritdoc/>
    public bool IsButtonDown(int pad, GamepadButton button) => Raylib.IsGamepadButtonDown(pad, button);

    /// <inheritdoc/>
    public float GetAxis(int pad, GamepadAxis axis) => Raylib.GetGamepadAxisMovement(pad, axis);
}
