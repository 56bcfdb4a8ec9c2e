namespace Laneway.Desktop.Rendering;

/// <summary>
/// Says which loading frames to draw. While a loading screen shows and the scene grows (the game makes its pools one
/// object a frame), a frame is drawn only when <see cref="Interval"/> has passed since the last one drawn: the frames
/// between still run, each making its one object, and the screen still changes 120 times a second, but the software
/// rasteriser does not paint the whole loading screen for every object. Frames in which nothing new was made, and
/// every frame without a loading screen, are all drawn.
/// </summary>
internal sealed class GrowingSceneDraws
{
    /// <summary>The shortest time between two drawn frames while the scene grows, in seconds.</summary>
    public const double Interval = 1.0 / 120.0;

    private int _objects = -1;
    private double _lastDrawn = double.NegativeInfinity;

    /// <summary>
    /// Whether to draw this frame: <paramref name="loading"/> when a loading screen shows, <paramref name="objects"/>
    /// the scene's objects after the frame's update, <paramref name="now"/> the clock in seconds.
    /// </summary>
    public bool ShouldDraw(bool loading, int objects, double now)
    {
        bool grew = objects != _objects;
        _objects = objects;
        if (loading && grew && now - _lastDrawn < Interval)
        {
            return false;
        }
        _lastDrawn = now;
        return true;
    }
}
