namespace Laneway.Desktop.Rendering;

/// <summary>
/// Chooses the render scale, the share of the window's width and height the 3D scene is drawn at (the GUI is always
/// drawn at the window's own size), from the frame times it is shown: between <see cref="Floor"/> and 100 %, lower
/// when frames take longer than most of a 60th of a second, higher again when they leave room. A software
/// rasteriser spends nearly all of a frame filling pixels, so the scene's share of the frame falls with the square
/// of the scale. Set to native (the player's "100 %"), it stays at 100 %.
/// </summary>
internal sealed class RenderScale
{
    /// <summary>The lowest scale chosen: half the window's width and height.</summary>
    public const float Floor = 0.5f;

    /// <summary>The steps the scale moves in.</summary>
    public const float Step = 0.05f;

    /// <summary>The most pixels a first choice draws, before any frame time is known: those of a 1280 x 720 window.</summary>
    public const int FirstPixels = 1280 * 720;

    private const double Budget = 1.0 / 60.0;

    // A frame time above this share of the budget brings the scale down, one below the lower share for two windows in
    // a row brings it up a step: the gap keeps it from swinging between two steps.
    private const double SlowShare = 0.8;
    private const double FastShare = 0.6;

    // Frames averaged for one decision: a single slow frame moves nothing.
    private const int Window = 12;

    private double _sum;
    private int _count;
    private int _fastWindows;
    private bool _sized;

    /// <summary>The scale to draw the next frame at, from <see cref="Floor"/> to 1.</summary>
    public float Current { get; private set; } = 1f;

    /// <summary>Whether the scale follows the frame times; false keeps it at 100 %.</summary>
    public bool Auto { get; private set; } = true;

    /// <summary>Follow the frame times (<paramref name="auto"/>) or stay at 100 %; a change starts the measuring afresh.</summary>
    public void Choose(bool auto)
    {
        if (auto == Auto)
        {
            return;
        }
        Auto = auto;
        Current = 1f;
        _sized = false;
        Restart();
    }

    /// <summary>
    /// Before the first measured frame of a window of the given size: a large window starts at the scale of
    /// <see cref="FirstPixels"/>, so its first frames are not its slowest.
    /// </summary>
    public void SizeFor(int width, int height)
    {
        if (_sized || !Auto)
        {
            return;
        }
        _sized = true;
        long pixels = (long)Math.Max(width, 1) * Math.Max(height, 1);
        if (pixels > FirstPixels)
        {
            Current = Snap(MathF.Sqrt((float)FirstPixels / pixels));
        }
    }

    /// <summary>Notes the work time of a frame in which the scene was drawn at <see cref="Current"/>, in seconds.</summary>
    public void Note(double seconds)
    {
        if (!Auto)
        {
            return;
        }
        _sum += seconds;
        if (++_count < Window)
        {
            return;
        }
        double mean = _sum / _count;
        Restart();
        if (mean > SlowShare * Budget)
        {
            _fastWindows = 0;
            // The scene's share of the frame goes with the pixels, the square of the scale; aim below the line.
            float factor = MathF.Sqrt((float)(FastShare * 1.15 * Budget / mean));
            Current = Snap(Current * Math.Clamp(factor, 0.8f, 1f - Step));
        }
        else if (mean < FastShare * Budget && ++_fastWindows >= 2)
        {
            _fastWindows = 0;
            Current = Snap(Current + Step);
        }
    }

    private void Restart()
    {
        _sum = 0;
        _count = 0;
    }

    private static float Snap(float scale) => Math.Clamp(MathF.Round(scale / Step) * Step, Floor, 1f);
}
