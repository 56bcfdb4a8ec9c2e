namespace Laneway.Platform;

/// <summary>Looks of an immediate-mode GUI control: font size, colours, alignment and backgrounds.</summary>
[Serializable]
public sealed class GuiStyle
{
    /// <summary>Font size in pixels; 0 for the default.</summary>
    public int fontSize;

    /// <summary>Text colour.</summary>
    public Color textColor = Color.White;

    /// <summary>Where text sits in the rectangle.</summary>
    public TextAlign alignment = TextAlign.MiddleCenter;

    /// <summary>Background while not pressed; null draws no background (labels) or the default box.</summary>
    public Texture? normalBackground;

    /// <summary>Background while pressed.</summary>
    public Texture? activeBackground;

    /// <summary>Colour of the default box drawn when there is no background texture.</summary>
    public Color boxColor = new(0f, 0f, 0f, 0.55f);

    /// <summary>Draw a shadow under the text.</summary>
    public bool shadow = true;
}
