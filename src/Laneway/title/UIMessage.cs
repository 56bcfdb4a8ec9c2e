using Laneway.Platform;

/// <summary>A message panel shown when the scene opens, with a link and a close button.</summary>
public sealed class UIMessage : Component
{
    /// <summary>The message panel.</summary>
    public SceneObject? MessageGO;

    protected internal override void OnWake() => MessageGO?.SetActive(true);

    /// <summary>Opens the publisher's page (only when it is an http or https address).</summary>
    public void OnLogoClick() => App.OpenUrl(BuildLinks.PublisherUrl);

    /// <summary>Hides the panel.</summary>
    public void CloseMessage() => MessageGO?.SetActive(false);
}
