using Laneway.Platform;

namespace Laneway.Desktop.Tests;

/// <summary>Shows its texture in the GUI and repaints it cyan on the third frame.</summary>
public sealed class Repainter : Component
{
    /// <summary>Where the GUI copy is drawn, from the top-left corner.</summary>
    public static readonly Rect GuiRect = new(20, 20, 100, 100);

    /// <summary>The texture shown and repainted.</summary>
    public Texture? texture;

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        if (Clock.FrameCount == 3 && texture is not null)
        {
            texture.Fill(new Color(0f, 1f, 1f));
            texture.MarkChanged();
        }
    }

    /// <inheritdoc/>
    protected override void OnGui() =>
        Engine.Current.Gui.Add(new GuiDrawCommand { Kind = GuiDrawKind.Texture, Rect = GuiRect, Texture = texture, Color = Color.White });
}
