using Laneway.Platform;

namespace Laneway.Desktop.Tests;

/// <summary>
/// Shows the input the engine received: a red square centred on the pointer while the primary button is
/// held, a blue square in the top-right corner while the left arrow is held, a green one in the top-left
/// corner while Escape is held. Logs a line for every frame in which the left arrow or the button went down.
/// </summary>
public sealed class InputProbe : Component
{
    /// <summary>Side of the squares.</summary>
    public const int Size = 40;

    /// <summary>The line logged once frames are running, so a test knows the window is there to take input.</summary>
    public const string ReadyLine = "PROBE: frames are running";

    /// <summary>The line logged in each frame in which the left arrow went down.</summary>
    public const string KeyDownLine = "PROBE: left arrow down";

    /// <summary>The line logged in each frame in which the primary button went down.</summary>
    public const string ButtonDownLine = "PROBE: button down";

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        if (Clock.FrameCount == 20)
        {
            Log.Info(ReadyLine);
        }
        if (Input.GetKeyDown(Key.LeftArrow))
        {
            Log.Info(KeyDownLine);
        }
        if (Input.GetPointerDown(0))
        {
            Log.Info(ButtonDownLine);
        }
    }

    /// <inheritdoc/>
    protected override void OnGui()
    {
        var gui = Engine.Current.Gui;
        if (Input.GetPointer(0))
        {
            // The engine counts the pointer from the bottom-left; the draw list from the top-left.
            var p = Input.PointerPosition;
            gui.Add(new GuiDrawCommand { Kind = GuiDrawKind.Rect, Rect = new Rect(p.X - Size / 2, Screen.Height - p.Y - Size / 2, Size, Size), Color = Color.Red });
        }
        if (Input.GetKey(Key.LeftArrow))
        {
            gui.Add(new GuiDrawCommand { Kind = GuiDrawKind.Rect, Rect = new Rect(Screen.Width - Size, 0, Size, Size), Color = Color.Blue });
        }
        if (Input.GetKey(Key.Escape))
        {
            gui.Add(new GuiDrawCommand { Kind = GuiDrawKind.Rect, Rect = new Rect(0, 0, Size, Size), Color = Color.Green });
        }
    }
}
