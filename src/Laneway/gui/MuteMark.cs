using Laneway.Platform;

/// <summary>Shows the HUD's small sound-off mark while all sound is off, so a press of M in a run is seen, not only not heard.</summary>
public sealed class MuteMark : Component
{
    /// <summary>The mark.</summary>
    public GuiTexture? mark;

    /// <inheritdoc/>
    protected internal override void OnLateFrame()
    {
        if (mark is not null)
        {
            mark.Enabled = Audio.Muted;
        }
    }
}
