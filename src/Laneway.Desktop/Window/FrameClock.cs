namespace Laneway.Desktop.Window;

/// <summary>
/// The time a frame took, from one frame's end to the next. raylib measures it in its end-of-drawing call, so after a
/// frame that was not drawn (see <see cref="Rendering.GrowingSceneDraws"/>) its figure is stale or spans several frames; then
/// the host's own marks are used instead.
/// </summary>
internal sealed class FrameClock
{
    private double _last = double.NaN;
    private double _delta;
    private int _drawnSinceSkip = int.MaxValue;

    /// <summary>Marks a frame's end at <paramref name="now"/> seconds; <paramref name="drawn"/> when raylib drew it.</summary>
    public void Mark(double now, bool drawn)
    {
        if (!double.IsNaN(_last))
        {
            _delta = now - _last;
        }
        _last = now;
        _drawnSinceSkip = !drawn ? 0 : _drawnSinceSkip == int.MaxValue ? int.MaxValue : _drawnSinceSkip + 1;
    }

    /// <summary>
    /// The last frame's time: raylib's figure, unless one of the last two frames was not drawn; then the host's own.
    /// </summary>
    public float Delta(float raylibFrameTime) => _drawnSinceSkip >= 2 ? raylibFrameTime : (float)_delta;
}
