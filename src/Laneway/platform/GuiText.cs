using System.Numerics;

namespace Laneway.Platform;

/// <summary>A screen-space text placed by a pixel offset (pixels from the bottom-left corner, y up).</summary>
public sealed class GuiText : Component
{
    /// <summary>Anchor point of the text, in pixels from the bottom-left corner.</summary>
    public Vector2 pixelOffset;

    /// <summary>The text.</summary>
    public string text = "";

    /// <summary>Font size in pixels.</summary>
    public int fontSize = 24;

    /// <summary>The text's material colour.</summary>
    public Color color = Color.White;

    /// <summary>Which point of the text sits on the anchor.</summary>
    public TextAlign anchor = TextAlign.UpperLeft;

    /// <summary>Drawing order among screen-space elements; higher draws later.</summary>
    public int depth = 1;

    /// <summary>Joins the screen-space elements the GUI system draws.</summary>
    protected internal override void OnEnabled() => SceneObject.Engine?.Gui.AddElement(this);

    /// <summary>Leaves the screen-space elements the GUI system draws.</summary>
    protected internal override void OnDisabled() => SceneObject.Engine?.Gui.RemoveElement(this);
}
