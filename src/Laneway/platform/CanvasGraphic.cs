namespace Laneway.Platform;

/// <summary>
/// Something drawn in its object's <see cref="CanvasRect"/>: the base of images and texts. Its colour is multiplied by
/// the alpha of every <see cref="CanvasGroup"/> above it.
/// </summary>
public abstract class CanvasGraphic : Component
{
    /// <summary>Colour (tint of an image, colour of a text).</summary>
    public Color color = Color.White;

    /// <summary>Whether the graphic catches the pointer: a press on it goes to the control on it or above it, and not to what lies below.</summary>
    public bool catchesPointer = true;
}
