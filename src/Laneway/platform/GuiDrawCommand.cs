namespace Laneway.Platform;

/// <summary>
/// One thing to draw over the 3D scene. Rectangles are in pixels from the TOP-left corner, y down, whatever GUI
/// system made them; the host draws the list in order.
/// </summary>
/// <remarks>
/// How a host draws the list:
/// <list type="bullet">
/// <item>Rect, Texture, Frame: fill, stretch or outline the rectangle, tinted by the colour (alpha blended). A
/// non-zero <see cref="Rotation"/> turns it clockwise on screen about the rectangle's middle (canvas rectangles).</item>
/// <item>Text: measure the text at <see cref="FontSize"/> (lines split at '\n'), then place the measured box inside the
/// rectangle by <see cref="Align"/>: left/centre/right against x, x + width/2, x + width; upper/middle/lower against
/// y, y + height/2, y + height. The rectangle may be smaller than the text or of zero size (screen-space texts and
/// labels give a point: their anchor); the text then overflows the same way, so a zero-size rectangle with
/// MiddleCenter centres the text on the point and UpperLeft starts it there. With <see cref="Shadow"/>, draw the
/// text once more one pixel right and down in translucent black underneath. Rotation applies as for rectangles.</item>
/// <item>PushClip: from here on clip to the rectangle (scissor). It is already intersected with the clips open
/// around it, so the host only keeps a stack: push sets the scissor to this rectangle, PopClip restores the one
/// below (or none). Pushes and pops always balance within a frame's list.</item>
/// </list>
/// </remarks>
public struct GuiDrawCommand
{
    /// <summary>What to draw.</summary>
    public GuiDrawKind Kind;

    /// <summary>Where, in pixels from the top-left corner.</summary>
    public Rect Rect;

    /// <summary>Fill colour, texture tint or text colour.</summary>
    public Color Color;

    /// <summary>The texture of a <see cref="GuiDrawKind.Texture"/> command.</summary>
    public Texture? Texture;

    /// <summary>The text of a <see cref="GuiDrawKind.Text"/> command.</summary>
    public string? Text;

    /// <summary>Font size in pixels.</summary>
    public int FontSize;

    /// <summary>Placement of the text in the rectangle.</summary>
    public TextAlign Align;

    /// <summary>Turn in degrees, clockwise on screen, about the rectangle's middle.</summary>
    public float Rotation;

    /// <summary>Draw a bold copy under the text (one pixel offset) so it reads over busy backgrounds.</summary>
    public bool Shadow;
}
