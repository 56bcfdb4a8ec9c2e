using System.Numerics;

namespace Laneway.Platform;

/// <summary>A retained text label: set its text when the value changes; it is drawn every frame where it stands.</summary>
public sealed class TextLabel : Component
{
    /// <summary>The text.</summary>
    public string text = "";

    /// <summary>Anchor point in pixels from the bottom-left corner, y up.</summary>
    public Vector2 position;

    /// <summary>Font size in pixels.</summary>
    public int fontSize = 24;

    /// <summary>Colour.</summary>
    public Color color = Color.White;

    /// <summary>Which point of the text sits on the anchor.</summary>
    public TextAlign anchor = TextAlign.MiddleCenter;

    /// <summary>Drawing order; higher draws later.</summary>
    public int depth = 2;

    /// <summary>Joins the screen-space elements the GUI system draws.</summary>
    protected internal override void OnEnabled() => SceneObject.Engine?.Gui.AddElement(this);

    /// <summary>Leaves the screen-space elements the GUI system draws.</summary>
    protected internal override void OnDisabled() => SceneObject.Engine?.Gui.RemoveElement(this);
}
