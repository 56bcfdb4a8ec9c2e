using Laneway.Platform;

/// <summary>Shows the pause screen (a dimmed game and its title) while the run is paused.</summary>
public class PauseView : Component
{
    /// <summary>The pause screen's object.</summary>
    public SceneObject screen = null!;

    /// <inheritdoc/>
    protected internal override void OnLateFrame()
    {
        var run = GameAttribute.gameAttribute;
        screen.SetActive(run is not null && run.pause && PatternSystem.instance.loadingComplete);
    }
}
