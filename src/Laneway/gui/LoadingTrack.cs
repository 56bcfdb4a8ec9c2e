using Laneway.Platform;

/// <summary>
/// The empty track behind the game's loading bar, so the player sees how far the bar still has to grow. It takes
/// the bar's full rectangle from the game controller each frame (the bar itself is drawn over it, later in the frame).
/// </summary>
public sealed class LoadingTrack : Component
{
    /// <summary>The track's picture; placed here every frame.</summary>
    public GuiTexture? track;

    /// <summary>Border around the bar, as a fraction of the bar's height.</summary>
    public float border = 0.18f;

    /// <inheritdoc/>
    protected internal override void OnFrame()
    {
        var game = GameController.instace;
        if (track is null || game is null || game.IsDestroyed || game.calOnGUI is null)
        {
            return;
        }
        var bar = game.rect_progressbar;
        // The bar's rectangle in the immediate-mode GUI's pixels, y down from the top; screen elements count y up.
        var full = game.calOnGUI.SetGUI_Left(bar.x, bar.y, bar.width, bar.height);
        float pad = full.height * border;
        track.pixelInset = new Rect(full.x - pad, Screen.Height - full.y - full.height - pad, full.width + 2f * pad, full.height + 2f * pad);
    }
}
