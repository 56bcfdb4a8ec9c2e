using Laneway.Platform;

/// <summary>
/// The part of the window the HUD's and the menus' layouts fill: the whole window up to 2.25 : 1, and in a wider,
/// lower window a strip in its middle 2.25 times as wide as the window is high. The layouts are made for shapes from
/// portrait to about 21:9; in a letterbox shape their sizes, which follow the width, would outgrow the height, so the
/// top row would reach the window's top and the rows of a menu would run into each other.
/// </summary>
public static class HudFrame
{
    /// <summary>The widest shape laid out edge to edge, width over height.</summary>
    public const float MaxAspect = 2.25f;

    /// <summary>Width of the frame in pixels.</summary>
    public static float Width => MathF.Min(Screen.Width, Screen.Height * MaxAspect);

    /// <summary>Distance of the frame's left edge from the window's, in pixels.</summary>
    public static float Left => (Screen.Width - Width) / 2f;
}
