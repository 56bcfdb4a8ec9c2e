namespace Laneway.Platform;

/// <summary>
/// Gamepad buttons the engine knows, named by their place on a common pad (A is the lower face button). The
/// four stick directions are not buttons of the device: the engine derives them from the left stick each
/// frame, so a flick of the stick goes down once like a button.
/// </summary>
public enum PadButton
{
    /// <summary>D-pad up.</summary>
    DpadUp = 0,
    /// <summary>D-pad down.</summary>
    DpadDown,
    /// <summary>D-pad left.</summary>
    DpadLeft,
    /// <summary>D-pad right.</summary>
    DpadRight,
    /// <summary>The lower face button.</summary>
    A,
    /// <summary>The right face button.</summary>
    B,
    /// <summary>The left face button.</summary>
    X,
    /// <summary>The upper face button.</summary>
    Y,
    /// <summary>Start (or Menu).</summary>
    Start,
    /// <summary>Back (or Select, View).</summary>
    Back,
    /// <summary>The left stick pushed left past the flick threshold (derived by the engine).</summary>
    StickLeft,
    /// <summary>The left stick pushed right (derived).</summary>
    StickRight,
    /// <summary>The left stick pushed up (derived).</summary>
    StickUp,
    /// <summary>The left stick pushed down (derived).</summary>
    StickDown,
}
