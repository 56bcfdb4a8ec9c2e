namespace Laneway.Platform;

/// <summary>The scene's sunlight: it shines along its object's +z axis.</summary>
public sealed class DirectionalLight : Component
{
    /// <summary>Colour of the light.</summary>
    public Color color = Color.White;

    /// <summary>Strength of the light.</summary>
    public float intensity = 1f;
}
