using Laneway.Platform;
using Raylib_cs;

namespace Laneway.Desktop.Rendering;

/// <summary>
/// Softens the cut between scenes: when a new scene shows, it rises out of black over a fraction of a second
/// instead of appearing at once. Drawn last, over the scene and the GUI; it changes nothing in the scene.
/// </summary>
internal sealed class SceneFade
{
    private const float Seconds = 0.3f;
    // A long frame must not swallow the whole fade, nor a short one stretch it.
    private const float LongestStep = 1f / 30f;

    private string? _scene;
    private float _left;

    /// <summary>Draws the fade of the current scene, when one is under way.</summary>
    public void Draw(Engine engine, float frameTime, int width, int height)
    {
        if (engine.ShowsLoadingScreen)
        {
            return;
        }
        if (engine.SceneName != _scene)
        {
            // The first scene after start-up opens straight away: the window itself just appeared.
            _left = _scene is null ? 0f : Seconds;
            _scene = engine.SceneName;
        }
        if (_left <= 0f)
        {
            return;
        }
        float alpha = _left / Seconds;
        Raylib.DrawRectangle(0, 0, width, height, new Raylib_cs.Color((byte)0, (byte)0, (byte)0, (byte)(alpha * alpha * 255f)));
        _left -= MathF.Min(frameTime, LongestStep);
    }
}
