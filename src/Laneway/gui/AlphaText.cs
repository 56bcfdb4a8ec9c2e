using Laneway.Platform;

/// <summary>Makes the screen-space texture element on its object pulse in and out.</summary>
public class AlphaText : Component
{
    /// <summary>Phase speed of the pulse, in radians per second.</summary>
    public float speedFade;

    /// <summary>Current phase, in radians; grows without bound.</summary>
    public float count;

    [NonSerialized]
    private GuiTexture? _element;

    /// <inheritdoc/>
    protected internal override void OnStart()
    {
        _element = GetComponent<GuiTexture>();
    }

    /// <inheritdoc/>
    protected internal override void OnFrame()
    {
        count += speedFade * Clock.Delta;
        // Half of each period the sine is negative and the element is fully transparent.
        _element!.color = new Color(0.5f, 0.5f, 0.5f, 0.5f * MathF.Sin(count));
    }
}
