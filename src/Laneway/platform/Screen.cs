namespace Laneway.Platform;

/// <summary>The size of the window's drawing area in pixels, as the host last reported it.</summary>
public static class Screen
{
    /// <summary>Width in pixels.</summary>
    public static int Width => Engine.Current.ScreenWidth;

    /// <summary>Height in pixels.</summary>
    public static int Height => Engine.Current.ScreenHeight;
}
