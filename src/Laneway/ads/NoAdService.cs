/// <summary>The service chosen when a build shows no advertisements: never ready, so every request is dropped.</summary>
public sealed class NoAdService : IAdService
{
    /// <inheritdoc/>
    public void Initialize(string appId)
    {
    }

    /// <inheritdoc/>
    public bool IsReady() => false;

    /// <inheritdoc/>
    public bool IsReady(string placementId) => false;

    /// <inheritdoc/>
    public void Show()
    {
    }

    /// <inheritdoc/>
    public void Show(string placementId, AdShowOptions options) => options.resultCallback?.Invoke(AdResult.Failed);
}
