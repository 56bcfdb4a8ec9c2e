using Laneway.Platform;

namespace Laneway.Desktop.Tests;

/// <summary>
/// Puts known shapes in the GUI draw list: a green block in the top-left corner, and a yellow square that
/// a clip cuts down to a 50 × 50 window at the top right.
/// </summary>
public sealed class GuiProbe : Component
{
    /// <summary>The clip window, from the top-left corner.</summary>
    public static Rect ClipWindow(int screenWidth) => new(screenWidth - 100, 0, 50, 50);

    /// <inheritdoc/>
    protected override void OnGui()
    {
        var gui = Engine.Current.Gui;
        gui.Add(new GuiDrawCommand { Kind = GuiDrawKind.Rect, Rect = new Rect(0, 0, 80, 40), Color = Color.Green });
        gui.Add(new GuiDrawCommand { Kind = GuiDrawKind.PushClip, Rect = ClipWindow(Screen.Width) });
        gui.Add(new GuiDrawCommand { Kind = GuiDrawKind.Rect, Rect = new Rect(Screen.Width - 200, 0, 200, 200), Color = new Color(1f, 1f, 0f) });
        gui.Add(new GuiDrawCommand { Kind = GuiDrawKind.PopClip });
        gui.Add(new GuiDrawCommand
        {
            Kind = GuiDrawKind.Text,
            Rect = new Rect(0, 60, 400, 40),
            Text = "Laneway 1234",
            FontSize = 32,
            Color = Color.White,
            Align = TextAlign.MiddleLeft,
        });
    }
}
