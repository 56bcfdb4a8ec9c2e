using Laneway.Platform;

namespace Laneway.Desktop.Tests;

/// <summary>
/// Lays screen-wide pictures over the scene: an opaque dark blue one, a green block on it, then one whose left
/// half is clear and right half magenta. The blue one hides the scene; the half-clear one hides nothing on its left.
/// </summary>
public sealed class CoverProbe : Component
{
    /// <summary>The opaque picture's colour.</summary>
    public static readonly Color Blue = new(0.1f, 0.15f, 0.5f);

    private static readonly Texture s_opaque = Solid();
    private static readonly Texture s_half = HalfClear();

    private static Texture Solid()
    {
        var t = new Texture(4, 4, "cover") { Smooth = false };
        t.Fill(Blue);
        return t;
    }

    private static Texture HalfClear()
    {
        var t = new Texture(4, 4, "half clear") { Smooth = false };
        t.Fill(new Color(1f, 0f, 1f));
        for (int y = 0; y < 4; y++)
        {
            for (int x = 0; x < 2; x++)
            {
                t.Pixels[(y * 4 + x) * 4 + 3] = 0;
            }
        }
        t.MarkChanged();
        return t;
    }

    /// <inheritdoc/>
    protected override void OnGui()
    {
        var gui = Engine.Current.Gui;
        var screen = new Rect(0, 0, Laneway.Platform.Screen.Width, Laneway.Platform.Screen.Height);
        gui.Add(new GuiDrawCommand { Kind = GuiDrawKind.Texture, Rect = screen, Texture = s_opaque, Color = Color.White });
        gui.Add(new GuiDrawCommand { Kind = GuiDrawKind.Rect, Rect = new Rect(0, 0, 80, 40), Color = Color.Green });
        gui.Add(new GuiDrawCommand { Kind = GuiDrawKind.Texture, Rect = screen, Texture = s_half, Color = Color.White });
    }
}
