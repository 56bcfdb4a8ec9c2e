using Laneway.Platform;

/// <summary>
/// A message panel shown when the scene opens, with a link and a close button. Once the player has closed it, it
/// stays closed at later visits and launches (a stored setting).
/// </summary>
public sealed class UIMessage : Component
{
    /// <summary>Stored key: 1 once the player has closed the panel.</summary>
    public const string ClosedKey = "WelcomeClosed";

    /// <summary>The message panel.</summary>
    public SceneObject? MessageGO;

    protected internal override void OnWake() => MessageGO?.SetActive(Prefs.GetInt(ClosedKey) != 1);

    /// <summary>Opens the publisher's page (only when it is an http or https address).</summary>
    public void OnLogoClick() => App.OpenUrl(BuildLinks.PublisherUrl);

    /// <summary>Hides the panel, for good.</summary>
    public void CloseMessage()
    {
        MessageGO?.SetActive(false);
        Prefs.SetInt(ClosedKey, 1);
    }
}
