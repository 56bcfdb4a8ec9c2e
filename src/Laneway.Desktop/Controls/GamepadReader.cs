using System.Numerics;
using Laneway.Platform;
using Raylib_cs;

namespace Laneway.Desktop.Controls;

/// <summary>
/// Reads the first gamepad that is plugged in into the input snapshot: the d-pad, the four face buttons,
/// Start and Back, and the left stick (y turned to point up). With no pad, or when one is pulled out, the
/// snapshot shows nothing held and the stick centred, and the game goes on; a pad plugged in is read from
/// the next frame on.
/// </summary>
internal sealed class GamepadReader
{
    /// <summary>Pad indices looked at.</summary>
    public const int PadSlots = 4;

    private static readonly (PadButton Pad, GamepadButton Raylib)[] s_buttons =
    [
        (PadButton.DpadUp, GamepadButton.LeftFaceUp),
        (PadButton.DpadDown, GamepadButton.LeftFaceDown),
        (PadButton.DpadLeft, GamepadButton.LeftFaceLeft),
        (PadButton.DpadRight, GamepadButton.LeftFaceRight),
        (PadButton.A, GamepadButton.RightFaceDown),
        (PadButton.B, GamepadButton.RightFaceRight),
        (PadButton.X, GamepadButton.RightFaceLeft),
        (PadButton.Y, GamepadButton.RightFaceUp),
        (PadButton.Start, GamepadButton.MiddleRight),
        (PadButton.Back, GamepadButton.MiddleLeft),
    ];

    private readonly IGamepadSource _source;
    private int _connected = -1;

    /// <summary>A reader of the given pads.</summary>
    public GamepadReader(IGamepadSource source) => _source = source;

    /// <summary>The pad index being read, or -1 while none is plugged in.</summary>
    public int Connected => _connected;

    /// <summary>Fills the pad part of the snapshot.</summary>
    public void Read(InputState state)
    {
        int pad = FirstAvailable();
        if (pad != _connected)
        {
            Log.Info(pad >= 0 ? $"INPUT: gamepad {pad} plugged in" : "INPUT: gamepad pulled out");
            _connected = pad;
        }
        for (int i = 0; i < s_buttons.Length; i++)
        {
            var (button, raylib) = s_buttons[i];
            state.SetPadButton(button, pad >= 0 && _source.IsButtonDown(pad, raylib));
        }
        state.LeftStick = pad >= 0
            ? new Vector2(Axis(pad, GamepadAxis.LeftX), -Axis(pad, GamepadAxis.LeftY))
            : Vector2.Zero;
    }

    private int FirstAvailable()
    {
        // The pad in use stays in use while it is plugged in.
        if (_connected >= 0 && _source.IsAvailable(_connected))
        {
            return _connected;
        }
        for (int i = 0; i < PadSlots; i++)
        {
            if (_source.IsAvailable(i))
            {
                return i;
            }
        }
        return -1;
    }

    // A broken driver can report anything; the game only ever sees -1 to 1.
    private float Axis(int pad, GamepadAxis axis)
    {
        float v = _source.GetAxis(pad, axis);
        return float.IsFinite(v) ? Math.Clamp(v, -1f, 1f) : 0f;
    }
}
