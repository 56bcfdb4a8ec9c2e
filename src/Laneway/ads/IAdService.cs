/// <summary>
/// An advertising service, reached through five operations. Every call is made on the game's thread; results
/// come back on it too, between frames, after the advertisement has closed.
/// </summary>
public interface IAdService
{
    /// <summary>Prepares the service for this app; called once per launch.</summary>
    void Initialize(string appId);

    /// <summary>True when an advertisement can be shown now on the default placement.</summary>
    bool IsReady();

    /// <summary>True when an advertisement can be shown now on the named placement.</summary>
    bool IsReady(string placementId);

    /// <summary>Shows an advertisement on the default placement over the game; no result comes back.</summary>
    void Show();

    /// <summary>Shows an advertisement on the named placement; its result callback is called once when it closes.</summary>
    void Show(string placementId, AdShowOptions options);
}
