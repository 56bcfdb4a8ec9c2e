using System.Numerics;

namespace Laneway.Platform;

/// <summary>Draws a primitive shape at its object's placement, in a colour and optionally with a texture.</summary>
public sealed class MeshRenderer : Component
{
    /// <summary>The shape drawn.</summary>
    public MeshShape shape = MeshShape.Box;

    /// <summary>Tint (multiplies the texture when there is one).</summary>
    public Color color = Color.White;

    /// <summary>Texture, or null for a plain colour.</summary>
    public Texture? texture;

    /// <summary>How many times the texture repeats across the shape's faces.</summary>
    public Vector2 textureScale = Vector2.One;

    /// <summary>Unlit shapes ignore the light (signs, glows, the sky); fog still applies.</summary>
    public bool unlit;

    /// <summary>Drawing order among transparent shapes; higher draws later.</summary>
    public int sortingOrder;
}
