namespace Laneway.Platform;

/// <summary>A canvas button: raises <see cref="onClick"/> when a press on it is released over it while it is interactable.</summary>
public sealed class PushButton : CanvasControl
{
    /// <summary>Raised on every click, persistent listeners first.</summary>
    public SceneEvent onClick = new();

    /// <summary>Clicks the button from code (raises <see cref="onClick"/> whether or not it is interactable).</summary>
    public void Click() => onClick.Invoke();

    /// <inheritdoc/>
    protected override void Activate() => Click();
}
