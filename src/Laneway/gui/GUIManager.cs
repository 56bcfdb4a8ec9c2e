using Laneway.Platform;

/// <summary>The heads-up display with its pause and game-over controls.</summary>
public class GUIManager : Component
{
    /// <summary>True from the end of a run until the next reset: the game-over summary is on screen.</summary>
    public bool showSumGUI;

    /// <summary>The scene's HUD.</summary>
    public static GUIManager instance = null!;

    /// <inheritdoc/>
    protected internal override void OnStart()
    {
        instance = this;
    }

    /// <summary>Hides the menu buttons and power-up indicators and closes the summary.</summary>
    public void Reset()
    {
        showSumGUI = false;
    }
}
