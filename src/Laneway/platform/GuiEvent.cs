namespace Laneway.Platform;

/// <summary>The immediate-mode GUI event a GUI handler is being called for (see <see cref="Gui.CurrentEvent"/>).</summary>
public enum GuiEvent
{
    /// <summary>The drawing pass: controls add draw commands; no button reports a press.</summary>
    Draw = 0,

    /// <summary>The primary pointer went down this frame: buttons under it take the press; nothing is drawn.</summary>
    PointerDown = 1,

    /// <summary>The primary pointer went up this frame: the pressed button reports true if the release is inside it.</summary>
    PointerUp = 2,
}
