namespace Laneway.Platform;

/// <summary>A picture stretched over its rectangle, tinted by its colour; without a texture, a plain rectangle in the colour.</summary>
public sealed class CanvasImage : CanvasGraphic
{
    /// <summary>The picture, or null for a plain rectangle.</summary>
    public Texture? texture;
}
