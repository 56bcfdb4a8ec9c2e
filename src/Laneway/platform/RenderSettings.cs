namespace Laneway.Platform;

/// <summary>Scene-wide drawing settings: ambient light and distance fog. A new scene starts from the defaults.</summary>
public sealed class RenderSettings
{
    /// <summary>Light that reaches every surface regardless of the sun.</summary>
    public Color ambient = new(0.45f, 0.45f, 0.5f);

    /// <summary>Whether distance fog is drawn.</summary>
    public bool fog;

    /// <summary>Fog colour (usually the camera's clear colour).</summary>
    public Color fogColor = new(0.55f, 0.75f, 0.95f);

    /// <summary>Distance from the camera where fog begins.</summary>
    public float fogStart = 40f;

    /// <summary>Distance where fog covers everything.</summary>
    public float fogEnd = 120f;

    /// <summary>Whether a gradient sky with drifting clouds is painted behind the scene, from <see cref="skyZenith"/> overhead to the fog colour at the horizon.</summary>
    public bool sky;

    /// <summary>Colour of the sky overhead.</summary>
    public Color skyZenith = new(0.3f, 0.5f, 0.86f);

    /// <summary>Colour of the clouds (their alpha is how solid they look).</summary>
    public Color skyClouds = new(1f, 1f, 1f, 0.75f);
}
