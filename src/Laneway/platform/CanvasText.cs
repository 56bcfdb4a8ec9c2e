namespace Laneway.Platform;

/// <summary>Text in its rectangle, placed by its alignment; the font size is in canvas pixels and scales with the rectangle.</summary>
public sealed class CanvasText : CanvasGraphic
{
    /// <summary>The text.</summary>
    public string text = "";

    /// <summary>Font size in canvas pixels.</summary>
    public int fontSize = 24;

    /// <summary>Where the text sits in the rectangle.</summary>
    public TextAlign alignment = TextAlign.MiddleCenter;

    /// <summary>Draw a shadow under the text.</summary>
    public bool shadow = true;
}
