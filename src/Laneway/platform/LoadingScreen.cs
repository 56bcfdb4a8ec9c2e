namespace Laneway.Platform;

/// <summary>
/// Marks its object as an opaque screen that hides the whole scene while the scene gets ready: while the object
/// is active, <see cref="Engine.ShowsLoadingScreen"/> is true.
/// </summary>
public sealed class LoadingScreen : Component
{
    /// <inheritdoc/>
    protected internal override void OnEnabled()
    {
        Engine.Current.ShowsLoadingScreen = true;
    }

    /// <inheritdoc/>
    protected internal override void OnDisabled()
    {
        Engine.Current.ShowsLoadingScreen = false;
    }
}
