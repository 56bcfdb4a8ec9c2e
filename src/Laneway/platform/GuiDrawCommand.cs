namespace Laneway.Platform;

/// <summary>
/// One thing to draw over the 3D scene. Rectangles are in pixels from the TOP-left corner, y down, whatever GUI
/// system made them; the host draws the list in order.
/// </summary>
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
