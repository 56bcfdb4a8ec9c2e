using System.Globalization;
using Laneway.Platform;
using Raylib_cs;
using RayColor = Raylib_cs.Color;

namespace Laneway.Desktop;

/// <summary>
/// Frame time, frame rate, object and shape counts in a corner, shown while F3 is toggled on. The text is
/// rebuilt twice a second, not every frame.
/// </summary>
internal sealed class DebugOverlay
{
    private const double RefreshSeconds = 0.5;

    private string _text = "";
    private double _nextRefresh;

    /// <summary>Whether the overlay is drawn.</summary>
    public bool Visible { get; private set; }

    /// <summary>Shows or hides it.</summary>
    public void Toggle() => Visible = !Visible;

    /// <summary>Draws the overlay if it is visible.</summary>
    public void Draw(GuiRenderer gui, Engine engine, int shapes, int textures, int loops)
    {
        if (!Visible)
        {
            return;
        }
        double now = Raylib.GetTime();
        if (now >= _nextRefresh)
        {
            _nextRefresh = now + RefreshSeconds;
            _text = string.Create(CultureInfo.InvariantCulture,
                $"{Raylib.GetFrameTime() * 1000f:0.0} ms  {Raylib.GetFPS()} fps\nobjects {engine.Objects.Count}  shapes {shapes}\ntextures {textures}  loops {loops}\n{engine.SceneName}");
        }
        Raylib.DrawRectangle(4, 4, 300, 92, new RayColor(0, 0, 0, 160));
        gui.DrawLabel(_text, 10, 8, 18, RayColor.White);
    }
}
